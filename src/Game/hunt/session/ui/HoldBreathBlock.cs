namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>Why the hunter could not hold his breath.</summary>
public enum HoldBreathBlock { None = 0, Holding = 1, OutOfBreath = 2, Recovering = 3, Moving = 4 }
