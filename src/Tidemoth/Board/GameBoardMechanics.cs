using System.Collections;
using System.Numerics;
using Tidemoth.Content;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;

namespace Tidemoth.Board;

/// <summary>
/// The board controller: builds the grid and links every square to its neighbours, holds the
/// tunable rule values and the counters of the running game, and runs the board-wide operations.
/// Its other duties (links and scoring, board save and restore, blockers and game over) live in the
/// partial files beside this one.
/// </summary>
public sealed partial class GameBoardMechanics : SquareBoard<SquareMechanics_Gameboard>
{
    public int totalPoints;
    public int highScore;
    public int score;
    /// <summary>Records each new game for its replay.</summary>
    public ReplayRecorder? replayRecorder;
    public PlayHistoryRecorder? playHistory;
    /// <summary>The points of the last link cleared, shown as "+N" when its animation ends.</summary>
    public int clearPoints;
    public int hardModeOn;
    public int clearScore;
    public bool firstClear;
    public int firstClearPts = 50;
    public int clearsEveryPts = 100;
    public int incrementClearEveryPtsBy = 5;
    public int incrementAfterClears = 3;
    public int clearIncrementMultiplier;
    public int clearIncrementMultiplierMax = 10;
    public int clearCounter = 1;
    public int moveLimitStart = 10;
    public int moveLimit = 10;
    public int moveLimitMin = 5;
    public int reduceMoveLimitEveryPts = 50;
    public int moveCounter;
    public bool gameOver;
    public List<SquareMechanics_Gameboard> gameBoardSquaresMechanics = new();
    public List<SquareMechanics_Gameboard> blockerSquares = new();
    public List<GameObject> emptySquares = new();
    public List<SquareMechanics_Gameboard> emptySquaresMechanics = new();
    public bool playHighScoreAnimation;
    public int doublePointsThreshold_normal = 36;
    public int doublePointsThreshold_hard = 51;
    public bool DailyModeOn;
    /// <summary>A daily out of hearts: its board is locked under the offer of new hearts, and the
    /// controls beside it have no game to act on until the offer is answered.</summary>
    public bool DailyOutOfHearts => DailyModeOn && m_oDailyManager is { hasHearts: false };

    public bool newHighScore;
    public float shakeTime = 1;
    public float shakeMaxMagnitude = 0.175f;
    public Vector3 gameboardOrgScale;
    public List<GameObject> gameBoardSquaresFloatGRPS = new();
    /// <summary>Anchors of the game-over effects; their positions are recorded when the board starts.</summary>
    public List<GameObject> gameOverEffectAnchors = new();
    public List<Vector3> gameOverEffectPositions = new();

    public Text score_text = null!;
    public Text highScore_text = null!;
    public GameObject clearBlockerButton = null!;
    public GameObject? gameOverPanel;
    public Scoreboard scoreboard = null!;
    public NextBoardMechanics nextBoard = null!;
    public SwitchButton switchButton = null!;
    public GameObject settingsButton = null!;
    public GameObject iconsPanel = null!;
    public GameObject nextBoardPanel = null!;
    public GameObject nextbgPanel = null!;
    public GameObject scoreboardPanel = null!;
    public GameObject bestScoreboardPanel = null!;
    public GameObject resetButton = null!;
    public GameObject? hardText;
    public GameObject cameraHolder = null!;
    public GameObject gameboardScaleGroup = null!;
    public GameObject gameboard_bg = null!;
    public Prefab? smokeEffect;
    public RaycastMouse raycastForMouse = null!;
    public WordArtPopUps popArt = null!;
    public GameObject confetti = null!;
    public GameObject? notificationSystem;

    public BoardClearCommand boardClearCommand = null!;
    public GameBoardBGMovement gbMovement = null!;

    public override List<SquareMechanics_Gameboard> Squares => gameBoardSquaresMechanics;

    protected internal override void Awake()
    {
        boardClearCommand = clearBlockerButton.GetRequired<BoardClearCommand>();
        gbMovement = gameboard_bg.GetRequired<GameBoardBGMovement>();
        SetGameBoardSquareInfo();
        CameraSetup();
        GiveListsRoom();
    }

    /// <summary>The lists a turn fills hold at most the whole board: given that room now, a link or an
    /// empty board longer than any before does not grow them inside a frame.</summary>
    void GiveListsRoom()
    {
        int all = gameBoardSquaresMechanics.Count;
        completeList.Capacity = Math.Max(completeList.Capacity, all);
        emptySquares.Capacity = Math.Max(emptySquares.Capacity, all);
        emptySquaresMechanics.Capacity = Math.Max(emptySquaresMechanics.Capacity, all);
        blockerSquares.Capacity = Math.Max(blockerSquares.Capacity, all);
        // one link's list per clear showing at once; a placement that joins two links clears one
        while (spareLinks.Count < 2)
        {
            var link = NewLink();
            linkLists.Add(link);
            spareLinks.Push(link);
        }
    }

