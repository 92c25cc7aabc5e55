using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>Colours an interface text from a palette key, keeping the text's own alpha.</summary>
public sealed class CollectionColor_Text : Component
{
    public string key = "Third";
    public Text? mainText;

    protected internal override void Awake() => SetMainText();
    // every showing takes the collection in force (see the image's twin)
    protected internal override void OnEnable() => GetColor();

    public void SetMainText() => mainText ??= GetComponent<Text>();

    public void GetColor()
    {
        SetMainText();
        if (mainText == null || CollectionManager.CM == null) return;
        mainText.color = CollectionManager.CM.GetUIColor(key).WithAlpha(mainText.color.a);
    }
}
