using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

[Serializable]
public class CareerBonusTask
{
    public CareerBonusTaskType taskType;
    public int amount;
    public int alternativeAmount;
    public WeaponType weaponType;
}
