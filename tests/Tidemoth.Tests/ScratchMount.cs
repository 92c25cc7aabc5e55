using System.Diagnostics;

namespace Tidemoth.Tests;

/// <summary>
/// A small file system of its own (tmpfs) to fill up or make read-only, for the tests of saving
/// into a folder that cannot be written. The tests run as root here, where file modes do not stop a
/// write, so a real full or read-only file system is the honest fault; mounting one needs root.
/// </summary>
public sealed class ScratchMount : IDisposable
{
    public string Folder { get; }

    public ScratchMount(long bytes)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tidemoth-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tidemoth-test", Folder);
    }

    public void ReadOnly(bool on) => Run("mount", "-o", on ? "remount,ro" : "remount,rw", Folder);

    /// <summary>Writes a file until the file system has no room left; returns its path.</summary>
    public string Fill()
    {
        string filler = Path.Combine(Folder, "filler");
        using var f = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try { while (true) { f.Write(block); f.Flush(); } }
        catch (IOException) { }
        return filler;
    }

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    static readonly Lazy<string?> whyNot = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs mounts are a Linux thing";
        if (!Environment.IsPrivilegedProcess) return "mounting a small file system needs root; these tests run as another user";
        try { using var m = new ScratchMount(64 * 1024); return null; }
        catch (InvalidOperationException e) { return "this machine does not let the tests mount a file system: " + e.Message; }
    });

    /// <summary>Why no scratch file system can be mounted here; null when one can.</summary>
    public static string? WhyNot => whyNot.Value;

    static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{tool} did not start");
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)}: {err.Trim()}");
    }
}
