/*
 * Carries the inputs of one PolicyEvaluator call, which throws unless Context, Session and
 * BundledPolicy are set.
 */
namespace VNT.SDK.Economy.Monetization;

/// <summary>Everything one decision reads; the evaluator keeps nothing between calls.</summary>
public sealed class PolicyEvaluationInput
{
    public AdContext? Context { get; set; }
    public SessionState? Session { get; set; }
    public PlacementCapabilities? Placement { get; set; }
    /// <summary>
    /// Resolved before the call; the evaluator does not look it up, and null refuses as ineligible.
    /// </summary>
    public PlacementPolicyConfig? PlacementPolicy { get; set; }
    public PolicyEnvelope? RemotePolicy { get; set; }
    public PolicyEnvelope? BundledPolicy { get; set; }
    public bool UsedBundledPolicy { get; set; }
    /// <summary>
    /// True lets the slot run; false, the default, refuses it.
    /// </summary>
    public bool InterstitialKillSwitchEnabled { get; set; }
    public bool RewardedKillSwitchEnabled { get; set; }
    public ConsentState Consent { get; set; } = ConsentState.Default();
    public double SessionElapsedSeconds { get; set; }
    public DateTime UtcNow { get; set; }
    public string? Arm { get; set; }
    public string? ConfigBundleId { get; set; }
    public string? PolicyHash { get; set; }
    public string? Platform { get; set; }
}
