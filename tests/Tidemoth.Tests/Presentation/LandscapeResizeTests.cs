using System.Numerics;
using System.Text.Json.Nodes;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.Scenes;
using Tidemoth.State;
using Tidemoth.Tests.Tutorial;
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
        if (node["tutorial"] is JsonObject tutorial)
        {
            foreach (var key in new[] { "panels", "arrows", "frame" }) tutorial.Remove(key);
            foreach (var cell in tutorial["cells"]?.AsArray() ?? new JsonArray())
                foreach (var key in new[] { "x", "y", "w", "h" }) cell!.AsObject().Remove(key);
        }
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

    /// <summary>The board page mid swap lesson, its switch mode on: a monitor's layout keeps the
    /// stage, the board and the mode, and the swap is made on the square where landscape shows it.</summary>
    [Fact]
    public void The_tutorials_board_keeps_its_stage_through_a_change_of_form()
    {
        using var flow = new SceneFlowHarness();
        var host = flow.Host;
        host.Resize(540, 960);
        host.Load(SceneCatalog.Tutorial);
        host.StepSeconds(0.4f);
        var t = new TutorialHarness(flow);
        for (int page = 0; page < 3; page++) t.ReadPage();
        var board = TutorialHarness.Board;
        t.WaitFor(() => SceneFlowHarness.Named("Raycaster").activeInHierarchy, 2, "the board");
        t.PlayUntil(() => board.score >= board.scoreGameOverTotal);
        t.WaitFor(() => board.repairButton.activeInHierarchy && board.repairButton.GetRequired<Button>().interactable, 5, "the repair button");
        t.WaitFor(() => board.repairArrow.activeInHierarchy, 2, "the arrow at the repair button");
        t.PressControl(board.repairButton);
        t.Read(board.instructions_repairDone);
        t.WaitFor(() => board.instructions_swap1.activeSelf, 5, "the swap lesson");
        t.Read(board.instructions_swap1);
        var swap = board.swapButton.GetRequired<Tutorial_SwapButton>();
        t.WaitFor(() => board.swapButton.GetRequired<Button>().interactable, 3, "the switch control");
        t.PressControl(board.swapButton);
        Assert.True(swap.activated);
        var before = StateDump.Write(p => p);

        host.Resize(1920, 1080);
        host.StepSeconds(0.5f);
        Assert.Equal(Held(before), Held(StateDump.Write(p => p)));
        host.Resize(540, 960);
        host.StepSeconds(0.5f);
        Assert.Equal(Held(before), Held(StateDump.Write(p => p)));

        host.Resize(1920, 1080);
        host.StepSeconds(0.5f);
        t.TapSquare(4);
        t.WaitFor(() => board.instructions_fixboard2.activeSelf, 4, "the second repair");
        Assert.False(swap.activated);
    }

    static readonly (int w, int h)[] Forms = { (540, 960), (768, 1024), (1920, 1080), (1280, 800), (540, 960) };

    static bool Wide(GameObject card)
    {
        var (min, max) = card.rectTransform!.ScreenRect();
        return max.X - min.X > max.Y - min.Y;
    }

    /// <summary>A card open while the window goes from the phone's shape to a tablet's, a monitor's
    /// and back stays open on what it showed, in each form's own layout of it.</summary>
    [Fact]
    public void An_open_card_keeps_what_it_shows_through_every_form_of_the_window()
    {
        using var g = new GameHarness();
        var menu = Find<SettingsMenu>();
        var boards = Find<LeaderboardsPanel>();
        menu.ShowMainPanel();
        g.Settle(0.8f);
        menu.ShowStorePanel();
        g.Settle(0.8f);
        foreach (var (w, h) in Forms)
        {
            g.Host.Resize(w, h);
            g.Settle(0.3f);
            Assert.True(menu.StorePanel.activeSelf && menu.Back.gameObject.activeSelf, $"the store closed at {w}x{h}");
            Assert.False(menu.MainPanel.activeSelf);
            Assert.Equal(ScreenAspect.IsLandscapeFor(w, h), Wide(menu.StorePanel));
            Assert.False(g.Board.touchEnabled);
        }
        menu.ExitSettings();
        g.Settle(1);

        boards.Show();
        g.Press(boards.tabs[2].gameObject);
        g.Settle(0.3f);
        foreach (var (w, h) in Forms)
        {
            g.Host.Resize(w, h);
            g.Settle(0.3f);
            Assert.True(boards.isOpen, $"the leaderboards closed at {w}x{h}");
            Assert.Equal(2, boards.shownBoard);
            Assert.False(boards.tabs[2].interactable);
            // the bar stays with its tab, wherever the form puts the tabs
            var (marker, _) = boards.tabMarker!.ScreenRect();
            var (tabMin, tabMax) = boards.tabs[2].gameObject.rectTransform!.ScreenRect();
            Assert.True(Vector2.Distance(marker, (tabMin + tabMax) / 2) < tabMax.X - tabMin.X, $"the marker {marker} left its tab at {w}x{h}");
        }
        boards.Hide();
        g.Settle(0.3f);
    }

    /// <summary>The window changes form while the results are up, the trophy bar still having its
    /// moment in the middle of the screen: it comes to rest on the card of the new form, and the
    /// card comes back whole when the form changes again.</summary>
    [Fact]
    public void The_results_settle_on_the_card_of_the_form_the_window_takes_meanwhile()
    {
        using var g = new GameHarness();
        g.Host.Resize(540, 960);
        g.Settle(0.3f);
        FillAndEnd(g);
        g.Settle(1.2f); // the trophy bar is on its stage, the card not yet open
        g.Host.Resize(1920, 1080);
        g.Settle(5);
        var body = Panel.gameOverPanelGRP;
        foreach (var (w, h) in Forms.Prepend((1920, 1080)))
        {
            g.Host.Resize(w, h);
            g.Settle(0.3f);
            Assert.True(Panel.gameObject.activeSelf && g.Board.gameOver);
            Assert.Equal(ScreenAspect.IsLandscapeFor(w, h), Wide(body));
            var (min, max) = body.rectTransform!.ScreenRect();
            var (dMin, dMax) = Display.gameObject.rectTransform!.ScreenRect();
            Assert.True(dMin.X >= min.X && dMin.Y >= min.Y && dMax.X <= max.X && dMax.Y <= max.Y, $"the trophy bar {dMin}-{dMax} is off the card {min}-{max} at {w}x{h}");
            Assert.True(min.X >= 0 && max.X <= w && min.Y >= 0 && max.Y <= h, $"the card {min}-{max} leaves the {w}x{h} window");
        }
    }
}
