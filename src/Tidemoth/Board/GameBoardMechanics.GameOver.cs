/*
 * Ends a game and keeps its best score. In the normal game AddToMoveCounter drops a blocker at
 * each multiple of the move limit; a board with no room for one, or found full by
 * CheckIfBoardFull, leads to GameOver, which posts the score and saves. Separately, GetHighScore
 * loads the best to beat and HighScoreCheck raises it and asks for the celebration. A daily also
 * runs with hardModeOn at 1, so DailyModeOn has to be tested first where the two differ.
 */
using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;

namespace Tidemoth.Board;

// The move limit, blockers, the full board, game over and the best score.
public sealed partial class GameBoardMechanics
{
    /// <summary>The one formula of the move limit: a blocker falls every so many moves, fewer as the score grows.</summary>
    public void ReduceMoveLimit() => moveLimit = Math.Max(moveLimitMin, moveLimitStart - score / reduceMoveLimitEveryPts);

    public void AddToMoveCounter()
    {
        moveCounter = Counter.Add(moveCounter, 1);
        // The whole count is tested, not the moves since the last blocker: if the limit drops from
        // 10 to 9 after move 10, the next blocker falls at move 18. Hard mode and dailies count
        // moves but get none.
        if (moveCounter % moveLimit == 0 && hardModeOn == 0) AddBlockerToBoard();
    }

    public void AddBlockerToBoard()
    {
        ReloadEmptySquares();
        int index = Rng.Range(0, emptySquaresMechanics.Count);
        if (emptySquaresMechanics.Count == 0) { GameOver(); return; }
        var cell = emptySquaresMechanics[index];
        CreateBlockerAt(cell);
        StartCoroutine(EjectSquare(cell));
    }

    public void CreateBlockerAt(SquareMechanics_Gameboard squareMechanics)
    {
        blockerSquares.Add(squareMechanics);
        // The cell counts as occupied at once, as 0 means empty, though its display changes only
        // when EjectSquare's delay ends.
        squareMechanics.number = 5;
    }

    public IEnumerator EjectSquare(SquareMechanics_Gameboard squareMechanics) => playSquareClearAnimation
        ? Blend.After(boardScoreSquareClearDuration, (board: this, square: squareMechanics), eject)
        : Blend.AfterFrame((board: this, square: squareMechanics), eject);

    static readonly Action<(GameBoardMechanics board, SquareMechanics_Gameboard square)> eject =
        static ((GameBoardMechanics board, SquareMechanics_Gameboard square) s) => s.board.Eject(s.square);

    void Eject(SquareMechanics_Gameboard squareMechanics)
    {
        squareMechanics.SetSquareDisplay();
        UpdateSquareConnections();
    }

    public void CheckIfBoardFull()
    {
        foreach (var s in gameBoardSquaresMechanics) if (s.number == 0) return;
        GameOver();
    }

    public void GameOver()
    {
        // Several paths can end the same game; the flag lets only the first post, count and save
        // it.
        if (gameOver) return;
        gameOver = true;
        replayRecorder?.End();
        playHistory?.End();
        TimeManager.TM?.StopTimer();
        Log.Info("Game Over");
        touchEnabled = false;
        PostToLeaderboard();
        GameOverPresentation?.Invoke();
        raycastForMouse.gameStarted = false;
        GameOverCounter();
        // Saved with gameOver already true, so a normal or hard board starts afresh at the next
        // restore instead of resuming.
        SaveBoardState();
    }

    /// <summary>The game-over presentation attaches here (shake, burst, the results panel).</summary>
    public event Action? GameOverPresentation;

    public void GameOverCounter()
    {
        // A daily's end is counted under the hard mode key.
        string key = hardModeOn == 1 ? "GameOver_HM" : "GameOver";
        SettingsStore.SetInt(key, Counter.Add(SettingsStore.GetInt(key, 0), 1));
    }

    /// <summary>The leaderboard of the mode being played.</summary>
    public string ModeLeaderboard => DailyModeOn ? Leaderboards.DailyHighScore : hardModeOn == 1 ? Leaderboards.HardModeHighScore : Leaderboards.HighScore;

    public void PostToLeaderboard()
    {
        Log.Info("Post To Leaderboard");
        string board = ModeLeaderboard;
        if (DailyModeOn) Log.Info("Posted to Daily Leaderboard");
        else if (hardModeOn == 1) Log.Info("Posted to 4 Eyed Leaderboard");
        else Log.Info("Posted to 3 Eyed Leaderboard");
        Services.LeaderboardService.Submit(board, score, (ok, error) => { if (!ok) Log.Info(error ?? "leaderboard submission failed"); });
    }

    public void GetHighScore()
    {
        var d = Data;
        if (!DailyModeOn) highScore = hardModeOn == 1 ? d.HardModeHighScore_AllTime : d.HighScore_AllTime;
        else highScore = SettingsStore.GetInt("DailyTargetHit", 0) == 1 ? SettingsStore.GetInt("DailyHighScore", 0) : DailyTarget;
    }

    public void UpdateHighScoreDisplay()
    {
        highScore_text.text = NumberText.Of(highScore);
        if (DailyModeOn && SettingsStore.GetInt("DailyTargetHit", 0) == 1) m_oBestScoreIcon?.EnableCrown();
    }

    public void HighScoreCheck()
    {
        if (score <= highScore) return;
        highScore = score;
        SaveHighScore();
        // Only the first new best of a game asks for the animation. ResetBoardState presets
        // newHighScore when the best is 0, so a first game passes without one.
        if (!newHighScore) { newHighScore = true; playHighScoreAnimation = true; }
    }

    public void SaveHighScore()
    {
        // Returning here keeps a daily's score out of the hard mode best.
        if (DailyModeOn) { SettingsStore.SetInt("DailyHighScore", highScore); return; }
        var d = Data;
        if (hardModeOn == 1) { d.HardModeHighScore_AllTime = highScore; Log.Info("HardMode HighScore Updated"); }
        else { d.HighScore_AllTime = highScore; Log.Info("Regular HighScore Updated"); }
        d.SaveGameData();
    }

    /// <summary>
    /// Not an iterator: the reward, sound and confetti start during the call itself, and only the
    /// panel's punch waits 0.1 s. The confetti is switched off 3 s after that.
    /// </summary>
    public IEnumerator NewHighScoreAnimation()
    {
        if (DailyModeOn) DailyModeNewHighScore();
        SoundManager.Play("kazoo");
        // the confetti falls from the top of the view, wherever the layout frames it
        if (Camera.main is { } cam)
        {
            var top = cam.transform.position + new Vector3(0, cam.orthographicSize - 0.5f, 0);
            confetti.transform.position = new Vector3(top.X, top.Y, confetti.transform.position.Z);
        }
        ParticleSystem.PlayAllIn(confetti);
        return Blend.After(0.1f, this, punchBest);
    }

    static readonly Action<GameBoardMechanics> confettiOff = static b => b.confetti.SetActive(false);
    static readonly Action<GameBoardMechanics> punchBest = static b =>
    {
        Tween.PunchScale(b.bestScoreboardPanel, new Vector3(2, 2, 0), 1.5f);
        b.StartCoroutine(Blend.After(3f, b, confettiOff));
    };
}
