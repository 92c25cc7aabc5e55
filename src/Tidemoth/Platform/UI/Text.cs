using System.Numerics;

namespace Tidemoth.Platform;

public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 48;
    public FontAsset? font;
    public TextAlignment alignment = TextAlignment.Center;
    /// <summary>How many characters show; the typing effect counts it up.</summary>
    public int maxVisibleCharacters = int.MaxValue;
    /// <summary>Shrinks the text, down to half its size, when its words would not fit its rectangle
    /// (a long translation, a big number).</summary>
    public bool enableAutoSizing = true;
    public Color outlineColor = Color.clear;
    public float outlineWidth;

    public Text() => raycastTarget = false;
}
