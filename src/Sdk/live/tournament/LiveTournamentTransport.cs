/*
 * Answers tournament calls in two ways. Reads, claims and ghost transfers build a URL, go through
 * AuthedRequest with a bearer token, and have the response parsed into a TournamentApiResult
 * before the request is disposed. Run starts and submissions make no request here: they build an
 * attribute map, hand it to the telemetry hook, flush, and answer 202 a step later. Failures reach
 * the callback as results whose status is the HTTP code, or 0 when no HTTP answer lies behind
 * them. The base URLs are fixed at construction, and a routine must be stepped to the end for its
 * callback to run.
 */
using System.Collections;
using System.Text.Json;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// Tournaments over the SDK gateway: JSON and binary requests under the tournaments and rewards bases, each with
/// the player's bearer token (the token alone names the player), and run submissions sent as telemetry events
/// that the gateway turns into runs.
/// </summary>
public sealed class LiveTournamentTransport : ITournamentTransport
{
    /// <summary>Hands a submission to telemetry; true when the event was taken into the send queue.</summary>
    public delegate bool TrackEventHook(string eventName, Dictionary<string, object?> attributes);

    /// <summary>
    /// Set on each request as it is built, so a request built for a retry gets the full limit
    /// again.
    /// </summary>
    internal const int RequestTimeoutSeconds = 10;
    private const string Tag = "[LiveTournamentTransport] ";

    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    /// <summary>
    /// May be null: the start and submit operations then answer a failure with status 0, while the
    /// HTTP operations work without it.
    /// </summary>
    private readonly TrackEventHook? _trackEvent;
    /// <summary>
    /// Optional; when null, an event the hook has taken is left for telemetry to send in its own
    /// time.
    /// </summary>
    private readonly Action? _flush;
    private readonly string _baseUrl;
    private readonly string _rewardsBaseUrl;

