using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tidemoth.Platform;

/// <summary>
/// The warm-up of the blends' object pools, done by the engine so that game code starts a fade or a
/// slide with one call and nothing else. The first time a component type of an assembly is created
/// (as the first scene is built), the engine finds every blend the assembly declares: each static
/// field that holds a blend's setter (<c>Action&lt;T, float&gt;</c>) or end action
/// (<c>Action&lt;T&gt;</c>), the compiler's cached static lambdas included. It runs the declaring
/// types' static initializers then, so those delegates are made before play rather than in the
/// frame of their first use, and for each state type T it makes the pool of
/// <see cref="BlendSteps{T}"/> and has their code compiled on a worker (the JIT would otherwise
/// compile a value tuple's instantiation inside the frame of the first such blend).
/// </summary>
/// <remarks>A pool is sized by the scene: each object built whose component the state names (or
/// any object, for a state over a transform or a game object) brings one step, up to a cap, so a
/// burst that runs a blend on every square or every element of a panel at once finds its steps
/// made. A game made later in the process (a restart, a test's) starts with the largest pools any
/// game needed so far.</remarks>
static class BlendWarmUp
{
    const int FewestSpares = 4, MostSpares = 256;

    /// <summary>One blend state type, with what its pools are sized by.</summary>
    sealed class Kind(Type steps, Func<ReusableSteps.Spares, ReusableSteps> make, Type[] named, bool perObject)
    {
        public readonly Type Steps = steps;
        public readonly Func<ReusableSteps.Spares, ReusableSteps> Make = make;
        /// <summary>The component types (or interfaces) the state holds.</summary>
        public readonly Type[] Named = named;
        /// <summary>The state holds a transform or a game object: every object may run one.</summary>
        public readonly bool PerObject = perObject;
        /// <summary>The most steps a game of the process has needed at once so far.</summary>
        public int Spares = FewestSpares;
    }

    static readonly Lock gate = new();
    static readonly ConcurrentDictionary<Assembly, bool> scanned = new();
    static readonly ConcurrentDictionary<Type, bool> scannedGenerics = new();
    static readonly Dictionary<Type, Kind> byState = new();
    // snapshots, replaced as kinds are found: read without the lock while objects are built
    static Kind[] all = [], perObject = [];
    static readonly ConcurrentDictionary<Type, Kind[]> byComponent = new();
    static readonly Func<Type, Kind[]> naming = Naming;

    /// <summary>The pools of every kind found so far in the process, for a game being made.</summary>
    internal static Dictionary<Type, ReusableSteps.Spares> PoolsForNewGame()
    {
        var pools = new Dictionary<Type, ReusableSteps.Spares>(128);
        foreach (var kind in Volatile.Read(ref all)) Pool(pools, kind);
        return pools;
    }

    /// <summary>A scene is about to be built: its objects are counted afresh.</summary>
    internal static void SceneBuilding()
    {
        foreach (var pool in EngineState.Current.spareSteps.Values) pool.claims = 0;
    }

    /// <summary>A scene was built: the pools of kinds another game of the process found meanwhile
    /// are made for this one too.</summary>
    internal static void SceneBuilt()
    {
        var pools = EngineState.Current.spareSteps;
        foreach (var kind in Volatile.Read(ref all)) Pool(pools, kind);
    }

    internal static void ComponentAdded(Component c)
    {
        var type = c.GetType();
        if (!byComponent.TryGetValue(type, out var kinds))
        {
            if (!scanned.ContainsKey(type.Assembly)) Scan(type.Assembly);
            // a generic base (a board square of any board) declares its blends once for every
            // square type: they are found on the base made for this one
            for (var b = type; b != null && b != typeof(Component); b = b.BaseType)
                if (b.IsConstructedGenericType && !scannedGenerics.ContainsKey(b)) ScanGeneric(b);
            kinds = byComponent.GetOrAdd(type, naming);
        }
        for (int i = 0; i < kinds.Length; i++) Claim(kinds[i]);
    }

    internal static void ObjectMade()
    {
        var kinds = Volatile.Read(ref perObject);
        for (int i = 0; i < kinds.Length; i++) Claim(kinds[i]);
    }

    /// <summary>One more object may run this kind's blend: its pool grows to match, unless this
    /// is inside a frame (an object made in play waits for the next scene built, or the stock).</summary>
    static void Claim(Kind kind)
    {
        var s = EngineState.Current;
        var pool = Pool(s.spareSteps, kind);
        int want = Math.Min(MostSpares, ++pool.claims);
        if (want <= pool.Made || s.inFrame) return;
        pool.Grow(want);
        lock (gate) kind.Spares = Math.Max(kind.Spares, want);
    }

    static ReusableSteps.Spares Pool(Dictionary<Type, ReusableSteps.Spares> pools, Kind kind)
    {
        if (!pools.TryGetValue(kind.Steps, out var pool))
        {
            pools[kind.Steps] = pool = new ReusableSteps.Spares(kind.Make);
            int spares;
            lock (gate) spares = kind.Spares;
            pool.Grow(spares);
        }
        return pool;
    }

    static Kind[] Naming(Type component)
    {
        var found = new List<Kind>();
        foreach (var kind in Volatile.Read(ref all))
            foreach (var named in kind.Named)
                if (named.IsAssignableFrom(component)) { found.Add(kind); break; }
        return found.ToArray();
    }

    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static void Scan(Assembly assembly)
    {
        // under the lock to the end: a game built beside this one (a test's) waits for the kinds
        lock (gate)
        {
            if (scanned.ContainsKey(assembly)) return;
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            ScanTypes(types);
            scanned[assembly] = true;
        }
        Warm();
    }

