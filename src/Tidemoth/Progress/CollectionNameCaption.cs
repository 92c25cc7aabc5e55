using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// The colours button's caption says which collection a tap has just put on: for a moment it shows
/// the collection's name (the text key "collection_" and its name), then its own word again.
/// </summary>
public sealed class CollectionNameCaption : Component
{
    public const string KeyPrefix = "collection_";
    public Text caption = null!;
    public float showSeconds = 1.8f;

    TextLocalisation? label;
    string? restKey;
    Coroutine? back;

    /// <summary>The caption's own word, taken the first time it is needed (the scene sets the caption after creation).</summary>
    string RestKey => restKey ??= (label ??= caption.GetComponent<TextLocalisation>())?.key ?? "";

    protected internal override void OnDisable()
    {
        back = null;
        if (restKey != null) Say(restKey);
    }

    /// <summary>Bound after the collection button's own step: names the collection now in force.</summary>
    public void ShowName()
    {
        if (CollectionManager.CM is not { } cm) return;
        _ = RestKey;
        Say(KeyPrefix + cm.Current.name, cm.Current.name);
        if (back != null) StopCoroutine(back);
        back = isActiveAndEnabled ? StartCoroutine(Back()) : null;
    }

    IEnumerator Back()
    {
        yield return new WaitForSeconds(showSeconds);
        back = null;
        Say(RestKey);
    }

    void Say(string key, string? fallback = null)
    {
        if (key.Length == 0) return;
        if (label != null) label.key = key;
        caption.text = LocalisationSystem.GetLocalisedValue(key) ?? fallback ?? caption.text;
    }
}
