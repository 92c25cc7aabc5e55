using Tidemoth.Platform;
using Tidemoth.Progress;

namespace Tidemoth.State;

/// <summary>Hard mode opens at trophy level 3 (index 2): until then the locked look is shown in
/// place of the usable control.</summary>
public sealed class HardModeLockMechanics : Component
{
    public GameObject? HardModeLocked;
    public GameObject? HardModeUnlocked;

    public static bool Unlocked => SettingsStore.GetInt(TrophyProgression.IndexKey, 0) + 1 >= 3;

    protected internal override void OnEnable()
    {
        bool open = Unlocked;
        HardModeLocked?.SetActive(!open);
        HardModeUnlocked?.SetActive(open);
    }
}
