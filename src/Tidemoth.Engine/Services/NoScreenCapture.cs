namespace Tidemoth.Platform;

/// <summary>Where nothing is drawn (the headless host) there is no picture to take.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public void CaptureNextFrame(string path, Action<bool, string?> done) => MainThread.Post(() => done(false, "nothing is drawn here"));
}
