using System.Collections;
using Tidemoth.Platform;

namespace Tidemoth.Board;

// Lucky coins: now and then, if the player kept moving while the coin timer ran, a coin hides
// under one empty square; placing a number there finds it. Coins are never saved.
public sealed partial class GameBoardMechanics
{
    public float luckyWaitMin = 10;
    public float luckyWaitMax = 60;
    public Coroutine? luckyCor;

    /// <summary>Takes every coin off the board and starts the coin timer afresh: at the first tap
    /// of a game, and each time a coin is found.</summary>
    public void AddLuckyCoinToBoard()
    {
        RemoveAnyLuckyCoinsFromBoard();
        luckyCor = gameObject.activeInHierarchy ? StartCoroutine(SetLuckyCoin()) : null;
    }

    public void RemoveAnyLuckyCoinsFromBoard()
    {
        StopCoroutine(luckyCor);
        luckyCor = null;
        foreach (var s in gameBoardSquaresMechanics)
        {
            s.luckyCoin = false;
            s.SetLuckyColor();
        }
    }

    /// <summary>The coin timer: a coin is placed only if the player made more moves than a quarter
    /// of the wait's whole seconds; otherwise the timer starts again with a fresh wait.</summary>
    public IEnumerator SetLuckyCoin()
    {
        float wait = Rng.Range(luckyWaitMin, luckyWaitMax);
        return Blend.After(wait, (board: this, wait, movesAtStart: moveCounter), luckyTimerUp);
    }

    static readonly Action<(GameBoardMechanics board, float wait, int movesAtStart)> luckyTimerUp =
        static ((GameBoardMechanics board, float wait, int movesAtStart) s) => s.board.LuckyTimerUp(s.wait, s.movesAtStart);

    void LuckyTimerUp(float wait, int movesAtStart)
    {
        Log.Info("Lucky Coin Placed On The Board After ", wait, " Seconds");
        int needed = (int)wait / 4;
        int made = moveCounter - movesAtStart;
        if (needed < made)
        {
            luckyCor = null;
            ReloadEmptySquares();
            if (emptySquaresMechanics.Count == 0) return;
            var s = emptySquaresMechanics[Rng.Range(0, emptySquaresMechanics.Count)];
            s.luckyCoin = true;
            s.SetLuckyColor();
            return;
        }
        Log.Info("Player only made ", made, " moves not enough for a lucky coin needed ", needed);
        // the next timer starts from here, and this one ends with this step
        AddLuckyCoinToBoard();
    }

    /// <summary>Lucky points: never multiplied by a bonus, and they leave the move limit alone.</summary>
    public void AddLuckyPoints(int num)
    {
        score += num;
        totalPoints += num;
        HighScoreCheck();
        UpdateClearsTotal();
        UpdateScoreDiplay();
        UpdateHighScoreDisplay();
        ScoreDisplayFloatingText(num);
        ClearSFX(num, dontPlayArt: true);
        if (playHighScoreAnimation)
        {
            playHighScoreAnimation = false;
            StartCoroutine(NewHighScoreAnimation());
        }
    }
}
