using System.Numerics;
using SkiaSharp;
using Tidemoth.Board;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The desktop program draws the game under a (virtual) display, pressed and released through a
/// script; the screenshots must show what a player sees: the board's backdrop and its 36 squares in
/// their colours where the game puts them, the pressed square sunk a little, the released one
/// showing its monster.
/// </summary>
public sealed class GameScreenTests : IClassFixture<GameScreenTests.Display>
{
    public sealed class Display : IDisposable
    {
        readonly Lazy<VirtualDisplay> display = new(() => new VirtualDisplay());
        public string Name => display.Value.Name;
        public void Dispose() { if (display.IsValueCreated) display.Value.Dispose(); }
    }

    const int Width = 540, Height = 960;
    readonly Display display;

    public GameScreenTests(Display display) => this.display = display;

    /// <summary>Where the game puts things on a 540 × 960 screen and in which colours, read from the
    /// real scene in the headless host (the same builder the desktop runs).</summary>
    sealed record BoardLayout(Vector2[] Squares, Color[] Bodies, float PixelsPerUnit, Color Background, Vector2 BackdropGap);

    static BoardLayout ReadLayout()
    {
        // The same road as the desktop run: the first scene, then the board once the splash is over
        // (the run-wide managers it leaves, like the colour collection, recolour the board).
        var data = DesktopProcess.TempFolder("tidemoth-layout-");
        FinishedTutorial(data);
        var host = new HeadlessHost(data, Width, Height, seed: 3);
        try
        {
            host.Load(GameRuntime.FirstScene);
            host.StepSeconds(SecondsToTheBoard);
            var board = BoardLocator.Board() ?? throw new InvalidOperationException($"no board after {SecondsToTheBoard} s");
            int n = board.gameBoardSquaresMechanics.Count;
            var squares = new Vector2[n];
            var bodies = new Color[n];
            for (int i = 0; i < n; i++)
            {
                var p = BoardLocator.SquareScreenPoint(i);
                squares[i] = new Vector2(p.X, Height - p.Y);
                bodies[i] = board.gameBoardSquaresMechanics[i].squareSprite.color;
            }
            var cam = Camera.main!;
            float k = Height / (2 * cam.orthographicSize);
            // Halfway between the first square and its right-hand neighbour: the backdrop shows there.
            var gap = (squares[0] + squares[board.gameBoardHeight]) / 2;
            // The screen shows the camera's colour unless the scene lays a coloured background over it.
            var background = cam.backgroundColor;
            return new BoardLayout(squares, bodies, k, background, gap);
        }
        finally
        {
            Engine.Reset();
            DesktopProcess.Forget(data);
        }
    }

    /// <summary>The splash holds for a few seconds before the game comes (the tutorial is skipped for
    /// a player who finished it).</summary>
    /// <summary>A script's way to the board: on through the splash until the game scene is up, then
    /// half a second of game time (with the stepped clock) for its cover to fade and its input to open.</summary>
    internal const string ToTheBoard = "wait-scene Game 30", Settled = "wait 0.5";

    internal static float SecondsToTheBoard => GameRuntime.FirstScene == SceneCatalog.Game ? 1f : 6f;

    internal static void FinishedTutorial(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        SettingsStore.Open(dataDir);
        SettingsStore.SetInt("TutorialComplete", 1);
        SettingsStore.Open(null);
    }

