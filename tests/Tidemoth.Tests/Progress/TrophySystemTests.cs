/*
 * Tests the trophy bar panel, which turns the all-time total into a bar, a level number and two
 * stars that pay switches. OpenWith stores a progression and loads the game screen, whose first
 * refresh draws it; later refreshes come from UpdateTrophyPanel or from the start of a new game.
 * The panel has its own score ranges but shares the stored TrophyIndex with the results screen, so
 * several tests follow that index through both.
 */
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Progress;

/// <summary>The trophy bar panel of the game screen, fed by the all-time total.</summary>
public class TrophySystemTests
{
    /// <summary>The game screen opened with this progression: the panel's first refresh draws it.</summary>
    static TrophySystem OpenWith(GameHarness g, int index, int total, int star1 = 0, int star2 = 0)
    {
        // Settings and total must be in place before LoadGame, since the first refresh reads them.
        // The panel is fetched afterwards because it belongs to the newly loaded board.
        SettingsStore.SetInt("TrophyIndex", index);
        SettingsStore.SetInt("Star1_GoldStatus", star1);
        SettingsStore.SetInt("Star2_GoldStatus", star2);
        GameDataManager.GDM!.TotalPoints_AllTime = total;
        g.LoadGame();
        return g.Board.trophyPanel!;
    }

    /// <summary>
    /// The first range is 300 wide, the second 500 and the later ones 1000, so index 10 starts at
    /// 800 + 8 × 1000 = 8800. These are not the bounds of TrophyProgression, where index 0 already
    /// ends at 150.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 300)]
    [InlineData(1, 300, 800)]
    [InlineData(2, 800, 1800)]
    [InlineData(3, 1800, 2800)]
    [InlineData(10, 8800, 9800)]
    public void The_panel_has_its_own_ranges(int k, int lower, int upper)
    {
        var ts = new TrophySystem();
        Assert.Equal((lower, upper), ts.RangeOf(k));
    }

    [Fact]
    public void A_first_refresh_past_the_bar_draws_it_full_without_a_level_change_and_both_stars_pay_once()
    {
        using var g = new GameHarness();
        // Counted before the screen opens, because the first refresh already sets off the
        // payments.
        int switches = Switches(g);
        // A total of 1000 is far past the 300 that ends index 0, so the fill is capped at 1 and
        // the index stays as stored.
        var ts = OpenWith(g, 0, 1000);
        var home = ts.star1.transform.localPosition;
        Assert.Equal(1f, ts.bar.fillAmount);
        Assert.Equal(0, SettingsStore.GetInt("TrophyIndex", -1));
        Assert.Equal(1, SettingsStore.GetInt("Star1_GoldStatus", 0));
        Assert.Equal(1, SettingsStore.GetInt("Star2_GoldStatus", 0));
        g.Settle(2.5f);
        Assert.Equal(switches + 4, Switches(g));
        Assert.Equal(2, AudioSource.Played.Count(s => s == "yahoo"));
        Assert.Equal("Trophy3", ts.star1.star.key);
        Assert.Equal(home, ts.star1.transform.localPosition); // back home after its flight

        // the same total again: nothing at all
        int sounds = AudioSource.Played.Count;
        ts.UpdateTrophyPanel();
        g.Settle(2.5f);
        Assert.Equal(switches + 4, Switches(g));
        Assert.Equal(sounds, AudioSource.Played.Count);
        Assert.False(ts.star1.StarOn()); // a gold star does not pay again
    }

