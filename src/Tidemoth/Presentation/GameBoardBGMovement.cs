/*
 * Scales the backdrop down to almost nothing and back. Awake records the full scale, which
 * Shrink's coroutine blends from and TrueSize restores at once; the shared handle lets either call
 * cancel a shrink still running.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The board backdrop: shrinks away at game over and returns for a new game.</summary>
public sealed class GameBoardBGMovement : Component
{
    public float moveDuration = 0.5f;
    public AnimationCurve ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Vector3 bg_scale;
    Coroutine? shrink;

    protected internal override void Awake() => bg_scale = transform.localScale;

    public void Shrink()
    {
        if (shrink != null) StopCoroutine(shrink);
        shrink = StartCoroutine(ShrinkOverTime());
    }

    public IEnumerator ShrinkOverTime() =>
        Blend.Over(moveDuration, (bg: this, to: new Vector3(0.01f, 0.01f, bg_scale.Z)), shrinkStep, ease, then: shrunk);

    /// <summary>
    /// The blend starts at the recorded scale, not the current one, so a second Shrink midway
    /// begins again from full size.
    /// </summary>
    static readonly Action<(GameBoardBGMovement bg, Vector3 to), float> shrinkStep =
        static ((GameBoardBGMovement bg, Vector3 to) s, float k) => s.bg.transform.localScale = Vector3.Lerp(s.bg.bg_scale, s.to, k);
    static readonly Action<(GameBoardBGMovement bg, Vector3 to)> shrunk = static s => s.bg.transform.localScale = s.to;

    public void TrueSize()
    {
        // Stopped first, or the blend's next step would overwrite the restored scale.
        if (shrink != null) StopCoroutine(shrink);
        shrink = null;
        transform.localScale = bg_scale;
    }
}
