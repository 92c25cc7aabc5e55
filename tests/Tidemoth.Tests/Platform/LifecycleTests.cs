/*
 * Checks the order in which components get their callbacks, which objects survive a scene load or
 * appear in a search, and when a destroyed object is really gone. LifecycleRecorder writes each
 * callback into a list, which the tests compare with the expected order. The timing depends on
 * where a call is made: components added to a loaded scene wake at once, those added by a scene's
 * builder wake after it returns, and Destroy waits for the end of the frame when called from an
 * Update.
 */
using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public class LifecycleTests : EngineTest
{
    sealed class LifecycleRecorder : Component
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Put before each recorded name at the moment of the callback, so the list also shows
        /// whether the label was set by then.
        /// </summary>
        public string label = "";
        protected internal override void Awake() => calls.Add(label + "Awake");
        protected internal override void OnEnable() => calls.Add(label + "OnEnable");
        protected internal override void Start() => calls.Add(label + "Start");
        protected internal override void Update() => calls.Add(label + "Update");
        protected internal override void OnDisable() => calls.Add(label + "OnDisable");
        protected internal override void OnDestroy() => calls.Add(label + "OnDestroy");
    }

    [Fact]
    public void Components_get_awake_enable_start_update_disable_destroy_in_order()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<LifecycleRecorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);
        Frames(2);
        // Start runs once, in the first frame and ahead of that frame's Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update" }, r.calls);
        go.SetActive(false);
        Frames();
        go.SetActive(true);
        // Called between frames, Destroy acts at once: no frame follows, yet OnDisable and
        // OnDestroy are expected below. The frame spent inactive adds no Update, and reactivation
        // brings OnEnable but no second Awake or Start.
        GameObject.Destroy(go);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "OnDisable", "OnDestroy" }, r.calls);
    }

    [Fact]
    public void A_scene_wakes_after_it_is_built_so_references_are_set_and_inactive_objects_wake_on_first_activation()
    {
        LifecycleRecorder? seen = null, sleeper = null;
        string? referenceAtAwake = null;
        SceneManager.Register("Built", () =>
        {
            var a = new GameObject("a").AddComponent<LifecycleRecorder>();
            a.label = "a.";
            var hidden = new GameObject("hidden");
            // The object is switched off before the component is added, so the component has not
            // been active when the scene wakes.
            hidden.SetActive(false);
            sleeper = hidden.AddComponent<LifecycleRecorder>();
            seen = a;
            referenceAtAwake = a.label; // the builder sets fields before any Awake runs
        });
        SceneManager.LoadScene("Built");
        Assert.Equal("a.", referenceAtAwake);
        // The prefix is the proof: the label is set after AddComponent, so an Awake run inside
        // that call would have been recorded without it.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, seen!.calls);
        Assert.Empty(sleeper!.calls);
        sleeper.gameObject.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, sleeper.calls);
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load_and_the_rest_is_destroyed()
    {
        var keep = new GameObject("keep");
        var kr = keep.AddComponent<LifecycleRecorder>();
        GameObject.DontDestroyOnLoad(keep);
        var gone = new GameObject("gone").AddComponent<LifecycleRecorder>();
        SceneManager.LoadScene("Empty");
        Assert.False(keep.destroyed);
        Assert.DoesNotContain("OnDestroy", kr.calls);
        Assert.Contains("OnDestroy", gone.calls);
        Assert.Contains(keep, SceneManager.AllLiveObjects());
    }

    [Fact]
    public void Every_live_object_is_walked_depth_first_run_wide_ones_first_without_allocating()
    {
        var a = new GameObject("a");
        var a1 = new GameObject("a1", a.transform);
        _ = new GameObject("a1x", a1.transform);
        _ = new GameObject("a2", a.transform);
        var b = new GameObject("b");
        // An inactive object is still live, so b1 is expected in the walk.
        new GameObject("b1", b.transform).SetActive(false);
        var keep = new GameObject("keep");
        _ = new GameObject("keep1", keep.transform);
        // Made after a and b but listed before them, because objects kept across scenes come
        // first, with their children.
        GameObject.DontDestroyOnLoad(keep);
        // Destroyed between frames, so c is gone before the walk and must be missing from it.
        GameObject.Destroy(new GameObject("c"));

        Assert.Equal(new[] { "keep", "keep1", "a", "a1", "a1x", "a2", "b", "b1" }, SceneManager.AllLiveObjects().Select(o => o.name));
        int n = 0;
        CleanRound.AllocatesNothing(() =>
        {
            // Starting again from zero makes the final 8 the count of one round, however many
            // rounds are run. The plain foreach matters as well, since a LINQ call would allocate
            // on its own account.
            n = 0;
            foreach (var o in SceneManager.AllLiveObjects()) n++;
        });
        Assert.Equal(8, n);
    }

    [Fact]
    public void Find_by_tag_sees_active_objects_only_and_destroy_takes_effect_at_the_end_of_the_frame()
    {
        var a = new GameObject("a") { tag = "T" };
        var b = new GameObject("b") { tag = "T" };
        b.SetActive(false);
        Assert.Equal(new[] { a }, GameObject.FindGameObjectsWithTag("T"));

        var killer = new GameObject("k").AddComponent<DestroyInUpdate>();
        killer.target = a;
        Frames();
        Assert.True(killer.sawAliveAfterDestroy);
        Assert.True(a.destroyed);
    }

    sealed class DestroyInUpdate : Component
    {
        public GameObject target = null!;
        public bool sawAliveAfterDestroy;
        protected internal override void Update()
        {
            // Without this return, a later Update would find the target gone and overwrite the
            // flag with false.
            if (target.destroyed) return;
            Destroy(target);
            sawAliveAfterDestroy = !target.destroyed;
        }
    }

    [Fact]
    public void A_template_copy_is_built_fresh_under_its_parent_at_the_position()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);
        // The delegate receives the parent and builds a new object under it for a copy, rather
        // than cloning an existing one.
        var prefab = new Prefab("fx", p => { var g = new GameObject("fx", p); g.AddComponent<LifecycleRecorder>(); return g; });
        var copy = GameObject.Instantiate(prefab, new System.Numerics.Vector3(12, 3, 0), System.Numerics.Quaternion.Identity, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        // The position is in world space: taken as local to the parent at x = 10, it would have
        // ended up at (22, 3, 0).
        Assert.Equal(new System.Numerics.Vector3(12, 3, 0), copy.transform.position);
        // No frame has run, so the copy's component was already awake and enabled when Instantiate
        // returned.
        Assert.Equal(new[] { "Awake", "OnEnable" }, copy.GetComponent<LifecycleRecorder>()!.calls);
    }
}
