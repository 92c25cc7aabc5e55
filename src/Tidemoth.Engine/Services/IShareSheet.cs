namespace Tidemoth.Platform;

/// <summary>Hands a file with a subject and a text to the system's way of sharing; the game does not
/// wait for or read the outcome.</summary>
public interface IShareSheet
{
    void Share(string file, string subject, string text);
}
