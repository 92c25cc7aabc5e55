/*
 * Slides its object off the screen and puts it back through the motion inherited from PanelSlide.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

public sealed class ScoreboardMovement : PanelSlide { protected override float Dy => 500; }
