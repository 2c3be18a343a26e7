/*
 * Builds the fallback policy wholly in code, so it needs no file or network. Create returns a new
 * envelope with its own dictionaries on each call, so changing one leaves the next untouched.
 * Number supplies the settings that are held as JSON elements.
 */
using System.Text.Json;

namespace VNT.SDK.Economy.Monetization;

/// <summary>
/// The policy built into the SDK: always present, it supplies every setting a remote document leaves unset, and
/// on its own it never lets an ad through (interstitials are off and no placement is listed).
/// </summary>
public static class BundledPolicy
{
    public const string Version = "bundled";

    /// <summary>
    /// The rewarded slot is enabled, so only the empty placement list holds rewarded ads back. The
    /// values still matter under a remote policy: LabAdPolicy sets no FirstInterstitialMaxSeconds,
    /// for example, so the 30 here fills it. Placement keys compare ordinally, so a difference in
    /// case is a different placement.
    /// </summary>
    public static PolicyEnvelope Create() => new()
    {
        PolicyVersion = Version,
        Slots = new SlotsConfig { Interstitial = new SlotConfig { Enabled = false }, Rewarded = new SlotConfig { Enabled = true } },
        NewUserGate = new NewUserGateConfig { MinSessionCount = 3, MinPlaysCompleted = 5, MinHoursSinceInstall = 24.0 },
        SessionDepthPacing = new SessionDepthPacingConfig { Enabled = false, AppliesToPayers = true, WarmupSeconds = 90 },
        FrequencyCaps = new FrequencyCapsConfig { MinSecondsBetweenInterstitials = 90, MinPlaysBetweenInterstitials = 2 },
        PayerSuppression = new PayerSuppressionConfig { Mode = "deterministic", SubscriberPct = 100, PurchaserPct = 100, NonPayerPct = 0 },
        Placements = new Dictionary<string, PlacementPolicyConfig?>(StringComparer.Ordinal),
        AdLengthScalesWithSession = new AdLengthScalesWithSessionConfig { Enabled = false, ThresholdSeconds = 480, NaturalStopPlacementsOnly = true },
        Rewarded = new RewardedConfig { ResetsInterstitialCooldown = true, BlockSecondsAfterRewarded = Number(180), FrequencyCaps = new RewardedFrequencyCapsConfig() },
        WinLossPacing = new WinLossPacingConfig { Enabled = false },
        RestrictedAdsUnitOverrides = new Dictionary<string, string?>(StringComparer.Ordinal),
        LegacyAxes = new LegacyAxesConfig(),
        SessionBoundary = new SessionBoundaryConfig { ResumptionThresholdSeconds = 180, AdPresentationBracketEnabled = true, AdPresentationBracketTimeoutSeconds = 180 },
        GateTransitionAtSessionBoundary = true,
        FirstInterstitialMaxSeconds = Number(30),
        PlayAxisPersistsAcrossSessions = true,
    };

    /// <summary>
    /// Number(180) gives the JSON number 180 as an element that stands alone, with no JsonDocument
    /// to keep alive or dispose.
    /// </summary>
    private static JsonElement Number(int seconds) => JsonSerializer.SerializeToElement(seconds);
}
