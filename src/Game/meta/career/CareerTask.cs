namespace Fernwick.Game.Meta.Career;

[Serializable]
public class CareerTask
{
    public CareerTaskType taskType;
    public int amount;
    /// <summary>Minutes.</summary>
    public float timeLimit;
    public string targetAnimalGuid = "";
}
