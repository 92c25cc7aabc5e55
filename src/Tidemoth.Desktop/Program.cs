using System.Diagnostics;
using Tidemoth.Desktop.Integration;
using Tidemoth.Desktop.Scripting;
using Tidemoth.Platform;

namespace Tidemoth.Desktop;

public static class Program
{
    public const int ExitUsage = 2;
    /// <summary>Another running copy holds the data folder.</summary>
    public const int ExitFolderInUse = 4;
    /// <summary>The data folder is not a folder the game can make and write in.</summary>
    public const int ExitDataFolderUnusable = 5;

    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        var parsed = CommandLine.Parse(args);
        if (parsed.Error != null)
        {
            Console.Error.WriteLine("Tidemoth: " + parsed.Error);
            Console.Error.Write(CommandLine.Synopsis);
            return ExitUsage;
        }
        if (parsed.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        if (parsed.Version)
        {
            Console.Out.Write(CommandLine.VersionText);
            return 0;
        }
        if (parsed.Save != null) return SaveCommands.Run(parsed.Save, Console.Out, Console.Error);
        if (parsed.Replay is { Check: true } check) return Hosting.ReplayCheck.Run(check.File, Console.Out, Console.Error);
        // a file that cannot be played is said before any window opens, as --check says it
        State.Replay? watched = null;
        if (parsed.Replay is { } replay && (watched = Hosting.ReplayCheck.Load(replay.File, Console.Error)) == null) return Hosting.ReplayCheck.ExitBadFile;
        if (parsed.Simulate != null) return SimulateCommand.Run(parsed.Simulate, Console.Out, Console.Error);
        if (parsed.Integration is { Verb: not IntegrationCommands.Screenshots } integration) return IntegrationCommands.Run(integration, Console.Out, Console.Error);

        var options = parsed.Options;
        ScriptFeed? script = null;
        if (parsed.Integration != null) StoreScreenshots.Configure(options);
        if (options.ScriptFile == InputScript.StandardStream) script = ScriptFeed.Live(Console.In, Console.Error);
        else if (options.ScriptFile != null)
        {
            try { script = ScriptFeed.Of(InputScript.Load(options.ScriptFile)); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine("Tidemoth: " + e.Message);
                return ExitUsage;
            }
        }

        // a game with nowhere to keep its save, settings and log would lose all of them in silence
        if (!options.Bench && watched == null && DataFolders.Unusable(DataFolders.PersistentFor(options.DataDir)) is string unusable)
        {
            Console.Error.WriteLine($"Tidemoth: the data folder {DataFolders.PersistentFor(options.DataDir)} cannot be used: {unusable}. Choose another with --data-dir.");
            return ExitDataFolderUnusable;
        }

        if (!DisplayProbe.CanOpenWindow(out string why, out int screenWidth, out int screenHeight))
        {
            Console.Error.WriteLine($"Tidemoth: {why}. Run it on a desktop, or under Xvfb.");
            return DesktopHost.ExitNoDisplay;
        }
        (options.ScreenWidth, options.ScreenHeight) = (screenWidth, screenHeight);
        if (WindowSizeCap.FitToScreen(options, screenWidth, screenHeight) is string note)
        {
            Console.Error.WriteLine("Tidemoth: " + note);
            options.SizeNote = note;
        }

        string? shotsScratch = null;
        if (parsed.Integration is { } shots) script = StoreScreenshots.Prepare(shots.Dir, options, out shotsScratch);
        // the bench plays in a folder of its own; a game takes the player's folder before touching it
        // a replay is watched on a throw-away folder: the player's is not touched, nor held
        bool ownFolder = options.Bench || watched != null;
        using var folderLock = ownFolder ? null : DataFolderLock.TryTake(DataFolders.PersistentFor(options.DataDir), out _);
        if (!ownFolder && folderLock == null)
        {
            Console.Error.WriteLine($"Tidemoth: another copy of the game is running on the data folder {DataFolders.PersistentFor(options.DataDir)}; close it first (this one changes nothing)");
            return ExitFolderInUse;
        }

        try
        {
            using var host = new DesktopHost(options, script, sinceStart, watched);
            int code = options.Bench ? host.Bench(Console.Out) : host.Run();
            return shotsScratch != null ? StoreScreenshots.Finish(code, parsed.Integration!.Dir, shotsScratch, Console.Out, Console.Error) : code;
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine("Tidemoth: a native library is missing: " + e.Message);
            return DesktopHost.ExitNoDisplay;
        }
    }
}
