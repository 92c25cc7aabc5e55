namespace Tidemoth.Desktop.Rendering;

/// <summary>How a frame reached the screen.</summary>
public enum FrameShow
{
    /// <summary>Nothing changed: the window keeps showing the last picture.</summary>
    Kept,
    /// <summary>The changed rectangles of the back buffer were copied to the screen.</summary>
    Copied,
    /// <summary>The back buffer holds the whole picture and is to be swapped in.</summary>
    Swap,
}
