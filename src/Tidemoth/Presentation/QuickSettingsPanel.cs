using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.Presentation;

/// <summary>
/// A small settings card over the game screen: the sound and music toggles, the colour collections,
/// the tutorial again and the reset of all data. The board takes no taps while it is open. Wiping
/// everything is one tap too easy to hit by mistake, so the reset asks for a second tap first.
/// </summary>
public sealed class QuickSettingsPanel : Component
{
    public GameBoardMechanics? gameboard;
    public SoundButtonMechanics sfx = null!;
    public MusicButtonMechanics music = null!;
    /// <summary>The card that pops in over the dimmed screen.</summary>
    public GameObject card = null!;
    public ResetGameData resetData = null!;
    public Text resetLabel = null!;
    /// <summary>Text keys of the reset button's label, at rest and while armed.</summary>
    public string resetKey = "reset_data";
    public string confirmKey = "reset_confirm";
    /// <summary>How long the reset stays armed after its first tap.</summary>
    public float confirmWindow = 3;
    public float fadeDuration = 0.25f;

    // every graphic of the panel with the alpha it is designed with; the toggles fade on their own
    readonly List<(Graphic graphic, float alpha)> graphics = new();
    Coroutine? fade, disarm;
    bool closing;

    public bool isOpen => gameObject.activeSelf && !closing;
    public bool resetArmed { get; private set; }

    protected internal override void Awake()
    {
        foreach (var g in GetComponentsInChildren<Graphic>(includeInactive: true))
            if (g != sfx.soundImage && g != music.musicImage) graphics.Add((g, g.color.a));
    }

    /// <summary>Opens over a still board: not during a turn's clear, a pick, a switch or after game over.</summary>
    public void Open()
    {
        if (gameObject.activeSelf) return;
        if (gameboard != null)
        {
            if (gameboard.gameOver || gameboard.eyePickingMode || gameboard.playSquareClearAnimation
                || (gameboard.switchButton != null && gameboard.switchButton.activated)) return;
            // a daily out of hearts locks the board, but the way to another mode stays open
            if (!gameboard.touchEnabled && !DailyLocked(gameboard)) return;
            gameboard.touchEnabled = false;
        }
        closing = false;
        gameObject.SetActive(true);
        // the toggles were faded away when the panel last closed; showing them shows their state
        music.gameObject.SetActive(true);
        sfx.gameObject.SetActive(true);
        Disarm();
        foreach (var (g, _) in graphics) g.color = g.color.WithAlpha(0);
        card.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        Tween.Stop(card);
        Tween.ScaleTo(card, Vector3.One, fadeDuration * 1.6f, EaseType.easeOutBack);
        Run(FadeGraphics(1));
        SoundManager.Play("select1");
    }

    public void Close() => Close(playSound: true);

    public void Close(bool playSound)
    {
        if (!gameObject.activeSelf || closing) return;
        closing = true;
        Disarm();
        if (sfx.gameObject.activeSelf) sfx.FadeOut();
        if (music.gameObject.activeSelf) music.TurnOffMusicButton();
        Run(CloseAfterFade());
        if (playSound) SoundManager.Play("deselect1");
    }

    /// <summary>What a restart or a mode switch asks of the settings: the card closes (if it is
    /// open), and board input comes back a moment later unless the game has ended meanwhile.</summary>
    public void ExitSettings(bool playSound)
    {
        if (isOpen) { Close(playSound); return; }
        if (gameboard != null && gameboard.gameObject.activeInHierarchy) gameboard.StartCoroutine(GiveTouchBack(gameboard));
    }

    static IEnumerator GiveTouchBack(GameBoardMechanics board)
    {
        yield return new WaitForSeconds(0.25f);
        if (!board.gameOver && !DailyLocked(board)) board.touchEnabled = true;
    }

    /// <summary>A daily puzzle with no hearts left keeps its board locked behind the continue panel.</summary>
    static bool DailyLocked(GameBoardMechanics board) => board.DailyModeOn && board.m_oDailyManager is { hasHearts: false };

    /// <summary>The first tap arms the reset for a moment; a second tap within it wipes the data.</summary>
    public void ResetOnClick()
    {
        if (closing) return;
        if (!resetArmed)
        {
            resetArmed = true;
            resetLabel.text = LocalisationSystem.GetLocalisedValue(confirmKey) ?? "";
            SoundManager.Play("deselect1");
            disarm = StartCoroutine(DisarmLater());
            return;
        }
        Disarm();
        resetData.ResetGameDataOnClick();
    }

    IEnumerator DisarmLater()
    {
        yield return new WaitForSeconds(confirmWindow);
        resetArmed = false;
        resetLabel.text = LocalisationSystem.GetLocalisedValue(resetKey) ?? "";
    }

    void Disarm()
    {
        StopCoroutine(disarm);
        disarm = null;
        resetArmed = false;
        if (resetLabel != null) resetLabel.text = LocalisationSystem.GetLocalisedValue(resetKey) ?? "";
    }

    IEnumerator CloseAfterFade()
    {
        yield return FadeGraphics(0);
        // the toggles take a little longer to fade away
        float rest = Math.Max(sfx.fadeDuration, music.fadeDuration) - fadeDuration;
        if (rest > 0) yield return new WaitForSeconds(rest);
        closing = false;
        if (gameboard != null && !gameboard.gameOver && !DailyLocked(gameboard)) gameboard.EnableTouch(0.1f);
        gameObject.SetActive(false);
    }

    /// <summary>Ramps every graphic from its alpha now to its designed alpha times <paramref name="share"/>.</summary>
    IEnumerator FadeGraphics(float share)
    {
        var from = new float[graphics.Count];
        for (int i = 0; i < graphics.Count; i++) from[i] = graphics[i].graphic.color.a;
        float t = 0;
        while (t < fadeDuration)
        {
            float k = t / fadeDuration;
            for (int i = 0; i < graphics.Count; i++)
            {
                var (g, alpha) = graphics[i];
                g.color = g.color.WithAlpha(from[i] + (alpha * share - from[i]) * k);
            }
            yield return null;
            t += Time.deltaTime;
        }
        foreach (var (g, alpha) in graphics) g.color = g.color.WithAlpha(alpha * share);
    }

    void Run(IEnumerator routine)
    {
        StopCoroutine(fade);
        fade = StartCoroutine(routine);
    }
}
