using Tidemoth.Platform;

namespace Tidemoth.Desktop.Sharing;

/// <summary>The window's screen capture: a request waits for the next frame and is fulfilled after
/// that frame is drawn, before it is shown.</summary>
public sealed class FrameCapture : IScreenCapture
{
    (string path, Action<bool, string?> done)? pending;

    public void CaptureNextFrame(string path, Action<bool, string?> done) => pending = (path, done);

    /// <summary>A picture is asked for: the next frame must be drawn and shown in full.</summary>
    public bool Pending => pending != null;

    /// <summary>Called by the host between drawing a frame and showing it.</summary>
    public void AfterDraw(int framebufferWidth, int framebufferHeight, Letterbox box)
    {
        if (pending is not var (path, done)) return;
        pending = null;
        try
        {
            Screenshot.Save(path, framebufferWidth, framebufferHeight, box);
            MainThread.Post(() => done(true, null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string why = e.Message;
            MainThread.Post(() => done(false, why));
        }
    }
}
