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

    /// <summary>Reads the file into the working copy. A missing file starts afresh and reloads the
    /// scene; so does one that cannot be read, after it is kept aside, so nothing is lost silently.</summary>
    public void LoadGameData()
    {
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
            if (e is not FileNotFoundException) Platform.AtomicFile.MoveAside(path, e.Message);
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

    public GameData Snapshot() => new()
    {
        TotalPoints_AllTime = TotalPoints_AllTime,
        HighScore_AllTime = HighScore_AllTime,
        HardModeHighScore_AllTime = HardModeHighScore_AllTime,
        currentPoints = currentPoints,
        currentClears = currentClears,
        clearIncrementMultiplier = clearIncrementMultiplier,
        currentClearCounter = currentClearCounter,
        currentSwitches = currentSwitches,
        moveCounter = moveCounter,
        squares = squares,
        savedNextSquares = savedNextSquares,
        gameOver = gameOver,
        hardModeOn = hardModeOn,
        firstClear = firstClear,
        HM_squares = HM_squares,
        HM_currentPoints = HM_currentPoints,
        HM_savedNextSquares = HM_savedNextSquares,
        HM_gameOver = HM_gameOver,
    };

    public void SaveGameData()
    {
        if (Write(Snapshot())) Log.Info("Saved Game Data To Local File");
    }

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

    /// <summary>Writes the whole record at once. A save that cannot be written costs nothing in
    /// memory: the game plays on, tells the player once (the game screen's notice takes
    /// <see cref="saveFailureNoticeDue"/>), and every later save tries again.</summary>
    bool Write(GameData d)
    {
        string path = SavePath;
        try
        {
            // A folder or pipe in the save's place would fail every save: it is kept aside like damage.
            FileKind kind = SafeFile.KindOf(path);
            if (kind is not (FileKind.Regular or FileKind.Missing))
                Platform.AtomicFile.MoveAside(path, $"it is {SafeFile.Describe(kind)}, not a file");
            Platform.AtomicFile.Write(path, SaveFileCodec.Encode(d));
            if (saveFailure != null) Log.Info($"The save file can be written again: {path}");
            saveFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (saveFailure == null)
            {
                Log.Error($"The save file could not be written to {path}: {e.Message.TrimEnd('.')}. The game keeps its progress in memory and tries again at every save.");
                saveFailureNoticeDue = true;
            }
            saveFailure = e.Message;
            return false;
        }
    }

    /// <summary>A last try at quitting, so progress made while saving failed is kept if the folder
    /// has come back.</summary>
    protected internal override void OnApplicationQuit()
    {
        if (GDM == this && saveFailure != null) SaveGameData();
    }
}
