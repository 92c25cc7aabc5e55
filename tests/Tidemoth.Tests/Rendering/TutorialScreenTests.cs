/*
 * Checks the tutorial's first and board pages by comparing pixels of real screenshots with
 * positions and colours taken from a headless run of the same scene. ReadLayout goes first: it
 * steps the scene in-process, skips three times, and returns window coordinates and colours. The
 * test then writes a script of taps and shots, runs the desktop program on it, and samples the two
 * saved pictures at those coordinates. Both runs must keep the same window size and seed, or the
 * sampled points no longer match what was drawn.
 */
using System.Numerics;
using SkiaSharp;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.Tests.Presentation;
using Tidemoth.Tutorial;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The desktop program draws a first start's tutorial under a (virtual) display: the first page's
/// three monsters in their colours beside the text box, and, after taps on the demonstrations skip
/// ahead, the empty 3 × 3 board under its queue.
/// </summary>
public sealed class TutorialScreenTests : IClassFixture<GameScreenTests.Display>
{
    /// <summary>
    /// Shared by the headless host, the program's --size argument and the flip in Window, so one
    /// change here moves all three together.
    /// </summary>
    const int Width = 540, Height = 960;
    readonly GameScreenTests.Display display;

    public TutorialScreenTests(GameScreenTests.Display display) => this.display = display;

    /// <summary>Where the tutorial puts things on a 540 × 960 window (top-left origin), read from the
    /// real scene in the headless host.</summary>
    sealed record TutorialLayout(Vector2 Demo, Vector2[] Monsters, Color[] Bodies, Vector2[] Squares, Vector2 QueueHead, Vector2 TextBox, Color Background);

    /// <summary>
    /// Scene points count y upwards from the bottom while bitmap rows count down from the top, so y
    /// is mirrored: 200 becomes 960 - 200 = 760.
    /// </summary>
    static Vector2 Window(Vector2 screen) => new(screen.X, Height - screen.Y);

    static TutorialLayout ReadLayout()
    {
        var data = DesktopProcess.TempFolder("tidemoth-tutorial-layout-");
        var host = new HeadlessHost(data, Width, Height, seed: 3);
        try
        {
            host.Load(SceneCatalog.Tutorial);
            host.StepSeconds(2);
            var demo = SceneFlowHarness.Named("Page1_Game").GetRequired<Tutorial_Instructions_1>();
            var monsters = new[] { demo.green, demo.red, demo.purple };
            var manager = SceneFlowHarness.Find<TutorialManager>();
            // Skips by calling the handler directly, three times, to match the three taps in the
            // script; the board is looked up only after the step that follows.
            for (int i = 0; i < 3; i++) manager.gameObject.GetRequired<TutorialGoNext>().GoToNextOnClick();
            host.StepSeconds(1.5f);
            var board = SceneFlowHarness.Find<TutorialGameboard>();
            var squares = Enumerable.Range(0, 9).Select(i => Window(board.SquareScreenPoint(i))).ToArray();
            return new TutorialLayout(
                Window(HeadlessHost.ScreenOf(demo.transform.position)),
                monsters.Select(m => Window(HeadlessHost.ScreenOf(m.transform.position))).ToArray(),
                monsters.Select(m => m.GetRequired<Tutorial_Square>().squareSprite.color).ToArray(),
                squares,
                Window(SceneFlowHarness.CentreOf(board.nextboard.nextSquares[0])),
                Window(SceneFlowHarness.CentreOf(manager.tutorial_UI[0])),
                Camera.main!.backgroundColor);
        }
        finally
        {
            // Runs even when a lookup above throws, so the engine's static state, such as
            // Camera.main, is reset before the data folder is given up.
            Engine.Reset();
            DesktopProcess.Forget(data);
        }
    }

