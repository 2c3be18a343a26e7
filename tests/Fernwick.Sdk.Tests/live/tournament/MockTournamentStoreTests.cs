/*
 * Pins down how MockTournamentStore behaves: the state each scenario starts in, and how qualifier
 * runs, bracket rounds, reward claims and ghost uploads change it. Each test builds a store
 * through the Store helper, which goes from scenario name to config to settings, and gets a
 * hand-moved clock with it. Tests then act through the Try methods, which report failure as a
 * false return with a status code and message, and read the result back through the Get and List
 * methods. Bracket state is compared as one line of text made by Tree and Side. Player ids matter
 * to the order of calls, because binding an id or making a first reward read changes what later
 * reads return.
 */
using VNT.SDK.Core.Config;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

public class MockTournamentStoreTests
{
    /// <summary>
    /// A fixed UTC instant, so expected times such as a release 24 hours later can be computed
    /// exactly and never depend on when the tests run.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 12, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The store receives Read as a delegate, so assigning Now changes the time the store sees on
    /// its next read, without a new store or any waiting.
    /// </summary>
    private sealed class Clock
    {
        public DateTimeOffset Now = Start;
        public DateTimeOffset Read() => Now;
    }

    /// <summary>
    /// The scenario travels as its name in the config, so the settings parser takes part in every
    /// test here. The tune callback runs before the store is constructed, which lets a test set
    /// values such as GhostMode or WithholdHours that the config did not give. Each call makes a
    /// new store and a new clock, so two stores in one test share nothing.
    /// </summary>
    private static (MockTournamentStore Store, Clock Clock) Store(MockTournamentScenario scenario, Action<MockTournamentSettings>? tune = null)
    {
        var settings = MockTournamentSettings.FromConfig(new VNTConfig { mockTournamentScenario = scenario.ToString() });
        tune?.Invoke(settings);
        var clock = new Clock();
        return (new MockTournamentStore(settings, clock.Read), clock);
    }

    /// <summary>
    /// Renders the first bracket only: rounds are split by " | ", matches by a space, and a match
    /// reads as sideA-sideB:status. The winner suffix appears only when WinnerSide is set, so a
    /// decided match gives "you-o1:resolved/a" and an open one just "you-o4:pending".
    /// </summary>
    private static string Tree(ResultsState results) => string.Join(" | ", results.Brackets![0].Rounds!.Select(r =>
        string.Join(" ", r.Matches!.Select(m => Side(m.SlotA) + "-" + Side(m.SlotB) + ":" + m.Status + (m.WinnerSide is { } w ? "/" + w : "")))));

    /// <summary>
    /// The order of the checks matters: an empty slot becomes "_", and bye and phantom are tested
    /// before the seed, since they hold seeds too. Numbers are the seed minus one, so seed 2 is
    /// "o1" and a phantom in seed 7 is "p6".
    /// </summary>
    private static string Side(Participant? p) => p == null ? "_" : p.IsBye ? "bye" : p.IsPhantom ? "p" + (p.Seed - 1) : p.Seed == 1 ? "you" : "o" + (p.Seed - 1);

