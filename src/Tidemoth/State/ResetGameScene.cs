using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.State;

/// <summary>
/// Restarting: the game-over panel's restart control starts a new game of the same mode at once, and
/// the in-game reset control ends the running game on request, leading into the same game-over flow.
/// It sits on the in-game reset control and is that control's own slide-away mover as well.
/// </summary>
public sealed class ResetGameScene : PanelSlide
{
    public GameBoardMechanics gameBoard = null!;
    public GameOverPanel GameOverPanel = null!;
    public List<Button> disabledButtons = new();
    public RaycastMouse ray = null!;
    /// <summary>Where the control goes when it slides away, in reference-screen units: up, off the
    /// top, for a control at the top of the screen; a scene that places it at the bottom sends it down.</summary>
    public Vector3 moveOffset = new(0, 500, 0);

    /// <summary>The settings menu closes (with or without its sound) and gives board input back; the
    /// menu attaches here. While no menu does, the restart gives input back itself.</summary>
    public event Action<bool>? SettingsMenuExit;

    readonly List<(Button button, bool interactable, Graphic? graphic, bool target)> locked = new();
    Coroutine? unlock, pendingEnd;

    // ---- restart after game over ----

    public void ResetGameOverOnClick()
    {
        // the panel's button can be reached again before it has gone; the new game is already there
        if (!gameBoard.gameOver)
        {
            Log.Info("Restart ignored: a new game is already running");
            return;
        }
        RestartGame();
    }

    /// <summary>The restart itself, also used by the level-5 test button.</summary>
    public void RestartGame()
    {
        SoundManager.Play("ResetGame");
        ExitSettings(playSound: false, giveTouchBack: true);
        HideGameOverPanel();
        gameBoard.StopGameOverPresentation();
        if (gameBoard.DailyModeOn) gameBoard.SetDailyBoard();
        else gameBoard.ResetBoardState();
        TrophyPanelBack();
    }

    void HideGameOverPanel()
    {
        GameOverPanel.ResetGameOverPanelScale();
        GameOverPanel.gameObject.SetActive(false);
    }

    void TrophyPanelBack()
    {
        if (gameBoard.trophyPanel == null) return;
        gameBoard.trophyPanel.MoveOnScreen();
        gameBoard.trophyPanel.UpdateTrophyPanel();
    }

    void ExitSettings(bool playSound, bool giveTouchBack)
    {
        if (SettingsMenuExit != null) SettingsMenuExit(playSound);
        else if (giveTouchBack && gameObject.activeInHierarchy) StartCoroutine(EnableGameboardTouch());
    }

    /// <summary>What closing the menu does for the board: input back after 0.25 s, unless the game
    /// has ended again meanwhile.</summary>
    IEnumerator EnableGameboardTouch() => Blend.After(0.25f, this, touchBack);

    static readonly Action<ResetGameScene> touchBack = static (ResetGameScene r) =>
    {
        if (!r.gameBoard.gameOver) r.gameBoard.touchEnabled = true;
    };
    static readonly Action<ResetGameScene> unlockNow = static r => r.Unlock();
    static readonly Action<ResetGameScene> unlockLater = static r =>
    {
        if (r.gameBoard.DailyModeOn) r.unlock = r.StartCoroutine(Blend.After(1f, r, unlockNow));
        else r.Unlock();
    };

    // ---- ending the game on request ----

    public void InGameResetOnClick()
    {
        if (gameBoard.gameOver || pendingEnd != null) { Log.Info("In-game reset ignored: the game is already ending"); return; }
        // picking eyes and switching lock this control; a call that comes anyway waits for the player
        if (gameBoard.eyePickingMode || gameBoard.switchButton.activated) { Log.Info("In-game reset ignored: finish the move first"); return; }
        // ending it would bring the results up under the offer of new hearts
        if (gameBoard.DailyOutOfHearts) { Log.Info("In-game reset ignored: the daily is out of hearts"); return; }
        LockButtons();
        ray.resetMode = true;
        gameBoard.RemoveAnyLuckyCoinsFromBoard();
        // A clear that is still being shown would give the board its input back when it ends, in
        // the middle of the game-over flow: the game ends as soon as the clear has been shown.
        if (gameBoard.playSquareClearAnimation) pendingEnd = StartCoroutine(EndAfterClear());
        else EndGame();
    }

    IEnumerator EndAfterClear()
    {
        yield return new WaitUntil(() => !gameBoard.playSquareClearAnimation);
        pendingEnd = null;
        EndGame();
    }

    void EndGame()
    {
        gameBoard.GameOver();
        if (unlock != null) StopCoroutine(unlock);
        unlock = StartCoroutine(UnlockButtons());
    }

    void LockButtons()
    {
        disabledButtons.Clear();
        locked.Clear();
        var parent = transform.parent;
        if (parent == null) return;
        foreach (var b in parent.gameObject.GetComponentsInChildren<Button>())
        {
            var g = b.targetGraphic ?? b.GetComponent<Graphic>();
            disabledButtons.Add(b);
            locked.Add((b, b.interactable, g, g?.raycastTarget ?? false));
            b.interactable = false;
            if (g != null) g.raycastTarget = false;
        }
    }

    /// <summary>Each button gets back the state it had: one that was off for its own reasons (a
    /// board clear with none left) stays off.</summary>
    IEnumerator UnlockButtons() => Blend.After(1f, this, unlockLater);

    void Unlock()
    {
        foreach (var (button, interactable, graphic, target) in locked)
        {
            button.interactable = interactable;
            if (graphic != null) graphic.raycastTarget = target;
        }
        locked.Clear();
        ray.resetMode = false;
        unlock = null;
    }

    public void OnResetPostToLeaderboard(int hardModeOn)
    {
        string board;
        if (hardModeOn == 1) { Log.Info("Post To HardMode HighScore Leaderboard"); board = Leaderboards.HardModeHighScore; }
        else { Log.Info("Post To HighScore Leaderboard"); board = Leaderboards.HighScore; }
        Services.LeaderboardService.Submit(board, gameBoard.score, (ok, error) => { if (!ok) Log.Info(error ?? "leaderboard submission failed"); });
    }

    // ---- the mode switch's board part ----

    public void RemoveLuckyCoins() => gameBoard.RemoveAnyLuckyCoinsFromBoard();

    public void ResetHardModeSwitch() => SwitchBoard(gameBoard.SetBoardState);

    /// <summary>The same for the daily puzzle: today's puzzle comes up in place of the running game.</summary>
    public void ResetDailySwitch() => SwitchBoard(gameBoard.SetDailyBoard);

    void SwitchBoard(Action bringUp)
    {
        ExitSettings(playSound: true, giveTouchBack: false);
        gameBoard.StopGameOverPresentation();
        bringUp();
        // a game resumed from behind the game-over panel needs its controls and backdrop back too
        gameBoard.SetUIOnScreen();
        gameBoard.gbMovement.TrueSize();
        HideGameOverPanel();
        ray.gameStarted = false;
        TrophyPanelBack();
    }

    protected override Vector3 Offset => moveOffset;
}
