/*
 * Checks the easing curves and the tweens that move, scale, punch and shake an object, by running
 * engine frames and reading its transform. The durations and frame counts fit sixty frames to a
 * second, so half a second takes about 30 frames. Tweens advance only as frames run, and the live
 * ones are counted to show that finished or stopped tweens are dropped.
 */
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public class TweenTests : EngineTest
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(EaseType.linear, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.easeOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.easeInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInOutSine, 0.25f, 0.14644662f)]
    public void Named_eases(EaseType e, float t, float expected)
    {
        // Worked by hand: 0.5 squared is 0.25, 1 - 0.5 cubed is 0.875, and the sine ease at 0.25
        // is (1 - cos 45°) / 2 = 0.1464.
        Assert.Equal(expected, Ease.Evaluate(e, t), 4);
        Assert.Equal(0f, Ease.Evaluate(e, 0), 4);
        Assert.Equal(1f, Ease.Evaluate(e, 1), 4);
        Assert.Equal(e, Ease.Parse(e.ToString()));
    }

    [Fact]
    public void Scale_and_move_reach_their_targets_and_call_back_once()
    {
        var go = new GameObject("g");
        int done = 0;
        Tween.ScaleTo(go, new Vector3(1.08f, 1.08f, 1.08f), 0.5f, EaseType.easeOutCubic, onComplete: () => done++);
        Tween.MoveTo(go, new Vector3(3, 4, 0), 0.5f, EaseType.linear, isLocal: true);
        Frames(15);
        // Fifteen frames are half of the move, so X should be near 1.5 on its way to 3.
        Assert.InRange(go.transform.localPosition.X, 1.4f, 1.6f);
        Frames(20);
        AssertNear(new Vector3(1.08f, 1.08f, 1.08f), go.transform.localScale);
        AssertNear(new Vector3(3, 4, 0), go.transform.localPosition);
        // 35 frames have run, some past the end, so a callback repeated after completion would
        // show here.
        Assert.Equal(1, done);
        Assert.Equal(0, Tween.Count);
    }

    [Fact]
    public void A_punch_wobbles_and_settles_where_it_began()
    {
        var go = new GameObject("g");
        go.transform.localScale = new Vector3(2, 2, 1);
        Tween.PunchScale(go, new Vector3(1, 1, 0), 1f);
        float max = 0;
        // The scale is sampled on each frame because the peak falls somewhere inside the punch; 70
        // frames outlast its one second.
        for (int i = 0; i < 70; i++) { Frames(); max = MathF.Max(max, go.transform.localScale.X); }
        Assert.True(max > 2.3f, $"the punch barely moved ({max})");
        // It settles at the object's own scale of 2, not at 1.
        AssertNear(new Vector3(2, 2, 1), go.transform.localScale);
    }

    [Fact]
    public void Shake_restores_the_position_and_ping_pong_keeps_going_back_and_forth()
    {
        var go = new GameObject("g");
        go.transform.localPosition = new Vector3(1, 1, 0);
        Tween.ShakePosition(go, new Vector3(0.3f, 0.3f, 0), 0.5f);
        Frames(5);
        Assert.NotEqual(new Vector3(1, 1, 0), go.transform.localPosition);
        Frames(40);
        AssertNear(new Vector3(1, 1, 0), go.transform.localPosition);

        var pp = new GameObject("pp");
        Tween.MoveTo(pp, new Vector3(1, 0, 0), 0.5f, EaseType.linear, isLocal: true, loop: LoopType.pingPong);
        Frames(30);
        // One leg takes 30 frames, so X is near 1 now and near 0 after 30 more. The margin of 0.05
        // allows for one frame's step of about 0.033.
        Assert.InRange(pp.transform.localPosition.X, 0.95f, 1f);
        Frames(30);
        Assert.InRange(pp.transform.localPosition.X, 0f, 0.05f);
        Assert.Equal(1, Tween.CountOn(pp));
        Tween.Stop(pp);
        // The count is read a frame after Stop, so the tween need not vanish within the call.
        Frames();
        Assert.Equal(0, Tween.CountOn(pp));
    }

    [Fact]
    public void A_tween_waits_while_its_object_is_inactive()
    {
        var go = new GameObject("g");
        Tween.MoveTo(go, new Vector3(1, 0, 0), 0.5f, EaseType.linear, isLocal: true);
        go.SetActive(false);
        // Twice the tween's duration passes while the object is inactive, and none of it may
        // count.
        Frames(60);
        Assert.Equal(0f, go.transform.localPosition.X);
        go.SetActive(true);
        // The full half second is still to run: 30 frames and one to spare.
        Frames(31);
        Assert.Equal(1f, go.transform.localPosition.X, 3);
    }
}
