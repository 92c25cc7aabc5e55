using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

public sealed class NextBoardBGMovement : PanelSlide { protected override float Dy => 11; }
