using System.Numerics;

namespace Tidemoth.State;

/// <summary>The daily puzzle's target reached: a coin rises where it waits on the interface and
/// flies into the switch control with five switches.</summary>
public sealed class TargetReward : CoinFlight
{
    protected override int Reward => 5;
    protected override float RiseDelay => 0;

    public void TargetHitRevealAnimation()
    {
        float k = coinGRP.transform.parent?.lossyScale.Y ?? 1;
        Fly(new Vector3(0, 55 * k, 0));
    }
}