    /// <summary>
    /// In the bracket rows the player's slot results drive the player's own path through the tree.
    /// Partial has wins in slots 1 and 2, so two rounds are resolved and the final against o4 is
    /// pending; Dnf loses slot 1, so o1 takes the player's place in the second round. A "_" marks a
    /// side whose feeding match is undecided. Walkover advances the player with every slot still
    /// pending. The ladder row has a single slot and pairs seed 1 with 8 and seed 4 with 5.
    /// </summary>
    [Theory]
    [InlineData(MockTournamentScenario.Full, "completed", 7, "bracket_race", "win win win win win", "granted",
        "you-o1:resolved/a o2-o3:resolved/a o4-o5:resolved/a p6-bye:bye/a | you-o2:resolved/a o4-p6:resolved/a | you-o4:resolved/a")]
    [InlineData(MockTournamentScenario.Partial, "frozen", 8, "bracket_race", "win win pending pending pending", "pending",
        "you-o1:resolved/a o2-o3:resolved/a o4-o5:resolved/a p6-bye:bye/a | you-o2:resolved/a o4-p6:resolved/a | you-o4:pending")]
    [InlineData(MockTournamentScenario.PhantomHeavy, "frozen", 8, "bracket_race", "pending pending pending pending pending", "pending",
        "you-p1:resolved/a p2-p3:resolved/a p4-p5:resolved/a o6-o7:resolved/a | you-p2:pending p4-o6:resolved/a | _-p4:pending")]
    [InlineData(MockTournamentScenario.Dnf, "frozen", 8, "bracket_race", "dnf pending pending pending pending", "pending",
        "you-o1:resolved/b o2-o3:resolved/a o4-o5:resolved/a p6-bye:bye/a | o1-o2:resolved/a o4-p6:resolved/a | o1-o4:pending")]
    [InlineData(MockTournamentScenario.Walkover, "frozen", 8, "bracket_race", "pending pending pending pending pending", "pending",
        "you-o1:walkover/a o2-o3:resolved/a o4-o5:resolved/a p6-bye:bye/a | you-o2:pending o4-p6:resolved/a | _-o4:pending")]
    [InlineData(MockTournamentScenario.DelayedResults, "resolved", 8, "bracket_race", "pending pending pending pending pending", "withheld",
        "you-o1:resolved/a o2-o3:resolved/a o4-o5:resolved/a p6-bye:bye/a | you-o2:pending o4-p6:resolved/a | _-o4:pending")]
    [InlineData(MockTournamentScenario.Killed, "killed", 7, "bracket_race", "pending pending pending pending pending", null,
        "you-o1:resolved/a o2-o3:resolved/a o4-o5:resolved/a p6-bye:bye/a | you-o2:pending o4-p6:resolved/a | _-o4:pending")]
    [InlineData(MockTournamentScenario.LoggedOutGate, "frozen", 8, "bracket_race", "pending pending pending pending pending", "pending",
        "you-o1:resolved/a o2-o3:resolved/a o4-o5:resolved/a p6-bye:bye/a | you-o2:pending o4-p6:resolved/a | _-o4:pending")]
    [InlineData(MockTournamentScenario.IndexLadder, "frozen", 8, "index_ladder", "pending", "withheld claimable granted",
        "you-p7:walkover/a o3-p4:walkover/a | you-o3:pending")]
    public void Each_scenario_seeds_its_state_slots_grants_and_tree(MockTournamentScenario scenario, string state, int listed, string type,
        string slots, string? grants, string tree)
    {
        var (store, _) = Store(scenario);
        var summary = store.GetSummary();
        Assert.Equal((state, type), (summary.LifecycleState, summary.TypeId));
        Assert.Equal(listed, store.ListActiveSummaries(null).Length);
        var you = store.MockPlayerId!;
        Assert.Equal(slots, string.Join(" ", store.GetBracketRoundStatus(you).Slots!.Select(s => s.Result)));
        // Aggregate throws on an empty sequence, so DefaultIfEmpty supplies a single null when
        // there are no grants. That is how the Killed row can expect null instead of a status
        // string.
        Assert.Equal(grants, store.GetRewards(you).Grants!.Select(g => g.Status).DefaultIfEmpty().Aggregate((a, b) => a + " " + b));
        Assert.Equal(tree, Tree(store.GetResultsState()));
    }

