using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>
/// Owns the save file "/Tallyvine.dat" and the working copy of every field of its record; other code
/// changes the working copy and asks for it to be written out. One instance serves the whole run.
/// </summary>
public sealed class GameDataManager : Component
{
    public const string FileName = "/Tallyvine.dat";
    public static GameDataManager? GDM => Singleton.Of<GameDataManager>();

    public bool FirstTimeOpeningGameLoadedData;

    public int TotalPoints_AllTime;
    public int HighScore_AllTime;
    public int HardModeHighScore_AllTime;
    public int currentPoints;
    public int currentClears;
    public int clearIncrementMultiplier;
    public int currentClearCounter;
    public int currentSwitches;
    public int moveCounter;
    public List<SquareInfo> squares = new();
    public List<int> savedNextSquares = new();
    public bool gameOver;
    public int hardModeOn;
    public bool firstClear;
    public List<SquareInfo> HM_squares = new();
    public int HM_currentPoints;
    public List<int> HM_savedNextSquares = new();
    public bool HM_gameOver;

    /// <summary>Why saving fails, while it fails; null while saves go through.</summary>
    public string? saveFailure;
    /// <summary>Saving has begun to fail and the player has not been told yet.</summary>
    public bool saveFailureNoticeDue;

    public static string SavePath => Application.persistentDataPath + FileName;

    // The save after every turn allocates nothing on the main loop: the record is copied into one
    // snapshot, encoded into one set of buffers and handed to the background writer, to the one path.
    readonly GameData snapshot = new();
    readonly SaveFileEncoder encoder = new();
    BackgroundFileWriter? writer;
    string? pathFolder, savePath;

    internal BackgroundFileWriter SaveWriter => Writer;
    BackgroundFileWriter Writer => writer ??= new BackgroundFileWriter(EngineState.Current, "The save file", moveAsideNonFile: true, WriteOutcome);

    string CurrentSavePath()
    {
        string folder = Application.persistentDataPath;
        if (!ReferenceEquals(folder, pathFolder)) { pathFolder = folder; savePath = folder + FileName; }
        return savePath!;
    }

    protected internal override void Awake()
    {
        if (SettingsStore.GetInt("firstTime", 0) == 0)
        {
            SettingsStore.SetInt("firstTime", 1);
            // The mark lives in the settings, which can be lost apart from the save: only a save that
            // is not there makes a first start. One that is there is loaded (and, if damaged, kept aside).
            if (SafeFile.KindOf(SavePath) == FileKind.Missing)
            {
                Log.Info("First Time Opening Game!");
                ResetGameData();
                FirstTimeOpeningGameLoadedData = true;
            }
            else Log.Warning($"The settings have no first-start mark, but the save file is there: it is kept and loaded ({SavePath})");
        }
        if (Singleton.Claim(this) && !FirstTimeOpeningGameLoadedData) LoadGameData();
    }

    /// <summary>This run found the save file unreadable, kept it aside and began afresh: what the
    /// backend keeps of it may be given back (Progress/BackendStatsManager).</summary>
    public bool SaveKeptAside { get; private set; }

    /// <summary>Reads the file into the working copy. A missing file starts afresh and reloads the
    /// scene; so does one that cannot be read, after it is kept aside, so nothing is lost silently.</summary>
    public void LoadGameData()
    {
        // What is read must be the latest written.
        writer?.Flush();
        string path = SavePath;
        FileKind kind = SafeFile.KindOf(path);
        if (kind == FileKind.Missing)
        {
            Log.Info("No Game Data found re-creating Game Data");
            RecreateAndReload();
            return;
        }
        GameData data;
        try
        {
            if (kind != FileKind.Regular) throw new NotAFileException($"it is {SafeFile.Describe(kind)}, not a file");
            data = SaveFileCodec.Decode(SafeFile.ReadAllBytes(path, SaveFileCodec.MaxFileBytes));
            SaveFileCodec.Validate(data, Math.Max(1, squares.Count));
        }
        catch (Exception e) when (e is SaveFileFormatException or IOException or UnauthorizedAccessException)
        {
            if (e is not FileNotFoundException)
            {
                Platform.AtomicFile.MoveAside(path, e.Message);
                SaveKeptAside = true;
            }
            RecreateAndReload();
            return;
        }
        Apply(data);
        Log.Info("Loaded Game Data from Local File");
    }

    void RecreateAndReload()
    {
        ResetGameData();
        var scene = SceneManager.activeScene;
        if (scene != null) SceneManager.LoadScene(scene.buildIndex);
    }

