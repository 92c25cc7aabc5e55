using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;

namespace Tidemoth.Progress;

/// <summary>
/// The compact trophy panel of the game screen: the current trophy and level, and a bar filled by the
/// player's all-time total of points with two stars that pay switches. Its ranges are its own (300,
/// 800, then every 1000 points), and a full bar raises the shared trophy index by one.
/// </summary>
public sealed class TrophySystem : Component, ISlideAway
{
    public List<Sprite> trophies = new();
    public Image trophy = null!;
    public Image bar = null!;
    public Text levelText = null!;
    public GameObject TrophyEffect = null!;
    public Star1Mechanics star1 = null!;
    public Star2Mechanics star2 = null!;
    public int trophyIndex;
    public int trophyPanelMinScore;
    public int trophyPanelMaxScore;
    public int first = 300;
    public int second = 800;
    public int addAfter = 1000;
    public int savedTotalPoints = -1;
    public int totalPoints;
    public AnimationCurve easeCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public bool isStart;
    public Vector3 startPosition;
    public float moveDuration = 1;
    public float fillNumber;
    /// <summary>How far the panel slides off, in reference-screen units; a panel placed lower on the
    /// screen than the top bar needs more than the default to leave it.</summary>
    public Vector3 moveOffset = new(0, 500, 0);

    Coroutine? fillCo, changeCo;

    /// <summary>Between two stars that turn gold at once, so the second payment is not taken for a
    /// double payment of the first (the switch counter ignores one within 0.25 s).</summary>
    const float SecondStarDelay = 0.35f;

    protected internal override void Start()
    {
        turnStarEffectOff = TurnStarEffectOff;
        GetStartPosition();
        UpdateTrophyPanel();
    }

    public void UpdateTrophyPanel()
    {
        Log.Info("Updating Trophy Panel");
        totalPoints = GameDataManager.GDM?.TotalPoints_AllTime ?? 0;
        if (totalPoints == savedTotalPoints) return;
        savedTotalPoints = totalPoints;
        CalculateTrophyPanelMinAndMaxScore();
        SetTrophyImage();
        fillNumber = (float)((double)(totalPoints - trophyPanelMinScore) / (trophyPanelMaxScore - trophyPanelMinScore));
        FillBar();
        StarEffects();
    }

    public void CalculateTrophyPanelMinAndMaxScore()
    {
        trophyIndex = TrophyProgression.StoredIndex();
        var (lower, upper) = RangeOf(trophyIndex);
        trophyPanelMinScore = lower;
        trophyPanelMaxScore = upper;
    }

    /// <summary>This panel's own ranges: 0 to <see cref="first"/>, then to <see cref="second"/>, then
    /// <see cref="addAfter"/> wide each.</summary>
    public (int lower, int upper) RangeOf(int k)
    {
        if (k <= 0) return (0, first);
        if (k == 1) return (first, second);
        long upper = second + (long)(k - 1) * addAfter;
        upper = Math.Min(upper, int.MaxValue);
        return ((int)(upper - addAfter), (int)upper);
    }

    public void SetTrophyImage()
    {
        if (trophies.Count > 0) trophy.sprite = trophies[trophyIndex % trophies.Count];
        var c = trophy.GetComponent<CollectionColor_Image>();
        if (c != null)
        {
            c.key = (trophyIndex % 3) switch { 0 => "Trophy1", 1 => "Trophy2", _ => "Trophy3" };
            c.GetColor();
        }
        levelText.text = NumberText.Of(trophyIndex + 1);
    }

    public void FillBar()
    {
        if (!isStart)
        {
            bar.fillAmount = Math.Clamp(fillNumber, 0, 1);
            isStart = true;
            return;
        }
        Stop(ref fillCo);
        if (totalPoints >= trophyPanelMaxScore && TrophyProgression.MayRaise())
        {
            TrophyProgression.NoteRaise();
            fillCo = Begin(Fill(1));
            trophyIndex = TrophyProgression.ClampIndex(trophyIndex + 1);
            SettingsStore.SetInt(TrophyProgression.IndexKey, trophyIndex);
            Stop(ref changeCo);
            changeCo = Begin(TrophyChangeAnimation());
        }
        else fillCo = Begin(Fill(fillNumber));
    }

