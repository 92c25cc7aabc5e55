using Tidemoth.Desktop.Scripting;
using Tidemoth.Platform;

namespace Tidemoth.Desktop.Integration;

/// <summary>
/// The screenshots of the metainfo, taken by the game itself: a real window plays a short scripted
/// game on a data folder of its own (never the player's) and shoots the board and the settings.
/// </summary>
public static class StoreScreenshots
{
    public sealed record Shot(string File, string CaptionKey);

    public static readonly Shot[] All =
    {
        new("board.png", "tut_play_1"),
        new("settings.png", "intermission_colours"),
    };

    public const int Width = 540, Height = 960;
    /// <summary>Squares tapped before the board is shot: a spread that gives a few links and a clear
    /// with the seed below (picks and clears take their own moments, hence the waits).</summary>
    static readonly int[] Taps = { 14, 15, 21, 20, 8, 9, 27, 26, 2, 33, 16, 22, 10, 28 };
    const int Seed = 11;

    /// <summary>The window the pictures are taken in (before it is fitted to the screen).</summary>
    public static void Configure(DesktopOptions options)
    {
        options.Seed = Seed;
        options.Width = Width;
        options.Height = Height;
        options.SizeGiven = true;
        options.Silent = true;
    }

    /// <summary>The script of the run into <paramref name="outDir"/>; <paramref name="scratch"/> is a
    /// new folder for the run's own data (and the backend folder beside it), removed by
    /// <see cref="Finish"/>.</summary>
    public static ScriptFeed Prepare(string outDir, DesktopOptions options, out string scratch)
    {
        outDir = Path.GetFullPath(outDir);
        Directory.CreateDirectory(outDir);
        scratch = Path.Combine(Path.GetTempPath(), "tidemoth-screenshots-" + Guid.NewGuid().ToString("N"));
        string dataDir = Path.Combine(scratch, "data");
        Directory.CreateDirectory(dataDir);
        // a returning player: straight to the board, not the tutorial
        SettingsStore.Open(dataDir);
        SettingsStore.SetInt("TutorialComplete", 1);
        SettingsStore.Open(null); // writes the file before the run opens it again

        options.DataDir = dataDir;
        var steps = new List<ScriptStep>();
        int n = 0;
        void Add(string line) => steps.Add(InputScript.ParseLine(line, ++n)!.Value);
        Add("wait-scene Game 30");
        Add("wait 1.5");
        foreach (int square in Taps)
        {
            Add($"tap-square {square}");
            Add("wait 0.6");
        }
        Add("wait 1");
        // a folder may hold spaces, which a script line would split at
        steps.Add(new ScriptStep(ScriptVerb.Shot, ++n, Text: Path.Combine(outDir, All[0].File)));
        Add("key Escape");
        Add("wait 1.2");
        steps.Add(new ScriptStep(ScriptVerb.Shot, ++n, Text: Path.Combine(outDir, All[1].File)));
        Add("quit");
        return ScriptFeed.Of(steps);
    }

    /// <summary>After the run: the throw-away data goes, and the pictures are listed (the run's exit
    /// code stands when it failed, or when a picture is missing).</summary>
    public static int Finish(int code, string outDir, string scratch, TextWriter stdout, TextWriter stderr)
    {
        try { Directory.Delete(scratch, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { stderr.WriteLine($"Tidemoth: screenshots: could not remove {scratch}: {e.Message}"); }
        if (code != 0) return code;
        foreach (var shot in All)
        {
            string file = Path.Combine(Path.GetFullPath(outDir), shot.File);
            if (!File.Exists(file))
            {
                stderr.WriteLine($"Tidemoth: screenshots: {file} was not taken");
                return IntegrationCommands.ExitCannotWrite;
            }
            stdout.WriteLine(file);
        }
        return 0;
    }
}
