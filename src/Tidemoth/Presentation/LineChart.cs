using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// A line chart of a few series of scores, drawn with the atlas's own pictures: each series a
/// string of round dots joined by bars turned to run from one to the next, over a faint grid
/// whose top line is a round number. The pictures are made with the scene, as many as the longest
/// series can use; showing a chart only places them. Each series runs the chart's whole width, so
/// a mode with few games still reads as a line, and the chart lays itself out again when its
/// rectangle changes size (the window took another form).
/// </summary>
public sealed class LineChart : Chart
{
    /// <summary>Per series, its joins and its dots (one more dot than joins).</summary>
    public readonly List<List<Image>> segments = new(), dots = new();
    /// <summary>The grid's lines from the bottom up, and the value labels beside the upper ones.</summary>
    public readonly List<RectTransform> gridLines = new();
    public readonly List<Text> gridLabels = new();
    /// <summary>Said instead of the chart while no series has a value.</summary>
    public GameObject? emptyNote;
    public float thickness = 7, dotSize = 13, lastDotSize = 22;
    /// <summary>Room at the left for the grid's labels, and over the top line for its label and dots.</summary>
    public float labelRoom = 90, topRoom = 20;

    IReadOnlyList<int>[] shown = Array.Empty<IReadOnlyList<int>>();

    public void Show(params IReadOnlyList<int>[] series)
    {
        shown = series;
        Replot();
    }

    protected override void Plot(Vector2 size)
    {
        int most = 0;
        bool any = false;
        foreach (var s in shown)
            foreach (int v in s) { most = Math.Max(most, v); any = true; }
        emptyNote?.SetActive(!any);
        float top = RoundAbove(most);
        float left = -size.X / 2 + labelRoom, width = size.X - labelRoom - lastDotSize / 2, bottom = -size.Y / 2, height = size.Y - topRoom;
        for (int i = 0; i < gridLines.Count; i++)
        {
            float k = gridLines.Count == 1 ? 0 : i / (float)(gridLines.Count - 1);
            gridLines[i].anchoredPosition = new Vector2(left + width / 2, bottom + k * height);
            gridLines[i].sizeDelta = new Vector2(width + lastDotSize, gridLines[i].sizeDelta.Y);
        }
        for (int i = 0; i < gridLabels.Count; i++)
        {
            // the labels stand beside the lines above the bottom one, from the top down
            int line = gridLines.Count - 1 - i;
            float k = gridLines.Count <= 1 ? 1 : line / (float)(gridLines.Count - 1);
            var label = gridLabels[i];
            label.rectTransform.anchoredPosition = new Vector2(-size.X / 2 + labelRoom / 2 - 6, bottom + k * height);
            label.text = any ? NumberText.Of((int)MathF.Round(top * k)) : "";
        }
        for (int s = 0; s < segments.Count; s++)
        {
            var values = s < shown.Length ? shown[s] : Array.Empty<int>();
            int n = Math.Min(values.Count, dots[s].Count);
            int skip = values.Count - n; // the latest ones, when there are more than dots
            Vector2 At(int i) => new(left + (n == 1 ? width / 2 : width * i / (n - 1)), bottom + height * values[skip + i] / top);
            for (int i = 0; i < dots[s].Count; i++)
            {
                var dot = dots[s][i];
                bool on = i < n;
                dot.gameObject.SetActive(on);
                if (!on) continue;
                float d = i == n - 1 ? lastDotSize : dotSize;
                dot.rectTransform.anchoredPosition = At(i);
                dot.rectTransform.sizeDelta = new Vector2(d, d);
            }
            for (int i = 0; i < segments[s].Count; i++)
            {
                var join = segments[s][i];
                bool on = i < n - 1;
                join.gameObject.SetActive(on);
                if (!on) continue;
                Vector2 a = At(i), b = At(i + 1), along = b - a;
                join.rectTransform.anchoredPosition = (a + b) / 2;
                join.rectTransform.sizeDelta = new Vector2(along.Length(), thickness);
                join.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
            }
        }
    }

    static readonly float[] RoundSteps = { 1, 1.2f, 1.5f, 2, 2.5f, 3, 4, 5, 6, 8 };

    /// <summary>The grid's top: the next round number at or above the highest value (its half a
    /// round number too), close enough that the lines fill the chart's height.</summary>
    public static float RoundAbove(int most)
    {
        for (float power = 10; ; power *= 10)
            foreach (float f in RoundSteps)
                if (power * f >= most) return power * f;
    }
}
