using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Scenes;

/// <summary>The game's art as the renderer takes it: every sprite of <see cref="Art"/>, and the
/// board's camera (<see cref="Layout.CameraSize"/>) its world pictures are painted for.</summary>
public static class GameArt
{
    public static ArtCatalog Catalog { get; } = new(Art.Declared, Art.White, Art.Cube, Art.Dot, Layout.CameraSize, PaintedCameraSize);

    /// <summary>A landscape window shows the board at its share of the height, closer than a portrait
    /// one, and its pictures are painted that large.</summary>
    static float PaintedCameraSize(int width, int height) =>
        ScreenAspect.IsLandscapeFor(width, height) ? MathF.Min(Layout.CameraSize, Layout.LandscapeCameraSize(width, height)) : Layout.CameraSize;
}