    [Fact]
    public void The_roster_puts_phantoms_and_the_bye_in_their_seeds()
    {
        // Row index is seed minus one here. The phantom and the bye have no player id but still
        // take up seeds 7 and 8 and keep a rank, and their flags are exclusive: a bye is not also
        // a phantom.
        var (store, _) = Store(MockTournamentScenario.Full);
        var rows = store.GetEntrants().Entrants!;
        Assert.Equal(("mock-player-you", "You", 1, 1), (rows[0].PlayerId, rows[0].DisplayName, rows[0].Seed, rows[0].Rank));
        Assert.Equal(("Racer1", 2, 2), (rows[1].DisplayName, rows[1].Seed, rows[1].Rank));
        Assert.Equal((null, "Stand-in 6", true, false, 7), (rows[6].PlayerId, rows[6].DisplayName, rows[6].IsPhantom, rows[6].IsBye, rows[6].Rank));
        Assert.Equal((null, "Bye", false, true, 8, 8), (rows[7].PlayerId, rows[7].DisplayName, rows[7].IsPhantom, rows[7].IsBye, rows[7].Seed, rows[7].Rank));

        // Phantoms fill seeds 2 to 6 in this scenario. Standings leave them out without closing
        // the gap, so the real players keep ranks 1, 7 and 8 instead of being renumbered to 1, 2
        // and 3.
        var (heavy, _) = Store(MockTournamentScenario.PhantomHeavy);
        var standings = heavy.GetStandings().Standings!;
        Assert.Equal(["mock-player-you:1", "mock-opponent-6:7", "mock-opponent-7:8"], standings.Select(s => s.PlayerId + ":" + s.Rank));
        Assert.DoesNotContain(heavy.GetEntrants().Entrants!, e => e.IsBye);
    }

    [Fact]
    public void Killed_and_ladder_summaries_and_phases()
    {
        // The kill time is derived from the store's clock, two hours before it, which is why the
        // test needs the clock returned with the store.
        var (killed, clock) = Store(MockTournamentScenario.Killed);
        var summary = killed.GetSummary();
        Assert.Equal((clock.Now.AddHours(-2), "Operator kill switch — see in-app notice."), (summary.KilledAt!.Value, summary.KillReason));
        var (ladder, _) = Store(MockTournamentScenario.IndexLadder);
        var phases = ladder.GetPhases().Phases!;
        Assert.Equal("mock-index-ladder-1", ladder.GetSummary().Id);
        Assert.Equal(["qualifier:closed", "round_8:open", "results:pending"], phases.Select(p => p.Name + ":" + p.State));
        // The open round lasts 24 hours from its own start, so the end is checked against the
        // phase's StartsAt and not against the test clock.
        Assert.Equal(phases[1].StartsAt!.Value.AddHours(24), phases[1].EndsAt);
        var (full, _) = Store(MockTournamentScenario.Full);
        Assert.Equal(["qualifier:closed", "friday:pending", "results:ready"], full.GetPhases().Phases!.Select(p => p.Name + ":" + p.State));
        // Lookup by id also reaches the other listed tournaments, not just the one the store
        // simulates. An unknown or empty id gives null, not an exception.
        Assert.Equal("mock-active-ladder-gt3", full.FindSummary("mock-active-ladder-gt3")!.Id);
        Assert.Null(full.FindSummary("nope"));
        Assert.Null(full.FindSummary(""));
    }

    [Fact]
    public void Binding_moves_the_simulated_standing_or_drops_it_onto_an_existing_one()
    {
        // The seeded time of 58.2 and rank 1 follow the player to the new id, and the old id stops
        // being an entrant. Nothing is duplicated: the standing is moved, not copied.
        var (store, _) = Store(MockTournamentScenario.Full);
        const string guid = "0a1b2c3d-0000-4000-8000-00000000abcd";
        store.BindMockPlayerId(guid);
        var row = store.GetStandings().Standings![0];
        Assert.Equal((guid, 1, 58.2), (row.PlayerId, row.Rank, row.BestElapsedTime));
        Assert.False(store.HasEntrant("mock-player-you"));

        // An id that already has a standing cannot take a second one, so the simulated row is
        // dropped. The scenario starts with six real players, you and o1 to o5, which leaves five
        // rows.
        var (other, _) = Store(MockTournamentScenario.Full);
        other.BindMockPlayerId("mock-opponent-1");
        Assert.Equal(5, other.GetStandings().Standings!.Length);
        Assert.Equal("mock-opponent-1", other.MockPlayerId);
    }

