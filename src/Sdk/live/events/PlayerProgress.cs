/*
 * Copies the values of an EventView once, so they stay put while the view goes on reading its
 * underlying response. Both From overloads lead to the private constructor, or to the shared Empty
 * instance when there is no response behind the view.
 */
namespace VNT.SDK.Live.Events;

/// <summary>A fixed snapshot of an event view's facts.</summary>
public sealed class PlayerProgress
{
    /// <summary>
    /// Built from a view without a response: flags are false and numbers 0, except
    /// MeetsPersonalFloor, which is true because 0 missing miles satisfies it.
    /// </summary>
    public static readonly PlayerProgress Empty = new(EventView.Empty);

    private PlayerProgress(EventView view)
    {
        EventId = view.EventId;
        Status = view.Status;
        IsLive = view.IsLive;
        IsEnded = view.IsEnded;
        HasJoined = view.HasJoined;
        PersonalMiles = view.PersonalMiles;
        MeetsPersonalFloor = view.MeetsPersonalFloor;
        MissingPersonalMiles = view.MissingPersonalMiles;
        RewardEligible = view.RewardEligible;
        RewardAccepted = view.RewardAccepted;
        RewardAcceptedAt = view.RewardAcceptedAt;
        // The tier is copied as a reference, so the snapshot shares that object with the response.
        CurrentRewardTier = view.CurrentRewardTier;
        CurrentRewardAmount = view.CurrentRewardAmount;
        CurrentRewardCurrency = view.CurrentRewardCurrency;
        CanJoin = view.CanJoin;
        CanClaim = view.CanClaim;
        HasClaimed = view.HasClaimed;
    }

    public static PlayerProgress From(EventView? view) => view is not { IsValid: true } ? Empty : new PlayerProgress(view);

    /// <summary>
    /// A bare null argument fits both overloads and needs a cast to compile.
    /// </summary>
    public static PlayerProgress From(EventStateResponse? raw) => From(EventView.From(raw));

    public string? EventId { get; }
    public string? Status { get; }
    public bool IsLive { get; }
    public bool IsEnded { get; }
    public bool HasJoined { get; }
    public double PersonalMiles { get; }
    public bool MeetsPersonalFloor { get; }
    public double MissingPersonalMiles { get; }
    public bool RewardEligible { get; }
    public bool RewardAccepted { get; }
    public DateTimeOffset? RewardAcceptedAt { get; }
    public Tier? CurrentRewardTier { get; }
    public long CurrentRewardAmount { get; }
    public string? CurrentRewardCurrency { get; }
    public bool CanJoin { get; }
    public bool CanClaim { get; }
    public bool HasClaimed { get; }
}
