using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Frames its camera anew when the window changes shape. A desktop window can be dragged to a new
/// shape in the middle of a scene, and a camera still framed for the old one cuts the board off at
/// both sides of a narrower window. The scene hands over the framing it opened with.
/// </summary>
public sealed class CameraRefit : Component
{
    /// <summary>Frames the camera for a screen of the given pixel width and height.</summary>
    public Action<Camera, int, int> fit = null!;

    Camera cam = null!;
    int width, height;

    protected internal override void Awake()
    {
        cam = gameObject.GetRequired<Camera>();
        width = Camera.ScreenWidth;
        height = Camera.ScreenHeight;
    }

    protected internal override void Update()
    {
        int w = Camera.ScreenWidth, h = Camera.ScreenHeight;
        if (w == width && h == height) return;
        width = w;
        height = h;
        fit(cam, w, h);
    }
}
