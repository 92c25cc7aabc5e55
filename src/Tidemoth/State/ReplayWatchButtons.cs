using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// The results card's way to watch the game that just ended again, or the mode's best game: each
/// button shows only when the replays folder holds its game, and a press asks the host to play it.
/// </summary>
public sealed class ReplayWatchButtons : Component
{
    public GameBoardMechanics board = null!;
    public Button last = null!, best = null!;

    string lastPath = "";
    readonly string[] bestPaths = new string[3];
    ReplayStore? store;

    protected internal override void Awake()
    {
        // the paths are made with the scene: the card shows in the frame of a game over
        store = ReplayStore.For(Application.persistentDataPath);
        lastPath = store.LastPath;
        for (int m = 0; m < bestPaths.Length; m++) bestPaths[m] = store.BestPath((ReplayMode)m);
    }

    protected internal override void OnEnable()
    {
        var recorder = board.replayRecorder;
        last.gameObject.SetActive(recorder != null && recorder.LastKept);
        best.gameObject.SetActive(recorder != null && recorder.BestKept(ReplayRecorder.ModeOf(board)));
    }

    public void WatchLast() => Watch(lastPath);
    public void WatchBest() => Watch(bestPaths[(int)ReplayRecorder.ModeOf(board)]);

    void Watch(string path)
    {
        // the game that just ended may still be on its way to the disk
        store?.Flush(TimeSpan.FromSeconds(2));
        if (!File.Exists(path)) { Log.Warning("There is no replay to watch at " + path); return; }
        ReplayWatchRequest.Ask(path);
    }
}
