using System.Globalization;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// A bar chart of counts, one rounded bar per column with its count over it and its name under
/// it, drawn with the atlas's panel picture. Bars grow up from a common base line, the tallest to
/// the chart's top; the chart lays itself out again when its rectangle changes size.
/// </summary>
public sealed class BarChart : Chart
{
    public readonly List<Image> bars = new();
    public readonly List<Text> counts = new(), names = new();
    public RectTransform? baseLine;
    public GameObject? emptyNote;
    /// <summary>Room under the bars for their names, and over the tallest for its count.</summary>
    public float nameRoom = 40, countRoom = 40;
    public float barShare = 0.62f, leastBar = 10;

    long[] shown = Array.Empty<long>();

    public void Show(long[] values)
    {
        shown = values;
        Replot();
    }

    protected override void Plot(Vector2 size)
    {
        long most = 0;
        foreach (long v in shown) most = Math.Max(most, v);
        emptyNote?.SetActive(most == 0);
        int n = bars.Count;
        float pitch = size.X / Math.Max(1, n), width = pitch * barShare;
        float floor = -size.Y / 2 + nameRoom, room = size.Y - nameRoom - countRoom;
        if (baseLine != null)
        {
            baseLine.anchoredPosition = new Vector2(0, floor - 3);
            baseLine.sizeDelta = new Vector2(size.X, baseLine.sizeDelta.Y);
        }
        for (int i = 0; i < n; i++)
        {
            long v = i < shown.Length ? shown[i] : 0;
            float x = -size.X / 2 + pitch * (i + 0.5f);
            float h = v == 0 || most == 0 ? 0 : Math.Max(leastBar, room * v / most);
            var bar = bars[i];
            bar.gameObject.SetActive(h > 0);
            bar.rectTransform.anchoredPosition = new Vector2(x, floor + h / 2);
            bar.rectTransform.sizeDelta = new Vector2(width, h);
            if (i < counts.Count)
            {
                counts[i].rectTransform.anchoredPosition = new Vector2(x, floor + h + countRoom / 2);
                counts[i].rectTransform.sizeDelta = new Vector2(pitch, counts[i].rectTransform.sizeDelta.Y);
                counts[i].text = v > 0 ? Short(v) : "";
            }
            if (i < names.Count)
            {
                names[i].rectTransform.anchoredPosition = new Vector2(x, -size.Y / 2 + nameRoom / 2);
                names[i].rectTransform.sizeDelta = new Vector2(pitch, names[i].rectTransform.sizeDelta.Y);
            }
        }
    }

    /// <summary>A count short enough for a narrow column: 999, then 1.2k, 12k, 1.2M.</summary>
    public static string Short(long v) => v switch
    {
        < 1000 => v.ToString(CultureInfo.InvariantCulture),
        < 10_000 => (v / 1000.0).ToString("0.#", CultureInfo.InvariantCulture) + "k",
        < 1_000_000 => (v / 1000).ToString(CultureInfo.InvariantCulture) + "k",
        < 10_000_000 => (v / 1_000_000.0).ToString("0.#", CultureInfo.InvariantCulture) + "M",
        _ => (v / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M",
    };
}
