using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;

namespace VNT.SDK.Core.RemoteConfig;

/// <summary>
/// Resolves the tenant's remote configuration with one POST to the gateway, retrying transport failures and rate
/// limiting with jittered back-off, taking a complete body that arrived just as the request timed out, and
/// reporting every outcome as a <see cref="RemoteConfigResult"/>. It holds no values itself.
/// </summary>
public sealed class RemoteConfigManager
{
    public const int DefaultRequestTimeoutSeconds = 20;
    public const int MaxErrorBodyChars = 512;
    public const int DefaultMaxTransportRetryAttempts = 3;
    public const double TransportRetryBaseDelaySeconds = 1.0;
    public const double TransportRetryMaxDelaySeconds = 10.0;
    public const int MaxRateLimitRetryAttempts = 5;
    public const double RateLimitBaseDelaySeconds = 2.0;
    public const double RateLimitMaxDelaySeconds = 60.0;
    public const string TenantHeaderName = "X-Tenant-Id";

    /// <summary>
    /// The longest one resolve may take, waits included: without it a server answering 429 with a long Retry-After
    /// five times over, or timing out each time, would keep a launch waiting for many minutes.
    /// </summary>
    public const double MaxResolveSeconds = 180.0;

    /// <summary>One finished send, as the resolve reads it.</summary>
    public sealed record Attempt(EngineWebRequest.Outcome Outcome, long Status, string? Error, string? Body, string? RetryAfter, bool SentBearer);

    /// <summary>Sends the body once (with the player's token when <paramref name="withBearer"/>) and reports the finished attempt.</summary>
    public delegate IEnumerator AttemptSender(byte[] body, bool withBearer, Action<Attempt> done);

    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    private readonly Action<IEnumerator> _startRoutine;
    private readonly string _resolveUrl;
    private readonly string _appBuild;
    private readonly int _requestTimeoutSeconds;
    private readonly int _maxTransportRetryAttempts;
    private readonly AttemptSender _send;

    public RemoteConfigManager(VNTConfig config, PlayerManager playerManager, Action<IEnumerator> runner, string? appBuild = null,
        int requestTimeoutSeconds = DefaultRequestTimeoutSeconds, int maxTransportRetryAttempts = DefaultMaxTransportRetryAttempts, AttemptSender? sender = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _startRoutine = runner ?? throw new ArgumentNullException(nameof(runner));
        _appBuild = appBuild ?? "";
        _requestTimeoutSeconds = NormalizeRequestTimeoutSeconds(requestTimeoutSeconds);
        _maxTransportRetryAttempts = NormalizeMaxTransportRetryAttempts(maxTransportRetryAttempts);
        _resolveUrl = BuildResolveUrl(config);
        _send = sender ?? SendWithWebRequest;
    }

    /// <summary>A uniform sample from 0 to 1 for each retry's jitter; replaceable so the back-off can be pinned.</summary>
    public Func<float> JitterSample { get; set; } = () => Random.Shared.NextSingle();

    /// <summary>What the resolve yields to wait between attempts; real time, so a paused game does not stall it.</summary>
    public Func<float, object?> Delay { get; set; } = seconds => new WaitForSecondsRealtime(seconds);

    /// <summary>Seconds of real time, for the resolve's total budget.</summary>
    public Func<double> Clock { get; set; } = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    public string ResolveUrl => _resolveUrl;
    public int RequestTimeoutSeconds => _requestTimeoutSeconds;
    public int MaxTransportRetryAttempts => _maxTransportRetryAttempts;

    public static int NormalizeRequestTimeoutSeconds(int seconds) => seconds < 1 ? DefaultRequestTimeoutSeconds : seconds;

    public static int NormalizeMaxTransportRetryAttempts(int attempts) => attempts < 1 ? DefaultMaxTransportRetryAttempts : attempts;

    public static string BuildResolveUrl(VNTConfig config) => config.GetBaseUrl().TrimEnd('/') + "/api/v1/remote-config/resolve";

    public static bool ShouldSendBearer(bool isAuthenticated, string? accessToken) => isAuthenticated && !string.IsNullOrEmpty(accessToken);

    public void Resolve(Action<RemoteConfigResult> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _startRoutine(ResolveRoutine(onComplete));
    }

