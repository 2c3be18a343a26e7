/*
 * Carries one bonus objective and its reward as plain serializable data; which number is the goal
 * depends on the task type.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

[Serializable]
public class CareerBonusTask
{
    public CareerBonusTaskType taskType;
    public int amount;
    /// <summary>
    /// Holds the required count for distance and rareness tasks, where amount is the threshold a
    /// shot or kill must meet.
    /// </summary>
    public int alternativeAmount;
    public WeaponType weaponType;
    public Currency rewardType = Currency.Gold;
    public int reward;

    public CareerBonusTask()
    {
    }

    public CareerBonusTask(CareerBonusTaskType type, Currency rewardType, int reward, WeaponType weaponType, int amount, int alternativeAmount)
    {
        taskType = type;
        this.rewardType = rewardType;
        this.reward = reward;
        this.weaponType = weaponType;
        this.amount = amount;
        this.alternativeAmount = alternativeAmount;
    }
}
