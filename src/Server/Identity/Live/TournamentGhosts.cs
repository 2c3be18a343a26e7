/*
 * Stores the replay bytes of tournament runs and hands them back under access rules. Public calls
 * open their own connection and resolve the tournament through TournamentRecords.Visible, so one
 * hidden from the caller's tenant answers just like one that does not exist. Upload ties bytes to
 * a run the caller already has; Own, Match and QualTarget then find a ghost by its id, by bracket
 * opponent or by ranking. Lookups go through GhostRow, which leaves the bytes behind, and Body
 * fetches them only when a ghost is really sent.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using static Fernwick.Server.Identity.Live.TournamentRecords;
using GhostReply = Fernwick.Server.Identity.Live.Tournaments.GhostReply;

namespace Fernwick.Server.Identity.Live;

/// <summary>
/// Ghosts: the recorded replay of a player's own run, stored as bytes under the run's race id. A player reads their
/// own ghosts by id; another player's ghost is served only where the tournament's ghost mode opens it: the
/// opponent of the caller's bracket match, or the qualifier target (the racer ranked just above the caller).
/// </summary>
internal sealed class TournamentGhosts
{
    private readonly TournamentRecords records;
    private readonly LiveStore store;

    public TournamentGhosts(TournamentRecords records)
    {
        this.records = records;
        store = records.Store;
    }

    /// <summary>
    /// Wraps an answer that carries no bytes, so Ok metadata replies pass through here as well as
    /// refusals.
    /// </summary>
    private static GhostReply Error(GatewayAnswer answer) => new(null, answer);

    public GatewayAnswer Upload(GatewayTokens.Claims who, string id, string raceId, byte[] body)
    {
        // Both size checks run before the database is opened; a body of exactly MaxGhostBytes is
        // accepted.
        if (body.Length == 0) return GatewayAnswer.Invalid("Ghost body is required.");
        if (body.Length > Tournaments.MaxGhostBytes) return GatewayAnswer.Error(413, "PAYLOAD_TOO_LARGE", "a ghost is at most " + Tournaments.MaxGhostBytes + " bytes");
        using var db = store.Open();
        if (records.Visible(db, id, who.Tenant) is null) return NotFound(id);
        var me = Me(who);
        // The run must be recorded before its ghost. Its elapsed time is copied from this row, so
        // the uploader has no say in the time a ghost claims.
        var run = GatewayStore.Rows(db, "SELECT player_id, elapsed FROM live_runs WHERE tournament_id=@t AND race_id=@r", ("@t", id), ("@r", raceId)).FirstOrDefault();
        if (run == null) return GatewayAnswer.Error(404, "RUN_NOT_FOUND", "no run " + raceId + " to attach a ghost to");
        if ((string)run["player_id"]! != me) return GatewayAnswer.Error(409, "RACE_ID_OWNED", "the race belongs to another player");
        var sha = Convert.ToHexStringLower(SHA256.HashData(body));
        // The id derives from the content: equal bytes give the same id, and changed bytes give a
        // new one.
        var ghostId = "gh_" + sha[..24];
        // A run holds one ghost, so a second upload for the same race replaces the bytes, hash and
        // id, and the former id stops resolving. The conflict clause needs a unique index on
        // exactly these two columns.
        GatewayStore.Exec(db, """
            INSERT INTO live_ghosts (ghost_id, tournament_id, race_id, player_id, body, sha256, elapsed, at) VALUES (@g, @t, @r, @p, @b, @s, @e, @at)
            ON CONFLICT (tournament_id, race_id) DO UPDATE SET ghost_id=@g, body=@b, sha256=@s, at=@at
            """,
            ("@g", ghostId), ("@t", id), ("@r", raceId), ("@p", me), ("@b", body), ("@s", sha), ("@e", LiveStore.Real(run["elapsed"])), ("@at", store.NowMillis));
        return GatewayAnswer.Ok(Meta(db, GhostRow(db, "ghost_id=@g", ("@g", ghostId))!));
    }

    /// <summary>
    /// The where text is spliced into the SQL, so pass only fixed text and put values in args; it
    /// may also carry ORDER BY and LIMIT. Selecting length(body) keeps metadata lookups from
    /// loading the replay.
    /// </summary>
    private static Dictionary<string, object?>? GhostRow(SqliteConnection db, string where, params (string, object?)[] args) =>
        GatewayStore.Rows(db, "SELECT ghost_id, tournament_id, race_id, player_id, length(body) AS size, sha256, elapsed FROM live_ghosts WHERE " + where, args).FirstOrDefault();

    /// <summary>A ghost is settled once it is the ghost of its player's best qualifier run.</summary>
    private static JsonObject Meta(SqliteConnection db, Dictionary<string, object?> g)
    {
        // With a best run of r2, a ghost of r1 is pending and a ghost of r2 is not. A player
        // without a ranked run has no best, so their ghosts are all pending.
        var best = TournamentRuns.Ranked(db, (string)g["tournament_id"]!).FirstOrDefault(b => b.PlayerId == (string)g["player_id"]!);
        return new JsonObject
        {
            ["ghost_id"] = (string)g["ghost_id"]!, ["race_id"] = (string)g["race_id"]!, ["player_id"] = (string)g["player_id"]!, ["elapsed_time"] = LiveStore.Real(g["elapsed"]),
            ["byte_size"] = LiveStore.Long(g["size"]), ["content_sha256"] = (string)g["sha256"]!, ["pending"] = best?.RaceId != (string)g["race_id"]!,
        };
    }

    /// <summary>
    /// Throws if the id has no row, so call it only with an id just read through GhostRow.
    /// </summary>
    private static byte[] Body(SqliteConnection db, string ghostId) =>
        (byte[])GatewayStore.Rows(db, "SELECT body FROM live_ghosts WHERE ghost_id=@g", ("@g", ghostId))[0]["body"]!;

    private static GatewayAnswer NoGhost() => GatewayAnswer.Error(404, "GHOST_NOT_FOUND", "no such ghost");

    public GhostReply Own(GatewayTokens.Claims who, string id, string ghostId, bool metaOnly)
    {
        using var db = store.Open();
        if (records.Visible(db, id, who.Tenant) is null) return Error(NotFound(id));
        // The player is part of the lookup, so somebody else's ghost id gives the same 404 as an
        // unknown one.
        var g = GhostRow(db, "ghost_id=@g AND tournament_id=@t AND player_id=@p", ("@g", ghostId), ("@t", id), ("@p", Me(who)));
        if (g == null) return Error(NoGhost());
        return metaOnly ? Error(GatewayAnswer.Ok(Meta(db, g))) : new GhostReply(Body(db, ghostId), null);
    }

    private static string GhostMode(TournamentRow t) => LiveStore.Text(t.Rules, "ghost_mode") ?? "none";

    private static GatewayAnswer ModeClosed(string mode) => GatewayAnswer.Error(403, "GHOST_MODE_CLOSED", "this tournament's ghost mode (" + mode + ") does not serve that ghost");

    /// <summary>The ghost of the caller's opponent in a match the caller is a side of.</summary>
    public GhostReply Match(GatewayTokens.Claims who, string id, string matchId)
    {
        using var db = store.Open();
        if (records.Visible(db, id, who.Tenant) is not { } t) return Error(NotFound(id));
        // The trailing "and var mode" captures the rejected mode for the error text; a tournament
        // without the rule arrives here as "none" and is refused.
        if (GhostMode(t) is not ("async" or "opponent_best") and var mode) return Error(ModeClosed(mode));
        var me = Me(who);
        // Before results exist the list is empty and the answer is MATCH_NOT_FOUND. The search
        // spans all brackets and rounds, so finished matches are found too.
        var match = (t.Results?["brackets"] as JsonArray ?? []).SelectMany(b => (JsonArray)b!["rounds"]!).SelectMany(r => (JsonArray)r!["matches"]!)
            .Select(m => (JsonObject)m!).FirstOrDefault(m => LiveStore.Text(m, "match_id") == matchId);
        if (match == null) return Error(GatewayAnswer.Error(404, "MATCH_NOT_FOUND", "no match " + matchId));
        var a = LiveStore.Text(match["slot_a"] as JsonObject, "player_id");
        var b = LiveStore.Text(match["slot_b"] as JsonObject, "player_id");
        if (a != me && b != me) return Error(GatewayAnswer.Error(403, "NOT_YOUR_MATCH", "only a side of the match may race its opponent's ghost"));
        // Null when the other slot is empty or names no player, which ends as GHOST_NOT_FOUND
        // below.
        var opponent = a == me ? b : a;
        return opponent == null ? Error(NoGhost()) : BestGhostOf(db, id, opponent);
    }

    /// <summary>The ghost of the racer ranked just above the caller (the leader's for the leader or an unranked caller).</summary>
    public GhostReply QualTarget(GatewayTokens.Claims who, string id, bool metaOnly)
    {
        using var db = store.Open();
        if (records.Visible(db, id, who.Tenant) is not { } t) return Error(NotFound(id));
        var mode = GhostMode(t);
        var open = mode is "async" or "qual_target";
        // A metadata request in a closed mode is not refused: target stays null and the reply says
        // available is false.
        if (!open && !metaOnly) return Error(ModeClosed(mode));
        var target = open ? QualTargetRow(db, id, Me(who)) : null;
        if (metaOnly)
        {
            var meta = new JsonObject { ["available"] = target != null, ["pending"] = false };
            if (target != null)
            {
                meta["ghost_id"] = (string)target["ghost_id"]!;
                meta["pending"] = Meta(db, target)["pending"]!.GetValue<bool>();
            }
            return Error(GatewayAnswer.Ok(meta));
        }
        return target == null ? Error(NoGhost()) : new GhostReply(Body(db, (string)target["ghost_id"]!), null);
    }

    private static Dictionary<string, object?>? QualTargetRow(SqliteConnection db, string id, string me)
    {
        var ranked = TournamentRuns.Ranked(db, id);
        var mine = ranked.FindIndex(b => b.PlayerId == me);
        // At index 2 the target is index 1; the leader at index 0 has nobody above and gets none;
        // an unranked caller (-1) gets the leader, or none if nobody is ranked.
        var above = mine switch { < 0 => ranked.FirstOrDefault(), 0 => null, _ => ranked[mine - 1] };
        if (above == null) return null;
        // Null if that racer uploaded no ghost for their best run; the search does not move
        // further up the ranking.
        return GhostRow(db, "tournament_id=@t AND race_id=@r", ("@t", id), ("@r", above.RaceId));
    }

    private static GhostReply BestGhostOf(SqliteConnection db, string id, string player)
    {
        var best = TournamentRuns.Ranked(db, id).FirstOrDefault(b => b.PlayerId == player);
        // Prefers the ghost of the best qualifier run. If there is no such run, or it has no
        // ghost, the player's fastest stored ghost in this tournament serves instead, whatever
        // phase it was run in.
        var g = (best == null ? null : GhostRow(db, "tournament_id=@t AND race_id=@r", ("@t", id), ("@r", best.RaceId)))
            ?? GhostRow(db, "tournament_id=@t AND player_id=@p ORDER BY elapsed LIMIT 1", ("@t", id), ("@p", player));
        return g == null ? Error(NoGhost()) : new GhostReply(Body(db, (string)g["ghost_id"]!), null);
    }
}
