/*
 * Holds one career task as plain serializable data: its kind, amount, time limit, money reward and
 * target species, kept as a guid.
 */
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Meta.Career;

[Serializable]
public class CareerTask
{
    public CareerTaskType taskType;
    public int amount;
    /// <summary>Minutes; −1 for an untimed task.</summary>
    public float timeLimit;
    public string targetAnimalGuid = "";
    public int moneyReward;

    public CareerTask()
    {
    }

    public CareerTask(CareerTaskType type, int amount, AnimalInfo? targetAnimal, int reward, float timeLimit)
    {
        taskType = type;
        this.amount = amount;
        // No target becomes an empty guid, which the task texts word as ANIMAL or ANIMALS.
        targetAnimalGuid = targetAnimal?.animalGuid ?? "";
        moneyReward = reward;
        this.timeLimit = timeLimit;
    }
}
