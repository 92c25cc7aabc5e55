using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// Gives a text element its text from the table when it first becomes active. It does not follow a
/// later change of language: choosing a language reloads the scene.
/// </summary>
public sealed class TextLocalisation : Component
{
    public string key = "";
    public Text? textfield;

    protected internal override void Start()
    {
        if (string.IsNullOrEmpty(key)) return;
        textfield = GetComponent<Text>();
        if (textfield == null) return;
        // a key the language lacks leaves the element empty, never showing the key itself
        textfield.text = LocalisationSystem.GetLocalisedValue(key) ?? "";
    }
}
