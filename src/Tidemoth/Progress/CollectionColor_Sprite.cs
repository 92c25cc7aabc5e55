using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>Colours a world sprite from a palette key when asked (it has no colour step of its own at start).</summary>
public sealed class CollectionColor_Sprite : Component
{
    public string key = "First";
    public SpriteRenderer? mainSprite;

    protected internal override void Awake() => SetMainSprite();

    public void SetMainSprite() => mainSprite ??= GetComponent<SpriteRenderer>();

    public void GetColor()
    {
        SetMainSprite();
        if (mainSprite == null || CollectionManager.CM == null) return;
        mainSprite.color = CollectionManager.CM.GetUIColor(key).WithAlpha(mainSprite.color.a);
    }
}
