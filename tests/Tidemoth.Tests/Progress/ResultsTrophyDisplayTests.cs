using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Progress;

/// <summary>The trophy bar of the results panel at the end of real games.</summary>
public class ResultsTrophyDisplayTests
{
    /// <summary>Ends a game with the score and steps to the moment the panel appears (the display opens).</summary>
    static void OpenWith(GameHarness g, int index, int points, int score)
    {
        SettingsStore.SetInt("TrophyIndex", index);
        SettingsStore.SetInt("TrophyPoints", points);
        EndWith(g, score);
        g.Settle(0.92f);
        Assert.True(Display.isActiveAndEnabled);
    }

    [Theory]
    // index, points, score -> bar before, bar after, pops, switches, index after, points after
    [InlineData(0, 20, 100, 0.1333f, 0.8f, "pop1 pop2", 4, 0, 120)]
    [InlineData(0, 50, 10, 0.3333f, 0.4f, "", 0, 0, 60)]
    [InlineData(2, 500, 250, 0f, 0.25f, "", 0, 2, 750)]   // ends exactly on the first star: no pop
    [InlineData(1, 160, 400, 0.0286f, 1f, "pop1 pop2", 4, 2, 500)] // a level-up from below a quarter
    public void The_bar_fills_from_the_old_to_the_new_fraction_and_each_passed_star_pays_two_switches(
        int index, int points, int score, float before, float after, string pops, int paid, int newIndex, int newPoints)
    {
        using var g = new GameHarness();
        int switches = Switches(g);
        OpenWith(g, index, points, score);
        var d = Display;
        // stored at once, before anything is seen
        Assert.Equal((newIndex, newPoints), (SettingsStore.GetInt("TrophyIndex", -1), SettingsStore.GetInt("TrophyPoints", -1)));
        Assert.Equal(before, d.bar.fillAmount, 3);
        g.Settle(1.55f);
        Assert.Equal(after, d.bar.fillAmount, 3);
        var logged = new[] { "pop1", "pop2" }.Where(Log.Contains);
        Assert.Equal(pops, string.Join(' ', logged));
        Assert.Equal(switches + paid, Switches(g));
        Assert.Equal(paid / 2, AudioSource.Played.Count(s => s == "star"));
    }

    [Fact]
    public void The_first_star_pops_before_the_second_as_the_bar_passes_them()
    {
        using var g = new GameHarness();
        OpenWith(g, 0, 20, 100);
        g.Settle(1.6f);
        var lines = Log.Lines.Select(l => l.Text).ToList();
        Assert.True(lines.IndexOf("pop1") < lines.IndexOf("pop2"));
        Assert.Equal(2, AudioSource.Played.Count(s => s == "yahoo"));
        // each reward label has played and put itself back, hidden
        g.Settle(1f);
        foreach (var p in new[] { Display.popup1, Display.popup2 })
        {
            Assert.False(p.image!.enabled);
            Assert.False(p.txt.enabled);
            Assert.Equal(p.originalPosition, p.transform.localPosition);
            Assert.Equal(p.originalScale, p.transform.localScale);
            Assert.Equal(Color.white, p.txt.color);
        }
    }

    [Fact]
    public void A_level_up_shows_the_next_trophy_on_an_empty_bar_and_holds_the_stage_longer()
    {
        using var g = new GameHarness();
        OpenWith(g, 0, 100, 400);
        var d = Display;
        Assert.Equal("1", d.profileLevel.text);
        Assert.Equal("trophy_00", d.trophy.sprite!.name);
        g.Settle(1.75f);
        Assert.Contains("newTrophy", AudioSource.Played);
        Assert.Equal("2", d.profileLevel.text);
        Assert.Equal("trophy_01", d.trophy.sprite!.name);
        Assert.Equal("Trophy2", d.trophy_ccimage!.key);
        Assert.Equal(0f, d.bar.fillAmount, 3);
        Assert.Equal("Second", d.star1_ccimage!.key);
        Assert.Equal("Second", d.star2_ccimage!.key);
        Assert.True(d.trophyEffect.activeSelf);
        // the normal two seconds pass with the display still large and the panel body still small
        g.Settle(1f);
        Assert.Equal(3f, d.transform.localScale.X, 2);
        Assert.True(Panel.gameOverPanelGRP.transform.localScale.X < 0.02f);
        g.Settle(1.5f);
        Assert.Equal(1f, d.transform.localScale.X, 2);
        Assert.Equal(d.position, d.transform.position);
        Assert.Equal(1f, Panel.gameOverPanelGRP.transform.localScale.X, 2);
        Assert.False(d.trophyEffect.activeSelf);
    }

    [Fact]
    public void Points_already_past_the_second_star_show_both_stars_gold_from_the_start()
    {
        using var g = new GameHarness();
        OpenWith(g, 0, 120, 5);
        Assert.Equal("Trophy3", Display.star1_ccimage!.key);
        Assert.Equal("Trophy3", Display.star2_ccimage!.key);
        var gold = Tidemoth.Progress.CollectionManager.CM!.GetUIColor("Trophy3");
        // the star's colour is its fill, inside its rim
        Assert.Equal(gold.WithAlpha(1), Display.star2_ccimage!.gameObject.GetRequired<Image>().color.WithAlpha(1));
    }

