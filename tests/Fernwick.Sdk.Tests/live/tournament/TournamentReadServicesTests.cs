/*
 * Checks the tournament services for ghosts, standings, rewards and results one at a time,
 * together with the helpers that stack reward grants. Each service is built over a fake transport,
 * which hands out prepared answers and records its calls, so a test can tell a local refusal or a
 * cached answer from a real request. Run starts a service routine, drives it to its end and
 * returns what the callback received. Time-dependent code reads the now field through a lambda, so
 * assigning that field moves the clock.
 */
using System.Collections;
using Fernwick.Engine;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

public sealed class TournamentReadServicesTests : IDisposable
{
    private readonly SignedInPlayer player = new();
    private readonly FakeTournamentTransport transport = new();
    /// <summary>
    /// Services receive () =&gt; now rather than the value, so a later assignment is seen by a
    /// service that already exists.
    /// </summary>
    private DateTimeOffset now = new(2025, 3, 5, 12, 0, 0, TimeSpan.Zero);

    public void Dispose() => player.Dispose();

    /// <summary>
    /// Gives null if the callback never ran, which the class constraint makes possible; callers use
    /// ! because they expect an answer. Should the callback run twice, the last answer wins.
    /// </summary>
    private static T? Run<T>(Func<Action<T>, IEnumerator> start) where T : class
    {
        T? got = null;
        Coroutines.RunToEnd(start(r => got = r));
        return got;
    }

    private static TournamentApiResult<QualTargetGhostMeta> Target(bool available) =>
        TournamentApiResult<QualTargetGhostMeta>.Success(new QualTargetGhostMeta { Available = available }, 200);

    /// <summary>
    /// The limit is exclusive: at 44 s the kept answer serves the second call, at 45 s a new
    /// request goes out. Force asks again after 1 s although the entry is still fresh.
    /// </summary>
    [Theory]
    [InlineData(44, false, 1)]
    [InlineData(45, false, 2)]
    [InlineData(1, true, 2)]
    public void The_target_metadata_is_kept_for_under_45_seconds(int secondsLater, bool force, int requests)
    {
        transport.On("ResolveQualTargetGhostMeta", Target(true));
        var ghosts = new TournamentGhostService(transport, player.Manager, () => now);
        Run<TournamentApiResult<QualTargetGhostMeta>>(cb => ghosts.ResolveQualTargetGhostMeta("t1", cb));
        now = now.AddSeconds(secondsLater);
        var second = Run<TournamentApiResult<QualTargetGhostMeta>>(cb => ghosts.ResolveQualTargetGhostMeta("t1", cb, force))!;
        Assert.True(second.Data!.Available);
        Assert.Equal(requests, transport.Count("ResolveQualTargetGhostMeta"));
    }

    [Fact]
    public void An_empty_answer_is_not_kept_and_a_signed_out_caller_never_gets_the_kept_one()
    {
        // The two answers are used in turn: a success without data first, then one with data. The
        // first must leave nothing behind, or the second call would make no request.
        transport.On("ResolveQualTargetGhostMeta", TournamentApiResult<QualTargetGhostMeta>.Success(null!, 200)).On("ResolveQualTargetGhostMeta", Target(false));
        var ghosts = new TournamentGhostService(transport, player.Manager, () => now);
        Run<TournamentApiResult<QualTargetGhostMeta>>(cb => ghosts.ResolveQualTargetGhostMeta("t1", cb));
        Run<TournamentApiResult<QualTargetGhostMeta>>(cb => ghosts.ResolveQualTargetGhostMeta("t1", cb));
        Assert.Equal(2, transport.Count("ResolveQualTargetGhostMeta"));
        player.SignOut();
        // Both prepared answers carry 200, so status 0 shows that the signed-out caller got
        // neither a kept answer nor a new one.
        Assert.Equal(0, Run<TournamentApiResult<QualTargetGhostMeta>>(cb => ghosts.ResolveQualTargetGhostMeta("t1", cb))!.StatusCode);
    }

