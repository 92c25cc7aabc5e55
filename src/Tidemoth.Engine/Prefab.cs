using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>
/// A prefab: a template of a scene object, a builder that makes a fresh copy each time it is
/// instantiated. A prefab with a replay keeps an object pool of its copies: those that are done
/// (<see cref="GameObject.Recycle"/>) are put aside, inactive, and the next copy is one of them, put
/// in place and replayed from its start, rather than a new build. Effects made with every clear
/// come this way, so they allocate nothing in play.
/// </summary>
public sealed class Prefab
{
    readonly Func<Transform?, GameObject> builder;
    readonly Action<GameObject>? replay;
    readonly Stack<GameObject> spares = new();
    Vector3 builtScale = Vector3.One;

    public string name { get; }

    public Prefab(string name, Func<Transform?, GameObject> builder, Action<GameObject>? replay = null)
    {
        this.name = name;
        this.builder = builder;
        this.replay = replay;
    }

    public bool Reusable => replay != null;

    public GameObject Build(Transform? parent)
    {
        var go = builder(parent);
        if (replay != null)
        {
            go.template = this;
            builtScale = go.transform.localScale;
        }
        return go;
    }

    /// <summary>A copy put aside earlier, moved under the parent as the newest child and shown
    /// again at the place; null when there is none.</summary>
    internal GameObject? Reuse(Vector3 position, Quaternion rotation, Transform? parent)
    {
        // a copy made under something hidden wakes when it is shown: only a new one does that
        if (parent != null && !parent.gameObject.activeInHierarchy) return null;
        while (spares.Count > 0)
        {
            var go = spares.Pop();
            if (go.destroyed) continue; // went with what it was under
            go.transform.SetParent(parent);
            go.transform.SetAsLastSibling();
            go.transform.localScale = builtScale;
            go.transform.position = position;
            go.transform.rotation = rotation;
            Engine.Restart(go);
            go.SetActive(true);
            replay!(go);
            return go;
        }
        return null;
    }

    /// <summary>Makes copies ahead of need, until <paramref name="count"/> are put aside: built and
    /// woken under the holder, but quiet (a particle system does not play on waking), so no frame of
    /// play pays for their first build and the game's random numbers are not drawn.</summary>
    public void Prepare(int count, Transform holder)
    {
        if (replay == null) return;
        var s = EngineState.Current;
        bool was = s.preparingCopies;
        s.preparingCopies = true;
        try
        {
            while (spares.Count < count)
            {
                var go = Engine.BuildDeferred(() => Build(holder));
                Engine.WakeBuilt(go);
                if (go.destroyed || !go.activeInHierarchy) break; // a holder that cannot wake them
                PutAside(go);
            }
        }
        finally { s.preparingCopies = was; }
    }

    /// <summary>Copies are being made ahead of need: they wake without playing.</summary>
    internal static bool Preparing => EngineState.Current.preparingCopies;

    internal void PutAside(GameObject go)
    {
        if (go.destroyed || !go.activeSelf) return;
        go.SetActive(false);
        spares.Push(go);
    }
}
