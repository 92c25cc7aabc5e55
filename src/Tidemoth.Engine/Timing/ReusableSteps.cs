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
    /// keeping any number of them (a menu's worth of fades that end together) grows nothing. A
    /// pool keeps a reserve of a quarter of all it has made (two at least, or as many as it was
    /// readied with, see <see cref="ReadyAhead"/>): when its spares fall below that, as many again
    /// are made on <see cref="StepsStock"/>'s thread and taken in at a later use, so only a burst
    /// beyond the reserve makes steps inside a frame.</summary>
    internal sealed class Spares(Func<Spares, ReusableSteps> make)
    {
        ReusableSteps? first;
        int count, made;
        // the fewest spares to keep: more for a pool readied for a burst (see Stock)
        int keep = 2;
        // asked of the stock and not yet taken in; what the stock thread made waits in delivered
        bool asked;
        ReusableSteps? delivered;
        int deliveredCount;
        readonly Lock gate = new();

        int Reserve => Math.Max(keep, made / 4);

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

        /// <summary>Makes spares until there are <paramref name="spares"/> of them, and keeps as many
        /// from then on: a burst that takes them finds as many again at its next time.</summary>
        internal void Stock(int spares)
        {
            keep = Math.Max(keep, spares);
            while (count < spares)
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

    // The pools readied ahead so far in the process: each running game has pools of its own, and
    // one made later (a new game, a test's) readies these as it is made.
    static readonly List<(Type type, Func<Spares, ReusableSteps> make, int spares)> readied = new();
    static readonly Lock readiedGate = new();

    /// <summary>Makes the running game's pool of a type of steps, with that many spares, now rather
    /// than at its first use inside a frame; every game made later in the process makes it too.</summary>
    private protected static void ReadyAhead(Type type, Func<Spares, ReusableSteps> make, int spares)
    {
        lock (readiedGate)
        {
            int i = 0;
            while (i < readied.Count && readied[i].type != type) i++;
            if (i == readied.Count) readied.Add((type, make, spares));
            else if (readied[i].spares < spares) readied[i] = (type, make, spares);
        }
        SparesOf(type, make).Stock(spares);
    }

    /// <summary>Makes the running game's pools that were readied in the process and that it lacks.</summary>
    internal static void ReadyAll() => ReadyInto(EngineState.Current.spareSteps);

    /// <summary>The pools readied so far in the process, each with its spares, for a game being made.</summary>
    internal static Dictionary<Type, Spares> Readied()
    {
        var pools = new Dictionary<Type, Spares>(128);
        ReadyInto(pools);
        return pools;
    }

    static void ReadyInto(Dictionary<Type, Spares> pools)
    {
        lock (readiedGate)
        {
            foreach (var (type, make, spares) in readied)
            {
                if (pools.ContainsKey(type)) continue;
                var pool = new Spares(make);
                pool.Stock(spares);
                pools[type] = pool;
            }
        }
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