    [Fact]
    public void Invalidating_a_tournament_drops_its_players_entries_and_leaves_a_longer_id()
    {
        transport.On("ResolveQualTargetGhostMeta", Target(true));
        var ghosts = new TournamentGhostService(transport, player.Manager, () => now);
        // "t1" is a prefix of "t10", so an invalidation that matched on the bare start of the key
        // would drop both entries.
        foreach (var id in new[] { "t1", "t10" }) Run<TournamentApiResult<QualTargetGhostMeta>>(cb => ghosts.ResolveQualTargetGhostMeta(id, cb));
        ghosts.InvalidateQualTargetGhostMetaCache("t1");
        Assert.Equal(1, ghosts.CachedEntries);
        Run<TournamentApiResult<QualTargetGhostMeta>>(cb => ghosts.ResolveQualTargetGhostMeta("t10", cb));
        // Still two requests, one for each id from the loop: t10 was answered from its surviving
        // entry.
        Assert.Equal(2, transport.Count("ResolveQualTargetGhostMeta"));
        // An empty id clears the entire cache instead of matching nothing.
        ghosts.InvalidateQualTargetGhostMetaCache("");
        Assert.Equal(0, ghosts.CachedEntries);
    }

    /// <summary>
    /// The limit is 65536 bytes, 64 * 1024, and 65537 is the first size refused. Only the size
    /// refusal carries an error code; a missing race or empty body gives a plain 400.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 400, "raceId is required.", null)]
    [InlineData("r", 0, 400, "Ghost body is required.", null)]
    [InlineData("r", 65537, 413, "Ghost body is 65537 bytes; at most 65536 are accepted.", "PAYLOAD_TOO_LARGE")]
    public void An_upload_is_refused_before_it_leaves_when_its_race_or_body_is_wrong(string? raceId, int bytes, long status, string message, string? code)
    {
        var r = Run<TournamentApiResult<GhostMeta>>(cb => new TournamentGhostService(transport, player.Manager).UploadGhost("t", raceId, new byte[bytes], cb))!;
        Assert.Equal((status, message, code), (r.StatusCode, r.ErrorMessage, r.ErrorCode));
        // No answer was prepared and no call recorded, so the refusal comes from the service
        // itself.
        Assert.Empty(transport.Calls);
    }

    [Fact]
    public void A_full_sized_ghost_goes_up_under_the_player_and_an_oversized_download_is_refused()
    {
        // The download sizes straddle the limit: 65537 bytes must be refused even though the
        // transport reports 200, while exactly 65536 must pass.
        transport.On("UploadGhost", TournamentApiResult<GhostMeta>.Success(new GhostMeta { GhostId = "g" }, 200))
            .On("ResolveMatchGhost", TournamentApiResult<byte[]>.Success(new byte[65537], 200))
            .On("GetGhost", TournamentApiResult<byte[]>.Success(new byte[65536], 200));
        var ghosts = new TournamentGhostService(transport, player.Manager);
        Assert.True(Run<TournamentApiResult<GhostMeta>>(cb => ghosts.UploadGhost("t", "r", new byte[65536], cb))!.IsSuccess);
        // The caller never passes a player id; the service takes it from the player manager and
        // hands it on as the second argument.
        Assert.Equal(SignedInPlayer.Guest, transport.Calls[0].Args[1]);
        // If no answer came, the pattern falls to default, (0, null), and the comparison fails
        // with a readable difference instead of a null reference.
        Assert.Equal((413L, "PAYLOAD_TOO_LARGE"), Run<TournamentApiResult<byte[]>>(cb => ghosts.ResolveMatchGhost("t", "m", cb)) is { } m ? (m.StatusCode, m.ErrorCode) : default);
        Assert.True(Run<TournamentApiResult<byte[]>>(cb => ghosts.GetGhost("t", "g", cb))!.IsSuccess);
        Assert.Equal("matchId is required.", Run<TournamentApiResult<byte[]>>(cb => ghosts.ResolveMatchGhost("t", "", cb))!.ErrorMessage);
        Assert.Equal("ghostId is required.", Run<TournamentApiResult<GhostMeta>>(cb => ghosts.GetGhostMeta("t", null, cb))!.ErrorMessage);
    }

