namespace Tidemoth.State;

/// <summary>The mode a mode control stands for.</summary>
public enum GameMode
{
    dailys = 0,
    /// <summary>Normal mode: monsters of up to three eyes.</summary>
    eyed3 = 1,
    /// <summary>Hard mode: monsters of up to four eyes.</summary>
    eyed4 = 2,
}
