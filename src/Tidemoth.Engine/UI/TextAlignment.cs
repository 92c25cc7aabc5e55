/*
 * Choices for Text.alignment, which starts as Center, the enum's zero value.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public enum TextAlignment { Center, Left, Right }
