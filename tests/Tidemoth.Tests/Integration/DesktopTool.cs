using System.Diagnostics;

namespace Tidemoth.Tests.Integration;

/// <summary>Runs a program of the system (a validator, a shell script, xprop) and collects its output.</summary>
static class DesktopTool
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;
    }

    public static Result Run(string exe, IEnumerable<string> args, IDictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{exe} did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{exe} did not finish: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs a validator and fails the test with its report when it refuses the file.</summary>
    public static void Validates(string exe, params string[] args)
    {
        var r = Run(exe, args);
        Assert.True(r.ExitCode == 0, $"{exe} {string.Join(' ', args)} refused it (exit {r.ExitCode}):\n{r.Output}");
    }

    /// <summary>The repository's root (where install.sh is), above the test's build output.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "install.sh")) && File.Exists(Path.Combine(dir.FullName, "Tidemoth.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository: no install.sh above " + AppContext.BaseDirectory);
    }
}
