using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// Routes the pointer, once a frame before any behaviour runs: a press that goes down on a ray-target
/// graphic belongs to the interface (Input.PointerTaken) and never reaches what lies under it. The
/// topmost graphic is the pressed one; releasing over the same element clicks its button.
/// </summary>
public static class EventSystem
{
    static Button? pressed { get => EngineState.Current.pressedButton; set => EngineState.Current.pressedButton = value; }
    static List<Graphic> scratch => EngineState.Current.raycastScratch;

    /// <summary>The graphic the pointer is over now, if any (topmost first).</summary>
    public static Graphic? Hovered { get => EngineState.Current.hovered; private set => EngineState.Current.hovered = value; }

    internal static void Process()
    {
        if (!Input.GetMouseButtonDown(0) && !Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0)) { Hovered = null; return; }
        var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var top = Raycast(p);
        Hovered = top;
        if (Input.GetMouseButtonDown(0))
        {
            EngineState.Current.pointerTaken = top != null;
            pressed = top?.GetComponent<Button>();
            if (pressed != null) pressed.pressedVisual = pressed.interactable;
        }
        if (Input.GetMouseButtonUp(0))
        {
            var b = pressed;
            pressed = null;
            if (b != null) b.pressedVisual = false;
            if (b != null && top != null && top.gameObject == b.gameObject && b.interactable && b.isActiveAndEnabled) b.Click();
        }
    }

    /// <summary>The topmost ray target under a screen point, in drawing order (later is on top).</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        scratch.Clear();
        var canvases = UiCanvases();
        for (int i = 0; i < canvases.Count; i++) Collect(canvases[i].gameObject, scratch);
        for (int i = scratch.Count - 1; i >= 0; i--)
        {
            var g = scratch[i];
            var (min, max) = g.rectTransform.ScreenRect();
            if (screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y) return g;
        }
        return null;
    }

    /// <summary>Whether a tap on the button now would reach it: it is active and interactable, and
    /// the topmost ray target at its centre (or, for a button partly covered by its own badge or
    /// label, at a point around the centre) is the button's own graphic.</summary>
    public static bool ReachedByTap(Button b)
    {
        if (!b.isActiveAndEnabled || !b.interactable) return false;
        var (min, max) = b.rectTransform.ScreenRect();
        var c = (min + max) / 2;
        var q = (max - min) * 0.3f;
        foreach (var offset in probe)
        {
            var p = c + offset * q;
            // a control slid off the screen cannot be tapped
            if (p.X < 0 || p.Y < 0 || p.X > Camera.ScreenWidth || p.Y > Camera.ScreenHeight) continue;
            var top = Raycast(p);
            if (top != null && top.gameObject == b.gameObject) return true;
        }
        return false;
    }

    /// <summary>Fills <paramref name="into"/> with the buttons a player can see: active, with a
    /// graphic that is drawn and not see-through.</summary>
    public static void VisibleButtons(List<Button> into)
    {
        into.Clear();
        foreach (var go in SceneManager.AllLiveObjects())
        {
            if (!go.activeInHierarchy || go.transform is not RectTransform) continue;
            var b = go.GetComponent<Button>();
            if (b == null || !b.enabled) continue;
            var g = b.targetGraphic;
            if (g != null && (!g.enabled || g.color.a < 0.02f)) continue;
            into.Add(b);
        }
    }

    static readonly Vector2[] probe = { Vector2.Zero, new(-1, 0), new(1, 0), new(0, -1), new(0, 1) };

    /// <summary>The active canvases by sorting order, hierarchy order among equals. Ray casts run on
    /// every frame the pointer is down, so this reuses one list.</summary>
    static List<Canvas> UiCanvases()
    {
        var list = EngineState.Current.canvasScratch;
        list.Clear();
        foreach (var go in SceneManager.AllLiveObjects())
        {
            var c = go.GetComponent<Canvas>();
            if (c == null || !c.isActiveAndEnabled) continue;
            // A stable insertion: later canvases of the same order stay later.
            int at = list.Count;
            while (at > 0 && list[at - 1].sortingOrder > c.sortingOrder) at--;
            list.Insert(at, c);
        }
        return list;
    }

    static void Collect(GameObject go, List<Graphic> into)
    {
        if (!go.activeSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && g.raycastTarget) into.Add(g);
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].gameObject, into);
    }
}
