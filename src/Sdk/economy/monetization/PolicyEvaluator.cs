/*
 * Decides whether one ad opportunity may show, by passing a PolicyEvaluationInput through ordered
 * checks, each of which returns through Deny as soon as it refuses. The order matters because the
 * reason reported is that of the first check to fail. Settings come from the remote policy first,
 * then the built-in one, then a neutral default. The percentage gates only peek at counters in
 * SessionState, so the caller has to step them afterwards through
 * SessionStateStore.StepGateCounters, or the same opportunity position would be judged again.
 */
using VNT.SDK.Economy.Wallet;

namespace VNT.SDK.Economy.Monetization;

/// <summary>
/// The pure decision of the ad-placement policy: the rules run in a fixed order and the first refusal wins, named
/// by a short reason. Every setting resolves field by field against the built-in policy. It reads the session
/// counters and never advances them.
/// </summary>
public static class PolicyEvaluator
{
    public const string Eligible = "eligible";
    public const string BundledRequiredMessage = "BundledPolicy is required (SDK floor must always be present).";

    public static AdDecision Evaluate(PolicyEvaluationInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Missing inputs are caller errors and throw; they are not turned into a refusal with a
        // reason.
        if (input.BundledPolicy == null) throw new ArgumentException(BundledRequiredMessage, nameof(input));
        if (input.Context == null) throw new ArgumentException("Context is required.", nameof(input));
        if (input.Session == null) throw new ArgumentException("Session is required.", nameof(input));
        var remote = input.RemotePolicy;
        var bundled = input.BundledPolicy;
        var context = input.Context;
        var state = input.Session;
        // Any slot other than Interstitial follows the rewarded path in the checks below.
        var interstitial = context.Slot == AdSlot.Interstitial;

        // 1, 2: the remote kill switches, then the policy's own slot switch
        if (interstitial && !input.InterstitialKillSwitchEnabled) return Deny(input, "killswitch:interstitial");
        if (!interstitial && !input.RewardedKillSwitchEnabled) return Deny(input, "killswitch:rewarded");
        var slotEnabled = interstitial
            ? remote?.Slots?.Interstitial?.Enabled ?? bundled.Slots?.Interstitial?.Enabled
            : remote?.Slots?.Rewarded?.Enabled ?? bundled.Slots?.Rewarded?.Enabled;
        // Only an explicit false refuses; a switch unset in both documents lets the slot through.
        if (slotEnabled == false) return Deny(input, "killswitch:policy_slot");

        // 3 to 6: the placement itself
        if (input.Placement is not { } placement) return Deny(input, "unregistered:placement");
        if (interstitial && placement.DenyAlways) return Deny(input, "denied:always");
        if (input.PlacementPolicy is not { Eligible: true } placementPolicy) return Deny(input, "ineligible:placement");
        var unitKey = placementPolicy.ResolveAdUnitKey(input.Platform);
        if (input.Consent.RestrictedAds)
        {
            // The map is chosen whole, not key by key: an empty remote map refuses every placement
            // under restricted ads, even those the built-in map covers.
            var overrides = remote?.RestrictedAdsUnitOverrides != null ? remote.RestrictedAdsUnitOverrides : bundled.RestrictedAdsUnitOverrides;
            if (overrides == null || !overrides.TryGetValue(context.PlacementKey ?? "", out var replacement) || string.IsNullOrEmpty(replacement))
                return Deny(input, "restricted:no_override");
            // Under restricted ads the regular unit key is never used; the replacement takes its
            // place in the decision.
            unitKey = replacement;
        }

        // 7: new players
        var minSessions = remote?.NewUserGate?.MinSessionCount ?? bundled.NewUserGate?.MinSessionCount ?? 0;
        var minPlays = remote?.NewUserGate?.MinPlaysCompleted ?? bundled.NewUserGate?.MinPlaysCompleted ?? 0;
        var minHours = remote?.NewUserGate?.MinHoursSinceInstall ?? bundled.NewUserGate?.MinHoursSinceInstall ?? 0;
        // An unset install time counts as zero hours, so any positive minimum keeps the player
        // gated until a real time is known.
        var hoursSinceInstall = state.InstallTimestampUtc == default ? 0 : (input.UtcNow - state.InstallTimestampUtc).TotalHours;
        if (state.LifetimeSessionCount < minSessions || state.LifetimePlaysCompleted < minPlays || hoursSinceInstall < minHours) return Deny(input, "gated:new_user");

        // 8, 9: the main-menu axes, taken as a section
        var legacy = remote?.LegacyAxes != null ? remote.LegacyAxes : bundled.LegacyAxes;
        // The pattern binds only when the cap is set, so an unset cap skips the check instead of
        // comparing against 0.
        if (interstitial && legacy?.MinMainMenuLoadsBetweenInterstitials is { } menuCap && state.MainMenuLoadsSinceLastInterstitial < menuCap)
            return Deny(input, "capped:legacy_main_menu");
        if (legacy?.GateMinMainMenuLoads is { } menuGate && state.MainMenuLoadsThisSession < menuGate) return Deny(input, "gated:legacy_main_menu");

        // 10: the session's opening minutes
        var warmup = remote?.SessionDepthPacing?.WarmupSeconds ?? bundled.SessionDepthPacing?.WarmupSeconds ?? 0;
        // The bound is exclusive: with a 60 second warmup, 59.9 refuses and 60 passes.
        if (placement.SubjectToWarmup && input.SessionElapsedSeconds < warmup) return Deny(input, "warmup");

        // 11: interstitial pacing
        if (interstitial)
        {
            var reference = state.LastInterstitialShownAtUtc;
            if (state.LastRewardedCompletedAtUtc is { } rewardedAt)
            {
                var resets = remote?.Rewarded?.ResetsInterstitialCooldown ?? bundled.Rewarded?.ResetsInterstitialCooldown ?? true;
                // The cooldown runs from the later of the two ads: an interstitial at 12:00 and a
                // rewarded ad completed at 12:05 give 12:05. If no interstitial was shown yet, the
                // rewarded time alone starts it.
                if (resets) reference = reference is { } shown && shown > rewardedAt ? shown : rewardedAt;
                var block = PolicyNumberField.TryCoerceSeconds(remote?.Rewarded?.BlockSecondsAfterRewarded, out var remoteBlock) ? remoteBlock
                    : PolicyNumberField.TryCoerceSeconds(bundled.Rewarded?.BlockSecondsAfterRewarded, out var bundledBlock) ? bundledBlock : 0;
                // This block stands apart from the cooldown: it applies even when resets is false
                // or the placement is not subject to cooldown.
                if ((input.UtcNow - rewardedAt).TotalSeconds < block) return Deny(input, "blocked:after_rewarded");
            }
            double cooldown = remote?.FrequencyCaps?.MinSecondsBetweenInterstitials ?? bundled.FrequencyCaps?.MinSecondsBetweenInterstitials ?? 0;
            var curve = remote?.SessionDepthPacing?.CooldownCurve != null ? remote.SessionDepthPacing.CooldownCurve : bundled.SessionDepthPacing?.CooldownCurve;
            var pacingOn = remote?.SessionDepthPacing?.Enabled ?? bundled.SessionDepthPacing?.Enabled ?? false;
            var toPayers = remote?.SessionDepthPacing?.AppliesToPayers ?? bundled.SessionDepthPacing?.AppliesToPayers ?? true;
            // The curve replaces the baseline cooldown rather than adding to it, and can make it
            // shorter or longer.
            if (curve != null && pacingOn && (state.PayerTier == PayerTier.NonPayer || toPayers))
                cooldown = ResolveCooldownSeconds(input.SessionElapsedSeconds, curve, cooldown);
            if (placement.SubjectToCooldown)
            {
                // With no earlier ad the gap is infinite, so the first interstitial passes the
                // cooldown.
                var since = reference is { } r ? (input.UtcNow - r).TotalSeconds : double.PositiveInfinity;
                if (since < cooldown) return Deny(input, "capped:cooldown");
            }
            var minPlaysBetween = remote?.FrequencyCaps?.MinPlaysBetweenInterstitials ?? bundled.FrequencyCaps?.MinPlaysBetweenInterstitials ?? 0;
            if (placement.SubjectToPlayAxis && state.PlaysSinceLastInterstitial < minPlaysBetween) return Deny(input, "capped:min_plays");
        }

        // 12: the placement's show ratio
        if (placement.Throttled)
        {
            var ratio = Clamp01(placementPolicy.ShowRatio ?? 1);
            // Turns the ratio into a whole percent to skip: 0.7 gives 30. Rounding matters,
            // because (1 - 0.9) * 100 comes out just under 10 in floating point and a bare cast
            // would cut it to 9.
            var skip = (int)Math.Round((1 - ratio) * 100, MidpointRounding.ToEven);
            // A placement with no counter yet is judged at position 0.
            var counter = state.ThrottleCounters != null && state.ThrottleCounters.TryGetValue(context.PlacementKey ?? "", out var c) ? c : 0;
            if (DeterministicGate.Peek(counter, skip)) return Deny(input, "throttled:show_ratio");
        }

        // 13: payer suppression, taken as a section
        var suppression = remote?.PayerSuppression != null ? remote.PayerSuppression : bundled.PayerSuppression;
        // The last check, and one that applies to both slots; its counter is shared by all
        // placements, unlike the show-ratio counters.
        if (DeterministicGate.Peek(state.SuppressionCounter, ResolveSuppressionPercent(state.PayerTier, suppression))) return Deny(input, "suppressed:tier");

        return new AdDecision
        {
            ShowAd = true,
            AdUnitKey = unitKey,
            MaxAdSeconds = placementPolicy.MaxAdSeconds ?? 0,
            DecisionId = AdDecision.NewDecisionId(),
            Arm = input.Arm,
            ConfigBundleId = input.ConfigBundleId,
            PolicyVersion = VersionOf(input),
            PolicyHash = input.PolicyHash,
            Reason = Eligible,
            UsedBundledPolicy = input.UsedBundledPolicy,
        };
    }

