namespace Tidemoth.Platform;

/// <summary>A path the game wanted to read or write names something other than a plain file
/// (a folder, a named pipe, a device), or a file larger than the reader takes.</summary>
public sealed class NotAFileException : IOException
{
    public NotAFileException(string message) : base(message) { }
}
