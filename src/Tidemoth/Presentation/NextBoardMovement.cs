using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

public sealed class NextBoardMovement : PanelSlide { protected override float Dy => 700; }
