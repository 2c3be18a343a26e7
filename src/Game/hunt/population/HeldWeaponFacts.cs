namespace Fernwick.Game.Hunt.Population;

/// <summary>The weapon the local hunter holds at a kill: its display name, class number, tier and ammunition level name.</summary>
public readonly record struct HeldWeaponFacts(string WeaponName, int WeaponTypeId, int WeaponStage, string AmmoTypeName)
{
    public static readonly HeldWeaponFacts None = new("", 0, 0, "");
}
