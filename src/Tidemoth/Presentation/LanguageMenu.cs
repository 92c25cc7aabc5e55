/*
 * Opens and closes the card by switching this object's active state, which doubles as the open
 * flag, so repeated calls do nothing.
 */
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>The row of language buttons, in a card over whatever screen opened it.</summary>
public sealed class LanguageMenu : Component
{
    public GameObject card = null!;
    public float popDuration = 0.4f;

    public bool isOpen => gameObject.activeSelf;

    public void Open()
    {
        if (gameObject.activeSelf) return;
        gameObject.SetActive(true);
        card.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        Tween.Stop(card);
        // Grows from 0.9, overshoots 1, then settles there.
        Tween.ScaleTo(card, Vector3.One, popDuration, EaseType.easeOutBack);
        SoundManager.Play("select1");
    }

    public void Close()
    {
        if (!gameObject.activeSelf) return;
        // A pop may be cut short here; Open resets the scale.
        Tween.Stop(card);
        gameObject.SetActive(false);
        SoundManager.Play("deselect1");
    }
}
