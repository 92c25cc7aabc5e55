using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;
using Tidemoth.Tests.State;

namespace Tidemoth.Tests.Presentation;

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

    [Fact]
    public void S_toggles_switch_mode_and_the_arrows_never_step_off_the_board_onto_the_reset()
    {
        using var g = new GameHarness(seed: 6);
        var keys = new KeyPlayer(g);
        var b = g.Board;
        g.Put(3, 1);
        keys.GoTo(0);
        keys.Press(KeyNames.Switch);
        Assert.True(b.switchButton.activated);
        g.Settle(0.5f);
        keys.Press(KeyNames.Switch);
        Assert.False(b.switchButton.activated);
        g.Settle(1);

        // down from every square of the bottom row: the cursor stays on the board or goes to a
        // control that does not end the run
        var reset = b.resetButton.GetComponent<Button>()!;
        float lowest = Enumerable.Range(0, b.gameBoardSquaresMechanics.Count).Min(i => g.ScreenOf(i).Y);
        var bottomRow = Enumerable.Range(0, b.gameBoardSquaresMechanics.Count).Where(i => g.ScreenOf(i).Y < lowest + 1).ToList();
        Assert.Equal(b.gameBoardWidth, bottomRow.Count);
        foreach (int bottom in bottomRow)
        {
            keys.GoTo(bottom);
            for (int press = 0; press < 3; press++)
            {
                keys.Press(keys.Down);
                Assert.NotEqual(reset, KeyPlayer.Nav.FocusedButton);
            }
            Assert.False(b.gameOver);
            for (int press = 0; press < 3 && KeyPlayer.Nav.FocusedSquare < 0; press++) keys.Press(keys.Up);
        }
        // Tab still reaches it
        bool tabbed = false;
        for (int press = 0; press < 30 && !tabbed; press++)
        {
            keys.Press(KeyNames.Tab);
            tabbed = KeyPlayer.Nav.FocusedButton == reset;
        }
        Assert.True(tabbed, "Tab never reached the in-game reset");
    }
}
