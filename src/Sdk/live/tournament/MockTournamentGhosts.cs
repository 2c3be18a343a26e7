/*
 * Stores ghost uploads in memory and decides who may read which one. TryUploadGhost files one
 * record per race under both a ghost id and a race key, and the read methods look it up by one or
 * the other. A ghost stays pending until its race counts for its owner, either because the race is
 * already the player's best at upload or because ClearGhostPendingIfBound is called for it later.
 * Standings, best races, the tournament id and the ghost mode come from the shared field, so
 * answers change as runs are recorded there. Refusals are returned as a status code with a
 * message, not thrown.
 */
using System.Security.Cryptography;

namespace VNT.SDK.Live.Tournament;

/// <summary>The ghost side: uploads per race, a player's own ghosts, a bracket opponent's, and the qualifier target.</summary>
internal sealed class MockTournamentGhosts
{
    private readonly MockTournamentField _field;
    /// <summary>
    /// Holds the same record objects as _ghostsByRaceKey, so a change made through one map shows in
    /// the other. An upload must write both.
    /// </summary>
    private readonly Dictionary<string, GhostRecord> _ghostsById = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by RaceKey, which gives a race at most one ghost and so at most one owner.
    /// </summary>
    private readonly Dictionary<string, GhostRecord> _ghostsByRaceKey = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by match id. The comparison is ordinal, so ids that differ in case are different
    /// matches.
    /// </summary>
    private readonly Dictionary<string, MatchGhostBinding> _matchGhostBindings = new(StringComparer.Ordinal);

    public MockTournamentGhosts(MockTournamentField field) => _field = field;

    /// <summary>
    /// The live stored record. Bytes is the store's own array, so code that hands the content out
    /// clones it first.
    /// </summary>
    internal sealed class GhostRecord
    {
        public string GhostId = "";
        public string? TournamentId;
        public string? PlayerId;
        public string? RaceId;
        public byte[] Bytes = [];
        public string ContentSha256 = "";
        public double ElapsedTime;
        /// <summary>
        /// True while the ghost's race is not confirmed for its owner; FindQualTarget passes over
        /// such ghosts.
        /// </summary>
        public bool Pending;
    }

    /// <summary>
    /// Ties the two sides of a match to the races whose ghosts represent them. When
    /// PlayerBIsPhantom is set, side A gets no ghost, whatever PlayerB and RaceIdB hold.
    /// </summary>
    internal sealed class MatchGhostBinding
    {
        public string? PlayerA;
        public string? RaceIdA;
        public string? PlayerB;
        public string? RaceIdB;
        public bool PlayerBIsPhantom;
    }

    /// <summary>
    /// The three mode checks overlap on purpose of use: "async" passes them all, "opponent_best"
    /// permits upload and match lookup, and "qual_target" permits upload and qualifier lookup.
    /// Matching is case-sensitive, and null passes none.
    /// </summary>
    public static bool IsGhostUploadModeAllowed(string? mode) => mode is "async" or "opponent_best" or "qual_target";
    public static bool IsGhostMatchResolveModeAllowed(string? mode) => mode is "async" or "opponent_best";
    public static bool IsGhostQualResolveModeAllowed(string? mode) => mode is "async" or "qual_target";

    /// <summary>
    /// The NUL separator keeps pairs apart that would otherwise join to the same text: "a" with
    /// "bc" and "ab" with "c" would both give "abc". A null part counts as empty.
    /// </summary>
    public static string RaceKey(string? tournamentId, string? raceId) => tournamentId + "\0" + raceId;

