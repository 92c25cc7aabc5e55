using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;

namespace Tidemoth.State;

/// <summary>
/// The daily puzzle's three hearts: every game over in the daily costs one, and so does leaving a
/// daily that has points. With none left the board is dimmed and locked behind the continue panel,
/// whose advert gives the hearts back.
/// </summary>
public sealed class DailyManager : Component, IDailyContinuation
{
    public const string HeartsKey = "DailyHearts";
    public const int MaxHearts = 3;

    public GameObject hearts_group = null!;
    public List<Image> hearts = new();
    public Sprite fullHeart = null!;
    public Sprite emptyHeart = null!;
    public Prefab? heartParticle;
    public GameObject continuePanel = null!;
    public GameObject gameboardDim = null!;
    public GameBoardMechanics gameboard = null!;
    public bool hasHearts = true;

    protected internal override void Awake()
    {
        int failed = Counter.Add(SettingsStore.GetInt("Daily_Failed", 0), SettingsStore.GetInt("Daily_Failed_Increment", 0) == 1 ? 1 : 0);
        SettingsStore.SetInt("Daily_Failed", failed);
        Log.Info("Daily Fails at " + failed);
        SettingsStore.SetInt("Daily_Failed_Increment", 0);
    }

    // the burst of a lost heart is made before play: a daily's game over would build it in its frame
    protected internal override void Start() => heartParticle?.Prepare(1, transform);

    protected internal override void OnApplicationQuit() => CheckIfDailyStarted();

    /// <summary>The stored count, kept within 0 to 3: a count from elsewhere neither gives hearts
    /// nor takes them beyond what a day has.</summary>
    public static int Hearts()
    {
        int h = SettingsStore.GetInt(HeartsKey, MaxHearts);
        if (h is >= 0 and <= MaxHearts) return h;
        int kept = Math.Clamp(h, 0, MaxHearts);
        Log.Warning($"DailyHearts was {h}, kept within 0 to {MaxHearts}: {kept}");
        SettingsStore.SetInt(HeartsKey, kept);
        return kept;
    }

    public void HeartsCheck() => hasHearts = Hearts() > 0;

    public void EnableHearts()
    {
        hearts_group.SetActive(true);
        SetHearts();
    }

    public void DisableHearts() => hearts_group.SetActive(false);

    public void SetHearts()
    {
        int h = Hearts();
        HeartsCheck();
        if (h <= 0)
        {
            foreach (var heart in hearts) heart.sprite = emptyHeart;
            ShowContinueOptions();
            return;
        }
        for (int i = 0; i < hearts.Count; i++) hearts[i].sprite = i < h ? fullHeart : emptyHeart;
        HideContinueOptions();
    }

    public void ShowContinueOptions()
    {
        Log.Info("Out of Hearts Continue?");
        HeartsCheck();
        gameboard.touchEnabled = false;
        gameboardDim.SetActive(true);
        continuePanel.SetActive(true);
    }

    public void HideContinueOptions()
    {
        HeartsCheck();
        gameboard.EnableTouch(0.1f);
        gameboardDim.SetActive(false);
        continuePanel.SetActive(false);
    }

    /// <summary>A watched advert: three fresh hearts and the board unlocked.</summary>
    public void ContinueDaily()
    {
        GainHearts();
        HideContinueOptions();
    }

    public void GainHearts()
    {
        SettingsStore.SetInt(HeartsKey, MaxHearts);
        SoundManager.Play("GainHearts");
        foreach (var heart in hearts)
        {
            Tween.PunchScale(heart.gameObject, new Vector3(2, 2, 0), 0.75f);
            heart.sprite = fullHeart;
        }
    }

    public void LoseOneHeart()
    {
        int h = Hearts();
        if (h <= 0) return;
        int i = h - 1;
        SoundManager.Play("LoseHeart");
        if (i < hearts.Count)
        {
            var heart = hearts[i];
            Tween.PunchScale(heart.gameObject, new Vector3(2, 2, 0), 0.75f);
            if (heartParticle != null) GameObject.Instantiate(heartParticle, heart.transform.position, Quaternion.Identity, heart.transform.parent);
            heart.sprite = emptyHeart;
        }
        SettingsStore.SetInt(HeartsKey, i);
        SettingsStore.SetInt("Daily_Failed", Counter.Add(SettingsStore.GetInt("Daily_Failed", 0), 1));
        HeartsCheck();
    }

    /// <summary>Leaving a daily (a mode switch, quitting): one with points costs a heart, counted as
    /// failed at the next start. A daily that has already ended paid its heart at game over, or
    /// pays it now when it is left in the moment before its presentation took it.</summary>
    public void CheckIfDailyStarted()
    {
        if (gameboard.SettleDailyHeart()) Log.Info("A daily left just after its game over: its heart is taken");
        else if (gameboard.DailyModeOn && gameboard.score > 0 && !gameboard.gameOver)
        {
            SettingsStore.SetInt(HeartsKey, Math.Max(0, Hearts() - 1));
            SettingsStore.SetInt("Daily_Failed_Increment", 1);
            Log.Info("A daily with points was left: one heart lost");
        }
        gameboard.PostToLeaderboard();
    }
}
