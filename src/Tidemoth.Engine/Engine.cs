namespace Tidemoth.Platform;

/// <summary>
/// The game loop: drives the components' lifecycle calls and each frame in order (pointer,
/// interface events, Start and Update, coroutines, physics, particles, tweens, drawing, end-of-frame
/// coroutines, deferred destruction, scene loads). Building a scene is where the engine warms up
/// what play needs, so a frame allocates nothing. Everything runs on the one main thread.
/// </summary>
public static class Engine
{
    // Which component types have an Update of their own: a fact of the types, not of a run.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> overridesUpdate = new();

    static EngineState S => EngineState.Current;
    static List<Component> updatables => S.updatables;
    static List<Component> pendingStart => S.pendingStart;
    static List<Component> pendingWake => S.pendingWake;
    static List<GameObject> pendingDestroy => S.pendingDestroy;
    static List<(GameObject go, double at)> timedDestroy => S.timedDestroy;
    static int buildDepth { get => S.buildDepth; set => S.buildDepth = value; }
    static int waking { get => S.waking; set => S.waking = value; }

    /// <summary>Game time in double precision, for timers that must not drift.</summary>
    public static double Clock => S.clock;
    public static bool InFrame => S.inFrame;
    /// <summary>A scene or template is being built or woken: scene loads wait until it is done.</summary>
    public static bool Building => buildDepth > 0 || waking > 0;
    internal static Scene? SceneBeingBuilt { get => S.sceneBeingBuilt; private set => S.sceneBeingBuilt = value; }

    /// <summary>Brings the engine back to a fresh start: a new instance of all its state, with no
    /// scenes, objects, sequences, tweens, time, settings or log.</summary>
    public static void Reset() => EngineState.Begin();

