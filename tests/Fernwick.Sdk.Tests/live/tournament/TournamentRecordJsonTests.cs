/*
 * Pins how the tournament records map to JSON: names on the wire, defaults for absent members,
 * which members are left out when writing, and the values computed from them. Reading goes through
 * Read and writing through JsonSerializer, both with TournamentJson.Options, so a change to those
 * shared options shows up across these tests. Currency payloads are read from a grant's loosely
 * typed map, and older record types are checked against the newer ones they stand in for.
 */
using System.Text.Json;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

public class TournamentRecordJsonTests
{
    /// <summary>
    /// The ! only quiets the compiler: JSON null would still come back as null.
    /// </summary>
    private static T Read<T>(string json) => JsonSerializer.Deserialize<T>(json, TournamentJson.Options)!;

    [Fact]
    public void A_summary_reads_its_wire_names_and_leaves_absent_members_at_their_defaults()
    {
        // The unknown member "extra" must be ignored, not rejected, and an empty car_class stays
        // an empty string instead of turning into null.
        var s = Read<TournamentSummary>("""{"id":"t1","tenant_id":"fw","type_id":"bracket_race","lifecycle_state":"active","car_class":"","ends_at":"2025-03-07T18:00:00+02:00","extra":1}""");
        Assert.Equal(("t1", "fw", "bracket_race", "active", ""), (s.Id, s.TenantId, s.TypeId, s.LifecycleState, s.CarClass));
        Assert.False(s.Shadow);
        Assert.Null(s.StartsAt);
        // an offset time is one instant, whatever zone wrote it
        Assert.Equal(new DateTimeOffset(2025, 3, 7, 16, 0, 0, TimeSpan.Zero), s.EndsAt);
    }

    /// <summary>
    /// Both conditions must hold: replay is available, and the mode is neither null, empty nor
    /// exactly "none". The comparison minds case, so "None" counts as a mode in use.
    /// </summary>
    [Theory]
    [InlineData(null, true, "async", false)]
    [InlineData(false, false, "async", false)]
    [InlineData(true, true, null, false)]
    [InlineData(true, true, "", false)]
    [InlineData(true, true, "none", false)]
    [InlineData(true, true, "None", true)]
    [InlineData(true, true, "qual_target", true)]
    public void Ghost_features_show_only_when_the_server_replays_and_the_mode_uses_them(bool? hasCapabilities, bool replay, string? mode, bool expected)
    {
        var rules = new TournamentRules { GhostMode = mode };
        // Only null leaves the capabilities unset. The second row's false still creates the
        // object, and its replay value is what turns the feature off.
        if (hasCapabilities != null) rules.Capabilities = new TournamentRulesCapabilities { GhostReplayAvailable = replay };
        Assert.Equal(expected, rules.ShouldShowGhostUx);
    }

