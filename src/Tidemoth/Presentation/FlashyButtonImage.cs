using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The interface twin of <see cref="FlashyButton"/>: an image that fades up to half strength
/// and pulses to <see cref="scaleMax"/> and back, sparkling at the end of every second leg.</summary>
public sealed class FlashyButtonImage : Component
{
    public const float FadeTime = 0.5f, PulseTime = 0.5f, TargetAlpha = 0.5f;

    public ParticleSystem? effect;
    public AnimationCurve? ease;
    public int counter;
    public Image mainImage = null!;
    public Vector3 scaleMax = new(1.1f, 1.1f, 1);

    // made once: the control shows at every game over
    Action<Color> setColor = null!;
    Action playEffect = null!;

    protected internal override void Awake()
    {
        mainImage = gameObject.GetRequired<Image>();
        setColor = c => mainImage.color = c;
        playEffect = PlayEffect;
    }

    protected internal override void OnEnable()
    {
        StartCoroutine(FadeAlpha(setColor, mainImage.color, ease));
        Tween.ScaleTo(gameObject, scaleMax, PulseTime, EaseType.easeOutQuad, loop: LoopType.pingPong, onComplete: playEffect);
    }

    protected internal override void OnDisable() => Tween.Stop(gameObject);

    public void PlayEffect()
    {
        if (counter++ % 2 == 1) effect?.Play();
    }

    /// <summary>The alpha from 0 to half over half a second through the curve, red, green and blue as
    /// they were at the start.</summary>
    internal static IEnumerator FadeAlpha(Action<Color> set, Color start, AnimationCurve? ease) =>
        Blend.Over(FadeTime, (set, start), fade, ease, then: faded);

    static readonly Action<(Action<Color> set, Color start), float> fade =
        static ((Action<Color> set, Color start) s, float f) => s.set(s.start.WithAlpha(TargetAlpha * f));
    static readonly Action<(Action<Color> set, Color start)> faded = static s => s.set(s.start.WithAlpha(TargetAlpha));
}
