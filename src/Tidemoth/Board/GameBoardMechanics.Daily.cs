using System.Globalization;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;

namespace Tidemoth.Board;

// The daily puzzle: the day's design and target drawn from the date, the board laid out from the
// design, the target's reward once a day.
public sealed partial class GameBoardMechanics
{
    public List<DailyDesign> dailyDesigns = new();
    public int dailyDesignIndex;
    public List<int> dailyGoalScores = new() { 150, 175, 200, 225, 250, 275, 300 };
    public int dailyGoalScoreIndex;
    public DailyManager? m_oDailyManager;
    public BestScoreIcon? m_oBestScoreIcon;
    /// <summary>The coin that flies the target's five switches into the switch control.</summary>
    public TargetReward? m_oTargetReward;
    /// <summary>The alert on the daily button, cleared once today's daily has been opened.</summary>
    public DailyReminder? dailyReminder;

    /// <summary>The day's target score.</summary>
    public int DailyTarget => dailyGoalScoreIndex >= 0 && dailyGoalScoreIndex < dailyGoalScores.Count ? dailyGoalScores[dailyGoalScoreIndex] : 0;

    /// <summary>What the daily buttons call: today's puzzle, started from whatever was on the board.</summary>
    public void OpenDaily()
    {
        if (DailyModeOn) { Log.Info("The daily puzzle is already being played"); return; }
        if (TimeManager.TM is not { HasDate: true }) { Log.Info("The daily puzzle waits for today's date"); return; }
        if (dailyDesigns.Count == 0) { Log.Error("There are no daily designs"); return; }
        Log.Info("Open Daily Puzzle");
        TimeManager.TM.StopTimer();
        var reset = resetButton.GetComponent<ResetGameScene>();
        reset?.RemoveLuckyCoins();
        if (reset != null) reset.ResetDailySwitch();
        else { SetDailyBoard(); raycastForMouse.gameStarted = false; }
    }

    public void SetDailyBoard()
    {
        DailyModeOn = true;
        GetPuzzleFromDailySeed();
        LayDailyBoard();
    }

    /// <summary>A replay's daily: the design and target it was recorded with, whatever today is.</summary>
    public void SetReplayedDailyBoard(int design, int goal)
    {
        DailyModeOn = true;
        dailyDesignIndex = Math.Clamp(design, 0, Math.Max(0, dailyDesigns.Count - 1));
        dailyGoalScoreIndex = Math.Clamp(goal, 0, Math.Max(0, dailyGoalScores.Count - 1));
        LayDailyBoard();
    }

    void LayDailyBoard()
    {
        var d = Data;
        SettingsStore.SetInt("DailyReminder", 1);
        dailyReminder?.Clear();
        d.hardModeOn = 1;
        d.SaveGameData();
        ResetBoardState();
        bool hearts = m_oDailyManager?.hasHearts ?? true;
        if (hearts) EnableTouch(0.1f);
        else
        {
            Log.Info("touch disabled no hearts");
            touchEnabled = false;
        }
        LayOutDesign(dailyDesigns[dailyDesignIndex]);
    }

    void LayOutDesign(DailyDesign design)
    {
        for (int i = 0; i < gameBoardSquaresMechanics.Count; i++)
        {
            var s = gameBoardSquaresMechanics[i];
            int n = i < design.designNumbers.Count ? design.designNumbers[i] : 0;
            if (n is < 0 or > 5) n = 0;
            s.number = n;
            for (int k = 0; k < s.adjescentConnections.Count; k++) s.adjescentConnections[k] = false;
            s.luckyCoin = false;
            s.completed = n == 5;
            s.blocker = n == 5;
            if (n != 0) s.SilentSquareDisplay();
        }
        UpdateSquareConnections();
        DimSleepingSquares();
    }

