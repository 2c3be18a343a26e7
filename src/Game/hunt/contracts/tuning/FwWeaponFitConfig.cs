namespace Fernwick.Game.Hunt.Contracts.Tuning;

[Serializable]
public class FwWeaponFitConfig
{
    public bool failOpenWhenDataMissing = true;

    public List<FwWeaponFitTierRow?>? tierRows = new()
    {
        new FwWeaponFitTierRow(0, 1, 1, 1),
        new FwWeaponFitTierRow(1, 0.75f, 0.8f, 0.9f),
        new FwWeaponFitTierRow(2, 0.5f, 0.6f, 0.8f),
        new FwWeaponFitTierRow(3, 0.25f, 0.4f, 0.65f),
    };

    /// <summary>The row of a tier gap: an exact row, else the largest row not above the gap, else the last row.</summary>
    public FwWeaponFitTierRow? GetRow(int tierDelta)
    {
        if (tierRows == null || tierRows.Count == 0) return null;
        FwWeaponFitTierRow? best = null;
        foreach (var row in tierRows)
        {
            if (row == null) continue;
            if (row.tierDelta == tierDelta) return row;
            if (row.tierDelta <= tierDelta && (best == null || row.tierDelta > best.tierDelta)) best = row;
        }
        return best ?? tierRows[^1];
    }
}