    /// <summary>
    /// The rows also show the order of the checks. The first has no car class yet fails on the
    /// player id, and the second has none either yet fails on the race id, so missing input (400)
    /// is reported before eligibility (422). A null request is treated like one without a race id,
    /// and a null car class is printed as an empty string. The last row passes the car class and
    /// fails on the vehicle class.
    /// </summary>
    public static TheoryData<string?, QualifierRunRequest?, long, string> RefusedRuns => new()
    {
        { "", new QualifierRunRequest { RaceId = "r" }, 400, "playerId is required." },
        { "p", new QualifierRunRequest { RaceId = "" }, 400, "QualifierRunRequest.RaceId is required." },
        { "p", null, 400, "QualifierRunRequest.RaceId is required." },
        { "p", new QualifierRunRequest { RaceId = "r", CarClass = "gt3" }, 422, "Car class 'gt3' is not eligible — this event is stock-class only." },
        { "p", new QualifierRunRequest { RaceId = "r", CarClass = null }, 422, "Car class '' is not eligible — this event is stock-class only." },
        { "p", new QualifierRunRequest { RaceId = "r", CarClass = "stock", VehicleClass = "pro" }, 422, "This event allows only: stock — pick an eligible car." },
    };

    [Theory]
    [MemberData(nameof(RefusedRuns))]
    public void A_refused_qualifier_run_changes_nothing(string? player, QualifierRunRequest? request, long code, string message)
    {
        var (store, _) = Store(MockTournamentScenario.Full);
        Assert.False(store.TryRecordQualifierRun(player, request, out var row, out var status, out var error));
        Assert.Equal((null, code, message), (row, status, error));
        // A recorded run also binds its player id to the simulated player, so an unchanged
        // MockPlayerId shows that validation comes before that binding.
        Assert.Equal("mock-player-you", store.MockPlayerId);
        Assert.Empty(store.GetPlayerRuns(null, "p", false).Runs!);
    }

    /// <summary>
    /// The new id first inherits the seeded standing of 58.2. A run of 57.0 beats it and becomes
    /// the best time, while 61.0 does not and leaves 58.2 in place. Both keep rank 1 and both
    /// appear in the run list. "Stock" is accepted for the stock class because case is ignored.
    /// </summary>
    [Theory]
    [InlineData(57.0, 57.0, 1)]
    [InlineData(61.0, 58.2, 1)]
    public void A_better_run_replaces_the_standing_a_slower_one_is_only_recorded(double elapsed, double best, int rank)
    {
        var (store, _) = Store(MockTournamentScenario.Full);
        Assert.True(store.TryRecordQualifierRun("guid-a", new QualifierRunRequest { RaceId = "race-1", ElapsedTime = elapsed, CarClass = "Stock" }, out var row, out var code, out _));
        Assert.Equal((200L, "guid-a", best, rank, true), (code, row!.PlayerId, row.BestElapsedTime, row.Rank, row.IsBucketWinner));
        // The request carried no reaction time. The standing row keeps that as null, while the
        // player view reports the same missing value as 0.
        Assert.Null(row.BestReactionTime);
        Assert.Equal(0, store.GetPlayerMe(null, "guid-a").BestQualifier!.BestReactionTime);
        // Single also proves that the seeded qualifier run is no longer listed once the player has
        // a recorded one.
        Assert.Equal("race-1", Assert.Single(store.GetPlayerRuns(null, "guid-a", true).Runs!).RaceId);
        Assert.True(store.TryGetRunStatus(MockTournamentSettings.DefaultTournamentId, "guid-a", "race-1", out var status, out _, out _));
        Assert.Equal("present", status!.IngestStatus);
    }

