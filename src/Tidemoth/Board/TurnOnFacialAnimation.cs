using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>Keeps a face idling that no square drives (the queue's and the tutorial's faces).</summary>
public sealed class TurnOnFacialAnimation : Component
{
    protected internal override void Start() => GetComponent<FacialAnimation>()?.StartFacialAnimation();
}
