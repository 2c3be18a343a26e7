/*
 * Checks each ghost request locally, then hands it to the transport, so a bad id, a missing
 * sign-in or an oversized upload costs no request. The operations return enumerators that a
 * coroutine runner must drive, and each result, refusals included, arrives through the callback
 * rather than as a return value. Downloaded bodies pass through Capped before the host sees them.
 * Only the qualifier-target metadata is remembered between calls, in a dictionary that
 * ResolveQualTargetGhostMeta fills and InvalidateQualTargetGhostMetaCache empties.
 */
using System.Collections;
using VNT.SDK.Core.Identity;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// The player's ghosts: uploading the ghost of an own run, fetching ghosts and their metadata, the opponent's ghost
/// of a match and the qualifier-target ghost, whose metadata is kept 45 seconds per tournament and player.
/// </summary>
public sealed class TournamentGhostService
{
    /// <summary>
    /// The same 0 also stands for a call that got no answer, so the status alone does not tell a
    /// host that sign-in is missing.
    /// </summary>
    public const long NotAuthenticatedStatus = 0;

    /// <summary>The largest ghost body sent or taken: a replay is a few kilobytes, and a body past this is refused on both sides.</summary>
    public const int MaxGhostBytes = 65536;

    public static readonly TimeSpan QualTargetMetaCacheTtl = TimeSpan.FromSeconds(45);
    internal const string SignInText = "Player is not authenticated — ghost upload/resolve requires a signed-in player.";

    private readonly ITournamentTransport _transport;
    private readonly PlayerManager _playerManager;
    private readonly Func<DateTimeOffset> _now;
    /// <summary>
    /// Age is checked only on reading: an expired entry stays, and still counts in CachedEntries,
    /// until a new answer overwrites it or an invalidation removes it.
    /// </summary>
    private readonly Dictionary<string, (QualTargetGhostMeta Meta, DateTimeOffset CachedAt)> _qualTargetMetaCache = new(StringComparer.Ordinal);

