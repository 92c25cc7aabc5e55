using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// Sets the run's language when its scene is created, and gives the localised texts of the scene
/// the face of their script where the game's own face has no glyphs for it.
/// </summary>
public sealed class LocalisationAssets : Component
{
    public string currentLanguage = "English";
    public FontAsset font_TH = new("Noto Sans Thai", bold: true);
    public FontAsset font_JP = new("Noto Sans CJK JP", bold: true);
    public FontAsset font_CN = new("Noto Sans CJK SC", bold: true);
    public FontAsset font_KO = new("Noto Sans CJK KR", bold: true);

    protected internal override void Awake()
    {
        currentLanguage = LocalisationSystem.StoredOrRequested();
        LocalisationSystem.SetLocalisedLanguage(currentLanguage);
    }

    protected internal override void Start()
    {
        var font = LocalisationSystem.StoredOrRequested() switch
        {
            "Thai" => font_TH,
            "Japan" => font_JP,
            "Chinese" => font_CN,
            "Korean" => font_KO,
            _ => null,
        };
        if (font == null) return;
        foreach (var root in (gameObject.scene ?? SceneManager.activeScene)?.Roots ?? Array.Empty<GameObject>())
        {
            if (!root.activeSelf) continue;
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
            {
                if (text.GetComponent<TextLocalisation>() == null) continue;
                // the script's face in the weight the element was designed with
                text.font = text.font?.bold == false ? new FontAsset(font.family, bold: false) : font;
            }
        }
    }
}
