using System.Collections;
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.Tutorial;

/// <summary>
/// The tutorial's 3 × 3 board: the squares and their links as on the game's board, scored as the
/// plain sum of the cleared numbers. It saves nothing and has no move limit, blockers of its own,
/// coins or game over; a full board empties itself a second later. Its stages, targets, explosions
/// and repairs are the script in the partial file beside this one.
/// </summary>
public sealed partial class TutorialGameboard : SquareBoard<Tutorial_Square>
{
    public int score;
    public TutorialScoreboard scoreboard = null!;
    public int scoreGameOverTotal = 42;
    public int endingGameOverTotal = 77;
    public TutorialGoNext goNext = null!;
    public GameObject gameboardScaleGroup = null!;
    public Prefab? gameOverEffect, gameOverEffect3;
    public GameObject? gameOverEffectPosition1GO, gameOverEffectPosition2GO, gameOverEffectPosition3GO, gameOverEffectPosition4GO;
    public Vector3 gameOverEffectPosition1, gameOverEffectPosition2, gameOverEffectPosition3, gameOverEffectPosition4;
    public GameObject repair = null!;
    public GameObject repairButton = null!;
    public GameObject swapButton = null!;
    public GameObject swap = null!;
    public GameObject instructions = null!, instructions_eye = null!, instructions_repair = null!, instructions_repairDone = null!;
    public GameObject instructions_swap1 = null!, instructions_fixboard2 = null!, instructions_ending1 = null!, instructions_ending2 = null!;
    public TutorialNextBoard nextboard = null!;
    public float shakeTime = 1;
    public bool update1, update2, endingSeq;
    public Tutorial_Fill fill = null!;
    public GameObject repairArrow = null!, nextArrow = null!;
    public Coroutine? arrowCo;

    /// <summary>
    /// Keeps the order of gameBoardSquares. The script picks squares by fixed index, so reordering
    /// that list moves its lessons to other squares.
    /// </summary>
    readonly List<Tutorial_Square> squares = new();

    public TutorialGameboard()
    {
        gameBoardWidth = 3;
        gameBoardHeight = 3;
    }

    public override List<Tutorial_Square> Squares => squares;
    public Tutorial_Square SquareAt(int index) => squares[index];

    /// <summary>The screen point (pixels, origin lower-left) of a square's rest position, for scripts and tests.</summary>
    public Vector2 SquareScreenPoint(int index) => SquareScreen(index, Vector2.Zero);

    /// <summary>The screen rectangle (lower-left, upper-right) of a square's tile at rest.</summary>
    public (Vector2 min, Vector2 max) SquareScreenRect(int index)
    {
        float half = Content.Layout.TileSize / 2;
        return (SquareScreen(index, new Vector2(-half, -half)), SquareScreen(index, new Vector2(half, half)));
    }

