using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>A sprite button that calls for a tap: it fades up to half strength, then pulses in scale
/// without end, with a burst of sparkles at the end of every second leg of the pulse.</summary>
public sealed class FlashyButton : Component
{
    public ParticleSystem? effect;
    public AnimationCurve? ease;
    public int counter;
    public SpriteRenderer mainSprite = null!;

    // made once: the button shows again and again
    Action<Color> setColor = null!;
    Action playEffect = null!;

    protected internal override void Awake()
    {
        mainSprite = gameObject.GetRequired<SpriteRenderer>();
        setColor = c => mainSprite.color = c;
        playEffect = PlayEffect;
    }

    protected internal override void OnEnable()
    {
        StartCoroutine(FlashyButtonImage.FadeAlpha(setColor, mainSprite.color, ease));
        Tween.ScaleTo(gameObject, Vector3.One, FlashyButtonImage.PulseTime, EaseType.easeOutQuad, loop: LoopType.pingPong, onComplete: playEffect);
    }

    protected internal override void OnDisable() => Tween.Stop(gameObject);

    public void PlayEffect()
    {
        if (counter++ % 2 == 1) effect?.Play();
    }
}
