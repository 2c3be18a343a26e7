/*
 * Checks PolicyEvaluator.Evaluate by starting from an input that is allowed to show an ad and
 * breaking one condition at a time. Input builds that baseline from Remote and a fresh bundled
 * policy, then applies the row's change, and the decision's Reason tells which rule refused.
 * Separate tests cover the ad unit chosen on success, the bundled policy on its own, and missing
 * arguments. The cooldown curve and the percentage gate are also tested directly, since their
 * boundaries are hard to see through a full evaluation.
 */
using System.Text.Json;
using VNT.SDK.Economy.Monetization;
using VNT.SDK.Economy.Wallet;

namespace Fernwick.Sdk.Tests.Economy.Monetization;

public sealed class PolicyEvaluatorTests
{
    /// <summary>
    /// Timestamps in the rows are offsets from this fixed instant, which also goes in as UtcNow, so
    /// elapsed times are exact and boundary rows do not depend on the machine's clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A remote document under which the "menu" placement shows both slots to a seasoned non-payer.</summary>
    private static PolicyEnvelope Remote() => new()
    {
        PolicyVersion = "v7",
        Slots = new SlotsConfig { Interstitial = new SlotConfig { Enabled = true } },
        Placements = new Dictionary<string, PlacementPolicyConfig?> { ["menu"] = new() { Eligible = true, AdUnitKey = "unit-any", AdUnitKeyIos = "unit-ios", MaxAdSeconds = 30, ShowRatio = 0.25 } },
        RestrictedAdsUnitOverrides = new Dictionary<string, string?> { ["menu"] = "unit-restricted" },
    };

    /// <summary>
    /// The baseline sits on or just past the limits: 3 sessions and 5 plays equal the bundled
    /// new-user minimums, 30 hours since install exceeds 24, and 2 plays since the last
    /// interstitial is just enough, as 1 is capped. Raising a bundled minimum would therefore turn
    /// many "eligible" rows into refusals.
    /// </summary>
    private static PolicyEvaluationInput Input(AdSlot slot, Action<PolicyEvaluationInput>? change = null)
    {
        // Built anew for each call because the rows mutate it. PlacementPolicy below is the same
        // object as the remote document's "menu" entry, so a change through either is seen in
        // both.
        var remote = Remote();
        var input = new PolicyEvaluationInput
        {
            Context = new AdContext(slot, "menu"),
            Session = new SessionState { LifetimeSessionCount = 3, LifetimePlaysCompleted = 5, InstallTimestampUtc = Now.AddHours(-30), PlaysSinceLastInterstitial = 2 },
            Placement = new PlacementCapabilities("menu", false, true, true, true, true, false, false),
            PlacementPolicy = remote.Placements!["menu"],
            RemotePolicy = remote,
            BundledPolicy = BundledPolicy.Create(),
            InterstitialKillSwitchEnabled = true,
            RewardedKillSwitchEnabled = true,
            Consent = new ConsentState { RestrictedAds = false },
            SessionElapsedSeconds = 600,
            UtcNow = Now,
            PolicyHash = "sha256:x",
            Platform = "android",
        };
        // Runs last so that a row can override any default. Nothing is recomputed afterwards: a
        // row that nulls RemotePolicy still holds the old PlacementPolicy unless it replaces that
        // too.
        change?.Invoke(input);
        return input;
    }