    Vector2 SquareScreen(int index, Vector2 offset)
    {
        if (index < 0 || index >= squares.Count) throw new ArgumentOutOfRangeException(nameof(index), $"the board has {squares.Count} squares");
        var s = squares[index];
        var parent = s.transform.parent;
        // a square not yet shown has not recorded its rest position
        var local = (s.squarePosition == Vector3.Zero ? s.transform.localPosition : s.squarePosition) + new Vector3(offset, 0);
        var world = parent == null ? local : parent.TransformPoint(local);
        var p = (Camera.main ?? throw new InvalidOperationException("no main camera")).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
    Tutorial_SwapButton Swap => swapButton.GetRequired<Tutorial_SwapButton>();
    Tutorial_RepairButton Repair => repairButton.GetRequired<Tutorial_RepairButton>();

    protected internal override void Awake()
    {
        squares.Clear();
        foreach (var go in gameBoardSquares) squares.Add(go.GetRequired<Tutorial_Square>());
    }

    protected internal override void Start()
    {
        SetGameBoardSquareInfo();
        SetBoardBaseColor();
        GetGameOverEffectPositions();
        RecountGoals();
    }

    protected internal override void Update() => StageChecks();

    public void GetGameOverEffectPositions()
    {
        static Vector3 At(GameObject? go) => go?.transform.position ?? Vector3.Zero;
        gameOverEffectPosition1 = At(gameOverEffectPosition1GO);
        gameOverEffectPosition2 = At(gameOverEffectPosition2GO);
        gameOverEffectPosition3 = At(gameOverEffectPosition3GO);
        gameOverEffectPosition4 = At(gameOverEffectPosition4GO);
    }

    /// <summary>Puts a number on a square with its pop and sound and forms its connections.</summary>
    public void PlaceSquare(Tutorial_Square square, int number)
    {
        square.number = number;
        square.SetSquareDisplay();
        square.CalculateConnections();
    }

    // ---- links and scoring ----

    public override void ResetLinkFromBoard()
    {
        var link = completeList.Select(go => go.GetRequired<Tutorial_Square>()).ToList();
        touchEnabled = false;
        int count = 0;
        foreach (var s in link)
        {
            AddToScore(s);
            count += s.number;
            s.ResetSquare_OnCompletion_Before();
        }
        if (score >= scoreGameOverTotal && update2) Swap.tutorialBeginingMode = false;
        UpdateSquareConnections();
        StartCoroutine(ClearAnimation(count, link));
    }

    public void AddToScore(Tutorial_Square square) => score += square.number;

    public IEnumerator ClearAnimation(int number) => ClearAnimation(number, completeList.Select(go => go.GetRequired<Tutorial_Square>()).ToList());

    IEnumerator ClearAnimation(int number, List<Tutorial_Square> link)
    {
        playSquareClearAnimation = true;
        foreach (var s in link)
        {
            // above its neighbours and the bridges between them while it swells, until its pop away ends
            s.squareSprite.sortingOrder = TutorialPop.PoppingOrder;
            Tween.ScaleTo(s.floatingGRP, new Vector3(1.08f, 1.08f, 1.08f), boardScoreSquareClearDuration, EaseType.easeOutCubic);
        }
        yield return new WaitForSeconds(boardScoreSquareClearDuration);
        foreach (var s in link) s.ResetSquare_OnCompletion_After();
        touchEnabled = true;
        playSquareClearAnimation = false;
        ClearSFX(number);
        scoreboard.ScoreboardAdd(number);
        RecountGoals();
        UpdateRepairFill();
        CheckGameBoardGameOverTotal();
        DimSleepingSquares();
    }

    /// <summary>
    /// A sum up to 4 plays the first sound, 5 to 10 the second, and 11 or more the third.
    /// </summary>
    public void ClearSFX(int clearNumber) =>
        SoundManager.Play(clearNumber <= 4 ? "clearboard1" : clearNumber <= 10 ? "clearboard2" : "clearboard3");

    // ---- a full board ----

    public void CheckIfBoardFull()
    {
        // Only 0 counts as empty. The swap lesson's blockers hold 5, so they count as filled.
        foreach (var s in squares) if (s.number == 0) return;
        StartCoroutine(ResetTutorialGameBoard());
    }

    public IEnumerator ResetTutorialGameBoard()
    {
        yield return new WaitForSeconds(1);
        RepairGameboard();
    }

    /// <summary>Empties the whole board; in the closing stretch a 3 comes back at the top left.</summary>
    public void RepairGameboard()
    {
        // Undoes the shrink to 0.9 that the explosion leaves on the group.
        gameboardScaleGroup.transform.localScale = Vector3.One;
        foreach (var s in squares) ResetSquare_Full(s);
        SoundManager.Play("clearBlockers");
        UpdateSquareConnections();
        // The button's second repair reaches this before EndingSequence sets the flag, and that
        // coroutine places its own 3; this line serves boards that fill up afterwards.
        if (endingSeq) PlaceSquare(squares[2], 3);
    }

    public void ResetSquare_Full(Tutorial_Square square) => square.ResetSquare_OnFull();
}
