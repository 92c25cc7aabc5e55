using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>On a wide screen, lowers a world object a little, into the room the wider view leaves.</summary>
public sealed class AdjustOnAspectRatioForTablets : Component
{
    public const float Drop = 0.225f;

    protected internal override void Start()
    {
        if (ScreenAspect.IsTablet) transform.position -= new Vector3(0, Drop, 0);
    }
}
