/*
 * Takes a first start from the splash to the game using key presses alone. The test alternates two
 * local functions, ReadOn for texts and PlayUntil for board play, with single key presses for the
 * repair and switch controls. TutorialHarness serves only to look things up and to wait, never to
 * tap. Each key is sent after a wait for the state it needs, so the order of the steps matters.
 */
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Scenes;
using Tidemoth.Tests.Presentation;
using Tidemoth.Tutorial;
using static Tidemoth.Tests.Presentation.SceneFlowHarness;
using static Tidemoth.Tests.Tutorial.TutorialHarness;

namespace Tidemoth.Tests.Tutorial;

/// <summary>A first-run player with only a keyboard gets through the tutorial: Space reads, the
/// cursor walks the 3 × 3 board, Enter places and picks, C repairs, S switches.</summary>
public class TutorialKeyboardTests
{
    [Fact]
    public void The_whole_tutorial_is_played_by_keys_into_the_game()
    {
        using var f = new SceneFlowHarness();
        f.StartAndWaitOutSplash();
        Assert.Equal(SceneCatalog.Tutorial, Active);
        var t = new TutorialHarness(f);
        // The lambda finds the board anew on each call, so the key player can be created before
        // the board's page is reached.
        var keys = new KeyPlayer(f.Host, i => TutorialHarness.Board.SquareScreenPoint(i));

        void ReadOn(Func<bool> until, string what, int most = 80)
        {
            // The condition is tested before each press, so no extra Space is sent once it holds.
            // The default of 80 presses allows 20 simulated seconds.
            for (int i = 0; i < most && !until(); i++) { keys.Press(KeyNames.Space); f.Host.StepSeconds(0.25f); }
            Assert.True(until(), "Space did not get to " + what);
        }

        // Places on the first empty square (the cursor goes to the candidate itself while picking).
        void PlayUntil(Func<bool> done)
        {
            var board = TutorialHarness.Board;
            // Two limits are needed: turn grows only while touch is enabled, so frames ends the
            // loop if touch never comes back.
            for (int turn = 0, frames = 0; turn < 600 && frames < 20000 && !done(); frames++)
            {
                if (!board.touchEnabled) { f.Host.Step(); continue; }
                turn++;
                if (!board.eyePickingMode)
                {
                    int target = -1;
                    // Stops at the first empty square: numbers 2, 0, 0 give target 1. A full board
                    // leaves -1, and the loop steps on until a square empties.
                    for (int i = 0; i < 9 && target < 0; i++) if (board.SquareAt(i).number == 0) target = i;
                    if (target < 0) { f.Host.Step(); continue; }
                    keys.GoTo(target);
                }
                else Assert.True(board.SquareAt(KeyPlayer.Nav.FocusedSquare).eyeMode, "the cursor is not on a candidate");
                // Enter serves both cases, placing on the chosen square or picking the candidate
                // already under the cursor.
                keys.Press(KeyNames.Enter);
                f.Host.StepSeconds(0.1f);
            }
            Assert.True(done(), "the board's goal was not reached by keys");
        }

        ReadOn(() => Page == 3, "the board's page");
        var b = TutorialHarness.Board;
        t.WaitFor(() => Named("Raycaster").activeInHierarchy, 2, "the board to be handed over");
        PlayUntil(() => b.score >= b.scoreGameOverTotal);
        var repair = b.repairButton;
        // Beyond being active and interactable, the button must be reachable by a tap, so nothing
        // may still cover it when the key is sent.
        t.WaitFor(() => repair.activeInHierarchy && repair.GetRequired<Button>().interactable && EventSystem.ReachedByTap(repair.GetRequired<Button>()), 5, "the repair button");
        keys.Press(KeyNames.BoardClear);
        Assert.All(b.Squares, s => Assert.Equal(0, s.number));

        ReadOn(() => b.instructions_swap1.activeSelf, "the swap lesson");
        var swap = b.swapButton;
        // Space keeps reading the lesson's text until the switch control can be used.
        ReadOn(() => swap.GetRequired<Button>().interactable && EventSystem.ReachedByTap(swap.GetRequired<Button>()), "the switch control");
        keys.Press(KeyNames.Switch);
        Assert.True(swap.GetRequired<Tutorial_SwapButton>().activated);
        // The switch is armed at this point, so Enter on position 4 carries out the swap lesson's
        // move.
        keys.GoTo(4);
        keys.Press(KeyNames.Enter);
        t.WaitFor(() => b.instructions_fixboard2.activeSelf, 4, "the second repair");
        t.WaitFor(() => repair.activeInHierarchy && repair.GetRequired<Button>().interactable && EventSystem.ReachedByTap(repair.GetRequired<Button>()), 3, "the repair button again");
        keys.Press(KeyNames.BoardClear);
        t.WaitFor(() => b.touchEnabled && b.endingSeq, 3, "the closing stretch");

        PlayUntil(() => b.score >= b.endingGameOverTotal);
        t.WaitFor(() => b.instructions_ending2.activeSelf, 3, "the last text");
        // The last text is read until the scene changes, within 60 presses or 15 simulated
        // seconds.
        ReadOn(() => Active == SceneCatalog.Game, "the game", most: 60);
        Assert.Equal(1, SettingsStore.GetInt("TutorialComplete", 0));
    }
}
