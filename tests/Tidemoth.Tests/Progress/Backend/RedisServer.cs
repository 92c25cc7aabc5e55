using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tidemoth.Tests.Progress.Backend;

/// <summary>A real redis-server of the test run's own, on a free loopback port, with nothing kept on
/// disk. One per test class: the class's tests take turns and each starts from an empty server.</summary>
public sealed class RedisServer : IDisposable
{
    readonly Process? process;
    public int Port { get; }
    public string Url => $"redis://127.0.0.1:{Port}";

    public static string? Executable()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "redis-server");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public RedisServer()
    {
        var exe = Executable();
        if (exe == null) return;
        Port = FreePort();
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--daemonize", "no" })
            psi.ArgumentList.Add(a);
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Command("PING") != "+PONG")
        {
            if (DateTime.UtcNow > until) throw new InvalidOperationException("redis-server did not answer");
            Thread.Sleep(20);
        }
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>Sends one inline command and returns the first line of the answer (null when the
    /// server cannot be reached): enough for the tests to set the server up and look at it.</summary>
    public string? Command(string line)
    {
        try
        {
            using var c = new TcpClient();
            c.Connect(IPAddress.Loopback, Port);
            using var s = c.GetStream();
            s.Write(System.Text.Encoding.UTF8.GetBytes(line + "\r\n"));
            var r = new StreamReader(s);
            return r.ReadLine();
        }
        catch (SocketException) { return null; }
        catch (IOException) { return null; }
    }

    public void Dispose()
    {
        if (process == null) return;
        try { if (!process.HasExited) { process.Kill(); process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
