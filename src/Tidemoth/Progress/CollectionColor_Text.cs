using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>Colours an interface text from a palette key, keeping the text's own alpha.</summary>
public sealed class CollectionColor_Text : Component
{
    public string key = "Third";
    public Text? mainText;

    protected internal override void Awake() => SetMainText();
    protected internal override void Start() => GetColor();

    public void SetMainText() => mainText ??= GetComponent<Text>();

    public void GetColor()
    {
        SetMainText();
        if (mainText == null || CollectionManager.CM == null) return;
        mainText.color = CollectionManager.CM.GetUIColor(key).WithAlpha(mainText.color.a);
    }
}