    /// <summary>
    /// A refusal carries the same arm, bundle, version and hash as an approval, plus its own
    /// decision id, so both can be traced to the policy behind them.
    /// </summary>
    public static AdDecision Deny(PolicyEvaluationInput input, string reason) => new()
    {
        ShowAd = false,
        AdUnitKey = null,
        MaxAdSeconds = 0,
        DecisionId = AdDecision.NewDecisionId(),
        Arm = input.Arm,
        ConfigBundleId = input.ConfigBundleId,
        PolicyVersion = VersionOf(input),
        PolicyHash = input.PolicyHash,
        Reason = reason,
        UsedBundledPolicy = input.UsedBundledPolicy,
    };

    private static string? VersionOf(PolicyEvaluationInput input) =>
        input.RemotePolicy?.PolicyVersion ?? input.BundledPolicy?.PolicyVersion ?? BundledPolicy.Version;

    /// <summary>The cooldown of the last entry (in list order) whose session age has been reached; else the baseline.</summary>
    public static double ResolveCooldownSeconds(double elapsedSeconds, IReadOnlyList<int[]?>? curve, double baseline)
    {
        if (curve == null) return baseline;
        var result = baseline;
        // Entries that are null or shorter than two numbers are skipped. With [0,180], [300,120],
        // [900,60] and 400 seconds elapsed the result is 120. Nothing sorts the list, so entries
        // must ascend by age: with [300,120] placed before [0,180], the same 400 seconds gives
        // 180.
        foreach (var entry in curve)
            if (entry is { Length: >= 2 } && entry[0] <= elapsedSeconds) result = entry[1];
        return result;
    }

