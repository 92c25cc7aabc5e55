using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>Asks the host for 60 frames a second.</summary>
public sealed class FPS : Component
{
    public const int TargetFrameRate = 60;

    protected internal override void Awake() => Application.targetFrameRate = TargetFrameRate;
}
