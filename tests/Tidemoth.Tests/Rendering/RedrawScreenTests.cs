using System.Globalization;
using System.Text.RegularExpressions;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// The window repaints only what changed. With the redraw check on, the program also repaints every
/// frame whole, on the same state, and compares the two pictures pixel by pixel; a session of taps,
/// eye-picking, clears and idle moments must give the same pictures both ways, and most frames must
/// really have been repainted in part or not at all.
/// </summary>
public abstract partial class RedrawScreenTests(GameScreenTests.Display display)
{
    readonly GameScreenTests.Display display = display;

    [GeneratedRegex(@"Redraw check: (\d+) frames compared with a full repaint \((\d+) unchanged, (\d+) repainted in part, (\d+) whole.*?\), (\d+) differed(.*)")]
    private static partial Regex CheckLine();

    [GeneratedRegex(@"Screen check: (\d+) frames read back from the screen after they were shown, (\d+) differed.*")]
    private static partial Regex ScreenLine();

    /// <summary>One of the two ways of keeping the picture: in the window's back buffer (shown by
    /// copying the changed rectangles, where the display offers it) or in a texture swapped in whole.</summary>
    protected void PartialRepaintsGiveTheSamePicturesAsFullOnes(string kept)
    {
        var dir = DesktopProcess.TempFolder("tidemoth-redraw-");
        var data = Path.Combine(dir, "data");
        GameScreenTests.FinishedTutorial(data);
        var script = Path.Combine(dir, "session.txt");
        var lines = new List<string> { GameScreenTests.ToTheBoard, GameScreenTests.Settled };
        // Across the board and back: placements, links that clear, eye-picking where it comes up,
        // and blockers; then a still moment.
        foreach (int i in new[] { 14, 15, 21, 20, 0, 1, 6, 7, 35, 34, 29, 28, 3, 9, 4, 10, 16, 22, 27, 33, 2, 8, 13, 19, 25, 31, 5, 11, 17, 23, 24, 30, 12, 18, 26, 32 })
        {
            lines.Add($"tap-square {i}");
            lines.Add("wait 0.3");
        }
        lines.Add("wait 1.5");
        lines.Add("quit");
        File.WriteAllLines(script, lines);

        // The screen is read back, so no other test's window may stand over this one: a server of its own.
        using var own = kept == "window" ? new VirtualDisplay("1280x1024") : null;
        var run = DesktopProcess.Run(new[] { "--data-dir", data, "--seed", "5", "--verbose", "--script", script }, own?.Name ?? display.Name,
            environment: new Dictionary<string, string> { [Tidemoth.Desktop.DesktopHost.CheckRedrawVariable] = "1", [Tidemoth.Desktop.DesktopHost.PresentVariable] = kept });
        DesktopProcess.Forget(dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        Assert.Contains(kept == "window" ? "Frames are kept in the window's back buffer" : "Frames are kept in a texture", run.Stderr + run.Stdout, StringComparison.Ordinal);
        var m = CheckLine().Match(run.Stderr + run.Stdout);
        Assert.True(m.Success, "no redraw check in the log: " + run.Stderr);
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        int compared = N(1), unchanged = N(2), partial = N(3), whole = N(4), differed = N(5);
        Assert.True(differed == 0, m.Value);
        Assert.True(compared > 300, m.Value);
        // Only a frame's changes are repainted: whole repaints are the exception.
        Assert.True(partial > compared / 3, m.Value);
        Assert.True(unchanged > 10, m.Value);
        Assert.True(whole < compared / 5, m.Value);

        if (kept != "window") return;
        // What the player sees: the screen, read back after each frame was shown, is the picture.
        var screen = ScreenLine().Match(run.Stderr + run.Stdout);
        Assert.True(screen.Success, "no screen check in the log: " + run.Stderr);
        Assert.True(int.Parse(screen.Groups[2].Value, CultureInfo.InvariantCulture) == 0, screen.Value);
        Assert.True(int.Parse(screen.Groups[1].Value, CultureInfo.InvariantCulture) > 300, screen.Value);
    }
}

// The two ways run side by side, each a class of its own: every frame of each is painted twice and compared.

[StartsFirst]
public sealed class WindowRedrawScreenTests(GameScreenTests.Display display) : RedrawScreenTests(display), IClassFixture<GameScreenTests.Display>
{
    [ScreenFact]
    public void Partial_repaints_give_the_same_pictures_as_full_ones_kept_in_the_window() => PartialRepaintsGiveTheSamePicturesAsFullOnes("window");
}

[StartsFirst]
public sealed class TextureRedrawScreenTests(GameScreenTests.Display display) : RedrawScreenTests(display), IClassFixture<GameScreenTests.Display>
{
    [ScreenFact]
    public void Partial_repaints_give_the_same_pictures_as_full_ones_kept_in_a_texture() => PartialRepaintsGiveTheSamePicturesAsFullOnes("texture");
}
