using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>A panel that covers exactly the screen's safe area, so nothing on it hides under a
/// notch. A safe area as tall as the screen leaves the panel as the scene set it.</summary>
public sealed class SafeAreaPanel : Component
{
    public RectTransform _rectTransform = null!;

    protected internal override void Awake()
    {
        _rectTransform = rectTransform;
        RefreshPanel(Screen.safeArea);
    }

    protected internal override void OnEnable() => SafeAreaDetection.OnSafeAreaChanged += RefreshPanel;
    protected internal override void OnDisable() => SafeAreaDetection.OnSafeAreaChanged -= RefreshPanel;

    public void RefreshPanel(Rect safeArea)
    {
        float w = Screen.width, h = Screen.height;
        if (Screen.safeArea.height >= h) return;
        var screen = new Vector2(w, h);
        _rectTransform.anchorMin = safeArea.position / screen;
        _rectTransform.anchorMax = (safeArea.position + safeArea.size) / screen;
    }
}
