using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;

namespace Tidemoth.Board;

// Links, clearing and scoring, and the board-clear thresholds.
public sealed partial class GameBoardMechanics
{
    public override void ResetLinkFromBoard()
    {
        // a list per clear that is showing (clears can overlap), each back when its clear is shown
        if (!spareLinks.TryPop(out var link)) linkLists.Add(link = NewLink());
        link.Clear();
        link.AddRange(completeList);
        touchEnabled = false;
        int sum = 0;
        foreach (var go in link)
        {
            var s = go.GetRequired<SquareMechanics_Gameboard>();
            int n = s.number;
            score = Counter.Add(score, n);
            totalPoints = Counter.Add(totalPoints, n);
            s.ResetSquare_OnCompletion_Before();
            sum += n;
        }
        int threshold = hardModeOn == 1 ? doublePointsThreshold_hard : doublePointsThreshold_normal;
        int points = sum;
        if (sum >= threshold)
        {
            score = Counter.Add(score, sum);
            totalPoints = Counter.Add(totalPoints, sum);
            points = 2 * sum;
        }
        float f = BonusManager.BM?.currentMultiplier ?? 1f;
        if (f != 1f)
        {
            int p = (int)(f * points);
            score = Counter.Add(score, p - points);
            totalPoints = Counter.Add(totalPoints, p - points);
            points = p;
        }
        HighScoreCheck();
        ReduceMoveLimit();
        // The clears this score reached are the player's at once, so the save of this very turn
        // keeps them; the control shows them when the clear's animation ends.
        clearsAwaitingShow += EarnReachedClears();
        LinkCleared?.Invoke(link.Count, points);
        UpdateSquareConnections();
        clearPoints = points;
        StartCoroutine(ClearAnimation(points, link));
    }

    /// <summary>A link left the board: how many squares it held and the points it scored. The
    /// simulator counts clears through it.</summary>
    public event Action<int, int>? LinkCleared;

    /// <summary>The link's squares swell for the clear's time, then leave the board and the points are
    /// shown.</summary>
    public IEnumerator ClearAnimation(int number, List<GameObject> squares)
    {
        playSquareClearAnimation = true;
        foreach (var go in squares)
        {
            var s = go.GetRequired<SquareMechanics_Gameboard>();
            // swelling, a monster rises above its neighbours and the bridges between them, as in a pop
            // (its pop away at the end keeps it there until it settles)
            s.squareSprite.sortingOrder = Math.Max(s.squareSprite.sortingOrder, 1);
            Tween.ScaleTo(s.floatingGRP, new Vector3(1.08f, 1.08f, 1.08f), boardScoreSquareClearDuration, EaseType.easeOutCubic);
        }
        return Blend.After(boardScoreSquareClearDuration, (board: this, number, squares), showClear);
    }

    static readonly Action<(GameBoardMechanics board, int number, List<GameObject> squares)> showClear =
        static ((GameBoardMechanics board, int number, List<GameObject> squares) s) => s.board.ShowClear(s.number, s.squares);

    void ShowClear(int number, List<GameObject> squares)
    {
        foreach (var go in squares) go.GetRequired<SquareMechanics_Gameboard>().ResetSquare_OnCompletion_After();
        for (; clearsAwaitingShow > 0; clearsAwaitingShow--) boardClearCommand.ShowEarnedClear(); // at most MostClearsPerLink
        UpdateClearsTotal();
        ClearSFX(number);
        UpdateScoreDiplay();
        UpdateHighScoreDisplay();
        ScoreDisplayFloatingText(number);
        if (playHighScoreAnimation)
        {
            playHighScoreAnimation = false;
            StartCoroutine(NewHighScoreAnimation());
        }
        touchEnabled = true;
        playSquareClearAnimation = false;
        DimSleepingSquares();
        if (linkLists.Contains(squares)) spareLinks.Push(squares);
    }

    readonly Stack<List<GameObject>> spareLinks = new();
    readonly HashSet<List<GameObject>> linkLists = new();

    List<GameObject> NewLink() => new(gameBoardSquaresMechanics.Count);

    public void ClearSFX(int clearNumber)
    {
        if (clearNumber <= 15) SoundManager.Play("clearboard1");
        else if (clearNumber <= 35) SoundManager.Play("clearboard2");
        else
        {
            SoundManager.Play("clearboard3");
            popArt.WordArtAnimation(clearNumber);
        }
    }

    /// <summary>The clear sound alone, never the word art (lucky points use it).</summary>
    public void ClearSFX(int clearNumber, bool dontPlayArt)
    {
        SoundManager.Play(clearNumber <= 15 ? "clearboard1" : clearNumber <= 35 ? "clearboard2" : "clearboard3");
    }

    public void UpdateScoreDiplay()
    {
        Log.Info("score updated to ", score);
        score_text.text = NumberText.Of(score);
        if (hardModeOn != 1) boardClearCommand.UpdateClearFill();
    }

    public void ScoreDisplayFloatingText(int number) => scoreboard.ScoreboardAdd(number);
    public void AddToScore(int number) => score = Counter.Add(score, number);
    public void AddToTotalPoints(int number) => totalPoints = Counter.Add(totalPoints, number);

    // ---- board-clear thresholds ----

    public int GetMultiplierFactorialAmmount(int n) => n <= 0 ? 0 : n == 1 ? incrementClearEveryPtsBy : GetMultiplierFactorialAmmount(n - 1) + n * incrementClearEveryPtsBy;

    public int GetMultiplierAtMaxPoints()
    {
        int m = clearIncrementMultiplier;
        return m == clearIncrementMultiplierMax ? m * incrementClearEveryPtsBy * (clearCounter - m - incrementAfterClears) : 0;
    }

    public int GetClearScore()
    {
        if (!firstClear) return firstClearPts;
        clearScore = firstClearPts + clearCounter * clearsEveryPts + GetMultiplierFactorialAmmount(clearIncrementMultiplier) + GetMultiplierAtMaxPoints();
        return clearScore;
    }

    public int GetLastIncrementMultiplier()
    {
        int m = clearIncrementMultiplier;
        if (m == 0) return 0;
        if (m == clearIncrementMultiplierMax) return m + incrementAfterClears == clearCounter ? m - 1 : m;
        return m - 1;
    }

    public int GetPreviousMultiplierAtMaxPoints()
    {
        int m = clearIncrementMultiplier;
        if (m != clearIncrementMultiplierMax) return 0;
        return m * incrementClearEveryPtsBy * (clearCounter - incrementAfterClears - GetLastIncrementMultiplier() - 1);
    }

    public int GetLastClearScore()
    {
        if (!firstClear) return 0;
        return firstClearPts + clearsEveryPts * (clearCounter - 1) + GetMultiplierFactorialAmmount(GetLastIncrementMultiplier()) + GetPreviousMultiplierAtMaxPoints();
    }

    public int GetClearsEveryPoints() => clearsEveryPts;

    public void CalculateClearCounter()
    {
        if (!firstClear)
        {
            firstClear = true;
            if (GameDataManager.GDM != null) GameDataManager.GDM.firstClear = true;
            return;
        }
        clearCounter = Counter.Add(clearCounter, 1);
        if (clearCounter > incrementAfterClears) clearIncrementMultiplier = Math.Min(clearIncrementMultiplier + 1, clearIncrementMultiplierMax);
    }

    public void TestPrintClearEveryPts() =>
        Log.Warning("Lost on clear amount: " + (clearsEveryPts + incrementClearEveryPtsBy * clearIncrementMultiplier));
}
