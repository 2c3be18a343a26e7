/*
 * Keeps ammo counts in a list of caliber entries that is searched from the front on each call.
 * Adding and overwriting create a missing entry, while removing and reading leave the list as it
 * is.
 */
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player;

/// <summary>The player's ammo stock: one entry per caliber with a count per level.</summary>
[Serializable]
public class AllOwnedAmmoInfo
{
    public List<OwnedAmmoTypeInfo> ammoInfos = new();

    /// <summary>
    /// Skips null entries, and the first match wins, so a second entry for the same caliber would
    /// never be read.
    /// </summary>
    private OwnedAmmoTypeInfo? Find(AmmoCaliber caliber) => ammoInfos.FirstOrDefault(a => a != null && a.caliberType == caliber);

    private OwnedAmmoTypeInfo FindOrAppend(AmmoCaliber caliber)
    {
        var e = Find(caliber);
        if (e != null) return e;
        e = new OwnedAmmoTypeInfo { caliberType = caliber };
        ammoInfos.Add(e);
        return e;
    }

    public void AddAmmo(AmmoCaliber caliber, AmmoLevel level, int amount)
    {
        var e = FindOrAppend(caliber);
        e.Set(level, e.Get(level) + amount);
    }

    public void RemoveAmmo(AmmoCaliber caliber, AmmoLevel level, int amount)
    {
        var e = Find(caliber);
        if (e == null) return;
        // The floor means that taking 10 rounds from a stock of 4 leaves 0, with no sign of the
        // shortfall to the caller.
        e.Set(level, Math.Max(0, e.Get(level) - amount));
    }

    public void OverwriteAmmoAmount(AmmoCaliber caliber, AmmoLevel level, int newAmount) => FindOrAppend(caliber).Set(level, newAmount);

    public int GetAmount(AmmoCaliber caliber, AmmoLevel level) => Find(caliber)?.Get(level) ?? 0;

    public int GetTotalAmount(AmmoCaliber caliber)
    {
        var e = Find(caliber);
        return e == null ? 0 : e.basicAmount + e.advancedAmount + e.proAmount;
    }
}