    IEnumerator Fill(float target)
    {
        target = Math.Clamp(target, 0, 1);
        const float duration = 0.5f;
        return Blend.Over(duration, (bar, from: bar.fillAmount, target), fill, easeCurve, then: filled);
    }

    static readonly Action<(Image bar, float from, float target), float> fill =
        static ((Image bar, float from, float target) s, float k) => s.bar.fillAmount = s.from + (s.target - s.from) * k;
    static readonly Action<(Image bar, float from, float target)> filled = static s => s.bar.fillAmount = s.target;

    public void StarEffects()
    {
        float f = fillNumber;
        if (f < 0.25f) { star1.StarOff(); star2.StarOff(); }
        else if (f > 0.25f && f < 0.75f) { star1.StarOn(); star2.StarOff(); }
        else if (f > 0.75f)
        {
            bool firstBegan = star1.StarOn();
            star2.StarOn(firstBegan ? SecondStarDelay : 0);
        }
    }

    /// <summary>A second after the bar fills, the panel shakes; the effect bursts 0.4 s later and the
    /// next trophy shows 0.35 s after that. Each wait is a sequence of its own, kept in changeCo.</summary>
    IEnumerator TrophyChangeAnimation() => Blend.After(1f, this, shake);

    // The change's stages.
    static readonly Action<TrophySystem> showNext = ShowNext;
    static void ShowNext(TrophySystem t)
    {
        SoundManager.Play("newTrophy");
        t.SwitchTrophyDisplay();
        if (t.transform.childCount > 0)
            Tween.PunchScale(t.transform.GetChild(0).gameObject, new Vector3(1.5f, 1.5f, 0), 0.75f, onComplete: t.turnStarEffectOff);
        else t.TurnStarEffectOff();
    }
    static readonly Action<TrophySystem> burst = Burst;
    static void Burst(TrophySystem t)
    {
        ParticleSystem.PlayAllIn(t.TrophyEffect);
        t.changeCo = t.StartCoroutine(Blend.After(0.35f, t, showNext));
    }
    static readonly Action<TrophySystem> shake = Shake;
    static void Shake(TrophySystem t)
    {
        Tween.ShakePosition(t.gameObject, new Vector3(40, 25, 0), 1f);
        t.changeCo = t.StartCoroutine(Blend.After(0.4f, t, burst));
    }

    public void SwitchTrophyDisplay()
    {
        Stop(ref fillCo);
        SetTrophyImage();
        star1.StarOff();
        star2.StarOff();
        CalculateTrophyPanelMinAndMaxScore();
        bar.fillAmount = 0;
    }

    public void TurnStarEffectOff() => TrophyEffect.SetActive(false);

    // made as the scene starts: a method group handed over is a new delegate each time
    Action turnStarEffectOff = null!;

    // the panel's place in each form carries its slide, so a window resized during the game does
    // not strand the panel
    ScreenPlace Place
    {
        get
        {
            var place = ScreenPlace.Of(gameObject);
            place.SlidesBy(new Vector2(moveOffset.X, moveOffset.Y));
            return place;
        }
    }

    public void GetStartPosition()
    {
        Place.Return();
        startPosition = transform.position;
    }

    public void MoveOffScreen()
    {
        if (!gameObject.activeInHierarchy) return;
        var place = Place;
        place.Return();
        startPosition = transform.position;
        // offsets are in reference-screen units, like the rest of the slide-away family
        place.SlideOff(moveDuration, easeCurve);
    }

    public void MoveOnScreen()
    {
        Place.Return();
        startPosition = transform.position;
    }

    Coroutine? Begin(IEnumerator routine) => gameObject.activeInHierarchy ? StartCoroutine(routine) : null;

    void Stop(ref Coroutine? handle)
    {
        if (handle != null) StopCoroutine(handle);
        handle = null;
    }
}
