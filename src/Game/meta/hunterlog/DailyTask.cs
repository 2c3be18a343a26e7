using Fernwick.Engine;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The legacy daily task: bag a number of animals of one species.</summary>
[Serializable]
public class DailyTask
{
    public string animalInfoGuid = "";
    public int goal;
    public int currentlyBagged;
    public int woodReward, goldReward, metalReward;
    public bool isDone, isClaimed;

    /// <summary>Counts one bagged animal of the task's species; the task is done at its goal.</summary>
    public void AddOneBaggedAnimal()
    {
        currentlyBagged++;
        if (currentlyBagged >= goal) isDone = true;
    }

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The parsed record; none for missing, empty or unreadable text.</summary>
    public static DailyTask? FromJson(string? text) =>
        JsonUtility.TryFromJson<DailyTask>(text, out var task) ? task : null;
}
