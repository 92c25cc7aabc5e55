using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.State;

namespace Tidemoth.Board;

// Saving the board of the current mode after every turn, and restoring it when the scene starts.
public sealed partial class GameBoardMechanics
{
    static GameDataManager Data => GameDataManager.GDM ?? throw new InvalidOperationException("the save-file owner is not running");

    /// <summary>After a daily the game comes back in hard mode, but not for a player who has not
    /// opened hard mode yet: that player's normal game comes back.</summary>
    static void LeaveLockedHardMode()
    {
        if (Data.hardModeOn != 1 || HardModeLockMechanics.Unlocked) return;
        Log.Info("Hard mode is locked: the normal game comes back");
        Data.hardModeOn = 0;
    }

    public void SetBoardState()
    {
        DailyModeOn = false;
        Log.Info("setup board state");
        hardModeOn = Data.hardModeOn;
        if (hardModeOn == 1) SetHardBoard(); else SetNormalBoard();
    }

    public void SetNormalBoard() => RestoreBoard(hard: false);
    public void SetHardBoard() => RestoreBoard(hard: true);

    void RestoreBoard(bool hard)
    {
        var d = Data;
        HideDailyContinuePanel();
        EnableTouch(0.1f);
        Log.Info(hard ? "Hard Mode Board Setup" : "Normal Mode Board Setup");
        if (hard ? d.HM_gameOver : d.gameOver)
        {
            Log.Info("previous session ended in game over ");
            ResetBoardState();
            return;
        }
        Log.Info("continue previous session");
        // a game resumed by a mode switch runs, whatever became of the game it replaces
        gameOver = false;
        // the parked game's sleep signs, shown or still due, belong to monsters that leave the board
        TurnOffAllSquareZzz();
        ZeroOutAllSquares();
        var cells = hard ? d.HM_squares : d.squares;
        for (int i = 0; i < gameBoardSquaresMechanics.Count && i < cells.Count; i++)
        {
            var s = gameBoardSquaresMechanics[i];
            var c = cells[i];
            s.number = c.number;
            s.completed = c.completed;
            s.blocker = c.blocker;
            s.adjescentConnections = new List<bool>(c.adjescentConnections);
            s.luckyCoin = false;
            if (s.number != 0) s.SilentSquareDisplay();
        }
        SetBlockerSquaresList();
        ForgetClearsAwaitingShow();
        if (hard)
        {
            firstClear = false;
            boardClearCommand.clearsTotal = 0;
            clearCounter = 0;
            clearIncrementMultiplier = 0;
        }
        else
        {
            firstClear = d.firstClear;
            boardClearCommand.clearsTotal = d.currentClears;
            clearCounter = d.currentClearCounter;
            clearIncrementMultiplier = d.clearIncrementMultiplier;
        }
        boardClearCommand.UpdateClearDisplay();
        boardClearCommand.UpdateClearFill();
        switchButton.switchAmmount = d.currentSwitches;
        switchButton.UpdateSwitchDisplay();
        GetHighScore();
        UpdateHighScoreDisplay();
        totalPoints = d.TotalPoints_AllTime;
        score = hard ? d.HM_currentPoints : d.currentPoints;
        UpdateScoreDiplay();
        newHighScore = highScore == score;
        if (hard) moveCounter = 0;
        else
        {
            moveCounter = d.moveCounter;
            ReduceMoveLimit();
        }
        nextBoard.SetNextBoard();
        UpdateSquareConnections();
        DimSleepingSquares();
        // A full board not marked as ended (a save cut short, or made by hand) cannot take another
        // turn: by the rules it is a lost game, so it ends once the board is up, not leaving the player stuck.
        if (!HasEmptySquare()) StartCoroutine(EndFullRestoredBoard());
        // from here on it plays as a game of its own: a replay starts from this board
        else replayRecorder?.BeginResumed();
    }

    bool HasEmptySquare()
    {
        foreach (var s in gameBoardSquaresMechanics) if (s.number == 0) return true;
        return false;
    }

    System.Collections.IEnumerator EndFullRestoredBoard()
    {
        // after the restore's own touch enabling (0.1 s), so the game over's lock is the last word
        yield return new WaitForSeconds(0.2f);
        Log.Info("The restored board is full: its game ends");
        CheckIfBoardFull();
    }

    /// <summary>The daily puzzle's continue panel is hidden whenever a normal or hard board comes up.</summary>
    void HideDailyContinuePanel() => m_oDailyManager?.HideContinueOptions();

