namespace Fernwick.Game.Hunt.Modes;

/// <summary>Where a duck hunt round stands: waiting for the first shot, on the clock, or on its summary.</summary>
public enum DuckHuntRoundState { None = 0, WaitingForFirstShot = 1, Hunt = 2, Summary = 3 }