    void Apply(GameData d)
    {
        TotalPoints_AllTime = d.TotalPoints_AllTime;
        HighScore_AllTime = d.HighScore_AllTime;
        HardModeHighScore_AllTime = d.HardModeHighScore_AllTime;
        currentPoints = d.currentPoints;
        currentClears = d.currentClears;
        currentClearCounter = d.currentClearCounter;
        clearIncrementMultiplier = d.clearIncrementMultiplier;
        currentSwitches = d.currentSwitches;
        moveCounter = d.moveCounter;
        squares = d.squares;
        savedNextSquares = d.savedNextSquares;
        gameOver = d.gameOver;
        hardModeOn = d.hardModeOn;
        firstClear = d.firstClear;
        HM_squares = d.HM_squares;
        HM_currentPoints = d.HM_currentPoints;
        HM_savedNextSquares = d.HM_savedNextSquares;
        HM_gameOver = d.HM_gameOver;
    }

    public GameData Snapshot() => CopyInto(new GameData());

    GameData CopyInto(GameData d)
    {
        d.TotalPoints_AllTime = TotalPoints_AllTime;
        d.HighScore_AllTime = HighScore_AllTime;
        d.HardModeHighScore_AllTime = HardModeHighScore_AllTime;
        d.currentPoints = currentPoints;
        d.currentClears = currentClears;
        d.clearIncrementMultiplier = clearIncrementMultiplier;
        d.currentClearCounter = currentClearCounter;
        d.currentSwitches = currentSwitches;
        d.moveCounter = moveCounter;
        d.squares = squares;
        d.savedNextSquares = savedNextSquares;
        d.gameOver = gameOver;
        d.hardModeOn = hardModeOn;
        d.firstClear = firstClear;
        d.HM_squares = HM_squares;
        d.HM_currentPoints = HM_currentPoints;
        d.HM_savedNextSquares = HM_savedNextSquares;
        d.HM_gameOver = HM_gameOver;
        return d;
    }

    /// <summary>Hands the record to the background writer and returns: the disk work happens away
    /// from the main loop, and a failure comes back to it a frame or two later (see <see cref="WriteOutcome"/>).</summary>
    public void SaveGameData()
    {
        Writer.Submit(CurrentSavePath(), encoder.Encode(CopyInto(snapshot)));
        // While saves fail, each one is known to fail until one goes through again.
        if (saveFailure == null) Log.Info("Saved Game Data To Local File");
    }

    /// <summary>Waits until the last save handed over is on disk (bounded, see <see cref="BackgroundFileWriter.Flush"/>).</summary>
    public bool FlushSaves() => writer?.Flush() ?? true;

    public void ResetGameData()
    {
        var d = new GameData
        {
            currentClearCounter = 1,
            currentSwitches = 8,
            squares = squares,
            HM_squares = HM_squares,
        };
        foreach (var c in squares) Empty(c);
        foreach (var c in HM_squares) Empty(c);
        d.savedNextSquares = new List<int> { Rng.Range(1, 4), Rng.Range(1, 4), Rng.Range(1, 4) };
        d.HM_savedNextSquares = new List<int> { Rng.Range(1, 5), Rng.Range(1, 5), Rng.Range(1, 5) };
        if (Write(d))
        {
            Log.Info("Reset Game Data in Local File");
            LoadGameData();
        }
        else Apply(d); // nowhere to keep it: play on from the fresh record in memory, not from an older file left behind
    }

    static void Empty(SquareInfo c)
    {
        c.number = 0; c.completed = false; c.blocker = false;
        c.adjescentConnections = new List<bool> { false, false, false, false };
        c.luckyCoin = false;
    }

    /// <summary>Writes the whole record now and waits for the disk; false when it could not be
    /// written (or the disk did not answer in time).</summary>
    bool Write(GameData d)
    {
        var w = Writer;
        w.Submit(CurrentSavePath(), encoder.Encode(d));
        if (!w.Flush()) return false;
        WriteOutcome(w.LastFailure);
        return w.LastFailure == null;
    }

    /// <summary>What became of a write, on the main loop. A save that cannot be written costs nothing
    /// in memory: the game plays on, tells the player once (the game screen's notice takes
    /// <see cref="saveFailureNoticeDue"/>), and every later save tries again. Hearing the same news
    /// twice changes nothing.</summary>
    void WriteOutcome(string? failure)
    {
        string path = CurrentSavePath();
        if (failure == null)
        {
            if (saveFailure != null) Log.Info($"The save file can be written again: {path}");
            saveFailure = null;
            return;
        }
        if (saveFailure == null)
        {
            Log.Error($"The save file could not be written to {path}: {failure.TrimEnd('.')}. The game keeps its progress in memory and tries again at every save.");
            saveFailureNoticeDue = true;
        }
        saveFailure = failure;
    }

    /// <summary>A last try at quitting, so progress made while saving failed is kept if the folder
    /// has come back. The engine waits for the write once every behaviour has quit.</summary>
    protected internal override void OnApplicationQuit()
    {
        if (GDM != this) return;
        writer?.Flush();
        if (saveFailure != null || writer?.LastFailure != null) SaveGameData();
    }
}
