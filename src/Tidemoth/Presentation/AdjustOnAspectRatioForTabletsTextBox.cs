using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>On a wide screen, lowers an interface text box and makes it a little smaller.</summary>
public sealed class AdjustOnAspectRatioForTabletsTextBox : Component
{
    public const float Drop = 48, Scale = 0.9f;

    protected internal override void Start()
    {
        if (!ScreenAspect.IsTablet) return;
        rectTransform.anchoredPosition -= new Vector2(0, Drop);
        transform.localScale = new Vector3(Scale, Scale, 1);
    }
}
