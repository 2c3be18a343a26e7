namespace Fernwick.Game.Hunt.Population;

/// <summary>The weapon the local hunter holds at a kill: its display name, class number, tier and ammunition level name, and its damage range.</summary>
public readonly record struct HeldWeaponFacts(string WeaponName, int WeaponTypeId, int WeaponStage, string AmmoTypeName)
{
    public static readonly HeldWeaponFacts None = new("", 0, 0, "");

    /// <summary>How far the weapon's shot still does damage, in metres (0 when unknown).</summary>
    public float DamageRangeMeters { get; init; }
}