    /// <summary>
    /// Each row gives a label, the slot, a change to the baseline and the expected reason. Sections
    /// fall back differently: a remote new-user gate with only MinSessionCount still takes the
    /// bundled 24 hours, so an install 2 hours old is gated, whereas a remote payer section without
    /// a subscriber percent does not inherit the bundled 100, so the subscriber is eligible. Time
    /// limits pass on equality: a 100 s block after a rewarded ad no longer blocks at 100 s, while
    /// 101 does. The interstitial cooldown runs from the later of the last interstitial and, unless
    /// the reset is off, the last rewarded completion.
    /// </summary>
    public static TheoryData<string, AdSlot, Action<PolicyEvaluationInput>?, string> Reasons() => new()
    {
        { "nothing stands in the way", AdSlot.Interstitial, null, "eligible" },
        { "nothing stands in the way", AdSlot.Rewarded, null, "eligible" },
        { "interstitials switched off remotely", AdSlot.Interstitial, i => i.InterstitialKillSwitchEnabled = false, "killswitch:interstitial" },
        { "rewarded switched off remotely", AdSlot.Rewarded, i => i.RewardedKillSwitchEnabled = false, "killswitch:rewarded" },
        { "the rewarded switch leaves interstitials", AdSlot.Interstitial, i => i.RewardedKillSwitchEnabled = false, "eligible" },
        { "the policy turns the slot off", AdSlot.Interstitial, i => i.RemotePolicy!.Slots!.Interstitial!.Enabled = false, "killswitch:policy_slot" },
        { "no slots section falls to the built-in off", AdSlot.Interstitial, i => i.RemotePolicy!.Slots = null, "killswitch:policy_slot" },
        { "an unlisted key", AdSlot.Rewarded, i => i.Placement = null, "unregistered:placement" },
        { "a protected placement", AdSlot.Interstitial, i => i.Placement = i.Placement!.Value with { DenyAlways = true }, "denied:always" },
        { "protection never touches rewarded", AdSlot.Rewarded, i => i.Placement = i.Placement!.Value with { DenyAlways = true }, "eligible" },
        { "no placement policy", AdSlot.Rewarded, i => i.PlacementPolicy = null, "ineligible:placement" },
        { "eligibility left unset", AdSlot.Interstitial, i => i.PlacementPolicy!.Eligible = null, "ineligible:placement" },
        { "restricted ads without an override", AdSlot.Rewarded, i => { i.Consent = ConsentState.Default(); i.RemotePolicy!.RestrictedAdsUnitOverrides!.Clear(); }, "restricted:no_override" },
        { "too few sessions", AdSlot.Rewarded, i => i.Session!.LifetimeSessionCount = 2, "gated:new_user" },
        { "too few plays", AdSlot.Interstitial, i => i.Session!.LifetimePlaysCompleted = 4, "gated:new_user" },
        { "no install time counts as 0 hours", AdSlot.Interstitial, i => i.Session!.InstallTimestampUtc = default, "gated:new_user" },
        { "a remote gate with one minimum keeps the built-in others", AdSlot.Interstitial, i => { i.RemotePolicy!.NewUserGate = new NewUserGateConfig { MinSessionCount = 1 }; i.Session!.InstallTimestampUtc = Now.AddHours(-2); }, "gated:new_user" },
        { "too few menu loads since the last interstitial", AdSlot.Interstitial, i => i.RemotePolicy!.LegacyAxes = new LegacyAxesConfig { MinMainMenuLoadsBetweenInterstitials = 2 }, "capped:legacy_main_menu" },
        { "the menu cap never touches rewarded", AdSlot.Rewarded, i => i.RemotePolicy!.LegacyAxes = new LegacyAxesConfig { MinMainMenuLoadsBetweenInterstitials = 2 }, "eligible" },
        { "too few menu loads this session", AdSlot.Rewarded, i => i.RemotePolicy!.LegacyAxes = new LegacyAxesConfig { GateMinMainMenuLoads = 1 }, "gated:legacy_main_menu" },
        { "the session is too young", AdSlot.Rewarded, i => i.SessionElapsedSeconds = 89, "warmup" },
        { "a placement exempt from warmup", AdSlot.Rewarded, i => { i.SessionElapsedSeconds = 1; i.Placement = i.Placement!.Value with { SubjectToWarmup = false }; }, "eligible" },
        { "a rewarded ad completed 100 s ago", AdSlot.Interstitial, i => { i.Session!.LastRewardedCompletedAtUtc = Now.AddSeconds(-100); i.RemotePolicy!.Rewarded = new RewardedConfig { ResetsInterstitialCooldown = false }; }, "blocked:after_rewarded" },
        { "a block given as text", AdSlot.Interstitial, i => { i.Session!.LastRewardedCompletedAtUtc = Now.AddSeconds(-100); i.RemotePolicy!.Rewarded = new RewardedConfig { BlockSecondsAfterRewarded = JsonSerializer.SerializeToElement("101") }; }, "blocked:after_rewarded" },
        { "a rewarded ad restarts the cooldown", AdSlot.Interstitial, i => { i.Session!.LastRewardedCompletedAtUtc = Now.AddSeconds(-100); i.RemotePolicy!.Rewarded = new RewardedConfig { BlockSecondsAfterRewarded = JsonSerializer.SerializeToElement("99") }; i.RemotePolicy!.FrequencyCaps = new FrequencyCapsConfig { MinSecondsBetweenInterstitials = 120 }; }, "capped:cooldown" },
        { "without the reset only the block counts", AdSlot.Interstitial, i => { i.Session!.LastRewardedCompletedAtUtc = Now.AddSeconds(-100); i.RemotePolicy!.Rewarded = new RewardedConfig { ResetsInterstitialCooldown = false, BlockSecondsAfterRewarded = JsonSerializer.SerializeToElement(99) }; i.RemotePolicy!.FrequencyCaps = new FrequencyCapsConfig { MinSecondsBetweenInterstitials = 120 }; }, "eligible" },
        { "exactly the block's seconds after a rewarded ad", AdSlot.Interstitial, i => { i.Session!.LastRewardedCompletedAtUtc = Now.AddSeconds(-100); i.RemotePolicy!.Rewarded = new RewardedConfig { ResetsInterstitialCooldown = false, BlockSecondsAfterRewarded = JsonSerializer.SerializeToElement(100) }; }, "eligible" },
        { "an interstitial shown after a rewarded ad: the cooldown runs from the interstitial", AdSlot.Interstitial, i => { i.Session!.LastRewardedCompletedAtUtc = Now.AddSeconds(-200); i.Session!.LastInterstitialShownAtUtc = Now.AddSeconds(-60); i.RemotePolicy!.Rewarded = new RewardedConfig { BlockSecondsAfterRewarded = JsonSerializer.SerializeToElement(0) }; i.RemotePolicy!.FrequencyCaps = new FrequencyCapsConfig { MinSecondsBetweenInterstitials = 120 }; }, "capped:cooldown" },
        { "a rewarded ad after an interstitial: the cooldown runs from the rewarded ad", AdSlot.Interstitial, i => { i.Session!.LastRewardedCompletedAtUtc = Now.AddSeconds(-60); i.Session!.LastInterstitialShownAtUtc = Now.AddSeconds(-200); i.RemotePolicy!.Rewarded = new RewardedConfig { BlockSecondsAfterRewarded = JsonSerializer.SerializeToElement(0) }; i.RemotePolicy!.FrequencyCaps = new FrequencyCapsConfig { MinSecondsBetweenInterstitials = 120 }; }, "capped:cooldown" },
        { "the rewarded block never touches rewarded", AdSlot.Rewarded, i => i.Session!.LastRewardedCompletedAtUtc = Now.AddSeconds(-100), "eligible" },
        { "the last interstitial 60 s ago", AdSlot.Interstitial, i => i.Session!.LastInterstitialShownAtUtc = Now.AddSeconds(-60), "capped:cooldown" },
        { "a curve shortens the cooldown", AdSlot.Interstitial, i => { i.Session!.LastInterstitialShownAtUtc = Now.AddSeconds(-60); i.RemotePolicy!.SessionDepthPacing = new SessionDepthPacingConfig { Enabled = true, CooldownCurve = [[0, 120], [300, 50]] }; }, "eligible" },
        { "a curve that spares payers", AdSlot.Interstitial, i => { i.Session!.PayerTier = PayerTier.Purchaser; i.Session!.LastInterstitialShownAtUtc = Now.AddSeconds(-60); i.RemotePolicy!.PayerSuppression = new PayerSuppressionConfig(); i.RemotePolicy!.SessionDepthPacing = new SessionDepthPacingConfig { Enabled = true, AppliesToPayers = false, CooldownCurve = [[0, 50]] }; }, "capped:cooldown" },
        { "too few plays since the last interstitial", AdSlot.Interstitial, i => i.Session!.PlaysSinceLastInterstitial = 1, "capped:min_plays" },
        { "the play axis never touches rewarded", AdSlot.Rewarded, i => i.Session!.PlaysSinceLastInterstitial = 0, "eligible" },
        { "the show ratio's refused share", AdSlot.Rewarded, i => i.Session!.ThrottleCounters!["menu"] = 25, "throttled:show_ratio" },
        { "just below the refused share", AdSlot.Rewarded, i => i.Session!.ThrottleCounters!["menu"] = 24, "eligible" },
        { "a ratio of 0 refuses everything", AdSlot.Interstitial, i => i.PlacementPolicy!.ShowRatio = 0, "throttled:show_ratio" },
        { "a purchaser under the built-in 100 percent", AdSlot.Rewarded, i => i.Session!.PayerTier = PayerTier.Purchaser, "suppressed:tier" },
        { "a subscriber under the built-in 100 percent", AdSlot.Interstitial, i => i.Session!.PayerTier = PayerTier.Subscriber, "suppressed:tier" },
        { "a remote section without the payer percents", AdSlot.Interstitial, i => { i.Session!.PayerTier = PayerTier.Subscriber; i.RemotePolicy!.PayerSuppression = new PayerSuppressionConfig { NonPayerPct = 50 }; }, "eligible" },
    };