    static void ScanGeneric(Type constructed)
    {
        lock (gate)
        {
            if (scannedGenerics.ContainsKey(constructed)) return;
            var args = constructed.GenericTypeArguments;
            var types = new List<Type?> { constructed };
            foreach (var nested in constructed.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public))
                if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == args.Length) types.Add(nested.MakeGenericType(args));
            ScanTypes(types);
            scannedGenerics[constructed] = true;
        }
        Warm();
    }

    // the kinds found and not yet compiled
    static readonly List<(Type state, List<MethodInfo> methods)> toCompile = new();

    /// <summary>Finds the blends the types declare; called under the lock.</summary>
    static void ScanTypes(IEnumerable<Type?> types)
    {
        var methods = new Dictionary<Type, List<MethodInfo>>();
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters) continue;
            bool cached = type.IsDefined(typeof(CompilerGeneratedAttribute), false);
            bool initialised = false;
            foreach (var field in type.GetFields(Statics))
            {
                if (StateOf(field.FieldType) is not { } state) continue;
                if (!methods.TryGetValue(state, out var list)) methods[state] = list = new();
                if (cached)
                {
                    // the compiler's cache of static lambdas: filled at first use, so its
                    // lambdas' code is found by their first parameter
                    foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                        if (m.GetParameters() is [var p, ..] && p.ParameterType == state && !list.Contains(m)) list.Add(m);
                    continue;
                }
                if (!initialised)
                {
                    initialised = true;
                    // Its static readonly delegates are made now, as the scene is built, and not
                    // at their first use in play (with no static constructor, the runtime may
                    // run a type's initializer as late as that first use).
                    try { RuntimeHelpers.RunClassConstructor(type.TypeHandle); }
                    catch (TypeInitializationException e) { Log.Error($"{type.Name} could not be readied: {e.InnerException?.Message}"); }
                }
                if (field.GetValue(null) is Delegate d && !list.Contains(d.Method)) list.Add(d.Method);
            }
        }
        bool grew = false;
        foreach (var (state, list) in methods)
        {
            if (!byState.ContainsKey(state))
            {
                byState[state] = NewKind(state);
                grew = true;
            }
            toCompile.Add((state, list));
        }
        if (grew)
        {
            Volatile.Write(ref all, byState.Values.ToArray());
            Volatile.Write(ref perObject, byState.Values.Where(k => k.PerObject).ToArray());
            byComponent.Clear();
        }
    }

    /// <summary>Makes the running game's pools of the kinds just found, and has their code compiled.</summary>
    static void Warm()
    {
        foreach (var kind in Volatile.Read(ref all)) Pool(EngineState.Current.spareSteps, kind);
        StepsStock.Warm();
        (Type, List<MethodInfo>)[] work;
        lock (gate)
        {
            work = toCompile.ToArray();
            toCompile.Clear();
        }
        // one work item a state type, so the workers share them and the first scene's blends are
        // compiled before its first frames
        foreach (var w in work) ThreadPool.UnsafeQueueUserWorkItem(static w => Compile(w), w, preferLocal: false);
    }

    /// <summary>The state of a blend's setter or end action, or null for another delegate.</summary>
    static Type? StateOf(Type field)
    {
        if (!field.IsGenericType) return null;
        var def = field.GetGenericTypeDefinition();
        var args = field.GenericTypeArguments;
        if (def == typeof(Action<,>) && args[1] == typeof(float) || def == typeof(Action<>))
            return args[0].ContainsGenericParameters ? null : args[0];
        return null;
    }

    static Kind NewKind(Type state)
    {
        var steps = typeof(BlendSteps<>).MakeGenericType(state);
        var make = (Func<ReusableSteps.Spares, ReusableSteps>)steps.GetField(nameof(BlendSteps<int>.Make), BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;
        var named = new List<Type>();
        bool perObject = false;
        foreach (var part in Parts(state))
        {
            if (part == typeof(GameObject) || typeof(Transform).IsAssignableFrom(part)) perObject = true;
            else if (typeof(Component).IsAssignableFrom(part) || part.IsInterface) named.Add(part);
        }
        return new Kind(steps, make, named.ToArray(), perObject);
    }

    /// <summary>The types a state is made of: a value tuple's elements (a long one's rest too), or the state itself.</summary>
    static IEnumerable<Type> Parts(Type state)
    {
        if (!state.IsValueType || !state.IsGenericType || !state.FullName!.StartsWith("System.ValueTuple`", StringComparison.Ordinal))
        {
            yield return state;
            yield break;
        }
        foreach (var arg in state.GenericTypeArguments)
            foreach (var part in Parts(arg))
                yield return part;
    }

    // The code of blends over a value tuple is not in the precompiled image, nor is a setter over
    // one: compiled on a worker as the scene is built, the JIT does not compile it inside the frame
    // of the first such blend.
    static void Compile((Type state, List<MethodInfo> methods) work)
    {
        const BindingFlags every = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var (state, methods) = work;
        foreach (var m in methods) Prepare(m);
        var steps = typeof(BlendSteps<>).MakeGenericType(state);
        foreach (var m in steps.GetMethods(every))
            if (!m.IsAbstract) Prepare(m);
        foreach (var c in steps.GetConstructors(every)) Prepare(c);
        foreach (var m in typeof(Blend).GetMethods(BindingFlags.Static | BindingFlags.Public))
            if (m.IsGenericMethodDefinition) Prepare(m.MakeGenericMethod(state));
    }

    static void Prepare(MethodBase m)
    {
        // a method the runtime will not prepare is compiled at its first use, as before
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException) { }
    }
}
