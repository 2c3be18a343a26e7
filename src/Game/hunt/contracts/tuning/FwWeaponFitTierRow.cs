/*
 * Pairs one tier gap with the harvest, experience and trophy multipliers that
 * FwWeaponFitConfig.GetRow looks up by that gap.
 */
namespace Fernwick.Game.Hunt.Contracts.Tuning;

[Serializable]
public class FwWeaponFitTierRow
{
    public int tierDelta;
    public float harvestMultiplier = 1;
    public float xpMultiplier = 1;
    public float trophyMultiplier = 1;

    /// <summary>
    /// Leaves all three multipliers at 1, so a row built without values changes nothing.
    /// </summary>
    public FwWeaponFitTierRow()
    {
    }

    public FwWeaponFitTierRow(int tierDelta, float harvest, float xp, float trophy)
    {
        this.tierDelta = tierDelta;
        harvestMultiplier = harvest;
        xpMultiplier = xp;
        trophyMultiplier = trophy;
    }
}
