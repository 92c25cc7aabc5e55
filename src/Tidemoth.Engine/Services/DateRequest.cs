namespace Tidemoth.Platform;

/// <summary>
/// One running date request. The worker that runs it fills in the outcome once; the main loop reads
/// it after <see cref="IsDone"/> turns true. Aborting ends it without an outcome.
/// </summary>
public sealed class DateRequest
{
    volatile bool done;
    Action? abort;

    public bool IsDone => done;
    /// <summary>Why the request failed, or null when the server answered.</summary>
    public string? Error { get; private set; }
    /// <summary>The raw "date" header of the answer; null when it had none.</summary>
    public string? DateHeader { get; private set; }

    public DateRequest(Action? abort = null) => this.abort = abort;

    internal void Succeed(string? dateHeader)
    {
        if (done) return;
        DateHeader = dateHeader;
        done = true;
    }

    internal void Fail(string error)
    {
        if (done) return;
        Error = error;
        done = true;
    }

    public void Abort()
    {
        var a = Interlocked.Exchange(ref abort, null);
        a?.Invoke();
    }
}
