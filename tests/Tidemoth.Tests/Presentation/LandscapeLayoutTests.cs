using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Progress;
using Tidemoth.Scenes;
using Tidemoth.State;
using Tidemoth.Tests.Tutorial;
using Tidemoth.Tutorial;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.Presentation;

/// <summary>
/// The game screen on a monitor: the board scaled to the window's height in the middle, the
/// controls in columns beside it. Read from the real scene: every control's drawn extent (itself
/// and whatever it shows inside it) lies inside the window and clear of the others and of the board.
/// </summary>
public class LandscapeLayoutTests
{
    /// <summary>The controls of the game screen, by object name.</summary>
    static readonly string[] Controls =
    {
        "SettingsButton", "ScorePanel", "BestPanel", "IconsPanel", "NextBoard", "TrophyBarPanel",
        "DailyHearts", "BonusButton", "SwitchGroup", "BoardClearGroup", "ResetButton",
    };

    /// <summary>Screen rectangle (lower-left, upper-right) of everything an element shows.</summary>
    internal static (Vector2 min, Vector2 max) Extent(GameObject go)
    {
        var (min, max) = go.rectTransform!.ScreenRect();
        foreach (var g in go.GetComponentsInChildren<Graphic>())
        {
            if (!g.gameObject.activeInHierarchy || g.color.a <= 0.01f || g.transform is not RectTransform rt) continue;
            var (a, b) = rt.ScreenRect();
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
        }
        return (min, max);
    }

    internal static (Vector2 min, Vector2 max) BoardExtent()
    {
        var (min, _) = BoardLocator.SquareScreenRect(0);
        var (_, max) = BoardLocator.SquareScreenRect(35);
        return (min, max);
    }

    static bool Apart((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.max.X <= b.min.X || b.max.X <= a.min.X || a.max.Y <= b.min.Y || b.max.Y <= a.min.Y;

    static bool Inside((Vector2 min, Vector2 max) r, int w, int h) => r.min.X >= 0 && r.min.Y >= 0 && r.max.X <= w && r.max.Y <= h;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1366, 768)]
    [InlineData(2560, 1440)]
    [InlineData(1400, 1000)] // a little wider than 4:3: the board gives the columns their room
    public void The_board_fills_the_height_and_the_columns_beside_it_keep_clear(int width, int height)
    {
        using var g = new GameHarness();
        // the daily's hearts and the bonus button show too, each where it stands in a daily
        g.Board.SetDailyBoard();
        Find<BonusManager>().bonusButton!.SetActive(true);
        g.Host.Resize(width, height);
        g.Settle(0.5f);

        var board = BoardExtent();
        float share = (board.max.Y - board.min.Y) / height;
        Assert.True(share >= (width * 10 >= height * 16 ? 0.72f : 0.45f), $"the board takes {share:P0} of the height");
        Assert.True(MathF.Abs((board.min.X + board.max.X) / 2 - width / 2f) <= 2, $"the board stands at x {board.min.X}..{board.max.X}");
        Assert.True(Inside(board, width, height), $"the board {board} leaves the window");

        var placed = Controls.Select(n => (name: n, rect: Extent(Named(n)))).ToList();
        foreach (var (name, rect) in placed)
        {
            Assert.True(Inside(rect, width, height), $"{name} {rect} leaves the {width}x{height} window");
            Assert.True(Apart(rect, board), $"{name} {rect} stands on the board {board}");
        }
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.True(Apart(placed[i].rect, placed[j].rect), $"{placed[i].name} {placed[i].rect} overlaps {placed[j].name} {placed[j].rect}");
    }

