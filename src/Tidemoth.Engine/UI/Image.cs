/*
 * Carries a sprite and its drawing settings; fillAmount is not clamped here.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1;
    public bool preserveAspect;
}
