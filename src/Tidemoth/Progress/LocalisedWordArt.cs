using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// A picture of English words (the painted "GAME OVER", the banners of big clears) that gives way, in
/// every other language, to its words from the text table in the same warm, outlined letters.
/// A banner in the board's world keeps its own animation: its words stand in for it on the interface,
/// following its place, size and fade, and they change with its picture (the picture's name is the key).
/// </summary>
public sealed class LocalisedWordArt : Component
{
    public Component picture = null!;
    public Text words = null!;
    /// <summary>Fill and outline of the words for each banner picture, by the picture's name.</summary>
    public Dictionary<string, (Color fill, Color outline)> inks = new();
    /// <summary>Canvas units the words' box gives to one world unit of the banner at scale 1.</summary>
    public float canvasUnitsPerWorldUnit = 100;
    bool painted;
    string shownKey = "";

    protected internal override void Start()
    {
        painted = LocalisationSystem.language == Language.English;
        picture.enabled = painted;
        words.gameObject.SetActive(!painted && picture is not SpriteRenderer);
    }

    protected internal override void Update()
    {
        if (!painted && picture is SpriteRenderer banner) Follow(banner);
    }

    void Follow(SpriteRenderer banner)
    {
        bool showing = banner.gameObject.activeInHierarchy && banner.sprite != null;
        if (showing) Dress(banner.sprite!.name);
        if (words.gameObject.activeSelf != showing) words.gameObject.SetActive(showing);
        var cam = Camera.main;
        var canvas = CanvasAbove(words.transform);
        if (!showing || cam == null || canvas == null) return;
        words.transform.position = cam.WorldToScreenPoint(banner.transform.position) with { Z = 0 };
        var pixelsPerUnit = cam.WorldToScreenPoint(Vector3.UnitX).X - cam.WorldToScreenPoint(Vector3.Zero).X;
        float k = pixelsPerUnit / canvas.scaleFactor / canvasUnitsPerWorldUnit;
        var s = banner.transform.localScale;
        words.transform.localScale = new Vector3(s.X * k, s.Y * k, 1);
        words.color = words.color.WithAlpha(banner.color.a);
        words.outlineColor = words.outlineColor.WithAlpha(banner.color.a);
    }

    static Canvas? CanvasAbove(Transform? at)
    {
        for (; at != null; at = at.parent)
            if (at.gameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    void Dress(string key)
    {
        if (key == shownKey) return;
        shownKey = key;
        words.text = LocalisationSystem.GetLocalisedValue(key) ?? "";
        if (words.GetComponent<TextLocalisation>() is { } loc) loc.key = key;
        if (inks.TryGetValue(key, out var ink))
        {
            words.color = ink.fill;
            words.outlineColor = ink.outline;
        }
    }
}
