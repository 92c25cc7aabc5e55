using Tidemoth.Platform;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.State;

/// <summary>Counters at the top of their range stay at the top through real play: none wraps round
/// to a negative number.</summary>
public class CounterLimitTests
{
    [Fact]
    public void Switches_score_totals_moves_and_stored_counters_stop_at_the_top()
    {
        using var g = new GameHarness();
        var b = g.Board;
        var d = GameDataManager.GDM!;
        d.currentSwitches = SwitchButton.MaxSwitches - 1; // the most a player holds is a count the badge shows
        for (int i = 0; i < 3; i++)
        {
            b.switchButton.AddSwitches(2);
            g.Settle(0.3f); // past the double-payment guard, so every reward is paid
        }
        Assert.Equal(SwitchButton.MaxSwitches, b.switchButton.switchAmmount);
        Assert.Equal(SwitchButton.MaxSwitches.ToString(), b.switchButton.switchText!.text);

        b.score = int.MaxValue - 1;
        b.totalPoints = int.MaxValue - 1;
        b.moveCounter = int.MaxValue;
        SettingsStore.SetInt("GameOver", int.MaxValue);
        g.Put(Index(2, 2), 1);
        g.SetQueue(1, 2, 2);
        g.Tap(Index(2, 3)); // a link worth 2, and a move
        g.Settle(0.6f);
        Assert.Equal(int.MaxValue, b.score);
        Assert.Equal(int.MaxValue, b.moveCounter);
        var onDisk = SaveFileCodec.Decode(File.ReadAllBytes(GameDataManager.SavePath));
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue, SwitchButton.MaxSwitches), (onDisk.currentPoints, onDisk.TotalPoints_AllTime, onDisk.moveCounter, onDisk.currentSwitches));
        Assert.True(b.boardClearCommand.clearsTotal > 0); // the thresholds passed were paid, and the walk ended

        b.GameOver();
        Assert.Equal(int.MaxValue, SettingsStore.GetInt("GameOver"));
    }
}
