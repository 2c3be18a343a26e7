/*
 * Holds one caliber's round counts as three plain fields, which Get and Set pick by level. The
 * other level-based methods go through that pair, so a new level needs a field, a case in both and
 * a term in GetTotalAmount.
 */
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player;

[Serializable]
public class OwnedAmmoTypeInfo
{
    public AmmoCaliber caliberType;
    public int basicAmount;
    public int advancedAmount;
    public int proAmount;

    public int GetAmount(AmmoLevel level) => Get(level);

    public void SetAmount(AmmoLevel level, int amount) => Set(level, amount);

    /// <summary>
    /// Reads and then writes back, so an unknown level changes nothing: Get gives 0 and Set ignores
    /// the result.
    /// </summary>
    public void Add(AmmoLevel level, int n) => Set(level, Get(level) + n);

    /// <summary>Takes rounds without a floor (the stock's own removal floors at 0).</summary>
    public void Subtract(AmmoLevel level, int n) => Set(level, Get(level) - n);

    public int GetTotalAmount() => basicAmount + advancedAmount + proAmount;

    internal int Get(AmmoLevel level) => level switch
    {
        AmmoLevel.Basic => basicAmount,
        AmmoLevel.Advanced => advancedAmount,
        AmmoLevel.Pro => proAmount,
        _ => 0,
    };

    internal void Set(AmmoLevel level, int value)
    {
        switch (level)
        {
            case AmmoLevel.Basic: basicAmount = value; break;
            case AmmoLevel.Advanced: advancedAmount = value; break;
            case AmmoLevel.Pro: proAmount = value; break;
        }
    }
}
