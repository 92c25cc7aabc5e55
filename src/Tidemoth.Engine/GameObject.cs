namespace Tidemoth.Platform;

/// <summary>A scene object: a named node of the scene tree that carries components.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelfValue = true;

    public string name;
    public string tag = "Untagged";
    public int layer;
    public Transform transform { get; }
    public RectTransform? rectTransform => transform as RectTransform;
    public Scene? scene { get; internal set; }
    public bool destroyed { get; internal set; }
    internal bool persistent;
    /// <summary>Set once the object's components have been woken (scene load or first activation).</summary>
    internal bool awakened;
    /// <summary>The reusable template this is a copy of, if any.</summary>
    internal Prefab? template;

    public IReadOnlyList<Component> Components => components;

    public GameObject(string name = "GameObject", Transform? parent = null, bool ui = false)
    {
        this.name = name;
        transform = ui ? new RectTransform(this) : new Transform(this);
        BlendWarmUp.ObjectMade();
        if (parent != null)
        {
            scene = parent.gameObject.scene;
            transform.SetParent(parent);
            layer = parent.gameObject.layer;
        }
        else
        {
            scene = Engine.SceneBeingBuilt ?? SceneManager.activeScene;
            scene?.AddRoot(this);
        }
    }

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelfValue) return false;
            return !destroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelfValue == value || destroyed) return;
        bool wasActive = activeInHierarchy;
        activeSelfValue = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) Engine.HierarchyActivityChanged(this, nowActive);
    }

    internal void ParentChanged()
    {
        var p = transform.parent?.gameObject;
        if (p != null && p.scene != scene)
        {
            scene?.RemoveRoot(this);
            SetSceneRecursive(p.scene);
        }
        else if (p != null) scene?.RemoveRoot(this);
        else if (scene != null && !scene.Contains(this)) scene.AddRoot(this);
    }

    void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in transform.Children) c.gameObject.SetSceneRecursive(s);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component c) { Attach(c); return c; }

    void Attach(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        Engine.ComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // by index: a walk through the read-only view would box an enumerator on every level
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (it is
    /// cleared first), for what runs in play and must not allocate.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        Collect(into, includeInactive);
    }

    void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t) list.Add(t);
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.Collect(list, includeInactive);
    }

    public override string ToString() => name;

    // ---- the engine's static helpers, as the game's code calls them ----

    /// <summary>Every live object with the tag, active ones only, in scene order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        SceneManager.AllLiveObjects().Where(o => o.tag == tag && o.activeInHierarchy).ToArray();

    public static GameObject? Find(string name) =>
        SceneManager.AllLiveObjects().FirstOrDefault(o => o.name == name && o.activeInHierarchy);

    /// <summary>Copies a template: the template is a builder, so the copy is made fresh with the same
    /// fields and wiring, placed under the parent at the given world position.</summary>
    public static GameObject Instantiate(Prefab template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        if (template.Reusable && template.Reuse(position, rotation, parent) is { } again) return again;
        var go = BuildUnwoken(template, parent);
        go.transform.position = position;
        go.transform.rotation = rotation;
        Engine.WakeBuilt(go);
        return go;
    }

    // On its own: the builder's closure would otherwise be made on entry, for reused copies too.
    static GameObject BuildUnwoken(Prefab template, Transform? parent) => Engine.BuildDeferred(() => template.Build(parent));

    public static GameObject Instantiate(Prefab template, Transform? parent = null)
    {
        var go = Engine.BuildDeferred(() => template.Build(parent));
        Engine.WakeBuilt(go);
        return go;
    }

    public static void Destroy(GameObject? go)
    {
        if (go != null && !go.destroyed) Engine.QueueDestroy(go);
    }

    public static void Destroy(GameObject? go, float delay)
    {
        if (go == null) return;
        if (delay <= 0) { Destroy(go); return; }
        Engine.DestroyAfter(go, delay);
    }

    /// <summary>Done with a copy after the delay: a reusable template's copy is put aside for its
    /// next copy; anything else is destroyed.</summary>
    public static void Recycle(GameObject go, float delay)
    {
        if (go.template == null) { Destroy(go, delay); return; }
        Engine.PutAsideAfter(go, delay);
    }

    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.transform.parent != null) root = root.transform.parent.gameObject;
        SceneManager.MakePersistent(root);
    }
}
