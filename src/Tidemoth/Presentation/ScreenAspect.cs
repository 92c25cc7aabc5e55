using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The shape of the screen as the layout reads it: height over width of the main camera's
/// view. Below <see cref="Tablet"/> the screen is wide (a tablet); above <see cref="Tall"/> it is a
/// tall phone.</summary>
public static class ScreenAspect
{
    public const float Tablet = 1.45f, Tall = 1.8f;

    public static float Current => Camera.main is { } cam ? (float)cam.pixelHeight / cam.pixelWidth : (float)Camera.ScreenHeight / Camera.ScreenWidth;
    public static bool IsTablet => Current < Tablet;
    public static bool IsTall => Current > Tall;
}
