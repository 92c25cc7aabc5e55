using System.Numerics;
using SkiaSharp;
using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The desktop program shows the game's own intermission card when the store's advert is asked
/// for: the screen's colour over the game, the white card with the daily puzzle's blue badge, the
/// header and the countdown; closing it early takes it away and pays nothing.
/// </summary>
public sealed class IntermissionScreenTests : IClassFixture<GameScreenTests.Display>
{
    const int Width = 540, Height = 960;
    readonly GameScreenTests.Display display;

    public IntermissionScreenTests(GameScreenTests.Display display) => this.display = display;

    /// <summary>Where the settings button, the store's control and the advert button sit in the
    /// window, read from the real scene in the headless host by opening the menu there.</summary>
    static (Vector2 settings, Vector2 store, Vector2 watch) ReadButtons(string data)
    {
        var host = new HeadlessHost(data, Width, Height, seed: 3);
        try
        {
            host.Load(GameRuntime.FirstScene);
            host.StepSeconds(SecondsToTheBoard);
            Vector2 At(string name)
            {
                var go = SceneManager.AllLiveObjects().First(o => o.name == name && o.activeInHierarchy);
                var (min, max) = go.rectTransform!.ScreenRect();
                return (min + max) / 2;
            }
            Vector2 Window(Vector2 p) => new(p.X, Height - p.Y);
            var settings = At("SettingsButton");
            host.Tap(settings);
            host.StepSeconds(1);
            var store = At("FreeSwitches");
            host.Tap(store);
            host.StepSeconds(1);
            return (Window(settings), Window(store), Window(At("Watch")));
        }
        finally
        {
            Engine.Reset();
        }
    }

    static float SecondsToTheBoard => GameRuntime.FirstScene == SceneCatalog.Game ? 1f : 6f;

    static int Distance(SKColor a, (int r, int g, int b) b) =>
        Math.Max(Math.Abs(a.Red - b.r), Math.Max(Math.Abs(a.Green - b.g), Math.Abs(a.Blue - b.b)));

    [ScreenFact]
    public void The_store_advert_shows_the_intermission_card_and_closing_it_pays_nothing()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-intermission-");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"TutorialComplete\":{\"t\":\"int\",\"v\":1}}");
        var probe = Path.Combine(dir, "probe");
        Directory.CreateDirectory(probe);
        File.Copy(Path.Combine(data, "settings.json"), Path.Combine(probe, "settings.json"));
        var (settings, store, watch) = ReadButtons(probe);

        var script = Path.Combine(dir, "advert.txt");
        File.WriteAllText(script, string.Join('\n',
            GameScreenTests.ToTheBoard, GameScreenTests.Settled,
            $"tap {settings.X} {settings.Y}", "wait 1",
            $"tap {store.X} {store.Y}", "wait 1",
            $"tap {watch.X} {watch.Y}", "wait 1.2",
            $"shot {Path.Combine(dir, "card.png")}",
            "tap 482 82", "wait 1",
            $"shot {Path.Combine(dir, "closed.png")}",
            "quit"));
        var run = DesktopProcess.Run(new[] { "--data-dir", data, "--size", $"{Width}x{Height}", "--seed", "3", "--script", script }, display.Name);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var artefacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens");
        Directory.CreateDirectory(artefacts);
        foreach (var name in new[] { "card", "closed" })
            File.Copy(Path.Combine(dir, name + ".png"), Path.Combine(artefacts, "intermission-" + name + ".png"), overwrite: true);

        using var card = SKBitmap.Decode(Path.Combine(dir, "card.png"));
        using var closed = SKBitmap.Decode(Path.Combine(dir, "closed.png"));
        var log = File.ReadAllText(Path.Combine(data, "Tidemoth.log"));
        var stored = File.ReadAllText(Path.Combine(data, "settings.json"));
        DesktopProcess.Forget(dir);

        // the screen's own colour covers the game, the card is white, the daily's badge blue
        Assert.True(Distance(card.GetPixel(8, 900), (0xE3, 0xE9, 0xF2)) <= 14, $"backdrop {card.GetPixel(8, 900)}");
        Assert.True(Distance(card.GetPixel(120, 620), (255, 255, 255)) <= 14, $"card {card.GetPixel(120, 620)}");
        var badge = card.GetPixel(270 + 80, 480 - 177);
        Assert.True(Distance(badge, (0x3F, 0x74, 0xF0)) <= 24, $"badge {badge}");
        // the header and the title are written in the dark ink
        int Dark(SKBitmap b, int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++) for (int x = 100; x < 440; x++) if (b.GetPixel(x, y).Red < 90) n++;
            return n;
        }
        Assert.True(Dark(card, 70, 96) > 200, "no header text");
        Assert.True(Dark(card, 490, 530) > 400, "no feature title");

        // closed early: the card is gone, the store is back, and nothing was paid
        Assert.True(Distance(closed.GetPixel(270 + 80, 480 - 177), (0x3F, 0x74, 0xF0)) > 60, "the card is still up");
        Assert.Contains("ended: Skipped", log);
        Assert.DoesNotContain("Watched Ad Free 2 switches", log);
        Assert.DoesNotContain("\"Ads_Watched\"", stored);
    }
}
