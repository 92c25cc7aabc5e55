using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Watches the screen's safe area and tells the panels that fit themselves to it when it
/// changes (a phone turned, a window resized).</summary>
public sealed class SafeAreaDetection : Component
{
    public Rect _safeArea;

    public static event Action<Rect>? OnSafeAreaChanged;

    protected internal override void Awake() => _safeArea = Screen.safeArea;

    protected internal override void Update()
    {
        var now = Screen.safeArea;
        if (now == _safeArea) return;
        _safeArea = now;
        OnSafeAreaChanged?.Invoke(now);
    }
}
