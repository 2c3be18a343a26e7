namespace Fernwick.Game.Backend.Service;

/// <summary>The player's hunter's log as the server keeps it.</summary>
[Serializable]
public sealed class FirebaseHunterLogPersistedState
{
    public string? variantId = "default";
    public int cycleNum;
    public int streakDay = 1;
    public int consecutiveDays;
    public int totalDaysPlayed;
    public int lastResolvedDay;
    public string? todayBaseChallengeId = "";
    public int todayBaseGoal;
    public int todayBaseProgress;
    public bool todayBaseDone;
    public string? todayBonusChallengeId = "";
    public int todayBonusGoal;
    public int todayBonusProgress;
    public bool todayBonusDone;
    public int bonusRerollUsedAtDay;
    public bool todayStreakBroken;
    public int shieldCount;
    public int[] claimedDays = Array.Empty<int>();
    public int[] baseDoneDays = Array.Empty<int>();
    public int[] bonusDoneDays = Array.Empty<int>();

    /// <summary>Missed days the server saved with a shield (this game's server sends them; an older one does not).</summary>
    public int[] shieldedDays = Array.Empty<int>();
}