    /// <summary>
    /// Names the entries by position, t0, t1 and so on. The status is 203 rather than the usual 200
    /// so that a rebuilt result which lost the transport's status would be noticed.
    /// </summary>
    private static TournamentApiResult<TournamentListResponse> Listed(params bool[] shadows) =>
        TournamentApiResult<TournamentListResponse>.Success(new TournamentListResponse
        { Tournaments = shadows.Select((s, i) => new TournamentSummary { Id = "t" + i, Shadow = s }).ToArray() }, 203);

    /// <summary>
    /// A new result is made only when something is dropped; otherwise the transport's own object is
    /// passed on. When every entry is a shadow the list becomes empty, not null.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { false, true }, new[] { "t0" }, true)]
    [InlineData(false, new[] { true }, new string[0], true)]
    [InlineData(true, new[] { false, true }, new[] { "t0", "t1" }, false)]
    [InlineData(false, new[] { false }, new[] { "t0" }, false)]
    public void Shadow_tournaments_leave_the_active_list_unless_shown(bool show, bool[] shadows, string[] kept, bool newList)
    {
        var listed = Listed(shadows);
        transport.On("ListActiveTournaments", listed);
        var r = Run<TournamentApiResult<TournamentListResponse>>(cb => new TournamentStandingsService(transport, show).ListActiveTournaments("fw", cb))!;
        Assert.Equal(kept, r.Data!.Tournaments!.Select(t => t.Id));
        Assert.Equal(203, r.StatusCode);
        Assert.Equal(newList, !ReferenceEquals(listed, r));
    }

    [Theory]
    [InlineData(false, true, null)]
    [InlineData(true, false, "AMBIGUOUS_ACTIVE")]
    public void The_one_active_tournament_is_looked_for_after_shadows_are_dropped(bool show, bool ok, string? code)
    {
        // One shadow and one plain tournament: with shadows dropped a single one remains and is
        // returned, with them shown there are two and the service reports AMBIGUOUS_ACTIVE instead
        // of choosing.
        transport.On("ListActiveTournaments", Listed(true, false));
#pragma warning disable CS0618
        var r = Run<TournamentApiResult<TournamentSummary>>(cb => new TournamentStandingsService(transport, show).GetActiveTournament("fw", cb, "bracket_race"))!;
#pragma warning restore CS0618
        Assert.Equal((ok, code), (r.IsSuccess, r.ErrorCode));
        Assert.Equal("bracket_race", transport.Calls[0].Args[1]);
    }

    [Fact]
    public void A_failed_list_passes_through_and_reads_need_an_id_but_no_sign_in()
    {
        var failed = TournamentApiResult<TournamentListResponse>.Failure(503, "down");
        transport.On("ListActiveTournaments", failed).On("GetStandings", TournamentApiResult<StandingsResponse>.Success(new StandingsResponse { BucketSize = 8 }, 200));
        using var nobody = new SignedInPlayer(signIn: false);
        var standings = new TournamentStandingsService(transport, false);
        // The same object must come back, so filtering leaves a failure, which has no list, alone.
        Assert.Same(failed, Run<TournamentApiResult<TournamentListResponse>>(cb => standings.ListActiveTournaments("fw", cb)));
        Assert.Equal(400, Run<TournamentApiResult<StandingsResponse>>(cb => standings.GetStandings("", cb))!.StatusCode);
        Assert.Equal(8, Run<TournamentApiResult<StandingsResponse>>(cb => standings.GetStandings("t", cb))!.Data!.BucketSize);
        // The two calls are the list and the standings for "t"; the empty id added none.
        Assert.Equal(2, transport.Calls.Count);
    }

