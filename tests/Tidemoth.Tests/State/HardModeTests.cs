/*
 * Switches between the normal and the hard game and checks that each keeps its own squares, queue,
 * score and ending while the other is played. Choose goes through the settings card with the
 * pointer, while tests that need a switch at an awkward moment call SelectMode directly; there
 * eyed3 stands for the normal game and eyed4 for the hard one. Snapshot turns the state of the
 * board into plain values, so that a game can be compared before and after it was parked.
 */
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.State;

/// <summary>Hard mode through the mode buttons of the settings card, pressed with the pointer.</summary>
public class HardModeTests
{
    /// <summary>
    /// The default of 2 is the lowest index that opens hard mode. It is stored after the scene is
    /// built, so a test must open the card after this call to see it. The caller owns the harness
    /// and disposes it.
    /// </summary>
    static GameHarness Unlocked(int trophyIndex = 2)
    {
        var g = new GameHarness();
        SettingsStore.SetInt(TrophyProgression.IndexKey, trophyIndex);
        return g;
    }

    static void OpenSettings(GameHarness g)
    {
        g.Press(g.Board.settingsButton);
        g.Settle(0.6f);
    }

    /// <summary>Opens the card, presses a mode button and lets the switch settle.</summary>
    static void Choose(GameHarness g, string button)
    {
        OpenSettings(g);
        g.Press(Named(button));
        g.Settle(1);
    }

    /// <summary>
    /// Numbers are copied into arrays and the connection flags joined into one string, because both
    /// games use the same square objects: a kept reference would show the other game after a
    /// switch.
    /// </summary>
    static (int[] cells, string links, int score, int[] queue) Snapshot(GameHarness g)
    {
        var b = g.Board;
        return (b.gameBoardSquaresMechanics.Select(s => s.number).ToArray(),
            string.Join(";", b.gameBoardSquaresMechanics.Select(s => string.Join(",", s.adjescentConnections))),
            b.score, b.nextBoard.nextSquares.Select(c => c.number).ToArray());
    }

    [Fact]
    public void Normal_hard_normal_resumes_both_games_exactly_and_writes_the_record_around_each_switch()
    {
        using var g = Unlocked();
        var b = g.Board;
        g.Put(Index(2, 2), 1);
        g.SetQueue(1, 2, 3);
        g.Tap(Index(2, 3));            // clears for 2
        g.Settle(0.6f);
        g.Tap(Index(4, 4));            // a 2 stands alone
        g.Tap(Index(4, 5));            // a 3 connects to it
        g.Settle(1);
        var normal = Snapshot(g);
        Assert.Equal(2, normal.score);

        // The log is counted before the switch because the moves already made may have saved too;
        // just the growth, at least two saves, belongs to the switch.
        int savesBefore = Log.Count("Saved Game Data To Local File");
        Choose(g, "HardMode");
        Assert.Equal(1, b.hardModeOn);
        Assert.Equal(1, GameDataManager.GDM!.hardModeOn);
        Assert.True(Log.Contains("Turn Hard Mode On"));
        Assert.True(Log.Count("Saved Game Data To Local File") >= savesBefore + 2);
        Assert.All(b.gameBoardSquaresMechanics, s => Assert.Equal(0, s.number)); // a fresh hard board
        Assert.Equal(0, b.score);

        g.SetQueue(4, 1, 2);
        g.Tap(Index(0, 0));            // a 4 in the corner
        g.Tap(Index(5, 5));            // a 1 alone
        g.Settle(1);
        var hard = Snapshot(g);
        Assert.Equal(4, hard.cells[Index(0, 0)]);

        Choose(g, "NormalMode");
        Assert.Equal(0, b.hardModeOn);
        Assert.True(Log.Contains("Turn Hard Mode Off"));
        Assert.Equal(normal.score, b.score);
        Assert.Equal(normal.cells, Snapshot(g).cells);
        Assert.Equal(normal.links, Snapshot(g).links);
        Assert.Equal(normal.queue, Snapshot(g).queue);

        // The first switch to hard gave an empty board. This one has to bring back the parked hard
        // game instead, with its 4 still in the corner.
        Choose(g, "HardMode");
        Assert.Equal(hard.cells, Snapshot(g).cells);
        Assert.Equal(hard.score, b.score);
        Assert.Equal(hard.queue, Snapshot(g).queue);
        // The normal game scored 2 and the hard one made no clear, so the two bests differ and
        // showing the wrong one would fail.
        Assert.Equal(GameDataManager.GDM.HardModeHighScore_AllTime, b.highScore); // each mode has its own best
        Assert.NotEqual(GameDataManager.GDM.HighScore_AllTime, b.highScore);
        Assert.True(b.touchEnabled);
    }

    /// <summary>
    /// Index 1 is the last locked value and 2 the first open one; 0 and 7 show that the rule holds
    /// further away on both sides.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void Hard_mode_opens_at_trophy_index_two(int trophyIndex, bool open)
    {
        using var g = Unlocked(trophyIndex);
        OpenSettings(g);
        Assert.Equal(!open, Named("HardLocked").activeInHierarchy);
        Assert.Equal(open, Named("HardMode").activeInHierarchy);
        // pressing where the hard button sits does nothing while it is locked
        g.Press(Named("HardSlot"));
        g.Settle(1);
        // The slot is pressed because the button itself is not active while locked. The open rows
        // prove that the press hits the right place, so its having no effect in the locked rows
        // means something.
        Assert.Equal(open ? 1 : 0, g.Board.hardModeOn);
    }

