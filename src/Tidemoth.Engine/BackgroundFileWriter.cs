namespace Tidemoth.Platform;

/// <summary>
/// Writes one file, replaced whole, away from the main loop: the loop hands over the new content and
/// goes on drawing while the writer's own thread writes it atomically, exactly as <see cref="AtomicFile"/>
/// does (temporary file, flush to disk, rename, flush of the folder), which takes milliseconds under load.
/// </summary>
/// <remarks>
/// Only the latest content of a file replaced whole matters, so a hand-over replaces one the worker
/// has not started on yet. The loop copies into one buffer while the worker writes from the other and
/// the two are swapped, so once both have grown to the file's size a hand-over allocates nothing.
/// The worker keeps the file's full path, folder and temporary name from one write to the next, so a
/// write that goes through allocates nothing on its thread either; after a failed one it draws a new
/// temporary name, in case the old one was left behind. The thread is the writer's own, started at its
/// first hand-over and woken for each one: a shared pool would make its queue's segments and its
/// new threads' state as it pleased, inside the frames. It ends when the run lets go of it, or once
/// nothing holds the writer any more.
/// The worker never touches the run's state (it is not on the run's flow): what it has to say, a
/// failure or a log line, is posted to the owning run's main loop. A write that fails is reported
/// every time; one that goes through only when the write before it had failed, so the steady state
/// posts nothing. The run flushes its writers whenever what is on disk must be the latest: before the
/// save is read back, when the game pauses, loses focus, quits or loads a scene, and when the run ends.
/// </remarks>
public sealed class BackgroundFileWriter
{
    /// <summary>How long a flush waits for the disk before the game goes on without it.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(5);

    readonly EngineState owner;
    readonly string what;
    readonly bool moveAsideNonFile;
    readonly Action<string?> outcome;
    readonly Action<LogLevel, string> say;
    readonly FileWriterWake gate = new();
    readonly WeakReference<BackgroundFileWriter> self;

    byte[] next = new byte[1024];
    byte[] writing = new byte[1024];
    int nextLength;
    string? nextPath;
    bool hasNext;
    // Something handed over is not on disk yet; the worker clears this, under the gate, only when nothing is left.
    bool busy;
    // The thread is there (it clears this as it ends), and it is asked to end once nothing is left.
    bool threadRunning, stopping;
    bool lastFailed;
    volatile string? lastFailure;
    long handedOver, written, workerBytes;
    // The worker's own: the names of the file it writes, for the path they were made from.
    string? namesFor, full, folder, temporary;

    /// <param name="owner">The run whose main loop hears the outcomes.</param>
    /// <param name="what">The file in words, for log lines ("The save file").</param>
    /// <param name="moveAsideNonFile">Whether a folder, pipe or device found in the file's place is
    /// kept aside (as damage is) before the write, instead of failing every write.</param>
    /// <param name="outcome">Runs on the main loop when a write fails (with why) and when one goes
    /// through after a failure (with null).</param>
    public BackgroundFileWriter(EngineState owner, string what, bool moveAsideNonFile, Action<string?> outcome)
    {
        this.owner = owner;
        this.what = what;
        this.moveAsideNonFile = moveAsideNonFile;
        this.outcome = outcome;
        say = (level, text) => MainThread.Post(owner, () => Log.Write(level, text));
        self = new WeakReference<BackgroundFileWriter>(this);
        lock (owner.fileWriters) owner.fileWriters.Add(this);
    }

    /// <summary>Runs on the worker just before each write; tests hold the disk with it.</summary>
    internal Action? beforeWrite;

    /// <summary>Why the last write failed; null when it went through (or none was made).</summary>
    public string? LastFailure => lastFailure;

    /// <summary>Contents handed over, and writes made; fewer writes when newer content replaced older.</summary>
    public (long handedOver, long written) Counts { get { lock (gate) return (handedOver, written); } }

    /// <summary>The temporary name the next write goes through, once one has been drawn (tests put things in its way).</summary>
    internal string? TemporaryName => temporary;

    /// <summary>The managed bytes the worker allocated so far, counted each time it has nothing left to write.</summary>
    public long AllocatedOnWorker { get { lock (gate) return workerBytes; } }

    /// <summary>Hands over the whole new content of <paramref name="path"/>; returns at once.</summary>
    public void Submit(string path, ReadOnlySpan<byte> bytes)
    {
        lock (gate)
        {
            // Twice the room a file needs: its size wavers by a few bytes from save to save, and a
            // buffer cut to the first one would grow again inside a later frame. (The two buffers take
            // turns, so each grows once, at the first saves.)
            if (next.Length < bytes.Length) next = new byte[Math.Max(2 * bytes.Length, 2 * next.Length)];
            bytes.CopyTo(next);
            nextLength = bytes.Length;
            nextPath = path;
            hasNext = true;
            handedOver++;
            busy = true;
            stopping = false;
            gate.called = true;
            if (threadRunning) Monitor.PulseAll(gate);
            else StartThread();
        }
    }