    static string Artefacts()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens");
        Directory.CreateDirectory(dir);
        return dir;
    }

    static (int r, int g, int b) Px(SKBitmap bmp, float x, float y)
    {
        var c = bmp.GetPixel((int)MathF.Round(x), (int)MathF.Round(y));
        return (c.Red, c.Green, c.Blue);
    }

    static int Distance((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));

    static (int, int, int) Rgb(Color c) => ((int)(c.r * 255 + 0.5f), (int)(c.g * 255 + 0.5f), (int)(c.b * 255 + 0.5f));

    /// <summary>The vertical shift (pixels, down positive) that best maps the region of <paramref name="a"/>
    /// around a point onto <paramref name="b"/>, with the mismatch at no shift and at the best one.</summary>
    static (int shift, long still, long best) BestShift(SKBitmap a, SKBitmap b, Vector2 centre, int half)
    {
        long Sad(int d)
        {
            long sum = 0;
            for (int y = (int)centre.Y - half; y <= (int)centre.Y + half; y++)
                for (int x = (int)centre.X - half; x <= (int)centre.X + half; x++)
                {
                    var p = a.GetPixel(x, y); var q = b.GetPixel(x, y + d);
                    sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
                }
            return sum;
        }
        long still = Sad(0), best = still;
        int shift = 0;
        for (int d = -4; d <= 4; d++)
        {
            long s = Sad(d);
            if (s < best) { best = s; shift = d; }
        }
        return (shift, still, best);
    }

    [ScreenFact]
    public void The_board_shows_its_squares_and_a_press_sinks_one()
    {
        var layout = ReadLayout();
        Assert.Equal(36, layout.Squares.Length);

        var dir = DesktopProcess.TempFolder("tidemoth-screen-");
        var data = Path.Combine(dir, "data");
        FinishedTutorial(data);
        var script = Path.Combine(dir, "press.txt");
        File.WriteAllText(script, string.Join('\n',
            "# past the splash to the board, let it settle, press square 14, hold, release",
            GameScreenTests.ToTheBoard, GameScreenTests.Settled,
            $"shot {Path.Combine(dir, "before.png")}",
            "press-square 14",
            "wait 0.4",
            $"shot {Path.Combine(dir, "pressed.png")}",
            "release",
            $"shot {Path.Combine(dir, "released.png")}",
            "quit"));
        var run = DesktopProcess.Run(new[] { "--data-dir", data, "--size", $"{Width}x{Height}", "--seed", "3", "--script", script }, display.Name);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        foreach (var name in new[] { "before", "pressed", "released" })
            File.Copy(Path.Combine(dir, name + ".png"), Path.Combine(Artefacts(), "game-" + name + ".png"), overwrite: true);

        using var before = SKBitmap.Decode(Path.Combine(dir, "before.png"));
        using var pressed = SKBitmap.Decode(Path.Combine(dir, "pressed.png"));
        using var released = SKBitmap.Decode(Path.Combine(dir, "released.png"));
        DesktopProcess.Forget(dir);
        foreach (var shot in new[] { before, pressed, released })
        {
            Assert.Equal(Width, shot.Width);
            Assert.Equal(Height, shot.Height);
        }

        // The screen's own colour beside the board, and the backdrop between two squares.
        float k = layout.PixelsPerUnit;
        var background = Px(before, 4, layout.Squares[0].Y);
        Assert.True(Distance(background, Rgb(layout.Background)) <= 4, $"background {background} vs {Rgb(layout.Background)}");
        var backdrop = Px(before, layout.BackdropGap.X, layout.BackdropGap.Y);
        Assert.True(Distance(backdrop, background) >= 5, $"the board's backdrop {backdrop} does not stand out from the screen {background}");

        // Every square shows its body colour (shaded by the art) left of its middle mark, and all
        // empty squares look alike at the start.
        var offset = new Vector2(-0.62f * k, 0.3f * k);
        var first = Px(before, layout.Squares[0].X + offset.X, layout.Squares[0].Y + offset.Y);
        for (int i = 0; i < 36; i++)
        {
            var at = layout.Squares[i] + offset;
            var seen = Px(before, at.X, at.Y);
            var body = Rgb(layout.Bodies[i]);
            var shaded = ((int)(body.Item1 * 0.86f), (int)(body.Item2 * 0.86f), (int)(body.Item3 * 0.86f));
            Assert.True(Distance(seen, shaded) <= 40, $"square {i} at {at}: {seen}, expected about {shaded}");
            Assert.True(Distance(seen, first) <= 8, $"square {i} {seen} differs from square 0 {first}");
            Assert.True(Distance(seen, backdrop) >= 5, $"square {i} {seen} is not visible on the backdrop {backdrop}");
        }

        // Holding the press sinks square 14 a little (0.05 units, about a pixel and a half here);
        // a square far away stays put.
        int half = (int)(1.0f * k);
        var (shift, still, best) = BestShift(before, pressed, layout.Squares[14], half);
        Assert.True(shift >= 1 && best < still * 0.8, $"square 14 moved by {shift} px (mismatch {still} → {best})");
        var (farShift, farStill, _) = BestShift(before, pressed, layout.Squares[0], half);
        Assert.True(farShift == 0 || farStill == 0, $"square 0 moved by {farShift} px");

        // Releasing over it places the queue's head: square 14 now shows a monster's colour.
        var placed = Px(released, layout.Squares[14].X + offset.X, layout.Squares[14].Y + offset.Y);
        Assert.True(Distance(placed, first) >= 40, $"square 14 after the release {placed} still looks empty {first}");
        var other = Px(released, layout.Squares[0].X + offset.X, layout.Squares[0].Y + offset.Y);
        Assert.True(Distance(other, first) <= 8, "square 0 changed on release");
    }
}
