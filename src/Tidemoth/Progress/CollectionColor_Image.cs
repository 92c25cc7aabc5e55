using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>Colours an interface image from a palette key, keeping the image's own alpha.</summary>
public sealed class CollectionColor_Image : Component
{
    public string key = "First";
    public Image? mainImage;

    protected internal override void Awake() => SetMainImage();
    // every showing takes the collection in force: a panel hidden while the player changed it
    // would otherwise open in the old colours
    protected internal override void OnEnable() => GetColor();

    public void SetMainImage() => mainImage ??= GetComponent<Image>();

    public void GetColor()
    {
        SetMainImage();
        if (mainImage == null || CollectionManager.CM == null) return;
        mainImage.color = CollectionManager.CM.GetUIColor(key).WithAlpha(mainImage.color.a);
    }
}
