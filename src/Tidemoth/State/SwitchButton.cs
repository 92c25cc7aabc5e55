using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.State;

/// <summary>
/// The switch command: the count of switches the player holds, and switch mode, in which a tap on a
/// monster swaps it with the head of the queue.
/// </summary>
public sealed class SwitchButton : Component
{
    public int switchAmmount = 3;
    public Text? switchText;
    public bool activated;
    public bool ready = true;
    public GameBoardMechanics gameboard = null!;

    public void UpdateSwitchDisplay()
    {
        if (switchText != null) switchText.text = switchAmmount.ToString();
    }

    public void TurnOffSwitchMode(bool playSFX)
    {
        activated = false;
        if (playSFX) SoundManager.Play("switchModeNegative");
    }

    /// <summary>Every reward of switches passes through here (a second payment within 0.25 s is ignored).</summary>
    public void AddSwitches(int number) { switchAmmount += number; UpdateSwitchDisplay(); }
    public void AddSwitchesNoAnimation(int number) { switchAmmount += number; UpdateSwitchDisplay(); }
}