    /// <summary>Runs one frame of <paramref name="dt"/> seconds; <paramref name="draw"/> (the desktop
    /// host's drawing) runs between the tweens and the end of the frame.</summary>
    public static void Frame(float dt, Action? draw = null)
    {
        var s = S;
        s.inFrame = true;
        s.clock += dt;
        s.deltaTime = dt;
        s.time = (float)s.clock;
        s.unscaledTime = (float)s.clock;
        s.frameCount++;

        // With the sampler's tally installed, each step adds what it allocated; without, Mark does nothing.
        var tally = s.allocationTally;
        var mark = tally == null ? default : AllocationTally.Begin();
        void Mark(string step)
        {
            if (tally == null) return;
            tally.Add(step, mark);
            mark = AllocationTally.Begin();
        }

        Input.BeginFrame();
        Mark("input");
        FlushWake();
        MainThread.Drain();
        Mark("wake and main-thread work");
        EventSystem.Process();
        Mark("pointer routing and clicks");
        RunStarts();
        Mark("starts");
        var updating = s.updatables;
        for (int i = 0; i < updating.Count; i++)
        {
            var c = updating[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            var before = tally == null ? default : AllocationTally.Begin();
            // called directly: a delegate per call would allocate every frame
            try { c.Update(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.gameObject.name}: {e}"); }
            tally?.Add("update", before, c.GetType());
        }
        // the updates and the sequences count each one on its own; the scheduler's own part apart
        if (tally != null) mark = AllocationTally.Begin();
        Coroutines.Tick();
        Mark("sequence scheduling");
        Physics.Step();
        Mark("physics");
        ParticleSystem.StepAll(dt);
        Mark("particles");
        Tween.Tick(dt);
        Mark("tweens");
        draw?.Invoke();
        Mark("drawing");
        Coroutines.TickEndOfFrame();
        Mark("end-of-frame sequences");
        ProcessDestroys();
        updating.RemoveAll(c => c.destroyedFlag);
        Mark("destroys");
        s.inFrame = false;
        SceneManager.EndOfFrame();
        Mark("scene loads");
    }

    /// <summary>The benchmark's allocation tally, counting while it is set (null: nothing counted).</summary>
    public static AllocationTally? Tally { get => S.allocationTally; set => S.allocationTally = value; }

    static void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        var startBatch = S.startBatch;
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        for (int i = 0; i < startBatch.Count; i++)
        {
            var c = startBatch[i];
            // An inactive one is queued again when it is next enabled or activated.
            if (c.destroyedFlag || c.started || !c.isActiveAndEnabled) continue;
            c.started = true;
            var tally = S.allocationTally;
            var before = tally == null ? default : AllocationTally.Begin();
            // called directly: a delegate per call would allocate
            try { c.Start(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.gameObject.name}: {e}"); }
            tally?.Add("start", before, c.GetType());
        }
        startBatch.Clear();
    }

    // Direct calls for the lifecycle steps that happen in play: a delegate per call would allocate.
    static void CallOnEnable(Component c)
    {
        var tally = S.allocationTally;
        var before = tally == null ? default : AllocationTally.Begin();
        try { c.OnEnable(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.gameObject.name}: {e}"); }
        tally?.Add("enable", before, c.GetType());
    }

    static void CallOnDisable(Component c)
    {
        try { c.OnDisable(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.gameObject.name}: {e}"); }
    }

    static void Safe(Component c, Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.gameObject.name}: {e}"); }
    }

    // ---- building scenes and templates ----

    internal static void BuildScene(Scene scene, Action builder)
    {
        SceneBeingBuilt = scene;
        buildDepth++;
        // the warm-up of what play needs starts with the first scene: number texts on a worker,
        // and the blends' object pools as the scene's objects are made
        NumberText.MakeAhead();
        BlendWarmUp.SceneBuilding();
        try { builder(); }
        finally { buildDepth--; SceneBeingBuilt = null; }
        // the blends' pools grew with the scene's objects; those another game of the process (a
        // test's) found meanwhile are made for this one now
        BlendWarmUp.SceneBuilt();
        waking++;
        try
        {
            foreach (var root in scene.Roots.ToArray()) WakeTree(root);
            FlushWake();
        }
        finally { waking--; }
    }

    internal static GameObject BuildDeferred(Func<GameObject> build)
    {
        buildDepth++;
        try { return build(); }
        finally { buildDepth--; }
    }

    internal static void WakeBuilt(GameObject go)
    {
        if (buildDepth > 0) return; // a template copied inside a builder wakes with the scene
        WakeTree(go);
        FlushWake();
    }

    /// <summary>Wakes components whose object has become active since they were added.</summary>
    public static void FlushWake()
    {
        if (buildDepth > 0) return;
        while (pendingWake.Count > 0)
        {
            var batch = pendingWake.ToArray();
            pendingWake.Clear();
            foreach (var c in batch)
                if (!c.destroyedFlag && !c.awoken && c.gameObject.activeInHierarchy) WakeComponent(c);
        }
    }

    static void WakeTree(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        go.awakened = true;
        foreach (var c in go.Components.ToArray()) if (!c.awoken && !c.destroyedFlag) WakeComponent(c);
        foreach (var child in go.transform.Children.ToArray()) WakeTree(child.gameObject);
    }

    static void WakeComponent(Component c)
    {
        c.awoken = true;
        try { c.Awake(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on {c.gameObject.name}: {e}"); }
        if (c.destroyedFlag || c.gameObject.destroyed) return;
        if (c.enabled && c.gameObject.activeInHierarchy) { c.enabledCalled = true; CallOnEnable(c); }
        pendingStart.Add(c);
    }

    internal static void ComponentAdded(Component c)
    {
        bool has = overridesUpdate.GetOrAdd(c.GetType(), static t =>
        {
            var m = t.GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        });
        if (has) updatables.Add(c);
        BlendWarmUp.ComponentAdded(c);
        if (buildDepth > 0) { pendingWake.Add(c); return; }
        if (c.gameObject.activeInHierarchy) WakeComponent(c);
        else pendingWake.Add(c);
    }

    internal static void HierarchyActivityChanged(GameObject go, bool nowActive)
    {
        if (buildDepth > 0 && nowActive) return; // the scene's wake pass handles it
        Propagate(go, nowActive);
        if (nowActive) FlushWake();
    }

    static void Propagate(GameObject go, bool nowActive)
    {
        // Index loops, not copies: showing and hiding happens all the time in play and must not
        // allocate. A callback that changes the lists only shortens the walk.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyedFlag) continue;
            if (nowActive)
            {
                if (!c.awoken) { if (buildDepth == 0) WakeComponent(c); }
                else if (c.enabled && !c.enabledCalled) { c.enabledCalled = true; CallOnEnable(c); if (!c.started) pendingStart.Add(c); }
            }
            else
            {
                if (c.enabledCalled) { c.enabledCalled = false; CallOnDisable(c); }
                if (c.coroutines.Count > 0) Coroutines.StopAllOf(c);
            }
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.activeSelf) Propagate(kids[i].gameObject, nowActive);
    }

    internal static void EnabledChanged(Component c)
    {
        if (!c.awoken || !c.gameObject.activeInHierarchy) return;
        if (c.enabled && !c.enabledCalled) { c.enabledCalled = true; CallOnEnable(c); if (!c.started) pendingStart.Add(c); }
        else if (!c.enabled && c.enabledCalled) { c.enabledCalled = false; CallOnDisable(c); }
    }

    // ---- destruction ----

    internal static void QueueDestroy(GameObject go)
    {
        if (!InFrame) { DestroyNow(go); return; }
        if (!pendingDestroy.Contains(go)) pendingDestroy.Add(go);
    }

    internal static void DestroyAfter(GameObject go, float delay) => timedDestroy.Add((go, Clock + delay));

    internal static void PutAsideAfter(GameObject go, float delay) => S.timedPutAside.Add((go, Clock + delay));

    /// <summary>A copy taken again runs Start again before its next frame, as a new one would.</summary>
    internal static void Restart(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) comps[i].started = false;
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) Restart(kids[i].gameObject);
    }

    static void ProcessDestroys()
    {
        for (int i = timedDestroy.Count - 1; i >= 0; i--)
            if (Clock >= timedDestroy[i].at - 1e-7) { QueueDestroy(timedDestroy[i].go); timedDestroy.RemoveAt(i); }
        var putAside = S.timedPutAside;
        for (int i = putAside.Count - 1; i >= 0; i--)
            if (Clock >= putAside[i].at - 1e-7) { var go = putAside[i].go; putAside.RemoveAt(i); go.template?.PutAside(go); }
        if (pendingDestroy.Count == 0) return;
        var batch = S.destroyBatch;
        batch.Clear();
        batch.AddRange(pendingDestroy);
        pendingDestroy.Clear();
        for (int i = 0; i < batch.Count; i++) DestroyNow(batch[i]);
        batch.Clear();
    }

    internal static void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        bool wasActive = go.activeInHierarchy;
        DestroyTree(go, wasActive);
        var parent = go.transform.parent;
        go.transform.RemoveFromParentForDestroy();
        if (parent == null) { go.scene?.RemoveRoot(go); if (go.persistent) SceneManager.PersistentScene.RemoveRoot(go); }
    }

    static void DestroyTree(GameObject go, bool active)
    {
        foreach (var child in go.transform.Children.ToArray()) DestroyTree(child.gameObject, active && child.gameObject.activeSelf);
        foreach (var c in go.Components.ToArray())
        {
            if (c.destroyedFlag) continue;
            if (c.enabledCalled) { c.enabledCalled = false; CallOnDisable(c); }
            Coroutines.StopAllOf(c);
            if (c.awoken) Safe(c, c.OnDestroy);
            c.destroyedFlag = true;
            Singleton.Forget(c);
        }
        Tween.Stop(go);
        go.destroyed = true;
    }

    internal static void DestroyComponent(Component c)
    {
        if (c.destroyedFlag) return;
        if (c.enabledCalled) { c.enabledCalled = false; CallOnDisable(c); }
        Coroutines.StopAllOf(c);
        if (c.awoken) Safe(c, c.OnDestroy);
        c.destroyedFlag = true;
        Singleton.Forget(c);
        c.gameObject.RemoveComponent(c);
    }

    // ---- application events ----

    // The game may be closed or killed from here on: what it wrote to disk in the background is
    // waited for once every behaviour has had its say (and its last writes).
    public static void ApplicationPause(bool paused)
    {
        Broadcast(c => c.OnApplicationPause(paused));
        if (paused) BackgroundFileWriter.FlushAll();
    }

    public static void ApplicationFocus(bool focused)
    {
        Broadcast(c => c.OnApplicationFocus(focused));
        if (!focused) BackgroundFileWriter.FlushAll();
    }

    public static void ApplicationQuit()
    {
        // The scene's behaviours first: what the running game still owes (a turn, the results of a
        // game just ended, a reward in flight) is settled before the run-wide managers save and
        // upload the statistics.
        var all = SceneManager.AllLiveObjects().ToArray();
        var persistent = SceneManager.PersistentScene;
        foreach (var go in all.Where(o => o.scene != persistent).Concat(all.Where(o => o.scene == persistent)))
            foreach (var c in go.Components.ToArray())
                if (c.isActiveAndEnabled) Safe(c, c.OnApplicationQuit);
        BackgroundFileWriter.FlushAll();
    }

    static void Broadcast(Action<Component> call)
    {
        foreach (var go in SceneManager.AllLiveObjects().ToArray())
            foreach (var c in go.Components.ToArray())
                if (c.isActiveAndEnabled) Safe(c, () => call(c));
    }
}
