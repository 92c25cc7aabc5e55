using Raylib_cs;
using Tidemoth.Platform;

namespace Tidemoth.Desktop.Sharing;

/// <summary>A desktop has no share sheet: the text goes on the clipboard, ready to paste with the
/// picture that was saved beside it.</summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    public void Share(string file, string subject, string text)
    {
        Raylib.SetClipboardText(text);
        Log.Info($"Shared: the text is on the clipboard, the picture in {file}");
    }
}