    [Fact]
    public void Without_a_recorded_run_the_simulated_player_shows_its_seeded_qualifier()
    {
        // The store makes up a run from the seeded standing, with a race id built from
        // "mock-qual-" and the player id, so a player with a standing has a run to show.
        var (store, _) = Store(MockTournamentScenario.Full);
        var run = Assert.Single(store.GetPlayerRuns(null, "mock-player-you", true).Runs!);
        Assert.Equal(("mock-qual-mock-player-you", 58.2), (run.RaceId, run.ElapsedTime));
    }

    [Fact]
    public void A_player_who_did_not_qualify_enters_with_a_first_run_and_ranks_by_time()
    {
        // Here the simulated player has no standing to move, so the first seed starts with no
        // player id and rank 0, and the new id is no entrant until its run is accepted. At 61.0 it
        // is slower than mock-opponent-1 alone and lands on rank 2. The five opponents plus this
        // player give six rows.
        var (store, _) = Store(MockTournamentScenario.DidntQualify);
        Assert.Null(store.GetEntrants().Entrants![0].PlayerId);
        Assert.Equal(0, store.GetEntrants().Entrants![0].Rank);
        Assert.False(store.GetPlayerMe(null, "guid-a").IsEntrant);
        Assert.True(store.TryRecordQualifierRun("guid-a", new QualifierRunRequest { RaceId = "r1", ElapsedTime = 61.0, CarClass = "stock" }, out var row, out _, out _));
        Assert.Equal((2, 1, 0), (row!.Rank, row.Tier, row.BucketIndex));
        var first = store.GetStandings().Standings![0];
        Assert.Equal(("mock-opponent-1", true), (first.PlayerId, first.IsBucketWinner));
        Assert.Equal(6, store.GetStandings().Standings!.Length);
        Assert.True(store.GetPlayerMe(null, "guid-a").IsEntrant);
    }

    [Theory]
    [InlineData(MockTournamentScenario.Full, 0, "BracketRoundRequest.SubmissionSlot must be 1-5.")]
    [InlineData(MockTournamentScenario.Full, 6, "BracketRoundRequest.SubmissionSlot must be 1-5.")]
    [InlineData(MockTournamentScenario.IndexLadder, 1, "BracketRoundRequest.SubmissionSlot must be 0 for index_ladder.")]
    public void Bracket_slots_outside_the_range_are_refused(MockTournamentScenario scenario, int slot, string message)
    {
        // Bracket events number their slots 1 to 5, and the rows test just outside both ends. The
        // ladder has one round to submit and takes only slot 0.
        var (store, _) = Store(scenario);
        Assert.False(store.TryRecordBracketRound(store.MockPlayerId, new BracketRoundRequest { SubmissionSlot = slot }, out _, out var code, out var error));
        Assert.Equal((400L, message), (code, error));
        // Slot 1 is itself invalid for the ladder, yet the stranger gets 403 there too, so being
        // an entrant is checked before the slot number.
        Assert.False(store.TryRecordBracketRound("stranger", new BracketRoundRequest { SubmissionSlot = 1 }, out _, out code, out error));
        Assert.Equal((403L, "Only qualified entrants may submit Friday runs."), (code, error));
    }

