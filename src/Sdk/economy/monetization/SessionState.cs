/*
 * Holds the counters and times that PolicyEvaluator reads to pace ads, and that SessionStateStore
 * changes under its lock and saves as JSON. The attribute names are the stored file's format, so
 * renaming one makes existing files lose that value. Some values last across sessions, while
 * OnSessionStart zeroes others.
 */
using System.Text.Json.Serialization;
using VNT.SDK.Economy.Wallet;

namespace VNT.SDK.Economy.Monetization;

/// <summary>One player's ad session state: lifetime counts, pacing times and counters, and the payer tier.</summary>
public sealed class SessionState
{
    [JsonPropertyName("user_id")] public string? UserId { get; set; }
    [JsonPropertyName("device_id")] public string? DeviceId { get; set; }
    [JsonPropertyName("game_key")] public string? GameKey { get; set; }
    [JsonPropertyName("payer_tier")] public PayerTier PayerTier { get; set; }
    [JsonPropertyName("arm")] public string? Arm { get; set; }
    [JsonPropertyName("config_bundle_id")] public string? ConfigBundleId { get; set; }
    [JsonPropertyName("install_timestamp_utc")] public DateTime InstallTimestampUtc { get; set; }
    [JsonPropertyName("lifetime_session_count")] public int LifetimeSessionCount { get; set; }
    [JsonPropertyName("lifetime_plays_completed")] public int LifetimePlaysCompleted { get; set; }
    /// <summary>
    /// Null means none was shown yet, which the evaluator treats as an unlimited gap.
    /// </summary>
    [JsonPropertyName("last_interstitial_shown_at_utc")] public DateTime? LastInterstitialShownAtUtc { get; set; }
    [JsonPropertyName("last_rewarded_completed_at_utc")] public DateTime? LastRewardedCompletedAtUtc { get; set; }
    /// <summary>
    /// Carries over between sessions, unlike the main-menu count since the last interstitial, which
    /// a session start also zeroes.
    /// </summary>
    [JsonPropertyName("plays_since_last_interstitial")] public int PlaysSinceLastInterstitial { get; set; }
    /// <summary>
    /// Stepped after evaluations and kept within 0 to 99, the cycle the percentages work on.
    /// </summary>
    [JsonPropertyName("suppression_counter")] public int SuppressionCounter { get; set; }
    /// <summary>
    /// May be null after reading a file that says so; the store puts an empty map back on load.
    /// </summary>
    [JsonPropertyName("throttle_counters")] public Dictionary<string, int>? ThrottleCounters { get; set; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Must equal the current device's digest when the file is loaded, or the stored state is
    /// discarded.
    /// </summary>
    [JsonPropertyName("bound_device_id")] public string? BoundDeviceId { get; set; }
    [JsonPropertyName("session_id")] public string? SessionId { get; set; }
    [JsonPropertyName("session_start_utc")] public DateTime SessionStartUtc { get; set; }
    [JsonPropertyName("plays_this_session")] public int PlaysThisSession { get; set; }
    [JsonPropertyName("interstitials_this_session")] public int InterstitialsThisSession { get; set; }
    [JsonPropertyName("rewarded_this_session")] public int RewardedThisSession { get; set; }
    /// <summary>
    /// A loss resets this to 0, and a play with no known result leaves both streaks as they are.
    /// </summary>
    [JsonPropertyName("consecutive_wins")] public int ConsecutiveWins { get; set; }
    [JsonPropertyName("consecutive_losses")] public int ConsecutiveLosses { get; set; }
    [JsonPropertyName("main_menu_loads_this_session")] public int MainMenuLoadsThisSession { get; set; }
    [JsonPropertyName("main_menu_loads_since_last_interstitial")] public int MainMenuLoadsSinceLastInterstitial { get; set; }
    [JsonPropertyName("ad_presentation_in_progress")] public bool AdPresentationInProgress { get; set; }

    /// <summary>The state of a player seen for the first time on this device.</summary>
    public static SessionState CreateFresh(string deviceId)
    {
        // Read once so that the install and session start times are identical.
        var now = DateTime.UtcNow;
        // SessionStateStore passes the device's digest here, not the raw id, so both device fields
        // match its later binding check. It then overwrites both times from its own clock.
        return new SessionState
        {
            DeviceId = deviceId,
            BoundDeviceId = deviceId,
            PayerTier = PayerTier.NonPayer,
            InstallTimestampUtc = now,
            SessionStartUtc = now,
            SessionId = Guid.NewGuid().ToString("D"),
            ThrottleCounters = new Dictionary<string, int>(StringComparer.Ordinal),
        };
    }
}
