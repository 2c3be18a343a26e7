namespace Fernwick.Game.Hunt.Modes;

/// <summary>How dangerous a horde animal is: fodder makes up the waves, predators come later, bosses close boss waves.</summary>
public enum ZombieThreatTier { Fodder = 0, Predator = 1, Boss = 2 }
