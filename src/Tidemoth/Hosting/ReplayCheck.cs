using System.Globalization;
using Tidemoth.State;

namespace Tidemoth.Hosting;

/// <summary>"replay FILE --check": plays a replay headless on a folder of its own and says whether
/// it ends as the recording says it did. It reads the file and nothing else: no file of the
/// player's is read or changed.</summary>
public static class ReplayCheck
{
    public const int ExitDiffers = 1, ExitBadFile = 6;

    /// <summary>Reads a replay file, or says on <paramref name="stderr"/> what is wrong with it.</summary>
    public static Replay? Load(string path, TextWriter stderr)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { stderr.WriteLine($"Tidemoth: there is no replay file {path}"); return null; }
            // a replay is small; anything this big is not one, and is not read into memory whole
            if (info.Length > 16 * 1024 * 1024) { stderr.WriteLine($"Tidemoth: {path} is not a replay: {info.Length} bytes is far more than any game"); return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Tidemoth: the replay {path} cannot be read: {e.Message}");
            return null;
        }
        try { return Replay.Parse(bytes); }
        catch (ReplayFormatException e)
        {
            stderr.WriteLine($"Tidemoth: {path}: {e.Message}");
            return null;
        }
    }

    public static int Run(string path, TextWriter stdout, TextWriter stderr)
    {
        var replay = Load(path, stderr);
        if (replay == null) return ExitBadFile;
        var started = DateTimeOffset.FromUnixTimeSeconds(replay.StartedAt).ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
        stdout.WriteLine($"{replay.Mode.ToString().ToLowerInvariant()} game of {started}, {replay.Events.Count} inputs");
        ReplayEnd? end;
        using (var player = new ReplayPlayer(replay)) end = player.PlayToEnd();
        if (end == null)
        {
            stdout.WriteLine("the playback did not reach a game over; the recording ended with:");
            stdout.Write(Replay.Describe(replay.End));
            return ExitDiffers;
        }
        stdout.Write(Replay.Describe(end));
        if (end.SameAs(replay.End))
        {
            stdout.WriteLine("matches the recording");
            return 0;
        }
        stdout.WriteLine("differs from the recording, which ended with:");
        stdout.Write(Replay.Describe(replay.End));
        return ExitDiffers;
    }
}
