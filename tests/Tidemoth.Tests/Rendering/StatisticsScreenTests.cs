using SkiaSharp;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The statistics panel as the desktop program draws it under a virtual display, opened with taps
/// from the settings menu over a long play history: in portrait and at full HD, in a light and the
/// dark collection. The card shows in its collection's colour, each mode's line in its own ink runs
/// across the chart, and the bars stand in the accent. The screenshots are kept for looking at.
/// </summary>
public sealed class StatisticsScreenTests : IClassFixture<LandscapeScreenTests.Monitor>
{
    readonly LandscapeScreenTests.Monitor monitor;
    public StatisticsScreenTests(LandscapeScreenTests.Monitor monitor) => this.monitor = monitor;

    /// <summary>The card's colour, the accent and the trophies' bronze of each collection.</summary>
    static readonly (string card, string accent, string bronze)[] Inks =
        { ("#FFFFFF", "#3F74F0", "#C98246"), ("#242C44", "#7FA0FF", "#D9975E") };

    [ScreenTheory]
    [InlineData(540, 960, "German", 0)]
    [InlineData(1920, 1080, "Japan", 1)]
    [InlineData(1920, 1080, "English", 0)]
    public void The_panel_shows_its_charts_in_the_collections_colours(int width, int height, string language, int collection)
    {
        var dir = DesktopProcess.TempFolder("tidemoth-stats-");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $"{{\"TutorialComplete\":{{\"t\":\"int\",\"v\":1}},\"CollectionAssetIndex\":{{\"t\":\"int\",\"v\":{collection}}},\"Language\":{{\"t\":\"string\",\"v\":\"{language}\"}}}}");
        // the history the program finds in its backend, as its own player's
        string backend = Services.BackendFolderFor(data);
        EngineState.Begin();
        using (var store = new SqliteBackendStore(backend, null))
        {
            var history = new SqlitePlayHistory(store, new BackendPlayer(DeviceIdentity.Derive(backend, Services.DefaultDeviceKey)));
            StatisticsLayoutTests.RecordHistory(history, PlayHistoryRecorder.Today());
            Assert.True(history.WaitIdle(TimeSpan.FromSeconds(30)));
        }
        string shot = Path.Combine(dir, "stats.png");
        using (var game = new LiveGame(new[] { "--data-dir", data, "--size", $"{width}x{height}", "--seed", "5", "--fixed-step", "--date-server", "http://127.0.0.1:9/" }, monitor.Name))
        {
            game.Send("wait-scene Game 30", "wait 1", "key Escape", "wait 1");
            // the menu's door, wherever the form of the window puts it
            var door = game.Dump().GetProperty("buttons").EnumerateArray().First(b => b.GetProperty("name").GetString() == "Statistics");
            float Centre(string at, string size) => door.GetProperty(at).GetSingle() + door.GetProperty(size).GetSingle() / 2;
            game.Send(FormattableString.Invariant($"tap {Centre("x", "w"):0.#} {Centre("y", "h"):0.#}"), "wait 1.5", $"shot {shot}");
            game.Dump();
            Assert.Equal(0, game.Finish());
        }
        var artefacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens");
        Directory.CreateDirectory(artefacts);
        File.Copy(shot, Path.Combine(artefacts, $"statistics-{width}x{height}-{language}-{collection}.png"), overwrite: true);
        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal((width, height), (bmp.Width, bmp.Height));
        DesktopProcess.Forget(dir);

        var (card, accent, bronze) = Inks[collection];
        bool landscape = height < 0.75f * width;
        float k = height / 1920f, cx = width / 2f, cy = height / 2f + 10 * k;
        // the scores chart's and the bars' frames, from the card's centre in canvas units (y up)
        var scores = landscape ? Frame(Layout.LandscapeStatsScores, Layout.LandscapeStatsScoresSize) : Frame(Layout.StatsScores, Layout.StatsScoresSize);
        var bars = landscape ? Frame(Layout.LandscapeStatsLinks, Layout.LandscapeStatsLinksSize) : Frame(Layout.StatsLinks, Layout.StatsLinksSize);
        int Count((float x, float y, float w, float h) f, string hex) =>
            Pixels(bmp, cx + (f.x - f.w / 2) * k, cy - (f.y + f.h / 2) * k, f.w * k, f.h * k, SKColor.Parse(hex));
        int chartArea = (int)(scores.w * scores.h * k * k);
        Assert.True(Count(scores, card) > chartArea / 3, "the chart does not stand on the card's colour");
        Assert.True(Count(scores, accent) > chartArea / 200, "no normal games' line in the accent");
        Assert.True(Count(scores, bronze) > chartArea / 200, "no hard games' line in bronze");
        Assert.True(Count(bars, accent) > (int)(bars.w * bars.h * k * k) / 20, "the bars do not stand in the accent");
    }

    static (float x, float y, float w, float h) Frame(System.Numerics.Vector2 at, System.Numerics.Vector2 size) => (at.X, at.Y, size.X, size.Y);

    /// <summary>How many pixels of the rectangle are within a small distance of the colour.</summary>
    static int Pixels(SKBitmap bmp, float x, float y, float w, float h, SKColor c)
    {
        int n = 0;
        for (int py = Math.Max(0, (int)y); py < Math.Min(bmp.Height, (int)(y + h)); py++)
            for (int px = Math.Max(0, (int)x); px < Math.Min(bmp.Width, (int)(x + w)); px++)
            {
                var p = bmp.GetPixel(px, py);
                if (Math.Abs(p.Red - c.Red) + Math.Abs(p.Green - c.Green) + Math.Abs(p.Blue - c.Blue) <= 30) n++;
            }
        return n;
    }
}
