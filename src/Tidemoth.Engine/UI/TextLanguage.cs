namespace Tidemoth.Platform;

/// <summary>
/// The language the game's texts are in, as a BCP 47 tag ("en", "ja", "zh-Hans"): the game's
/// localisation sets it whenever its language changes, and the renderer picks its fonts by it
/// (faces that share characters, such as Japanese and Chinese, draw them differently). English
/// until the game says otherwise.
/// </summary>
public static class TextLanguage
{
    static readonly PerRun<string> tag = new("en");

    public static string Tag { get => tag.Value; set => tag.Value = value; }
}
