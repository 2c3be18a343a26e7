namespace Fernwick.Game.Weapons;

/// <summary>A weapon as it counts for progression and harvest fit: its caliber, type, family and power tier (the stage 0..3).</summary>
public struct WeaponProgressionData
{
    public string weaponInfoName;
    public AmmoCaliber caliber;
    public WeaponType weaponType;
    public WeaponFamily family;
    public int tierIndex;
    public int powerTier;
    public bool isValid;

    public static WeaponProgressionData Invalid => default;
}
