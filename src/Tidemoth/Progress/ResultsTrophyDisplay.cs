using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;

namespace Tidemoth.Progress;

/// <summary>
/// The trophy bar of the results: each time the game-over panel opens it takes the final score into
/// the trophy progression, then zooms in to show it: the bar fills from the old to the new fraction,
/// each star the bar passes pops and pays 2 switches, a level-up shows the next trophy, and the
/// display shrinks back into the panel. The progression is stored before any of that is seen, so
/// closing the panel early loses nothing.
/// </summary>
public sealed class ResultsTrophyDisplay : Component
{
    public GameBoardMechanics gameboard = null!;
    public Text profileLevel = null!;
    public List<Sprite> trophySprites = new();
    public Image trophy = null!;
    public Image bar = null!;
    public GameObject star1 = null!;
    public GameObject star2 = null!;
    public GameObject trophyEffect = null!;
    public GameObject animationGRP = null!;
    public TrophyRewardPopUp popup1 = null!;
    public TrophyRewardPopUp popup2 = null!;
    public SwitchButton switchButton = null!;
    public Vector3 shakeMag = new(12, 12, 0);
    public float fillDuration = 1;
    public AnimationCurve ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public int trophyIndex;
    public int trophyPoints;
    public int barMin;
    public int barMax;
    public float star1_pos = 0.25f;
    public float star2_pos = 0.75f;
    public CollectionColor_Image? star1_ccimage, star2_ccimage, trophy_ccimage;
    public IReadOnlyList<int> trophyLevelScores = TrophyProgression.trophyLevelScores;
    public Vector3 position;

    /// <summary>Stars passed in this opening whose switches have not been paid yet.</summary>
    int starsOwed;
    bool open;
    Vector3 star1Scale, star2Scale, groupScale;
    // The bar's fill of this opening, from and to, and the stars it is still to pass.
    float barFrom, barTo;
    bool upperStarAhead, lowerStarAhead;
    // made once: every level-up hands it to its tween
    Action hideEffectLater = null!;

    protected internal override void Awake()
    {
        star1Scale = star1.transform.localScale;
        star2Scale = star2.transform.localScale;
        groupScale = animationGRP.transform.localScale;
        hideEffectLater = () => { if (isActiveAndEnabled) StartCoroutine(HideEffectLater()); };
    }

    protected internal override void OnEnable()
    {
        // a star whose colour is a part of it (its fill inside a rim) comes wired from the scene
        star1_ccimage ??= star1.GetComponent<CollectionColor_Image>();
        star2_ccimage ??= star2.GetComponent<CollectionColor_Image>();
        trophy_ccimage = trophy.GetComponent<CollectionColor_Image>();

        GetComponent<ScreenPlace>()?.Apply();
        position = transform.position;
        transform.localPosition = Vector3.Zero;
        open = true;
        StartCoroutine(ZoomIn());

        trophyIndex = TrophyProgression.StoredIndex();
        trophyPoints = TrophyProgression.StoredPoints(trophyIndex);
        ShowState();

        var advance = Advance(trophyIndex, trophyPoints);
        trophyIndex = advance.index;
        trophyPoints = advance.points;
        float a = advance.before, b = advance.after;
        barFrom = a;
        barTo = b;
        if (advance.levelUp) StartCoroutine(LevelUpSequence());
        StartCoroutine(BarSequence());
        // the thresholds of the pay-out are the fixed quarter marks, whatever the stars' drawn places
        upperStarAhead = a < 0.75f && b > 0.75f;
        lowerStarAhead = a < 0.25f && b > 0.25f;
        starsOwed = 0;
        if (upperStarAhead) starsOwed++;
        if (lowerStarAhead) starsOwed++;

        TrophyProgression.Store(trophyIndex, trophyPoints);
        scoredAtGame = TrophyProgression.GamesFinished();
        StartCoroutine(ZoomOut(trophyPoints == barMax ? 3.5f : 2f));
    }

