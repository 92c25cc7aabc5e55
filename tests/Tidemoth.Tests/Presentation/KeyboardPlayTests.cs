using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;
using Tidemoth.Tests.State;

namespace Tidemoth.Tests.Presentation;

[StartsFirst]
public sealed class KeyboardPlayTests
{
    static BoardClearCommand Clear(GameHarness g) => g.Board.clearBlockerButton.GetComponent<BoardClearCommand>()!;

    [Fact]
    public void F1_opens_the_card_of_every_key_over_the_board_and_Esc_closes_it()
    {
        using var g = new GameHarness();
        var keys = new KeyPlayer(g);
        var card = GameOverKit.Find<KeysCard>();
        Assert.False(card.hint.activeSelf); // a mouse player sees no cap
        keys.Press(KeyNames.Right);
        Assert.True(card.hint.activeSelf);
        keys.Press(KeyNames.Help);
        Assert.True(card.showing);
        Assert.False(card.hint.activeSelf);
        // the card takes the taps: one on it places nothing below, one beside it closes it
        g.Tap(14);
        Assert.Equal(0, g.Sq(14).number);
        Assert.True(card.showing);
        var (low, high) = card.card.transform.Find("Panel")!.gameObject.rectTransform!.ScreenRect();
        var beside = new System.Numerics.Vector2((low.X + high.X) / 2, high.Y + 20); // just above the card
        g.Host.Press(beside);
        g.Host.Release(beside);
        Assert.False(card.showing);
        keys.Press(KeyNames.Help);
        Assert.True(card.showing);
        keys.Press(KeyNames.Down);
        Assert.False(KeyPlayer.Nav.CursorShown); // nothing on it for the cursor to frame
        keys.Press(KeyNames.Escape);
        Assert.False(card.showing);
        Assert.False(GameOverKit.Find<SettingsMenu>().isOpen); // Esc went to the card, not to the settings
        keys.Press(KeyNames.Help);
        keys.Press(KeyNames.Help);
        Assert.False(card.showing);
        g.Tap(14);
        Assert.NotEqual(0, g.Sq(14).number);
    }

    [Fact]
    public void A_whole_game_is_played_by_gamepad_with_a_pick_a_switch_and_a_board_clear()
    {
        using var g = new GameHarness(seed: 21);
        var pad = new KeyPlayer(g, gamepad: true);
        var b = g.Board;
        Clear(g).UpdateClearsTotal(1);
        var choose = new Random(21);
        int placements = 0, picks = 0, switches = 0, clears = 0;
        for (int turn = 0; turn < 400 && !b.gameOver; turn++)
        {
            pad.WaitForTheBoard();
            if (b.gameOver) break;
            var squares = b.gameBoardSquaresMechanics;
            if (b.eyePickingMode)
            {
                // the d-pad chooses the candidate on that side of the choosing square
                int picker = squares.FindIndex(s => s.eyePicker);
                int candidate = squares.FindIndex(s => s.eyeMode);
                pad.Press(pad.Toward(BoardLocator.SquareScreenPoint(picker), BoardLocator.SquareScreenPoint(candidate)));
                Assert.Equal(candidate, KeyPlayer.Nav.FocusedSquare);
                int countdown = squares[picker].eyePickerCountdown;
                pad.Press(pad.Act);
                Assert.False(squares[candidate].eyeMode);
                Assert.True(squares[picker].eyePickerCountdown < countdown || !b.eyePickingMode);
                picks++;
                continue;
            }
            if (clears == 0 && b.blockerSquares.Count > 0)
            {
                // the turn just played settles first: the clear pressed in its middle is not taken
                g.Settle(1f);
                pad.Press(KeyNames.PadBoardClear);
                g.Settle(1.5f);
                Assert.DoesNotContain(squares, s => s.blocker);
                clears++;
                continue;
            }
            int head = b.nextBoard.GetFirstNumber();
            int swap = squares.FindIndex(s => s.number is >= 1 and <= 4 && !s.completed && s.number != head);
            if (switches == 0 && placements >= 4 && swap >= 0)
            {
                int before = b.switchButton.switchAmmount;
                pad.Press(KeyNames.PadSwitch);
                Assert.True(b.switchButton.activated);
                pad.GoTo(swap);
                int was = squares[swap].number;
                pad.Press(pad.Act);
                g.Settle(1.5f);
                Assert.Equal(head, squares[swap].number is 0 ? head : squares[swap].number);
                Assert.Equal(was, b.nextBoard.GetFirstNumber());
                Assert.Equal(before - 1, b.switchButton.switchAmmount);
                switches++;
                continue;
            }
            var empty = Enumerable.Range(0, squares.Count).Where(i => squares[i].number == 0).ToList();
            // now and then a square with more open neighbours than the head has eyes: a pick follows
            int OpenAround(int i) => squares[i].adjescentSquares.Count(n => n != null && n.number is >= 1 and <= 4 && !n.completed);
            var picky = empty.Where(i => OpenAround(i) > head).ToList();
            int target = picky.Count > 0 && picks == 0 ? picky[0] : empty[choose.Next(empty.Count)];
            pad.GoTo(target);
            pad.Press(pad.Act);
            Assert.True(squares[target].number != 0 || b.score > 0, $"nothing was placed on square {target}");
            placements++;
        }
        Assert.True(b.gameOver, "the game did not end");
        Assert.True(picks > 0 && switches == 1 && clears == 1, $"picks {picks}, switches {switches}, clears {clears}");

        // the results come up; the cursor goes to their main control, and the lower face button restarts
        g.Settle(6);
        Assert.Equal("RestartButton", KeyPlayer.Nav.FocusedButton?.gameObject.name);
        pad.Press(pad.Act);
        Assert.False(b.gameOver);
        Assert.All(b.gameBoardSquaresMechanics, s => Assert.Equal(0, s.number));
    }
}
