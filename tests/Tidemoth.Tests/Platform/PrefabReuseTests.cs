using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tests.Platform;

public class PrefabReuseTests : EngineTest
{
    static Prefab Burst(bool reusable) => new("Burst", parent =>
    {
        var go = new GameObject("Burst", parent);
        var p = go.AddComponent<ParticleSystem>();
        p.burstCount = 5;
        p.startLifetime = 5;
        p.playOnAwake = true;
        go.AddComponent<SmokeMechanics>().destroyTime = 0.1f;
        return go;
    }, reusable ? go => { var p = go.GetRequired<ParticleSystem>(); p.Clear(); p.Play(); }
    : null);

    [Fact]
    public void A_finished_copy_of_a_reusable_template_comes_back_as_the_next_copy_replayed_from_its_start()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        _ = new GameObject("other", b.transform);
        var burst = Burst(reusable: true);
        var first = GameObject.Instantiate(burst, new Vector3(1, 2, 0), Quaternion.Identity, a.transform);
        Frames(3);
        first.GetRequired<ParticleSystem>().Emit(3);
        Frames(10); // past its 0.1 s
        Assert.False(first.activeSelf);
        Assert.False(first.destroyed);

        var second = GameObject.Instantiate(burst, new Vector3(4, 5, 0), Quaternion.Identity, b.transform);
        Assert.Same(first, second);
        Assert.True(second.activeInHierarchy);
        Assert.Same(b.transform, second.transform.parent);
        Assert.Same(second.transform, b.transform.GetChild(b.transform.childCount - 1)); // drawn over its elder siblings, as a new one
        Assert.Equal(new Vector3(4, 5, 0), second.transform.position);
        Assert.Equal(5, second.GetRequired<ParticleSystem>().particleCount); // its own burst only, none left over
        // it runs its Start again, so it goes aside again after its time
        Frames(10);
        Assert.False(second.activeSelf);
        // two at once: the second is a new build
        var c = GameObject.Instantiate(burst, Vector3.Zero, Quaternion.Identity, a.transform);
        var d = GameObject.Instantiate(burst, Vector3.Zero, Quaternion.Identity, a.transform);
        Assert.Same(first, c);
        Assert.NotSame(c, d);
    }

    [Fact]
    public void Copies_of_other_templates_and_copies_whose_parent_went_are_not_reused()
    {
        var plain = Burst(reusable: false);
        var once = GameObject.Instantiate(plain, Vector3.Zero, Quaternion.Identity);
        Frames(10);
        Assert.True(once.destroyed);

        var burst = Burst(reusable: true);
        var parent = new GameObject("p");
        var first = GameObject.Instantiate(burst, Vector3.Zero, Quaternion.Identity, parent.transform);
        Frames(10);
        GameObject.Destroy(parent);
        Frames();
        Assert.True(first.destroyed);
        Assert.NotSame(first, GameObject.Instantiate(burst, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Copies_made_ahead_of_need_wait_quietly_and_draw_no_random_numbers()
    {
        var holder = new GameObject("holder");
        var burst = Burst(reusable: true);
        Rng.InitState(9);
        float expected = Rng.Value;
        Rng.InitState(9);
        burst.Prepare(3, holder.transform);
        Assert.Equal(expected, Rng.Value);
        Assert.Equal(3, holder.transform.childCount);
        var prepared = holder.transform.Children.Select(c => c.gameObject).ToList();
        Assert.All(prepared, c => Assert.False(c.activeSelf));
        Assert.All(prepared, c => Assert.Equal(0, c.GetRequired<ParticleSystem>().particleCount));

        var copy = GameObject.Instantiate(burst, Vector3.One, Quaternion.Identity);
        Assert.Contains(copy, prepared);
        Assert.Null(copy.transform.parent);
        Assert.Equal(5, copy.GetRequired<ParticleSystem>().particleCount);
    }

    [Fact]
    public void Taking_a_spare_copy_again_allocates_nothing()
    {
        var holder = new GameObject("holder");
        var parent = new GameObject("parent");
        var burst = Burst(reusable: true);
        burst.Prepare(2, holder.transform);
        void TakeTwo()
        {
            GameObject.Instantiate(burst, Vector3.One, Quaternion.Identity, parent.transform);
            GameObject.Instantiate(burst, Vector3.One, Quaternion.Identity, parent.transform);
        }
        TakeTwo();
        Frames(10); // both put aside again; every list on the way has grown by now
        // both put aside again before another round
        CleanRound.AllocatesNothing(TakeTwo, reset: () => Frames(10));
        Assert.Equal(2, parent.transform.childCount);
    }

    /// <summary>An effect takes its room as the scene is built: its first showing and first play,
    /// perhaps a level-up games into a session, allocate nothing in their frame.</summary>
    [Fact]
    public void An_effect_sized_as_the_scene_is_built_allocates_nothing_at_its_first_play()
    {
        ParticleSystem effect = null!;
        void Build(bool hidden)
        {
            // as the scene builder does: added (and woken, when shown) first, then sized
            var go = new GameObject("confetti");
            go.SetActive(!hidden);
            effect = go.AddComponent<ParticleSystem>();
            effect.maxParticles = 300;
            effect.burstCount = 300;
            if (hidden) effect.playOnAwake = true;
        }
        Build(hidden: false);
        CleanRound.AllocatesNothing(() => effect.Play(), reset: () => Build(hidden: false));
        Assert.Equal(300, effect.particleCount);
        // a hidden one, built sized, woken and played when it first shows: the showing costs the
        // object's own bookkeeping at most, not the effect's room (300 particles are some 30 KB)
        Build(hidden: true);
        void Shown()
        {
            Assert.Equal(300, effect.particleCount);
            Build(hidden: true);
        }
        long least = CleanRound.Least(() => effect.gameObject.SetActive(true), reset: Shown);
        Assert.Equal(300, effect.particleCount);
        Assert.InRange(least, 0, 256);
    }
}