    /// <summary>
    /// Both base URLs are computed once here, so a later change to the config's base URL has no
    /// effect on this instance. The debug logging flag, by contrast, is read at each failure.
    /// </summary>
    public LiveTournamentTransport(VNTConfig config, PlayerManager playerManager, TrackEventHook? trackEvent, Action? flush)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _trackEvent = trackEvent;
        _flush = flush;
        _baseUrl = BuildBaseUrl(config);
        _rewardsBaseUrl = BuildRewardsBaseUrl(config);
    }

    /// <summary>A hook that cannot tell whether telemetry took the event; the event is taken as queued.</summary>
    public LiveTournamentTransport(VNTConfig config, PlayerManager playerManager, Action<string, Dictionary<string, object?>>? trackEvent, Action? flush)
        : this(config, playerManager, trackEvent == null ? null : (name, map) => { trackEvent(name, map); return true; }, flush)
    {
    }

    internal string TournamentsBaseUrl => _baseUrl;
    internal string RewardsBaseUrl => _rewardsBaseUrl;

    /// <summary>
    /// Trims trailing slashes so that appended paths do not double them. Without a custom base URL
    /// the gateway's "/tournaments" prefix is added; a custom one is taken as the full root. With a
    /// root of "host/", BuildBaseUrl thus gives "host/tournaments/v1/tournaments" in the first case
    /// and "host/v1/tournaments" in the second.
    /// </summary>
    internal static string GatewayRoot(VNTConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var root = config.GetBaseUrl().TrimEnd('/');
        return string.IsNullOrEmpty(config.customBaseUrl) ? root + "/tournaments" : root;
    }

    internal static string BuildBaseUrl(VNTConfig config) => GatewayRoot(config ?? throw new ArgumentNullException(nameof(config))) + "/v1/tournaments";

    internal static string BuildRewardsBaseUrl(VNTConfig config) => GatewayRoot(config ?? throw new ArgumentNullException(nameof(config))) + "/v1/rewards";

    /// <summary>RFC 3986 data-string escaping; a none id gives an empty segment.</summary>
    internal static string Encode(string? value) => string.IsNullOrEmpty(value) ? "" : Uri.EscapeDataString(value);

    /// <summary>
    /// Only filters with a value reach the query, so with neither the URL has no question mark. A
    /// tenant of "a b" and no type gives "/active?tenant_id=a%20b".
    /// </summary>
    internal static string BuildActiveUrl(string tournamentsBaseUrl, string? tenantId, string? typeId)
    {
        var parts = new List<string>(2);
        if (!string.IsNullOrEmpty(tenantId)) parts.Add("tenant_id=" + Encode(tenantId));
        if (!string.IsNullOrEmpty(typeId)) parts.Add("type_id=" + Encode(typeId));
        var url = tournamentsBaseUrl + "/active";
        return parts.Count == 0 ? url : url + "?" + string.Join("&", parts);
    }

    internal static string BuildPlayerMeUrl(string tournamentsBaseUrl, string? tournamentId) => tournamentsBaseUrl + "/" + Encode(tournamentId) + "/me";

    internal static string BuildRunStatusUrl(string tournamentsBaseUrl, string? tournamentId, string? raceId) =>
        tournamentsBaseUrl + "/" + Encode(tournamentId) + "/runs/" + Encode(raceId);

    /// <summary>
    /// The filter is left out when false, rather than sent as "valid_only=false".
    /// </summary>
    internal static string BuildPlayerRunsUrl(string tournamentsBaseUrl, string? tournamentId, bool validOnly) =>
        tournamentsBaseUrl + "/" + Encode(tournamentId) + "/me/runs" + (validOnly ? "?valid_only=true" : "");

    private string Tournament(string? tournamentId) => _baseUrl + "/" + Encode(tournamentId);

    /// <summary>
    /// The "code" member of an error body, read by a plain scan: a quoted value gives its text, a numeric value its
    /// digits; anything else (or no such member) gives none.
    /// </summary>
    internal static string? TryParseErrorCode(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            // The search text includes both quotes, so a member such as "error_code" does not
            // match. Case is ignored, and the first match at any depth is the one used.
            var at = json.IndexOf("\"code\"", StringComparison.OrdinalIgnoreCase);
            if (at < 0) return null;
            // Six is the length of "code" with its quotes, so the search for the colon starts
            // right after the name.
            var colon = json.IndexOf(':', at + 6);
            if (colon < 0) return null;
            var i = colon + 1;
            while (i < json.Length && char.IsWhiteSpace(json[i])) i++;
            if (i >= json.Length) return null;
            if (json[i] == '"')
            {
                // The text runs to the next quote with escapes left undecoded: {"code":"RUN_LATE"}
                // gives RUN_LATE, and an empty pair of quotes gives an empty string, not null.
                var end = json.IndexOf('"', i + 1);
                return end < 0 ? null : json.Substring(i + 1, end - i - 1);
            }
            // Takes an optional minus and the digits after it: -12 gives "-12", while 4.5 stops at
            // the point and gives "4".
            var start = i;
            if (json[i] == '-') i++;
            while (i < json.Length && char.IsAsciiDigit(json[i])) i++;
            // Values such as true, null or an object leave i at start and give null. The check on
            // the last character also turns down a lone minus, which does move i.
            return i > start && char.IsAsciiDigit(json[i - 1]) ? json[start..i] : null;
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Reduces an active list to its one tournament; none or several are failures, never a pick.</summary>
    internal static TournamentApiResult<TournamentSummary> ProjectSoleActive(TournamentApiResult<TournamentListResponse>? listResult, string? typeId)
    {
        if (listResult == null) return TournamentApiResult<TournamentSummary>.Failure(0, "ListActiveTournaments returned null.");
        // Passes the list call's own status, message and code on, so that a caller sees the real
        // cause and not a 404.
        if (!listResult.IsSuccess) return TournamentApiResult<TournamentSummary>.Failure(listResult.StatusCode, listResult.ErrorMessage, listResult.ErrorCode);
        // A success without data or without a list counts as an empty list and ends in the 404
        // below.
        var list = listResult.Data?.Tournaments ?? [];
        if (list.Length == 0)
            return TournamentApiResult<TournamentSummary>.Failure(404,
                string.IsNullOrEmpty(typeId) ? "No active tournament." : "No active tournament with type_id '" + typeId + "'.");
        if (list.Length == 1) return TournamentApiResult<TournamentSummary>.Success(list[0], listResult.StatusCode);
        // Two matches for type "x" read "Ambiguous active tournament: 2 matches for type_id 'x'."
        var message = string.Format("Ambiguous active tournament: {0} matches", list.Length)
            + (string.IsNullOrEmpty(typeId) ? "." : " for type_id '" + typeId + "'.");
        // The 409 and its code are made here, not by the server; they let a caller tell several
        // matches from none, which gives 404.
        return TournamentApiResult<TournamentSummary>.Failure(409, message, "AMBIGUOUS_ACTIVE");
    }

    public IEnumerator ListActiveTournaments(string? tenantId, Action<TournamentApiResult<TournamentListResponse>> onComplete, string? typeId = null) =>
        SendJson(BuildActiveUrl(_baseUrl, tenantId, typeId), "GET", null, onComplete);

    public IEnumerator GetTournament(string? tournamentId, Action<TournamentApiResult<TournamentSummary>> onComplete) =>
        SendJson(Tournament(tournamentId), "GET", null, onComplete);

    public IEnumerator GetPlayerMe(string? tournamentId, Action<TournamentApiResult<PlayerMeResponse>> onComplete) =>
        SendJson(BuildPlayerMeUrl(_baseUrl, tournamentId), "GET", null, onComplete);

    public IEnumerator GetRunStatus(string? tournamentId, string? raceId, Action<TournamentApiResult<PlayerRunStatusResponse>> onComplete) =>
        SendJson(BuildRunStatusUrl(_baseUrl, tournamentId, raceId), "GET", null, onComplete);

    public IEnumerator GetPlayerRuns(string? tournamentId, bool validOnly, Action<TournamentApiResult<PlayerRunsResponse>> onComplete) =>
        SendJson(BuildPlayerRunsUrl(_baseUrl, tournamentId, validOnly), "GET", null, onComplete);

    public IEnumerator GetStandings(string? tournamentId, Action<TournamentApiResult<StandingsResponse>> onComplete) =>
        SendJson(Tournament(tournamentId) + "/standings", "GET", null, onComplete);

    public IEnumerator GetEntrants(string? tournamentId, Action<TournamentApiResult<EntrantsResponse>> onComplete) =>
        SendJson(Tournament(tournamentId) + "/entrants", "GET", null, onComplete);

    public IEnumerator GetPhases(string? tournamentId, Action<TournamentApiResult<TournamentPhasesResponse>> onComplete) =>
        SendJson(Tournament(tournamentId) + "/phases", "GET", null, onComplete);

    public IEnumerator GetRules(string? tournamentId, Action<TournamentApiResult<TournamentRulesResponse>> onComplete) =>
        SendJson(Tournament(tournamentId) + "/rules", "GET", null, onComplete);

    public IEnumerator GetResultsState(string? tournamentId, Action<TournamentApiResult<ResultsState>> onComplete) =>
        SendJson(Tournament(tournamentId) + "/results", "GET", null, onComplete);

    /// <summary>
    /// The player id is not sent, here or in GetBracketRoundStatus: the bearer token decides whose
    /// data comes back, so passing another player's id changes nothing.
    /// </summary>
    public IEnumerator GetRewards(string? tournamentId, string? playerId, Action<TournamentApiResult<RewardsResponse>> onComplete) =>
        SendJson(Tournament(tournamentId) + "/rewards", "GET", null, onComplete);

    public IEnumerator ListClaims(Action<TournamentApiResult<ClaimsInboxResponse>> onComplete) =>
        SendJson(_rewardsBaseUrl + "/claims", "GET", null, onComplete);

    /// <summary>
    /// A POST with a null body, so no content type is given; the grant id in the path carries all
    /// the input.
    /// </summary>
    public IEnumerator ClaimReward(string? grantId, Action<TournamentApiResult<ClaimRewardResponse>> onComplete) =>
        SendJson(_rewardsBaseUrl + "/claims/" + Encode(grantId) + "/claim", "POST", null, onComplete);

    public IEnumerator GetBracketRoundStatus(string? tournamentId, string? playerId, Action<TournamentApiResult<BracketRoundStatusResponse>> onComplete) =>
        SendJson(Tournament(tournamentId) + "/friday-status", "GET", null, onComplete);

    /// <summary>
    /// Null bytes become an empty array, so the PUT still goes out with a binary content type and
    /// the server judges the empty upload. The answer is JSON metadata, unlike the ghost downloads,
    /// which return raw bytes.
    /// </summary>
    public IEnumerator UploadGhost(string? tournamentId, string? playerId, string? raceId, byte[]? ghostBytes, Action<TournamentApiResult<GhostMeta>> onComplete) =>
        PutBinary(Tournament(tournamentId) + "/ghosts/" + Encode(raceId), ghostBytes ?? [], onComplete);

    public IEnumerator GetGhost(string? tournamentId, string? ghostId, Action<TournamentApiResult<byte[]>> onComplete) =>
        SendBinary(Tournament(tournamentId) + "/ghosts/" + Encode(ghostId), "GET", null, onComplete);

    public IEnumerator GetGhostMeta(string? tournamentId, string? ghostId, Action<TournamentApiResult<GhostMeta>> onComplete) =>
        SendJson(Tournament(tournamentId) + "/ghosts/" + Encode(ghostId) + "/meta", "GET", null, onComplete);

    public IEnumerator ResolveMatchGhost(string? tournamentId, string? matchId, Action<TournamentApiResult<byte[]>> onComplete) =>
        SendBinary(Tournament(tournamentId) + "/matches/" + Encode(matchId) + "/ghost", "GET", null, onComplete);

    public IEnumerator ResolveQualTargetGhost(string? tournamentId, Action<TournamentApiResult<byte[]>> onComplete) =>
        SendBinary(Tournament(tournamentId) + "/ghosts/qual-target", "GET", null, onComplete);

    public IEnumerator ResolveQualTargetGhostMeta(string? tournamentId, Action<TournamentApiResult<QualTargetGhostMeta>> onComplete) =>
        SendJson(Tournament(tournamentId) + "/ghosts/qual-target/meta", "GET", null, onComplete);

    /// <summary>The attributes of a "race.completed" event, in the gateway's order; optional members only when present.</summary>
    internal static Dictionary<string, object?> QualifierAttributes(string? tournamentId, QualifierRunRequest? request)
    {
        // These keys are always present, even for a null request, which gives a null race id and a
        // time of 0. The optional keys below are added only when they hold something.
        var map = new Dictionary<string, object?>
        {
            ["race_id"] = request?.RaceId,
            ["elapsed_time"] = request?.ElapsedTime ?? 0d,
            ["game_mode"] = "tournament",
            ["car_class"] = request?.CarClass,
            ["tournament_id"] = tournamentId,
        };
        if (request == null) return map;
        // A reaction time of 0 or less is left out, so it is never reported as a measured value.
        if (request.ReactionTime > 0) map["reaction_time"] = request.ReactionTime;
        if (!string.IsNullOrEmpty(request.TrackName)) map["track_name"] = request.TrackName;
        if (!string.IsNullOrEmpty(request.RaceDistance)) map["race_distance"] = request.RaceDistance;
        if (!string.IsNullOrEmpty(request.TireCompound)) map["tire_compound"] = request.TireCompound;
        if (!string.IsNullOrEmpty(request.VehicleClass)) map["vehicle_class"] = request.VehicleClass;
        return map;
    }

    /// <summary>The attributes of a "bracketEventRoundWin" event; a blank phase key files the race under "friday".</summary>
    internal static Dictionary<string, object?> BracketAttributes(string? tournamentId, BracketRoundRequest? request)
    {
        // Every key here is written even when the request is null; numbers then fall back to 0,
        // the phantom flag to false and the phase to "friday". Only the reaction time is
        // conditional.
        var map = new Dictionary<string, object?>
        {
            ["tournament_id"] = tournamentId,
            ["phase_key"] = string.IsNullOrWhiteSpace(request?.PhaseKey) ? "friday" : request.PhaseKey,
            ["bracket_id"] = request?.BracketId,
            ["round_index"] = request?.RoundIndex ?? 0,
            ["match_index"] = request?.MatchIndex ?? 0,
            ["race_id"] = request?.RaceId,
            ["opponent_player_id"] = request?.OpponentPlayerId,
            ["opponent_is_phantom"] = request?.OpponentIsPhantom ?? false,
            ["elapsed_time"] = request?.ElapsedTime ?? 0d,
            ["result"] = request?.Result,
            ["submission_slot"] = request?.SubmissionSlot ?? 0,
        };
        if (request != null && request.ReactionTime > 0) map["reaction_time"] = request.ReactionTime;
        return map;
    }

    /// <summary>
    /// As an iterator it does nothing until first stepped; that step emits the event. The 202 means
    /// only that telemetry took the run: the row echoes the player id and the submitted time and is
    /// no standing from the server, which has to be read later through GetStandings or
    /// GetRunStatus.
    /// </summary>
    public IEnumerator SubmitQualifierRun(string? tournamentId, string? playerId, QualifierRunRequest? request, Action<TournamentApiResult<StandingRow>> onComplete)
    {
        var deliver = Forward(onComplete);
        if (_trackEvent == null)
        {
            deliver(TournamentApiResult<StandingRow>.Failure(0, "LiveTournamentTransport has no trackEvent delegate — cannot emit race.completed telemetry."));
            yield break;
        }
        // A refusal ends the routine within the first step, with no yield, so its callback comes
        // earlier than that of a success.
        if (!Emit("race.completed", QualifierAttributes(tournamentId, request)))
        {
            deliver(TournamentApiResult<StandingRow>.Failure(0, NotQueuedText("race.completed")));
            yield break;
        }
        // Puts the success callback one step after the event was handed over, so it does not run
        // inside the step that emitted it.
        yield return null;
        deliver(TournamentApiResult<StandingRow>.Success(new StandingRow { PlayerId = playerId, BestElapsedTime = request?.ElapsedTime ?? 0 }, 202));
    }

    /// <summary>The attributes of a "race.started" event: the race and the tournament it qualifies for.</summary>
    internal static Dictionary<string, object?> StartAttributes(string? tournamentId, string? raceId) => new()
    {
        ["race_id"] = raceId,
        ["game_mode"] = "tournament",
        ["tournament_id"] = tournamentId,
    };

    /// <summary>
    /// The event leaves on the first step, not when this method is called, so the routine must be
    /// stepped as the race starts; a delay there shifts the moment the server sees. The player id
    /// is not part of the event.
    /// </summary>
    public IEnumerator StartQualifierRun(string? tournamentId, string? playerId, string? raceId, Action<TournamentApiResult<bool>> onComplete)
    {
        var deliver = Forward(onComplete);
        if (_trackEvent == null)
        {
            deliver(TournamentApiResult<bool>.Failure(0, "LiveTournamentTransport has no trackEvent delegate — cannot emit race.started telemetry."));
            yield break;
        }
        // sent at once: the server holds the run's time to the moment it sees this
        if (!Emit("race.started", StartAttributes(tournamentId, raceId)))
        {
            deliver(TournamentApiResult<bool>.Failure(0, NotQueuedText("race.started")));
            yield break;
        }
        // Only the callback waits for this step; the event has already been handed over and
        // flushed.
        yield return null;
        deliver(TournamentApiResult<bool>.Success(true, 202));
    }

    /// <summary>
    /// Follows the same path as SubmitQualifierRun. The success answer is built locally with no
    /// slots and IsComplete false, whatever the player has already raced, so it must not overwrite
    /// a known state; GetBracketRoundStatus reads the server's.
    /// </summary>
    public IEnumerator SubmitBracketRound(string? tournamentId, string? playerId, BracketRoundRequest? request, Action<TournamentApiResult<BracketRoundStatusResponse>> onComplete)
    {
        var deliver = Forward(onComplete);
        if (_trackEvent == null)
        {
            deliver(TournamentApiResult<BracketRoundStatusResponse>.Failure(0, "LiveTournamentTransport has no trackEvent delegate — cannot emit bracketEventRoundWin telemetry."));
            yield break;
        }
        if (!Emit("bracketEventRoundWin", BracketAttributes(tournamentId, request)))
        {
            deliver(TournamentApiResult<BracketRoundStatusResponse>.Failure(0, NotQueuedText("bracketEventRoundWin")));
            yield break;
        }
        yield return null;
        deliver(TournamentApiResult<BracketRoundStatusResponse>.Success(
            new BracketRoundStatusResponse { TournamentId = tournamentId, PlayerId = playerId, Slots = [], IsComplete = false }, 202));
    }

    /// <summary>
    /// Shared by the start and both submissions, so a refused event reads the same whichever call
    /// sent it.
    /// </summary>
    internal static string NotQueuedText(string eventName) =>
        "Telemetry did not queue " + eventName + " — start telemetry before submitting tournament runs.";

    /// <summary>Hands the event over and flushes; a run telemetry did not take is not reported as accepted.</summary>
    private bool Emit(string eventName, Dictionary<string, object?> attributes)
    {
        // The hook is non-null here because each caller tests it first and stops when it is
        // missing; a new caller must do the same. A refused event returns before the flush.
        if (!_trackEvent!(eventName, attributes)) return false;
        _flush?.Invoke();
        return true;
    }

    /// <summary>A caller may pass no callback; the routine then runs for its effect alone.</summary>
    private static Action<TournamentApiResult<T>> Forward<T>(Action<TournamentApiResult<T>>? onComplete) => result => onComplete?.Invoke(result);

    /// <summary>
    /// No iterator itself: it returns the routine of AuthedRequest. The request is built inside a
    /// delegate that takes the token, so each invocation makes a new request carrying the token it
    /// was given instead of reusing one already sent.
    /// </summary>
    private IEnumerator SendJson<T>(string url, string method, byte[]? body, Action<TournamentApiResult<T>> onComplete)
    {
        var deliver = Forward(onComplete);
        return AuthedRequest.SendWithRetry(_playerManager, token => BuildJsonRequest(url, method, body, token),
            request => Complete(request, () => deliver(ParseJsonResponse<T>(request, url))));
    }

    /// <summary>
    /// Sends raw bytes but parses the answer as JSON, which is where it differs from SendBinary.
    /// </summary>
    private IEnumerator PutBinary<T>(string url, byte[] body, Action<TournamentApiResult<T>> onComplete)
    {
        var deliver = Forward(onComplete);
        return AuthedRequest.SendWithRetry(_playerManager, token => BuildBinaryRequest(url, "PUT", body, token),
            request => Complete(request, () => deliver(ParseJsonResponse<T>(request, url))));
    }

    /// <summary>
    /// Errors still go through the JSON error code scan; only a successful body is handed on as
    /// bytes.
    /// </summary>
    private IEnumerator SendBinary(string url, string method, byte[]? body, Action<TournamentApiResult<byte[]>> onComplete)
    {
        var deliver = Forward(onComplete);
        return AuthedRequest.SendWithRetry(_playerManager, token => BuildBinaryRequest(url, method, body, token),
            request => Complete(request, () => deliver(ParseBinaryResponse(request, url))));
    }

    /// <summary>
    /// Parsing happens inside deliver, so the request has to stay alive until it returns. The
    /// finally block disposes it even when the caller's callback throws, and that exception still
    /// goes on to whoever steps the routine.
    /// </summary>
    private static void Complete(EngineWebRequest request, Action deliver)
    {
        try
        {
            deliver();
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>
    /// The content type is set only when there is a body, so a GET or a bodiless POST declares
    /// none.
    /// </summary>
    internal EngineWebRequest BuildJsonRequest(string url, string method, byte[]? body, string? bearerToken) =>
        ApplyCommonHeaders(EngineWebRequest.WithBody(method, url, body, body == null ? null : "application/json"), bearerToken);

    internal EngineWebRequest BuildBinaryRequest(string url, string method, byte[]? body, string? bearerToken) =>
        ApplyCommonHeaders(EngineWebRequest.WithBody(method, url, body, body == null ? null : "application/octet-stream"), bearerToken);

    /// <summary>
    /// Both builders end here, so a header or limit meant for every HTTP request belongs in this
    /// method. With no token the Authorization header is left out entirely, not sent as a bare
    /// "Bearer ".
    /// </summary>
    private static EngineWebRequest ApplyCommonHeaders(EngineWebRequest request, string? bearerToken)
    {
        if (!string.IsNullOrEmpty(bearerToken)) request.SetRequestHeader("Authorization", "Bearer " + bearerToken);
        ClientInfoHeaders.Apply(request);
        request.TimeoutSeconds = RequestTimeoutSeconds;
        return request;
    }

    /// <summary>
    /// Null means the request succeeded and the caller may read the body; otherwise the result
    /// carries the HTTP status, a message with the URL, and the error code if the body holds one.
    /// Both parsers must call it first, or an error body would be read as data.
    /// </summary>
    private TournamentApiResult<T>? FailureOf<T>(EngineWebRequest request, string url)
    {
        if (request.Result == EngineWebRequest.Outcome.Success) return null;
        var message = string.Format("Tournament request to {0} failed: {1} {2}", url, request.ResponseCode, request.Error);
        if (_config.enableDebugLogging) Log.Warning(Tag + message);
        return TournamentApiResult<T>.Failure(request.ResponseCode, message, TryParseErrorCode(SafeText(request)));
    }

    /// <summary>
    /// An empty body gives null, which TryParseErrorCode answers with null, so the failure then has
    /// no code.
    /// </summary>
    private static string? SafeText(EngineWebRequest request) => request.Data.Length == 0 ? null : request.Text;

    /// <summary>
    /// Rules out a failed request, then an empty body, then JSON that does not fit T. The last two
    /// keep the response's own status, so a failure can carry 200: callers must test IsSuccess and
    /// not the status code.
    /// </summary>
    internal TournamentApiResult<T> ParseJsonResponse<T>(EngineWebRequest request, string url)
    {
        if (FailureOf<T>(request, url) is { } failed) return failed;
        var status = request.ResponseCode;
        var body = request.Text;
        if (string.IsNullOrEmpty(body)) return TournamentApiResult<T>.Failure(status, "Tournament request to " + url + " returned an empty body.");
        try
        {
            var value = JsonSerializer.Deserialize<T>(body, TournamentJson.Options);
            // A body holding just the JSON literal null parses without an exception but gives no
            // object, so it is turned into a failure; a success therefore has a value.
            return value == null
                ? TournamentApiResult<T>.Failure(status, "Tournament request to " + url + " deserialized to null.")
                : TournamentApiResult<T>.Success(value, status);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            // The exception's type and text go into the message, since this failure has no server
            // error code to explain it.
            var message = "Tournament response from " + url + " could not be parsed: " + e.GetType().Name + ": " + e.Message;
            if (_config.enableDebugLogging) Log.Warning(Tag + message);
            return TournamentApiResult<T>.Failure(status, message);
        }
    }

    /// <summary>
    /// Bytes are passed on without a look at their content or hash; a caller that needs that check
    /// can compare against ContentSha256 from GetGhostMeta.
    /// </summary>
    internal TournamentApiResult<byte[]> ParseBinaryResponse(EngineWebRequest request, string url)
    {
        if (FailureOf<byte[]>(request, url) is { } failed) return failed;
        var bytes = request.Data;
        // An empty body counts as a failure even with a good status, so a successful ghost holds
        // at least one byte.
        return bytes.Length == 0
            ? TournamentApiResult<byte[]>.Failure(request.ResponseCode, "Tournament request to " + url + " returned an empty body.")
            : TournamentApiResult<byte[]>.Success(bytes, request.ResponseCode);
    }
}
