using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The queue's backdrop is an interface element under the queue panel, so it leaves the
/// screen with the panel it backs, by the panel's own offset: a smaller one would leave an empty
/// box behind the results.</summary>
public sealed class NextBoardBGMovement : PanelSlide { protected override Vector3 Offset => new(0, 700, 0); }
