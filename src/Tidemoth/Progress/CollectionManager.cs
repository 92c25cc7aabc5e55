using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// The colour-collection manager: the palette keys resolve to the current scheme's colours, and the
/// player steps through the schemes; the choice survives restarts.
/// </summary>
public sealed class CollectionManager : Component
{
    public const string Tag = "CollectionAsset";
    /// <summary>The settings key of the chosen scheme.</summary>
    public const string IndexKey = "CollectionAssetIndex";
    public static CollectionManager? CM => Singleton.Of<CollectionManager>();
    public int assetIndex;
    public CollectionAsset[] assets = Array.Empty<CollectionAsset>();

    protected internal override void Awake()
    {
        if (!Singleton.Claim(this)) return;
        assetIndex = SettingsStore.GetInt(IndexKey, 0);
    }

    /// <summary>The scheme in use; a stored index outside the list (a shorter list after an update)
    /// falls back to the first scheme rather than reading past the end.</summary>
    public CollectionAsset Current => assets.Length == 0 ? Fallback : assets[InRange(assetIndex) ? assetIndex : 0];

    bool InRange(int index) => index >= 0 && index < assets.Length;

    static readonly CollectionAsset Fallback = new();

    public Color GetUIColor(string key)
    {
        var a = Current;
        return key switch
        {
            "First" => a.baseColor,
            "Second" => a.secondaryColor,
            "Third" => a.scoreTextColor,
            "Trophy1" => a.trophy1Color,
            "Trophy2" => a.trophy2Color,
            "Trophy3" => a.trophy3Color,
            "Button1" => a.button1,
            "Button2" => a.button2,
            "Button3" => a.button3,
            "Button4" => a.button4,
            "Button5" => a.button5,
            _ => new Color(1, 0, 0, 1),
        };
    }

    public void NextAssetIndex()
    {
        // from the scheme on screen: an index outside the list shows the first one, so the next is the second
        assetIndex = (InRange(assetIndex) ? assetIndex : 0) + 1;
        if (assetIndex >= assets.Length) assetIndex = 0;
        SettingsStore.SetInt(IndexKey, assetIndex);
        UpdateAllCollectionAssets();
    }

    public void UpdateAllCollectionAssets()
    {
        var images = new List<CollectionColor_Image>();
        var sprites = new List<CollectionColor_Sprite>();
        var texts = new List<CollectionColor_Text>();
        foreach (var go in GameObject.FindGameObjectsWithTag(Tag))
        {
            if (go.GetComponent<CollectionColor_Image>() is { } i) images.Add(i);
            else if (go.GetComponent<CollectionColor_Sprite>() is { } s) sprites.Add(s);
            else if (go.GetComponent<CollectionColor_Text>() is { } t) texts.Add(t);
        }
        foreach (var i in images) i.GetColor();
        foreach (var s in sprites) s.GetColor();
        foreach (var t in texts) t.GetColor();
        // the screen's clear colour follows the scheme too (the camera keeps its "MainCamera" tag)
        Camera.main?.GetComponent<CollectionColor_Camera>()?.GetColor();
    }
}
