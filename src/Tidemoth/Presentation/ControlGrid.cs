using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Lays a menu's grid of buttons out in reading order, a row at a time, with the hidden ones left
/// out (the rate button once it has been pressed, or before the level that offers it): the others
/// close up, so no hole shows where one was, and a last row that is not full is centred.
/// </summary>
public sealed class ControlGrid : Component
{
    /// <summary>The buttons with their places in the full grid (row, then column), in reading order.</summary>
    public readonly List<(Button button, int row, int column)> cells = new();
    public int columns = 2;
    /// <summary>The centre of the first cell and the step to the next column and row (interface units).</summary>
    public Vector2 first, pitch;

    readonly List<RectTransform> shown = new();

    public void Add(Button button, int row, int column)
    {
        int at = cells.FindIndex(c => c.row > row || (c.row == row && c.column > column));
        if (at < 0) cells.Add((button, row, column));
        else cells.Insert(at, (button, row, column));
    }

    static bool Shows(Button b) => b.gameObject.activeSelf && (b.targetGraphic == null || b.targetGraphic.enabled);

    protected internal override void Update() => Arrange();

    public void Arrange()
    {
        shown.Clear();
        foreach (var (button, _, _) in cells)
            if (Shows(button) && button.transform is RectTransform rt) shown.Add(rt);
        int n = shown.Count;
        for (int k = 0; k < n; k++)
        {
            int row = k / columns, column = k % columns;
            int inRow = Math.Min(columns, n - row * columns);
            // a short last row sits in the middle
            float x = first.X + (column + (columns - inRow) / 2f) * pitch.X;
            var at = new Vector2(x, first.Y + row * pitch.Y);
            if (shown[k].anchoredPosition != at) shown[k].anchoredPosition = at;
        }
    }
}
