namespace Fernwick.Game.Devtools;

/// <summary>The old daily task as the developer codes set it up, answered by the hunter's log's side of the menu.</summary>
public interface IDevDailyTask
{
    /// <summary>Today's old task one animal short of its goal (and saved so), when the menu holds one.</summary>
    void AlmostFinishTask();
}
