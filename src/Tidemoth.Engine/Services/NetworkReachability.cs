using System.Net.NetworkInformation;

namespace Tidemoth.Platform;

/// <summary>Whether the operating system reports any network connection. Tests set their own answer.</summary>
public sealed class NetworkReachability
{
    public Func<bool> IsReachable { get; init; } = Ask;

    static bool Ask()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}
