using System.Collections;
using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;

namespace Tidemoth.Board;

// The game-over presentation: the board shakes, swells and bursts, the controls slide away, the
// monsters float off in smoke and the results panel comes up.
public sealed partial class GameBoardMechanics
{
    /// <summary>The burst spawned around the board as it goes.</summary>
    public Prefab? gameOverEffect2;
    /// <summary>The size the board group swells to before it bursts. The default is the swell of a
    /// board group drawn at about 2.2; a scene whose group has another size gives its own.</summary>
    public Vector3 gameboardSwellScale = new(2.4f, 2.4f, 2.615938f);
    /// <summary>The trophy bar panel of the game screen, which leaves and returns with the controls.</summary>
    public TrophySystem? trophyPanel;

    Coroutine? gameOverPresentation;

    /// <summary>A game closed in the moments after its game over, before or while its results show,
    /// keeps what the results give: the trophy points and the stars' switches.</summary>
    protected internal override void OnApplicationQuit() => gameOverPanel?.GetComponent<GameOverPanel>()?.trophyDisplay?.SettleBeforeQuit();

    /// <summary>Starts the presentation; <see cref="GameOver"/> asks for it once per game.</summary>
    public void BeginGameOverPresentation()
    {
        // a game can end while switch mode is still up (its controls locked, the board dimmed)
        if (switchButton.activated) switchButton.TurnOffSwitchMode(false);
        StopGameOverPresentation();
        gameOverPresentation = gameObject.activeInHierarchy ? StartCoroutine(AnimationsThenRevealGameOverPanel()) : null;
    }

    /// <summary>Stops a presentation that has not reached the panel yet (a mode switch or a restart
    /// came first), leaving the board at its own size.</summary>
    public void StopGameOverPresentation()
    {
        SettleDailyHeart();
        if (gameOverPresentation == null) return;
        StopCoroutine(gameOverPresentation);
        gameOverPresentation = null;
        Tween.Stop(gameboardScaleGroup);
        FixGameboardScale();
    }

    /// <summary>A daily first loses a heart; then the board shakes, swells and bursts, its monsters
    /// turn to their stand-ins, and the results panel comes up. Each wait goes on in a sequence of its
    /// own, kept in <see cref="gameOverPresentation"/>, so stopping that stops the presentation
    /// wherever it is.</summary>
    public IEnumerator AnimationsThenRevealGameOverPanel()
    {
        if (!DailyModeOn) return ShakeThenReveal();
        dailyHeartOwed = true;
        return Blend.After(0.1f, this, static b =>
        {
            b.SettleDailyHeart();
            b.gameOverPresentation = b.StartCoroutine(Blend.After(0.5f, b, static b => b.gameOverPresentation = b.StartCoroutine(b.ShakeThenReveal())));
        });
    }

    IEnumerator ShakeThenReveal()
    {
        ShakeBoard();
        SoundManager.Play("pop");
        ScaleSquares();
        StartCoroutine(ExplosionEffects());
        return Blend.After(shakeTime - 0.3f, this, static b =>
        {
            b.SwitchSquaresToFakeMaterial();
            b.gameOverPresentation = b.StartCoroutine(Blend.After(0.2f, b, static b =>
            {
                b.gameOverPresentation = null;
                b.ShowGameOverPanel();
            }));
        });
    }

    public void ShakeBoard()
    {
        foreach (var s in gameBoardSquaresMechanics) s.ShakeSquare();
    }

    public void ScaleSquares() =>
        Tween.ScaleTo(gameboardScaleGroup, gameboardSwellScale, shakeTime, EaseType.easeInQuad, onComplete: fixGameboardScale ??= FixGameboardScale);

    // made once: a method group handed over is a new delegate each time
    Action? fixGameboardScale;

    public void FixGameboardScale() => gameboardScaleGroup.transform.localScale = gameboardOrgScale;

    /// <summary>Bursts at the first six of the places around the board, two at each, an eighth of a
    /// second apart; each wait is a sequence of its own.</summary>
    public IEnumerator ExplosionEffects() => ExplosionsFrom(0);

    IEnumerator ExplosionsFrom(int k)
    {
        if (k >= 6 || k >= gameOverEffectPositions.Count) return NoSteps.Instance;
        if (gameOverEffect2 != null)
            for (int copy = 0; copy < 2; copy++)
            {
                var fx = GameObject.Instantiate(gameOverEffect2, gameOverEffectPositions[k] + new Vector3(1, 0, 0), Quaternion.Identity, transform);
                fx.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
            }
        return Blend.After(0.125f, (board: this, next: k + 1), nextExplosions);
    }

    static readonly Action<(GameBoardMechanics board, int next)> nextExplosions = static ((GameBoardMechanics board, int next) s) =>
    {
        if (s.next < 6 && s.next < s.board.gameOverEffectPositions.Count) s.board.StartCoroutine(s.board.ExplosionsFrom(s.next));
    };

    public void SwitchSquaresToFakeMaterial()
    {
        foreach (var s in gameBoardSquaresMechanics) s.SwitchToFakeMaterials();
    }

    public void ShowGameOverPanel()
    {
        MoveUIOffScreen();
        ScaleSquaresBG();
        var panel = gameOverPanel?.GetComponent<GameOverPanel>();
        if (panel != null)
        {
            panel.gameObject.SetActive(true);
            panel.score = score;
            panel.highscore = highScore;
            panel.UpdateGameOverPanel();
        }
        // input stays off for the whole presentation, whatever finished in the meantime
        touchEnabled = false;
        MakeSquaresFloat();
        panel?.GameOverPanelAnimation();
    }

    public void MoveUIOffScreen()
    {
        SlideOff(resetButton);
        SlideOff(settingsButton);
        SlideOff(iconsPanel);
        SlideOff(nextBoardPanel);
        SlideOff(nextbgPanel);
        SlideOff(scoreboardPanel);
        SlideOff(bestScoreboardPanel);
        trophyPanel?.MoveOffScreen();
        if (m_oDailyManager != null) SlideOff(m_oDailyManager.hearts_group);
        if (State.BonusManager.BM is { } bonus) SlideOff(bonus.gameObject);
    }

    static void SlideOff(GameObject control) => control.GetComponent<ISlideAway>()?.MoveOffScreen();

    public void ScaleSquaresBG() => gbMovement.Shrink();

    public void MakeSquaresFloat()
    {
        foreach (var s in gameBoardSquaresMechanics)
        {
            s.HideConnections();
            s.LeaveWithTheTile();
        }
        foreach (var g in gameBoardSquaresFloatGRPS) g.GetComponent<FloatingSquare>()?.FloatBurst();
        if (smokeEffect == null) return;
        foreach (var s in gameBoardSquares) GameObject.Instantiate(smokeEffect, s.transform.position, Quaternion.Identity, transform);
    }
}
