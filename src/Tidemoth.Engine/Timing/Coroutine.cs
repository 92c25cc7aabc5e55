namespace Tidemoth.Platform;

/// <summary>
/// The handle of a started coroutine (<c>StartCoroutine</c>); <c>StopCoroutine</c> with it ends the
/// routine where it waits. A value type, so starting a coroutine allocates no handle. The engine
/// runs the routine in a pooled slot that later coroutines reuse once this one has ended: the
/// handle remembers which run of the slot it names, so a handle kept after its coroutine ended
/// reads as finished and stops nothing, whatever runs in the slot now.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    internal readonly RunningRoutine? run;
    internal readonly int generation;

    internal Coroutine(RunningRoutine run)
    {
        this.run = run;
        generation = run.generation;
    }

    /// <summary>True once the coroutine ended or was stopped (and for one that never started).</summary>
    public bool finished => run == null || run.generation != generation || run.finished;

    /// <summary>The slot, while it still runs this handle's coroutine.</summary>
    internal RunningRoutine? Running => run != null && run.generation == generation && !run.finished ? run : null;

    public bool Equals(Coroutine other) => run == other.run && generation == other.generation;
    public override bool Equals(object? obj) => obj is Coroutine c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(run, generation);
    public static bool operator ==(Coroutine a, Coroutine b) => a.Equals(b);
    public static bool operator !=(Coroutine a, Coroutine b) => !a.Equals(b);
}