    [Fact]
    public void The_old_and_new_breakout_policy_names_fill_their_own_properties()
    {
        // Both names appear with different values, so one property filling or overwriting the
        // other would be seen.
        var rules = Read<TournamentRules>("""{"over_index_policy":"old","breakout_policy":"attempt_invalid","ghost_mode":"async"}""");
#pragma warning disable CS0618
        Assert.Equal("old", rules.OverIndexPolicy);
#pragma warning restore CS0618
        Assert.Equal("attempt_invalid", rules.BreakoutPolicy);
        // ShouldShowGhostUx is computed from other members, so it must not appear among the
        // written names.
        Assert.DoesNotContain("should_show", JsonSerializer.Serialize(rules, TournamentJson.Options), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// A missing amount is accepted and stays null, but an amount of the wrong type fails the whole
    /// payload, so the valid currency beside it is not returned either. An empty object is refused.
    /// </summary>
    [Theory]
    [InlineData("""{"amount_cents":2500,"currency":"gold"}""", true, 2500L, "gold")]
    [InlineData("""{}""", false, null, null)]
    [InlineData("""{"amount_cents":"lots","currency":"gold"}""", false, null, null)]
    [InlineData("""{"currency":"gold","claim_expires_at":"2025-03-10T00:00:00Z"}""", true, null, "gold")]
    public void A_currency_payload_reads_from_the_grant_map(string payload, bool ok, long? cents, string? currency)
    {
        // The raw literal leaves the grant object open after "payload":, and the final "}" closes
        // it.
        var grant = Read<RewardGrant>("""{"id":"g","payload":""" + payload + "}");
        Assert.Equal(ok, CurrencyRewardPayload.TryFrom(grant.Payload, out var parsed));
        Assert.Equal(cents, parsed?.AmountCents);
        Assert.Equal(currency, parsed?.Currency);
        // FromGrant must agree with TryFrom: it gives null exactly where TryFrom reports false.
        Assert.Equal(ok, CurrencyRewardPayload.FromGrant(grant) != null);
    }

    [Fact]
    public void A_payload_built_in_code_reads_as_well_and_a_grant_without_one_gives_none()
    {
        // These values are a boxed long and plain strings, whereas System.Text.Json by default
        // fills object values with JsonElement; the reader has to accept the former as well.
        var built = new Dictionary<string, object?> { ["amount_cents"] = 700L, ["currency"] = "VNT_PW2_GOLD", ["outcome_key"] = "champion" };
        Assert.True(CurrencyRewardPayload.TryFrom(built, out var parsed));
        Assert.Equal((700L, "champion"), (parsed!.AmountCents!.Value, parsed.OutcomeKey));
        Assert.False(CurrencyRewardPayload.TryFrom(null, out _));
        Assert.Null(CurrencyRewardPayload.FromGrant(Read<RewardGrant>("""{"id":"g"}""")));
        Assert.Null(CurrencyRewardPayload.FromGrant(null));
    }

    [Fact]
    public void An_empty_opponent_reads_with_every_member_none()
    {
        var o = Read<PlayerRunOpponent>("{}");
        Assert.True(o.PlayerId == null && o.Display == null && o.RaceId == null && o.ElapsedTime == null && o.ReactionTime == null
            && o.PackageSeconds == null && o.OccurredAt == null && o.Counted == null && o.Breakout == null && o.NotCountedReason == null);
        // Writing the empty opponent gives back "{}", so each of its members is left out when
        // null.
        Assert.Equal("{}", JsonSerializer.Serialize(o, TournamentJson.Options));
    }

    /// <summary>
    /// Each row is a record with defaults, the names that must be written, and those that must not.
    /// Names in the first list appear even when their value is null, so a blanket rule to skip
    /// nulls would break them. For example, StandingRow writes best_elapsed_time but omits
    /// best_reaction_time. When adding a member, put its name in the matching list, because a name
    /// in neither is not checked.
    /// </summary>
    public static TheoryData<object, string[], string[]> Written => new()
    {
        { new StandingRow { PlayerId = "p" }, ["player_id", "best_elapsed_time", "rank", "tier", "bucket_index", "is_bucket_winner"], ["best_reaction_time", "best_package_seconds", "display_name"] },
        { new TournamentPhaseEntry { Name = "qualifier" }, ["name", "state", "starts_at", "ends_at"], ["display_label", "field_size"] },
        { new Participant(), ["player_id", "seed", "is_phantom", "phantom_name", "is_bye"], ["elapsed_time", "reaction_time", "display_name"] },
        { new Match(), ["match_index", "slot_a", "slot_b", "winner_side", "status"], ["match_id"] },
        { new PlayerMeResponse(), ["tournament_id", "is_entrant", "grants"], ["lifecycle_state", "best_qualifier", "open_match", "placement"] },
        { new PlayerMePlacement(), [], ["eliminated_in_round", "final_placement", "outcome_key"] },
        { new PlayerRunStatusResponse(), ["ingest_status", "counted", "integrity"], ["error_code", "decline_reason", "not_counted_reason"] },
        { new PlayerRunRecord(), ["race_id", "occurred_at", "phase_key", "elapsed_time", "reaction_time", "package_seconds", "counted"], ["phase", "round_index", "breakout", "not_counted_reason", "integrity", "opponent"] },
        { new TournamentRules(), ["type_id", "ghost_mode", "prize_table", "capabilities", "over_index_policy", "breakout_policy"], ["vehicle_restrictions"] },
        { new TournamentVehicleRestrictions(), [], ["tire_compounds", "vehicle_classes"] },
        { new TournamentPrizeRow(), ["outcome_key", "amount_cents", "currency", "enabled"], ["reward_type", "label", "sort_order"] },
        { new QualTargetGhostMeta(), ["available", "pending"], ["ghost_id"] },
        { new QualifierRunRequest(), ["race_id", "elapsed_time", "car_class", "reaction_time", "track_name", "race_distance", "tire_compound", "vehicle_class"], [] },
        { new BracketRoundRequest(), ["phase_key", "bracket_id", "round_index", "match_index", "race_id", "opponent_player_id", "opponent_is_phantom", "elapsed_time", "reaction_time", "result", "submission_slot"], [] },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Records_write_their_wire_names_and_leave_out_only_the_members_marked_so(object record, string[] present, string[] omitted)
    {
        // The record arrives as object, so its runtime type is passed to select the members to
        // write.
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(record, record.GetType(), TournamentJson.Options));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        // An empty list passes at once, so rows such as PlayerMePlacement check only the other
        // side. Names are compared with case.
        Assert.All(present, n => Assert.Contains(n, names));
        Assert.All(omitted, n => Assert.DoesNotContain(n, names));
    }

    [Fact]
    public void The_older_names_are_the_newer_records()
    {
#pragma warning disable CS0618
        var friday = Read<FridayStatusResponse>("""{"tournament_id":"t","slots":[{"slot":3,"result":"dnf","is_dnf":true}],"is_complete":true}""");
        // This assignment compiles only while the older type converts to the newer one, so callers
        // holding either keep working.
        BracketRoundStatusResponse asNew = friday;
        Assert.IsAssignableFrom<TournamentRules>(new IndexLadderRules());
        Assert.IsAssignableFrom<RoundSlotStatus>(new FridaySlotStatus());
        Assert.IsAssignableFrom<BracketRoundRequest>(new FridayRoundRequest());
#pragma warning restore CS0618
        Assert.True(asNew.IsComplete);
        // The slots are read through the newer type, showing that data parsed as the older record
        // is reachable there without copying.
        Assert.Equal((3, "dnf", true), (asNew.Slots![0].Slot, asNew.Slots[0].Result, asNew.Slots[0].IsDnf));
    }
}
