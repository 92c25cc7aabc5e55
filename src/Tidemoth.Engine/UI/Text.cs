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
    /// <summary>The words the text may show next, by index until null: the score a clear has just
    /// earned (shown when its animation ends), the count after the next switch. The scene declares
    /// them where it builds the text; the renderer reads them each frame and paints any that changed
    /// ahead, off the frame, so the frame that shows them only copies a picture. What shows and when
    /// is still <see cref="text"/>'s alone.</summary>
    public Func<int, string?>? upcoming;
    /// <summary>The width of the text's lines as the renderer last laid them out, in the text's own
    /// units: what a label beside it lines up with. 0 until drawn (and in a host that draws nothing).</summary>
    public float drawnWidth;

    public Text() => raycastTarget = false;
}