    [Fact]
    public void The_button_of_the_mode_in_force_cannot_be_pressed_and_the_flag_shows_the_mode()
    {
        using var g = Unlocked();
        OpenSettings(g);
        Assert.False(Named("NormalMode").GetComponent<Button>()!.interactable);
        Assert.True(Named("HardMode").GetComponent<Button>()!.interactable);
        Assert.True(Named("NormalMode").transform.Find("Current")!.gameObject.activeSelf);
        // Despite its name, hardText carries an image, and its sprite tells which mode is in
        // force.
        var flag = g.Board.hardText!.GetComponent<Image>()!;
        Assert.Equal(Content.Art.FlagNormal, flag.sprite);

        g.Press(Named("HardMode"));
        g.Settle(1);
        Assert.Equal(Content.Art.IconHardFlag, flag.sprite);
        OpenSettings(g);
        Assert.False(Named("HardMode").GetComponent<Button>()!.interactable);
        Assert.True(Named("NormalMode").GetComponent<Button>()!.interactable);
        Assert.True(Named("HardMode").transform.Find("Current")!.gameObject.activeSelf);
        Assert.False(Named("NormalMode").transform.Find("Current")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_switch_from_behind_the_game_over_panel_hides_it_and_shows_the_other_game()
    {
        using var g = Unlocked();
        FillAndEnd(g);
        g.Settle(4);
        Assert.True(Panel.gameObject.activeSelf);
        var mechanics = Find<HardModeButtonMechanics>();
        mechanics.SelectMode(GameMode.eyed4);
        g.Settle(1);
        Assert.False(Panel.gameObject.activeSelf);
        Assert.False(g.Board.gameOver); // the hard game that comes back is still running
        Assert.Equal(1, g.Board.hardModeOn);
        Assert.True(g.Board.touchEnabled);

        // the normal game had ended: coming back starts a new one
        mechanics.SelectMode(GameMode.eyed3);
        g.Settle(1);
        Assert.True(Log.Contains("previous session ended in game over "));
        // FillAndEnd left all 36 squares occupied, so a count of 0 shows that the ended board was
        // not brought back.
        Assert.Equal(0, g.Board.gameBoardSquaresMechanics.Count(s => s.number != 0));
    }

    [Fact]
    public void A_switch_asked_for_in_the_middle_of_a_move_waits_for_the_move()
    {
        using var g = Unlocked();
        var b = g.Board;
        var mechanics = Find<HardModeButtonMechanics>();
        // eye-picking: a 1 between two free neighbours
        g.Put(Index(2, 2), 1); g.Put(Index(2, 4), 1);
        g.SetQueue(1, 1, 1);
        g.Tap(Index(2, 3));
        Assert.True(b.eyePickingMode);
        // The same request is made three times: during the picking, while the clear is shown, and
        // after the move is over. The first two leave the mode at 0; the last takes effect within
        // the call, with no time stepped before the check.
        mechanics.SelectMode(GameMode.eyed4);
        Assert.Equal(0, b.hardModeOn);
        Assert.True(Log.Contains("Mode switch ignored: finish the move first"));

        g.Tap(Index(2, 2));            // picks one: that link clears and is being shown
        Assert.True(b.playSquareClearAnimation);
        mechanics.SelectMode(GameMode.eyed4);
        Assert.Equal(0, b.hardModeOn);
        g.Settle(1);
        mechanics.SelectMode(GameMode.eyed4);
        Assert.Equal(1, b.hardModeOn);
    }

    [Fact]
    public void A_sleep_sign_of_the_parked_game_never_shows_over_the_game_that_comes_back()
    {
        using var g = Unlocked();
        var b = g.Board;
        g.Put(Index(1, 3), 2);
        g.SetQueue(1, 1, 1);
        g.Tap(Index(1, 2));            // the 1 falls asleep beside the 2, which stays awake
        // The square object outlives the switch and only its contents change, so a sign started
        // for this 1 could still appear over the hard game's empty square.
        var sleeper = g.Sq(Index(1, 2));
        Assert.True(sleeper.completed);

        // the switch happens while its sleep sign is due or showing; the hard board is empty there
        g.Settle(0.3f);
        // The steps of Choose are written out here because it waits a whole second after the
        // press, and a sign shown in that second would go unseen.
        g.Press(b.settingsButton);
        g.Settle(0.6f);
        g.Press(Named("HardMode"));
        Assert.Equal(1, b.hardModeOn);
        Assert.Equal(0, sleeper.number);
        // Sixty steps of 0.1 s watch the square for 6 s, checking after each one so that a short
        // showing is caught as well.
        for (int i = 0; i < 60; i++)
        {
            g.Settle(0.1f);
            Assert.False(sleeper.sleepZzz.activeSelf, $"a sleep sign over an empty square {0.1f * (i + 1):0.0} s after the switch");
        }
    }

    [Fact]
    public void A_hard_game_over_shows_the_hard_results_art_and_goes_to_the_hard_leaderboard()
    {
        using var g = Unlocked();
        Choose(g, "HardMode");
        FillAndEnd(g);
        g.Settle(4);
        Assert.True(Panel.gameObject.activeSelf);
        Assert.Equal(Content.Art.GameOverHard, Panel.resultsScren.sprite);
        Assert.True(Log.Contains("Posted to 4 Eyed Leaderboard"));
        // The hard game keeps its ended flag under a key of its own, apart from the GameOver key
        // of the normal game, so ending one does not mark the other as ended.
        Assert.Equal(1, SettingsStore.GetInt("GameOver_HM"));
        Assert.Single(Services.LeaderboardService.Entries(Leaderboards.HardModeHighScore));
    }
}
