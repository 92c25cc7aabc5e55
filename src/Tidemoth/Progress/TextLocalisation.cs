using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// Gives a text element its text from the table when it first becomes active. It does not follow a
/// later change of language: choosing a language reloads the scene.
/// </summary>
public sealed class TextLocalisation : Component
{
    public string key = "";
    /// <summary>What goes in the text's "{0}" (a folder, a name), when it has one.</summary>
    public string? argument;
    public Text? textfield;

    protected internal override void Start()
    {
        if (string.IsNullOrEmpty(key)) return;
        textfield = GetComponent<Text>();
        if (textfield == null) return;
        // a key the language lacks leaves the element empty, never showing the key itself
        textfield.text = Filled(LocalisationSystem.GetLocalisedValue(key) ?? "");
    }

    /// <summary>Shows the text with <paramref name="value"/> in its "{0}", now and after a later start.</summary>
    public void Fill(string value)
    {
        argument = value;
        textfield ??= GetComponent<Text>();
        if (textfield != null) textfield.text = Filled(LocalisationSystem.GetLocalisedValue(key) ?? "");
    }

    string Filled(string text) => argument == null ? text : text.Replace("{0}", argument, StringComparison.Ordinal);
}
