namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The answer to a claim of today's hunter's log day.</summary>
public sealed class HunterLogClaimResult
{
    public bool success;
    public string? error;
    public string? baseRewardLabel;
    public string? bonusRewardLabel;
    public string? milestoneRewardLabel;
}
