using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The legacy daily task: bag a number of animals of one species for a fixed reward.</summary>
[Serializable]
public class DailyTask
{
    public string animalInfoGuid = "";
    /// <summary>The day of the year the task was made on (kept for old saves and reports).</summary>
    public int dayOfYear;
    /// <summary>The whole UTC date the task was made on, "yyyy-MM-dd": the day that decides whether it is today's.</summary>
    public string utcDate = "";
    public int goal;
    public int currentlyBagged;
    public int woodReward, goldReward, metalReward;
    public bool isDone, isClaimed;

    /// <summary>For the JSON reader.</summary>
    public DailyTask() { }

    public DailyTask(string _animalInfoGuid, int _amount, int _daySinceYearStart, int _woodReward, int _goldReward, int _metalReward)
    {
        animalInfoGuid = _animalInfoGuid ?? "";
        goal = _amount;
        dayOfYear = _daySinceYearStart;
        woodReward = _woodReward;
        goldReward = _goldReward;
        metalReward = _metalReward;
    }

    /// <summary>A task made on the given UTC date.</summary>
    public DailyTask(string animalInfoGuid, int amount, DateOnly madeOn, int woodReward, int goldReward, int metalReward)
        : this(animalInfoGuid, amount, madeOn.DayOfYear, woodReward, goldReward, metalReward) =>
        utcDate = DateText(madeOn);

    public static string DateText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Whether the task was made on that UTC date; a task without a whole date (an old save) never is.</summary>
    public bool IsFor(DateOnly day) => utcDate == DateText(day);

    /// <summary>Sets the count; the task is done at its goal and stays done.</summary>
    public void UpdateTask(int newBaggedValue)
    {
        currentlyBagged = newBaggedValue;
        if (currentlyBagged >= goal) isDone = true;
    }

    /// <summary>Counts one bagged animal of the task's species; the task is done at its goal.</summary>
    public void AddOneBaggedAnimal()
    {
        currentlyBagged++;
        if (currentlyBagged >= goal) isDone = true;
    }

    public void WasClaimed() => isClaimed = true;

    /// <summary>Done and not yet paid: the only state whose reward may be paid.</summary>
    public bool IsClaimable() => isDone && !isClaimed;

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The parsed record; none for missing, empty or unreadable text.</summary>
    public static DailyTask? FromJson(string? text) =>
        JsonUtility.TryFromJson<DailyTask>(text, out var task) ? task : null;
}
