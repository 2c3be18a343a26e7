namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>A remote override of one caliber and load's stats; values of 0 or less keep the built-in ones.</summary>
public sealed class AmmoStatEntry
{
    public string caliber = "";
    public string load = "";
    public float peakDamage;
    public float rangeYards;
    public float penetration;
}
