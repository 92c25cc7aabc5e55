/*
 * Changes state reached through the static engine classes, such as the log, the random numbers,
 * the screen size and the input, and checks how far the change reaches. One test resets the engine
 * and looks for leftovers, one plays enough clips to hit the limit on the history, and one runs
 * resets on other threads. Each test starts from the reset and the empty scene that EngineTest
 * sets up.
 */
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

/// <summary>A reset makes a new engine state: nothing a run changed outlives it, and runs on other
/// threads never see each other's state.</summary>
public sealed class EngineStateTests : EngineTest
{
    [Fact]
    public void A_reset_leaves_nothing_of_the_run_before()
    {
        Camera.SetScreenSize(300, 400);
        int layer = LayerMask.NameToLayer("Squares");
        AudioSource.Output = new SilentAudioOutput();
        var output = AudioSource.Output;
        Services.DeviceClock = new DeviceClock();
        var clock = Services.DeviceClock;
        SettingsStore.SetInt("k", 3);
        bool quit = false;
        // The handler is the probe: Quit is called after the reset, and the flag would turn true
        // if the subscription had survived.
        Application.QuitRequested += () => quit = true;
        Application.targetFrameRate = 30;
        Physics.gravity = Vector3.Zero;
        Log.Info("before");
        Input.SetPointer(new Vector2(5, 5), true);
        Frames(2);

        Engine.Reset();
        Application.Quit();
        // This is the first frame of the new state, so the frame count must read 1; carried on
        // from the two frames above it would read 3.
        Frames();

        Assert.Equal((1080, 1920), (Camera.ScreenWidth, Camera.ScreenHeight));
        Assert.Equal(layer, LayerMask.NameToLayer("Other")); // the name list starts over: the next free slot again
        Assert.NotSame(output, AudioSource.Output);
        Assert.NotSame(clock, Services.DeviceClock);
        Assert.False(SettingsStore.HasKey("k"));
        Assert.False(quit);
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.NotEqual(Vector3.Zero, Physics.gravity);
        Assert.False(Log.Contains("before"));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(1, Time.frameCount);
        Assert.Null(SceneManager.activeScene);
    }

    [Fact]
    public void The_clips_heard_are_kept_to_the_latest_few_thousand()
    {
        var source = new GameObject("s").AddComponent<AudioSource>();
        var clip = new AudioClip("a", new float[1], 44100);
        var last = new AudioClip("last", new float[1], 44100);
        // Far more plays than the 4096 the list may hold. Finding the last clip at the end shows
        // that older entries are the ones dropped.
        for (int i = 0; i < 100_000; i++) source.PlayOneShot(clip);
        source.PlayOneShot(last);
        Assert.InRange(AudioSource.Played.Count, 1, 4096);
        Assert.Equal("last", AudioSource.Played[^1]);
    }

    [Fact]
    public void Runs_on_other_threads_have_their_own_state()
    {
        Log.Info("mine");
        Rng.InitState(1);
        int mine = Rng.Range(0, 1_000_000);
        // Each thread writes only its own element, and the array is read after all the joins, so
        // no lock is needed.
        var results = new (bool sawMine, int draw)[4];
        var threads = Enumerable.Range(0, results.Length).Select(k => new Thread(() =>
        {
            // This must be read before the reset, which gives the thread a new, empty log.
            bool sawMine = Log.Contains("mine");
            Engine.Reset();
            // The seed is the same as on the main thread, so the first draw must match. A
            // generator shared by the threads could hand some of them a later number of the
            // sequence.
            Rng.InitState(1);
            _ = new GameObject("theirs");
            results[k] = (sawMine, Rng.Range(0, 1_000_000));
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        foreach (var (sawMine, draw) in results)
        {
            Assert.True(sawMine); // a thread starts from the state of the code that started it ...
            Assert.Equal(mine, draw); // ... but a reset there is its own, with its own sequence
        }
        Assert.True(Log.Contains("mine"));
        Assert.DoesNotContain(SceneManager.AllLiveObjects(), o => o.name == "theirs");
    }
}