    /// <summary>
    /// The clock can be supplied so that cache ageing can be driven by hand; without one, the
    /// system's UTC time is used.
    /// </summary>
    public TournamentGhostService(ITournamentTransport transport, PlayerManager playerManager, Func<DateTimeOffset>? now = null)
    {
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>
    /// The NUL between the ids keeps pairs apart: "t1" with "23" and "t12" with "3" would otherwise
    /// both give "t123". Invalidation relies on the tournament id coming first.
    /// </summary>
    internal static string QualTargetMetaCacheKey(string? tournamentId, string? playerId) => tournamentId + "\0" + playerId;

    internal int CachedEntries => _qualTargetMetaCache.Count;

    /// <summary>
    /// Null means the call may go on. The id is checked before the sign-in, so a signed-out player
    /// with an empty id gets 400, not 0.
    /// </summary>
    private TournamentApiResult<T>? Gate<T>(string? tournamentId)
    {
        if (string.IsNullOrEmpty(tournamentId)) return TournamentApiResult<T>.Failure(400, "tournamentId is required.");
        if (!_playerManager.IsAuthenticated) return TournamentApiResult<T>.Failure(NotAuthenticatedStatus, SignInText);
        return null;
    }

    /// <summary>
    /// Being an iterator, it calls back only when the runner first advances it, not while the
    /// caller is still inside the operation's method.
    /// </summary>
    private static IEnumerator Refuse<T>(TournamentApiResult<T> refusal, Action<TournamentApiResult<T>>? onComplete)
    {
        onComplete?.Invoke(refusal);
        yield break;
    }

    public IEnumerator UploadGhost(string? tournamentId, string? raceId, byte[]? ghostBytes, Action<TournamentApiResult<GhostMeta>>? onComplete)
    {
        // The first refusal wins, and the order matters: the length is read only after the empty
        // check has ruled out null. A body of 65536 bytes passes, one of 65537 is refused with
        // 413.
        var refused = Gate<GhostMeta>(tournamentId)
            ?? (string.IsNullOrEmpty(raceId) ? TournamentApiResult<GhostMeta>.Failure(400, "raceId is required.") : null)
            ?? (ghostBytes is not { Length: > 0 } ? TournamentApiResult<GhostMeta>.Failure(400, "Ghost body is required.") : null)
            ?? (ghostBytes!.Length > MaxGhostBytes
                ? TournamentApiResult<GhostMeta>.Failure(413, "Ghost body is " + ghostBytes.Length + " bytes; at most " + MaxGhostBytes + " are accepted.", "PAYLOAD_TOO_LARGE")
                : null);
        if (refused != null) return Refuse(refused, onComplete);
        return _transport.UploadGhost(tournamentId, TournamentPlayer.IdText(_playerManager), raceId, ghostBytes, r => onComplete?.Invoke(r));
    }

    public IEnumerator GetGhost(string? tournamentId, string? ghostId, Action<TournamentApiResult<byte[]>>? onComplete) =>
        IdGate<byte[]>(tournamentId, ghostId, "ghostId is required.") is { } refused
            ? Refuse(refused, onComplete)
            : _transport.GetGhost(tournamentId, ghostId, r => onComplete?.Invoke(Capped(r)));

    public IEnumerator GetGhostMeta(string? tournamentId, string? ghostId, Action<TournamentApiResult<GhostMeta>>? onComplete) =>
        IdGate<GhostMeta>(tournamentId, ghostId, "ghostId is required.") is { } refused
            ? Refuse(refused, onComplete)
            : _transport.GetGhostMeta(tournamentId, ghostId, r => onComplete?.Invoke(r));

    public IEnumerator ResolveMatchGhost(string? tournamentId, string? matchId, Action<TournamentApiResult<byte[]>>? onComplete) =>
        IdGate<byte[]>(tournamentId, matchId, "matchId is required.") is { } refused
            ? Refuse(refused, onComplete)
            : _transport.ResolveMatchGhost(tournamentId, matchId, r => onComplete?.Invoke(Capped(r)));

    public IEnumerator ResolveQualTargetGhost(string? tournamentId, Action<TournamentApiResult<byte[]>>? onComplete) =>
        Gate<byte[]>(tournamentId) is { } refused
            ? Refuse(refused, onComplete)
            : _transport.ResolveQualTargetGhost(tournamentId, r => onComplete?.Invoke(Capped(r)));

    /// <summary>
    /// Unlike the other operations this is an iterator throughout, so the gate and the cache lookup
    /// run when it is first advanced, not when it is called.
    /// </summary>
    public IEnumerator ResolveQualTargetGhostMeta(string? tournamentId, Action<TournamentApiResult<QualTargetGhostMeta>>? onComplete, bool forceRefresh = false)
    {
        if (Gate<QualTargetGhostMeta>(tournamentId) is { } refused)
        {
            onComplete?.Invoke(refused);
            yield break;
        }
        // The key is fixed before the request goes out, so an answer that arrives after a change
        // of player is still stored under the one who asked.
        var key = QualTargetMetaCacheKey(tournamentId, TournamentPlayer.IdText(_playerManager));
        // The comparison is strict: an entry 44 seconds old is served, one of exactly 45 is
        // fetched again. A forced refresh skips only the reading; its answer is still stored.
        if (!forceRefresh && _qualTargetMetaCache.TryGetValue(key, out var cached) && _now() - cached.CachedAt < QualTargetMetaCacheTtl)
        {
            onComplete?.Invoke(TournamentApiResult<QualTargetGhostMeta>.Success(cached.Meta, 200));
            yield break;
        }
        yield return _transport.ResolveQualTargetGhostMeta(tournamentId, r =>
        {
            // Failures are not cached, so the next call asks again. The age counts from the
            // answer's arrival, not from the request.
            if (r is { IsSuccess: true, Data: { } meta }) _qualTargetMetaCache[key] = (meta, _now());
            onComplete?.Invoke(r);
        });
    }

    /// <summary>Drops the cached target metadata of every player of one tournament, or of all tournaments for an empty id.</summary>
    public void InvalidateQualTargetGhostMetaCache(string? tournamentId)
    {
        if (string.IsNullOrEmpty(tournamentId))
        {
            _qualTargetMetaCache.Clear();
            return;
        }
        // With the separator in the prefix, dropping "t1" leaves the entries of "t10" alone. The
        // matching keys are listed first so that nothing is removed while the keys are being
        // enumerated.
        var prefix = tournamentId + "\0";
        foreach (var key in _qualTargetMetaCache.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList())
            _qualTargetMetaCache.Remove(key);
    }

    private TournamentApiResult<T>? IdGate<T>(string? tournamentId, string? id, string missing) =>
        Gate<T>(tournamentId) ?? (string.IsNullOrEmpty(id) ? TournamentApiResult<T>.Failure(400, missing) : null);

    /// <summary>A downloaded body past the cap is not handed to the replay: whatever sent it, it is no ghost of ours.</summary>
    internal static TournamentApiResult<byte[]> Capped(TournamentApiResult<byte[]> result) =>
        result is { IsSuccess: true, Data.Length: > MaxGhostBytes }
            ? TournamentApiResult<byte[]>.Failure(413, "Ghost body is " + result.Data.Length + " bytes; at most " + MaxGhostBytes + " are accepted.", "PAYLOAD_TOO_LARGE")
            : result;
}
