/*
 * Runs the tutorial end to end with simulated taps and checks what it leaves behind in the
 * settings store, the save file and the game's board. Each test builds its own SceneFlowHarness,
 * sometimes with a callback that marks the tutorial as done, and wraps it in a TutorialHarness
 * once the tutorial scene is up. Two tests share PlayThrough to finish the lessons, while the
 * other two leave partway, by quitting or by the exit button. The TutorialComplete key decides the
 * outcome: absent, a start opens the tutorial; set to 1, it opens the game.
 */
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Scenes;
using Tidemoth.Tests.Presentation;
using Tidemoth.Tutorial;
using static Tidemoth.Tests.Presentation.SceneFlowHarness;
using static Tidemoth.Tests.Tutorial.TutorialHarness;

namespace Tidemoth.Tests.Tutorial;

/// <summary>The whole tutorial, from a first start to the game, through the real pointer path.</summary>
public class TutorialFlowTests
{
    /// <summary>From the tutorial's first page to the game: every page, both repairs, the swap lesson
    /// and the closing stretch.</summary>
    static void PlayThrough(TutorialHarness t)
    {
        // ReadPage returns as soon as the page index moves, so three calls take it from 0 to 3,
        // the page with the playable board. The check after the loop catches a page that was
        // skipped over.
        for (int page = 0; page < 3; page++) t.ReadPage();
        Assert.Equal(3, Page);
        var board = TutorialHarness.Board;
        // The index can reach 3 before the board accepts input, so taps must wait for the
        // raycaster to become active.
        t.WaitFor(() => Named("Raycaster").activeInHierarchy, 2, "the board to be handed over");
        Assert.True(Named("PlaceArrow").activeSelf);

        t.PlayUntil(() => board.score >= board.scoreGameOverTotal);
        Assert.False(Named("PlaceArrow").activeSelf);
        Assert.False(board.touchEnabled);
        var repair = board.repairButton;
        // Being visible is not enough: the press needs the button both active and interactable, so
        // both are awaited.
        t.WaitFor(() => repair.activeInHierarchy && repair.GetRequired<Button>().interactable, 5, "the repair button");
        Assert.True(board.instructions_repair.activeSelf);
        t.WaitFor(() => board.repairArrow.activeInHierarchy, 1, "the arrow at the repair button");
        t.PressControl(repair);
        Assert.False(board.repairArrow.activeSelf);
        Assert.All(board.Squares, s => Assert.Equal(0, s.number));
        Assert.True(board.instructions_repairDone.activeSelf);
        // Touch stays off after the repair, so the way forward is to read the text rather than to
        // tap a square.
        Assert.False(board.touchEnabled);

        t.Read(board.instructions_repairDone);
        t.WaitFor(() => board.instructions_swap1.activeSelf, 5, "the swap lesson");
        // The swap lesson uses a fixed layout: 1, 3, 1 in the middle row, blockers around it and a
        // 1 next in the queue. That is why a single tap on position 4 is enough further down, with
        // no search for a free square.
        Assert.Equal(new[] { 1, 3, 1 }, TutorialGameboard.MiddleRow.Select(i => board.SquareAt(i).number));
        Assert.All(TutorialGameboard.AroundMiddleRow, i => Assert.True(board.SquareAt(i).blocker));
        Assert.Equal(1, board.nextboard.mainNumber);
        t.Read(board.instructions_swap1);
        var swap = board.swapButton;
        t.WaitFor(() => swap.GetRequired<Button>().interactable, 3, "the switch control");
        t.PressControl(swap);
        Assert.True(swap.GetRequired<Tutorial_SwapButton>().activated);
        t.TapSquare(4);
        t.WaitFor(() => board.instructions_fixboard2.activeSelf, 4, "the second repair");
        Assert.Equal("15", swap.GetRequired<Tutorial_SwapButton>().count.text);
        t.WaitFor(() => repair.activeInHierarchy && repair.GetRequired<Button>().interactable, 3, "the repair button again");
        t.PressControl(repair);
        // Touch alone would not tell the closing stretch from ordinary play, so endingSeq is
        // required as well.
        t.WaitFor(() => board.touchEnabled && board.endingSeq, 3, "the closing stretch");
        // Unlike the first repair, which left every number at 0, this one is followed by a board
        // with a 3 at position 2.
        Assert.Equal(3, board.SquareAt(2).number);

        // The key must still be absent here. It is written once the closing goal is met and the
        // last text shows, before that text is read and the scene changes.
        Assert.False(SettingsStore.HasKey("TutorialComplete"));
        t.PlayUntil(() => board.score >= board.endingGameOverTotal);
        t.WaitFor(() => board.instructions_ending2.activeSelf, 3, "the last text");
        Assert.Equal(1, SettingsStore.GetInt("TutorialComplete", 0));
        t.Read(board.instructions_ending2);
        t.WaitFor(() => Active == SceneCatalog.Game, 5, "the game");
    }

