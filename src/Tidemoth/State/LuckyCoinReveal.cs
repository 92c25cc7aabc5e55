using System.Numerics;
using Tidemoth.Platform;
using Tidemoth.Presentation;

namespace Tidemoth.State;

/// <summary>A lucky coin that paid a switch: it rises from its square with sparkles and flies into
/// the switch control; the find is counted.</summary>
public sealed class LuckyCoinReveal : CoinFlight
{
    public const string SwapsFoundKey = "Swaps_Found";
    public GameObject? effects1, effects2;

    protected override int Reward => 1;
    protected override float RiseDelay => 0.1f;

    /// <summary>Starts from the square at <paramref name="squareWorld"/> (on the board) and rises
    /// 1.5 board units before it flies.</summary>
    public void LuckyCoinRevealAnimation(Vector3 squareWorld)
    {
        var cam = Camera.main;
        if (cam == null) { AddSwitches(); SwapFoundCounter(); return; }
        var from = cam.WorldToScreenPoint(squareWorld);
        var up = cam.WorldToScreenPoint(squareWorld + new Vector3(0, 1.5f, 0));
        from.Z = up.Z = 0;
        effects1?.SetActive(true);
        effects2?.SetActive(true);
        SoundManager.Play("luckyCoin");
        coinGRP.transform.position = from;
        Fly(up - from);
    }

    protected override void Landed()
    {
        effects1?.SetActive(false);
        effects2?.SetActive(false);
        SwapFoundCounter();
    }

    public void SwapFoundCounter()
    {
        int n = SettingsStore.GetInt(SwapsFoundKey, 0);
        if (n < int.MaxValue) SettingsStore.SetInt(SwapsFoundKey, n + 1);
    }
}