    public void GetPuzzleFromDailySeed()
    {
        Log.Info("Getting The Saved Daily Puzzle Seed");
        int saved = SettingsStore.GetInt("DailySeedNumber", 0);
        Log.Info("Getting The Current Daily Puzzle Seed");
        int seed = TimeManager.TM?.GetDateInt() ?? 0;
        if (saved == seed)
        {
            Log.Info("Dailies From Saved Seed");
            dailyDesignIndex = SettingsStore.GetInt("DailyDesignIndex", 0);
            dailyGoalScoreIndex = SettingsStore.GetInt("DailyGoalScoresIndex", 0);
            if (dailyDesignIndex < 0 || dailyDesignIndex >= dailyDesigns.Count || dailyGoalScoreIndex < 0 || dailyGoalScoreIndex >= dailyGoalScores.Count)
            {
                // the same date draws the same puzzle: the day's hearts and best stay as they are
                Log.Warning($"The stored daily design {dailyDesignIndex} or target {dailyGoalScoreIndex} is out of range; drawn again from the date");
                SetRandomDailyDesignIndex(saved);
            }
        }
        else if (DateWentBack(saved, seed))
        {
            // Everyone plays the puzzle of the date; the hearts, the target's reward and the best
            // stay those of the later day already begun, so a clock set back never pays them twice.
            DrawDailyDesign(seed);
        }
        else
        {
            Log.Info("Selecting New Puzzle From Current Seed");
            SettingsStore.SetInt("DailySeedNumber", seed);
            SettingsStore.SetInt(DailyManager.HeartsKey, DailyManager.MaxHearts);
            SettingsStore.SetInt("DailyTargetHit", 0);
            SettingsStore.SetInt("DailyHighScore", 0);
            SettingsStore.SetInt("DailyReminder", 0);
            SetRandomDailyDesignIndex(seed);
        }
        Log.Info("Dailiy Design: " + dailyDesignIndex);
    }

    /// <summary>A date before the day whose hearts are held: that day's hearts and reward stay
    /// until a later date comes round. A held day far beyond today was a wrong date (a clock or a
    /// server off by years): holding it would keep today's hearts from the player for good.</summary>
    static bool DateWentBack(int saved, int seed)
    {
        if (!TimeManager.TryDateOf(saved, out var was) || !TimeManager.TryDateOf(seed, out var now) || now >= was) return false;
        if (was > now.AddDays(TimeManager.TrustedDaysAhead))
        {
            Log.Warning($"The daily's day {was:MM-dd-yyyy} is far ahead of today {now:MM-dd-yyyy}: it was a wrong date, and today is a new day");
            return false;
        }
        Log.Warning($"The date went back from {was:MM-dd-yyyy} to {now:MM-dd-yyyy}: the puzzle of {now:MM-dd-yyyy}, with the hearts and reward of {was:MM-dd-yyyy}");
        return true;
    }

    public void SetRandomDailyDesignIndex(int seed)
    {
        DrawDailyDesign(seed);
        SettingsStore.SetInt("DailyDesignIndex", dailyDesignIndex);
        SettingsStore.SetInt("DailyGoalScoresIndex", dailyGoalScoreIndex);
    }

    /// <summary>The date's design and target, the same on every device.</summary>
    void DrawDailyDesign(int seed)
    {
        // The rest of the game's randomness must not repeat by date, and a game under way (the
        // date can arrive in the middle of one) must go on drawing what it would have drawn: the
        // rules' generator is put back as it was.
        var kept = Rng.GetState();
        Rng.InitState(seed);
        dailyDesignIndex = Rng.Range(0, dailyDesigns.Count);
        dailyGoalScoreIndex = Rng.Range(0, dailyGoalScores.Count);
        Rng.SetState(kept);
    }

    /// <summary>The first step of the celebration of a new daily best: the target's reward once a day.</summary>
    public void DailyModeNewHighScore()
    {
        if (SettingsStore.GetInt("DailyTargetHit", 0) == 0)
        {
            SettingsStore.SetInt("DailyTargetHit", 1);
            m_oBestScoreIcon?.EnableCrown();
            PayTargetReward();
            int complete = Counter.Add(SettingsStore.GetInt("Daily_Complete", 0), 1);
            SettingsStore.SetInt("Daily_Complete", complete);
            Services.LeaderboardService.Submit(Leaderboards.DailiesComplete, complete, (ok, error) => { if (!ok) Log.Info(error ?? "leaderboard submission failed"); });
        }
        SettingsStore.SetInt("DailyHighScore", score);
    }

    /// <summary>The target's five switches: the flying coin pays them at the end of its flight; a
    /// scene without the coin pays them at once.</summary>
    void PayTargetReward()
    {
        if (m_oTargetReward != null) { m_oTargetReward.TargetHitRevealAnimation(); return; }
        switchButton.AddSwitches(5);
        SoundManager.Play("yahoo");
    }

    public void LoseHeart() => m_oDailyManager?.LoseOneHeart();

    // A daily's game over takes its heart a moment after the end, inside the presentation.
    bool dailyHeartOwed;

    /// <summary>Takes the heart of a daily's game over that the presentation has not taken yet
    /// (the game quit or left in that moment); true when it did. A heart is owed once per game.</summary>
    public bool SettleDailyHeart()
    {
        if (!dailyHeartOwed) return false;
        dailyHeartOwed = false;
        LoseHeart();
        return true;
    }
}
