/*
 * Gives the date request a real socket to talk to, with one fixed behaviour for the server's whole
 * life. The constructor starts listening and launches the accept loop, so Address can be used as
 * soon as the object exists. Each connection is counted and served on a task that is not awaited,
 * so one that hangs does not hold up the next. Dispose cancels the token shared by the loop and
 * the hanging replies, then stops the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tidemoth.Tests.State;

/// <summary>
/// A web server on 127.0.0.1 for the date request, answering every connection the same way: with
/// given headers, not at all, with a reset, or with megabytes of headers.
/// </summary>
public sealed class LoopbackDateServer : IDisposable
{
    public enum Behaviour { Answer, Hang, Reset, HugeHeaders }

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Behaviour behaviour;
    readonly string status, headers;
    int connections;

    /// <summary>
    /// The listener asks for port 0, which lets the system pick a free one; the real number is
    /// known only after Start.
    /// </summary>
    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
    public int Connections => Volatile.Read(ref connections);

    /// <summary>
    /// The headers go straight between the status line and Content-Length, so each must end with
    /// its own line break.
    /// </summary>
    public LoopbackDateServer(Behaviour behaviour, string headers = "", string status = "200 OK")
    {
        this.behaviour = behaviour;
        this.headers = headers;
        this.status = status;
        listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>A server that answers with this "date" header.</summary>
    public static LoopbackDateServer WithDate(string date) => new(Behaviour.Answer, $"Date: {date}\r\n");

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try { socket = await listener.AcceptSocketAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            Interlocked.Increment(ref connections);
            _ = Serve(socket);
        }
    }

    async Task Serve(Socket socket)
    {
        try
        {
            await ReadRequest(socket);
            switch (behaviour)
            {
                case Behaviour.Answer:
                    await Send(socket, $"HTTP/1.1 {status}\r\n{headers}Content-Length: 0\r\nConnection: close\r\n\r\n");
                    break;
                case Behaviour.Hang:
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                case Behaviour.Reset:
                    // Lingering for zero seconds makes the Dispose below abort the connection with
                    // a reset instead of closing it in order.
                    socket.LingerState = new LingerOption(true, 0);
                    break;
                case Behaviour.HugeHeaders:
                    await Send(socket, "HTTP/1.1 200 OK\r\nDate: Wed, 17 Dec 2025 23:30:00 GMT\r\n");
                    var filler = "X-Filler: " + new string('a', 64 * 1024) + "\r\n";
                    // Up to 64 lines of 64 KB make about 4 MB, and no blank line ever ends the
                    // headers.
                    for (int i = 0; i < 64 && !stop.IsCancellationRequested; i++) await Send(socket, filler);
                    break;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or IOException) { }
        finally { socket.Dispose(); }
    }

    /// <summary>
    /// The request is read up to its blank line before any reply, because closing a socket with
    /// unread data can reset the connection and lose the answer.
    /// </summary>
    static async Task ReadRequest(Socket socket)
    {
        var buffer = new byte[4096];
        var seen = new StringBuilder();
        while (seen.Length < 64 * 1024)
        {
            int n = await socket.ReceiveAsync(buffer, SocketFlags.None);
            if (n == 0) return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            if (seen.ToString().Contains("\r\n\r\n")) return;
        }
    }

    static async Task Send(Socket socket, string text) => await socket.SendAsync(Encoding.ASCII.GetBytes(text), SocketFlags.None);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
