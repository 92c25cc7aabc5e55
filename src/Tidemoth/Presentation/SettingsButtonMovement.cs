/*
 * Slides its object 500 in y through PanelSlide; an interface element in a 960-high window travels
 * 250.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

public sealed class SettingsButtonMovement : PanelSlide { protected override Vector3 Offset => new(0, 500, 0); }
