using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player;

[Serializable]
public class OwnedAmmoTypeInfo
{
    public AmmoCaliber caliberType;
    public int basicAmount;
    public int advancedAmount;
    public int proAmount;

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
