using System.Collections;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.State;

namespace Tidemoth.Presentation;

/// <summary>
/// The settings menu over the game: a dimming backdrop, an exit and a back button and six panels
/// (main, trophies, store, language, credits, statistics), of which one shows at a time. Every element fades in
/// and out on its own; the board takes no taps while the menu is open.
/// </summary>
public sealed class SettingsMenu : Component, IStorePanel
{
    public GameObject MainPanel = null!, TrophyPanel = null!, StorePanel = null!, LanguagePanel = null!, CreditsPanel = null!, StatisticsPanel = null!;
    public Image Back = null!, Exit = null!;
    public MusicButtonMechanics Music = null!;
    public SoundButtonMechanics SFX = null!;
    public Image bg = null!;
    public GameBoardMechanics gameboard = null!;
    /// <summary>The store's network check: switched on (first) when the store opens, off otherwise.</summary>
    public GameObject? internetreachable;
    public float fadeDuration = 0.5f;
    /// <summary>The daily puzzle, whose hearts decide whether closing gives the board its input back.</summary>
    public DailyManager? m_oDailyManager;

    // made once, at the first showing: every tap that shows a panel fades out the others
    GameObject[]? panels;
    GameObject[] Panels => panels ??= new[] { MainPanel, TrophyPanel, StorePanel, LanguagePanel, CreditsPanel, StatisticsPanel };

    // every element of a panel fades on its own: the statistics' charts start over 400 fades
    protected internal override void Awake() => MakeRoomForSequences(480);

    /// <summary>Whether any part of the menu is showing.</summary>
    public bool isOpen => bg.gameObject.activeSelf;

    // the menu was last opened, not closed: the board's taps come back only after a close that stays
    bool opened;

    public void ShowMainPanel() => ShowMainPanel(playNegative: false);

    public void ShowMainPanel(bool playNegative)
    {
        opened = true;
        FadeInPanel(MainPanel);
        FadeInBG();
        FadeInExit();
        ShowToggles();
        StartCoroutine(FadeOutBack());
        FadeOutOthers(MainPanel);
        DisableGameboardTouch();
        if (playNegative) PlayNegativeSFX(); else PlayPositiveSFX();
        SetChecker(false);
    }

    public void ShowTrophyPanel() => ShowPanel(TrophyPanel);
    public void ShowLanguagePanel() => ShowPanel(LanguagePanel);
    public void ShowCreditsPanel() => ShowPanel(CreditsPanel);
    public void ShowStatisticsPanel() => ShowPanel(StatisticsPanel);

    public void ShowStorePanel()
    {
        SetChecker(true);
        ShowPanel(StorePanel, checkerOn: true);
    }

    /// <summary>Both toggles come in showing their state; toggles still fading away from a close a
    /// moment ago come back rather than vanish under the open menu.</summary>
    void ShowToggles()
    {
        if (Music.gameObject.activeSelf) Music.SetMusicToggleImage(); else Music.gameObject.SetActive(true);
        if (SFX.gameObject.activeSelf) SFX.SetSoundImages(); else SFX.gameObject.SetActive(true);
    }

    void ShowPanel(GameObject panel, bool checkerOn = false)
    {
        opened = true;
        FadeInPanel(panel);
        FadeOutOthers(panel);
        FadeInBG();
        FadeInExit();
        FadeInBack();
        TurnOffSoundButtons();
        DisableGameboardTouch();
        PlayPositiveSFX();
        SetChecker(checkerOn);
    }

    public void ExitSettings() => ExitSettings(playSound: true);

    public void ExitSettings(bool playSound)
    {
        opened = false;
        // every restart closes the menu: what is out already is left alone, not faded again
        FadeOutUnlessOut(MainPanel);
        FadeOutUnlessOut(TrophyPanel);
        FadeOutUnlessOut(StorePanel);
        FadeOutUnlessOut(LanguagePanel);
        FadeOutUnlessOut(CreditsPanel);
        FadeOutUnlessOut(StatisticsPanel);
        if (!MenuFades.AlreadyOut(Exit)) StartCoroutine(FadeOutExit());
        if (!MenuFades.AlreadyOut(Back)) StartCoroutine(FadeOutBack());
        if (!MenuFades.AlreadyOut(bg)) StartCoroutine(FadeOutBG());
        TurnOffSoundButtons();
        StartCoroutine(EnableGameboardTouch());
        if (playSound) PlayNegativeSFX();
        SetChecker(false);
    }

    void FadeOutUnlessOut(GameObject panel)
    {
        if (!MenuFades.AlreadyOut(panel)) StartCoroutine(FadeOutPanel(panel));
    }

    void FadeOutOthers(GameObject shown)
    {
        foreach (var p in Panels) if (p != shown) StartCoroutine(FadeOutPanel(p));
    }

    void SetChecker(bool on) { if (internetreachable != null) internetreachable.SetActive(on); }

    public void FadeInPanel(GameObject panel) => MenuFades.FadeInPanel(this, panel, fadeDuration);
    public IEnumerator FadeOutPanel(GameObject panel) => MenuFades.FadeOutPanel(this, panel, fadeDuration);
    public void FadeInBG() => MenuFades.FadeInElement(this, bg, fadeDuration);
    public void FadeInExit() => MenuFades.FadeInElement(this, Exit, fadeDuration);
    public void FadeInBack() => MenuFades.FadeInElement(this, Back, fadeDuration);
    public IEnumerator FadeOutBG() => MenuFades.FadeOutElement(this, bg, fadeDuration);
    public IEnumerator FadeOutExit() => MenuFades.FadeOutElement(this, Exit, fadeDuration);
    public IEnumerator FadeOutBack() => MenuFades.FadeOutElement(this, Back, fadeDuration);

    public void TurnOffSoundButtons()
    {
        if (!Music.gameObject.activeSelf) return;
        Music.TurnOffMusicButton();
        SFX.FadeOut();
    }

    public void DisableGameboardTouch()
    {
        if (!gameboard.gameOver) gameboard.touchEnabled = false;
    }

    public IEnumerator EnableGameboardTouch() => Blend.After(0.25f, this, touchBack);

    static readonly Action<SettingsMenu> touchBack = static (SettingsMenu m) =>
    {
        if (m.gameboard.gameOver || m.opened) return;
        m.gameboard.touchEnabled = true;
        if (m.m_oDailyManager != null && !m.m_oDailyManager.hasHearts && m.gameboard.DailyModeOn) m.gameboard.touchEnabled = false;
    };

    public void PlayPositiveSFX() => SoundManager.Play("select1");
    public void PlayNegativeSFX() => SoundManager.Play("deselect1");
}
