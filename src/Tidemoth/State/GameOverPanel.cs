using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.State;

/// <summary>
/// The results panel of a finished game: the backdrop fades in, the trophy display has its moment in
/// the middle of the screen, and then the panel body with the score, the best value and the restart
/// control scales in with rays behind it.
/// </summary>
public sealed class GameOverPanel : Component
{
    public long score;
    public long highscore;
    public Text text_score = null!;
    public Text text_highscore = null!;
    public Image bg = null!;
    public GameObject gameOverPanelGRP = null!;
    public GameObject panel_bg = null!;
    public ResultsTrophyDisplay trophyDisplay = null!;
    public GameObject gameOverEffect = null!;
    public Sprite? bg_normal;
    public Sprite? bg_hard;
    public GameBoardMechanics gameboard = null!;
    public Image resultsScren = null!;
    public float fadeInDuration = 0.5f;
    public AnimationCurve ease = AnimationCurve.Linear(0, 0, 1, 1);
    public RectTransform? gameOverPanelGRP_rt, gameOverEffect_rt;
    /// <summary>The best row's caption and icon: "BEST" with the crown, or in a daily whose target is
    /// still to reach "TARGET" with the target arrow.</summary>
    public TextLocalisation? bestLabel;
    public Image? bestIcon;
    public Sprite? crownIcon, targetIcon;
    /// <summary>The panel body, which takes a blush of red after a hard game.</summary>
    public Image? bodyImage;
    public Color hardTint = Color.Hex("#E8434D");
    public float hardTintShare = 0.12f;

    const float BackdropAlpha = 152f / 255f;
    Coroutine? fade, sequence;

    protected internal override void Awake()
    {
        gameOverPanelGRP_rt = gameOverPanelGRP.rectTransform;
        gameOverEffect_rt = gameOverEffect.rectTransform;
    }

    protected internal override void OnEnable()
    {
        bg.color = bg.color.WithAlpha(0);
        fade = StartCoroutine(FadeInAlpha());
        SetBGImage();
        SetBestLook();
    }

    public void SetBestLook()
    {
        bool target = gameboard.DailyModeOn && SettingsStore.GetInt("DailyTargetHit", 0) == 0;
        if (bestIcon != null) bestIcon.sprite = target ? targetIcon : crownIcon;
        if (bestLabel == null) return;
        // the caption's own start reads the key, so the key changes with the text
        bestLabel.key = target ? "target" : "best";
        var text = bestLabel.GetComponent<Text>();
        if (text != null) text.text = LocalisationSystem.GetLocalisedValue(bestLabel.key) ?? "";
    }

    public void UpdateGameOverPanel()
    {
        text_score.text = NumberText.Of(score);
        text_highscore.text = NumberText.Of(highscore);
    }

    public void GameOverPanelAnimation()
    {
        if (sequence != null) StopCoroutine(sequence);
        sequence = gameObject.activeInHierarchy ? StartCoroutine(AnimationSequence()) : null;
    }

    public IEnumerator FadeInAlpha() =>
        Blend.Over(fadeInDuration, (bg, from: bg.color.WithAlpha(0), to: bg.color.WithAlpha(BackdropAlpha)), backdrop, ease, then: backdropShown);

    static readonly Action<(Image bg, Color from, Color to), float> backdrop =
        static ((Image bg, Color from, Color to) s, float k) => s.bg.color = Color.Lerp(s.from, s.to, k);
    static readonly Action<(Image bg, Color from, Color to)> backdropShown = static s => s.bg.color = s.to;

    /// <summary>Hard-mode games get their own artwork; a daily keeps the normal one although it is
    /// played under the hard rules.</summary>
    public void SetBGImage()
    {
        bool hard = gameboard.hardModeOn == 1 && !gameboard.DailyModeOn;
        resultsScren.sprite = hard ? bg_hard : bg_normal;
        TintBody();
    }

    /// <summary>The body's palette colour, with a blush of red after a hard game. Run again once the
    /// body has taken its palette colour on its first showing.</summary>
    void TintBody()
    {
        if (bodyImage == null) return;
        bool hard = gameboard.hardModeOn == 1 && !gameboard.DailyModeOn;
        var plain = CollectionManager.CM?.GetUIColor("Second") ?? bodyImage.color;
        bodyImage.color = (hard ? Color.Lerp(plain, hardTint, hardTintShare) : plain).WithAlpha(bodyImage.color.a);
    }

    /// <summary>The body's backdrop first, the body's tint a quarter second later, then the body
    /// itself 1.75 s on (longer after a level-up). Each wait is a sequence of its own, kept in
    /// <see cref="sequence"/>, so stopping that stops the whole.</summary>
    public IEnumerator AnimationSequence()
    {
        panel_bg.SetActive(true);
        return Blend.After(0.25f, this, tint);
    }

    // The stages' end actions.
    static readonly Action<GameOverPanel> reveal = RevealStage;
    static void RevealStage(GameOverPanel p) => p.Reveal();
    static readonly Action<GameOverPanel> holdForTrophy = HoldForTrophy;
    static void HoldForTrophy(GameOverPanel p) => p.sequence = p.StartCoroutine(Blend.After(1.5f, p, reveal));
    static readonly Action<GameOverPanel> tint = Tint;
    static void Tint(GameOverPanel p)
    {
        p.TintBody();
        // a level-up keeps the stage a little longer for the new trophy
        bool levelUp = p.trophyDisplay.trophyPoints == p.trophyDisplay.barMax;
        p.sequence = p.StartCoroutine(Blend.After(1.75f, p, levelUp ? holdForTrophy : reveal));
    }

    void Reveal()
    {
        Tween.ScaleTo(gameOverPanelGRP, Vector3.One, 0.5f);
        Tween.ScaleTo(gameOverEffect, new Vector3(800, 800, 800), 0.5f);
        gameOverEffect.SetActive(true);
        SoundManager.Play("GameOver");
    }

    public void ResetGameOverPanelScale()
    {
        if (sequence != null) StopCoroutine(sequence);
        sequence = null;
        panel_bg.SetActive(false);
        Tween.Stop(gameOverPanelGRP);
        Tween.Stop(gameOverEffect);
        gameOverPanelGRP.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        gameOverEffect.transform.localScale = Vector3.One;
        gameOverEffect.SetActive(false);
    }

    protected internal override void OnDisable()
    {
        if (fade != null) StopCoroutine(fade);
        fade = null;
    }
}
