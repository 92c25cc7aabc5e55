using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// The card of every key: F1 opens it over any screen and F1, Esc or a tap beside it closes it. While the
/// keyboard was used last a small "F1" cap in the corner says it is there, beside the key prompts
/// of the buttons; a mouse player never sees the cap.
/// </summary>
public sealed class KeysCard : Component
{
    public GameObject card = null!;
    public GameObject hint = null!;

    public bool showing => card.activeSelf;

    protected internal override void Awake()
    {
        card.SetActive(false);
        hint.SetActive(false);
    }

    protected internal override void Update()
    {
        if (Input.TakeKeyDown(KeyNames.Help)) { if (showing) Close(); else Open(); }
        bool hintShown = !showing && Input.lastDevice == InputDevice.Keyboard;
        if (hint.activeSelf != hintShown) hint.SetActive(hintShown);
    }

    public void Open()
    {
        SoundManager.Play("select1");
        card.SetActive(true);
        card.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        Tween.ScaleTo(card, Vector3.One, 0.25f, EaseType.easeOutBack);
    }

    /// <summary>Bound to the backdrop: a tap beside the card, or Esc, closes it.</summary>
    public void Close()
    {
        if (!showing) return;
        SoundManager.Play("deselect1");
        Tween.Stop(card);
        card.SetActive(false);
    }
}
