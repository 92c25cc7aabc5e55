using System.Collections;

namespace Tidemoth.Platform;

/// <summary>
/// Steps of a sequence that the scheduler puts back for reuse once it is done with them (they
/// ended, or the sequence running them ended or was stopped), so a sequence made of them allocates
/// nothing. Such steps are started or yielded at once, and once; nothing else keeps them.
/// </summary>
public abstract class ReusableSteps : IEnumerator
{
    /// <summary>The running game's spare steps of one type, chained through the steps themselves:
    /// keeping any number of them (a menu's worth of fades that end together) grows nothing.</summary>
    internal sealed class Spares
    {
        ReusableSteps? first;

        internal ReusableSteps? Take()
        {
            var s = first;
            if (s == null) return null;
            first = s.nextSpare;
            s.nextSpare = null;
            return s;
        }

        internal void Add(ReusableSteps s)
        {
            s.nextSpare = first;
            first = s;
        }
    }

    // the running game's spare steps of this type, which this one joins when put back
    readonly Spares spares;
    ReusableSteps? nextSpare;
    bool inUse;

    private protected ReusableSteps(Spares spares) => this.spares = spares;

    /// <summary>The running game's spare steps of a type.</summary>
    private protected static Spares SparesOf(Type type)
    {
        var all = EngineState.Current.spareSteps;
        if (!all.TryGetValue(type, out var spares)) all[type] = spares = new Spares();
        return spares;
    }

    /// <summary>Marks a step handed out; only a step handed out goes back, and only once.</summary>
    protected void Taken() => inUse = true;

    internal void PutBack()
    {
        if (!inUse) return;
        inUse = false;
        Forget();
        spares.Add(this);
    }

    /// <summary>What names the steps in the allocation tally: a delegate written in the routine that
    /// made them, or their type.</summary>
    internal abstract object Names { get; }

    /// <summary>Lets go of what the step worked on, so a spare one keeps nothing alive.</summary>
    protected abstract void Forget();

    public abstract object? Current { get; }
    public abstract bool MoveNext();
    public void Reset() => throw new NotSupportedException();
}
