namespace VNT.SDK.Economy.Monetization;

/// <summary>Whether an ad may be shown at one opportunity and, when not, the first rule that refused it.</summary>
public sealed class AdDecision
{
    public bool ShowAd { get; init; }
    public string? AdUnitKey { get; init; }
    public int MaxAdSeconds { get; init; }
    public string DecisionId { get; init; } = "";
    public string? Arm { get; init; }
    public string? ConfigBundleId { get; init; }
    public string? PolicyVersion { get; init; }
    public string? PolicyHash { get; init; }
    public string Reason { get; init; } = "";
    public bool UsedBundledPolicy { get; init; }

    public static string NewDecisionId() => Guid.NewGuid().ToString("D");
}
