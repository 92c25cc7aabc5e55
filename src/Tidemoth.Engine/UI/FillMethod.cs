/*
 * Choices for Image.fillMethod, which starts as Horizontal, the enum's zero value.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public enum FillMethod { Horizontal, Vertical, Radial360 }
