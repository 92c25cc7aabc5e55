using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.Tests.Presentation;
using Tidemoth.Tests.Tutorial;
using Tidemoth.Tutorial;
using static Tidemoth.Tests.GameHarness;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.State;

/// <summary>A window resized during a game lays the interface out anew: the controls that leave at
/// game over must come back where the new layout puts them, not where the old one had them.</summary>
public class ResizedWindowRestartTests
{
    [Fact]
    public void Controls_come_back_in_the_resized_windows_layout_after_a_restart()
    {
        using var g = new GameHarness();
        var b = g.Board;
        var controls = new GameObject[] { b.resetButton, b.settingsButton, b.iconsPanel, b.nextBoardPanel, b.nextbgPanel, b.scoreboardPanel, b.bestScoreboardPanel, b.trophyPanel!.gameObject };
        var placed = controls.Select(c => c.rectTransform!.anchoredPosition).ToArray();

        // Wider and shorter, as a desktop window dragged to a new shape.
        g.Host.Resize(1400, 1500);
        g.Settle(0.2f);
        var laidOut = controls.Select(c => c.transform.position).ToArray();

        FillAndEnd(g);
        g.Settle(4.5f);
        Assert.True(b.gameOver);
        g.Press(Named("RestartButton"));
        g.Settle(0.3f);

        for (int i = 0; i < controls.Length; i++)
        {
            Assert.Equal(placed[i], controls[i].rectTransform!.anchoredPosition);
            Assert.Equal(laidOut[i], controls[i].transform.position);
        }
    }

    [Fact]
    public void The_tutorials_go_on_arrow_bobs_at_its_text_box_after_a_resize()
    {
        var host = HeadlessHost.Fresh(seed: 3, width: 1080, height: 1920);
        host.Load(SceneCatalog.Tutorial);
        host.StepSeconds(6);
        var arrow = SceneManager.AllLiveObjects().First(o => o.name == "NextArrow" && o.activeInHierarchy).rectTransform!;
        var placed = arrow.anchoredPosition;

        host.Resize(1400, 1500);
        host.StepSeconds(1);
        // Within its bob of where the layout puts it, not where the old layout had it on the screen.
        Assert.True(Vector2.Distance(placed, arrow.anchoredPosition) <= 15, $"{placed} became {arrow.anchoredPosition}");
    }

    /// <summary>A window dragged narrower in the middle of a scene frames its board anew, as a start
    /// at that shape does: neither outer column is cut off, and taps still land on the squares.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_dragged_narrower_keeps_the_whole_board_in_view(bool tutorial)
    {
        const int width = 700, height = 1800;
        using var flow = new SceneFlowHarness();
        var host = flow.Host;
        Func<int, Vector2> screenOf;
        int columns;
        if (tutorial)
        {
            host.Load(SceneCatalog.Tutorial);
            host.StepSeconds(0.4f);
            var t = new TutorialHarness(flow);
            for (int i = 0; i < 3; i++) TutorialHarness.Manager.GetComponent<TutorialGoNext>()!.GoToNextOnClick();
            t.WaitFor(() => Named("Raycaster").activeInHierarchy, 2, "the board");
            host.StepSeconds(0.6f);
            screenOf = TutorialHarness.ScreenOfSquare;
            columns = 3;
        }
        else
        {
            flow.LoadGame();
            screenOf = BoardLocator.SquareScreenPoint;
            columns = 6;
        }

        host.Resize(width, height);
        host.StepSeconds(0.2f);
        int perColumn = columns == 3 ? 3 : 6, last = (columns - 1) * perColumn;
        float half = (screenOf(perColumn).X - screenOf(0).X) / 2;
        Assert.True(screenOf(0).X - half >= 0, $"the left column reaches x = {screenOf(0).X - half}");
        Assert.True(screenOf(last).X + half <= width, $"the right column reaches x = {screenOf(last).X + half} of {width}");

        host.Tap(screenOf(last));
        host.StepSeconds(1);
        int placed = tutorial ? TutorialHarness.Board.SquareAt(last).number : BoardLocator.Board()!.gameBoardSquaresMechanics[last].number;
        Assert.NotEqual(0, placed);
    }
}
