using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// The name the leaderboards show, changed in place: a tap on it starts editing (a caret blinks
/// after the text), typed characters are added, Backspace takes the last one away, Enter (or a tap
/// on it again) keeps the name and Esc leaves it as it was. While editing it holds every key press
/// (Input.keyCapture), so typing a letter never presses a shortcut.
/// </summary>
public sealed class PlayerNameEditor : Component, IKeyHandler
{
    public Text label = null!;
    public GameObject? caret;
    /// <summary>The overlay whose rows show the name: they are fetched again when it changes.</summary>
    public LeaderboardsPanel? panel;
    public float blinkEvery = 0.5f;

    readonly System.Text.StringBuilder draft = new();
    float blinkAt;

    public bool editing { get; private set; }

    public void NameOnClick()
    {
        if (editing) { Keep(); return; }
        editing = true;
        Input.keyCapture = this;
        draft.Clear().Append(Services.Player.Name);
        Show();
        Presentation.SoundManager.Play("select1");
    }

    protected internal override void OnDisable()
    {
        if (editing) Cancel();
    }

    protected internal override void Update()
    {
        if (!editing) return;
        string typed = Input.inputString;
        if (typed.Length > 0)
        {
            foreach (char c in typed)
                if (!char.IsControl(c) && new System.Globalization.StringInfo(draft.ToString()).LengthInTextElements < BackendPlayer.MaxNameLength) draft.Append(c);
            Show();
        }
        if (caret != null && Time.time >= blinkAt)
        {
            caret.SetActive(!caret.activeSelf);
            blinkAt = Time.time + blinkEvery;
        }
    }

    public bool HandleKey(string key)
    {
        if (!editing) return false;
        switch (key)
        {
            case KeyNames.Enter: Keep(); break;
            case KeyNames.Escape: Cancel(); break;
            case KeyNames.Backspace:
                if (draft.Length > 0)
                {
                    var info = new System.Globalization.StringInfo(draft.ToString());
                    draft.Clear().Append(info.LengthInTextElements > 1 ? info.SubstringByTextElements(0, info.LengthInTextElements - 1) : "");
                }
                Show();
                break;
        }
        return true; // every other key is a letter being typed, not a command
    }

    void Keep()
    {
        editing = false;
        string name = BackendPlayer.Clean(draft.ToString());
        bool renamed = name.Length > 0 && name != Services.Player.Name;
        if (name.Length > 0) Services.Player.Name = name;
        Finish();
        // the player's rows on the board shown read the new name at once, not after a change of tab
        if (renamed && panel != null && panel.isOpen) panel.ShowBoard(panel.shownBoard);
        Presentation.SoundManager.Play("select1");
    }

    void Cancel()
    {
        editing = false;
        Finish();
    }

    void Finish()
    {
        if (Input.keyCapture == this) Input.keyCapture = null;
        label.text = Services.Player.Name;
        if (caret != null) caret.SetActive(false);
    }

    void Show() => label.text = draft.ToString();
}
