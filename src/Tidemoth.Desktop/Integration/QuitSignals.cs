using System.Runtime.InteropServices;

namespace Tidemoth.Desktop.Integration;

/// <summary>
/// SIGTERM (logging out, a system shutdown, kill), SIGINT (Ctrl+C in the terminal) and SIGHUP (the
/// terminal closed) ask the game to quit the way closing its window does: the main loop sees the
/// request at its next frame and runs every quit step (the turn saved, the results settled, the
/// statistics uploaded). A second signal while that runs ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile int received;

    /// <summary>The signal that asked to quit (its number), or 0.</summary>
    public int Received => received;
    public bool Requested => received != 0;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    void OnSignal(PosixSignalContext context)
    {
        // the runtime's own handling would end the process before the quit steps ran
        context.Cancel = true;
        int number = Number(context.Signal);
        if (Interlocked.CompareExchange(ref received, number, 0) == 0) return;
        Console.Error.WriteLine($"Tidemoth: {Name(context.Signal)} again while quitting; stopping at once");
        Console.Error.Flush();
        // Environment.Exit would run the exit handlers of the window's and the audio's native
        // libraries while the main thread may be inside them shutting down, which crashed the
        // process (SIGSEGV) now and then; a second signal asks to stop at once, so nothing else runs
        if (Platform.Posix.Available) Platform.Posix.ExitNow(128 + number);
        Environment.Exit(128 + number);
    }

    // the numbers of Linux (the runtime's enum values are its own)
    static int Number(PosixSignal s) => s switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => 15,
    };

    public static string Name(int number) => number switch { 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", _ => "signal " + number };

    static string Name(PosixSignal s) => Name(Number(s));

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
