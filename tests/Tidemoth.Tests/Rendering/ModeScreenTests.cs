using SkiaSharp;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// Hard mode and the daily puzzle in the desktop program under a (virtual) display, played through
/// the settings menu's mode buttons with scripted taps: the hard board's tinted backdrop and red
/// flag, the hard results panel, the daily with its amber look, hearts and target, and the
/// continue panel once the hearts are gone. The screenshots are kept as artefacts.
/// </summary>
public sealed class ModeScreenTests : IClassFixture<GameScreenTests.Display>
{
    readonly GameScreenTests.Display display;

    public ModeScreenTests(GameScreenTests.Display display) => this.display = display;

    // where things are on a 540 × 960 window (half the reference canvas)
    const string Settings = "tap 57 70", HardButton = "tap 400 270", DailyButton = "tap 140 270";
    const string InGameReset = "tap 270 875", Restart = "tap 270 705";

    static (int r, int g, int b) Px(SKBitmap bmp, int x, int y)
    {
        var c = bmp.GetPixel(x, y);
        return (c.Red, c.Green, c.Blue);
    }

    [ScreenFact]
    public void Hard_mode_and_the_daily_puzzle_look_their_part()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-modes-");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"TutorialComplete\":{\"t\":\"int\",\"v\":1},\"TrophyIndex\":{\"t\":\"int\",\"v\":2}}");
        string Shot(string name) => $"shot {Path.Combine(dir, name + ".png")}";
        var script = Path.Combine(dir, "modes.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 7", Shot("normal"),
            Settings, "wait 1", HardButton, "wait 2",
            "tap-square 14", "wait 0.7", "tap-square 21", "wait 1", Shot("hard"),
            InGameReset, "wait 4.5", Shot("hard-over"),
            Restart, "wait 1", Settings, "wait 1", DailyButton, "wait 1.5", Shot("daily"),
            InGameReset, "wait 4", Restart, "wait 1", InGameReset, "wait 4", Restart, "wait 1",
            InGameReset, "wait 4", Restart, "wait 1.5", Shot("continue"),
            "quit",
        });
        var run = DesktopProcess.Run(new[] { "--data-dir", data, "--size", "540x960", "--seed", "5", "--script", script, "--date-server", "http://127.0.0.1:9/" },
            display.Name, TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var artefacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens");
        Directory.CreateDirectory(artefacts);
        var shots = new Dictionary<string, SKBitmap>();
        foreach (var name in new[] { "normal", "hard", "hard-over", "daily", "continue" })
        {
            File.Copy(Path.Combine(dir, name + ".png"), Path.Combine(artefacts, "mode-" + name + ".png"), overwrite: true);
            shots[name] = SKBitmap.Decode(Path.Combine(dir, name + ".png"));
        }
        DesktopProcess.Forget(dir);
        try
        {
            // the board's backdrop, between the first two columns, and the mode flag
            var (nr, ng, nb) = Px(shots["normal"], 110, 480);
            var (hr, hg, hb) = Px(shots["hard"], 110, 480);
            var (dr, dg, db) = Px(shots["daily"], 110, 480);
            Assert.True(nb >= nr, $"the normal backdrop ({nr}, {ng}, {nb}) is cool");
            Assert.True(hr > hb + 8, $"the hard backdrop ({hr}, {hg}, {hb}) is warm red");
            Assert.True(dr > db + 8 && dg > db, $"the daily backdrop ({dr}, {dg}, {db}) is amber");
            var flag = Px(shots["hard"], 266, 150);
            Assert.True(flag.r > 150 && flag.g < 110 && flag.b < 110, $"the hard flag {flag} is red");

            // the hard results: the panel body blushes
            var body = Px(shots["hard-over"], 100, 520);
            Assert.True(body.r > body.b + 4, $"the hard results panel {body} takes a blush of red");

            // the daily: three red hearts beside the queue
            foreach (int x in new[] { 435, 470, 505 })
            {
                var heart = Px(shots["daily"], x, 208);
                Assert.True(heart.r > 190 && heart.g < 130, $"the heart at {x} {heart} is full and red");
            }

            // out of hearts: a light card over the dimmed board
            var card = Px(shots["continue"], 120, 400);
            var dim = Px(shots["continue"], 40, 600);
            Assert.True(card.r > 200 && card.g > 200 && card.b > 200, $"the continue card {card} is light");
            Assert.True(dim.r < 140 && dim.g < 140, $"the board behind {dim} is dimmed");
            var hearts = Px(shots["continue"], 505, 208);
            Assert.False(hearts.r > 190 && hearts.g < 130, $"the last heart {hearts} is empty");
        }
        finally { foreach (var s in shots.Values) s.Dispose(); }
    }
}
