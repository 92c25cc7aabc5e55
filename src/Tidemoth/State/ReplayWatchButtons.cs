using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// Buttons that watch a kept replay (the results card's, the statistics panel's): each shows only
/// while the replays folder holds its game, as its group comes on screen, and a press asks the host
/// to play that game.
/// </summary>
public sealed class ReplayWatchButtons : Component
{
    /// <summary>Which game a button plays.</summary>
    public enum Game
    {
        /// <summary>The game that just ended, when it was recorded (the results card).</summary>
        ThisGame,
        /// <summary>The last game kept, whenever it was played.</summary>
        Last,
        /// <summary>The best game of a mode (of the mode in play, for the results card).</summary>
        Best,
    }

    sealed class Entry(Button button, Game game, ReplayMode? mode)
    {
        public readonly Button button = button;
        public readonly Game game = game;
        public readonly ReplayMode? mode = mode;
    }

    public GameBoardMechanics board = null!;
    readonly List<Entry> entries = new();
    string lastPath = "";
    readonly string[] bestPaths = new string[3];
    ReplayStore? store;

    protected internal override void Awake()
    {
        // the paths are made with the scene: the results card shows in the frame of a game over
        store = ReplayStore.For(Application.persistentDataPath);
        lastPath = store.LastPath;
        for (int m = 0; m < bestPaths.Length; m++) bestPaths[m] = store.BestPath((ReplayMode)m);
    }

    /// <summary>A button of the group; <paramref name="mode"/> null is the mode in play.</summary>
    public void Add(Button button, Game game, ReplayMode? mode = null)
    {
        var e = new Entry(button, game, mode);
        entries.Add(e);
        button.AddListener(() => Watch(e));
    }

    protected internal override void OnEnable()
    {
        for (int i = 0; i < entries.Count; i++) entries[i].button.gameObject.SetActive(Kept(entries[i]));
    }

    ReplayMode ModeOf(Entry e) => e.mode ?? ReplayRecorder.ModeOf(board);

    bool Kept(Entry e)
    {
        var recorder = board.replayRecorder;
        if (recorder == null) return false;
        return e.game switch
        {
            Game.ThisGame => recorder.LastKept,
            Game.Last => recorder.AnyLastKept,
            _ => recorder.BestKept(ModeOf(e)),
        };
    }

    void Watch(Entry e)
    {
        string path = e.game == Game.Best ? bestPaths[(int)ModeOf(e)] : lastPath;
        // the game that just ended may still be on its way to the disk
        store?.Flush(TimeSpan.FromSeconds(2));
        try { Replay.Parse(File.ReadAllBytes(path)); }
        catch (Exception ex) when (ex is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            // a file spoilt on the disk, or one a newer version left: said on screen, not played wrongly
            Log.Warning($"The replay {path} cannot be watched: {ex.Message}");
            ReplayWatchRequest.Refuse();
            return;
        }
        ReplayWatchRequest.Ask(path);
    }
}