    /// <summary>
    /// Statuses are matched with case, and one the mapping does not know, such as "Claimable" or
    /// "releasable", shows as processing. The two deadlines differ at the exact instant: a
    /// claimable grant is overdue when expiry equals now, a withheld one only once its release time
    /// has passed.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, "processing")]
    [InlineData("claimable", null, null, "claimable")]
    [InlineData("claimable", 0, null, "needs_attention")]      // overdue at its expiry instant
    [InlineData("claimable", 1, null, "claimable")]
    [InlineData("withheld", null, 0, "processing")]            // released only strictly after
    [InlineData("withheld", null, -1, "needs_attention")]
    [InlineData("granted", null, null, "ready")]
    [InlineData("expired", null, null, "needs_attention")]
    [InlineData("dead_lettered", null, null, "needs_attention")]
    [InlineData("Claimable", null, null, "processing")]
    [InlineData("releasable", null, null, "processing")]
    public void A_grant_shows_one_of_four_statuses(string? status, int? expiresIn, int? releasableIn, string expected)
    {
        // The first row's combination of no status and an expiry of 0 stands for having no grant
        // at all; other rows build a grant, with null offsets leaving the times unset.
        var grant = status == null && expiresIn == 0 ? null : new RewardGrant
        {
            Status = status,
            ExpiresAt = expiresIn is { } e ? now.AddSeconds(e) : null,
            ReleasableAt = releasableIn is { } r ? now.AddSeconds(r) : null,
        };
        Assert.Equal(expected, TournamentRewardsService.ToUiStatus(grant, now));
    }

    /// <summary>
    /// The default tournament is the same for all, so two grants made with one currency stack
    /// unless a test says otherwise.
    /// </summary>
    private static RewardGrant Grant(string id, long cents, string currency, string status = "claimable", string tournament = "t", DateTimeOffset? expires = null) =>
        TournamentServicesTests.Grant(id, cents, currency, status, tournament, expires);

    /// <summary>
    /// Grants a and b differ only in currency case, so they share a group. The larger, b,
    /// represents them, but the stack stands at index 1, where a was, giving d, b, c.
    /// </summary>
    [Fact]
    public void Owed_grants_of_one_tournament_and_currency_stack_where_the_first_stood()
    {
        var a = Grant("a", 500, "usd", expires: now.AddDays(2));
        var b = Grant("b", 700, "USD", expires: now.AddDays(1));
        var gold = Grant("c", 100, "gold");
        var done = Grant("d", 900, "USD", status: "granted");
        var members = new StackedGrantMembers();
        var shown = StackedRewardGrants.Collapse([done, a, gold, b], now, members)!;
        Assert.Equal(["d", "b", "c"], shown.Select(g => g.Id));
        Assert.Same(done, shown[0]);
        Assert.Same(gold, shown[2]);
        // The amount is the sum, 500 + 700 = 1200. The expiry shown is one day ahead, the earlier
        // of the two.
        Assert.Equal((1200L, "claimable", now.AddDays(1)), (StackedRewardGrants.AmountOf(shown[1]), shown[1].Status, shown[1].ExpiresAt!.Value));
        // The map is looked up by the id shown, and it lists the members in their original order,
        // not with the representative first.
        Assert.Equal(["a", "b"], members.MembersOf("b"));
        // The source grant keeps its own amount, so stacking must not write the total into the
        // objects it was given.
        Assert.Equal(500, StackedRewardGrants.AmountOf(a));
    }

