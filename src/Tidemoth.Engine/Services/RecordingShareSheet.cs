namespace Tidemoth.Platform;

/// <summary>Where the system offers no way to share (the headless host), the last share is kept
/// and logged, so tests and tools can see what would have gone out.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public (string file, string subject, string text)? Last { get; private set; }

    public void Share(string file, string subject, string text)
    {
        Last = (file, subject, text);
        Log.Info($"Shared {file}: {text}");
    }
}
