using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;
using Tidemoth.Tests.State;

namespace Tidemoth.Tests.Presentation;

public sealed class KeyboardPlayTests
{
    static BoardClearCommand Clear(GameHarness g) => g.Board.clearBlockerButton.GetComponent<BoardClearCommand>()!;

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

public sealed class KeyboardRulesTests
{
    static bool Inside(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent) if (p == root) return true;
        return false;
    }

    static Button NamedButton(string name) => GameOverKit.Named(name).GetComponent<Button>()!;

    [Fact]
    public void Keys_do_only_what_a_tap_would_do_during_picks_clears_switches_and_panels()
    {
        using var g = new GameHarness(seed: 4);
        var keys = new KeyPlayer(g);
        var b = g.Board;
        // three open monsters around square 14: a 1 placed there must pick one of them
        foreach (int n in new[] { 8, 13, 20 }) g.Put(n, 2);
        g.SetQueue(1, 2, 3);
        keys.GoTo(14);
        keys.Press(keys.Act);
        Assert.True(b.eyePickingMode);
        // only the candidates take the cursor, and the commands are locked as they are to taps
        Assert.Contains(KeyPlayer.Nav.FocusedSquare, new[] { 8, 13, 20 });
        keys.Press(KeyNames.Switch);
        Assert.False(b.switchButton.activated);
        keys.Press(KeyNames.Escape);
        Assert.False(GameOverKit.Find<SettingsMenu>().isOpen);
        keys.Press(keys.Toward(g.ScreenOf(14), g.ScreenOf(20)));
        Assert.Equal(20, KeyPlayer.Nav.FocusedSquare);
        keys.Press(keys.Toward(g.ScreenOf(14), g.ScreenOf(15)));
        Assert.Equal(20, KeyPlayer.Nav.FocusedSquare); // 15 is no candidate, and nothing else is that way
        keys.GoTo(20);
        keys.Press(keys.Act);
        Assert.False(b.eyePickingMode);
        Assert.True(g.Sq(14).adjescentConnections[g.Sq(14).adjescentSquares.IndexOf(g.Sq(20))]);

        // while the board takes no taps (a clear or a swap is being shown) it takes no keys either
        g.SetQueue(3, 3, 3);
        b.touchEnabled = false;
        keys.GoTo(30);
        keys.Press(keys.Act);
        Assert.Equal(0, g.Sq(30).number);
        b.touchEnabled = true;

        // the commands answer again half a second after the pick, to keys as to taps
        keys.Press(KeyNames.Switch);
        Assert.False(b.switchButton.activated);
        g.Settle(0.6f);
        // switch mode: S turns it on, Esc leaves it as a tap beside the board does
        keys.Press(KeyNames.Switch);
        Assert.True(b.switchButton.activated);
        g.Settle(0.3f);
        keys.Press(KeyNames.Escape);
        Assert.False(b.switchButton.activated);
        g.Settle(0.6f);

        // Esc opens the settings card; the cursor stays inside it, Enter presses what it is on,
        // and Esc closes it again
        var panel = GameOverKit.Find<SettingsMenu>();
        keys.Press(KeyNames.Escape);
        Assert.True(panel.isOpen);
        for (int i = 0; i < 6; i++)
        {
            keys.Press(i % 2 == 0 ? keys.Down : keys.Left);
            var on = KeyPlayer.Nav.FocusedButton;
            Assert.NotNull(on);
            Assert.True(Inside(on!.transform, panel.transform), $"the cursor left the card for {on.gameObject.name}");
        }
        keys.Press(KeyNames.Tab);
        Assert.True(Inside(KeyPlayer.Nav.FocusedButton!.transform, panel.transform));
        keys.Press(KeyNames.Escape);
        g.Settle(1);
        Assert.False(panel.isOpen);
        Assert.True(b.touchEnabled);
        Assert.True(KeyPlayer.Nav.FocusedSquare >= 0, "the cursor comes back to the board");
    }

    [Fact]
    public void Key_prompts_show_while_keys_were_used_last_and_hide_after_the_pointer()
    {
        using var g = new GameHarness(seed: 5);
        var keys = new KeyPlayer(g);
        var prompt = NamedButton("SwitchButton").GetComponent<KeyShortcut>()!.prompt!;
        Assert.False(prompt.activeSelf);
        Assert.False(KeyPlayer.Nav.CursorShown);
        keys.Press(keys.Down);
        Assert.True(prompt.activeSelf);
        Assert.True(KeyPlayer.Nav.CursorShown);
        Assert.Equal("S", NamedButton("SwitchButton").GetComponent<KeyShortcut>()!.label!.text);
        keys.Press(KeyNames.PadDown);
        Assert.Equal("X", NamedButton("SwitchButton").GetComponent<KeyShortcut>()!.label!.text);
        g.Tap(0);
        Assert.False(prompt.activeSelf);
        Assert.False(KeyPlayer.Nav.CursorShown);
    }
}
