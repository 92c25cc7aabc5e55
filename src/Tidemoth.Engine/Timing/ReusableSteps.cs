using System.Collections;

namespace Tidemoth.Platform;

/// <summary>
/// Pooled coroutine steps (a hand-written iterator that can be reused): the scheduler puts them
/// back in their object pool once it is done with them (they ended, or the coroutine running them
/// ended or was stopped), so a coroutine made of them allocates nothing. Such steps are started or
/// yielded at once, and once; nothing else keeps them. <see cref="Blend"/>'s are the ones the game uses.
/// </summary>
public abstract class ReusableSteps : IEnumerator
{
    /// <summary>The running game's object pool of one type of steps, chained through the steps
    /// themselves: keeping any number of them (a menu's worth of fades that end together) grows
    /// nothing. It is warmed up as objects that may run such steps are built (see
    /// <see cref="BlendWarmUp"/>), and keeps a reserve of a quarter of all it has made (two at
    /// least): when its spares fall below that, as many again are made on
    /// <see cref="StepsStock"/>'s thread and taken in at a later use, so only a burst beyond the
    /// reserve makes steps inside a frame.</summary>
    internal sealed class Spares(Func<Spares, ReusableSteps> make)
    {
        ReusableSteps? first;
        int count, made;
        const int Keep = 2;
        // asked of the stock and not yet taken in; what the stock thread made waits in delivered
        bool asked;
        ReusableSteps? delivered;
        int deliveredCount;
        readonly Lock gate = new();

        int Reserve => Math.Max(Keep, made / 4);

        internal ReusableSteps Take()
        {
            if (asked) TakeInDelivered();
            var s = first;
            if (s == null)
            {
                s = make(this);
                made++;
            }
            else
            {
                first = s.nextSpare;
                s.nextSpare = null;
                count--;
            }
            if (!asked && count < Reserve)
            {
                asked = true;
                StepsStock.Ask(this, Reserve);
            }
            return s;
        }

        /// <summary>Objects built in this scene that may each run one of these steps at once (see
        /// <see cref="BlendWarmUp"/>).</summary>
        internal int claims;

        /// <summary>Steps made so far, spare or running.</summary>
        internal int Made => made;

        /// <summary>Makes spares until <paramref name="total"/> steps have been made in all: what a
        /// burst of that many at once needs, every one going back when it ends.</summary>
        internal void Grow(int total)
        {
            while (made < total)
            {
                Add(make(this));
                made++;
            }
        }

        internal void Add(ReusableSteps s)
        {
            s.nextSpare = first;
            first = s;
            count++;
        }

        void TakeInDelivered()
        {
            lock (gate)
            {
                if (delivered == null) return;
                while (delivered != null)
                {
                    var s = delivered;
                    delivered = s.nextSpare;
                    Add(s);
                }
                made += deliveredCount;
                deliveredCount = 0;
                asked = false;
            }
        }

        /// <summary>On the stock thread: makes the steps asked for, for the pool to take in.</summary>
        internal void Deliver(int n)
        {
            ReusableSteps? chain = null;
            for (int i = 0; i < n; i++)
            {
                var s = make(this);
                s.nextSpare = chain;
                chain = s;
            }
            lock (gate)
            {
                delivered = chain;
                deliveredCount = n;
            }
        }

        /// <summary>Whether the stock is still making what this pool asked for.</summary>
        internal bool Awaiting
        {
            get { lock (gate) return asked && delivered == null; }
        }

        /// <summary>The stock had no room for the ask: the pool may ask again.</summary>
        internal void Refused() => asked = false;
    }

    // the running game's spare steps of this type, which this one joins when put back
    readonly Spares spares;
    ReusableSteps? nextSpare;
    bool inUse;

    private protected ReusableSteps(Spares spares) => this.spares = spares;

    /// <summary>The running game's spare steps of a type, made by <paramref name="make"/> (a delegate
    /// made once per type: the stock thread makes them with it too).</summary>
    private protected static Spares SparesOf(Type type, Func<Spares, ReusableSteps> make)
    {
        var all = EngineState.Current.spareSteps;
        if (!all.TryGetValue(type, out var spares)) all[type] = spares = new Spares(make);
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
