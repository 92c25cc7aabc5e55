using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>Opens the maker's terms and privacy page (its address is a setting).</summary>
public sealed class OpenPrivacyPolicy : Component
{
    public const string AddressKey = "PrivacyPolicyUrl";
    public const string DefaultAddress = "https://quorvex.example/tidemoth/privacy";

    public void PrivacyPolicyOnClick() => Application.OpenURL(SettingsStore.GetString(AddressKey, DefaultAddress));
}
