namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The end of a career level, filled by the career: passed or not, the reward, and the ways on.</summary>
public sealed class CareerMissionFinishScreen
{
    public bool completed, bonusCompleted, hasNextLevel = true;
    public string title = "", rewardText = "";

    public void Fill(bool completed, bool bonusCompleted, string rewardText, bool hasNextLevel)
    {
        this.completed = completed;
        this.bonusCompleted = bonusCompleted;
        this.rewardText = rewardText;
        this.hasNextLevel = hasNextLevel;
        title = completed ? "MISSION COMPLETE" : "MISSION FAILED";
    }
}