    [Fact]
    public void A_first_start_goes_through_every_page_and_lesson_into_the_game_and_the_next_start_skips_the_tutorial()
    {
        using var f = new SceneFlowHarness();
        f.StartAndWaitOutSplash();
        Assert.Equal(SceneCatalog.Tutorial, Active);
        PlayThrough(new TutorialHarness(f));
        Assert.Equal(1, SettingsStore.GetInt("TutorialComplete", 0));

        // The same harness is restarted, so the second start sees the settings stored by the
        // first.
        f.Restart();
        f.StartAndWaitOutSplash();
        Assert.Equal(SceneCatalog.Game, Active);
    }

    [Fact]
    public void After_the_settings_data_reset_the_next_start_teaches_again_and_ends_in_the_game()
    {
        using var f = new SceneFlowHarness(() => SettingsStore.SetInt("TutorialComplete", 1));
        f.LoadGame();
        f.OpenSettings();
        f.Press(Named("ResetData"));
        // The reset is pressed twice, and the key is expected to be gone only after the second
        // press and two host steps.
        f.Press(Named("ResetData"));
        f.Host.Step(2);
        Assert.False(SettingsStore.HasKey("TutorialComplete"));

        f.Restart();
        f.StartAndWaitOutSplash();
        Assert.Equal(SceneCatalog.Tutorial, Active);
        PlayThrough(new TutorialHarness(f));
        Assert.Equal(1, SettingsStore.GetInt("TutorialComplete", 0));
    }

    [Fact]
    public void Quitting_in_the_middle_leaves_the_tutorial_unfinished_and_the_games_save_untouched()
    {
        using var f = new SceneFlowHarness();
        f.StartAndWaitOutSplash();
        // Taken before any tutorial play, as the baseline for the byte comparison after quitting.
        // The save must already exist by now, or this read throws.
        var save = File.ReadAllBytes(Tidemoth.State.GameDataManager.SavePath);
        var t = new TutorialHarness(f);
        for (int page = 0; page < 3; page++) t.ReadPage();
        t.WaitFor(() => Named("Raycaster").activeInHierarchy, 2, "the board");
        // Quitting with points on the tutorial's board means that any of its state leaking into
        // the save would show up as changed bytes.
        t.PlayUntil(() => TutorialHarness.Board.score > 10);
        Engine.ApplicationQuit();
        Assert.False(SettingsStore.HasKey("TutorialComplete"));
        Assert.Equal(save, File.ReadAllBytes(Tidemoth.State.GameDataManager.SavePath));

        f.Restart();
        f.StartAndWaitOutSplash();
        Assert.Equal(SceneCatalog.Tutorial, Active);
        // Progress is not resumed: the next start begins again at the first page.
        Assert.Equal(0, Page);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_replay_left_at_any_page_gives_back_the_games_board_score_and_queue(int leaveAt)
    {
        using var f = new SceneFlowHarness(() => SettingsStore.SetInt("TutorialComplete", 1));
        f.LoadGame();
        var g = Tidemoth.Board.BoardLocator.Board()!;
        // Taps positions 0, 5, 10, 15, 20 and 25, so that the board, score and queue hold
        // something worth comparing.
        for (int i = 0; i < 6; i++)
        {
            f.Host.Tap(Tidemoth.Board.BoardLocator.SquareScreenPoint(i * 5));
            f.Host.StepSeconds(0.8f);
            // a monster with more neighbours than eyes: pick until it is done
            while (g.eyePickingMode)
            {
                // FindIndex gives -1 when no square is a candidate, so this relies on picking mode
                // always offering one.
                f.Host.Tap(Tidemoth.Board.BoardLocator.SquareScreenPoint(g.gameBoardSquaresMechanics.FindIndex(s => s.eyeMode)));
                f.Host.StepSeconds(0.8f);
            }
        }
        f.Host.StepSeconds(1);
        static (string board, int score, string queue) Game()
        {
            // The board is looked up on each call instead of reusing g, because the scene is left
            // and loaded again between the two snapshots. Lists are joined into strings so that
            // the tuples compare by content, for example "2,0,1".
            var b = Tidemoth.Board.BoardLocator.Board()!;
            return (string.Join(",", b.gameBoardSquaresMechanics.Select(s => s.number)), b.score, string.Join(",", b.nextBoard.nextSquares.Select(c => c.number)));
        }
        var before = Game();

        f.OpenSettings();
        f.Press(Named("ReplayTutorial"));
        f.Host.StepSeconds(0.5f);
        Assert.Equal(SceneCatalog.Tutorial, Active);
        var t = new TutorialHarness(f);
        for (int page = 0; page < leaveAt; page++) t.ReadPage();
        // Page 3 is played rather than read. Scoring above 4 gives the tutorial's board a state of
        // its own that must not reach the game.
        if (leaveAt == 3)
        {
            t.WaitFor(() => Named("Raycaster").activeInHierarchy, 2, "the board");
            t.PlayUntil(() => TutorialHarness.Board.score > 4);
        }
        f.Press(Named("ExitButton"));
        f.Host.StepSeconds(0.5f);
        f.Host.Step(3);
        Assert.Equal(SceneCatalog.Game, Active);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(before, Game());
    }
}