    [Fact]
    public void Ties_keep_the_first_and_lists_with_nothing_to_stack_come_back_as_they_were()
    {
        Assert.Equal("a", StackedRewardGrants.Project([Grant("a", 300, "gold"), Grant("b", 300, "GOLD")]).Id);
        // None of these qualifies: a zero amount, an expiry equal to now, and a status in the
        // wrong case. With nothing eligible the input array itself is returned.
        RewardGrant[] nothing = [Grant("x", 0, "gold"), Grant("y", 5, "gold", expires: now), Grant("z", 5, "gold", status: "Claimable")];
        Assert.Same(nothing, StackedRewardGrants.Collapse(nothing, now));
        // Both are eligible but belong to different tournaments. A new array is made even so,
        // while a group of one keeps its original grant object.
        RewardGrant[] singles = [Grant("p", 5, "gold"), Grant("q", 5, "gold", tournament: "other")];
        var out1 = StackedRewardGrants.Collapse(singles, now)!;
        Assert.NotSame(singles, out1);
        Assert.Same(singles[0], out1[0]);
        // The key is the tournament id, a newline and the currency in upper case; a missing
        // currency counts as USD and a missing tournament as an empty string.
        Assert.Equal("T\nUSD", StackedRewardGrants.GroupKey("T", null));
        Assert.Equal("\nVNT_PW2_GOLD", StackedRewardGrants.GroupKey(null, "vnt_pw2_gold"));
    }

    [Fact]
    public void Claiming_a_stack_claims_every_grant_behind_it()
    {
        transport.On("GetRewards", TournamentApiResult<RewardsResponse>.Success(new RewardsResponse { Grants = [Grant("a", 500, "gold"), Grant("b", 700, "gold")] }, 200))
            .On<ClaimRewardResponse>("ClaimReward", args => TournamentApiResult<ClaimRewardResponse>.Success(new ClaimRewardResponse { GrantId = (string)args[0]!, Claimed = true, Status = "granted" }, 200));
        // GetRewards has to run on this same service before ClaimReward, because that is when the
        // members behind the shown id are remembered.
        var rewards = new TournamentRewardsService(transport, player.Manager, null, () => now);
        var shown = Run<TournamentApiResult<RewardsResponse>>(cb => rewards.GetRewards("t", cb))!.Data!.Grants!;
        Assert.Equal(SignedInPlayer.Guest, transport.Calls[0].Args[1]);
        var claim = Run<TournamentApiResult<ClaimRewardResponse>>(cb => rewards.ClaimReward(shown.Single().Id, cb))!;
        Assert.Equal((true, "b", "granted"), (claim.Data!.Claimed, claim.Data.GrantId, claim.Data.Status));
        // One claim by the caller becomes two requests in list order, while the answer above is
        // the one for the shown id, b.
        Assert.Equal(["a", "b"], transport.Calls.Where(c => c.Operation == "ClaimReward").Select(c => (string)c.Args[0]!));
    }

    [Fact]
    public void A_stack_whose_second_claim_fails_leaves_only_the_unclaimed_one_for_the_retry()
    {
        var refuse = true;
        // The transport reads refuse at each call, so clearing it later lets the same prepared
        // answer succeed on the retry.
        transport.On("ListClaims", TournamentApiResult<ClaimsInboxResponse>.Success(new ClaimsInboxResponse { Grants = [Grant("a", 500, "gold"), Grant("b", 700, "gold")] }, 200))
            .On<ClaimRewardResponse>("ClaimReward", args => (string)args[0]! == "a" && refuse
                ? TournamentApiResult<ClaimRewardResponse>.Failure(503, "busy")
                : TournamentApiResult<ClaimRewardResponse>.Success(new ClaimRewardResponse { Claimed = true }, 200));
        var rewards = new TournamentRewardsService(transport, player.Manager, null, () => now);
        Run<TournamentApiResult<ClaimsInboxResponse>>(cb => rewards.ListClaims(cb));
        Assert.Equal(503, Run<TournamentApiResult<ClaimRewardResponse>>(cb => rewards.ClaimReward("b", cb))!.StatusCode);
        refuse = false;
        Assert.True(Run<TournamentApiResult<ClaimRewardResponse>>(cb => rewards.ClaimReward("b", cb))!.IsSuccess);
        // The first attempt stops at a, whose 503 reaches the caller, and never asks for b. The
        // retry still knows the stack behind b and goes through a and then b. Had the mapping been
        // lost on failure, only b would be claimed.
        Assert.Equal(["a", "a", "b"], transport.Calls.Where(c => c.Operation == "ClaimReward").Select(c => (string)c.Args[0]!));
    }