    private IEnumerator ResolveRoutine(Action<RemoteConfigResult> onComplete)
    {
        var body = BuildBody();
        var rateLimited = 0;
        var transport = 0;
        var began = Clock();
        while (true)
        {
            Attempt? attempt = null;
            yield return _send(body, ShouldSendBearer(_playerManager.IsAuthenticated, _playerManager.AccessToken), a => attempt = a);
            attempt ??= new Attempt(EngineWebRequest.Outcome.ConnectionError, 0, "no answer", null, null, false);
            var result = ParseResponseData(attempt.Outcome, attempt.Status, attempt.Error, attempt.Body, _resolveUrl, out _, _config.enableDebugLogging).WithSentBearer(attempt.SentBearer);
            var retryAfter = TryParseRetryAfterSeconds(attempt.Status, attempt.RetryAfter);
            var connectionError = attempt.Outcome == EngineWebRequest.Outcome.ConnectionError;
            if (result.IsSuccess)
            {
                onComplete(result);
                yield break;
            }
            float delay;
            if (result.StatusCode == 429)
            {
                if (++rateLimited > MaxRateLimitRetryAttempts)
                {
                    onComplete(result);
                    yield break;
                }
                delay = ComputeRateLimitBackoffSeconds(rateLimited, retryAfter, JitterSample());
            }
            else if (IsRetryableTransportFailure(result.StatusCode, connectionError))
            {
                if (++transport > _maxTransportRetryAttempts)
                {
                    onComplete(result);
                    yield break;
                }
                delay = ComputeTransportBackoffSeconds(transport, JitterSample());
            }
            else
            {
                onComplete(result);
                yield break;
            }
            if (Clock() - began + delay > MaxResolveSeconds)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[RemoteConfigManager] Giving up: the next retry would pass the resolve's {0:F0}s budget.", MaxResolveSeconds));
                onComplete(result);
                yield break;
            }
            if (_config.enableDebugLogging)
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[RemoteConfigManager] Resolve attempt failed ({0}): {1}. ", result.StatusCode, result.Error) +
                            string.Format(CultureInfo.InvariantCulture, "Retrying in {0:F1}s.", delay));
            yield return Delay(delay);
        }
    }

    private byte[] BuildBody() => Encoding.UTF8.GetBytes(new JsonObject
    {
        // a desktop build has no package identifier: the gateway matches no app-id condition for it
        ["app_id"] = "",
        ["app_build"] = _appBuild,
        ["app_version"] = DeviceFacts.AppVersion ?? "",
        ["platform"] = ClientInfoHeaders.Platform,
        ["device_country"] = ResolveCountry(),
    }.ToJsonString());

    public static string ResolveCountry()
    {
        try { return DeviceRegion.Current; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { return ""; }
    }

    public static EngineWebRequest BuildRequest(string url, byte[] body, string? bearerToken, int timeoutSeconds, string? tenantId)
    {
        var request = EngineWebRequest.WithBody("POST", url, body, "application/json");
        request.SetRequestHeader("Content-Type", "application/json");
        if (!string.IsNullOrEmpty(tenantId)) request.SetRequestHeader(TenantHeaderName, tenantId);
        if (!string.IsNullOrEmpty(bearerToken)) request.SetRequestHeader("Authorization", "Bearer " + bearerToken);
        ClientInfoHeaders.Apply(request);
        request.TimeoutSeconds = timeoutSeconds;
        return request;
    }

    private IEnumerator SendWithWebRequest(byte[] body, bool withBearer, Action<Attempt> done)
    {
        static Attempt Read(EngineWebRequest r, bool bearer) => new(r.Result, r.ResponseCode, r.Error, r.Text, r.GetResponseHeader("Retry-After"), bearer);
        if (withBearer)
        {
            yield return AuthedRequest.SendWithRetry(_playerManager,
                token => BuildRequest(_resolveUrl, body, token, _requestTimeoutSeconds, _config.tenantId),
                request =>
                {
                    using (request) done(Read(request, true));
                });
            yield break;
        }
        var plain = BuildRequest(_resolveUrl, body, null, _requestTimeoutSeconds, _config.tenantId).Send();
        var handed = false;
        try
        {
            while (!plain.IsDone) yield return null;
            handed = true;
            using (plain) done(Read(plain, false));
        }
        finally
        {
            if (!handed) plain.Dispose();
        }
    }

    public static double? TryParseRetryAfterSeconds(EngineWebRequest request) =>
        TryParseRetryAfterSeconds(request.ResponseCode, request.GetResponseHeader("Retry-After"));

    /// <summary>A 429's Retry-After in seconds, when it is a finite number of 0 or more (the date form counts as absent).</summary>
    public static double? TryParseRetryAfterSeconds(long status, string? header)
    {
        if (status != 429 || string.IsNullOrWhiteSpace(header)) return null;
        if (!double.TryParse(header, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return null;
        return double.IsFinite(seconds) && seconds >= 0 ? seconds : null;
    }

    public static bool IsRetryableTransportFailure(long statusCode, bool isConnectionError) => isConnectionError || statusCode == 0 || statusCode >= 500;

    private static double Factor(float jitter) => 0.5 + Math.Clamp(jitter, 0f, 1f);

    public static float ComputeTransportBackoffSeconds(int attempt, float jitterSample) =>
        (float)(Factor(jitterSample) * Math.Min(TransportRetryBaseDelaySeconds * Math.Pow(2, attempt - 1), TransportRetryMaxDelaySeconds));

    /// <summary>
    /// The wait before a rate-limited retry: the server's Retry-After as it stands, but never past the rate limit's
    /// own cap of 60 seconds (a server, or something between, asking for hours would otherwise hold the resolve);
    /// without one, the jittered doubling from 2 seconds.
    /// </summary>
    public static float ComputeRateLimitBackoffSeconds(int attempt, double? retryAfterSeconds, float jitterSample)
    {
        if (retryAfterSeconds is { } asked) return (float)Math.Min(asked, RateLimitMaxDelaySeconds);
        return (float)(Factor(jitterSample) * Math.Min(RateLimitBaseDelaySeconds * Math.Pow(2, attempt - 1), RateLimitMaxDelaySeconds));
    }

    /// <summary>Reads a finished request into a result.</summary>
    public static RemoteConfigResult ParseResponse(EngineWebRequest request, string resolveUrl, bool debugLogging = false) =>
        ParseResponseData(request.Result, request.ResponseCode, request.Error, request.Text, resolveUrl, out _, debugLogging);

    public static RemoteConfigResult ParseResponseData(EngineWebRequest.Outcome outcome, long status, string? requestError, string? rawBody, string resolveUrl, out bool wasSalvaged, bool debugLogging = false)
    {
        wasSalvaged = false;
        RemoteConfigResult Warned(RemoteConfigResult failure)
        {
            if (debugLogging) Log.Warning("[RemoteConfigManager] " + failure.Error);
            return failure;
        }
        if (outcome == EngineWebRequest.Outcome.Success)
        {
            if (string.IsNullOrEmpty(rawBody)) return Warned(RemoteConfigResult.Failure(status, "Remote config resolve to " + resolveUrl + " returned an empty body."));
            try
            {
                var parsed = ParseResolveResponse(rawBody);
                return WarnIfEntryCountMismatch(RemoteConfigResult.Success(parsed.Entries, parsed.Assignments, status, parsed.EntryCount));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                return Warned(RemoteConfigResult.Failure(status, "Remote config resolve from " + resolveUrl + " could not be parsed: " + e.GetType().Name + ": " + e.Message));
            }
        }
        if (TrySalvageCompletedBody(outcome, requestError, status, rawBody, out var salvaged))
        {
            wasSalvaged = true;
            if (debugLogging)
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[RemoteConfigManager] Resolve reported '{0}' at status {1}, ", requestError, status) +
                        string.Format(CultureInfo.InvariantCulture, "but the response body was complete; using its {0} entries.", salvaged!.Entries.Count));
            return WarnIfEntryCountMismatch(RemoteConfigResult.Success(salvaged!.Entries, salvaged.Assignments, status, salvaged.EntryCount));
        }
        var shown = string.IsNullOrEmpty(rawBody) ? "(no body)" : Truncate(rawBody, MaxErrorBodyChars);
        return Warned(RemoteConfigResult.Failure(status, string.Format(CultureInfo.InvariantCulture, "Remote config resolve to {0} failed: {1} {2} | {3}", resolveUrl, status, requestError, shown)));
    }

    /// <summary>A body that arrived whole just as the request was reported timed out, with at least one entry.</summary>
    public static bool TrySalvageCompletedBody(EngineWebRequest.Outcome outcome, string? requestError, long status, string? body, out ResolveResponse? response)
    {
        response = null;
        if (!IsTimeoutConnectionFailure(outcome, requestError) || status is < 200 or > 299 || string.IsNullOrEmpty(body)) return false;
        try
        {
            var parsed = ParseResolveResponse(body);
            if (parsed.Entries.Count == 0) return false;
            response = parsed;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    public static bool IsTimeoutConnectionFailure(EngineWebRequest.Outcome outcome, string? requestError) =>
        outcome == EngineWebRequest.Outcome.ConnectionError && requestError != null &&
        (requestError.Contains("timeout", StringComparison.OrdinalIgnoreCase) || requestError.Contains("timed out", StringComparison.OrdinalIgnoreCase));

    public static ResolveResponse ParseResolveResponse(string json) => ResolveResponse.Parse(json);

    public static RemoteConfigResult WarnIfEntryCountMismatch(RemoteConfigResult result)
    {
        if (result.ExpectedEntryCount is { } declared && declared != result.Entries.Count)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[RemoteConfigManager] Resolve parsed {0} entries but the service declared entry_count={1}. ", result.Entries.Count, declared) +
                        "The body may have been truncated or corrupted in transit.");
        return result;
    }

    public static string Truncate(string? value, int maxChars)
    {
        if (string.IsNullOrEmpty(value) || value.Length <= maxChars) return value ?? "";
        return value[..maxChars] + string.Format(CultureInfo.InvariantCulture, "... ({0} chars truncated)", value.Length - maxChars);
    }
}
