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
    /// <summary>Words the text is about to show (the score a clear has just earned, shown when its
    /// animation ends): the renderer paints them ahead, off the frame, and clears this. What shows
    /// and when is still <see cref="text"/>'s alone.</summary>
    public string? foreseen;

    public Text() => raycastTarget = false;
}
