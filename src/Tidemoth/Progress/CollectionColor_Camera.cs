using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>Colours the camera's clear colour from a palette key: the screen behind everything,
/// painted by the clear itself rather than by a full-screen picture.</summary>
public sealed class CollectionColor_Camera : Component
{
    public string key = "Button5";
    public Camera? mainCamera;

    protected internal override void Awake() => mainCamera ??= GetComponent<Camera>();
    protected internal override void Start() => GetColor();

    public void GetColor()
    {
        mainCamera ??= GetComponent<Camera>();
        if (mainCamera == null || CollectionManager.CM == null) return;
        mainCamera.backgroundColor = CollectionManager.CM.GetUIColor(key).WithAlpha(1);
    }
}