    [Fact]
    public void Submitted_slots_change_the_status_and_the_next_tree()
    {
        // Starts with wins in slots 1 and 2 and the rest pending. Recording a DNF in slot 3 leaves
        // slots 4 and 5 open, so the status is not complete. The result text is kept as sent, in
        // capitals, and still counts as a DNF.
        var (store, _) = Store(MockTournamentScenario.Partial);
        var you = store.MockPlayerId!;
        Assert.True(store.TryRecordBracketRound(you, new BracketRoundRequest { SubmissionSlot = 3, Result = "DNF", RaceId = "fri-3" }, out var status, out _, out _));
        Assert.Equal(("DNF", true, false), (status!.Slots![2].Result, status.Slots[2].IsDnf, status.IsComplete));
        // A bracket round's race is known to the run status lookup but is kept out of the player's
        // run list.
        Assert.True(store.TryGetRunStatus(MockTournamentSettings.DefaultTournamentId, you, "fri-3", out _, out _, out _));
        Assert.DoesNotContain(store.GetPlayerRuns(null, you, false).Runs!, r => r.RaceId == "fri-3");
        // Submitting a slot again overwrites its earlier result, and the tree is worked out from
        // the current slots. Slot 2 turning from win to loss flips the second-round match to side
        // b; slot 1 doing so flips the opening match.
        store.TryRecordBracketRound(you, new BracketRoundRequest { SubmissionSlot = 2, Result = "loss" }, out _, out _, out _);
        Assert.StartsWith("you-o1:resolved/a o2-o3:resolved/a o4-o5:resolved/a p6-bye:bye/a | you-o2:resolved/b", Tree(store.GetResultsState()));
        store.TryRecordBracketRound(you, new BracketRoundRequest { SubmissionSlot = 1, Result = "loss" }, out _, out _, out _);
        Assert.StartsWith("you-o1:resolved/b", Tree(store.GetResultsState()));
        // the returned slots are copies: changing them leaves the store alone
        status.Slots[0].Result = "changed";
        Assert.Equal("loss", store.GetBracketRoundStatus(you).Slots![0].Result);
    }

    [Fact]
    public void Ladder_rounds_record_a_run_with_its_phase_key_and_opponent()
    {
        // The single ladder slot completes the status at once, and unlike a bracket round it shows
        // up in the run list. The stored phase key is the store's own, "round_16", not the
        // "friday" that was sent. The package time is elapsed plus reaction: 10 + 0.5 = 10.5.
        var (store, _) = Store(MockTournamentScenario.IndexLadder);
        var you = store.MockPlayerId!;
        Assert.True(store.TryRecordBracketRound(you, new BracketRoundRequest { SubmissionSlot = 0, PhaseKey = "friday", OpponentPlayerId = "o", ElapsedTime = 10, ReactionTime = 0.5 }, out var status, out _, out _));
        Assert.True(status!.IsComplete);
        var run = store.GetPlayerRuns(null, you, false).Runs!.Single();
        Assert.Equal(("round_16", "o", 10.5), (run.PhaseKey, run.Opponent!.PlayerId, run.PackageSeconds));
    }

    [Fact]
    public void Grants_move_from_withheld_to_claimable_to_expired_as_the_clock_passes()
    {
        var (store, clock) = Store(MockTournamentScenario.IndexLadder);
        var you = store.MockPlayerId!;
        var grants = store.GetRewards(you).Grants!;
        Assert.Equal("withheld claimable granted", string.Join(" ", grants.Select(g => g.Status)));
        // The claims inbox holds only the grant that can be claimed now; the withheld and the
        // already granted ones are left out.
        Assert.Equal(grants[1].Id, Assert.Single(store.ListClaims(you).Grants!).Id);

        // Claiming is repeatable: the second call also succeeds, but Claimed is false and
        // GrantedAt stays at the first claim's time. Callers tell a new claim from a repeat by
        // Claimed, not by the return value.
        Assert.True(store.TryClaimReward(grants[1].Id, out var first, out _, out _));
        Assert.True(store.TryClaimReward(grants[1].Id, out var again, out _, out _));
        Assert.Equal((true, false, "granted", "granted"), (first!.Claimed, again!.Claimed, first.Status, again.Status));
        Assert.Equal(first.GrantedAt, again.GrantedAt);
        Assert.Equal("granted", grants[1].Status); // the records handed out earlier are the store's own

        // Exactly 24 hours is enough for release. The read that follows is what applies the
        // change, and it starts a 30-day claim window from that moment.
        clock.Now = Start.AddHours(24);
        store.GetRewards(you);
        Assert.Equal(("claimable", clock.Now.AddDays(30)), (grants[0].Status, grants[0].ExpiresAt!.Value));
        // The window's end is exclusive: at exactly 30 days the claim is refused. No read comes
        // first, so the claim itself must bring the grant up to date before judging it.
        clock.Now = clock.Now.AddDays(30);
        Assert.False(store.TryClaimReward(grants[0].Id, out _, out var code, out var error));
        Assert.Equal((410L, "reward claim window has expired", "expired"), (code, error, grants[0].Status));
    }

