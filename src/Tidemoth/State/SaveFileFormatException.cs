namespace Tidemoth.State;

/// <summary>
/// The one error a save file that cannot be read ends in, whatever is wrong with it:
/// truncated, not the binary format at all, the wrong records, or values that make no board.
/// </summary>
public sealed class SaveFileFormatException : Exception
{
    public SaveFileFormatException(string message) : base(message) { }

    public SaveFileFormatException(string message, Exception inner) : base(message, inner) { }
}