    /// <summary>The final score taken into the progression (the level goes up at most once a game).</summary>
    TrophyProgression.Advance Advance(int index, int points)
    {
        var advance = TrophyProgression.Apply(index, points, gameboard.score);
        if (advance.levelUp && !TrophyProgression.MayRaise())
        {
            // the trophy bar already raised the level for this game: the points fill up to the bound, no further
            advance = advance with { index = advance.oldIndex, points = advance.range.upper - 1, after = advance.range.Fraction(advance.range.upper - 1), levelUp = false };
        }
        if (advance.levelUp) TrophyProgression.NoteRaise();
        return advance;
    }

    static int StarsPassed(in TrophyProgression.Advance a) =>
        (a.before < 0.75f && a.after > 0.75f ? 1 : 0) + (a.before < 0.25f && a.after > 0.25f ? 1 : 0);

    /// <summary>The count of finished games when this display last took a score in (-1: none yet).</summary>
    int scoredAtGame = -1;

    /// <summary>
    /// The game is being closed. A game that ended in the second or two before its results opened
    /// still counts: its score goes into the progression and the stars it passes pay, as the
    /// results would have done; results cut short pay the stars they had passed.
    /// </summary>
    public void SettleBeforeQuit()
    {
        if (open)
        {
            if (starsOwed > 0) switchButton.PayOwedAtQuit(2 * starsOwed);
            starsOwed = 0;
            return;
        }
        if (!gameboard.gameOver || scoredAtGame == TrophyProgression.GamesFinished()) return;
        int index = TrophyProgression.StoredIndex();
        var advance = Advance(index, TrophyProgression.StoredPoints(index));
        TrophyProgression.Store(advance.index, advance.points);
        scoredAtGame = TrophyProgression.GamesFinished();
        int stars = StarsPassed(advance);
        if (stars > 0) switchButton.PayOwedAtQuit(2 * stars);
        Log.Info("The results of the game just ended were taken in at quitting; trophy points now ", advance.points);
    }

    IEnumerator ZoomIn() => Blend.AfterFrame(this, zoomIn);

    IEnumerator ZoomOut(float wait) => Blend.After(wait, this, zoomOut);

    static readonly Action<ResultsTrophyDisplay> zoomIn = static (ResultsTrophyDisplay d) => Tween.ScaleTo(d.gameObject, new Vector3(3, 3, 3), 0.65f);
    static readonly Action<ResultsTrophyDisplay> zoomOut = static d =>
    {
        Tween.ScaleTo(d.gameObject, Vector3.One, 0.5f);
        Tween.MoveTo(d.gameObject, d.RestPosition(), 0.5f);
    };

    /// <summary>Where the display rests in the layout as it is now: the window may have changed
    /// form since the results opened, and the position taken then belongs to the old layout.</summary>
    Vector3 RestPosition()
    {
        if (GetComponent<ScreenPlace>() is not { } place) return position;
        var at = transform.localPosition;
        place.Apply();
        var rest = transform.position;
        transform.localPosition = at;
        return rest;
    }

    /// <summary>Trophy, level, bar and stars of the progression as stored now.</summary>
    public void ShowState()
    {
        profileLevel.text = NumberText.Of(trophyIndex + 1);
        if (trophySprites.Count > 0) trophy.sprite = trophySprites[Math.Min(TrophyProgression.SpriteIndexOf(trophyIndex), trophySprites.Count - 1)];
        Recolour(trophy_ccimage, TrophyProgression.PaletteKeyOf(trophyIndex));
        var range = TrophyProgression.RangeOf(trophyIndex);
        barMin = range.lower;
        barMax = range.upper;
        bar.fillAmount = range.Fraction(TrophyProgression.StoredPoints(trophyIndex));
        Recolour(star1_ccimage, bar.fillAmount > star1_pos ? "Trophy3" : "Second");
        Recolour(star2_ccimage, bar.fillAmount > star2_pos ? "Trophy3" : "Second");
    }

    static void Recolour(CollectionColor_Image? c, string key)
    {
        if (c == null) return;
        c.key = key;
        c.GetColor();
    }

    /// <summary>Half a second in, the bar fills from the old share to the new. A star pops in the
    /// frame the bar first stands beyond it, or as the fill ends.</summary>
    IEnumerator BarSequence() => Blend.Over(fillDuration, this, barFill, then: barFilled, delay: 0.5f);

