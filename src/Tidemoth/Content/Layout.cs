using System.Numerics;

namespace Tidemoth.Content;

/// <summary>Where things sit on the game screen. World units for the board (the camera shows 33.54
/// units of height on a 9:16 screen); interface units of the 1080 × 1920 reference canvas.</summary>
public static class Layout
{
    public const int BoardWidth = 6, BoardHeight = 6;
    /// <summary>Distance between square centres; a tile is 2.5 across, so 0.3 of gap.</summary>
    public const float SquarePitch = 2.8f;
    public const float TileSize = 2.5f;
    /// <summary>The board's centre sits 1050 reference units from the top of the screen.</summary>
    public static readonly Vector3 BoardCenter = new(0, -1.572f, 0);

    public static Vector3 SquareLocal(int x, int y) =>
        new((x - (BoardWidth - 1) / 2f) * SquarePitch, (y - (BoardHeight - 1) / 2f) * SquarePitch, 0);

    // Interface, offsets from the anchors named beside them. The game screen is a column 1080 units
    // wide around the centre: on a wide screen (a tablet) the corners of the column, not of the
    // screen, hold the corner controls, and the background shows on both sides.
    public const float ColumnHalfWidth = 540;
    public static readonly Vector2 SettingsButton = new(115 - ColumnHalfWidth, -140);      // top-centre
    public static readonly Vector2 ScorePanel = new(0, -150);            // top-centre
    public static readonly Vector2 BestPanel = new(ColumnHalfWidth - 150, -150);          // top-centre
    public static readonly Vector2 IconsPanel = new(0, -318);            // top-centre
    public static readonly Vector2 QueuePanel = new(0, -470);            // top-centre
    public static readonly Vector2[] QueueCells = { new(-150, 0), new(45, 0), new(195, 0) };
    public static readonly float[] QueueCellSizes = { 170, 124, 104 };
    public static readonly Vector2 SwitchButton = new(-330, 195);        // bottom-centre
    public static readonly Vector2 ClearButton = new(330, 195);          // bottom-centre
    public static readonly Vector2 ResetButton = new(0, 170);            // bottom-centre
    public static readonly Vector2 BonusButton = new(408, -462);         // top-centre, right of the queue
    public static readonly Vector2 BonusButtonDaily = new(-270, -128);   // top-centre, in the top bar: the daily's hearts take the place above
}
