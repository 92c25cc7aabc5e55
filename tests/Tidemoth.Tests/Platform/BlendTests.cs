using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public class BlendTests : EngineTest
{
    sealed class Host : Component { }

    /// <summary>The routine a blend with a wait before it and an end action stands for, written as a loop.</summary>
    static IEnumerator AsALoop(float? delay, float seconds, bool atEndOfFrame, List<string> log)
    {
        if (delay is { } d) yield return new WaitForSeconds(d);
        float t = 0;
        while (t < seconds)
        {
            log.Add($"{Time.frameCount}: {t / seconds:0.0000}");
            yield return atEndOfFrame ? WaitForEndOfFrame.Instance : null;
            t += Time.deltaTime;
        }
        log.Add($"{Time.frameCount}: end");
    }

    [Theory]
    [InlineData(null, 0.5f, false)]
    [InlineData(0.25f, 0.5f, false)]
    [InlineData(0.3f, 0.2f, true)]
    [InlineData(0f, 0.1f, false)]
    [InlineData(0.4f, 0f, false)] // a wait and then an action
    [InlineData(null, 0f, false)]
    public void A_blend_steps_on_the_same_frames_as_the_loop_it_stands_for(float? delay, float seconds, bool atEndOfFrame)
    {
        var host = new GameObject("h").AddComponent<Host>();
        var expected = new List<string>();
        var got = new List<string>();
        host.StartCoroutine(AsALoop(delay, seconds, atEndOfFrame, expected));
        host.StartCoroutine(delay.HasValue && seconds == 0
            ? Blend.After(delay.Value, got, static log => log.Add($"{Time.frameCount}: end"))
            : Blend.Over(seconds, got, static (log, k) => log.Add($"{Time.frameCount}: {k:0.0000}"), atEndOfFrame: atEndOfFrame,
                then: static log => log.Add($"{Time.frameCount}: end"), delay: delay));
        Frames(60);
        Assert.Contains(expected, e => e.EndsWith("end"));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_wait_for_the_next_frame_acts_where_a_sequence_after_a_frame_would()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var expected = new List<int>();
        var got = new List<int>();
        IEnumerator Loop() { yield return null; expected.Add(Time.frameCount); }
        host.StartCoroutine(Loop());
        host.StartCoroutine(Blend.AfterFrame(got, static log => log.Add(Time.frameCount)));
        Frames(3);
        Assert.Single(got);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_blend_stopped_half_way_never_ends_and_its_steps_serve_the_next_blend_afresh()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var first = new List<string>();
        var stopped = host.StartCoroutine(Blend.Over(1f, first, static (log, k) => log.Add("step"), then: static log => log.Add("end")));
        Frames(2);
        host.StopCoroutine(stopped);
        Frames(1); // the stopped sequence leaves the running list, and its steps go back

        var second = new List<string>();
        var handle = host.StartCoroutine(Blend.Over(3 * Dt, second, static (log, k) => log.Add($"{k:0.00}"), then: static log => log.Add("end")));
        Frames(5);
        Assert.Equal(new[] { "step", "step", "step" }, first);
        Assert.Equal(new[] { "0.00", "0.33", "0.67", "end" }, second);
        Assert.True(handle.finished);
    }

    [Fact]
    public void Starting_blends_and_waits_allocates_nothing_once_warm()
    {
        var host = new GameObject("h").AddComponent<Host>();
        void Round()
        {
            var h = host.StartCoroutine(Blend.Over(0.1f, host, static (_, _) => { }, then: static _ => { }, delay: 0.05f));
            host.StartCoroutine(Blend.After(0.02f, host, static _ => { }));
            host.StartCoroutine(Blend.AfterFrame(host, static _ => { }));
            var stopped = host.StartCoroutine(Blend.OverSeconds(1f, host, static (_, _) => { }));
            Frames(2);
            host.StopCoroutine(stopped);
            Frames(10);
            Assert.True(h.finished);
        }
        Round();
        CleanRound.AllocatesNothing(() => { for (int i = 0; i < 5; i++) Round(); });
    }

    sealed class Burst : Component { public int ended; }

    [Fact]
    public void A_new_high_of_blends_at_once_takes_steps_made_ahead_rather_than_making_them_in_its_frame()
    {
        // one blend per object, as a board's squares each run their own
        var hosts = Enumerable.Range(0, 10).Select(i => new GameObject($"h{i}").AddComponent<Burst>()).ToArray();
        void Start(int n)
        {
            for (int i = 0; i < n; i++) hosts[i].StartCoroutine(Blend.After(0.05f, hosts[i], static b => b.ended++));
        }
        Start(8);
        Frames(10);
        // the pool keeps a reserve (two, for eight made) made on the stock's thread: wait for it, by
        // what it does, not by a clock
        var pool = EngineState.Current.spareSteps.Single(p => p.Key.GenericTypeArguments.SequenceEqual(new[] { typeof(Burst) })).Value;
        for (int i = 0; i < 10_000 && pool.Awaiting; i++) Thread.Sleep(1);
        Assert.False(pool.Awaiting);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Start(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Frames(10);
        Assert.Equal(18, hosts.Sum(h => h.ended));
    }

    sealed class Readied : Component
    {
        public int landed;
        // a state type met nowhere else, with nothing said about pools: the engine's warm-up finds it
        public static readonly Action<(Readied host, int by)> land = static ((Readied host, int by) s) => s.host.landed += s.by;
    }

    [Fact]
    public void A_state_readied_ahead_has_its_steps_from_the_start_in_this_game_and_in_games_made_later()
    {
        Readied[] hosts = [];
        void NewHosts() => hosts = Enumerable.Range(0, 4).Select(i => new GameObject($"r{i}").AddComponent<Readied>()).ToArray();
        void NewGame()
        {
            Engine.Reset();
            SceneManager.Register("Empty", () => { });
            SceneManager.LoadScene("Empty");
            NewHosts();
        }
        void Burst()
        {
            foreach (var h in hosts) h.StartCoroutine(Blend.After(0.05f, (h, 2), Readied.land));
        }
        // the game the type is first made in has the steps as the type is made
        NewHosts();
        Assert.Contains(EngineState.Current.spareSteps.Keys, t => t.GenericTypeArguments[0] == typeof((Readied, int)));

        // each game made later starts with them: a state met for the first time would make its
        // pool and steps in the frame of its first burst
        NewGame();
        CleanRound.AllocatesNothing(Burst, reset: () =>
        {
            Frames(10);
            Assert.All(hosts, h => Assert.Equal(2, h.landed));
            NewGame();
        });
        Frames(10);
        Assert.All(hosts, h => Assert.Equal(2, h.landed));
    }

    sealed class Swarm : Component
    {
        public float seen;
        // a state type met nowhere else, declared as game code declares its blends: no pool, no burst size
        public static readonly Action<Swarm, float> follow = static (s, k) => s.seen = k;
        public static readonly Action<Swarm> landed = static s => s.seen = 1;
    }

    [Fact]
    public void A_blend_run_on_every_object_of_a_scene_at_once_finds_its_steps_made_as_they_were_built()
    {
        // more objects than any pool starts with: each brings its step as it is built
        var swarm = Enumerable.Range(0, 40).Select(i => new GameObject($"s{i}").AddComponent<Swarm>()).ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in swarm) s.StartCoroutine(Blend.Over(0.1f, s, Swarm.follow, then: Swarm.landed));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Frames(10);
        Assert.All(swarm, s => Assert.Equal(1, s.seen));
    }
}
