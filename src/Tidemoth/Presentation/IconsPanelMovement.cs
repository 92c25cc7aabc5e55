/*
 * Gives PanelSlide a Dy of -500 and inherits everything else.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

public sealed class IconsPanelMovement : PanelSlide { protected override float Dy => -500; }
