namespace Tidemoth.State;

/// <summary>Where the bonus round stands: its stage, the seconds left in it (of the bonus itself
/// while one runs), and the bonus's factor.</summary>
public readonly record struct BonusPhase(BonusStage Stage, float Left, float Multiplier);
