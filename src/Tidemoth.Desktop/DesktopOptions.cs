using System.Globalization;

namespace Tidemoth.Desktop;

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Why the window is smaller than asked, when it had to shrink to fit the screen.</summary>
    public string? SizeNote { get; set; }
    /// <summary>The size came from "--size": it wins over the size the window had last time.</summary>
    public bool SizeGiven { get; set; }
    /// <summary>The screen the display reported before the window opened (0: not known).</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public int? Seed { get; set; }
    public bool Verbose { get; set; }
    public string? ScriptFile { get; set; }
    public string? Language { get; set; }
    /// <summary>The web server asked for today's date (null: the environment's or the default).</summary>
    public string? DateServer { get; set; }
    /// <summary>"redis://HOST:PORT" of a shared backend; null for the embedded one.</summary>
    public string? Backend { get; set; }
    /// <summary>Opens the art gallery, a visual test scene, instead of the game.</summary>
    public bool Gallery { get; set; }
    /// <summary>Measures frame costs, allocations, the save file and a headless game, then exits.</summary>
    public bool Bench { get; set; }
    /// <summary>The game's clock steps a frame's time each frame and frames are not paced: scripted
    /// runs (tests, demos recorded to pictures) wait in game time, not on the machine's clock.</summary>
    public bool FixedStep { get; set; }
    /// <summary>Plays without opening the audio device (the screenshots run at install).</summary>
    public bool Silent { get; set; }
}
