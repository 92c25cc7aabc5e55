namespace Tidemoth.Platform;

/// <summary>Takes a picture of the whole screen once the frame being made has been drawn, as a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>Asks for the next drawn frame in <paramref name="path"/>; the reply comes on the main loop.</summary>
    void CaptureNextFrame(string path, Action<bool, string?> done);
}
