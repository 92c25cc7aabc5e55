using System.Diagnostics;

namespace Tidemoth.Tests;

/// <summary>Real special files for the tests that put them where the game expects a plain file.</summary>
public static class SpecialFiles
{
    /// <summary>Makes a named pipe with the system's own tool.</summary>
    public static void MakePipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { RedirectStandardError = true })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path}: {p.StandardError.ReadToEnd()}");
    }
}
