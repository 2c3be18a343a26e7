namespace Fernwick.Game.Hunt.Modes;

/// <summary>Where a horde run stands: the intro, a wave being fought, the breather after it, the hunter's death and the summary.</summary>
public enum ZombieHuntState { None = 0, Intro = 1, Wave = 2, Breather = 3, Dead = 4, Summary = 5 }
