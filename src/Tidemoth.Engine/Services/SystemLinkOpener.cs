using System.Diagnostics;

namespace Tidemoth.Platform;

/// <summary>Opens addresses in the desktop's browser through its opener program, with the address as
/// one argument and no shell in between, so nothing in it can become a command.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    /// <summary>An opener still running after this has started a browser that stays with it: the
    /// page is open.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    readonly string program;

    public SystemLinkOpener(string program = "xdg-open") => this.program = program;

    public void Open(Uri address, Action<bool> opened)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(address.AbsoluteUri);
        Process? p;
        try { p = Process.Start(psi); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Info($"The link {address.AbsoluteUri} could not be opened: {e.Message}");
            opened(false);
            return;
        }
        if (p == null) { opened(false); return; }
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // the opener says by its exit whether anything could show the page (xdg-open: 3 no program
        // for it, 4 it failed); the answer comes off the main loop
        var run = EngineState.Current;
        Task.Run(async () =>
        {
            using (p)
            {
                using var patience = new CancellationTokenSource(Patience);
                bool ok;
                try
                {
                    await p.WaitForExitAsync(patience.Token).ConfigureAwait(false);
                    ok = p.ExitCode == 0;
                    if (!ok) MainThread.Post(run, () => Log.Info($"The link {address.AbsoluteUri} could not be opened: {program} ended with {p.ExitCode}"));
                }
                catch (OperationCanceledException) { ok = true; }
                opened(ok);
            }
        });
    }
}
