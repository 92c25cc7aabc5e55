namespace Tidemoth.Platform;

/// <summary>Hands a web address to the system to open; the game does not wait for it.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}
