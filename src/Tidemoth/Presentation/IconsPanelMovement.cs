using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The icons row sits in the top bar: it leaves upwards with the scores, off the top of the
/// screen, rather than down over the board's top row where the results would cover it.</summary>
public sealed class IconsPanelMovement : PanelSlide { protected override Vector3 Offset => new(0, 500, 0); }
