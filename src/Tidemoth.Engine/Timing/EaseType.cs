namespace Tidemoth.Platform;

/// <summary>The named eases of the tweening facility.</summary>
public enum EaseType
{
    linear, easeInQuad, easeOutQuad, easeInOutQuad, easeInCubic, easeOutCubic, easeInOutCubic,
    easeInSine, easeOutSine, easeInOutSine, easeInExpo, easeOutExpo, easeInOutExpo,
    easeInBack, easeOutBack, easeInOutBack, easeOutBounce, easeOutElastic, spring,
}
