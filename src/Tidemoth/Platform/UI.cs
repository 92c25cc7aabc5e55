using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// The root of the interface: a rectangle of the reference resolution (1080 × 1920 units) scaled to
/// the game viewport, so every element's world position is in screen pixels.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1080, 1920);
    public int sortingOrder;

    public float scaleFactor => Camera.ScreenHeight / referenceResolution.Y;

    protected internal override void Awake() => Fit();
    protected internal override void Update() => Fit();

    /// <summary>Keeps the canvas covering the viewport when the window changes size.</summary>
    public void Fit()
    {
        var rt = rectTransform;
        float s = scaleFactor;
        var size = new Vector2(Camera.ScreenWidth / s, referenceResolution.Y);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.pivot != Vector2.Zero) rt.pivot = Vector2.Zero;
        var scale = new Vector3(s, s, 1);
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.localPosition != Vector3.Zero) rt.localPosition = Vector3.Zero;
    }
}

public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Whether the pointer's ray stops here (and reaches a button on this object).</summary>
    public bool raycastTarget = true;
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1;
    public bool preserveAspect;
}

public enum TextAlignment { Center, Left, Right }

/// <summary>A font as the interface knows it: a family name the text rasteriser resolves, and a weight.</summary>
public sealed class FontAsset
{
    public string family { get; }
    public bool bold { get; }
    public FontAsset(string family, bool bold = false) { this.family = family; this.bold = bold; }
    public override string ToString() => family + (bold ? " Bold" : "");
}

public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 48;
    public FontAsset? font;
    public TextAlignment alignment = TextAlignment.Center;
    /// <summary>How many characters show; the typing effect counts it up.</summary>
    public int maxVisibleCharacters = int.MaxValue;
    public Color outlineColor = Color.clear;
    public float outlineWidth;

    public Text() => raycastTarget = false;
}

/// <summary>A pressable interface element: fires its click listeners on a release over it.</summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public readonly List<Action> onClick = new();
    public Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    internal bool pressedVisual;

    public bool pressed => pressedVisual;

    public void AddListener(Action a) => onClick.Add(a);

    public void Click()
    {
        foreach (var a in onClick.ToArray())
        {
            try { a(); } catch (Exception e) { Log.Error($"button {gameObject.name}: {e}"); }
        }
    }

    protected internal override void Awake() { targetGraphic ??= GetComponent<Graphic>(); }
}

/// <summary>
/// Routes the pointer to interface buttons: the topmost ray-target graphic under the pointer when it
/// goes down is the pressed one; releasing over the same element clicks it.
/// </summary>
public static class EventSystem
{
    static Button? pressed;
    static readonly List<Graphic> scratch = new();

    /// <summary>The graphic the pointer is over now, if any (topmost first).</summary>
    public static Graphic? Hovered { get; private set; }

    internal static void Reset() { pressed = null; Hovered = null; }

    internal static void Process()
    {
        if (!Input.GetMouseButtonDown(0) && !Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0)) { Hovered = null; return; }
        var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var top = Raycast(p);
        Hovered = top;
        if (Input.GetMouseButtonDown(0))
        {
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
        foreach (var canvas in UiCanvases())
            Collect(canvas.gameObject, scratch);
        for (int i = scratch.Count - 1; i >= 0; i--)
        {
            var g = scratch[i];
            var (min, max) = g.rectTransform.ScreenRect();
            if (screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y) return g;
        }
        return null;
    }

    static IEnumerable<Canvas> UiCanvases()
    {
        var list = new List<Canvas>();
        foreach (var go in SceneManager.AllLiveObjects())
        {
            var c = go.GetComponent<Canvas>();
            if (c != null && c.isActiveAndEnabled) list.Add(c);
        }
        return list.OrderBy(c => c.sortingOrder);
    }

    static void Collect(GameObject go, List<Graphic> into)
    {
        if (!go.activeSelf) return;
        foreach (var c in go.Components)
            if (c is Graphic g && g.enabled && g.raycastTarget) into.Add(g);
        foreach (var child in go.transform.Children) Collect(child.gameObject, into);
    }
}
