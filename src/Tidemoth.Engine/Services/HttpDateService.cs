namespace Tidemoth.Platform;

/// <summary>
/// The date from the "date" header of a plain HTTP GET. The request runs off the main thread, gives
/// up after <see cref="Timeout"/>, reads the headers only (their size is capped) and never the body.
/// A redirect is not followed: its own "date" header is read.
/// An empty address means no server: every request fails at once and the device clock is used.
/// </summary>
public sealed class HttpDateService : IDateService, IDisposable
{
    /// <summary>Any web server sends the standard "date" header; this one answers plain HTTP.</summary>
    public const string DefaultAddress = "http://example.com/";
    public const string EnvironmentVariable = "TIDEMOTH_DATE_SERVER";
    /// <summary>Headers beyond this size (in KiB) end the request as failed.</summary>
    const int MaxHeaderKilobytes = 16;

    public string Address { get; }
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(3);
    readonly Uri? uri;
    readonly string? addressProblem;
    readonly HttpClient client;

    public HttpDateService(string address)
    {
        Address = address;
        if (address.Length == 0) addressProblem = "No date server is set";
        else if (!Uri.TryCreate(address, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
            addressProblem = $"The date server address '{address}' is not an http:// address";
        else uri = u;
        client = new HttpClient(new SocketsHttpHandler
        {
            ConnectTimeout = Timeout,
            MaxResponseHeadersLength = MaxHeaderKilobytes,
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(1),
        })
        { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>The address a run uses: the command line's, else the environment's, else the default.</summary>
    public static string Resolve(string? commandLine) =>
        commandLine ?? Environment.GetEnvironmentVariable(EnvironmentVariable) ?? DefaultAddress;

    public DateRequest Request()
    {
        if (uri == null)
        {
            var failed = new DateRequest();
            failed.Fail(addressProblem!);
            return failed;
        }
        var cts = new CancellationTokenSource(Timeout);
        var request = new DateRequest(() => { try { cts.Cancel(); } catch (ObjectDisposedException) { } });
        _ = Run(request, cts);
        return request;
    }

    async Task Run(DateRequest request, CancellationTokenSource cts)
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            // A redirect is followed nowhere, but its date is as good as any other answer's.
            int status = (int)response.StatusCode;
            if (status is < 200 or >= 400)
            {
                request.Fail($"The date server answered {status} {OutsideText.Escape(response.ReasonPhrase)}");
                return;
            }
            string? date = null;
            int count = 0;
            if (response.Headers.NonValidated.TryGetValues("date", out var values))
                foreach (var v in values) { date ??= v; count++; }
            // two answers to one question: neither can be told from the other, so neither is taken
            if (count > 1)
            {
                request.Fail($"The date server sent {count} date headers");
                return;
            }
            request.Succeed(date);
        }
        catch (OperationCanceledException)
        {
            request.Fail(cts.IsCancellationRequested ? $"The date server did not answer within {Timeout.TotalSeconds:0.#} s" : "The date request was cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            request.Fail("The date request failed: " + OutsideText.Escape(e.Message, 200));
        }
        finally
        {
            cts.Dispose();
        }
    }

    public void Dispose() => client.Dispose();
}
