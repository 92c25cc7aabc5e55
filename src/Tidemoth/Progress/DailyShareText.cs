using System.Globalization;
using System.Text;
using Tidemoth.Board;
using Tidemoth.State;

namespace Tidemoth.Progress;

/// <summary>
/// A daily's result as a few lines to paste in a chat: the day, the score against the target, the
/// hearts left and the final board as one coloured square a cell. The colours follow the monsters'
/// own (one eye green, two red, three purple, four orange, blockers white), so the grid reads like the
/// board; it names no move and no position other than the grid itself, so it spoils nothing of how
/// the day's puzzle is played.
/// </summary>
public static class DailyShareText
{
    // Indexed by a square's number: empty, the four monsters, the blocker.
    static readonly string[] cellMarks = { "⬛", "🟩", "🟥", "🟪", "🟧", "⬜" };
    const string FullHeart = "❤️", EmptyHeart = "🤍", TargetMark = "🎯";

    /// <summary>The text for the daily of <paramref name="day"/> (default: a day not known). <paramref name="numbers"/> is the
    /// board list (column-major, row 0 at the bottom), drawn top row first as the player sees it.</summary>
    public static string Compose(DateTime day, long score, int target, int heartsLeft, int maxHearts,
        IReadOnlyList<int> numbers, int width, int height)
    {
        var text = new StringBuilder();
        string date = day == default ? "" : day.ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture);
        text.Append(Localised("share_daily", "#Tidemoth {0}").Replace("{0}", date, StringComparison.Ordinal)).Append('\n');
        string verdict = score >= target ? Localised("share_daily_reached", "") : Localised("share_daily_missed", "");
        text.Append(TargetMark).Append(' ').Append(score.ToString(CultureInfo.InvariantCulture))
            .Append(" / ").Append(target.ToString(CultureInfo.InvariantCulture));
        if (verdict.Length > 0) text.Append(" · ").Append(verdict);
        text.Append('\n');
        int hearts = Math.Clamp(heartsLeft, 0, maxHearts);
        for (int i = 0; i < maxHearts; i++) text.Append(i < hearts ? FullHeart : EmptyHeart);
        for (int row = height - 1; row >= 0; row--)
        {
            text.Append('\n');
            for (int column = 0; column < width; column++)
            {
                int i = column * height + row;
                int n = i < numbers.Count ? numbers[i] : 0;
                text.Append(cellMarks[n is >= 0 and <= 5 ? n : 0]);
            }
        }
        return text.ToString();
    }

    /// <summary>The text for the daily that <paramref name="board"/> has just ended with
    /// <paramref name="score"/>.</summary>
    public static string Of(GameBoardMechanics board, long score)
    {
        var squares = board.gameBoardSquaresMechanics;
        var numbers = new int[squares.Count];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = squares[i].number;
        // the day of the puzzle on the board: the day its daily was opened for (midnight may have
        // passed in play), or today's when the clock went back, since each date shows its own puzzle
        bool known = TimeManager.TryDateOf(TimeManager.TM?.GetDateInt() ?? 0, out var today);
        if (!TimeManager.TryDateOf(Platform.SettingsStore.GetInt("DailySeedNumber", 0), out var day) || (known && today < day))
            day = today;
        return Compose(day, score, board.DailyTarget, DailyManager.Hearts(), DailyManager.MaxHearts, numbers, board.gameBoardWidth, board.gameBoardHeight);
    }

    static string Localised(string key, string fallback) => LocalisationSystem.GetLocalisedValue(key) ?? fallback;
}
