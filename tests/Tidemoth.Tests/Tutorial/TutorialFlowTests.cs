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
        for (int page = 0; page < 3; page++) t.ReadPage();
        Assert.Equal(3, Page);
        var board = TutorialHarness.Board;
        t.WaitFor(() => Named("Raycaster").activeInHierarchy, 2, "the board to be handed over");

        t.PlayUntil(() => board.score >= board.scoreGameOverTotal);
        Assert.False(board.touchEnabled);
        var repair = board.repairButton;
        t.WaitFor(() => repair.activeInHierarchy && repair.GetRequired<Button>().interactable, 5, "the repair button");
        Assert.True(board.instructions_repair.activeSelf);
        t.PressControl(repair);
        Assert.All(board.Squares, s => Assert.Equal(0, s.number));
        Assert.True(board.instructions_repairDone.activeSelf);
        Assert.False(board.touchEnabled);

        t.Read(board.instructions_repairDone);
        t.WaitFor(() => board.instructions_swap1.activeSelf, 5, "the swap lesson");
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
        t.WaitFor(() => board.touchEnabled && board.endingSeq, 3, "the closing stretch");
        Assert.Equal(3, board.SquareAt(2).number);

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

        f.Restart();
        f.StartAndWaitOutSplash();
        Assert.Equal(SceneCatalog.Game, Active);
    }
}
