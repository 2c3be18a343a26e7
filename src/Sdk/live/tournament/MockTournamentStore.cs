using GhostRecord = VNT.SDK.Live.Tournament.MockTournamentGhosts.GhostRecord;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// The simulated tournament server: one primary tournament (a bracket race or an index ladder) seen by one simulated
/// player with seven opponents, plus seven further actives that only show in lists. Its times sit at fixed distances
/// from the clock, so it never moves between phases by itself; only the grants act on elapsed time. Nothing is kept
/// on disk: a new store starts over from its scenario's seed. Main thread only (the mock transport's routines).
/// The store is composed of parts that each own their state: the field (roster and standings), the listed
/// tournaments, the runs and results, the ghosts and the rewards.
/// </summary>
internal sealed class MockTournamentStore
{
    public const string KillReasonText = "Operator kill switch — see in-app notice.";
    public const int MaxGhostBytes = 65536;

    private readonly MockTournamentField _field;
    private readonly MockTournamentSummaries _summaries;
    private readonly MockTournamentGhosts _ghosts;
    private readonly MockTournamentRewards _rewards;
    private readonly MockTournamentRuns _runs;

    public MockTournamentStore(MockTournamentSettings settings, Func<DateTimeOffset> nowProvider)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(nowProvider);
        _field = new MockTournamentField(settings, nowProvider);
        _summaries = new MockTournamentSummaries(_field);
        _ghosts = new MockTournamentGhosts(_field);
        _rewards = new MockTournamentRewards(_field);
        _runs = new MockTournamentRuns(_field, _ghosts, _summaries);
        if (settings.Scenario != MockTournamentScenario.DidntQualify)
        {
            _field.PrefillMockPlayer();
            _runs.PrefillSlots();
        }
    }

    /// <summary>The simulated player's current id (null under the did-not-qualify fixture until one is bound).</summary>
    public string? MockPlayerId => _field.MockPlayerId;

    public bool IsIndexLadder() => _field.IsIndexLadder();

    public TournamentSummary GetSummary() => _summaries.GetSummary();

    public TournamentSummary[] ListActiveSummaries(string? typeId) => _summaries.ListActiveSummaries(typeId);

    public TournamentSummary? FindSummary(string? tournamentId) => _summaries.FindSummary(tournamentId);

    public TournamentPhasesResponse GetPhases() => _summaries.GetPhases();

    public TournamentRulesResponse GetRules() => _summaries.GetRules();

    public StandingsResponse GetStandings() => new()
    {
        TournamentId = _field.Settings.TournamentId,
        Standings = _field.Standings.Rows.OrderBy(r => r.Rank).ToArray(),
        TierCounts = _field.Settings.TierCounts,
        BucketSize = _field.Settings.BucketSize,
    };

    public void RecomputeRanks() => _field.RecomputeRanks();

    public EntrantsResponse GetEntrants()
    {
        var rows = new List<EntrantRow>
        {
            new() { PlayerId = _field.MockPlayerId, DisplayName = _field.Settings.MockPlayerDisplayName, Seed = 1, Rank = _field.StandingOf(_field.MockPlayerId)?.Rank ?? 0, IsPhantom = false, IsBye = false },
        };
        for (var k = 0; k < 7; k++)
        {
            if (k == 6 && _field.OpponentIsPhantom[k])
            {
                rows.Add(new EntrantRow { PlayerId = null, DisplayName = "Bye", Seed = k + 2, Rank = k + 2, IsPhantom = false, IsBye = true });
                continue;
            }
            var id = _field.OpponentIds[k];
            rows.Add(new EntrantRow
            {
                PlayerId = id, DisplayName = _field.OpponentNames[k], Seed = k + 2, Rank = _field.StandingOf(id)?.Rank ?? k + 2,
                IsPhantom = _field.OpponentIsPhantom[k], IsBye = false,
            });
        }
        return new EntrantsResponse { TournamentId = _field.Settings.TournamentId, Entrants = rows.ToArray() };
    }

    public bool HasEntrant(string? playerId) => _field.HasEntrant(playerId);

    public bool HasPrefillMockPlayer() => _field.HasPrefillMockPlayer();

    /// <summary>
    /// Makes a real player id the simulated player: its standing moves under the new id (dropped when that id
    /// already has one). Runs, races, ghosts and grants keep the ids they were stored under.
    /// </summary>
    public void BindMockPlayerId(string? playerId) => _field.BindMockPlayerId(playerId);

    public PlayerMeResponse GetPlayerMe(string? tournamentId, string? playerId)
    {
        var summary = _summaries.FindSummary(tournamentId) ?? _summaries.GetSummary();
        var response = new PlayerMeResponse { TournamentId = summary.Id ?? tournamentId };
        if (string.IsNullOrEmpty(playerId) || !_field.HasEntrant(playerId))
        {
            response.IsEntrant = false;
            response.Grants = [];
            return response;
        }
        _rewards.EnsureGrantsSeeded(playerId);
        var standing = _field.Standings.Get(playerId)!;
        response.IsEntrant = true;
        response.LifecycleState = summary.LifecycleState;
        response.Grants = _rewards.GetRewards(playerId).Grants ?? [];
        response.BestQualifier = new PlayerMeBestQualifier
        {
            BestElapsedTime = standing.BestElapsedTime,
            BestReactionTime = standing.BestReactionTime ?? 0,
            BestPackageSeconds = standing.BestPackageSeconds ?? standing.BestElapsedTime + (standing.BestReactionTime ?? 0),
            Rank = standing.Rank,
        };
        return response;
    }

    public static bool IsGhostUploadModeAllowed(string? mode) => MockTournamentGhosts.IsGhostUploadModeAllowed(mode);
    public static bool IsGhostMatchResolveModeAllowed(string? mode) => MockTournamentGhosts.IsGhostMatchResolveModeAllowed(mode);
    public static bool IsGhostQualResolveModeAllowed(string? mode) => MockTournamentGhosts.IsGhostQualResolveModeAllowed(mode);

    public static string RaceKey(string? tournamentId, string? raceId) => MockTournamentGhosts.RaceKey(tournamentId, raceId);

    public static string Sha256Hex(byte[]? bytes) => MockTournamentGhosts.Sha256Hex(bytes);

    public static GhostMeta ToMeta(GhostRecord record) => MockTournamentGhosts.ToMeta(record);

    public bool TryUploadGhost(string? tournamentId, string? playerId, string? raceId, byte[]? ghostBytes,
        out GhostMeta? meta, out long statusCode, out string? error, out string? errorCode) =>
        _ghosts.TryUploadGhost(tournamentId, playerId, raceId, ghostBytes, out meta, out statusCode, out error, out errorCode);

    public void ClearGhostPendingIfBound(string? tournamentId, string? playerId, string? raceId) => _ghosts.ClearGhostPendingIfBound(tournamentId, playerId, raceId);

    /// <summary>Only the uploader gets a ghost back; anyone else hears it is not found, not that it is forbidden.</summary>
    public bool TryGetOwnedGhost(string? tournamentId, string? ghostId, string? callerPlayerId,
        out GhostRecord? record, out long statusCode, out string? error, out string? errorCode) =>
        _ghosts.TryGetOwnedGhost(tournamentId, ghostId, callerPlayerId, out record, out statusCode, out error, out errorCode);

    public bool TryGetGhostBytes(string? tournamentId, string? ghostId, string? callerPlayerId,
        out byte[]? bytes, out long statusCode, out string? error, out string? errorCode) =>
        _ghosts.TryGetGhostBytes(tournamentId, ghostId, callerPlayerId, out bytes, out statusCode, out error, out errorCode);

    public bool TryGetGhostMeta(string? tournamentId, string? ghostId, string? callerPlayerId,
        out GhostMeta? meta, out long statusCode, out string? error, out string? errorCode) =>
        _ghosts.TryGetGhostMeta(tournamentId, ghostId, callerPlayerId, out meta, out statusCode, out error, out errorCode);

    public bool TryResolveMatchGhost(string? tournamentId, string? matchId, string? callerPlayerId,
        out byte[]? bytes, out long statusCode, out string? error, out string? errorCode) =>
        _ghosts.TryResolveMatchGhost(tournamentId, matchId, callerPlayerId, out bytes, out statusCode, out error, out errorCode);

    public bool TryResolveQualTargetGhost(string? tournamentId, string? callerPlayerId,
        out byte[]? bytes, out long statusCode, out string? error, out string? errorCode) =>
        _ghosts.TryResolveQualTargetGhost(tournamentId, callerPlayerId, out bytes, out statusCode, out error, out errorCode);

    public bool TryResolveQualTargetGhostMeta(string? tournamentId, string? callerPlayerId,
        out QualTargetGhostMeta? meta, out long statusCode, out string? error, out string? errorCode) =>
        _ghosts.TryResolveQualTargetGhostMeta(tournamentId, callerPlayerId, out meta, out statusCode, out error, out errorCode);

    /// <summary>Seeds at most once per store: a first call for nobody (or a non-entrant) leaves it without grants for good.</summary>
    public void EnsureGrantsSeeded(string? playerId) => _rewards.EnsureGrantsSeeded(playerId);

    public void AdvanceGrantFsm() => _rewards.AdvanceGrantFsm();

    /// <summary>The player's grants: the store's own records, so a later claim shows in grants fetched earlier.</summary>
    public RewardsResponse GetRewards(string? playerId) => _rewards.GetRewards(playerId);

    public ClaimsInboxResponse ListClaims(string? playerId) => _rewards.ListClaims(playerId);

    public bool TryClaimReward(string? grantId, out ClaimRewardResponse? response, out long statusCode, out string? error) =>
        _rewards.TryClaimReward(grantId, out response, out statusCode, out error);

    public bool TryRecordQualifierRun(string? playerId, QualifierRunRequest? request, out StandingRow? row, out long statusCode, out string? error) =>
        _runs.TryRecordQualifierRun(playerId, request, out row, out statusCode, out error);

    public PlayerRunsResponse GetPlayerRuns(string? tournamentId, string? playerId, bool validOnly) => _runs.GetPlayerRuns(tournamentId, playerId, validOnly);

    public bool TryGetRunStatus(string? tournamentId, string? playerId, string? raceId, out PlayerRunStatusResponse? status, out long statusCode, out string? error) =>
        _runs.TryGetRunStatus(tournamentId, playerId, raceId, out status, out statusCode, out error);

    public BracketRoundStatusResponse GetBracketRoundStatus(string? playerId) => _runs.GetBracketRoundStatus(playerId);

    public bool TryRecordBracketRound(string? playerId, BracketRoundRequest? request, out BracketRoundStatusResponse? status, out long statusCode, out string? error) =>
        _runs.TryRecordBracketRound(playerId, request, out status, out statusCode, out error);

    public static RoundSlotStatus CloneSlot(RoundSlotStatus slot) => MockTournamentRuns.CloneSlot(slot);

    /// <summary>A new results tree on every read, derived from the scenario, the roster and the slots.</summary>
    public ResultsState GetResultsState() => _runs.GetResultsState();
}
