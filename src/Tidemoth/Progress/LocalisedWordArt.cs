using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// A picture of English words (the painted "GAME OVER") that gives way, in every other language,
/// to its words from the text table in the same warm, outlined letters.
/// </summary>
public sealed class LocalisedWordArt : Component
{
    public Image picture = null!;
    public Text words = null!;

    protected internal override void Start()
    {
        bool english = LocalisationSystem.language == Language.English;
        picture.enabled = english;
        words.gameObject.SetActive(!english);
    }
}
