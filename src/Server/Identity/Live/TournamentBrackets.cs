/*
 * Takes a tournament from its freeze to its prizes, keeping all brackets as one JSON document in
 * the row's results column. Freeze seats the ranked players and phantoms and writes that document.
 * While the state is "frozen", IngestRound stores the runs posted for the current round, and
 * OpenMatch tells it which match a player may post to. AdvanceRound decides the round at
 * round_index from those runs, seats the winners and moves the index on; Resolve repeats it until
 * the state changes. Runs for a round therefore have to arrive before AdvanceRound is called for
 * it.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using static Fernwick.Server.Identity.Live.TournamentRecords;

namespace Fernwick.Server.Identity.Live;

/// <summary>
/// The bracket phase: the freeze locks the roster into buckets of eight with phantoms in the empty seeds; each
/// round is decided from the times the two sides posted (a phantom races its own time, a no-show loses, two
/// no-shows are both out); the last round resolves the tournament and issues its prizes.
/// </summary>
internal sealed class TournamentBrackets
{
    private readonly TournamentRecords records;
    private readonly TournamentRuns runs;
    private readonly TournamentRewards rewards;
    private readonly LiveStore store;

    public TournamentBrackets(TournamentRecords records, TournamentRuns runs, TournamentRewards rewards)
    {
        this.records = records;
        this.runs = runs;
        this.rewards = rewards;
        store = records.Store;
    }

    /// <summary>
    /// Rounds needed to get down to one winner: 8 gives 3, and 6 also gives 3 because log2 of 6,
    /// about 2.58, is rounded up. The size must be positive.
    /// </summary>
    public static int RoundCount(int bucketSize) => (int)Math.Ceiling(Math.Log2(bucketSize));

    /// <summary>A phantom's time: just off the index, slower for a lower seed, so a clean run beats it.</summary>
    public static double PhantomTime(TournamentRow t, int seed) => Math.Round((LiveStore.Number(t.Rules, "index_seconds") ?? 12.9) + 0.5 + 0.1 * seed, 3);

    private static JsonObject Side(SqliteConnection db, TournamentRow t, TournamentRuns.Best? player, int seed, ref int phantoms)
    {
        if (player != null)
            return new JsonObject { ["player_id"] = player.PlayerId, ["seed"] = seed, ["is_phantom"] = false, ["phantom_name"] = null, ["is_bye"] = false, ["display_name"] = DisplayName(db, player.PlayerId) };
        phantoms++;
        return new JsonObject { ["player_id"] = null, ["seed"] = seed, ["is_phantom"] = true, ["phantom_name"] = "Stand-in " + phantoms, ["is_bye"] = false, ["display_name"] = "Stand-in " + phantoms };
    }

    /// <summary>
    /// A seat in a later round whose occupant is not yet known. It is neither a bye nor a phantom
    /// and has no player, so OpenMatch finds nobody in it until AdvanceRound replaces it.
    /// </summary>
    private static JsonObject Empty(int seed = 0) => new() { ["player_id"] = null, ["seed"] = seed, ["is_phantom"] = false, ["phantom_name"] = null, ["is_bye"] = false };

    /// <summary>Standard seeding order of a bracket: 1 meets the last seed, and the top two can meet only in the final.</summary>
    public static int[] SeedOrder(int size)
    {
        // Each pass doubles the field to n and puts after every seed s its opponent n + 1 - s: 1,
        // then 1 2, then 1 4 2 3, then 1 8 4 5 2 7 3 6. Neighbours form the first-round matches.
        // The size must be a power of two, or the list overshoots it.
        var order = new List<int> { 1 };
        while (order.Count < size)
        {
            var n = order.Count * 2;
            order = order.SelectMany(s => new[] { s, n + 1 - s }).ToList();
        }
        return order.ToArray();
    }

    public GatewayAnswer Freeze(string id)
    {
        using var db = store.Open();
        if (records.Find(db, id) is not { } t) return NotFound(id);
        if (t.Lifecycle != "active") return GatewayAnswer.Error(409, "NOT_ACTIVE", "only an active tournament freezes; it is " + t.Lifecycle);
        // Rounds the configured size up to a power of two, which SeedOrder and the halving of
        // rounds depend on: 6 becomes 1 << 3 = 8.
        var size = 1 << RoundCount(TournamentRuns.BucketSize(t));
        var ranked = TournamentRuns.Ranked(db, id);
        var brackets = new JsonArray();
        var entrants = new JsonArray();
        // Division rounded up: 17 players in buckets of 8 give (17 + 7) / 8 = 3. With no players
        // there is still one bucket, filled with phantoms.
        var buckets = Math.Max(1, (ranked.Count + size - 1) / size);
        for (var b = 0; b < buckets; b++)
        {
            // Players are dealt in ranked order, so the first bucket takes the first eight of the
            // list, and a player's seed is the position within the bucket, starting again at 1 in
            // each.
            var members = ranked.Skip(b * size).Take(size).ToList();
            var phantoms = 0;
            // One element longer than the bucket so it can be indexed by seed; element 0 stays
            // unused.
            var sides = new JsonObject[size + 1];
            for (var seed = 1; seed <= size; seed++)
            {
                var player = seed <= members.Count ? members[seed - 1] : null;
                sides[seed] = Side(db, t, player, seed, ref phantoms);
                entrants.Add(new JsonObject
                {
                    ["player_id"] = player?.PlayerId, ["display_name"] = sides[seed]["display_name"]?.GetValue<string>(), ["seed"] = seed,
                    ["rank"] = player?.Rank ?? 0, ["is_phantom"] = player == null, ["is_bye"] = false,
                });
            }
            var bracketId = id + "-b" + b;
            var order = SeedOrder(size);
            var rounds = new JsonArray();
            for (var r = 0; r < RoundCount(size); r++)
            {
                var matches = new JsonArray();
                // The matches halve each round: for size 8 they are 4, 2 and 1.
                var count = size >> (r + 1);
                for (var m = 0; m < count; m++)
                    matches.Add(new JsonObject
                    {
                        ["match_id"] = bracketId + "-r" + r + "-m" + m, ["match_index"] = m,
                        ["slot_a"] = r == 0 ? sides[order[2 * m]].DeepClone() : Empty(), ["slot_b"] = r == 0 ? sides[order[2 * m + 1]].DeepClone() : Empty(),
                        ["winner_side"] = null, ["status"] = "pending",
                    });
                rounds.Add(new JsonObject { ["round_index"] = r, ["matches"] = matches });
            }
            // The phantom_seed is folded from the characters of the bracket id, so the same id
            // gives the same number, below 100,003.
            brackets.Add(new JsonObject { ["bracket_id"] = bracketId, ["tier"] = 1, ["bucket_index"] = b, ["phantom_seed"] = bracketId.Aggregate(17L, (h, c) => (h * 31 + c) % 100_003), ["rounds"] = rounds });
        }
        // A single statement writes roster, brackets and state together, so no reader sees a
        // frozen tournament without its brackets. The version goes up with each write of the
        // results.
        GatewayStore.Exec(db, "UPDATE live_tournaments SET lifecycle='frozen', frozen_at=@f, entrants=@e, results=@r, results_version=results_version+1, round_index=0 WHERE id=@id",
            ("@f", store.NowMillis), ("@e", entrants.ToJsonString()), ("@r", new JsonObject { ["brackets"] = brackets }.ToJsonString()), ("@id", id));
        return GatewayAnswer.Ok(Summary(records.Find(db, id)!));
    }

    /// <summary>Decides the current round and seats its winners in the next; after the last round the tournament resolves.</summary>
    public GatewayAnswer AdvanceRound(string id)
    {
        using var db = store.Open();
        if (records.Find(db, id) is not { } t) return NotFound(id);
        // The results are needed as well as the state, because the brackets to decide are read
        // from them.
        if (t.Lifecycle != "frozen" || t.Results == null) return GatewayAnswer.Error(409, "NOT_FROZEN", "only a frozen tournament has bracket rounds; it is " + t.Lifecycle);
        var round = t.RoundIndex;
        var last = false;
        foreach (var bracket in ((JsonArray)t.Results["brackets"]!).Select(b => (JsonObject)b!))
        {
            var rounds = (JsonArray)bracket["rounds"]!;
            // Freeze gives every bracket the same number of rounds, so the value left by the final
            // bracket holds for all of them.
            last = round >= rounds.Count - 1;
            var matches = (JsonArray)rounds[round]!["matches"]!;
            for (var m = 0; m < matches.Count; m++)
            {
                var match = (JsonObject)matches[m]!;
                // Decide writes the times, winner and status into the match, which is part of
                // t.Results; the update after the loop saves them.
                var winner = Decide(db, t, (string)bracket["bracket_id"]!, round, match);
                if (!last)
                {
                    // Two neighbouring matches feed one: matches 0 and 1 fill slots a and b of
                    // match 0, and match 3 fills slot b of match 1.
                    var next = (JsonObject)((JsonArray)rounds[round + 1]!["matches"]!)[m / 2]!;
                    // When nobody won, a bye moves up. It posts no time, so its opponent advances
                    // by posting any counted time but not by staying away too.
                    var seat = winner == null ? new JsonObject { ["player_id"] = null, ["seed"] = 0, ["is_phantom"] = false, ["phantom_name"] = null, ["is_bye"] = true } : Seat((JsonObject)match["slot_" + winner]!);
                    next[m % 2 == 0 ? "slot_a" : "slot_b"] = seat;
                }
            }
        }
        // The final round and its prizes belong in one transaction, so a failure while issuing
        // them leaves the round undecided and it can be advanced again.
        using var tx = db.BeginTransaction();
        // After the last round the index stays on the final, so it does not point past the end of
        // the rounds.
        GatewayStore.Exec(db, "UPDATE live_tournaments SET results=@r, results_version=results_version+1, round_index=@n, lifecycle=@l WHERE id=@id",
            ("@r", t.Results.ToJsonString()), ("@n", last ? round : round + 1), ("@l", last ? "resolved" : "frozen"), ("@id", id));
        // The row is read again so that the prizes are worked out from the stored, resolved state
        // and not from the row loaded at the start.
        if (last) rewards.IssuePrizes(db, records.Find(db, id)!);
        tx.Commit();
        return GatewayAnswer.Ok(Summary(records.Find(db, id)!));
    }

    /// <summary>Plays out every round left (the operator's resolution).</summary>
    public GatewayAnswer Resolve(string id)
    {
        // Ends because each success either raises the round index or resolves, and a refusal
        // breaks the loop. Players can post to the current round alone, so rounds not yet reached
        // hold no times for them: a phantom beats a player there, and two players both go out.
        GatewayAnswer answer;
        do answer = AdvanceRound(id);
        while (answer.Status == 200 && answer.Body?["lifecycle_state"]?.GetValue<string>() == "frozen");
        return answer;
    }

    public GatewayAnswer Kill(string id, string reason)
    {
        using var db = store.Open();
        if (records.Find(db, id) is not { } t) return NotFound(id);
        if (t.Lifecycle is "resolved" or "completed" or "killed") return GatewayAnswer.Error(409, "ALREADY_OVER", "the tournament is " + t.Lifecycle);
        // Roster and results are left as they were. With the state no longer "frozen",
        // AdvanceRound and BracketRefusal turn down whatever follows.
        GatewayStore.Exec(db, "UPDATE live_tournaments SET lifecycle='killed', killed_at=@k, kill_reason=@why WHERE id=@id", ("@k", store.NowMillis), ("@why", reason), ("@id", id));
        return GatewayAnswer.Ok(Summary(records.Find(db, id)!));
    }

    private static JsonObject Seat(JsonObject side)
    {
        // Cloned because a JSON node can have just one parent. The times are removed because
        // Decide writes them only for a side that posted one, so old ones would show up as the
        // next round's.
        var seat = (JsonObject)side.DeepClone();
        seat.Remove("elapsed_time");
        seat.Remove("reaction_time");
        return seat;
    }

    /// <summary>The side's best counted time in this round, or none when it did not run (a DNF is no time).</summary>
    private static (double Elapsed, double Reaction)? PostedTime(SqliteConnection db, TournamentRow t, string bracketId, int round, JsonObject side)
    {
        if (LiveStore.Flag(side, "is_bye")) return null;
        // A phantom needs no stored run. With the default index of 12.9, seed 3 posts 12.9 + 0.5 +
        // 0.3 = 13.7, with a reaction of 0.5.
        if (LiveStore.Flag(side, "is_phantom")) return (PhantomTime(t, (int)(LiveStore.Number(side, "seed") ?? 0)), 0.5);
        if (LiveStore.Text(side, "player_id") is not { } player) return null;
        // A player may have several runs in a round, one per slot; the lowest elapsed time is
        // used, then the lowest reaction. A DNF row is stored as counted, so it has to be excluded
        // by its result.
        var row = GatewayStore.Rows(db, """
            SELECT elapsed, reaction FROM live_runs WHERE tournament_id=@t AND player_id=@p AND phase_key<>'qualifier' AND round_index=@r AND counted=1
                AND COALESCE(result, '') <> 'dnf' ORDER BY elapsed, reaction LIMIT 1
            """, ("@t", t.Id), ("@p", player), ("@r", round)).FirstOrDefault();
        return row == null ? null : (LiveStore.Real(row["elapsed"]), LiveStore.Real(row["reaction"]));
    }

    /// <summary>
    /// The lower elapsed time wins and the reaction breaks a tie: 13.2 with 0.4 loses to 13.2 with
    /// 0.3. If both are equal, slot a wins. A side without a time loses to one that has it.
    /// </summary>
    private static string? Decide(SqliteConnection db, TournamentRow t, string bracketId, int round, JsonObject match)
    {
        var a = (JsonObject)match["slot_a"]!;
        var b = (JsonObject)match["slot_b"]!;
        var ta = PostedTime(db, t, bracketId, round, a);
        var tb = PostedTime(db, t, bracketId, round, b);
        if (ta is { } x) { a["elapsed_time"] = x.Elapsed; a["reaction_time"] = x.Reaction; }
        if (tb is { } y) { b["elapsed_time"] = y.Elapsed; b["reaction_time"] = y.Reaction; }
        string? winner = (ta, tb) switch
        {
            ({ } p, { } q) => p.Elapsed < q.Elapsed || (p.Elapsed == q.Elapsed && p.Reaction <= q.Reaction) ? "a" : "b",
            ({ }, null) => "a",
            (null, { }) => "b",
            _ => null,
        };
        match["winner_side"] = winner;
        // A bye on either side outranks the other statuses. "walkover" also covers a match in
        // which neither side posted a time, where the winner stays null.
        match["status"] = LiveStore.Flag(a, "is_bye") || LiveStore.Flag(b, "is_bye") ? "bye" : ta != null && tb != null ? "resolved" : "walkover";
        return winner;
    }

    /// <summary>
    /// Returns nothing to the caller: a run that is turned down is recorded through Refuse under
    /// its race id. Every exit after the transaction begins has to commit, because disposing it
    /// uncommitted would roll that record back.
    /// </summary>
    public void IngestRound(GatewayTokens.Claims who, JsonObject p)
    {
        if (!TournamentRuns.RaceOf(p, out var id, out var raceId)) return;
        var player = Me(who);
        using var db = store.Open();
        using var tx = db.BeginTransaction();
        var t = records.Visible(db, id, who.Tenant);
        if (t == null) { runs.Refuse(db, id, player, raceId, "TOURNAMENT_NOT_FOUND"); tx.Commit(); return; }
        if (!runs.TakeRaceId(db, t, player, raceId, out _)) { tx.Commit(); return; }
        var code = BracketRefusal(db, t, player, p);
        if (code != null) { runs.Refuse(db, id, player, raceId, code); tx.Commit(); return; }
        var dnf = LiveStore.Text(p, "result") == "dnf";
        var elapsed = LiveStore.Number(p, "elapsed_time") ?? 0;
        // Of the reasons NotCounted can give, just the minimum time matters in a bracket. Such a
        // run is stored as rejected and not counted, yet it uses up its slot.
        var why = dnf ? null : TournamentRuns.NotCounted(t, elapsed, null, null) is "BELOW_MIN_ELAPSED_TIME" ? "BELOW_MIN_ELAPSED_TIME" : null;
        GatewayStore.Exec(db, """
            INSERT INTO live_runs (tournament_id, race_id, player_id, phase_key, round_index, match_index, slot, result, elapsed, reaction, counted, integrity, not_counted_reason, occurred_at)
            VALUES (@t, @r, @p, @k, @ri, @mi, @s, @res, @e, @rt, @c, @i, @why, @at)
            """,
            ("@t", id), ("@r", raceId), ("@p", player), ("@k", BracketPhase(t)), ("@ri", t.RoundIndex), ("@mi", (long)(LiveStore.Number(p, "match_index") ?? 0)),
            ("@s", (long)(LiveStore.Number(p, "submission_slot") ?? 0)), ("@res", dnf ? "dnf" : null), ("@e", Math.Max(0, elapsed)),
            ("@rt", Math.Max(0, LiveStore.Number(p, "reaction_time") ?? 0)), ("@c", why == null ? 1 : 0), ("@i", why == null ? "clear" : "rejected"), ("@why", why), ("@at", store.NowMillis));
        tx.Commit();
    }

    /// <summary>Why a bracket round is not taken: not the bracket phase, not the player's open match, or a slot out of range or used.</summary>
    private static string? BracketRefusal(SqliteConnection db, TournamentRow t, string player, JsonObject p)
    {
        if (t.Lifecycle != "frozen") return "BRACKET_CLOSED";
        // Missing numbers default to -1, which matches no round or match index, so an incomplete
        // report is refused as not the player's match.
        var open = OpenMatch(t, player);
        if (open == null || LiveStore.Text(p, "bracket_id") != open.Value.BracketId || (long)(LiveStore.Number(p, "round_index") ?? -1) != t.RoundIndex
            || (long)(LiveStore.Number(p, "match_index") ?? -1) != open.Value.MatchIndex)
            return "NOT_YOUR_MATCH";
        var slot = (long)(LiveStore.Number(p, "submission_slot") ?? -1);
        // An index ladder has a single submission, slot 0; other types number theirs from 1 to
        // FridaySlots.
        var valid = t.TypeId == "index_ladder" ? slot == 0 : slot is >= 1 and <= Tournaments.FridaySlots;
        if (!valid) return "INVALID_SLOT";
        // Written as a negated >= because comparing a missing time gives false, so a report
        // without a time is refused together with one that is too fast.
        if (LiveStore.Text(p, "result") != "dnf" && !(LiveStore.Number(p, "elapsed_time") >= TournamentRuns.FastestRun(t))) return "INVALID_ELAPSED_TIME";
        // Counts every bracket run in the slot, including DNFs and rejected ones, so a slot cannot
        // be raced again.
        var used = GatewayStore.Rows(db, "SELECT 1 FROM live_runs WHERE tournament_id=@t AND player_id=@p AND phase_key<>'qualifier' AND round_index=@r AND slot=@s",
            ("@t", t.Id), ("@p", player), ("@r", t.RoundIndex), ("@s", slot)).Count > 0;
        return used ? "SLOT_USED" : null;
    }

    /// <summary>
    /// Looks in the current round alone, so a player who was knocked out gets null: AdvanceRound
    /// seats winners only. The match returned is the node inside t.Results, not a copy, so changing
    /// it changes that document.
    /// </summary>
    public static (string BracketId, int MatchIndex, JsonObject Match)? OpenMatch(TournamentRow t, string player)
    {
        if (t.Lifecycle != "frozen" || t.Results?["brackets"] is not JsonArray brackets) return null;
        foreach (var bracket in brackets.Select(b => (JsonObject)b!))
        {
            var rounds = (JsonArray)bracket["rounds"]!;
            if (t.RoundIndex >= rounds.Count) continue;
            foreach (var match in ((JsonArray)rounds[t.RoundIndex]!["matches"]!).Select(m => (JsonObject)m!))
                if (LiveStore.Text(match["slot_a"] as JsonObject, "player_id") == player || LiveStore.Text(match["slot_b"] as JsonObject, "player_id") == player)
                    return ((string)bracket["bracket_id"]!, (int)(LiveStore.Number(match, "match_index") ?? 0), match);
        }
        return null;
    }
}
