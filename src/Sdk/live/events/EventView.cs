namespace VNT.SDK.Live.Events;

/// <summary>The player-facing facts of an event state, read afresh from it each time and never failing on a missing part.</summary>
public sealed class EventView
{
    public static readonly EventView Empty = new(null);

    private EventView(EventStateResponse? raw) => Raw = raw;

    public static EventView From(EventStateResponse? raw) => raw == null ? Empty : new EventView(raw);

    public EventStateResponse? Raw { get; }

    public bool IsValid => Raw != null;
    public string? EventId => Raw?.EventID;
    public string? Status => Raw?.Status;
    public bool IsLive => string.Equals(Status, "live", StringComparison.Ordinal);
    public bool IsEnded => string.Equals(Status, "ended", StringComparison.Ordinal);
    public bool HasJoined => Raw?.User?.Joined ?? false;
    public double PersonalMiles => Raw?.User?.PersonalMiles ?? 0;
    public double MissingPersonalMiles => Raw?.User?.Reward?.MissingPersonalMiles ?? 0;
    public bool MeetsPersonalFloor => MissingPersonalMiles <= 0;
    public Tier? CurrentRewardTier => Raw?.User?.Reward?.Tier;
    public long CurrentRewardAmount => CurrentRewardTier?.Reward?.Amount ?? 0;
    public string? CurrentRewardCurrency => CurrentRewardTier?.Reward?.Currency;
    public bool RewardEligible => Raw?.User?.Reward?.Eligible ?? false;
    public bool RewardAccepted => Raw?.User?.Reward?.Accepted ?? false;
    public DateTimeOffset? RewardAcceptedAt => Raw?.User?.Reward?.AcceptedAt;
    public bool CanJoin => IsLive && !HasJoined;
    /// <summary>The service clears eligibility once the reward is accepted, so eligibility alone decides.</summary>
    public bool CanClaim => RewardEligible;
    public bool HasClaimed => RewardAccepted;
}
