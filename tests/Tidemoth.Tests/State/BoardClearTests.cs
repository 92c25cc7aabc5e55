using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;
using static Tidemoth.Tests.State.SwitchModeTests;

namespace Tidemoth.Tests.State;

/// <summary>The board-clear control: clears earned by the score of real link clears, spent by
/// pressing the control where it stands on screen.</summary>
public class BoardClearTests
{
    static BoardClearCommand Command(GameHarness g) => g.Board.boardClearCommand;
    static Button Control(GameHarness g) => Command(g).mainButton;
    static float Fill(GameHarness g) => Command(g).fillImage!.fillAmount;

    /// <summary>Two lone 1s made into a pair: a link clear worth 2 points.</summary>
    static void ClearAPair(GameHarness g)
    {
        g.Put(Index(2, 2), 1);
        g.SetQueue(1, 2, 2);
        g.Tap(Index(2, 3));
        g.Settle(0.6f);
    }

    static void Blockers(GameHarness g, params int[] at)
    {
        foreach (int i in at) g.Put(i, 5);
        g.Board.SetBlockerSquaresList();
    }

    [Fact]
    public void A_clear_earned_by_a_link_is_in_the_save_of_its_turn_before_the_control_shows_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tidemoth-clear-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new GameHarness(dataDir: dir))
            {
                g.Board.score = 49; // the first threshold is 50
                g.Put(Index(2, 2), 1);
                g.SetQueue(1, 2, 2);
                g.Tap(Index(2, 3)); // and quit at once, inside the clear's half second
                Assert.Equal("0", Command(g).clearText!.text);
            }
            var onDisk = SaveFileCodec.Decode(File.ReadAllBytes(Path.Combine(dir, "Tallyvine.dat")));
            Assert.Equal((51, 1, true), (onDisk.currentPoints, onDisk.currentClears, onDisk.firstClear));
            using (var g = new GameHarness(dataDir: dir))
            {
                Assert.Equal(1, Command(g).clearsTotal);
                Assert.Equal("1", Command(g).clearText!.text);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void One_gain_that_passes_two_thresholds_earns_two_clears_each_announced_and_saved()
    {
        using var g = new GameHarness();
        var b = g.Board;
        b.score = 149; // the first threshold (50) and the second (150) are both ahead
        int saves = Log.Count("Saved Game Data To Local File");

        ClearAPair(g);
        var c = Command(g);
        Assert.Equal(151, b.score);
        Assert.Equal(2, c.clearsTotal);
        Assert.Equal("2", c.clearText!.text);
        Assert.Equal(2, AudioSource.Played.Count(s => s == "clearReady1"));
        Assert.True(Log.Count("Saved Game Data To Local File") - saves >= 4); // two clears, each written and its board saved
        Assert.Equal(2, GameDataManager.GDM!.currentClears);
        Assert.Equal(2, SaveFileCodec.Decode(File.ReadAllBytes(GameDataManager.SavePath)).currentClears);
        Assert.Equal((true, 2, 0), (b.firstClear, b.clearCounter, b.clearIncrementMultiplier));

        // held clears light the control up: it takes presses, sparkles, and its fill is gone
        Assert.True(Control(g).interactable && c.mainImage.raycastTarget);
        Assert.Equal(new[] { "Button1", "Second", "Button2" }, new[] { c.clearButtonImageCollection!, c.clearButtonIconImageCollection!, c.clearButtonBGImageCollection! }.Select(k => k.key));
        Assert.True(c.starEffects!.activeSelf);
        Assert.True(c.transform.parent!.localScale.X > 1.05f); // the control's group pops
        g.Settle(0.2f);
        Assert.Equal(0, Fill(g)); // drained away
    }

    [Fact]
    public void Two_presses_within_a_second_spend_one_clear_and_pop_every_blocker()
    {
        using var g = new GameHarness();
        Command(g).UpdateClearsTotal(2);
        int monster = Index(0, 1);
        g.Put(monster, 3);
        Blockers(g, Index(1, 1), Index(4, 4), Index(5, 0));
        g.Board.score = 7;

        Press(g, Control(g));
        Assert.Equal(1, Command(g).clearsTotal);
        Assert.True(Log.Contains("Clearing Board"));
        Assert.Contains("clearBlockers", AudioSource.Played);
        Assert.Empty(g.Board.blockerSquares);
        foreach (int i in new[] { Index(1, 1), Index(4, 4), Index(5, 0) })
        {
            Assert.Equal((0, false, false), (g.Sq(i).number, g.Sq(i).blocker, g.Sq(i).completed));
            Assert.Equal(1, Tween.CountOn(g.Sq(i).floatingGRP)); // popping away
        }
        Assert.Equal(3, g.Sq(monster).number); // only blockers go
        Assert.Equal(7, g.Board.score);
        Assert.All(GameDataManager.GDM!.squares, c => Assert.False(c.blocker));

        g.Settle(0.5f);
        Press(g, Control(g)); // still locked
        Assert.Equal(1, Command(g).clearsTotal);
        Assert.Equal(1, Log.Count("Clearing Board"));

        g.Settle(0.6f);
        Press(g, Control(g));
        Assert.Equal(0, Command(g).clearsTotal);
        Assert.False(Control(g).interactable || Command(g).mainImage.raycastTarget);
        Assert.False(Command(g).starEffects!.activeSelf);
        Assert.Equal(new[] { "Button3", "Button4", "Button5" }, new[] { Command(g).clearButtonImageCollection!, Command(g).clearButtonIconImageCollection!, Command(g).clearButtonBGImageCollection! }.Select(k => k.key));
    }

    [Fact]
    public void A_clear_spent_on_a_board_without_blockers_is_still_spent()
    {
        using var g = new GameHarness();
        Command(g).UpdateClearsTotal(1);
        g.Settle(1.1f);
        Press(g, Control(g));
        Assert.Equal(0, Command(g).clearsTotal);
        Assert.Equal(1, AudioSource.Played.Count(s => s == "clearBlockers"));
        Assert.Equal(0, GameDataManager.GDM!.currentClears);
        g.Settle(1.1f);
        Press(g, Control(g)); // a disabled control does not take the press at all
        Assert.False(Log.Contains("No Clears Left"));
        Assert.Equal(1, AudioSource.Played.Count(s => s == "clearBlockers"));
    }

    public static TheoryData<int, float> FillCases => new()
    {
        // the score between the previous threshold (50) and the next (150), and the fill it shows
        { 50, 1f }, { 100, 0.5f }, { 125, 0.25f }, { 149, 0.01f },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void With_no_clear_held_the_fill_covers_what_is_left_to_the_next_threshold(int score, float fill)
    {
        using var g = new GameHarness();
        var b = g.Board;
        b.firstClear = true; // the first clear (at 50) has been earned and spent
        b.score = score;
        b.UpdateScoreDiplay();
        g.Settle(0.3f); // the fill eases to its new value in a quarter of a second
        Assert.Equal(fill, Fill(g), 3);
    }

    [Fact]
    public void The_fill_eases_over_a_quarter_second_and_the_first_value_of_a_scene_is_taken_at_once()
    {
        using var g = new GameHarness();
        var filler = Command(g).clearButtonFill!;
        Assert.True(filler.fillAtStart);
        Assert.Equal(1, Fill(g)); // a new game: nothing scored towards the first clear
        g.Board.score = 25;
        g.Board.UpdateScoreDiplay();
        g.Host.Step(6);
        Assert.InRange(Fill(g), 0.5f, 0.99f);
        g.Settle(0.25f);
        Assert.Equal(0.5f, Fill(g), 4);
    }

    [Fact]
    public void Under_the_hard_rules_no_score_earns_a_clear_and_the_control_stays_disabled_and_full()
    {
        using var g = new GameHarness();
        var b = g.Board;
        GameDataManager.GDM!.hardModeOn = 1;
        b.hardModeOn = 1;
        b.score = 998;
        ClearAPair(g);
        Assert.Equal(1000, b.score);
        Assert.Equal(0, Command(g).clearsTotal);
        Assert.DoesNotContain("clearReady1", AudioSource.Played);
        Command(g).UpdateClearFill();
        g.Settle(0.3f);
        Assert.Equal(1, Fill(g));
        Assert.False(Control(g).interactable);
    }

    public static TheoryData<int, int> Levels => new()
    {
        // the clear counter and the colour level of the fill and the bubbles
        { 1, 0 }, { 5, 0 }, { 6, 1 }, { 12, 1 }, { 13, 2 }, { 40, 2 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_fill_and_bubbles_take_the_colour_of_the_clear_level(int counter, int level)
    {
        using var g = new GameHarness();
        var c = Command(g);
        g.Board.clearCounter = counter;
        c.UpdateClearFill();
        Assert.Equal(level, c.GetColor());
        Assert.Equal(c.colorLevels[level], c.fillImage!.color);
        Assert.Equal(c.colorLevels[level], c.bubbles!.startColor);
        Assert.True(Log.Contains("Set Colors"));
    }
}
