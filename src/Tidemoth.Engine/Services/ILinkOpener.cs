namespace Tidemoth.Platform;

/// <summary>Hands a web address to the system to open; the game does not wait for it.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the address; <paramref name="opened"/> is called once, from any thread, with
    /// whether the system took it (false when nothing on the machine could open it).</summary>
    void Open(Uri address, Action<bool> opened);
}
