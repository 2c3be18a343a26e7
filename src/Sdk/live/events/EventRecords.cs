using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Events;

/// <summary>The reward of one tier.</summary>
public class RewardConfig
{
    [JsonPropertyName("amount")] public long Amount { get; set; }
    [JsonPropertyName("currency")] public string? Currency { get; set; }
}

/// <summary>One reward tier of the community goal.</summary>
public class Tier
{
    [JsonPropertyName("id")] public string? Id { get; set; }
    /// <summary>The community total at which the tier is reached.</summary>
    [JsonPropertyName("targetMiles")] public double TargetMiles { get; set; }
    [JsonPropertyName("reward")] public RewardConfig? Reward { get; set; }
}

/// <summary>When the event runs.</summary>
public class WindowView
{
    [JsonPropertyName("startsAt")] public DateTimeOffset StartsAt { get; set; }
    [JsonPropertyName("endsAt")] public DateTimeOffset EndsAt { get; set; }
}

/// <summary>The event's rules.</summary>
public class ConfigView
{
    [JsonPropertyName("tiers")] public Tier[]? Tiers { get; set; }
    /// <summary>Miles a player must have contributed to be eligible for a reward.</summary>
    [JsonPropertyName("minPersonalMiles")] public double MinPersonalMiles { get; set; }
    [JsonPropertyName("countedModes")] public string[]? CountedModes { get; set; }
    [JsonPropertyName("shadow")] public bool Shadow { get; set; }
}

/// <summary>The shared goal.</summary>
public class CommunityView
{
    [JsonPropertyName("totalMiles")] public double TotalMiles { get; set; }
    [JsonPropertyName("dailyMiles")] public double DailyMiles { get; set; }
    [JsonPropertyName("velocityMilesPerSec")] public double VelocityMilesPerSec { get; set; }
    [JsonPropertyName("achievedTier")] public Tier? AchievedTier { get; set; }
    [JsonPropertyName("nextTier")] public Tier? NextTier { get; set; }
}

/// <summary>The calling player's reward standing.</summary>
public class UserReward
{
    [JsonPropertyName("eligible")] public bool Eligible { get; set; }
    [JsonPropertyName("accepted")] public bool Accepted { get; set; }
    [JsonPropertyName("acceptedAt")] public DateTimeOffset? AcceptedAt { get; set; }
    [JsonPropertyName("tier")] public Tier? Tier { get; set; }
    /// <summary>Miles still missing to the personal floor (0 when met).</summary>
    [JsonPropertyName("missingPersonalMiles")] public double MissingPersonalMiles { get; set; }
}

/// <summary>The calling player.</summary>
public class UserView
{
    [JsonPropertyName("joined")] public bool Joined { get; set; }
    [JsonPropertyName("personalMiles")] public double PersonalMiles { get; set; }
    [JsonPropertyName("reward")] public UserReward? Reward { get; set; }
}

/// <summary>The full state of one event as the calling player sees it.</summary>
public class EventStateResponse
{
    [JsonPropertyName("eventId")] public string? EventID { get; set; }
    /// <summary>"scheduled", "live" or "ended".</summary>
    [JsonPropertyName("status")] public string? Status { get; set; }
    [JsonPropertyName("eventSucceeded")] public bool EventSucceeded { get; set; }
    [JsonPropertyName("window")] public WindowView? Window { get; set; }
    [JsonPropertyName("config")] public ConfigView? Config { get; set; }
    [JsonPropertyName("community")] public CommunityView? Community { get; set; }
    [JsonPropertyName("user")] public UserView? User { get; set; }
}

/// <summary>The event state after a join.</summary>
public class JoinEventResponse : EventStateResponse
{
}

public class EventListResponse
{
    [JsonPropertyName("events")] public EventStateResponse[]? Events { get; set; }
}

/// <summary>One finished race reported to the event; a race id counts once.</summary>
public class ProgressRequest
{
    [JsonPropertyName("raceId")] public string? RaceId { get; set; }
    [JsonPropertyName("distanceMiles")] public double DistanceMiles { get; set; }
    [JsonPropertyName("mode")] public string? Mode { get; set; }
}

public class ProgressResponse
{
    [JsonPropertyName("state")] public EventStateResponse? State { get; set; }
    [JsonPropertyName("counted")] public bool Counted { get; set; }
}

public class AcceptRewardResponse
{
    [JsonPropertyName("state")] public EventStateResponse? State { get; set; }
    /// <summary>This call accepted the reward (false when it had been accepted before).</summary>
    [JsonPropertyName("justAccepted")] public bool JustAccepted { get; set; }
}
