using System.Text.Json.Nodes;
using Tidemoth.Hosting;
using Tidemoth.Presentation;
using Tidemoth.Scenes;
using Tidemoth.State;
using Tidemoth.Tutorial;
using static Tidemoth.Tests.GameHarness;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Presentation;

/// <summary>A desktop window dragged between portrait and landscape in the middle of a game: the game
/// goes on in the new layout with nothing lost, and comes back to the old one exactly as it was.</summary>
public class LandscapeResizeTests
{
    /// <summary>The dump without where things stand on the screen (and so which of them a tap at
    /// its centre reaches): what the game holds.</summary>
    static string Held(string dump)
    {
        var node = JsonNode.Parse(dump)!.AsObject();
        foreach (var list in new[] { "cells", "buttons" })
            foreach (var item in node[list]!.AsArray())
                foreach (var key in new[] { "x", "y", "w", "h", "enabled" }) item!.AsObject().Remove(key);
        return node.ToJsonString();
    }

    [Fact]
    public void A_game_mid_eye_pick_with_the_settings_open_comes_back_from_landscape_as_it_was()
    {
        using var g = new GameHarness();
        g.Host.Resize(540, 960);
        g.Settle(0.3f);
        int c = Index(2, 2), up = Index(2, 3), down = Index(2, 1), left = Index(1, 2);
        g.Put(up, 1); g.Put(down, 1); g.Put(left, 1);
        g.SetQueue(2, 1, 1);
        g.Tap(c);
        var b = g.Board;
        Assert.True(b.eyePickingMode);
        var menu = Find<SettingsMenu>();
        menu.ShowMainPanel();
        g.Settle(0.8f);
        var before = StateDump.Write(p => p);

        g.Host.Resize(1920, 1080);
        g.Settle(0.5f);
        var wide = StateDump.Write(p => p);
        Assert.Equal(Held(before), Held(wide));
        Assert.True(menu.MainPanel.activeSelf);

        g.Host.Resize(540, 960);
        g.Settle(0.5f);
        Assert.Equal(before, StateDump.Write(p => p));

        // and the pick goes on in landscape, on the squares where that layout shows them
        g.Host.Resize(1920, 1080);
        g.Settle(0.3f);
        menu.ExitSettings();
        g.Settle(0.5f);
        g.Tap(up);
        g.Tap(down);
        Assert.False(b.eyePickingMode);
        Assert.Equal(0, g.Sq(c).number);
        g.Settle(0.6f);
        Assert.Equal(4, b.score);
    }

    [Fact]
    public void Switch_mode_carries_on_through_a_change_of_form()
    {
        using var g = new GameHarness();
        g.Put(Index(0, 0), 1);
        g.SetQueue(2, 3, 1);
        var sw = g.Board.switchButton;
        g.Press(sw.gameObject);
        Assert.True(sw.activated);
        g.Host.Resize(1920, 1080);
        g.Settle(0.5f);
        Assert.True(sw.activated);
        g.Tap(Index(0, 0)); // the swap, at the square's landscape place
        g.Settle(1.5f);
        Assert.False(sw.activated);
        Assert.Equal(2, g.Sq(Index(0, 0)).number);
    }

    [Fact]
    public void The_tutorial_in_progress_comes_back_from_landscape_as_it_was()
    {
        var host = HeadlessHost.Fresh(seed: 3, width: 540, height: 960);
        host.Load(SceneCatalog.Tutorial);
        host.StepSeconds(6);
        var manager = Find<TutorialManager>();
        manager.GetComponent<TutorialGoNext>()!.GoToNextOnClick();
        host.StepSeconds(3);
        int page = manager.tutorialIndex;
        var before = StateDump.Write(p => p);

        host.Resize(1920, 1080);
        host.StepSeconds(0.5f);
        Assert.Equal(page, manager.tutorialIndex);
        Assert.Equal(Held(before), Held(StateDump.Write(p => p)));

        host.Resize(540, 960);
        host.StepSeconds(0.5f);
        Assert.Equal(before, StateDump.Write(p => p));
    }
}
