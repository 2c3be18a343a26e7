using Fernwick.Engine;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The legacy daily task: bag a number of animals of one species.</summary>
[Serializable]
public class DailyTask
{
    public string animalInfoGuid = "";
    public int goal;
    public int currentlyBagged;

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The parsed record; none for missing, empty or unreadable text.</summary>
    public static DailyTask? FromJson(string? text) =>
        JsonUtility.TryFromJson<DailyTask>(text, out var task) ? task : null;
}
