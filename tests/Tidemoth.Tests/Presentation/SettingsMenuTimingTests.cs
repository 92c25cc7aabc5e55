using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Presentation;

/// <summary>The settings menu opened and closed at every moment of its fades: whatever the order
/// of the taps, a closed menu leaves nothing of itself on screen and gives the board its taps
/// back, and an open one shows its panel with both toggles.</summary>
public sealed class SettingsMenuTimingTests
{
    static SettingsMenu Menu => Find<SettingsMenu>();

    /// <summary>The menu at rest after everything settled: closed, or open on the main panel.</summary>
    static void AssertSettled(GameHarness g, bool open, string when)
    {
        var m = Menu;
        var panels = new[] { m.MainPanel, m.TrophyPanel, m.StorePanel, m.LanguagePanel, m.CreditsPanel };
        if (!open)
        {
            Assert.True(panels.All(p => !p.activeSelf), $"{when}: a panel is left shown");
            Assert.False(m.bg.gameObject.activeSelf, $"{when}: the backdrop is left");
            Assert.False(m.Exit.gameObject.activeSelf || m.Back.gameObject.activeSelf, $"{when}: a corner button is left");
            Assert.False(m.Music.gameObject.activeSelf || m.SFX.gameObject.activeSelf, $"{when}: a toggle is left over the board");
            Assert.True(g.Board.touchEnabled, $"{when}: the board takes no taps");
            return;
        }
        Assert.True(m.MainPanel.activeSelf && m.MainPanel.GetRequired<Image>().color.a > 0.99f, $"{when}: the main panel does not show");
        Assert.True(panels.Skip(1).All(p => !p.activeSelf), $"{when}: another panel shows too");
        Assert.True(m.bg.gameObject.activeSelf && m.bg.color.a > 0, $"{when}: no backdrop");
        Assert.True(m.Exit.gameObject.activeSelf && m.Exit.color.a > 0.99f, $"{when}: no exit");
        Assert.True(m.Music.gameObject.activeSelf && m.Music.musicImage.color.a >= 0.5f, $"{when}: no music toggle");
        Assert.True(m.SFX.gameObject.activeSelf, $"{when}: no sound toggle");
        Assert.False(g.Board.touchEnabled, $"{when}: the board takes taps under the menu");
    }

    [Theory]
    [InlineData(60, 36, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(10, 20, 6)]
    [InlineData(30, 4, 12)]
    public void After_a_game_over_and_a_restart_two_colour_changes_and_a_close_leave_nothing_behind(int afterRestart, int afterOpen, int betweenColours)
    {
        using var g = new GameHarness();
        FillAndEnd(g);
        g.Settle(5);
        g.Press(Named("RestartButton"));
        g.Host.Step(afterRestart);
        g.Press(Named("SettingsButton"));
        g.Host.Step(afterOpen);
        g.Press(SceneFlowHarness.Named("Collection", "Button"));
        g.Host.Step(betweenColours);
        g.Press(SceneFlowHarness.Named("Collection", "Button"));
        g.Press(Menu.Exit.gameObject);
        g.Settle(1);
        AssertSettled(g, open: false, "closed after two colour changes");
        g.Tap(14);
        g.Settle(0.6f);
        Assert.NotEqual(0, g.Sq(14).number + g.Board.score);
    }

    [Fact]
    public void Opened_and_closed_at_every_moment_of_the_fades_the_menu_settles_whole()
    {
        using var g = new GameHarness();
        // a close after each number of frames of the opening's fades, then an opening after each
        // number of frames of the closing's: every moment of both fades is met
        for (int k = 0; k <= 36; k += 2)
        {
            g.Press(Named("SettingsButton"));
            g.Host.Step(k);
            if (Menu.isOpen) g.Press(Menu.Exit.gameObject); else Menu.ExitSettings();
            g.Settle(0.8f);
            AssertSettled(g, open: false, $"closed {k} frames into the opening");

            g.Press(Named("SettingsButton"));
            g.Settle(0.8f);
            Menu.ExitSettings();
            g.Host.Step(k);
            Menu.ShowMainPanel();
            g.Settle(0.8f);
            AssertSettled(g, open: true, $"opened {k} frames into the closing");
            g.Press(Menu.Exit.gameObject);
            g.Settle(0.8f);
            AssertSettled(g, open: false, $"closed again after opening {k} frames into the closing");
        }
    }
}
