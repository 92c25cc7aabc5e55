using System.Diagnostics;

namespace Tidemoth.Platform;

/// <summary>Opens addresses in the desktop's browser through its opener program, with the address as
/// one argument and no shell in between, so nothing in it can become a command.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    readonly string program;

    public SystemLinkOpener(string program = "xdg-open") => this.program = program;

    public void Open(Uri address)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            var p = Process.Start(psi);
            if (p == null) return;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => p.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Info($"The link {address.AbsoluteUri} could not be opened: {e.Message}");
        }
    }
}
