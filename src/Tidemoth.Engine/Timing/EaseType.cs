namespace Tidemoth.Platform;

/// <summary>The named easing functions of tweens (see <see cref="Ease"/>).</summary>
public enum EaseType
{
    linear, easeInQuad, easeOutQuad, easeInOutQuad, easeInCubic, easeOutCubic, easeInOutCubic,
    easeInSine, easeOutSine, easeInOutSine, easeInExpo, easeOutExpo, easeInOutExpo,
    easeInBack, easeOutBack, easeInOutBack, easeOutBounce, easeOutElastic, spring,
}
