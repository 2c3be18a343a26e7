/*
 * Turns tournament events into calls on one injected hook. Each public emitter collects its facts
 * through Base, adds any extras of its own, and passes an event name and payload to Fire, which
 * copies the allow-listed keys and calls the hook synchronously. A new payload key must therefore
 * be added to AllowedKeys as well as to its emitter, or it is dropped without an error. The only
 * instance state is the hook, set once in the constructor.
 */
namespace VNT.SDK.Live.Tournament;

/// <summary>
/// Tournament activity as telemetry: each event's payload is built from the tournament's facts and cut to a fixed
/// allow-list before it reaches the hook, so no player id or free text ever leaves through it.
/// </summary>
public sealed class TournamentAnalytics
{
    /// <summary>
    /// Matched by exact case, so "Tier" would be dropped where "tier" passes. The check covers keys
    /// only; values go through unchanged.
    /// </summary>
    public static readonly IReadOnlySet<string> AllowedKeys =
        new HashSet<string>(StringComparer.Ordinal) { "tournament_id", "lifecycle_state", "tier", "bucket_index", "submission_slot", "status", "reward_type" };

    private readonly Action<string, Dictionary<string, object?>> _trackEvent;

    public TournamentAnalytics(Action<string, Dictionary<string, object?>> trackEvent) =>
        _trackEvent = trackEvent ?? throw new ArgumentNullException(nameof(trackEvent));

    public void EmitLoginGateShown(string? tournamentId, string? lifecycleState, int? tier = null, int? bucketIndex = null) =>
        Fire("tournament.login_gate_shown", Base(tournamentId, lifecycleState, tier, bucketIndex));

    public void EmitLoginGateTapped(string? tournamentId, string? lifecycleState, int? tier = null, int? bucketIndex = null) =>
        Fire("tournament.login_gate_tapped", Base(tournamentId, lifecycleState, tier, bucketIndex));

    public void EmitOnboardingCompleted(string? tournamentId, string? lifecycleState, int? tier = null, int? bucketIndex = null) =>
        Fire("tournament.onboarding_completed", Base(tournamentId, lifecycleState, tier, bucketIndex));

    public void EmitQualifierRun(string? tournamentId, string? lifecycleState, int? tier = null, int? bucketIndex = null) =>
        Fire("tournament.qualifier_run", Base(tournamentId, lifecycleState, tier, bucketIndex));

    /// <summary>Sent under the current name and again under the older Friday name, with equal payloads.</summary>
    public void EmitRoundSlotSubmitted(string? tournamentId, int submissionSlot, string? lifecycleState, int? tier = null, int? bucketIndex = null)
    {
        var payload = Base(tournamentId, lifecycleState, tier, bucketIndex);
        // Set unconditionally, so a slot of 0 is reported too.
        payload["submission_slot"] = submissionSlot;
        Fire("tournament.round_slot_submitted", payload);
        // One submission makes two hook calls, so totals must not add the two names together. If
        // the first call throws, this one is not made.
        Fire("tournament.friday_slot_submitted", payload);
    }

    public void EmitResultsReadyViewed(string? tournamentId, string? lifecycleState, int? tier = null, int? bucketIndex = null) =>
        Fire("tournament.results_ready_viewed", Base(tournamentId, lifecycleState, tier, bucketIndex));

    public void EmitRewardClaimedUi(string? tournamentId, string? status, string? rewardType, string? lifecycleState, int? tier = null, int? bucketIndex = null)
    {
        var payload = Base(tournamentId, lifecycleState, tier, bucketIndex);
        // An empty status or reward type is left out instead of being sent blank.
        if (!string.IsNullOrEmpty(status)) payload["status"] = status;
        if (!string.IsNullOrEmpty(rewardType)) payload["reward_type"] = rewardType;
        Fire("tournament.reward_claimed_ui", payload);
    }

    /// <summary>
    /// Absent facts add no key, but a number counts as absent only when null. For example, "t1", an
    /// empty state, tier 0 and a null bucket give just tournament_id = "t1" and tier = 0.
    /// </summary>
    internal static Dictionary<string, object?> Base(string? tournamentId, string? lifecycleState, int? tier, int? bucketIndex)
    {
        var payload = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(tournamentId)) payload["tournament_id"] = tournamentId;
        if (!string.IsNullOrEmpty(lifecycleState)) payload["lifecycle_state"] = lifecycleState;
        if (tier is { } t) payload["tier"] = t;
        if (bucketIndex is { } b) payload["bucket_index"] = b;
        return payload;
    }

    /// <summary>Each firing hands the hook its own copy holding only allow-listed keys.</summary>
    internal void Fire(string eventName, IReadOnlyDictionary<string, object?> payload)
    {
        // The fresh copy keeps a hook that alters or stores its dictionary from affecting the
        // caller's payload, which matters when one payload is fired twice.
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in payload)
            if (!string.IsNullOrEmpty(key) && AllowedKeys.Contains(key)) copy[key] = value;
        // Runs even if no key passed, then with an empty dictionary. Nothing is caught here, so an
        // exception from the hook reaches the code that called the emitter.
        _trackEvent(eventName, copy);
    }
}
