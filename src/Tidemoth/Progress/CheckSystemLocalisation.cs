using Tidemoth.Platform;

namespace Tidemoth.Progress;

/// <summary>
/// On the very first start, takes the device's language for the game when the game has it (English
/// otherwise) and stores it. A stored choice is never replaced by the system's.
/// </summary>
public sealed class CheckSystemLocalisation : Component
{
    public string currentLanguage = "";

    protected internal override void Start()
    {
        currentLanguage = SettingsStore.GetString(Languages.SettingsKey, "");
        if (currentLanguage != "")
        {
            Log.Info("Current Language: " + currentLanguage);
            return;
        }
        Log.Info("No Current Language");
        string system = SystemLanguage.Current;
        Log.Info("System Language: " + system);
        currentLanguage = Languages.ForSystemLanguage(system);
        SettingsStore.SetString(Languages.SettingsKey, currentLanguage);
    }
}
