using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Lays a menu's grid of buttons out row by row with the hidden ones left out (the rate button once
/// it has been pressed, or before the level that offers it): a row that has lost a button centres
/// the ones it still shows, and a row with none shown closes up, so no hole shows where one was.
/// Buttons keep to their own rows: a door never moves in beside another row's.
/// </summary>
public sealed class ControlGrid : Component
{
    /// <summary>The buttons with their places in the full grid (row, then column), in reading order.</summary>
    public readonly List<(Button button, int row, int column)> cells = new();
    public int columns = 2;
    /// <summary>The centre of the first cell and the step to the next column and row (interface units).</summary>
    public Vector2 first, pitch;
    /// <summary>The first cell's centre in landscape, where the grid stands elsewhere on a wide card.</summary>
    public Vector2? landscapeFirst;
    /// <summary>With more rows showing than this, they stand closer, at <see cref="crowdedPitch"/>,
    /// so the grid keeps to its room whichever buttons show.</summary>
    public int roomyRows = int.MaxValue;
    public Vector2 crowdedPitch;

    readonly List<RectTransform> shown = new();

    public void Add(Button button, int row, int column)
    {
        int at = cells.FindIndex(c => c.row > row || (c.row == row && c.column > column));
        if (at < 0) cells.Add((button, row, column));
        else cells.Insert(at, (button, row, column));
    }

    static bool Shows(Button b) => b.gameObject.activeSelf && (b.targetGraphic == null || b.targetGraphic.enabled);

    protected internal override void Update() => Arrange();

    /// <summary>The step between rows with the buttons showing now.</summary>
    public Vector2 Pitch => RowsShown() > roomyRows ? crowdedPitch : pitch;

    int RowsShown()
    {
        int rows = 0;
        for (int i = 0; i < cells.Count;)
        {
            int row = cells[i].row;
            bool any = false;
            for (; i < cells.Count && cells[i].row == row; i++) any |= Shows(cells[i].button);
            if (any) rows++;
        }
        return rows;
    }

    public void Arrange()
    {
        int packedRow = 0;
        var first = landscapeFirst is { } wide && ScreenAspect.IsLandscape ? wide : this.first;
        var pitch = Pitch;
        for (int i = 0; i < cells.Count;)
        {
            int row = cells[i].row;
            shown.Clear();
            for (; i < cells.Count && cells[i].row == row; i++)
                if (Shows(cells[i].button) && cells[i].button.transform is RectTransform rt) shown.Add(rt);
            if (shown.Count == 0) continue;
            for (int k = 0; k < shown.Count; k++)
            {
                float x = first.X + (k + (columns - shown.Count) / 2f) * pitch.X;
                var at = new Vector2(x, first.Y + packedRow * pitch.Y);
                if (shown[k].anchoredPosition != at) shown[k].anchoredPosition = at;
            }
            packedRow++;
        }
    }
}