    public void ResetBoardState()
    {
        var d = Data;
        Log.Info("Reset Board State");
        // before the new queue is drawn: the recording starts from the generator as it is now
        replayRecorder?.Begin();
        playHistory?.Begin();
        SetUIOnScreen();
        gbMovement.TrueSize();
        TurnOffAllSquareZzz();
        ZeroOutAllSquares();
        blockerSquares.Clear();
        ForgetClearsAwaitingShow();
        boardClearCommand.clearsTotal = 0;
        clearCounter = 1;
        clearIncrementMultiplier = 0;
        firstClear = false;
        boardClearCommand.UpdateClearDisplay();
        boardClearCommand.UpdateClearFill();
        switchButton.switchAmmount = d.currentSwitches;
        switchButton.UpdateSwitchDisplay();
        hardModeOn = d.hardModeOn;
        UpdateHardText();
        score = 0;
        UpdateScoreDiplay();
        GetHighScore();
        UpdateHighScoreDisplay();
        newHighScore = highScore == 0;
        totalPoints = d.TotalPoints_AllTime;
        ReduceMoveLimit();
        moveCounter = 0;
        nextBoard.ResetNextBoard();
        gameOver = false;
        DimSleepingSquares();
        SaveBoardState();
    }

    public void SaveBoardState()
    {
        var d = Data;
        if (DailyModeOn)
        {
            d.currentSwitches = switchButton.switchAmmount;
            d.SaveGameData();
            return;
        }
        Log.Info("save board state");
        hardModeOn = d.hardModeOn;
        if (hardModeOn == 1) SaveHardBoard(); else SaveNormalBoard();
    }

    public void SaveNormalBoard()
    {
        var d = Data;
        Log.Info("save normal board state");
        CopyCellsInto(d.squares);
        d.currentPoints = score;
        CheckTotalPoints(d);
        d.hardModeOn = hardModeOn;
        GetHighScore();
        d.firstClear = firstClear;
        d.currentClears = boardClearCommand.clearsTotal;
        d.currentClearCounter = clearCounter;
        d.clearIncrementMultiplier = clearIncrementMultiplier;
        d.currentSwitches = switchButton.switchAmmount;
        d.moveCounter = moveCounter;
        nextBoard.SaveNextSquaresInGameData();
        d.gameOver = gameOver;
        d.SaveGameData();
    }

    public void SaveHardBoard()
    {
        var d = Data;
        Log.Info("save hard board state");
        CopyCellsInto(d.HM_squares);
        d.HM_currentPoints = score;
        CheckTotalPoints(d);
        d.hardModeOn = hardModeOn;
        GetHighScore();
        d.currentSwitches = switchButton.switchAmmount;
        nextBoard.SaveNextSquaresInGameData();
        d.HM_gameOver = gameOver;
        d.SaveGameData();
    }

    void CopyCellsInto(List<SquareInfo> cells)
    {
        while (cells.Count < gameBoardSquaresMechanics.Count) cells.Add(new SquareInfo());
        for (int i = 0; i < gameBoardSquaresMechanics.Count; i++)
        {
            var s = gameBoardSquaresMechanics[i];
            var c = cells[i];
            c.number = s.number;
            c.completed = s.completed;
            c.blocker = s.blocker;
            CopyFlags(s.adjescentConnections, ref c.adjescentConnections);
            c.luckyCoin = false;
        }
    }

    // The save after every turn copies into the lists it already has. A list of another size is made
    // anew, as a copy, so the file (which keeps a list's capacity) is the same either way.
    static void CopyFlags(List<bool> from, ref List<bool> into)
    {
        if (into is null || into.Count != from.Count || into.Capacity != from.Count)
        {
            into = new List<bool>(from);
            return;
        }
        for (int i = 0; i < from.Count; i++) into[i] = from[i];
    }

    /// <summary>The stored all-time total only ever grows: a lower board total is reported, not saved.</summary>
    void CheckTotalPoints(GameDataManager d)
    {
        if (d.TotalPoints_AllTime < totalPoints) d.TotalPoints_AllTime = totalPoints;
        else if (d.TotalPoints_AllTime > totalPoints)
        {
            Log.Error("TotalPoints < GameData Total Points");
            Log.Error(totalPoints + " < " + d.TotalPoints_AllTime);
        }
    }

    public void SetBlockerSquaresList()
    {
        blockerSquares.Clear();
        foreach (var s in gameBoardSquaresMechanics) if (s.blocker) blockerSquares.Add(s);
    }

    public void SetUIOnScreen()
    {
        SlideOn(resetButton);
        SlideOn(settingsButton);
        SlideOn(iconsPanel);
        SlideOn(nextBoardPanel);
        SlideOn(nextbgPanel);
        SlideOn(scoreboardPanel);
        SlideOn(bestScoreboardPanel);
        if (m_oDailyManager != null) SlideOn(m_oDailyManager.hearts_group);
        if (State.BonusManager.BM is { } bonus) SlideOn(bonus.gameObject);
    }

    static void SlideOn(GameObject control) => control.GetComponent<ISlideAway>()?.MoveOnScreen();

    /// <summary>The first tap of a game: the play-time clock of the rules in force and the lucky-coin timer start.</summary>
    public void StartGame()
    {
        if (hardModeOn == 1) TimeManager.TM?.StartHardTimer();
        else TimeManager.TM?.StartNormalTimer();
        AddLuckyCoinToBoard();
    }
}