    static (int r, int g, int b) Px(SKBitmap bmp, Vector2 at)
    {
        var c = bmp.GetPixel((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        return (c.Red, c.Green, c.Blue);
    }

    /// <summary>
    /// The largest difference in one channel, not a sum: (10, 20, 30) against (13, 18, 40) gives
    /// 10. A tolerance therefore bounds each channel separately.
    /// </summary>
    static int Distance((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));

    /// <summary>
    /// Scales channels from 0–1 to 0–255, adding 0.5 so that the cast rounds instead of truncating:
    /// 0.5 gives 128. Nothing is clamped.
    /// </summary>
    static (int, int, int) Rgb(Color c) => ((int)(c.r * 255 + 0.5f), (int)(c.g * 255 + 0.5f), (int)(c.b * 255 + 0.5f));

    [ScreenFact]
    public void A_first_start_shows_the_monsters_page_then_the_board_page_after_skipping()
    {
        var layout = ReadLayout();
        var dir = DesktopProcess.TempFolder("tidemoth-tutorial-screen-");
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "tutorial.txt");
        var tap = $"tap {layout.Demo.X:0} {layout.Demo.Y:0}";
        File.WriteAllText(script, string.Join('\n',
            "# the splash, the first page with its monsters, then three skips to the board",
            "wait-scene Tutorial 10",
            "wait 2.5",
            $"shot {Path.Combine(dir, "monsters.png")}",
            tap, "wait 0.3", tap, "wait 0.3", tap,
            "wait 1.8",
            $"shot {Path.Combine(dir, "board.png")}",
            "quit"));
        var run = DesktopProcess.Run(new[] { "--data-dir", data, "--size", $"{Width}x{Height}", "--seed", "3", "--script", script }, display.Name);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var artefacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens");
        Directory.CreateDirectory(artefacts);
        // Copied before the pixel checks, so the pictures are still there to look at when one of
        // those fails.
        foreach (var name in new[] { "monsters", "board" })
            File.Copy(Path.Combine(dir, name + ".png"), Path.Combine(artefacts, "tutorial-" + name + ".png"), overwrite: true);
        using var monsters = SKBitmap.Decode(Path.Combine(dir, "monsters.png"));
        using var board = SKBitmap.Decode(Path.Combine(dir, "board.png"));
        DesktopProcess.Forget(dir);

        // three monsters in their own colours (shaded by the art), on the screen's colour
        var background = Px(monsters, new Vector2(6, layout.Monsters[0].Y));
        Assert.True(Distance(background, Rgb(layout.Background)) <= 4, $"background {background}");
        for (int i = 0; i < 3; i++)
        {
            // Bitmap y grows downwards, so this samples 24 pixels left of the monster's centre and
            // 22 below it.
            var at = layout.Monsters[i] + new Vector2(-24, 22);
            var seen = Px(monsters, at);
            var body = Rgb(layout.Bodies[i]);
            // The body colour is darkened to 86 % before comparing, so a channel of 200 is
            // expected near 172, give or take 45.
            var shaded = ((int)(body.Item1 * 0.86f), (int)(body.Item2 * 0.86f), (int)(body.Item3 * 0.86f));
            Assert.True(Distance(seen, shaded) <= 45, $"monster {i} at {at}: {seen}, expected about {shaded}");
        }
        // the text box stands out, light, above them
        var box = Px(monsters, layout.TextBox + new Vector2(-200, 40));
        Assert.True(box.r > 230 && box.g > 230 && box.b > 230, $"text box {box}");

        // the board page: nine empty squares that all look alike, and a 1 or a 2 at the queue's head
        var first = Px(board, layout.Squares[0] + new Vector2(-20, 14));
        // The background comes from the first page's picture; the bound of 5 lies just above the 4
        // allowed to the background itself.
        Assert.True(Distance(first, background) >= 5, $"square 0 {first} is not visible on {background}");
        for (int i = 1; i < 9; i++)
        {
            var seen = Px(board, layout.Squares[i] + new Vector2(-20, 14));
            Assert.True(Distance(seen, first) <= 8, $"square {i} {seen} differs from square 0 {first}");
        }
        var head = Px(board, layout.QueueHead + new Vector2(-24, 4));
        var green = Rgb(Tidemoth.Content.MonsterColors.Body[0]);
        var red = Rgb(Tidemoth.Content.MonsterColors.Body[1]);
        // The nearer of the two colours decides, so either number at the head passes.
        Assert.True(Math.Min(Distance(head, green), Distance(head, red)) <= 60, $"queue head {head}");
    }
}
