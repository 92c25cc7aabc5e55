using Tidemoth.Platform;

namespace Tidemoth.Scenes;

/// <summary>
/// Starting a run of the game, the same for the desktop and the headless host: a fresh engine state
/// (the one reset there is), then the data folders, the log, the settings store and the scene catalogue.
/// </summary>
public static class GameRuntime
{
    /// <summary>The scene the program opens first.</summary>
    public const string FirstScene = SceneCatalog.Splash;

    public static EngineState Boot(RunOptions options)
    {
        // The run before in this flow (a test's earlier host, a restart) lets go of its files first.
        EngineState.Current.Release();
        var state = EngineState.Begin();
        Log.Verbose = options.Verbose;
        DataFolders.Use(options.DataDir);
        // older versions kept the log in the data folder
        if (options.LogToFile) Log.OpenFile(DataFolders.State, formerFolder: DataFolders.Persistent);
        else Log.CloseFile();
        EnsureFolder(DataFolders.Persistent);
        AtomicFile.RemoveLeftovers(DataFolders.Persistent);
        SettingsStore.Open(DataFolders.Persistent);
        State.SettingsRecovery.TutorialFromSave();
        Services.UseDefaults(DataFolders.Persistent, HttpDateService.Resolve(options.DateServer), options.Apart ? BackendAddress.Embedded : BackendAddressOf(options), options.Apart);
        Services.Adverts = new Progress.IntermissionAdverts(IntermissionCardScene.Build);
        if (options.Seed is int seed) Rng.InitState(seed);
        SceneCatalog.RegisterAll();
        return state;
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
}
