/*
 * Checks when coroutines resume, what they can wait on and what ends them. A test starts an
 * iterator on a Host component, moves time on with Frames at 1/60 s a frame, and reads a log or a
 * tick counter. StartCoroutine runs the iterator up to its first yield before it returns, so the
 * counts here include a step that no frame made. The handle it returns is used to stop the
 * sequence, to wait on it and to ask whether it has finished.
 */
using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public class CoroutineTests : EngineTest
{
    sealed class Host : Component { }

    static IEnumerator Steps(List<string> log)
    {
        log.Add("start");
        yield return null;
        log.Add("frame");
        yield return new WaitForSeconds(0.5f);
        log.Add("half");
        yield return WaitForEndOfFrame.Instance;
        log.Add("end");
    }

    [Fact]
    public void Each_wait_resumes_when_due()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var handle = host.StartCoroutine(Steps(log));
        Assert.Equal(new[] { "start" }, log); // runs at once up to its first wait
        Frames();
        Assert.Equal(new[] { "start", "frame" }, log);
        Frames(29); // 0.483 s into the half-second wait
        Assert.Equal(2, log.Count);
        // The thirtieth frame completes the wait, 30/60 = 0.5 s. Had the frame in which the wait
        // was yielded counted towards it, the sequence would have resumed one frame sooner and the
        // check above would fail.
        Frames(1);
        Assert.Equal(new[] { "start", "frame", "half", "end" }, log); // end of the same frame
        Assert.True(handle.finished);
    }

    [Fact]
    public void WaitUntil_and_nested_sequences()
    {
        var host = new GameObject("h").AddComponent<Host>();
        bool go = false;
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        // Inner is yielded as a bare iterator, so the engine has to run it to its end before Outer
        // goes on; it is not even created until the condition holds.
        IEnumerator Outer() { yield return new WaitUntil(() => go); yield return Inner(); log.Add("outer done"); }
        host.StartCoroutine(Outer());
        Frames(3);
        Assert.Empty(log);
        go = true;
        Frames(3);
        Assert.Equal(new[] { "inner", "inner done", "outer done" }, log);
    }

    [Fact]
    public void Stopping_by_handle_and_deactivating_the_object_end_a_sequence()
    {
        var host = new GameObject("h").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var handle = host.StartCoroutine(Forever());
        Frames(3);
        host.StopCoroutine(handle);
        int after = ticks;
        Frames(3);
        Assert.Equal(after, ticks);
        Assert.True(handle.finished);

        var second = host.StartCoroutine(Forever());
        host.gameObject.SetActive(false);
        // The counter is read again because starting the second sequence has already ticked once,
        // before the object was deactivated.
        after = ticks;
        Frames(3);
        Assert.Equal(after, ticks);
        Assert.True(second.finished);
        host.gameObject.SetActive(true);
        Frames(3);
        Assert.Equal(after, ticks); // not resumed by reactivation
    }

    [Fact]
    public void A_sequence_waits_on_the_handle_it_yields_until_that_sequence_ends()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { yield return new WaitForSeconds(0.1f); log.Add("inner done"); }
        // Here Outer yields a handle: Inner already runs as a sequence of its own on the host, and
        // Outer only waits for it to finish.
        IEnumerator Outer() { yield return host.StartCoroutine(Inner()); log.Add("outer done"); }
        host.StartCoroutine(Outer());
        // Three frames are 0.05 s, short of the 0.1 s wait. Five more make eight, about 0.133 s,
        // which leaves room for Inner to end and Outer to resume.
        Frames(3);
        Assert.Empty(log);
        Frames(5);
        Assert.Equal(new[] { "inner done", "outer done" }, log);
    }

    [Fact]
    public void A_handle_kept_after_its_sequence_ended_stops_nothing_that_runs_in_its_slot_later()
    {
        var host = new GameObject("h").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Once() { yield return null; }
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var old = host.StartCoroutine(Once());
        Frames(2);
        Assert.True(old.finished);

        var later = host.StartCoroutine(Forever());
        Assert.Same(old.run, later.run); // the ended sequence's slot was taken again
        // Both handles share one run yet compare unequal, so equality must rest on more than run.
        // That difference is what lets a stale handle be told from the one now using the slot.
        Assert.NotEqual(old, later);
        host.StopCoroutine(old);
        Frames(3);
        // One tick comes from StartCoroutine and three from the frames; if the old handle had
        // stopped the new sequence, the count would have stayed at 1.
        Assert.Equal(4, ticks);
        Assert.True(old.finished);
        Assert.False(later.finished);
        host.StopCoroutine(later);
        Assert.True(later.finished);
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object()
    {
        var host = new GameObject("h").AddComponent<Host>();
        host.gameObject.SetActive(false);
        var handle = host.StartCoroutine(Steps(new List<string>()));
        // A refused start still returns a handle, one that is already finished, so callers can
        // test or stop it like any other.
        Assert.True(handle.finished);
        Assert.True(Log.Contains("Coroutine couldn't be started because the the game object 'h' is inactive!"));

        // a hidden object met for the first time (a queue cell hidden while the queue turns, at a
        // session's first switch) says so without making its line inside the frame
        var hidden = new[] { "a", "b", "c" }.Select(n => new GameObject(n).AddComponent<Host>()).ToArray();
        foreach (var h in hidden) h.gameObject.SetActive(false);
        // The iterators and their lists are made ahead, so their allocations fall outside the
        // measured action.
        var routines = hidden.Select(_ => Steps(new List<string>())).ToArray();
        int next = 0;
        // Each round takes the next object, so each refusal is that object's first. There are
        // three objects, and a fourth round would run past the end of the array.
        CleanRound.AllocatesNothing(() => { hidden[next].StartCoroutine(routines[next]); next++; });
    }
}
