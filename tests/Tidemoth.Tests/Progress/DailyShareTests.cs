using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Progress;

/// <summary>Sharing a daily's result: the text that goes on the clipboard through the results'
/// share button, for a day whose target was reached and one whose was not.</summary>
public sealed class DailyShareTests
{
    static readonly string[] marks = { "⬛", "🟩", "🟥", "🟪", "🟧", "⬜" };

    static GameHarness DailyOn(DateTime today, string language = "English")
    {
        var g = new GameHarness(load: false);
        Services.DeviceClock = new DeviceClock { UtcNow = () => today, Zone = TimeZoneInfo.Utc };
        Services.Network = new NetworkReachability { IsReachable = () => true };
        SettingsStore.SetInt(TrophyProgression.IndexKey, 1);
        SettingsStore.SetString(Languages.SettingsKey, language);
        g.LoadGame();
        g.Press(Named("Daily"));
        g.Settle(0.5f);
        Assert.True(g.Board.DailyModeOn);
        return g;
    }

    /// <summary>Ends the daily with the final board full and <paramref name="score"/> points, then
    /// presses the results' share button and returns what went out.</summary>
    static string ShareAfter(GameHarness g, int score, out int[] board)
    {
        Services.ScreenCapture = new NoScreenCapture();
        g.Board.score = score;
        FillAndEnd(g, Enumerable.Range(0, 36).First(i => g.Sq(i).number == 0));
        g.Settle(8);
        board = g.Board.gameBoardSquaresMechanics.Select(s => s.number).ToArray();
        g.Press(Named("ShareButton"));
        g.Host.Step(3);
        return ((RecordingShareSheet)Services.ShareSheet).Last!.Value.text;
    }

    /// <summary>The grid's rows as the player sees the board: the top row first.</summary>
    static string[] Rows(int[] board) => Enumerable.Range(0, 6).Select(r => 5 - r)
        .Select(row => string.Concat(Enumerable.Range(0, 6).Select(col => marks[board[col * 6 + row]]))).ToArray();

    [Theory]
    [InlineData(true, "English", "#Tidemoth daily puzzle 2026-03-04", "Target reached!")]
    [InlineData(false, "English", "#Tidemoth daily puzzle 2026-03-04", "Target not reached")]
    [InlineData(false, "German", "#Tidemoth Tagesrätsel 2026-03-04", "Ziel verfehlt")]
    public void A_daily_shares_its_day_score_target_hearts_and_final_grid(bool reached, string language, string title, string verdict)
    {
        using var g = DailyOn(new DateTime(2026, 3, 4, 10, 0, 0), language);
        int target = g.Board.DailyTarget;
        int score = reached ? target + 12 : target - 40;
        string text = ShareAfter(g, score, out var board);

        var lines = text.Split('\n');
        Assert.Equal(title, lines[0]);
        Assert.Equal($"🎯 {score} / {target} · {verdict}", lines[1]);
        int hearts = DailyManager.Hearts();
        Assert.Equal(2, hearts); // a game over with points costs a heart, target or not
        Assert.Equal(string.Concat(Enumerable.Repeat("❤️", hearts)) + string.Concat(Enumerable.Repeat("🤍", 3 - hearts)), lines[2]);
        Assert.Equal(Rows(board), lines[3..]);
        Assert.Contains(board, n => n is >= 1 and <= 4); // the grid shows the monsters, not an empty board
        // nothing but the grid says where anything is: no digits beyond the date, score and target
        Assert.DoesNotContain(lines[3..], l => l.Any(char.IsAsciiLetterOrDigit));
    }

    [Fact]
    public void A_game_outside_the_daily_shares_the_plain_challenge()
    {
        using var g = new GameHarness();
        Services.ScreenCapture = new NoScreenCapture();
        EndWith(g, 321);
        g.Settle(8);
        g.Press(Named("ShareButton"));
        g.Host.Step(3);
        Assert.Equal(Share.Message(321), ((RecordingShareSheet)Services.ShareSheet).Last!.Value.text);
    }
}