    /// <summary>Lets the thread end once what was handed over is written (the run is over); a later
    /// hand-over starts it again.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopping = true;
            gate.called = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Whether the writer's thread is there (tests see it end).</summary>
    internal bool ThreadRunning { get { lock (gate) return threadRunning; } }

    void StartThread()
    {
        threadRunning = true;
        var thread = new Thread(static o => Work((WorkerStart)o!)) { IsBackground = true, Name = "file writer" };
        thread.Start(new WorkerStart(self, gate));
    }

    sealed record WorkerStart(WeakReference<BackgroundFileWriter> Writer, FileWriterWake Gate);

    // The thread holds the writer only while it writes: between calls it waits on the gate alone,
    // and once a second it looks whether the writer is still there.
    static void Work(WorkerStart start)
    {
        var gate = start.Gate;
        while (true)
        {
            lock (gate)
            {
                if (!gate.called) Monitor.Wait(gate, 1000);
                gate.called = false;
            }
            if (!WriteWhatIsLeft(start.Writer)) return;
        }
    }

    // Not inlined, so the writer it takes from the weak reference is let go of when it returns.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static bool WriteWhatIsLeft(WeakReference<BackgroundFileWriter> writer) =>
        writer.TryGetTarget(out var w) && w.WriteAll();


    /// <summary>Waits until everything handed over is on disk, at most <paramref name="timeout"/>
    /// (<see cref="FlushTimeout"/> when not given); false, with a log line, when the wait ran out.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        TimeSpan limit = timeout ?? FlushTimeout;
        long until = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (gate)
        {
            while (busy)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0)
                {
                    Log.Warning($"{what} is still being written after {limit.TotalSeconds:0.#} s; the game goes on without waiting for it");
                    return false;
                }
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    /// <summary>Flushes every writer of the current run (see <see cref="Flush"/>); false when one ran out of time.</summary>
    public static bool FlushAll(TimeSpan? timeout = null)
    {
        var writers = EngineState.Current.fileWriters;
        bool all = true;
        lock (writers)
            for (int i = 0; i < writers.Count; i++) all &= writers[i].Flush(timeout);
        return all;
    }

    /// <summary>Writes until nothing is left; false when the thread is to end (the writer was stopped).</summary>
    bool WriteAll()
    {
        long start = GC.GetAllocatedBytesForCurrentThread();
        while (true)
        {
            string path;
            int length;
            lock (gate)
            {
                if (!hasNext)
                {
                    // counted before a flush can see the writer idle
                    workerBytes += GC.GetAllocatedBytesForCurrentThread() - start;
                    busy = false;
                    Monitor.PulseAll(gate);
                    if (stopping) threadRunning = false;
                    return !stopping;
                }
                (next, writing) = (writing, next);
                length = nextLength;
                path = nextPath!;
                hasNext = false;
            }
            beforeWrite?.Invoke();
            string? failure = WriteOnce(path, writing.AsSpan(0, length));
            lock (gate) written++;
            lastFailure = failure;
            if (failure != null || lastFailed) Report(failure);
            lastFailed = failure != null;
        }
    }

    // Apart from the loop: a closure over the loop's own variable would be made on every write.
    void Report(string? failure) => MainThread.Post(owner, () => outcome(failure));

    string? WriteOnce(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (moveAsideNonFile)
            {
                FileKind kind = SafeFile.KindOf(path);
                if (kind is not (FileKind.Regular or FileKind.Missing))
                    AtomicFile.MoveAside(path, $"it is {SafeFile.Describe(kind)}, not a file", say);
            }
            if (!string.Equals(path, namesFor, StringComparison.Ordinal))
            {
                full = Path.GetFullPath(path);
                folder = Path.GetDirectoryName(full)!;
                temporary = null;
                namesFor = path;
            }
            temporary ??= AtomicFile.TemporaryFor(full!, folder!);
            AtomicFile.Replace(full!, folder!, temporary, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            temporary = null;
            return e.Message;
        }
        catch (Exception e)
        {
            temporary = null;
            // Nothing may escape the writer's thread; a fault of ours still reaches the player as a failed write.
            say(LogLevel.Error, $"{what}: {e.GetType().Name}: {e.Message}");
            return e.Message;
        }
    }
}
