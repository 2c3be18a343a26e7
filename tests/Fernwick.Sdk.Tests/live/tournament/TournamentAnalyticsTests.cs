/*
 * Checks which analytics events are sent and what their payloads may contain, by giving
 * TournamentAnalytics a hook that records each name and payload in a list.
 */
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

public class TournamentAnalyticsTests
{
    private readonly List<(string Name, Dictionary<string, object?> Payload)> sent = [];
    private TournamentAnalytics Make() => new((n, p) => sent.Add((n, p)));

    [Fact]
    public void A_round_slot_goes_out_under_both_names_with_equal_payloads_and_no_absent_keys()
    {
        Make().EmitRoundSlotSubmitted("t1", 3, "frozen");
        Assert.Equal(["tournament.round_slot_submitted", "tournament.friday_slot_submitted"], sent.Select(s => s.Name));
        // The payloads are equal but separate dictionaries, so a hook that changes one event's
        // data cannot affect the other.
        Assert.Equal(sent[0].Payload, sent[1].Payload);
        Assert.NotSame(sent[0].Payload, sent[1].Payload);
        // Tier was not supplied, so its key is absent instead of being present with a null value.
        Assert.Equal(["tournament_id", "lifecycle_state", "submission_slot"], sent[0].Payload.Keys);
        Assert.False(sent[0].Payload.ContainsKey("tier"));
    }

    [Fact]
    public void Only_allow_listed_keys_reach_the_hook()
    {
        var analytics = Make();
        // The filter is case-sensitive: "TIER" is dropped although "tier" is a permitted key. An
        // event whose keys are all dropped is still sent, with an empty payload.
        analytics.Fire("x", new Dictionary<string, object?> { ["tournament_id"] = "t", ["player_id"] = "p", ["TIER"] = 1, [""] = 2 });
        Assert.Equal(["tournament_id"], sent[0].Payload.Keys);
        analytics.Fire("y", new Dictionary<string, object?> { ["email"] = "a@b" });
        Assert.Empty(sent[1].Payload);
    }

    [Fact]
    public void Each_event_carries_its_name_and_what_it_was_given()
    {
        var a = Make();
        // A bucket index of 0 is a real value and stays in the payload. Null and empty strings
        // count as absent, which is why the claim event keeps only two keys and the first gate
        // event none.
        a.EmitQualifierRun("t", "active", 2, 0);
        a.EmitRewardClaimedUi("t", "granted", "", null);
        a.EmitLoginGateShown("", "");
        a.EmitLoginGateTapped("t", "active");
        a.EmitOnboardingCompleted("t", "active");
        a.EmitResultsReadyViewed("t", "resolved");
        Assert.Equal(["tournament.qualifier_run", "tournament.reward_claimed_ui", "tournament.login_gate_shown", "tournament.login_gate_tapped",
            "tournament.onboarding_completed", "tournament.results_ready_viewed"], sent.Select(s => s.Name));
        Assert.Equal(new Dictionary<string, object?> { ["tournament_id"] = "t", ["lifecycle_state"] = "active", ["tier"] = 2, ["bucket_index"] = 0 }, sent[0].Payload);
        Assert.Equal(new Dictionary<string, object?> { ["tournament_id"] = "t", ["status"] = "granted" }, sent[1].Payload);
        Assert.Empty(sent[2].Payload);
        Assert.Throws<ArgumentNullException>("trackEvent", () => new TournamentAnalytics(null!));
    }
}
