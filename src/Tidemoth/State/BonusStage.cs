namespace Tidemoth.State;

/// <summary>The stages of the bonus button's round, in the order they come.</summary>
public enum BonusStage : byte { Waiting = 0, Appearing = 1, Holding = 2, WaitingAfter = 3, Running = 4 }
