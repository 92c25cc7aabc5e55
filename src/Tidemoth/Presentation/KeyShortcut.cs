using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// A key (and gamepad button) that presses this button, and the small key cap beside it that names
/// the key. The cap shows only while the keyboard or a gamepad was used last and the button would
/// take a tap, so mouse players never see it; the keyboard navigation does the pressing.
/// </summary>
public sealed class KeyShortcut : Component
{
    /// <summary>The key names (see <see cref="KeyNames"/>) that press the button.</summary>
    public string[] keys = Array.Empty<string>();
    public string keyLabel = "";
    public string padLabel = "";
    /// <summary>The cap beside the control, and the text on it.</summary>
    public GameObject? prompt;
    public Text? label;

    Button button = null!;

    protected internal override void Awake()
    {
        button = GetComponent<Button>() ?? throw new InvalidOperationException($"{gameObject.name} has a key shortcut but no button");
        prompt?.SetActive(false);
    }

    public Button Button => button;

    public bool Answers(string key) => Array.IndexOf(keys, key) >= 0;

    protected internal override void Update()
    {
        if (prompt == null) return;
        var device = Input.lastDevice;
        bool show = device != InputDevice.Pointer && EventSystem.ReachedByTap(button);
        if (prompt.activeSelf != show) prompt.SetActive(show);
        if (!show || label == null) return;
        string text = device == InputDevice.Gamepad ? padLabel : keyLabel;
        if (label.text != text) label.text = text;
    }
}
