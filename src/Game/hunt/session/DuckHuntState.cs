namespace Fernwick.Game.Hunt.Session;

/// <summary>Where a duck hunt stands; in Summary its result covers the screen.</summary>
public enum DuckHuntState { None = 0, WaitingForFirstShot = 1, Hunt = 2, Summary = 3 }
