namespace Fernwick.Game.Hunt.Animals.Charge;

/// <summary>What a survived hit does to a charge.</summary>
public enum ChargeHitOutcome
{
    Down = 0,
    Flee = 1,
    Stagger = 2,
    Continue = 3,
}
