/*
 * Choices for Image.type, which starts as Simple, the enum's zero value.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public enum ImageType { Simple, Filled }
