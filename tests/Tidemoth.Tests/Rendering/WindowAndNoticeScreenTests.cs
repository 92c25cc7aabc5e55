/*
 * Runs the desktop program as a separate process on a screen and judges it from outside, by its
 * exit code, its stderr and the screenshots it saves. A small script file steers each run through
 * waits, taps and shots to a final quit. Scripts and pictures live in a temporary folder that is
 * given up in a finally block, so a failed assertion still cleans up. The shrinking rule is also
 * checked directly through WindowSizeCap.Fit, without a process.
 */
using SkiaSharp;
using Tidemoth.Desktop;

namespace Tidemoth.Tests.Rendering;

/// <summary>The desktop program where the screen or the disk says no: a window asked for beyond the
/// screen opens at what fits, and a save folder that cannot be written shows its notice.</summary>
public sealed class WindowAndNoticeScreenTests : IClassFixture<GameScreenTests.Display>
{
    readonly GameScreenTests.Display display;

    public WindowAndNoticeScreenTests(GameScreenTests.Display display) => this.display = display;

    /// <summary>
    /// One scale serves both sides: 4000x7000 against 1280x1024 gives ratios of 0.32 and about
    /// 0.146, the smaller wins, and the result is 585x1024. Limits of 0x0 leave the size alone.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(16384, 16384, 1280, 1024, 1024, 1024)]
    [InlineData(4000, 7000, 1280, 1024, 585, 1024)]
    [InlineData(4000, 7000, 0, 0, 4000, 7000)]
    public void A_size_beyond_the_limits_shrinks_to_them_keeping_its_shape(int w, int h, int maxW, int maxH, int fw, int fh) =>
        Assert.Equal((fw, fh), WindowSizeCap.Fit(w, h, maxW, maxH));

    [ScreenFact]
    public void A_window_far_beyond_the_screen_opens_at_what_fits_and_draws()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-size-");
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            string script = Path.Combine(dir, "s.txt");
            File.WriteAllLines(script, new[] { "wait 0.3", $"shot {shot}", "quit" });
            var run = DesktopProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--size", "16384x16384", "--script", script }, display.Name);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            Assert.True(run.Stderr.Contains("a 16384x16384 window does not fit the screen"), $"[{run.Stderr}] [{run.Stdout}] on {display.Name}");
            // The limits are read back from the program's own message, so the check does not
            // depend on one fixed monitor size.
            Assert.True(DisplayProbeSize(run.Stderr, out int sw, out int sh), run.Stderr);
            using var picture = SKBitmap.Decode(shot);
            // The lower bound on the height keeps a collapsed window from passing as one that
            // fits.
            Assert.True(picture.Width <= sw && picture.Height <= sh && picture.Height > 100, $"{picture.Width}x{picture.Height} on {sw}x{sh}");
        }
        finally { DesktopProcess.Forget(dir); }
    }

    [ScreenFact]
    public void A_shot_that_cannot_be_written_is_an_error_not_a_saved_shot()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-shot-");
        try
        {
            // The shot's parent is a plain file, so writing beneath it fails even for root, whom
            // file modes would not stop.
            string notAFolder = Path.Combine(dir, "plain.txt");
            File.WriteAllText(notAFolder, "x");
            string script = Write(dir, "s.txt", "wait 0.2", $"shot {notAFolder}/shot.png", "quit");
            var run = DesktopProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--verbose", "--script", script }, display.Name);
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("cannot save the screenshot", run.Stderr);
            Assert.Contains("is a file, not a folder", run.Stderr);
            Assert.DoesNotContain("Screenshot saved", run.Stderr);
        }
        finally { DesktopProcess.Forget(dir); }
    }

    /// <summary>
    /// Reads the size the program printed: "the screen (1280x1024)" gives 1280 and 1024. Without a
    /// match both are 0 and the result is false, so the result has to be checked before the numbers
    /// are used.
    /// </summary>
    static bool DisplayProbeSize(string stderr, out int w, out int h)
    {
        var m = System.Text.RegularExpressions.Regex.Match(stderr, @"the screen \((\d+)x(\d+)\)");
        w = m.Success ? int.Parse(m.Groups[1].Value) : 0;
        h = m.Success ? int.Parse(m.Groups[2].Value) : 0;
        return m.Success;
    }

    /// <summary>A data folder on a file system made read-only after the tutorial was finished: the
    /// first turn's save fails and the card shows over the top of the board.</summary>
    [ScreenMountFact]
    public void A_save_that_cannot_be_written_shows_its_card_on_screen()
    {
        var dir = DesktopProcess.TempFolder("tidemoth-notice-");
        using var disk = new ScratchMount(1 << 20);
        try
        {
            GameScreenTests.FinishedTutorial(disk.Folder);
            var first = DesktopProcess.Run(new[] { "--data-dir", disk.Folder, "--script", Write(dir, "first.txt", GameScreenTests.ToTheBoard, GameScreenTests.Settled, "quit") }, display.Name);
            Assert.True(first.ExitCode == 0, first.Stderr);
            // The switch comes after the first run, which still needs a writable data folder.
            // Scripts and the shot are kept in dir, off this disk, so they can be written while
            // the save cannot.
            disk.ReadOnly(true);
            string shot = Path.Combine(dir, "notice.png");
            var run = DesktopProcess.Run(new[] { "--data-dir", disk.Folder, "--script",
                Write(dir, "second.txt", GameScreenTests.ToTheBoard, GameScreenTests.Settled, "tap-square 14", "wait 0.6", $"shot {shot}", "quit") }, display.Name);
            // Unlike a failed screenshot, a failed save leaves the exit code at 0; only the card
            // tells of it.
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            using var picture = SKBitmap.Decode(shot);
            // between the card's mark and its text: the card's own dark ink
            float u = picture.Width / 1080f;
            // The point is given for a picture 1080 wide and scaled by u: at a width of 540, u is
            // 0.5 and the pixel read is (102, 280).
            var c = picture.GetPixel((int)(picture.Width / 2f - 335 * u), (int)(560 * u));
            Assert.True(c.Red < 70 && c.Green < 80 && c.Blue > 50 && c.Blue < 110, $"the card is not there: {c}");
        }
        finally { disk.ReadOnly(false); DesktopProcess.Forget(dir); }
    }

    static string Write(string dir, string name, params string[] lines)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllLines(path, lines);
        return path;
    }
}
