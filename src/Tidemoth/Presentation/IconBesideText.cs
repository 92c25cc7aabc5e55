using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Keeps an icon just before a text and the pair centred on their row, however wide the text is
/// drawn (the crown before "BEST", a translation twice as long, the daily's "TARGET"). Until the
/// text has been drawn once the two keep the places the scene gave them.
/// </summary>
public sealed class IconBesideText : Component
{
    public RectTransform icon = null!;
    public Text text = null!;
    /// <summary>The space between the icon and the first letter, in interface units.</summary>
    public float gap = 14;

    protected internal override void Update()
    {
        float tw = text.drawnWidth;
        if (tw <= 0 || text.transform is not RectTransform label) return;
        float iw = icon.sizeDelta.X, total = iw + gap + tw;
        var iconAt = new Vector2((iw - total) / 2, icon.anchoredPosition.Y);
        // the label's box is centred on its text (its alignment is the centre)
        var textAt = new Vector2((total - tw) / 2, label.anchoredPosition.Y);
        if (icon.anchoredPosition != iconAt) icon.anchoredPosition = iconAt;
        if (label.anchoredPosition != textAt) label.anchoredPosition = textAt;
    }
}
