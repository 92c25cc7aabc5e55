using System.Collections;

namespace Tidemoth.Platform;

/// <summary>
/// A behaviour on a scene object. The engine calls Awake at creation, OnEnable/OnDisable as it
/// becomes active or not, Start before its first frame, Update every frame while active, OnDestroy,
/// and the application's pause, focus and quit.
/// </summary>
public abstract class Component
{
    bool enabledValue = true;
    internal bool awoken, started, enabledCalled, destroyedFlag;
    // with room from the start: a behaviour's first sequences, maybe many games in, would grow it
    // inside a frame (an eye-pick's end or a word art starts five to eight at once)
    internal readonly List<RunningRoutine> coroutines = new(8);

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public RectTransform rectTransform => (RectTransform)gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            Engine.EnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledValue && !destroyedFlag && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Makes room, ahead, for that many of this behaviour's sequences running at once.</summary>
    protected void MakeRoomForSequences(int count) => coroutines.EnsureCapacity(count);

    /// <summary>Runs the routine at once up to its first wait; the engine resumes it after that.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is { } h) Coroutines.Stop(h);
    }

    public void StopAllCoroutines() => Coroutines.StopAllOf(this);

    public static void Destroy(GameObject? go) => GameObject.Destroy(go);
    public static void Destroy(GameObject? go, float delay) => GameObject.Destroy(go, delay);

    /// <summary>Removes only this component.</summary>
    public static void Destroy(Component c) => Engine.DestroyComponent(c);
}
