namespace Fernwick.Game.Weapons;

/// <summary>A weapon model as a product: its catalog id, power family, default tier, how its platinum is sold and its label.</summary>
public sealed class WeaponFamilyEntry
{
    public string stableId;
    public string weaponInfoName;
    public WeaponFamily family;
    public int defaultTier;
    /// <summary>The platinum tier of this model is sold for real money only.</summary>
    public bool platinumIsRealMoneyOnly;
    public string displayLabel;

    public WeaponFamilyEntry(string stableId, string weaponInfoName, WeaponFamily family, int defaultTier, bool platinumIsRealMoneyOnly, string displayLabel)
    {
        this.stableId = stableId ?? "";
        this.weaponInfoName = weaponInfoName ?? "";
        this.family = family;
        this.defaultTier = defaultTier;
        this.platinumIsRealMoneyOnly = platinumIsRealMoneyOnly;
        this.displayLabel = displayLabel ?? "";
    }
}
