using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The shape of the screen as the layout reads it: height over width of the main camera's
/// view. Below <see cref="Tablet"/> the screen is wide (a tablet); above <see cref="Tall"/> it is a
/// tall phone; below <see cref="Landscape"/> (wider than 4:3) it is a monitor, and the game takes its
/// landscape form.</summary>
public static class ScreenAspect
{
    public const float Tablet = 1.45f, Tall = 1.8f, Landscape = 0.75f;

    public static float Current => Camera.main is { } cam ? (float)cam.pixelHeight / cam.pixelWidth : (float)Camera.ScreenHeight / Camera.ScreenWidth;
    public static bool IsTablet => Current < Tablet;
    public static bool IsTall => Current > Tall;
    public static bool IsLandscape => IsLandscapeFor(Camera.ScreenWidth, Camera.ScreenHeight);

    public static bool IsLandscapeFor(int width, int height) => height < Landscape * width;
}