    /// <summary>
    /// Reads the rows of Reasons by name. A row fails if another rule refuses first, so the rows
    /// also guard the order in which rules are tried wherever a change trips more than one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reasons))]
    public void The_first_rule_that_refuses_names_the_decision(string why, AdSlot slot, Action<PolicyEvaluationInput>? change, string reason)
    {
        var decision = PolicyEvaluator.Evaluate(Input(slot, change));
        // Assert.True is used instead of Assert.Equal so that the failure message can carry the
        // row's label with the actual reason.
        Assert.True(reason == decision.Reason, why + ": " + decision.Reason);
        Assert.Equal(reason == "eligible", decision.ShowAd);
        // A refusal must not leak the unit or duration that the placement does have, here 30
        // seconds.
        if (!decision.ShowAd) Assert.Equal((null, 0), (decision.AdUnitKey, decision.MaxAdSeconds));
        // Version and hash accompany refusals as well as shown ads, so either kind of decision can
        // be traced to the policy behind it.
        Assert.Equal(("v7", "sha256:x"), (decision.PolicyVersion, decision.PolicyHash));
    }

    [Fact]
    public void A_shown_ad_carries_the_platforms_unit_or_the_restricted_override()
    {
        var open = PolicyEvaluator.Evaluate(Input(AdSlot.Rewarded));
        // The baseline platform is "android" and the placement has no Android key, so the general
        // AdUnitKey is used.
        Assert.Equal(("unit-any", 30), (open.AdUnitKey, open.MaxAdSeconds));
        // The platform is matched without regard to case, and a platform key wins over the general
        // one.
        Assert.Equal("unit-ios", PolicyEvaluator.Evaluate(Input(AdSlot.Rewarded, i => i.Platform = "IOS")).AdUnitKey);
        // The default consent state counts as restricted, so the override for "menu" replaces the
        // placement's own unit. The row that clears the overrides shows the other outcome: no ad
        // at all, not a fall back to the normal unit.
        Assert.Equal("unit-restricted", PolicyEvaluator.Evaluate(Input(AdSlot.Rewarded, i => i.Consent = ConsentState.Default())).AdUnitKey);
        var again = PolicyEvaluator.Evaluate(Input(AdSlot.Rewarded));
        // The id belongs to one evaluation, so equal inputs still get different ids; "D" is the
        // hyphenated GUID form.
        Assert.NotEqual(open.DecisionId, again.DecisionId);
        Assert.True(Guid.TryParseExact(open.DecisionId, "D", out _));
    }

