using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>In the tutorial, a tall phone's camera shows a little more, so the pages keep their margins.</summary>
public sealed class CameraTutorialSetup : Component
{
    public const float TallSize = 6.98f;

    protected internal override void Start()
    {
        if (ScreenAspect.IsTall && Camera.main is { } cam) cam.orthographicSize = TallSize;
    }
}
