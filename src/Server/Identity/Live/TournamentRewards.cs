/*
 * Turns bracket results into prize grants and tells players what they won, what they may claim and
 * how their round stands. IssuePrizes takes each outcome from PlacementOf and stores a grant
 * through Grant, which GrantExtra also uses for single awards. Rows are written here only as
 * withheld or granted; claimable and expired are worked out by StatusNow from the clock at each
 * read, so code that reads the stored status directly will miss them. Claim makes the one move to
 * granted, and Claimed adds up those rows. Player calls check the tenant through Visible, while
 * GrantExtra and Release look the tournament up with Find.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using static Fernwick.Server.Identity.Live.TournamentRecords;

namespace Fernwick.Server.Identity.Live;

/// <summary>
/// Placements and prizes: each real player's outcome from the brackets, a grant per paid outcome that is withheld
/// for the rules' hours, then claimable for a week, then expired; only the grant's own player sees or claims it.
/// </summary>
internal sealed class TournamentRewards
{
    private readonly TournamentRecords records;
    private readonly LiveStore store;

    public TournamentRewards(TournamentRecords records)
    {
        this.records = records;
        store = records.Store;
    }

    /// <summary>
    /// EliminatedInRound is a zero-based round index, with -1 for the champion, who never went out.
    /// </summary>
    public sealed record Placement(int EliminatedInRound, int? FinalPlacement, string OutcomeKey);

    /// <summary>Where a player finished: the round they went out in (none for the champion) and the outcome it pays.</summary>
    public static Placement? PlacementOf(TournamentRow t, string player)
    {
        // Null means no outcome yet: no brackets, a player who is in none of them, or one whose
        // decided matches are all wins before the last round. Callers must treat it as unplaced,
        // not as last.
        if (t.Results?["brackets"] is not JsonArray brackets) return null;
        foreach (var bracket in brackets.Select(b => (JsonObject)b!))
        {
            var rounds = (JsonArray)bracket["rounds"]!;
            for (var r = 0; r < rounds.Count; r++)
                foreach (var match in ((JsonArray)rounds[r]!["matches"]!).Select(m => (JsonObject)m!))
                {
                    var side = LiveStore.Text(match["slot_a"] as JsonObject, "player_id") == player ? "a"
                        : LiveStore.Text(match["slot_b"] as JsonObject, "player_id") == player ? "b" : null;
                    // A pending match decides nothing. Any other status counts, and a winner_side
                    // that is not this player's side is read as a loss.
                    if (side == null || match["status"]?.GetValue<string>() == "pending") continue;
                    var won = LiveStore.Text(match, "winner_side") == side;
                    // A win before the last round only moves the player on, so the scan continues
                    // to the round where they lose or take the title.
                    if (won && r < rounds.Count - 1) continue;
                    if (won) return new Placement(-1, 1, "champion");
                    // Rounds left after this one. In a bracket of three rounds, losing in round
                    // index 2 gives 0 and place 2, index 1 gives 1 and place 3, and index 0 gives
                    // 2 and place (1 << 2) + 1 = 5. Players beaten in the same round share a
                    // place.
                    var fromEnd = rounds.Count - 1 - r;
                    return fromEnd switch
                    {
                        0 => new Placement(r, 2, "runner_up"),
                        1 => new Placement(r, 3, "semifinalist"),
                        _ => new Placement(r, (1 << fromEnd) + 1, "finalist"),
                    };
                }
        }
        return null;
    }

    /// <summary>
    /// Does not look for grants already issued, so the caller decides that it runs once per
    /// tournament.
    /// </summary>
    public void IssuePrizes(SqliteConnection db, TournamentRow t)
    {
        var prizes = (t.Rules["prize_table"] as JsonArray ?? []).Select(p => p as JsonObject).Where(p => p != null && LiveStore.Flag(p, "enabled")).ToList();
        var cap = (long)(LiveStore.Number(t.Rules, "max_total_payout_cents") ?? long.MaxValue);
        // Defaults to 24 hours; a negative value is raised to 0, which makes the grants claimable
        // at once.
        var withhold = TimeSpan.FromHours(Math.Max(0, LiveStore.Number(t.Rules, "withhold_hours") ?? 24));
        var now = store.Clock();
        long paid = 0;
        // Entrants without a player_id drop out, and Distinct keeps a player listed twice from
        // being paid twice. Roster order matters, because it decides who is paid first under the
        // cap.
        var players = (t.Entrants ?? []).Select(e => LiveStore.Text(e as JsonObject, "player_id")).Where(p => p != null).Distinct().ToList();
        foreach (var player in players)
        {
            if (PlacementOf(t, player!) is not { } placement) continue;
            // The first enabled prize with the outcome's key is used; later ones with the same key
            // are ignored.
            var prize = prizes.FirstOrDefault(p => LiveStore.Text(p, "outcome_key") == placement.OutcomeKey);
            var cents = (long)(LiveStore.Number(prize, "amount_cents") ?? 0);
            // A prize that would break the cap is skipped whole, yet the loop goes on, so a
            // smaller one may still fit. With a cap of 1000 and prizes of 600, 500 and 300, the
            // first is paid, the second is skipped (1100) and the third is paid, for a total of
            // 900.
            if (prize == null || cents <= 0 || paid + cents > cap) continue;
            paid += cents;
            Grant(db, t, player!, cents, LiveStore.Text(prize, "currency") ?? "gold", placement.OutcomeKey, "final_placement", now + withhold);
        }
    }

    /// <summary>Adds a withheld currency grant; it turns claimable at its release and expires a week after.</summary>
    private string Grant(SqliteConnection db, TournamentRow t, string player, long cents, string currency, string outcome, string trigger, DateTimeOffset releasableAt)
    {
        var id = "gr_" + Guid.NewGuid().ToString("N");
        // The claim window is counted from the release, not from now, so a long withholding does
        // not shorten the time to claim.
        var expires = releasableAt + Tournaments.ClaimWindow;
        // Only supplies the payload's race_id, which stays null for a player without a ranked run.
        var best = TournamentRuns.Ranked(db, t.Id).FirstOrDefault(b => b.PlayerId == player);
        var payload = new JsonObject
        {
            ["amount_cents"] = cents, ["currency"] = currency, ["outcome_key"] = outcome, ["trigger_key"] = trigger, ["template_id"] = t.TypeId + ":" + outcome,
            ["race_id"] = best?.RaceId, ["tenant_id"] = t.Tenant, ["claim_expires_at"] = LiveStore.Iso(expires.ToUnixTimeMilliseconds()),
        };
        GatewayStore.Exec(db, """
            INSERT INTO live_grants (id, tournament_id, player_id, status, reward_type, payload, releasable_at, expires_at)
            VALUES (@id, @t, @p, 'withheld', 'currency', @pl, @rel, @exp)
            """,
            ("@id", id), ("@t", t.Id), ("@p", player), ("@pl", payload.ToJsonString()), ("@rel", releasableAt.ToUnixTimeMilliseconds()), ("@exp", expires.ToUnixTimeMilliseconds()));
        return id;
    }

    /// <summary>A grant for one player outside the prize table (the operator's act): a make-good, an entry bonus.</summary>
    public GatewayAnswer GrantExtra(string id, Guid player, long cents, string currency, string outcome, bool releaseNow)
    {
        // The amount is the only thing checked about the award: it does not count towards the
        // payout cap, and the player need not be on the roster.
        if (cents <= 0) return GatewayAnswer.Invalid("a grant pays a positive amount");
        using var db = store.Open();
        if (records.Find(db, id) is not { } t) return NotFound(id);
        var withhold = TimeSpan.FromHours(Math.Max(0, LiveStore.Number(t.Rules, "withhold_hours") ?? 24));
        // With releaseNow the release time is the present, so the row is stored as withheld but
        // StatusNow already reports it as claimable.
        var grant = Grant(db, t, player.ToString("D"), cents, currency, outcome, "operator", releaseNow ? store.Clock() : store.Clock() + withhold);
        return GatewayAnswer.Ok(new JsonObject { ["grant_id"] = grant });
    }

    /// <summary>Ends the withholding of a tournament's grants now (the operator's act).</summary>
    public GatewayAnswer Release(string id)
    {
        using var db = store.Open();
        if (records.Find(db, id) is null) return NotFound(id);
        // The status stays withheld in the table; moving the release time is enough for StatusNow.
        // Grants already past their release are neither touched nor counted. The expiry is left
        // alone, so an early release gives the player longer to claim.
        var released = GatewayStore.Command(db, "UPDATE live_grants SET releasable_at=@now WHERE tournament_id=@t AND status='withheld' AND releasable_at > @now",
            ("@now", store.NowMillis), ("@t", id)).ExecuteNonQuery();
        return GatewayAnswer.Ok(new JsonObject { ["released"] = released });
    }

    /// <summary>The status a grant has now: its stored one, moved on by its release and expiry times.</summary>
    private string StatusNow(Dictionary<string, object?> g)
    {
        // The two checks must stay in this order: a withheld row past both times becomes claimable
        // in the first and expired in the second. Both limits are inclusive, and a missing time
        // never triggers its step. A granted row matches neither, so a claimed grant does not
        // expire.
        var status = (string)g["status"]!;
        var now = store.NowMillis;
        if (status == "withheld" && g["releasable_at"] != null && now >= LiveStore.Long(g["releasable_at"])) status = "claimable";
        if (status == "claimable" && g["expires_at"] != null && now >= LiveStore.Long(g["expires_at"])) status = "expired";
        return status;
    }

    private JsonObject GrantJson(Dictionary<string, object?> g) => new()
    {
        ["id"] = (string)g["id"]!, ["tournament_id"] = (string)g["tournament_id"]!, ["player_id"] = (string)g["player_id"]!, ["status"] = StatusNow(g),
        ["reward_type"] = (string)g["reward_type"]!, ["payload"] = LiveStore.Parse(g["payload"]), ["releasable_at"] = LiveStore.Iso(g["releasable_at"]),
        ["granted_at"] = LiveStore.Iso(g["granted_at"]), ["claimed_at"] = LiveStore.Iso(g["claimed_at"]), ["expires_at"] = LiveStore.Iso(g["expires_at"]),
    };

    /// <summary>
    /// A null tournamentId widens the list to all of the player's tournaments. Grants of every
    /// status are returned; callers that want only some must filter on the computed status.
    /// </summary>
    private JsonArray Grants(SqliteConnection db, string player, string? tournamentId) =>
        new(GatewayStore.Rows(db, "SELECT * FROM live_grants WHERE player_id=@p" + (tournamentId == null ? "" : " AND tournament_id=@t") + " ORDER BY rowid",
            ("@p", player), ("@t", tournamentId)).Select(g => (JsonNode)GrantJson(g)).ToArray());

    public GatewayAnswer Rewards(GatewayTokens.Claims who, string id)
    {
        using var db = store.Open();
        if (records.Visible(db, id, who.Tenant) is null) return NotFound(id);
        return GatewayAnswer.Ok(new JsonObject { ["tournament_id"] = id, ["grants"] = Grants(db, Me(who), id) });
    }

    /// <summary>The claims inbox: the token's player's grants that are claimable now, in every tournament of their game.</summary>
    public GatewayAnswer Claims(GatewayTokens.Claims who)
    {
        using var db = store.Open();
        // The status is compared after GrantJson has computed it, since the table does not hold
        // claimable. DeepClone is needed because a JsonNode can have only one parent and these
        // still belong to the array Grants returned.
        var mine = Grants(db, Me(who), null).Where(g => g?["status"]?.GetValue<string>() == "claimable"
            && records.Visible(db, g["tournament_id"]!.GetValue<string>(), who.Tenant) != null).Select(g => g!.DeepClone()).ToArray();
        return GatewayAnswer.Ok(new JsonObject { ["grants"] = new JsonArray(mine) });
    }

    public GatewayAnswer Claim(GatewayTokens.Claims who, string grantId)
    {
        using var db = store.Open();
        // Keeps the status check and the update in one unit, so two claims of the same grant
        // cannot both succeed: the later one reads granted and gets a 409. Early returns dispose
        // the transaction without a commit, which rolls it back.
        using var tx = db.BeginTransaction();
        // another player's grant is not found, not forbidden: its id tells nobody anything
        var g = GatewayStore.Rows(db, "SELECT * FROM live_grants WHERE id=@id AND player_id=@p", ("@id", grantId), ("@p", Me(who))).FirstOrDefault();
        if (g == null || records.Visible(db, (string)g["tournament_id"]!, who.Tenant) == null) return GatewayAnswer.Error(404, "GRANT_NOT_FOUND", "no grant " + grantId);
        var status = StatusNow(g);
        if (status != "claimable") return GatewayAnswer.Error(409, "GRANT_NOT_CLAIMABLE", "the grant is " + status);
        var now = store.NowMillis;
        // The stored status is normally still withheld here even though the grant is claimable, so
        // the condition excludes granted instead of requiring claimable.
        GatewayStore.Exec(db, "UPDATE live_grants SET status='granted', granted_at=@now, claimed_at=@now WHERE id=@id AND status<>'granted'", ("@now", now), ("@id", grantId));
        tx.Commit();
        return GatewayAnswer.Ok(new JsonObject { ["grant_id"] = grantId, ["status"] = "granted", ["claimed"] = true, ["granted_at"] = LiveStore.Iso(now) });
    }

    /// <summary>The total a player has been credited by claims, per currency: what a wallet would have received.</summary>
    public IReadOnlyDictionary<string, long> Claimed(Guid player)
    {
        using var db = store.Open();
        var totals = new Dictionary<string, long>(StringComparer.Ordinal);
        // Counts only claimed rows, across all tournaments; withheld, claimable and expired grants
        // add nothing.
        foreach (var g in GatewayStore.Rows(db, "SELECT payload FROM live_grants WHERE player_id=@p AND status='granted'", ("@p", player.ToString("D"))))
        {
            var payload = LiveStore.Parse(g["payload"]) as JsonObject;
            var currency = LiveStore.Text(payload, "currency") ?? "gold";
            // Currencies are kept apart by exact spelling, and a payload without an amount adds 0.
            totals[currency] = totals.GetValueOrDefault(currency) + (long)(LiveStore.Number(payload, "amount_cents") ?? 0);
        }
        return totals;
    }

    public GatewayAnswer PlayerMe(GatewayTokens.Claims who, string id)
    {
        using var db = store.Open();
        if (records.Visible(db, id, who.Tenant) is not { } t) return NotFound(id);
        var me = Me(who);
        var best = TournamentRuns.Ranked(db, id).FirstOrDefault(b => b.PlayerId == me);
        var inRoster = t.Entrants?.Any(e => LiveStore.Text(e as JsonObject, "player_id") == me) ?? false;
        // With a roster, only being on it makes an entrant, even if the player has a ranked run.
        // Without one, having a ranked run is what counts.
        var answer = new JsonObject { ["tournament_id"] = id, ["is_entrant"] = t.Entrants == null ? best != null : inRoster, ["lifecycle_state"] = t.Lifecycle };
        if (best != null)
            answer["best_qualifier"] = new JsonObject { ["best_elapsed_time"] = best.Elapsed, ["best_reaction_time"] = best.Reaction, ["best_package_seconds"] = best.Elapsed + best.Reaction, ["rank"] = best.Rank };
        // An open match that is no longer pending is left out of the answer.
        if (TournamentBrackets.OpenMatch(t, me) is { } open && open.Match["status"]?.GetValue<string>() == "pending")
            answer["open_match"] = new JsonObject
            {
                ["match_id"] = open.Match["match_id"]?.DeepClone(), ["bracket_id"] = open.BracketId, ["round_index"] = t.RoundIndex, ["match_index"] = open.MatchIndex,
                ["slot_a"] = open.Match["slot_a"]?.DeepClone(), ["slot_b"] = open.Match["slot_b"]?.DeepClone(), ["status"] = "pending",
            };
        // Placement waits for the whole tournament, so a player knocked out while the bracket is
        // still running does not see one yet.
        if (t.Lifecycle is "resolved" or "completed" && PlacementOf(t, me) is { } placed)
        {
            var placement = new JsonObject { ["final_placement"] = placed.FinalPlacement, ["outcome_key"] = placed.OutcomeKey };
            // The champion's -1 is left out rather than sent as a round number.
            if (placed.EliminatedInRound >= 0) placement["eliminated_in_round"] = placed.EliminatedInRound;
            answer["placement"] = placement;
        }
        answer["grants"] = Grants(db, me, id);
        return GatewayAnswer.Ok(answer);
    }

    /// <summary>The player's slots in the current bracket round: a DNF loses; a time wins or loses once the other side has run that slot.</summary>
    public GatewayAnswer BracketRoundStatus(GatewayTokens.Claims who, string id)
    {
        using var db = store.Open();
        if (records.Visible(db, id, who.Tenant) is not { } t) return NotFound(id);
        var me = Me(who);
        var slots = new JsonArray();
        var open = TournamentBrackets.OpenMatch(t, me);
        // An index ladder match is a single run in slot 0; other types number their slots from 1
        // to FridaySlots.
        var numbers = t.TypeId == "index_ladder" ? new[] { 0 } : Enumerable.Range(1, Tournaments.FridaySlots).ToArray();
        foreach (var slot in numbers)
        {
            string result = "pending";
            bool dnf = false;
            string? at = null;
            var mine = SlotRun(db, t, me, slot);
            // Without an own run in the slot, or without an open match to compare it with, the
            // slot stays pending.
            if (mine != null && open is { } o)
            {
                at = LiveStore.Iso(mine["occurred_at"]);
                dnf = mine["result"] as string == "dnf";
                var mySide = LiveStore.Text(o.Match["slot_a"] as JsonObject, "player_id") == me ? "a" : "b";
                var other = (JsonObject)o.Match[mySide == "a" ? "slot_b" : "slot_a"]!;
                // A phantom opponent has no run, so its time is computed from its seed. A real
                // opponent gives a time only if they ran this slot without a DNF; otherwise this
                // is null.
                double? theirs = LiveStore.Flag(other, "is_phantom") ? TournamentBrackets.PhantomTime(t, (int)(LiveStore.Number(other, "seed") ?? 0))
                    : LiveStore.Text(other, "player_id") is { } op && SlotRun(db, t, op, slot) is { } run && run["result"] as string != "dnf" ? LiveStore.Real(run["elapsed"]) : null;
                // Needed because a null time covers both a DNF and a slot not run yet, and only
                // the DNF settles the slot.
                var otherDnf = LiveStore.Text(other, "player_id") is { } op2 && SlotRun(db, t, op2, slot)?["result"] as string == "dnf";
                // The order decides: an own DNF comes first, then a run that does not count is a
                // loss whatever the opponent did, then the times are compared. 9.80 against 9.85
                // is a win, and so is an equal time. With no time to compare, the other side's DNF
                // wins the slot; failing that it is pending.
                result = dnf ? "dnf" : LiveStore.Long(mine["counted"]) != 1 ? "loss" : theirs is { } time ? (LiveStore.Real(mine["elapsed"]) <= time ? "win" : "loss") : otherDnf ? "win" : "pending";
            }
            slots.Add(new JsonObject { ["slot"] = slot, ["result"] = result, ["is_dnf"] = dnf, ["occurred_at"] = at });
        }
        var complete = slots.All(s => s?["result"]?.GetValue<string>() != "pending");
        return GatewayAnswer.Ok(new JsonObject { ["tournament_id"] = id, ["player_id"] = me, ["slots"] = slots, ["is_complete"] = complete });
    }

    /// <summary>
    /// Looks only at the tournament's current round index and skips qualifier runs, so slots from
    /// earlier rounds do not show up. Null means the slot has not been run.
    /// </summary>
    private static Dictionary<string, object?>? SlotRun(SqliteConnection db, TournamentRow t, string player, int slot) =>
        GatewayStore.Rows(db, "SELECT * FROM live_runs WHERE tournament_id=@t AND player_id=@p AND phase_key<>'qualifier' AND round_index=@r AND slot=@s",
            ("@t", t.Id), ("@p", player), ("@r", t.RoundIndex), ("@s", slot)).FirstOrDefault();
}
