using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// The root of the interface: a rectangle of the reference resolution (1080 × 1920 units) scaled to
/// the game viewport, so every element's world position is in screen pixels. It keeps the full
/// height on screens wider than 9:16 and the full width on taller ones, so nothing is ever cut off.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1080, 1920);
    public int sortingOrder;

    public float scaleFactor => MathF.Min(Camera.ScreenHeight / referenceResolution.Y, Camera.ScreenWidth / referenceResolution.X);

    protected internal override void Awake() => Fit();
    protected internal override void Update() => Fit();

    /// <summary>Keeps the canvas covering the viewport when the window changes size.</summary>
    public void Fit()
    {
        var rt = rectTransform;
        float s = scaleFactor;
        var size = new Vector2(Camera.ScreenWidth / s, Camera.ScreenHeight / s);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.pivot != Vector2.Zero) rt.pivot = Vector2.Zero;
        var scale = new Vector3(s, s, 1);
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.localPosition != Vector3.Zero) rt.localPosition = Vector3.Zero;
    }
}
