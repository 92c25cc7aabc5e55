using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Scenes;
using Tidemoth.State;

namespace Tidemoth.Hosting;

/// <summary>
/// Plays a recorded game again, headless, on a fresh data folder of its own (nothing of the
/// player's is read or written): the game starts from the recorded state, each input goes in through
/// the real pointer and key paths at the game time it was recorded at (the clock steps to land a
/// frame on it exactly), and the game plays on to its game over.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    /// <summary>How long the game may run after the last input before it must have ended.</summary>
    const float SettleSeconds = 120;
    readonly Replay replay;
    readonly string folder;
    public HeadlessHost Host { get; }
    public GameBoardMechanics Board { get; }
    double start;
    int next;

    /// <param name="looks">The player's language and colours for a replay that is watched (they
    /// change no rule), and the screen it is shown on; null plays it as recorded, unseen.</param>
    public ReplayPlayer(Replay replay, ReplayLooks? looks = null)
    {
        this.replay = replay;
        folder = Path.Combine(Path.GetTempPath(), "tidemoth-replay-" + Guid.NewGuid().ToString("N"));
        if (replay.Resumed)
        {
            // the game the recording resumed: its save is there before the run starts, as it was
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(folder + GameDataManager.FileName, replay.ResumedSave);
        }
        Host = new HeadlessHost(folder, looks?.Width ?? replay.Width, looks?.Height ?? replay.Height, apart: true);
        ReplayRecorder.PlayingBack.Value = true;
        if (looks != null)
        {
            // a watched replay draws each frame as it goes: it does not wait on its throw-away files
            Host.WaitForWrites = false;
            if (looks.Language != null) SettingsStore.SetString(Progress.Languages.SettingsKey, looks.Language);
            SettingsStore.SetInt(Progress.CollectionManager.IndexKey, looks.Collection);
        }
        if (replay.Resumed)
        {
            // the scene restores the board from that save, reading the progress as it stood
            CarrySettings();
            LoadScene();
            Board = BoardLocator.Board() ?? throw new InvalidOperationException("the game scene has no board");
            Resume();
            return;
        }
        LoadScene();
        // the save as it was when the game began, then the scene again so that all of it reads that
        var d = GameDataManager.GDM ?? throw new InvalidOperationException("the save-file owner is not running");
        d.currentSwitches = replay.StartSwitches;
        d.TotalPoints_AllTime = replay.StartTotalPoints;
        d.SaveGameData();
        // the progress the rules read, put back after the first scene (which showed none) and
        // before the second reads it
        CarrySettings();
        LoadScene();
        Board = BoardLocator.Board() ?? throw new InvalidOperationException("the game scene has no board");
        Begin();
    }

    void CarrySettings()
    {
        for (int i = 0; i < replay.Settings.Count; i++)
            if (replay.Settings[i] is int v) SettingsStore.SetInt(Replay.CarriedSettings[i], v);
    }

    /// <summary>A resumed game's playback: the game time counts from its restore, as the recording's
    /// did, and the generator and the bonus round are put where they stood then.</summary>
    void Resume()
    {
        Host.MakeCurrent();
        var recorder = Board.replayRecorder ?? throw new InvalidOperationException("the board keeps no recorder");
        if (replay.Mode != ReplayRecorder.ModeOf(Board))
            throw new InvalidOperationException($"the resumed save holds a {ReplayRecorder.ModeOf(Board)} game, not the recorded {replay.Mode} one");
        start = recorder.BeganAt;
        Rng.SetState(replay.Rng);
        BonusManager.BM?.Resume(replay.Bonus, GameTime);
    }

    void LoadScene()
    {
        Host.Load(SceneCatalog.Game);
        Host.Step(3);
        // the first start reloads the scene once the save file exists
        if (BoardLocator.Board() == null || SceneManager.PendingLoad != null) Host.Step(3);
        Host.StepSeconds(0.2f);
    }

    void Begin()
    {
        Host.MakeCurrent();
        if (Board.replayRecorder != null) Board.replayRecorder.recording = false;
        var d = GameDataManager.GDM ?? throw new InvalidOperationException("the save-file owner is not running");
        Rng.SetState(replay.Rng);
        if (!replay.BonusFromScene) BonusManager.BM?.Resume(replay.Bonus);
        if (replay.Mode == ReplayMode.Daily) Board.SetReplayedDailyBoard(replay.DailyDesign, replay.DailyGoal);
        else
        {
            d.hardModeOn = replay.Mode == ReplayMode.Hard ? 1 : 0;
            Board.DailyModeOn = false;
            Board.ResetBoardState();
            Board.EnableTouch(0.1f);
        }
        start = Engine.Clock;
    }

    public bool Finished => Board.gameOver;
    public float GameTime => (float)(Engine.Clock - start);
    public int InputsLeft => replay.Events.Count - next;
    /// <summary>How many of the recorded inputs have gone in so far.</summary>
    public int InputsPlayed => next;
    public Replay Replay => replay;
    /// <summary>The game time of the next recorded input; null once all went in.</summary>
    public float? NextInputTime => next < replay.Events.Count ? replay.Events[next].Time : null;

    /// <summary>One step of playback: a frame of <paramref name="dt"/> seconds, shortened to land on the
    /// next input's time, with every input of that time put in before it.</summary>
    public void Advance(float dt, Action? draw = null)
    {
        Host.MakeCurrent();
        float now = GameTime;
        if (next < replay.Events.Count)
        {
            float at = replay.Events[next].Time;
            if (at <= now + dt)
            {
                dt = Math.Max(at - now, 0);
                while (next < replay.Events.Count && replay.Events[next].Time <= at) Apply(replay.Events[next++]);
            }
        }
        float keep = Host.FrameTime;
        Host.FrameTime = dt;
        try { Host.Step(draw); }
        finally { Host.FrameTime = keep; }
    }

    void Apply(ReplayEvent e)
    {
        // a fraction of the screen the replay is shown on, of the recorded shape whatever its size
        var at = new Vector2(e.X * Camera.ScreenWidth, e.Y * Camera.ScreenHeight);
        switch (e.Kind)
        {
            case ReplayInput.PointerDown: Host.PointerAt(at, true); break;
            case ReplayInput.PointerUp: Host.PointerAt(at, false); break;
            case ReplayInput.KeyDown: Input.SetKey(KeyNames.All[(int)e.X], true); break;
            case ReplayInput.KeyUp: Input.SetKey(KeyNames.All[(int)e.X], false); break;
        }
    }

    /// <summary>Plays to the end as fast as it can; the game's end, or null when it did not end.</summary>
    public ReplayEnd? PlayToEnd()
    {
        float frame = 1f / 60f;
        while (next < replay.Events.Count) Advance(frame);
        for (int i = 0; !Finished && i < SettleSeconds * 60; i++) Advance(frame);
        return Finished ? EndNow() : null;
    }

    public ReplayEnd EndNow()
    {
        Host.MakeCurrent();
        var squares = Board.gameBoardSquaresMechanics;
        var cells = new int[squares.Count];
        for (int i = 0; i < cells.Length; i++) cells[i] = squares[i].number;
        return new ReplayEnd(Board.score, Board.switchButton.switchAmmount, cells);
    }

    public void Dispose()
    {
        Host.Dispose();
        // the throw-away run's backend sits beside its folder
        foreach (var dir in new[] { folder, folder + "-backend" })
        {
            try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