    [Fact]
    public void A_full_bar_raises_the_shared_index_and_the_level_change_starts_the_next_level_plain()
    {
        using var g = new GameHarness();
        int switches = Switches(g);
        // At index 2 the range is 800 to 1800, so a total of 1000 fills (1000 - 800) / 1000 = 0.2
        // of the bar. The 1800 set below is exactly the upper bound, which is enough for the next
        // level.
        var ts = OpenWith(g, 2, 1000);
        Assert.Equal(0.2f, ts.bar.fillAmount, 3);
        Assert.Equal("3", ts.levelText.text);
        GameDataManager.GDM!.TotalPoints_AllTime = 1800;
        ts.UpdateTrophyPanel();
        // The index is stored at once, while the display follows later: the bar fills up first,
        // and only then do the number, trophy and range change.
        Assert.Equal(3, SettingsStore.GetInt("TrophyIndex", -1));
        g.Settle(0.6f);
        Assert.Equal(1f, ts.bar.fillAmount, 3);
        g.Settle(1.25f);
        Assert.Contains("newTrophy", AudioSource.Played);
        Assert.Equal("4", ts.levelText.text);
        Assert.Equal("trophy_03", ts.trophy.sprite!.name);
        Assert.Equal(0f, ts.bar.fillAmount);
        Assert.Equal((1800, 2800), (ts.trophyPanelMinScore, ts.trophyPanelMaxScore));
        // The statuses are already back at 0 for the new level although the old level's payment
        // may still be running; the switches are counted only after a further wait.
        Assert.Equal(0, SettingsStore.GetInt("Star1_GoldStatus", -1));
        Assert.Equal(0, SettingsStore.GetInt("Star2_GoldStatus", -1));
        g.Settle(1f);
        Assert.Equal(switches + 4, Switches(g)); // the stars of the full bar were still paid
        Assert.False(ts.TrophyEffect.activeSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_bar_exactly_at_a_quarter_leaves_the_stars_as_they_were(int star1, int star2)
    {
        using var g = new GameHarness();
        int switches = Switches(g);
        // 75 of 300 is exactly a quarter. At that point a plain star stays plain, a gold one stays
        // gold, and nothing is paid.
        var ts = OpenWith(g, 0, 75, star1, star2);
        Assert.Equal(0.25f, ts.fillNumber, 5);
        g.Settle(2.5f);
        Assert.Equal((star1, star2), (SettingsStore.GetInt("Star1_GoldStatus", -1), SettingsStore.GetInt("Star2_GoldStatus", -1)));
        Assert.Equal(switches, Switches(g));
    }

    [Fact]
    public void The_panel_catches_up_with_the_total_when_a_new_game_starts()
    {
        using var g = new GameHarness();
        var ts = g.Board.trophyPanel!;
        Assert.Equal(0f, ts.bar.fillAmount);
        g.Board.totalPoints += 120; // points of the game just played
        EndWith(g, 120);
        g.Settle(4f);
        g.Press(Named("RestartButton"));
        g.Settle(0.6f);
        // 120 of 300 fills 0.4 of the bar, which is past a quarter, so the first star turns gold.
        Assert.Equal(0.4f, ts.bar.fillAmount, 3);
        Assert.Equal(1, SettingsStore.GetInt("Star1_GoldStatus", 0));
    }

    [Fact]
    public void A_damaged_index_draws_a_sensible_panel()
    {
        using var g = new GameHarness();
        var ts = OpenWith(g, -7, 100);
        Assert.Equal("1", ts.levelText.text);
        // The index is held to MaxIndex and the label counts from one. A total of 100 lies far
        // below that level's range, so the bar is empty rather than negative.
        ts = OpenWith(g, int.MaxValue, 100);
        Assert.Equal((TrophyProgression.MaxIndex + 1).ToString(), ts.levelText.text);
        Assert.Equal(0f, ts.bar.fillAmount);
    }

    [Fact]
    public void One_game_raises_the_level_once_though_both_displays_see_it_pass()
    {
        using var g = new GameHarness();
        // The results add 2 to 499 and pass 500, which moves index 1 to 2. The panel's range there
        // ends at 1800 and the total is then 1801, so its refresh would raise the index to 3 if
        // one game could count twice.
        SettingsStore.SetInt("TrophyPoints", 499);
        OpenWith(g, 1, 1799); // level 2, one point short on both bars
        GameDataManager.GDM!.TotalPoints_AllTime += 2; // as the game's links added them
        EndWith(g, 2);
        g.Settle(8); // the results raise it to level 3
        Assert.Equal(2, TrophyProgression.StoredIndex());
        Reset.ResetGameOverOnClick();
        g.Settle(3); // the trophy bar's refresh sees its own bound passed as well
        Assert.Equal(2, TrophyProgression.StoredIndex());

        // the next game may raise it again
        GameDataManager.GDM!.TotalPoints_AllTime += 1000;
        // One point takes the results only from 500 to 501, short of 1500, so this raise has to
        // come from the panel, whose total of 2801 is past 1800.
        EndWith(g, 1);
        g.Settle(8);
        Reset.ResetGameOverOnClick();
        g.Settle(3);
        Assert.Equal(3, TrophyProgression.StoredIndex());
    }
}
