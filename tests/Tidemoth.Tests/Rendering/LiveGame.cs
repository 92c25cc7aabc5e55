using System.Diagnostics;
using System.Text.Json;

namespace Tidemoth.Tests.Rendering;

/// <summary>
/// A program that drives the desktop game live, the way a demo or a bot would: it writes script
/// lines to the game's standard input and reads the "dump -" answers, one JSON line each, from its
/// standard output.
/// </summary>
public sealed class LiveGame : IDisposable
{
    readonly Process process;
    readonly Task<string> stderr;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    const string SignalReset = "/usr/bin/env";

    public LiveGame(IEnumerable<string> args, string display)
    {
        // A suite started in the background of a shell without job control inherits SIGINT ignored,
        // and a program keeps a signal ignored that it was started with (as Ctrl+C must not reach a
        // background job). The game is started with SIGINT at its default, as from a terminal, so a
        // test's Ctrl+C reaches it however the suite itself was started.
        bool resetInterrupt = File.Exists(SignalReset);
        var psi = new ProcessStartInfo(resetInterrupt ? SignalReset : DesktopProcess.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (resetInterrupt)
        {
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add(DesktopProcess.DotnetHost());
        }
        psi.ArgumentList.Add(DesktopProcess.Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--script");
        psi.ArgumentList.Add("-");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("TIDEMOTH_DATA_DIR");
        psi.Environment["DISPLAY"] = display;
        process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the desktop program");
        stderr = process.StandardError.ReadToEndAsync();
    }

    public void Send(params string[] lines)
    {
        foreach (var l in lines) process.StandardInput.WriteLine(l);
        process.StandardInput.Flush();
    }

    /// <summary>Asks for the state and waits for its line.</summary>
    public JsonElement Dump()
    {
        Send("dump -");
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(Patience) || line.Result == null)
            throw new InvalidOperationException($"no state came back: {Errors()}");
        using var doc = JsonDocument.Parse(line.Result);
        return doc.RootElement.Clone();
    }

    /// <summary>Ends the script (the end of the input quits) and waits for the exit code.</summary>
    public int Finish()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(Patience)) { process.Kill(entireProcessTree: true); throw new TimeoutException("the game did not quit at the end of its input"); }
        return process.ExitCode;
    }

    /// <summary>Sends a signal ("TERM", "INT", "HUP") to the game, as the system or a terminal would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", new[] { "-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }) { UseShellExecute = false })
            ?? throw new InvalidOperationException("could not run kill");
        kill.WaitForExit();
    }

    /// <summary>Waits for the game to end by itself; its exit code, or null if it ran on past the patience given.</summary>
    public int? WaitForExit(TimeSpan patience)
    {
        if (!process.WaitForExit(patience)) return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    public bool Exited => process.HasExited;

    /// <summary>Kills the game at once, as a power cut or the system would: no quit, no last frame.</summary>
    public void Kill()
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.WaitForExit();
    }

    /// <summary>What the game wrote to its error stream; once it has exited, all of it (the last
    /// lines may still be on their way a moment after the exit).</summary>
    public string Errors()
    {
        if (process.HasExited) stderr.Wait(Patience);
        return stderr.IsCompleted ? stderr.Result : "(still running)";
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