    static readonly Action<ResultsTrophyDisplay, float> barFill = static (d, k) =>
    {
        float value = d.barFrom + (d.barTo - d.barFrom) * d.ease.Evaluate(k);
        d.bar.fillAmount = value;
        d.PopPassedStars(value, ended: false);
    };
    static readonly Action<ResultsTrophyDisplay> barFilled = static d =>
    {
        d.bar.fillAmount = d.barTo;
        d.PopPassedStars(d.barTo, ended: true);
    };

    void PopPassedStars(float value, bool ended)
    {
        if (upperStarAhead && (ended || value > 0.75f)) { upperStarAhead = false; PopStar(star2, star2_ccimage, popup2, "pop2"); }
        if (lowerStarAhead && (ended || value > 0.25f)) { lowerStarAhead = false; PopStar(star1, star1_ccimage, popup1, "pop1"); }
    }

    /// <summary>The star pops and turns gold; a tenth of a second later its label flies and it pays.</summary>
    void PopStar(GameObject star, CollectionColor_Image? colour, TrophyRewardPopUp popup, string logLine)
    {
        Log.Info(logLine);
        Tween.PunchScale(star, new Vector3(2, 2, 0), 0.75f);
        SoundManager.Play("star");
        Recolour(colour, "Trophy3");
        StartCoroutine(Blend.After(0.1f, (display: this, popup), payStar));
    }

    static readonly Action<(ResultsTrophyDisplay display, TrophyRewardPopUp popup)> payStar = PopUpAndPay;

    static void PopUpAndPay((ResultsTrophyDisplay display, TrophyRewardPopUp popup) s)
    {
        s.popup.RewardPopUp();
        s.display.PayStar(1);
    }

    void PayStar(int stars)
    {
        if (stars <= 0) return;
        starsOwed -= stars;
        switchButton.AddSwitchesNoAnimation(2 * stars);
    }

    IEnumerator LevelUpSequence() => Blend.After(fillDuration + 0.35f, this, levelUpBurst);

    // A level-up's stages.
    static readonly Action<ResultsTrophyDisplay> levelUpShow = LevelUpShow;
    static void LevelUpShow(ResultsTrophyDisplay d)
    {
        SoundManager.Play("newTrophy");
        d.ShowState();
        Tween.PunchScale(d.animationGRP, new Vector3(1.5f, 1.5f, 0), 0.75f, onComplete: d.hideEffectLater);
    }
    static readonly Action<ResultsTrophyDisplay> levelUpBurst = LevelUpBurst;
    static void LevelUpBurst(ResultsTrophyDisplay d)
    {
        ParticleSystem.PlayAllIn(d.trophyEffect);
        d.StartCoroutine(Blend.After(0.35f, d, levelUpShow));
    }
    static readonly Action<ResultsTrophyDisplay> hideEffect = HideEffect;
    static void HideEffect(ResultsTrophyDisplay d) => d.trophyEffect.SetActive(false);

    IEnumerator HideEffectLater() => Blend.After(1f, this, hideEffect);

    public void ShakeTrophyGroup() => Tween.ShakePosition(animationGRP, shakeMag, 1f);

    /// <summary>
    /// Closed before the sequence ran out (a mode switch hides the panel): the stars already passed
    /// are paid at once, in one payment so the double-payment guard cannot drop one, and the display
    /// goes back to its resting place and size for the next game.
    /// </summary>
    protected internal override void OnDisable()
    {
        if (!open) return;
        open = false;
        PayStar(starsOwed);
        // paused tweens would otherwise pick up again at the next opening
        Tween.Stop(gameObject);
        Tween.Stop(animationGRP);
        Tween.Stop(star1);
        Tween.Stop(star2);
        transform.localScale = Vector3.One;
        transform.position = RestPosition();
        animationGRP.transform.localScale = groupScale;
        star1.transform.localScale = star1Scale;
        star2.transform.localScale = star2Scale;
        trophyEffect.SetActive(false);
    }
}