    [Fact]
    public void A_panel_closed_before_the_stars_paid_pays_them_and_puts_the_display_back()
    {
        using var g = new GameHarness();
        int switches = Switches(g);
        OpenWith(g, 0, 20, 100);
        var d = Display;
        g.Settle(0.7f); // zoomed in, no star paid yet
        Assert.Equal(switches, Switches(g));
        Reset.ResetHardModeSwitch();
        Assert.Equal(switches + 4, Switches(g));
        Assert.Equal(1f, d.transform.localScale.X, 3);
        Assert.Equal(d.position, d.transform.position);
        g.Settle(2f);
        Assert.Equal(switches + 4, Switches(g));
    }

    [Theory]
    [InlineData(0.3f)]   // the board still bursting: the results have not opened
    [InlineData(1.3f)]   // the results open, the bar filling, no star paid yet
    [InlineData(2f)]     // one star paid, the other owed inside the double-payout guard of the first
    public void A_game_closed_right_after_its_game_over_keeps_its_trophy_points_and_star_switches(float quitAfter)
    {
        using var g = new GameHarness();
        int switches = Switches(g);
        SettingsStore.SetInt("TrophyIndex", 0);
        SettingsStore.SetInt("TrophyPoints", 20);
        EndWith(g, 100);
        g.Settle(quitAfter);
        Engine.ApplicationQuit();

        using var again = new GameHarness(dataDir: g.Host.DataDir);
        Assert.Equal((0, 120), (SettingsStore.GetInt("TrophyIndex", -1), SettingsStore.GetInt("TrophyPoints", -1)));
        Assert.Equal(switches + 4, Switches(again));
        Assert.Equal(0, again.Board.score); // the ended game is not played on
    }

    [Theory]
    [InlineData(20, 100)]  // both stars pop and pay
    [InlineData(100, 400)] // a level-up
    public void Game_over_its_presentation_the_results_and_the_restart_allocate_nothing_once_a_first_has_run(int points, int score)
    {
        using var g = new GameHarness();
        var tally = new AllocationTally();
        // the silent output's list of the sounds played is the test's to read, not the game's
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) { g.Host.Step(); g.Host.Audio.OneShots.Clear(); }
        }
        var restartButton = Named("RestartButton");
        long OneGame()
        {
            SettingsStore.SetInt("TrophyIndex", 0);
            SettingsStore.SetInt("TrophyPoints", points);
            // the same count of switches each time: a number shown for the first time makes its text once
            GameDataManager.GDM!.currentSwitches = g.Board.switchButton.switchAmmount = 3;
            long before = GC.GetAllocatedBytesForCurrentThread();
            EndWith(g, score); // the score goes to the leaderboard too
            Frames(360); // the presentation and the results, at 60 frames a second
            var restart = CentreOf(restartButton);
            g.Host.PointerAt(restart, true);
            Frames(1);
            g.Host.PointerAt(restart, false);
            Frames(60);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(g.Board.gameOver);
            return bytes;
        }
        OneGame();
        // one of three games must be clean: the runtime may count a once-only cost of its own to a frame
        var games = new List<long>();
        Engine.Tally = tally;
        for (int i = 0; i < 3 && (games.Count == 0 || games[^1] != 0); i++) { tally.Clear(); games.Add(OneGame()); }
        Engine.Tally = null;
        var sites = string.Join("; ", tally.Top(10).Select(t => $"{t.site}: {t.bytes} B"));
        Assert.True(games[^1] == 0, $"bytes per game: {string.Join(", ", games)}; the last game's sites: {sites}");
    }

    /// <summary>The trophy cards' stars and bars stand inside their cards with a margin, on the
    /// results card and on the trophy bar beside the queue, at the game's window sizes.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_trophy_cards_keep_their_stars_inside_their_edges(int width, int height)
    {
        using var g = new GameHarness(load: false);
        g.Host.Resize(width, height);
        g.LoadGame();
        OpenWith(g, 0, 120, 5);
        g.Settle(4.5f); // zoomed back into the panel
        foreach (var card in new[] { Display.gameObject, Tidemoth.Tests.Presentation.SceneFlowHarness.Named("TrophyBarPanel") })
        {
            var (cmin, cmax) = card.rectTransform!.ScreenRect();
            float margin = 4 * height / 1920f * 2;
            foreach (var part in new[] { "Star1", "Star2", "BarFrame" })
            {
                var (min, max) = card.transform.Find(part)!.gameObject.rectTransform!.ScreenRect();
                Assert.True(min.X >= cmin.X + margin && min.Y >= cmin.Y + margin && max.X <= cmax.X - margin && max.Y <= cmax.Y - margin,
                    $"{card.name}/{part} {min}-{max} reaches the card's edge {cmin}-{cmax}");
            }
        }
    }
}