    [Fact]
    public void The_built_in_policy_alone_never_shows_an_ad()
    {
        // Both the remote document and the placement policy resolved from it must be replaced.
        // With RemotePolicy alone set to null, the placement would remain eligible through the old
        // object.
        var interstitial = Input(AdSlot.Interstitial, i => { i.RemotePolicy = null; i.PlacementPolicy = PolicyEvaluator.ResolvePlacementPolicy("menu", null, i.BundledPolicy!); });
        Assert.Equal("killswitch:policy_slot", PolicyEvaluator.Evaluate(interstitial).Reason);
        var rewarded = Input(AdSlot.Rewarded, i => { i.RemotePolicy = null; i.PlacementPolicy = PolicyEvaluator.ResolvePlacementPolicy("menu", null, i.BundledPolicy!); });
        var decision = PolicyEvaluator.Evaluate(rewarded);
        // The two slots are refused for different reasons. Bundled interstitials are switched off,
        // while the bundled rewarded slot is on but its placement map is empty, so no policy
        // resolves for "menu". Adding a bundled placement could therefore let rewarded ads
        // through.
        Assert.Equal(("ineligible:placement", "bundled"), (decision.Reason, decision.PolicyVersion));
    }

    [Fact]
    public void A_missing_input_or_floor_is_an_argument_error()
    {
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => PolicyEvaluator.Evaluate(null!)).ParamName);
        // The bundled policy is required even though this input has a complete remote document.
        var e = Assert.Throws<ArgumentException>(() => PolicyEvaluator.Evaluate(Input(AdSlot.Rewarded, i => i.BundledPolicy = null)));
        // Only the start is compared because ArgumentException appends the parameter name to its
        // message when one is given.
        Assert.StartsWith(PolicyEvaluator.BundledRequiredMessage, e.Message);
    }

    /// <summary>
    /// The last listed entry whose start is at or before the elapsed time wins, with no sorting and
    /// no interpolation. At 400 s the first curve gives 60. In the second, 600 and 0 both qualify
    /// at 700 s and the later entry gives 120, so the order of the list matters. Before the first
    /// start the fallback of 90 applies, and an entry with only one number is skipped.
    /// </summary>
    [Theory]
    [InlineData("0,120|300,60|600,30", 400, 60)]
    [InlineData("600,30|0,120", 700, 120)]
    [InlineData("600,30", 100, 90)]
    [InlineData("5|0,10", 0, 10)]
    public void Cooldown_curves(string curve, double elapsed, double cooldown)
    {
        // Turns "0,120|300,60" into [[0,120],[300,60]]; "5" becomes a one-element array, which is
        // how the incomplete entry reaches the method.
        var entries = curve.Split('|').Select(e => e.Split(',').Select(int.Parse).ToArray()).ToList<int[]?>();
        Assert.Equal(cooldown, PolicyEvaluator.ResolveCooldownSeconds(elapsed, entries, 90));
    }

    /// <summary>
    /// Refuses when counter + percent reaches 100: 74 + 26 = 100 is refused, 73 + 26 = 99 is not. A
    /// percent of zero or below never refuses. The show ratio rows follow the same arithmetic: 0.25
    /// leaves 75 percent refused, so counter 25 is throttled and 24 passes.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(99, 0, false)]
    [InlineData(0, 100, true)]
    [InlineData(74, 26, true)]
    [InlineData(73, 26, false)]
    [InlineData(50, -5, false)]
    public void The_gate_refuses_the_top_share_of_each_hundred(int counter, int percent, bool refused) => Assert.Equal(refused, DeterministicGate.Peek(counter, percent));
}