    /// <summary>
    /// Any tier other than Purchaser and Subscriber uses the non-payer percent; a missing section
    /// or percent means no suppression.
    /// </summary>
    public static int ResolveSuppressionPercent(PayerTier tier, PayerSuppressionConfig? suppression) => suppression == null ? 0 : tier switch
    {
        PayerTier.Purchaser => suppression.PurchaserPct ?? 0,
        PayerTier.Subscriber => suppression.SubscriberPct ?? 0,
        _ => suppression.NonPayerPct ?? 0,
    };

    /// <summary>
    /// NaN needs its own case because Math.Clamp passes it through; here it becomes 0, so the show
    /// ratio skips the full 100 percent.
    /// </summary>
    public static double Clamp01(double v) => double.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);

    /// <summary>The placement's policy: the remote map's entry when the remote document lists the key, else the built-in one.</summary>
    public static PlacementPolicyConfig? ResolvePlacementPolicy(string? key, PolicyEnvelope? remote, PolicyEnvelope bundled)
    {
        var k = key ?? "";
        // The remote entry is used whole, with no merging of its fields into the built-in entry,
        // and a listed null is returned as null.
        if (remote?.Placements != null && remote.Placements.TryGetValue(k, out var fromRemote)) return fromRemote;
        return bundled.Placements != null && bundled.Placements.TryGetValue(k, out var fromBundled) ? fromBundled : null;
    }
}
