/*
 * Carries a claim's outcome to the caller, whether read from the server's answer or made by the
 * client for a failed call. Reward records, lists and totals stay null when the answer held none,
 * so readers must check them.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "claimHunterLogDay".</summary>
[Serializable]
public sealed class FirebaseHunterLogClaimResult
{
    public bool success;
    public bool alreadyGranted;
    public string? claimId;
    public string? status;
    public string? reason;
    public string? message;
    public bool bonusCompleted;
    public string? voucherId;
    public FirebaseHunterLogReward? baseReward;
    public FirebaseHunterLogReward? bonusReward;
    public FirebaseHunterLogReward? milestoneReward;
    public bool rewardsApplied;
    public string? rewardsApplyError;
    public FirebaseHunterLogReward?[]? appliedRewards;
    public FirebaseHunterLogSkippedReward?[]? skippedRewards;
    public FirebaseHunterLogNewCurrencyTotals? newCurrencyTotals;
    public int newShieldCount;
}
