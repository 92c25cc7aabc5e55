/*
 * Slides its object 700 in y through PanelSlide, matching NextBoardBGMovement's offset so panel
 * and backdrop move together.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

public sealed class NextBoardMovement : PanelSlide { protected override Vector3 Offset => new(0, 700, 0); }
