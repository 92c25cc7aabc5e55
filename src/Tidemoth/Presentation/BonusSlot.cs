using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Keeps the bonus button, its running badge and its countdown clear of the daily puzzle's hearts,
/// which take the same place beside the queue: during a daily they sit in the top bar instead.
/// </summary>
public sealed class BonusSlot : Component
{
    public GameBoardMechanics board = null!;
    public List<RectTransform> parts = new();
    /// <summary>How far the parts move for the daily puzzle, in interface units.</summary>
    public Vector2 dailyOffset;

    bool movedForDaily;

    protected internal override void Update()
    {
        bool daily = board.DailyModeOn;
        if (daily == movedForDaily) return;
        movedForDaily = daily;
        var by = daily ? dailyOffset : -dailyOffset;
        foreach (var p in parts) p.anchoredPosition += by;
    }
}