    [Theory]
    [InlineData(MockTournamentScenario.Partial, 409, "reward grant is not claimable")]
    [InlineData(MockTournamentScenario.DelayedResults, 409, "reward grant is not claimable")]
    public void Grants_that_never_move_refuse_a_claim(MockTournamentScenario scenario, long code, string message)
    {
        // Forty days is past both the 24-hour hold and the 30-day window seen in the ladder
        // scenario, so a grant that moved with time would have changed by now. These stay
        // unclaimable with 409, apart from 400 for an empty id and 404 for an unknown one.
        var (store, clock) = Store(scenario);
        var grant = store.GetRewards(store.MockPlayerId).Grants!.Single();
        clock.Now = Start.AddDays(40);
        Assert.False(store.TryClaimReward(grant.Id, out _, out var status, out var error));
        Assert.Equal((code, message), (status, error));
        Assert.Empty(store.ListClaims(store.MockPlayerId).Grants!);
        Assert.False(store.TryClaimReward("", out _, out status, out _));
        Assert.Equal(400, status);
        Assert.False(store.TryClaimReward("missing", out _, out status, out error));
        Assert.Equal((404L, "reward grant not found"), (status, error));
    }

    [Fact]
    public void A_first_reward_read_for_nobody_leaves_the_store_without_grants_for_good()
    {
        // Grants are created once, on the first reward read, for the player named in it.
        // ListClaims counts as such a read, so a null player uses up the creation, and the real
        // player then finds nothing where this scenario would otherwise show one granted reward.
        var (store, _) = Store(MockTournamentScenario.Full);
        Assert.Empty(store.ListClaims(null).Grants!);
        Assert.Empty(store.GetRewards(store.MockPlayerId).Grants!);
        // With no hold time the first grant is claimable from the first read instead of starting
        // as withheld.
        var (ladder, _) = Store(MockTournamentScenario.IndexLadder, s => s.WithholdHours = 0);
        Assert.Equal("claimable claimable granted", string.Join(" ", ladder.GetRewards(ladder.MockPlayerId).Grants!.Select(g => g.Status)));
    }

    [Fact]
    public void Ghosts_open_by_mode_cap_at_64_kib_and_belong_to_their_uploader()
    {
        var tid = MockTournamentSettings.DefaultTournamentId;
        // Without a ghost mode set, uploads are refused with 403 and the bytes are unavailable
        // with 404, but the metadata call still succeeds and reports Available as false.
        var (closed, _) = Store(MockTournamentScenario.Full);
        Assert.False(closed.TryUploadGhost(tid, "a", "r", [1], out _, out var code, out _, out _));
        Assert.Equal(403, code);
        Assert.False(closed.TryResolveQualTargetGhost(tid, "a", out _, out code, out _, out var errorCode));
        Assert.Equal((404L, "GHOST_UNAVAILABLE"), (code, errorCode));
        Assert.True(closed.TryResolveQualTargetGhostMeta(tid, "a", out var meta, out _, out _, out _));
        Assert.False(meta!.Available);

        var (store, _) = Store(MockTournamentScenario.Full, s => s.GhostMode = "async");
        // 64 KiB is 65536 bytes: that size is accepted and one byte more is refused with 413. The
        // race id belongs to its first uploader, so another player reusing it gets 409.
        Assert.True(store.TryUploadGhost(tid, "a", "r1", new byte[65536], out var ghost, out _, out _, out _));
        Assert.False(store.TryUploadGhost(tid, "a", "r2", new byte[65537], out _, out code, out _, out errorCode));
        Assert.Equal((413L, "PAYLOAD_TOO_LARGE"), (code, errorCode));
        Assert.False(store.TryUploadGhost(tid, "b", "r1", [1], out _, out code, out _, out errorCode));
        Assert.Equal((409L, "RACE_ID_OWNED"), (code, errorCode));
        Assert.False(store.TryUploadGhost("other", "a", "r1", [], out _, out code, out _, out _));
        Assert.Equal(404, code);
        // Uploading the same race again keeps the ghost id. Equal bytes in a new array give the
        // same hash, so the hash depends on content; different bytes replace the stored ones and
        // update the size and hash.
        Assert.True(store.TryUploadGhost(tid, "a", "r1", new byte[65536], out var same, out _, out _, out _));
        Assert.Equal((ghost!.GhostId, ghost.ContentSha256), (same!.GhostId, same.ContentSha256));
        Assert.True(store.TryUploadGhost(tid, "a", "r1", [7, 7], out var changed, out _, out _, out _));
        Assert.Equal((ghost.GhostId, 2L, true), (changed!.GhostId, changed.ByteSize, changed.Pending));
        Assert.NotEqual(ghost.ContentSha256, changed.ContentSha256);
        Assert.True(store.TryGetGhostBytes(tid, ghost.GhostId, "a", out var bytes, out _, out _, out _));
        // The returned array is changed and fetched again to show that the store hands out copies,
        // so a caller cannot alter a stored ghost.
        bytes![0] = 99;
        Assert.True(store.TryGetGhostBytes(tid, ghost.GhostId, "a", out bytes, out _, out _, out _));
        Assert.Equal(7, bytes![0]);
        Assert.False(store.TryGetGhostBytes(tid, ghost.GhostId, "b", out _, out code, out _, out errorCode));
        Assert.Equal((404L, "NOT_FOUND"), (code, errorCode));
    }

