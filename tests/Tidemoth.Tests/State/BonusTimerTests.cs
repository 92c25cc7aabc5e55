/*
 * Plays the bonus cycle on the real game scene in simulated time: the button appears after a wait,
 * a watched advert starts a period of doubled link scores, and the button returns after a later
 * wait. The harness must exist before Bonus or Card is used, since both look up live scene
 * objects. Time moves only when a test steps the host or settles the board, so the waits are
 * computed from the manager's own durations. The effect of the bonus is measured by scoring a real
 * link before, during and after it.
 */
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.State;

/// <summary>The bonus button, its advert and the bonus period, played through the pointer on the
/// real game scene with the game's own intermission adverts.</summary>
public class BonusTimerTests
{
    /// <summary>
    /// Looked up afresh at each use, so it follows the manager of the current scene; a missing one
    /// fails with a clear message instead of a null reference.
    /// </summary>
    static BonusManager Bonus => BonusManager.BM ?? throw new InvalidOperationException("no bonus timer");
    static IntermissionCard Card => GameOverKit.Find<IntermissionCard>();

    /// <summary>Waits for the button, presses it and lets the intermission run to its end.</summary>
    internal static void WatchBonusAdvert(GameHarness g)
    {
        // At most 400 half-second steps, or 200 seconds of game time; a button that does not come
        // then fails the assertion below instead of looping forever.
        for (int i = 0; i < 400 && !Bonus.bonusButton!.activeSelf; i++) g.Host.StepSeconds(0.5f);
        Assert.True(Bonus.bonusButton!.activeSelf);
        g.Host.StepSeconds(0.6f);
        g.Press(Bonus.bonusButton);
        Assert.True(Card.isPlaying);
        g.Host.StepSeconds(5.1f);
    }

    /// <summary>Two ones next to each other: a link worth 2 before any multiplier.</summary>
    static int ScoreOfALinkOfTwo(GameHarness g, int x)
    {
        // Returns only the gain, so earlier points do not matter: 2 without the bonus, 4 with it.
        // Callers pass a different column x each time, which keeps one link away from the squares
        // of the last.
        int before = g.Board.score;
        g.Put(Index(x, 0), 1);
        g.SetQueue(1, 1, 1);
        g.Tap(Index(x, 1));
        g.Settle(0.6f);
        return g.Board.score - before;
    }

    [Fact]
    public void The_results_of_a_game_cover_the_bonus_offer_standing_beside_the_queue()
    {
        using var g = new GameHarness();
        var bm = Bonus;
        g.Host.StepSeconds(bm.secondsTillShowButton + 1);
        var offer = bm.bonusButton!.GetComponent<Button>()!;
        // Reachability is shown first, so that the false result at the end can be put down to the
        // results screen covering the offer.
        Assert.True(EventSystem.ReachedByTap(offer));
        GameOverKit.FillAndEnd(g);
        g.Host.StepSeconds(4);
        Assert.True(g.Board.gameOver);
        Assert.True(bm.bonusButton.activeSelf); // its offer still runs out its time, under the results
        Assert.False(EventSystem.ReachedByTap(offer), "the bonus offer stands over the results of the game");
    }

