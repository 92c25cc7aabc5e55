using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// Records the game being played, from its new board to its game over, into a buffer made ahead:
/// each pointer press and release (as a fraction of the screen) and each key going down or up, with
/// the game time since the start. Nothing in a frame allocates; the finished game is handed to the
/// <see cref="ReplayStore"/>'s own thread, which writes it. A game resumed from the save (after a
/// restart of the program, or back from another mode) is recorded from the board it was restored
/// to: the save it came from goes in the recording. A game left for another mode is not kept.
/// </summary>
public sealed class ReplayRecorder : Component
{
    /// <summary>Room for a long game (about 19,000 inputs); a longer one stops being recorded.</summary>
    const int Capacity = 256 * 1024;
    public GameBoardMechanics board = null!;
    /// <summary>Off while a replay plays: a playback must not record itself.</summary>
    public bool recording = true;
    /// <summary>Set for a run that plays a replay back, before its scene is built.</summary>
    public static readonly PerRun<bool> PlayingBack = new(false);
    /// <summary>When the game being played (or played back) began: the restore of a resumed one.</summary>
    public double BeganAt { get; private set; }
    int countAt;

    readonly byte[] buffer = new byte[Capacity];
    int length;
    bool active, pressed, overflowed;
    double startClock;
    int lastFrame, beginFrame;
    ReplayMode mode;
    int width, height;
    readonly bool[] keysDown = new bool[KeyNames.All.Count];
    // what the replays folder holds for the results card, known without reading the disk in play
    bool lastKept, anyLastKept;
    readonly bool[] bestKept = new bool[3];

    /// <summary>The game that ended last was recorded and handed to the store (it is the folder's last game).</summary>
    public bool LastKept => lastKept;
    /// <summary>The folder has a last game, of this run or an earlier one.</summary>
    public bool AnyLastKept => anyLastKept;
    /// <summary>The folder has a best game of the mode (the one that just ended, if none was better).</summary>
    public bool BestKept(ReplayMode m) => bestKept[(int)m];

    public static ReplayMode ModeOf(GameBoardMechanics board) =>
        board.DailyModeOn ? ReplayMode.Daily : GameDataManager.GDM?.hardModeOn == 1 ? ReplayMode.Hard : ReplayMode.Normal;

    ReplayStore? store;

    protected internal override void Awake()
    {
        store = ReplayStore.For(Application.persistentDataPath);
        for (int m = 0; m < bestKept.Length; m++) bestKept[m] = File.Exists(store.BestPath((ReplayMode)m));
        anyLastKept = File.Exists(store.LastPath);
    }

    /// <summary>Called as a new game's board is made, before it draws from the rules' generator.</summary>
    public void Begin() => Begin(resumed: false);

    /// <summary>Called once a game's board, queue and counters were restored from the save: the
    /// recording starts from that save and the generator as the restore left it.</summary>
    public void BeginResumed() => Begin(resumed: true);

    void Begin(bool resumed)
    {
        active = false;
        lastKept = false;
        BeganAt = Engine.Clock;
        if (!recording || PlayingBack.Value) return;
        var d = GameDataManager.GDM;
        if (d == null) return;
        mode = ModeOf(board);
        // a scene start or a mode switch, not a turn: what is made here is made outside play
        byte[] save = resumed ? SaveFileCodec.Encode(d.Snapshot()) : [];
        width = Math.Max(1, Camera.ScreenWidth);
        height = Math.Max(1, Camera.ScreenHeight);
        var w = new ReplayWriter(buffer);
        w.Start(mode, board.dailyDesignIndex, board.dailyGoalScoreIndex, d.currentSwitches, d.TotalPoints_AllTime, Rng.GetState(),
            width, height, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        w.StartState(BonusManager.BM?.Phase ?? new BonusPhase(BonusStage.Waiting, 0, 1), save);
        w.SettingsFromStore();
        length = w.Length;
        countAt = w.CountAt;
        startClock = Engine.Clock;
        beginFrame = Time.frameCount;
        lastFrame = beginFrame;
        pressed = overflowed = false;
        Array.Clear(keysDown);
        active = true;
    }

    protected internal override void Update() => Capture();

    void Capture()
    {
        if (!active || Time.frameCount == lastFrame) return;
        lastFrame = Time.frameCount;
        float t = (float)(Engine.Clock - startClock);
        var p = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) { pressed = true; Add(t, ReplayInput.PointerDown, p.X / width, p.Y / height); }
        else if (Input.GetMouseButtonUp(0) && pressed) { pressed = false; Add(t, ReplayInput.PointerUp, p.X / width, p.Y / height); }
        var keys = KeyNames.All;
        for (int i = 0; i < keys.Count; i++)
        {
            bool down = Input.GetKey(keys[i]);
            if (down == keysDown[i]) continue;
            keysDown[i] = down;
            Add(t, down ? ReplayInput.KeyDown : ReplayInput.KeyUp, i, 0);
        }
    }

    void Add(float t, ReplayInput kind, float x, float y)
    {
        var w = new ReplayWriter(buffer) { Length = length, CountAt = countAt };
        if (!w.Fits(board.gameBoardSquaresMechanics.Count))
        {
            if (!overflowed) Log.Warning("This game is too long to record; its replay is not kept");
            overflowed = true;
            active = false;
            return;
        }
        w.Event(new ReplayEvent(t, kind, Math.Clamp(x, 0, kind >= ReplayInput.KeyDown ? x : 1), Math.Clamp(y, 0, 1)));
        length = w.Length;
    }

    /// <summary>A game ended: what it ended with closes the recording, which goes to the store.</summary>
    public void End()
    {
        if (!active) return;
        // the game over may come in the same frame as the last tap, before the updates saw it
        if (Time.frameCount != beginFrame) Capture();
        active = false;
        var squares = board.gameBoardSquaresMechanics;
        var w = new ReplayWriter(buffer) { Length = length, CountAt = countAt };
        if (!w.Fits(squares.Count)) return;
        w.FinishStart(board.score, board.switchButton.switchAmmount, squares.Count);
        for (int i = 0; i < squares.Count; i++) w.Cell(squares[i].number);
        (store ??= ReplayStore.For(Application.persistentDataPath)).Submit(w.Body, mode, board.score);
        lastKept = anyLastKept = true;
        bestKept[(int)mode] = true;
    }

    /// <summary>Stops recording a game that will not end here (another mode took the board).</summary>
    public void Abandon() => active = false;
}