    [Fact]
    public void The_qualifier_target_is_a_better_players_confirmed_ghost_of_their_best_race()
    {
        var tid = MockTournamentSettings.DefaultTournamentId;
        var (store, _) = Store(MockTournamentScenario.Full, s => s.GhostMode = "qual_target");
        const string you = "mock-player-you";
        // uploaded before its run is recorded (the usual order): pending, and no target yet
        store.TryUploadGhost(tid, you, "y1", [1, 2], out var pending, out _, out _, out _);
        Assert.True(pending!.Pending);
        Assert.False(store.TryResolveQualTargetGhost(tid, "mock-opponent-1", out _, out _, out _, out _));
        // Recording race y1 at 57.0 beats the seeded 58.2, making it the player's best race and
        // confirming the ghost. The target goes to mock-opponent-2, in seed 3, although
        // mock-opponent-1 sits between them without a ghost.
        store.TryRecordQualifierRun(you, new QualifierRunRequest { RaceId = "y1", ElapsedTime = 57.0, CarClass = "stock" }, out _, out _, out _);
        Assert.True(store.TryResolveQualTargetGhost(tid, "mock-opponent-2", out var bytes, out _, out _, out _));
        Assert.Equal([1, 2], bytes!);
        Assert.True(store.TryResolveQualTargetGhostMeta(tid, "mock-opponent-2", out var meta, out _, out _, out _));
        Assert.Equal((true, false), (meta!.Available, meta.Pending));
        Assert.False(store.TryResolveQualTargetGhost(tid, you, out _, out _, out _, out _)); // first place has nobody to chase
        Assert.False(store.TryResolveQualTargetGhostMeta(tid, "", out _, out var code, out _, out var errorCode));
        Assert.Equal((404L, "NOT_FOUND"), (code, errorCode));

        // This mode accepts uploads too, and the metadata read still answers successfully,
        // reporting that no target is available instead of failing.
        var (opponentBest, _) = Store(MockTournamentScenario.Full, s => s.GhostMode = "opponent_best");
        Assert.True(opponentBest.TryUploadGhost(tid, you, "y1", [1], out _, out _, out _, out _));
        Assert.True(opponentBest.TryResolveQualTargetGhostMeta(tid, "mock-opponent-1", out meta, out _, out _, out _));
        Assert.False(meta!.Available);
    }
}
