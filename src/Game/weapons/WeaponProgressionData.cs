namespace Fernwick.Game.Weapons;

/// <summary>
/// A weapon model at one stage as progression counts it: its caliber, type, family and power tier (the stage 0..3).
/// The resolvers from a definition or an owned gun stand with the definitions (<c>WeaponProgressionResolver</c>).
/// </summary>
public struct WeaponProgressionData
{
    public const int MaxStageIndex = 3;
    public const int GoldStageIndex = 2;

    public string weaponInfoName;
    public AmmoCaliber caliber;
    public WeaponType weaponType;
    public WeaponFamily family;
    public int tierIndex;
    public int powerTier;
    public bool isValid;

    public static WeaponProgressionData Invalid => default;

    public static int ComputePowerTier(int stageIndex) => Math.Clamp(stageIndex, 0, MaxStageIndex);

    /// <summary>The family does not move the power tier: it is the tier clamped into 0..3.</summary>
    public static int ComputePowerTier(WeaponFamily family, int tierIndex) => Math.Clamp(tierIndex, 0, MaxStageIndex);

    public static int RecommendedStageFromFamily(WeaponFamily family) => family switch
    {
        WeaponFamily.Advanced => 1,
        WeaponFamily.Elite => 2,
        WeaponFamily.Ultimate => 3,
        _ => 0,
    };

    public static bool NamesMatch(WeaponData? weaponData, string? weaponInfoName) =>
        weaponData != null && !string.IsNullOrEmpty(weaponData.weaponInfoName)
        && string.Equals(weaponData.weaponInfoName, weaponInfoName, StringComparison.OrdinalIgnoreCase);
}