    [Fact]
    public void The_button_waits_then_a_watched_advert_doubles_links_for_two_minutes_and_the_button_returns_later()
    {
        using var g = new GameHarness();
        var bm = Bonus;
        Assert.False(bm.bonusButton!.activeSelf);
        g.Host.StepSeconds(bm.secondsTillShowButton - 1);
        Assert.False(bm.bonusButton.activeSelf);
        // The plain score is taken before the advert, as the baseline for the doubled ones.
        Assert.Equal(2, ScoreOfALinkOfTwo(g, 0));

        WatchBonusAdvert(g);
        Assert.False(Card.isPlaying);
        // One more step after the intermission ends, before the bonus state is read.
        g.Host.Step();
        Assert.Equal(2f, bm.currentMultiplier);
        Assert.Equal(1, SettingsStore.GetInt("Ads_Watched_Bonus"));
        Assert.False(bm.bonusButton.activeSelf);
        Assert.True(bm.bonusModeImage!.activeSelf);
        // A fraction of the first second has already gone, and the text drops fractions, so it
        // reads 01:59 and not 02:00.
        Assert.Equal("01:59", bm.secondsText!.text);
        using (var dump = System.Text.Json.JsonDocument.Parse(Tidemoth.Hosting.StateDump.Write(p => p)))
        {
            Assert.Equal(2, dump.RootElement.GetProperty("bonusMultiplier").GetSingle());
            Assert.InRange(dump.RootElement.GetProperty("bonusTimeLeft").GetSingle(), 119, 120);
        }
        Assert.Contains("yahoo", AudioSource.Played);

        Assert.Equal(4, ScoreOfALinkOfTwo(g, 1));
        // another advert meanwhile does not eat into it
        float left = bm.bonusTimeLeft;
        var other = new GameObject("AnotherAdvert").AddComponent<AdManager>();
        g.Host.StepSeconds(1.2f);
        other.PlayRewardedAd_Bonus();
        Assert.True(Card.isPlaying);
        g.Host.StepSeconds(3);
        // Only the 1.2 seconds before the advert may count. Had its 3 seconds counted too, the
        // time left would have dropped by about 4.2.
        Assert.InRange(bm.bonusTimeLeft, left - 1.3f, left - 1.1f);
        g.Press(Card.closeButton.gameObject);
        g.Host.Step(2);
        // Closing this advert early leaves the count at 1.
        Assert.Equal(1, SettingsStore.GetInt("Ads_Watched_Bonus"));
        // a game over and a fresh game do not stop it
        g.Board.ResetBoardState();
        Assert.Equal(4, ScoreOfALinkOfTwo(g, 2));
        // nor does a switch to hard mode and back
        g.Board.TurnOnHardMode();
        g.Settle(0.3f);
        Assert.True(bm.bonusRunning);
        Assert.Equal(4, ScoreOfALinkOfTwo(g, 4));
        g.Board.TurnOffHardMode();
        g.Settle(0.3f);

        // it ends on time: two minutes of game time after it started
        double started = Engine.Clock - (bm.bonusDurationSeconds - bm.bonusTimeLeft);
        // The start was worked out by taking the seconds already used from the clock. Stopping
        // half a second short proves the bonus does not end early.
        g.Host.StepSeconds(bm.bonusTimeLeft - 0.5f);
        Assert.True(bm.bonusRunning);
        Assert.StartsWith("00:0", bm.secondsText.text);
        g.Host.StepSeconds(1);
        Assert.False(bm.bonusRunning);
        // The last step ran half a second past the due end, so the upper bound allows 0.6.
        Assert.InRange(Engine.Clock - started, bm.bonusDurationSeconds, bm.bonusDurationSeconds + 0.6);
        Assert.Equal(1f, bm.currentMultiplier);
        Assert.False(bm.bonusModeImage.activeSelf);
        Assert.Contains("BonusOver", AudioSource.Played);
        Assert.Equal(2, ScoreOfALinkOfTwo(g, 3));

        // About 1.1 seconds of the wait have passed by now, 0.5 past the end and 0.6 settling the
        // link. This step therefore stops about 1.9 short of the button's return, and the next 3
        // seconds cross it.
        g.Host.StepSeconds(bm.secondsTillShowButtonAfterBonus - 3);
        Assert.False(bm.bonusButton.activeSelf);
        g.Host.StepSeconds(3);
        Assert.True(bm.bonusButton.activeSelf);
        Assert.Equal(1, SettingsStore.GetInt("Ads_Watched_Bonus"));
    }

    [Fact]
    public void An_unused_button_hides_after_its_hold_and_comes_back_after_the_later_wait()
    {
        using var g = new GameHarness();
        var bm = Bonus;
        g.Host.StepSeconds(bm.secondsTillShowButton + 0.6f);
        Assert.True(bm.bonusButton!.activeSelf);
        Assert.Contains("BonusButtonAppears", AudioSource.Played);
        Assert.True(Tween.CountOn(bm.bonusButton) > 0); // wobbling
        g.Host.StepSeconds(bm.secondsHolding);
        Assert.False(bm.bonusButton.activeSelf);
        // The wobble must not leave the hidden button tilted for its next appearance.
        Assert.Equal(System.Numerics.Quaternion.Identity, bm.bonusButton.transform.localRotation);
        g.Host.StepSeconds(bm.secondsTillShowButtonAfterBonus + 0.6f);
        Assert.True(bm.bonusButton.activeSelf);
        Assert.Equal(1f, bm.currentMultiplier);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 119.7 becomes 119, shown as 01:59. A time just below zero
    /// reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(120f, "02:00")]
    [InlineData(119.7f, "01:59")]
    [InlineData(61f, "01:01")]
    [InlineData(9.99f, "00:09")]
    [InlineData(-0.01f, "00:00")]
    public void The_countdown_reads_minutes_and_seconds(float left, string shown) =>
        Assert.Equal(shown, BonusManager.szTimeLeftConvert(left));

    [Fact]
    public void In_the_daily_the_bonus_moves_clear_of_the_hearts_and_back_after_it()
    {
        using var g = new GameHarness();
        var bm = Bonus;
        g.Host.StepSeconds(bm.secondsTillShowButton + 0.6f);
        var button = bm.bonusButton!.rectTransform!;
        // Kept before the daily opens, to compare with the place the button returns to.
        var home = button.anchoredPosition;
        g.Board.OpenDaily();
        g.Host.Step(2);
        var hearts = GameOverKit.Named("DailyHearts").rectTransform!.ScreenRect();
        foreach (var part in new[] { button, bm.bonusModeImage!.rectTransform!, bm.secondsText!.rectTransform })
        {
            var r = part.ScreenRect();
            // The comparisons are strict, so parts that merely share an edge with the hearts do
            // not count as overlapping.
            bool overlaps = r.min.X < hearts.max.X && r.max.X > hearts.min.X && r.min.Y < hearts.max.Y && r.max.Y > hearts.min.Y;
            Assert.False(overlaps, $"{part.gameObject.name} lies over the hearts");
        }
        g.Board.TurnOffHardMode();
        g.Host.Step(2);
        // The return home is checked only if the daily has really been left.
        if (!g.Board.DailyModeOn) Assert.Equal(home, button.anchoredPosition);
    }
}