    /// <summary>
    /// An id starting with "stack:" is refused with 404 because it names no grant the server could
    /// pay. The prefix is matched with case, so "STACK:x" goes out as an ordinary id.
    /// </summary>
    [Theory]
    [InlineData("", 400, "grantId is required.", 0)]
    [InlineData("stack:t:gold", 404, "Stacked grant mapping is unavailable; refresh rewards before claiming.", 0)]
    [InlineData("STACK:x", 200, null, 1)]
    public void Claims_refuse_empty_and_stacked_ids_without_a_request(string id, long status, string? message, int requests)
    {
        transport.On("ClaimReward", TournamentApiResult<ClaimRewardResponse>.Success(new ClaimRewardResponse(), 200));
        var r = Run<TournamentApiResult<ClaimRewardResponse>>(cb => new TournamentRewardsService(transport, player.Manager).ClaimReward(id, cb))!;
        Assert.Equal((status, message), (r.StatusCode, r.ErrorMessage));
        Assert.Equal(requests, transport.Calls.Count);
    }

    [Fact]
    public void Signed_out_reward_calls_name_what_needs_the_sign_in()
    {
        using var nobody = new SignedInPlayer(signIn: false);
        // Both calls are otherwise valid, so the missing sign-in is the only reason to refuse, and
        // each has its own text.
        var rewards = new TournamentRewardsService(transport, nobody.Manager);
        Assert.Equal(TournamentRewardsService.InboxSignInText, Run<TournamentApiResult<ClaimsInboxResponse>>(cb => rewards.ListClaims(cb))!.ErrorMessage);
        Assert.Equal(TournamentRewardsService.ClaimSignInText, Run<TournamentApiResult<ClaimRewardResponse>>(cb => rewards.ClaimReward("g", cb))!.ErrorMessage);
        Assert.Empty(transport.Calls);
    }

    [Fact]
    public void The_players_bracket_and_the_paged_round_are_found()
    {
        // Builds a round with a single match. One id leaves the second slot null, and an id may
        // itself be null, so the search below meets incomplete slots.
        Round R(int i, params string?[] ids) => new() { RoundIndex = i, Matches = [new Match { SlotA = new Participant { PlayerId = ids[0] }, SlotB = ids.Length > 1 ? new Participant { PlayerId = ids[1] } : null }] };
        // The leading null round puts list positions one ahead of RoundIndex: R(0) is at position
        // 1 and R(1) at position 2.
        var mine = new BracketTree { BracketId = "b2", Rounds = [null!, R(0, null, "me"), R(1, "x", "y")] };
        var state = new ResultsState { Brackets = [new BracketTree { BracketId = "b1", Rounds = [R(0, "ME")] }, mine] };
        // The first bracket holds "ME", so finding b2 shows that ids are compared with case, and
        // that null rounds and players are passed over.
        Assert.Same(mine, TournamentResultsService.FindPlayerBracket(state, "me"));
        Assert.Null(TournamentResultsService.FindPlayerBracket(state, ""));
        // Pages are clamped to the list: -5 becomes position 0, which holds the null round, and 99
        // becomes position 2, whose RoundIndex is 1.
        Assert.Null(TournamentResultsService.GetRoundForPage(mine, -5));
        Assert.Equal(1, TournamentResultsService.GetRoundForPage(mine, 99)!.RoundIndex);
        Assert.Null(TournamentResultsService.GetRoundForPage(new BracketTree { Rounds = [] }, 0));
        Assert.Equal(400, Run<TournamentApiResult<ResultsState>>(cb => new TournamentResultsService(transport).GetResultsState(null, cb))!.StatusCode);
    }
}
