using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>The store panel's connection check: each time it is switched on, the advert buttons are
/// offered when the device has a network and greyed out, with a message, when it has none. It does
/// not follow the connection after that.</summary>
public sealed class InternetReachable : Component
{
    public List<GameObject> adbuttons = new();
    public GameObject errorMessage = null!;

    protected internal override void OnEnable()
    {
        bool online = Services.Network.IsReachable();
        foreach (var b in adbuttons)
        {
            var ad = b.GetComponent<AdManager>();
            if (ad == null) continue;
            if (online) ad.AdButtonActive(); else ad.AdButtonDeactive();
        }
        errorMessage.SetActive(!online);
    }
}
