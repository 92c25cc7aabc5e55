using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>Colours an interface image from a palette key, keeping the image's own alpha.</summary>
public sealed class CollectionColor_Image : Component
{
    public string key = "First";
    public Image? mainImage;

    protected internal override void Awake() => SetMainImage();
    protected internal override void Start() => GetColor();

    public void SetMainImage() => mainImage ??= GetComponent<Image>();

    public void GetColor()
    {
        SetMainImage();
        if (mainImage == null || CollectionManager.CM == null) return;
        mainImage.color = CollectionManager.CM.GetUIColor(key).WithAlpha(mainImage.color.a);
    }
}
