using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Whether a menu element (a panel, the backdrop, a corner button) was last asked to show
/// or to go. A fade-out hides its element when its time is up only if nothing asked it to show
/// since: a menu opened again while it closes keeps what it shows.</summary>
public sealed class MenuFadeState : Component
{
    public bool shown;

    /// <summary>The element's state, made at its first showing.</summary>
    public static MenuFadeState Of(GameObject element) => element.GetComponent<MenuFadeState>() ?? element.AddComponent<MenuFadeState>();

    /// <summary>The element is asked to go; one never shown has nothing to forget (and makes nothing).</summary>
    public static void Going(GameObject element)
    {
        if (element.GetComponent<MenuFadeState>() is { } state) state.shown = false;
    }

    public static bool AskedToShow(GameObject element) => element.GetComponent<MenuFadeState>() is { shown: true };
}