    /// <summary>
    /// Gives 64 lower-case hex digits; null is hashed like an empty array.
    /// </summary>
    public static string Sha256Hex(byte[]? bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes ?? []));

    public static GhostMeta ToMeta(GhostRecord record) => new()
    {
        GhostId = record.GhostId, RaceId = record.RaceId, PlayerId = record.PlayerId, ElapsedTime = record.ElapsedTime,
        ByteSize = record.Bytes?.Length ?? 0, ContentSha256 = record.ContentSha256, Pending = record.Pending,
    };

    /// <summary>
    /// The store knows a single tournament, the one in the settings. A null or empty id never
    /// matches, even if the configured id is empty too.
    /// </summary>
    private bool IsPrimary(string? tournamentId) =>
        !string.IsNullOrEmpty(tournamentId) && string.Equals(tournamentId, _field.Settings.TournamentId, StringComparison.Ordinal);

    /// <summary>
    /// Fills all three out parameters and returns false, so a caller can refuse in one return
    /// statement and still satisfy the compiler's rule that every out parameter is assigned.
    /// </summary>
    private static bool RefuseGhost(long code, string message, string? errorCode, out long statusCode, out string? error, out string? outCode)
    {
        statusCode = code;
        error = message;
        outCode = errorCode;
        return false;
    }

    private static bool AcceptGhost(out long statusCode, out string? error, out string? errorCode)
    {
        statusCode = 200;
        error = null;
        errorCode = null;
        return true;
    }

    /// <summary>
    /// Checks run from tournament and caller to mode, body and size, and the first failure decides
    /// the status. Nothing is stored until all of them and the ownership check have passed.
    /// </summary>
    public bool TryUploadGhost(string? tournamentId, string? playerId, string? raceId, byte[]? ghostBytes,
        out GhostMeta? meta, out long statusCode, out string? error, out string? errorCode)
    {
        meta = null;
        if (!IsPrimary(tournamentId)) return RefuseGhost(404, "Tournament not found.", null, out statusCode, out error, out errorCode);
        if (string.IsNullOrEmpty(playerId)) return RefuseGhost(401, "playerId is required.", null, out statusCode, out error, out errorCode);
        if (string.IsNullOrEmpty(raceId)) return RefuseGhost(400, "raceId is required.", null, out statusCode, out error, out errorCode);
        if (!IsGhostUploadModeAllowed(_field.Settings.GhostMode)) return RefuseGhost(403, "Ghost upload is not enabled for this tournament.", null, out statusCode, out error, out errorCode);
        if (ghostBytes == null || ghostBytes.Length == 0) return RefuseGhost(400, "Ghost body is required.", null, out statusCode, out error, out errorCode);
        // The limit is inclusive: a body of exactly MaxGhostBytes is accepted, one byte more gets
        // 413.
        if (ghostBytes.Length > MockTournamentStore.MaxGhostBytes) return RefuseGhost(413, "Ghost payload exceeds 64 KiB.", "PAYLOAD_TOO_LARGE", out statusCode, out error, out errorCode);
        var key = RaceKey(tournamentId, raceId);
        _ghostsByRaceKey.TryGetValue(key, out var stored);
        // The first uploader owns the race id. This check comes before the hash comparison, so
        // another player sending identical bytes still gets 409.
        if (stored != null && !string.Equals(stored.PlayerId, playerId, StringComparison.Ordinal))
            return RefuseGhost(409, "race_id is owned by another player.", "RACE_ID_OWNED", out statusCode, out error, out errorCode);
        var sha = Sha256Hex(ghostBytes);
        // Repeating an upload with the same content is harmless: it answers with the stored
        // metadata and leaves the record, including ElapsedTime and Pending, as it was.
        if (stored != null && string.Equals(stored.ContentSha256, sha, StringComparison.OrdinalIgnoreCase))
        {
            meta = ToMeta(stored);
            return AcceptGhost(out statusCode, out error, out errorCode);
        }
        // New content for a known race reuses the record, so its ghost id stays valid and now
        // leads to the new bytes.
        var record = stored ?? new GhostRecord { GhostId = Guid.NewGuid().ToString("N"), TournamentId = tournamentId, RaceId = raceId };
        record.PlayerId = playerId;
        // The copy keeps later changes to the caller's array from altering the stored ghost and
        // making ContentSha256 wrong.
        record.Bytes = (byte[])ghostBytes.Clone();
        record.ContentSha256 = sha;
        // The time is the player's best in the standings at this moment, or 0 when the player has
        // no standing.
        record.ElapsedTime = _field.Standings.Get(playerId)?.BestElapsedTime ?? 0;
        // If the run was recorded first and race "r1" is the player's best, a ghost for "r1"
        // starts confirmed. If the ghost arrives before its run, it starts pending and recording
        // the run clears it.
        record.Pending = !(_field.BestRaceByPlayer.TryGetValue(playerId, out var best) && string.Equals(best, raceId, StringComparison.Ordinal));
        _ghostsByRaceKey[key] = record;
        _ghostsById[record.GhostId] = record;
        meta = ToMeta(record);
        return AcceptGhost(out statusCode, out error, out errorCode);
    }

    /// <summary>
    /// Called after a qualifier run is recorded. It does nothing if no ghost exists for the race or
    /// if the ghost belongs to another player.
    /// </summary>
    public void ClearGhostPendingIfBound(string? tournamentId, string? playerId, string? raceId)
    {
        if (string.IsNullOrEmpty(tournamentId) || string.IsNullOrEmpty(playerId) || string.IsNullOrEmpty(raceId)) return;
        if (_ghostsByRaceKey.TryGetValue(RaceKey(tournamentId, raceId), out var ghost) && string.Equals(ghost.PlayerId, playerId, StringComparison.Ordinal))
            ghost.Pending = false;
    }

    /// <summary>Only the uploader gets a ghost back; anyone else hears it is not found, not that it is forbidden.</summary>
    public bool TryGetOwnedGhost(string? tournamentId, string? ghostId, string? callerPlayerId,
        out GhostRecord? record, out long statusCode, out string? error, out string? errorCode)
    {
        // One combined condition gives every failure the same 404, so a caller cannot tell a
        // missing ghost from someone else's. On success the live record is returned, not a copy.
        record = null;
        if (IsPrimary(tournamentId) && !string.IsNullOrEmpty(ghostId) && _ghostsById.TryGetValue(ghostId, out var found)
            && string.Equals(found.TournamentId, tournamentId, StringComparison.Ordinal)
            && !string.IsNullOrEmpty(callerPlayerId) && string.Equals(found.PlayerId, callerPlayerId, StringComparison.Ordinal))
        {
            record = found;
            return AcceptGhost(out statusCode, out error, out errorCode);
        }
        return RefuseGhost(404, "Ghost not found.", "NOT_FOUND", out statusCode, out error, out errorCode);
    }

    public bool TryGetGhostBytes(string? tournamentId, string? ghostId, string? callerPlayerId,
        out byte[]? bytes, out long statusCode, out string? error, out string? errorCode)
    {
        var ok = TryGetOwnedGhost(tournamentId, ghostId, callerPlayerId, out var record, out statusCode, out error, out errorCode);
        // A caller may change the returned array freely, since it is a clone of the stored one.
        bytes = ok ? (byte[])record!.Bytes.Clone() : null;
        return ok;
    }

    public bool TryGetGhostMeta(string? tournamentId, string? ghostId, string? callerPlayerId,
        out GhostMeta? meta, out long statusCode, out string? error, out string? errorCode)
    {
        var ok = TryGetOwnedGhost(tournamentId, ghostId, callerPlayerId, out var record, out statusCode, out error, out errorCode);
        meta = ok ? ToMeta(record!) : null;
        return ok;
    }

    public bool TryResolveMatchGhost(string? tournamentId, string? matchId, string? callerPlayerId,
        out byte[]? bytes, out long statusCode, out string? error, out string? errorCode)
    {
        bytes = null;
        // Unknown match, wrong mode, phantom opponent and missing ghost all end in the same 404 at
        // the bottom.
        if (IsPrimary(tournamentId) && !string.IsNullOrEmpty(matchId) && !string.IsNullOrEmpty(callerPlayerId)
            && IsGhostMatchResolveModeAllowed(_field.Settings.GhostMode) && _matchGhostBindings.TryGetValue(matchId, out var binding))
        {
            // Both stay null unless the caller is on one side of the binding, and the other side's
            // player and race are then picked. A caller on neither side is therefore refused by
            // the empty checks below.
            string? opponent = null, race = null;
            if (string.Equals(binding.PlayerA, callerPlayerId, StringComparison.Ordinal))
            {
                if (!binding.PlayerBIsPhantom) (opponent, race) = (binding.PlayerB, binding.RaceIdB);
            }
            else if (string.Equals(binding.PlayerB, callerPlayerId, StringComparison.Ordinal)) (opponent, race) = (binding.PlayerA, binding.RaceIdA);
            // The ghost must still belong to the bound opponent; a race id alone is not enough to
            // serve it.
            if (!string.IsNullOrEmpty(opponent) && !string.IsNullOrEmpty(race) && !string.Equals(opponent, callerPlayerId, StringComparison.Ordinal)
                && _ghostsByRaceKey.TryGetValue(RaceKey(tournamentId, race), out var ghost) && string.Equals(ghost.PlayerId, opponent, StringComparison.Ordinal))
            {
                bytes = (byte[])ghost.Bytes.Clone();
                return AcceptGhost(out statusCode, out error, out errorCode);
            }
        }
        return RefuseGhost(404, "Ghost unavailable.", "GHOST_UNAVAILABLE", out statusCode, out error, out errorCode);
    }

    /// <summary>The ghost of the nearest better-ranked player who has a confirmed ghost for their best race.</summary>
    private GhostRecord? FindQualTarget(string tournamentId, string callerPlayerId)
    {
        // A caller without a standing has no rank to compare with, so there is no target.
        if (_field.Standings.Get(callerPlayerId) is not { } caller) return null;
        // A lower number is a better rank, so descending order starts just above the caller. For a
        // caller at rank 4 the order is 3, 2, 1: if rank 3 has no best race and rank 2's ghost is
        // pending, rank 1's ghost is returned.
        foreach (var candidate in _field.Standings.Rows.Where(r => r.Rank < caller.Rank).OrderByDescending(r => r.Rank))
        {
            if (string.IsNullOrEmpty(candidate.PlayerId) || !_field.BestRaceByPlayer.TryGetValue(candidate.PlayerId, out var race)) continue;
            if (_ghostsByRaceKey.TryGetValue(RaceKey(tournamentId, race), out var ghost)
                && string.Equals(ghost.PlayerId, candidate.PlayerId, StringComparison.Ordinal) && !ghost.Pending)
                return ghost;
        }
        return null;
    }

    /// <summary>
    /// Wrong tournament, missing caller, disallowed mode and no target found share one 404; the
    /// metadata variant below separates them.
    /// </summary>
    public bool TryResolveQualTargetGhost(string? tournamentId, string? callerPlayerId,
        out byte[]? bytes, out long statusCode, out string? error, out string? errorCode)
    {
        bytes = null;
        if (IsPrimary(tournamentId) && !string.IsNullOrEmpty(callerPlayerId) && IsGhostQualResolveModeAllowed(_field.Settings.GhostMode)
            && FindQualTarget(tournamentId!, callerPlayerId) is { } ghost)
        {
            bytes = (byte[])ghost.Bytes.Clone();
            return AcceptGhost(out statusCode, out error, out errorCode);
        }
        return RefuseGhost(404, "Ghost unavailable.", "GHOST_UNAVAILABLE", out statusCode, out error, out errorCode);
    }

    public bool TryResolveQualTargetGhostMeta(string? tournamentId, string? callerPlayerId,
        out QualTargetGhostMeta? meta, out long statusCode, out string? error, out string? errorCode)
    {
        meta = null;
        if (!IsPrimary(tournamentId) || string.IsNullOrEmpty(callerPlayerId))
            return RefuseGhost(404, "Tournament not found.", "NOT_FOUND", out statusCode, out error, out errorCode);
        // Having no target is a normal answer here: a disallowed mode or an empty search gives
        // status 200 with Available false. Only a wrong tournament or a missing caller is refused.
        var ghost = IsGhostQualResolveModeAllowed(_field.Settings.GhostMode) ? FindQualTarget(tournamentId!, callerPlayerId) : null;
        meta = ghost == null ? new QualTargetGhostMeta { Available = false } : new QualTargetGhostMeta { Available = true, GhostId = ghost.GhostId, Pending = ghost.Pending };
        return AcceptGhost(out statusCode, out error, out errorCode);
    }
}
