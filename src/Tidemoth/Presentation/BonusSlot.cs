using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Keeps the bonus button, its running badge and its countdown clear of the daily puzzle's hearts,
/// which take the same place beside the queue in portrait: during a daily they sit in the top bar
/// instead. In landscape the hearts have a column spot of their own, and the bonus stays put.
/// </summary>
public sealed class BonusSlot : Component
{
    public GameBoardMechanics board = null!;
    public List<ScreenPlace> parts = new();
    /// <summary>How far the parts move for the daily puzzle, in interface units.</summary>
    public Vector2 dailyOffset;

    bool movedForDaily;

    protected internal override void Update()
    {
        bool daily = board.DailyModeOn;
        if (daily == movedForDaily) return;
        movedForDaily = daily;
        var shift = daily ? dailyOffset : Vector2.Zero;
        foreach (var p in parts)
        {
            p.shift = shift;
            p.Apply();
        }
    }
}