    /// <summary>At game over every control that leaves goes right off the window, in every form
    /// (the icons row too, up through the top rather than down over the board), and a new game
    /// brings each back to its place.</summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    public void The_slide_away_leaves_the_window_and_a_new_game_brings_it_back(int width, int height)
    {
        using var g = new GameHarness();
        g.Host.Resize(width, height);
        g.Settle(0.3f);
        var b = g.Board;
        var leaving = new[] { b.settingsButton, b.scoreboardPanel, b.bestScoreboardPanel, b.iconsPanel, b.nextBoardPanel, b.resetButton, b.trophyPanel!.gameObject };
        var home = leaving.Select(c => c.transform.position).ToArray();

        FillAndEnd(g);
        g.Settle(4.5f);
        Assert.True(b.gameOver);
        foreach (var c in leaving)
        {
            var r = Extent(c);
            Assert.True(r.max.X <= 0 || r.min.X >= width || r.max.Y <= 0 || r.min.Y >= height, $"{c.name} {r} is still in the {width}x{height} window");
        }
        // the icons row sits at the top of a portrait screen: it leaves upwards
        if (width < height) Assert.True(Extent(b.iconsPanel).min.Y >= height, "the icons row did not leave through the top");

        g.Press(Named("RestartButton"));
        g.Settle(0.3f);
        for (int i = 0; i < leaving.Length; i++) Assert.Equal(home[i], leaving[i].transform.position);
    }

    /// <summary>The results are up and the window changes form: what left the screen stays off it
    /// in the new layout, and a new game brings it back where that layout puts it.</summary>
    [Fact]
    public void Controls_that_left_for_the_results_stay_away_through_a_change_of_form()
    {
        using var g = new GameHarness();
        g.Host.Resize(540, 960);
        g.Settle(0.3f);
        var b = g.Board;
        var leaving = new[] { b.settingsButton, b.scoreboardPanel, b.bestScoreboardPanel, b.iconsPanel, b.nextBoardPanel, b.resetButton, b.trophyPanel!.gameObject };
        FillAndEnd(g);
        g.Settle(0.5f); // on their way out
        g.Host.Resize(1920, 1080);
        g.Settle(4);
        Assert.True(b.gameOver);
        foreach (var c in leaving)
        {
            var r = Extent(c);
            Assert.True(r.max.X <= 0 || r.min.X >= 1920 || r.max.Y <= 0 || r.min.Y >= 1080, $"{c.name} {r} came back into the landscape window");
        }

        g.Press(Named("RestartButton"));
        g.Settle(0.3f);
        var board = BoardExtent();
        foreach (var c in leaving)
        {
            var r = Extent(c);
            Assert.True(r.min.X >= 0 && r.max.X <= 1920 && r.min.Y >= 0 && r.max.Y <= 1080, $"{c.name} {r} is not back in the window");
            Assert.True(r.max.X <= board.min.X || r.min.X >= board.max.X, $"{c.name} {r} is not beside the board {board}");
        }
    }

    /// <summary>The tutorial's board page in landscape: its text box stands beside the queue and
    /// above the board, inside the window, clear of both.</summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1400, 1000)]
    public void The_tutorials_text_box_keeps_clear_of_its_board_in_landscape(int width, int height)
    {
        using var flow = new SceneFlowHarness();
        var host = flow.Host;
        host.Load(SceneCatalog.Tutorial);
        host.StepSeconds(0.4f);
        var t = new TutorialHarness(flow);
        for (int i = 0; i < 3; i++) TutorialHarness.Manager.GetComponent<TutorialGoNext>()!.GoToNextOnClick();
        t.WaitFor(() => Named("Raycaster").activeInHierarchy, 2, "the board");
        host.Resize(width, height);
        host.StepSeconds(1);

        var text = Extent(TutorialHarness.Manager.tutorial_UI[TutorialHarness.Page]);
        var queue = Extent(Named("NextBoard"));
        Vector2 a = TutorialHarness.ScreenOfSquare(0), b = TutorialHarness.ScreenOfSquare(8);
        float half = MathF.Abs(TutorialHarness.ScreenOfSquare(3).X - a.X) * 0.62f; // the tile and the backdrop's rim
        var board = (Vector2.Min(a, b) - new Vector2(half), Vector2.Max(a, b) + new Vector2(half));
        Assert.True(Inside(text, width, height), $"the text box {text} leaves the {width}x{height} window");
        Assert.True(Apart(text, board), $"the text box {text} stands on the board {board}");
        Assert.True(Apart(text, queue), $"the text box {text} stands on the queue {queue}");
    }
}