    protected internal override void Start()
    {
        GetUIStartPositions();
        gameOverEffectPositions.Clear();
        foreach (var a in gameOverEffectAnchors) gameOverEffectPositions.Add(a.transform.position);
        SetBoardBaseColor();
        LeaveLockedHardMode();
        SetBoardState();
        gameboardOrgScale = gameboardScaleGroup.transform.localScale;
        PrepareEffects();
    }

    /// <summary>Effects are made before play needs them, as many as a busy board shows at once:
    /// every square's smoke at game over, the bursts around the board, the clears' sparkles.</summary>
    void PrepareEffects()
    {
        var holder = new GameObject("SpareEffects", transform).transform;
        smokeEffect?.Prepare(gameBoardSquares.Count, holder);
        gameOverEffect2?.Prepare(12, holder);
        if (gameBoardSquaresMechanics.Count == 0) return;
        var square = gameBoardSquaresMechanics[0];
        // a clear's sparkles by number: quick clears of many squares of one number can have 16 showing
        for (int i = 0; i < square.scoringEffect1.Count; i++) square.scoringEffect1[i].Prepare(16, holder);
        square.smoke?.Prepare(4, holder);
        square.specialEffects1?.Prepare(2, holder); // a found coin's sparkle
    }

    /// <summary>Fits the board to the screen's width on tall screens; wide ones keep the full height;
    /// a landscape screen shows the board at its share of the height, in the middle.</summary>
    public void CameraSetup()
    {
        var cam = Camera.main;
        if (cam == null) return;
        FrameCamera(cam, cam.pixelWidth, cam.pixelHeight);
    }

    /// <summary>Frames the game's camera for a screen of this many pixels: its size, and in
    /// landscape its centre on the board's (the columns stand on both sides of it).</summary>
    public static void FrameCamera(Camera cam, int width, int height)
    {
        cam.orthographicSize = OrthographicSizeFor(width, height);
        var at = ScreenAspect.IsLandscapeFor(width, height) ? new Vector3(Layout.BoardCenter.X, Layout.BoardCenter.Y, 0) : Vector3.Zero;
        var local = cam.transform.localPosition;
        var want = new Vector3(at.X, at.Y, local.Z);
        if (local != want) cam.transform.localPosition = want;
    }

    public static float OrthographicSizeFor(int width, int height)
    {
        if (ScreenAspect.IsLandscapeFor(width, height)) return Layout.LandscapeCameraSize(width, height);
        float ratio = (float)height / width;
        if ((double)ratio > 1.7) return 0.5625f / ((float)width / height) * Layout.CameraSize;
        return Layout.TabletCameraSize;
    }

    public void GetUIStartPositions()
    {
        foreach (var panel in new[] { resetButton, settingsButton, iconsPanel, nextBoardPanel, nextbgPanel, scoreboardPanel, bestScoreboardPanel })
            panel.GetComponent<ISlideAway>()?.GetStartPosition();
        m_oDailyManager?.hearts_group.GetComponent<ISlideAway>()?.GetStartPosition();
    }


    public void EnableTouch(float num)
    {
        if (gameObject.activeInHierarchy) StartCoroutine(EnableTouchAfter(num));
    }

    IEnumerator EnableTouchAfter(float num)
    {
        Log.Info("enable touch");
        return Blend.After(num, this, touchOn);
    }

    // cached delegates, made with the engine's warm-up as the scene is built (see BlendWarmUp)
    static readonly Action<GameBoardMechanics> touchOn = static (GameBoardMechanics b) => b.touchEnabled = true;

    public void TurnOffAllSquareZzz() { foreach (var s in gameBoardSquaresMechanics) s.StopZzz(); }
    public void ZeroOutAllSquares() { foreach (var s in gameBoardSquaresMechanics) s.ZeroOutSquareInfo(); }

    public void ReloadEmptySquares()
    {
        emptySquares.Clear();
        emptySquaresMechanics.Clear();
        for (int i = 0; i < gameBoardSquaresMechanics.Count; i++)
        {
            if (gameBoardSquaresMechanics[i].number != 0) continue;
            emptySquares.Add(gameBoardSquares[i]);
            emptySquaresMechanics.Add(gameBoardSquaresMechanics[i]);
        }
    }

    public void PrintSquarePositions()
    {
        foreach (var s in gameBoardSquares) Log.Info($"{s.name}: {s.transform.position.X}, {s.transform.position.Y}");
    }

    public void PrintCompletedLink()
    {
        foreach (var s in completeList) Log.Info($"{s.name}: {s.GetRequired<SquareMechanics_Gameboard>().number}");
    }
}
