namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "rerollHunterLogBonus": today's new bonus challenge, or why the server kept the old one.</summary>
[Serializable]
public sealed class FirebaseHunterLogRerollResult
{
    public bool success;
    public string? status;
    public string? message;
    public string? bonusChallengeId;
    public int bonusGoal;
    public int streakDay;
    public FirebaseHunterLogPersistedState? state;
}
