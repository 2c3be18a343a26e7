/*
 * Models the ad-placement policy as nested classes of nullable fields, so a setting the JSON
 * leaves out stays null and can be told apart from false or 0. TryParse turns the raw text into
 * this tree, or into null when it cannot be read as one. PolicyEvaluator then reads a remote and a
 * built-in instance side by side: most settings fall back one field at a time, while a few maps,
 * lists and sections are taken whole from whichever document has them. Apart from picking an ad
 * unit key by platform, the classes apply no rules themselves.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VNT.SDK.Economy.Monetization;

/// <summary>
/// The ad-placement policy document as remote configuration delivers it. Nearly every setting is optional: unset
/// is its own state and falls back to the built-in policy, which is never the same as false or 0.
/// </summary>
public sealed class PolicyEnvelope
{
    [JsonPropertyName("policyVersion")] public string? PolicyVersion;
    [JsonPropertyName("slots")] public SlotsConfig? Slots;
    [JsonPropertyName("newUserGate")] public NewUserGateConfig? NewUserGate;
    [JsonPropertyName("sessionDepthPacing")] public SessionDepthPacingConfig? SessionDepthPacing;
    [JsonPropertyName("frequencyCaps")] public FrequencyCapsConfig? FrequencyCaps;
    [JsonPropertyName("payerSuppression")] public PayerSuppressionConfig? PayerSuppression;
    /// <summary>
    /// Keyed by placement, matched with exact case. A key listed with a null value still counts as
    /// listed: it hides the built-in entry and makes the placement ineligible.
    /// </summary>
    [JsonPropertyName("placements")] public Dictionary<string, PlacementPolicyConfig?>? Placements;
    [JsonPropertyName("adLengthScalesWithSession")] public AdLengthScalesWithSessionConfig? AdLengthScalesWithSession;
    [JsonPropertyName("rewarded")] public RewardedConfig? Rewarded;
    [JsonPropertyName("winLossPacing")] public WinLossPacingConfig? WinLossPacing;
    /// <summary>
    /// Taken as a whole map, so a remote map hides every built-in override, even for keys it does
    /// not list.
    /// </summary>
    [JsonPropertyName("restrictedAdsUnitOverrides")] public Dictionary<string, string?>? RestrictedAdsUnitOverrides;
    [JsonPropertyName("legacyAxes")] public LegacyAxesConfig? LegacyAxes;
    [JsonPropertyName("sessionBoundary")] public SessionBoundaryConfig? SessionBoundary;
    [JsonPropertyName("gateTransitionAtSessionBoundary")] public bool? GateTransitionAtSessionBoundary;
    /// <summary>
    /// Held as raw JSON because a typed number field would make the whole document fail to parse
    /// when the value arrives as text.
    /// </summary>
    [JsonPropertyName("firstInterstitialMaxSeconds")] public JsonElement? FirstInterstitialMaxSeconds;
    [JsonPropertyName("playAxisPersistsAcrossSessions")] public bool? PlayAxisPersistsAcrossSessions;

    /// <summary>
    /// IncludeFields is essential: the settings are fields, which the serializer skips by default,
    /// so without it every setting would read as unset. JSON nested deeper than 16 levels throws,
    /// and TryParse turns that into null.
    /// </summary>
    public static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, MaxDepth = 16 };

    /// <summary>The document, or null when the text is not one (the caller then runs on the built-in policy).</summary>
    public static PolicyEnvelope? TryParse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        // Parsing is all or nothing: one value of the wrong type, such as a text in a boolean
        // field, throws and drops the whole document rather than that one setting.
        try { return JsonSerializer.Deserialize<PolicyEnvelope>(json, JsonOptions); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException) { return null; }
    }
}

public sealed class SlotsConfig
{
    [JsonPropertyName("interstitial")] public SlotConfig? Interstitial;
    [JsonPropertyName("rewarded")] public SlotConfig? Rewarded;
}

public sealed class SlotConfig
{
    [JsonPropertyName("enabled")] public bool? Enabled;
}

/// <summary>A player counts as new until all three minimums are met.</summary>
public sealed class NewUserGateConfig
{
    [JsonPropertyName("minSessionCount")] public int? MinSessionCount;
    [JsonPropertyName("minPlaysCompleted")] public int? MinPlaysCompleted;
    [JsonPropertyName("minHoursSinceInstall")] public double? MinHoursSinceInstall;
}

public sealed class SessionDepthPacingConfig
{
    [JsonPropertyName("enabled")] public bool? Enabled;
    /// <summary>
    /// When false, paying tiers stay on the baseline cooldown instead of the curve. Unset in both
    /// documents counts as true.
    /// </summary>
    [JsonPropertyName("appliesToPayers")] public bool? AppliesToPayers;
    /// <summary>
    /// The evaluator applies the warmup even when Enabled is false; that flag controls only the
    /// cooldown curve.
    /// </summary>
    [JsonPropertyName("warmupSeconds")] public int? WarmupSeconds;

    /// <summary>Entries of [elapsedSeconds, cooldownSeconds]: from that session age on, that cooldown.</summary>
    [JsonPropertyName("cooldownCurve")] public List<int[]?>? CooldownCurve;
}

public sealed class FrequencyCapsConfig
{
    [JsonPropertyName("minSecondsBetweenInterstitials")] public int? MinSecondsBetweenInterstitials;
    [JsonPropertyName("minPlaysBetweenInterstitials")] public int? MinPlaysBetweenInterstitials;
}

/// <summary>The share of opportunities taken away from each payer tier, in percent.</summary>
public sealed class PayerSuppressionConfig
{
    [JsonPropertyName("mode")] public string? Mode;
    [JsonPropertyName("subscriberPct")] public int? SubscriberPct;
    [JsonPropertyName("purchaserPct")] public int? PurchaserPct;
    /// <summary>
    /// The evaluator takes this section whole, so a percent left unset in a remote section counts
    /// as 0 and does not fall back to the built-in percent.
    /// </summary>
    [JsonPropertyName("nonPayerPct")] public int? NonPayerPct;
}

public sealed class PlacementPolicyConfig
{
    /// <summary>
    /// Only an explicit true lets the placement show; unset refuses just as false does.
    /// </summary>
    [JsonPropertyName("eligible")] public bool? Eligible;
    /// <summary>
    /// Read only for placements registered as throttled; unset counts as 1, which skips nothing.
    /// </summary>
    [JsonPropertyName("showRatio")] public double? ShowRatio;
    [JsonPropertyName("adUnitKey")] public string? AdUnitKey;
    [JsonPropertyName("adUnitKeyIos")] public string? AdUnitKeyIos;
    [JsonPropertyName("adUnitKeyAndroid")] public string? AdUnitKeyAndroid;
    [JsonPropertyName("maxAdSeconds")] public int? MaxAdSeconds;
    [JsonPropertyName("naturalStop")] public bool? NaturalStop;

    /// <summary>
    /// The platform's own key wins when it is non-empty. With platform "iOS" and an empty
    /// AdUnitKeyIos the shared AdUnitKey is returned, as it is for an unknown or null platform, and
    /// the result may be null.
    /// </summary>
    public string? ResolveAdUnitKey(string? platform)
    {
        if (string.Equals(platform, "ios", StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(AdUnitKeyIos)) return AdUnitKeyIos;
        if (string.Equals(platform, "android", StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(AdUnitKeyAndroid)) return AdUnitKeyAndroid;
        return AdUnitKey;
    }
}

public sealed class AdLengthScalesWithSessionConfig
{
    [JsonPropertyName("enabled")] public bool? Enabled;
    [JsonPropertyName("thresholdSeconds")] public int? ThresholdSeconds;
    [JsonPropertyName("naturalStopPlacementsOnly")] public bool? NaturalStopPlacementsOnly;
}

public sealed class RewardedConfig
{
    [JsonPropertyName("resetsInterstitialCooldown")] public bool? ResetsInterstitialCooldown;
    /// <summary>
    /// Raw JSON so that PolicyNumberField can accept a number or a text. A value it cannot read
    /// falls back to the built-in setting.
    /// </summary>
    [JsonPropertyName("blockSecondsAfterRewarded")] public JsonElement? BlockSecondsAfterRewarded;
    [JsonPropertyName("frequencyCaps")] public RewardedFrequencyCapsConfig? FrequencyCaps;
}

/// <summary>Accepted and kept; no rule enforces them (the manager warns once when a document sets any).</summary>
public sealed class RewardedFrequencyCapsConfig
{
    [JsonPropertyName("minSecondsBetweenRewarded")] public int? MinSecondsBetweenRewarded;
    [JsonPropertyName("maxPerSession")] public int? MaxPerSession;
    [JsonPropertyName("maxPerDay")] public int? MaxPerDay;

    /// <summary>
    /// Tests presence, not size: a document that sets maxPerDay to 0 counts as setting a cap.
    /// </summary>
    public bool AnySet => MinSecondsBetweenRewarded.HasValue || MaxPerSession.HasValue || MaxPerDay.HasValue;
}

public sealed class WinLossPacingConfig
{
    [JsonPropertyName("enabled")] public bool? Enabled;
}

public sealed class LegacyAxesConfig
{
    [JsonPropertyName("minMainMenuLoadsBetweenInterstitials")] public int? MinMainMenuLoadsBetweenInterstitials;
    /// <summary>
    /// Unlike the setting above, which holds back interstitials only, this one gates both slots.
    /// </summary>
    [JsonPropertyName("gateMinMainMenuLoads")] public int? GateMinMainMenuLoads;
}

public sealed class SessionBoundaryConfig
{
    [JsonPropertyName("resumptionThresholdSeconds")] public int? ResumptionThresholdSeconds;
    [JsonPropertyName("adPresentationBracketEnabled")] public bool? AdPresentationBracketEnabled;
    [JsonPropertyName("adPresentationBracketTimeoutSeconds")] public int? AdPresentationBracketTimeoutSeconds;
}
