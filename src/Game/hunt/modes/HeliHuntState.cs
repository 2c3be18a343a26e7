namespace Fernwick.Game.Hunt.Modes;

/// <summary>Where a heli hunt stands: waiting for the first shot starts its clock, the summary ends it.</summary>
public enum HeliHuntState { None = 0, WaitingForFirstShot = 1, Hunt = 2, Summary = 3 }
