using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Tidemoth.Desktop.Integration;
using Tidemoth.Tests.Rendering;

namespace Tidemoth.Tests.Integration;

/// <summary>
/// The repository's install script, as a player runs it: it publishes the game once and puts it
/// under a prefix; the menu entry's Exec line starts the installed game, whose window carries the
/// icon; the uninstall leaves the prefix exactly as it found it.
/// </summary>
[StartsFirst]
public sealed class InstallTests
{
    [ToolFact("bash", "bash", "desktop-file-validate", "desktop-file-utils", "appstreamcli", "appstream", "xprop", "x11-utils", "xwininfo", "x11-utils")]
    public void The_install_puts_a_playable_game_on_the_desktop_and_the_uninstall_takes_all_of_it_away()
    {
        var root = DesktopProcess.TempFolder("tidemoth-install-");
        using var display = new VirtualDisplay();
        try
        {
            // a prefix with a space, already holding another program's menu entry
            var prefix = Path.Combine(root, "my games");
            var foreign = Path.Combine(prefix, "share", "applications", "other.desktop");
            Directory.CreateDirectory(Path.GetDirectoryName(foreign)!);
            File.WriteAllText(foreign, "[Desktop Entry]\nType=Application\nName=Other\nExec=other\n");
            var before = Tree(prefix);

            var repo = DesktopTool.RepositoryRoot();
            var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["PATH"] = WithDotnet() };
            // at a lower priority: its publish takes every core for a while, and the screen tests
            // running beside it count their frames
            var install = DesktopTool.Run("nice", new[] { "-n", "10", "bash", Path.Combine(repo, "install.sh"), "--prefix", prefix }, env, TimeSpan.FromMinutes(5));
            Assert.True(install.ExitCode == 0, "install.sh failed:\n" + install.Output);

            var share = Path.Combine(prefix, "share");
            var entry = Path.Combine(share, "applications", DesktopEntry.FileName);
            DesktopTool.Validates("desktop-file-validate", entry);
            DesktopTool.Validates("appstreamcli", "validate", "--no-net", Path.Combine(share, "metainfo", MetaInfo.FileName));
            foreach (int size in AppIcon.Sizes) Assert.True(File.Exists(AppIcon.ThemeFile(Path.Combine(share, "icons"), size)), $"no {size} px icon");
            foreach (var shot in StoreScreenshots.All)
            {
                using var picture = SKBitmap.Decode(Path.Combine(share, "tidemoth", "screenshots", shot.File));
                Assert.Equal((StoreScreenshots.Width, StoreScreenshots.Height), (picture.Width, picture.Height));
            }

            var exec = DesktopEntryReader.ExecArguments(DesktopEntryReader.Keys(entry)["Exec"]);
            Assert.Equal(Path.Combine(prefix, "bin", "tidemoth"), exec[0]);
            using (var icon16 = SKBitmap.Decode(AppIcon.ThemeFile(Path.Combine(share, "icons"), 16)))
                SamePicture(Pixels(icon16), WindowIcon16(exec, display.Name, Path.Combine(root, "player")));

            var uninstall = DesktopTool.Run("bash", new[] { Path.Combine(repo, "uninstall.sh"), "--prefix", prefix }, env);
            Assert.True(uninstall.ExitCode == 0, "uninstall.sh failed:\n" + uninstall.Output);
            Assert.Equal(before, Tree(prefix));
        }
        finally { DesktopProcess.Forget(root); }
    }

    /// <summary>Starts the game as the menu does (the Exec line's words, nothing added), with its
    /// data in a folder of the test's, and reads the 16 px picture of its window's _NET_WM_ICON.</summary>
    static uint[] WindowIcon16(List<string> exec, string display, string dataDir)
    {
        var psi = new ProcessStartInfo(exec[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in exec.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["TIDEMOTH_DATA_DIR"] = dataDir;
        using var game = Process.Start(psi) ?? throw new InvalidOperationException("the installed game did not start");
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var xenv = new Dictionary<string, string> { ["DISPLAY"] = display };
            // until the window is mapped with its icon (a few seconds at most; the bound is generous)
            for (int attempt = 0; attempt < 600; attempt++)
            {
                Assert.False(game.HasExited, $"the installed game ended (exit {(game.HasExited ? game.ExitCode : 0)}) before its window showed");
                foreach (var window in WindowsOf(game.Id, xenv))
                {
                    var icon = DesktopTool.Run("xprop", new[] { "-id", window, "-notype", "32c", "_NET_WM_ICON" }, xenv);
                    if (Icon16(icon.Stdout) is not { } pixels) continue;
                    // the dock finds the entry of a running window by its class
                    var windowClass = DesktopTool.Run("xprop", new[] { "-id", window, "-notype", "WM_CLASS" }, xenv).Stdout;
                    Assert.Contains($"\"{DesktopEntry.WindowClass}\"", windowClass);
                    return pixels;
                }
                game.WaitForExit(100);
            }
            throw new TimeoutException("the installed game's window never showed an icon");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    /// <summary>The top-level windows whose _NET_WM_PID is the game's.</summary>
    static IEnumerable<string> WindowsOf(int pid, Dictionary<string, string> xenv)
    {
        var tree = DesktopTool.Run("xwininfo", new[] { "-root", "-children" }, xenv).Stdout;
        foreach (var line in tree.Split('\n'))
        {
            var t = line.Trim();
            if (!t.StartsWith("0x", StringComparison.Ordinal)) continue;
            var id = t.Split(' ')[0];
            var owner = DesktopTool.Run("xprop", new[] { "-id", id, "-notype", "_NET_WM_PID" }, xenv).Stdout;
            if (owner.Trim().EndsWith("= " + pid.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)) yield return id;
        }
    }

    /// <summary>The 16 × 16 picture among the icon's sizes (width, height, then ARGB pixels, as
    /// xprop prints the property's numbers); null while the window has none.</summary>
    static uint[]? Icon16(string xprop)
    {
        int eq = xprop.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0) return null;
        var n = xprop[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        for (int at = 0; at + 2 <= n.Length;)
        {
            uint w = n[at], h = n[at + 1];
            if (w == 16 && h == 16) return n[(at + 2)..(at + 2 + 256)];
            at += 2 + (int)(w * h);
        }
        return null;
    }

    /// <summary>The same pixels, but for rounding: the file stores straight alpha, so faint edge
    /// pixels are compared as they blend (premultiplied).</summary>
    static void SamePicture(uint[] expected, uint[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        static int Channel(uint argb, int shift) => shift == 24 ? (int)(argb >> 24) : (int)((argb >> shift) & 0xFF) * (int)(argb >> 24) / 255;
        for (int i = 0; i < expected.Length; i++)
            foreach (int shift in new[] { 24, 16, 8, 0 })
                Assert.True(Math.Abs(Channel(expected[i], shift) - Channel(actual[i], shift)) <= 3,
                    $"the window's icon differs from the installed one at pixel {i}: {expected[i]:X8} against {actual[i]:X8}");
    }

    static uint[] Pixels(SKBitmap b)
    {
        var p = new uint[b.Width * b.Height];
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
            {
                var c = b.GetPixel(x, y);
                p[y * b.Width + x] = ((uint)c.Alpha << 24) | ((uint)c.Red << 16) | ((uint)c.Green << 8) | c.Blue;
            }
        return p;
    }

    /// <summary>Every file and folder under a folder, with each file's size.</summary>
    static List<string> Tree(string dir) =>
        Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories)
            .Select(p => Directory.Exists(p) ? p + "/" : $"{p} {new FileInfo(p).Length}")
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>The PATH with the dotnet that runs these tests first: the install script publishes with it.</summary>
    static string WithDotnet()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        var dotnet = DesktopProcess.DotnetHost();
        return Path.IsPathRooted(dotnet) ? Path.GetDirectoryName(dotnet) + ":" + path : path;
    }
}
