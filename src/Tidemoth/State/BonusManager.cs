using Tidemoth.Platform;

namespace Tidemoth.State;

/// <summary>The bonus timer: while a bonus runs, points are multiplied.</summary>
public sealed class BonusManager : Component
{
    public static BonusManager? BM;
    public float currentMultiplier = 1;

    protected internal override void Awake() => BM = this;
    protected internal override void OnDestroy() { if (BM == this) BM = null; }
}
