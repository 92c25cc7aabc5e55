using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Presentation;

/// <summary>
/// The store the switch control opens when no switch is left: a card over the dimmed game that
/// offers two free switches for watching an advert. The board takes no taps while it is open; the
/// advert's reward closes it, and so do its close control and a tap beside the card.
/// </summary>
public sealed class FreeSwitchesPanel : Component, IStorePanel
{
    public GameBoardMechanics? gameboard;
    public GameObject card = null!;
    public float fadeDuration = 0.25f;

    readonly List<(Graphic graphic, float alpha)> graphics = new();
    float shown;
    bool closing;

    public bool isOpen => gameObject.activeSelf && !closing;

    protected internal override void Awake()
    {
        foreach (var g in GetComponentsInChildren<Graphic>(includeInactive: true)) graphics.Add((g, g.color.a));
    }

    public void ShowStorePanel()
    {
        if (isOpen) return;
        if (gameboard != null) gameboard.touchEnabled = false;
        closing = false;
        SetShown(shown);
        gameObject.SetActive(true);
        card.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        Tween.Stop(card);
        Tween.ScaleTo(card, Vector3.One, fadeDuration * 1.6f, EaseType.easeOutBack);
        FadeTo(1, null);
        SoundManager.Play("select1");
    }

    /// <summary>Closes the store; board input returns a moment later, unless the game is over.</summary>
    public void ExitSettings()
    {
        if (!isOpen) return;
        closing = true;
        SoundManager.Play("deselect1");
        FadeTo(0, () =>
        {
            closing = false;
            gameObject.SetActive(false);
        });
        if (gameboard != null && !gameboard.gameOver) gameboard.EnableTouch(0.25f);
    }

    void FadeTo(float to, Action? onComplete)
    {
        Tween.Stop(gameObject);
        Tween.ValueTo(gameObject, shown, to, fadeDuration, SetShown, onComplete: onComplete);
    }

    void SetShown(float k)
    {
        shown = k;
        foreach (var (g, alpha) in graphics) g.color = g.color.WithAlpha(alpha * k);
    }
}
