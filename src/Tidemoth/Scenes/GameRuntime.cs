using Tidemoth.Platform;

namespace Tidemoth.Scenes;

/// <summary>
/// Starting a run of the game, the same for the desktop and the headless host: a fresh engine, the
/// data folders, the log, the settings store and the scene catalogue.
/// </summary>
public static class GameRuntime
{
    /// <summary>The scene the program opens first.</summary>
    public const string FirstScene = SceneCatalog.Splash;

    public static void Boot(RunOptions options)
    {
        Engine.Reset();
        ResetSingletons();
        AudioSource.Played.Clear();
        Log.ClearTail();
        Log.Verbose = options.Verbose;
        // a language asked for on the command line lasts for that run only
        Application.languageOverride = null;
        SystemLanguage.Override = null;
        DataFolders.Use(options.DataDir);
        if (options.LogToFile) Log.OpenFile(DataFolders.Persistent);
        else Log.CloseFile();
        EnsureFolder(DataFolders.Persistent);
        SettingsStore.Open(DataFolders.Persistent);
        Services.UseDefaults(DataFolders.Persistent, HttpDateService.Resolve(options.DateServer), BackendAddressOf(options));
        Services.Adverts = new Progress.IntermissionAdverts(IntermissionCardScene.Build);
        if (options.Seed is int seed) Rng.InitState(seed);
        SceneCatalog.RegisterAll();
    }

    static BackendAddress BackendAddressOf(RunOptions options)
    {
        string? text = options.Backend ?? Environment.GetEnvironmentVariable(BackendAddress.EnvironmentVariable);
        try { return BackendAddress.Parse(text); }
        catch (FormatException e)
        {
            Log.Error($"{e.Message}; the embedded backend is used");
            return BackendAddress.Embedded;
        }
    }

    static void EnsureFolder(string folder)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data folder {folder} cannot be created: {e.Message}; progress will not be kept");
        }
    }

    /// <summary>Forgets the run-wide managers, so the next run creates them afresh. The one place
    /// that knows every class-wide instance of the game.</summary>
    public static void ResetSingletons()
    {
        State.GameDataManager.GDM = null;
        Presentation.SoundManager.SM = null;
        Presentation.MusicManager.MM = null;
        Progress.CollectionManager.CM = null;
        State.BonusManager.BM = null;
        State.TimeManager.TM = null;
        Progress.BackendStatsManager.BSM = null;
        Progress.LocalisationSystem.language = Progress.Language.English;
    }
}
