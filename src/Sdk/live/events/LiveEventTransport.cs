/*
 * Turns each event operation into an HTTP request and hands the outcome to a callback, as parsed
 * data or as a failure with text. The public methods differ in URL, verb and body, and all of them
 * go through SendJson. It gives AuthedRequest two functions: one builds the request for a given
 * token, the other parses the finished request, calls back and disposes it. The fields are set
 * once in the constructor, so calls share configuration but no results.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;

namespace VNT.SDK.Live.Events;

/// <summary>
/// Community events over the SDK gateway: one authorised request per operation (renewed and sent once more after
/// a 401), each answer read into a result with a precise failure text.
/// </summary>
public sealed class LiveEventTransport : IEventTransport
{
    internal const int RequestTimeoutSeconds = 10;
    private const string Tag = "[LiveEventTransport] ";
    /// <summary>
    /// General defaults match property names with exact case and write them as declared, unless the
    /// types carry attributes that say otherwise. One shared instance lets the serializer reuse its
    /// cached type metadata.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.General);

    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    private readonly string _baseUrl;

    public LiveEventTransport(VNTConfig config, PlayerManager playerManager)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _baseUrl = BuildBaseUrl(config);
    }

    internal string BaseUrl => _baseUrl;

    /// <summary>Staging and production route events under "/events"; a local gateway or a custom URL serves them directly.</summary>
    internal static string BuildBaseUrl(VNTConfig config)
    {
        var root = config.GetBaseUrl().TrimEnd('/');
        // A custom URL drops the prefix in every environment. With a root of "host/", staging
        // gives "host/events/v1/events" and a local gateway gives "host/v1/events".
        if (config.environment != VNTEnvironment.Local && string.IsNullOrEmpty(config.customBaseUrl)) root += "/events";
        return root + "/v1/events";
    }

    /// <summary>One path segment: RFC 3986 escaping, so a space is %20 and a slash %2F, never a "+".</summary>
    internal string EventUrl(string? eventId, string tail) => _baseUrl + "/" + Uri.EscapeDataString(eventId ?? "") + tail;

    public IEnumerator GetEvents(Action<EventApiResult<EventListResponse>> onComplete) => SendJson(_baseUrl, "GET", null, onComplete);

    public IEnumerator GetEventState(string? eventId, Action<EventApiResult<EventStateResponse>> onComplete) =>
        SendJson(EventUrl(eventId, "/state"), "GET", null, onComplete);

    public IEnumerator JoinEvent(string? eventId, Action<EventApiResult<JoinEventResponse>> onComplete) =>
        SendJson(EventUrl(eventId, "/join"), "POST", null, onComplete);

    /// <summary>
    /// A null request is sent as a default ProgressRequest, so the body is a JSON object and not
    /// the literal null.
    /// </summary>
    public IEnumerator RecordProgress(string? eventId, ProgressRequest? request, Action<EventApiResult<ProgressResponse>> onComplete) =>
        SendJson(EventUrl(eventId, "/progress"), "POST", Encoding.UTF8.GetBytes(JsonSerializer.Serialize(request ?? new ProgressRequest(), Json)), onComplete);

    public IEnumerator AcceptReward(string? eventId, Action<EventApiResult<AcceptRewardResponse>> onComplete) =>
        SendJson(EventUrl(eventId, "/reward/accept"), "POST", null, onComplete);

    /// <summary>
    /// Builds one attempt for one token. Without a body no content type is given, and with a null
    /// or empty token the Authorization header is left out.
    /// </summary>
    internal EngineWebRequest BuildRequest(string url, string method, byte[]? body, string? bearerToken)
    {
        var request = EngineWebRequest.WithBody(method, url, body, body == null ? null : "application/json");
        if (!string.IsNullOrEmpty(bearerToken)) request.SetRequestHeader("Authorization", "Bearer " + bearerToken);
        ClientInfoHeaders.Apply(request);
        request.TimeoutSeconds = RequestTimeoutSeconds;
        return request;
    }

    /// <summary>
    /// The URL, verb and body bytes are captured, so a request built for another token repeats the
    /// same call. Parsing and the callback both run before the finally block, because Parse reads
    /// from the request; the request is disposed even if the callback throws.
    /// </summary>
    private IEnumerator SendJson<T>(string url, string method, byte[]? body, Action<EventApiResult<T>> onComplete) =>
        AuthedRequest.SendWithRetry(_playerManager, token => BuildRequest(url, method, body, token), request =>
        {
            try
            {
                onComplete(Parse<T>(request, url));
            }
            finally
            {
                request.Dispose();
            }
        });

    internal EventApiResult<T> Parse<T>(EngineWebRequest request, string url)
    {
        var code = request.ResponseCode;
        // The failure text joins the URL, code, transport error and body, so whatever the service
        // said about the cause reaches the caller.
        if (request.Result != EngineWebRequest.Outcome.Success)
        {
            var text = request.Data.Length == 0 ? "(no body)" : request.Text;
            var message = string.Format("Event request to {0} failed: {1} {2} | {3}", url, code, request.Error, text);
            if (_config.enableDebugLogging) Log.Warning(Tag + message);
            return EventApiResult<T>.Failure(code, message);
        }
        try
        {
            var body = request.Text;
            if (string.IsNullOrEmpty(body)) return EventApiResult<T>.Failure(code, "Event request to " + url + " returned an empty body.");
            var data = JsonSerializer.Deserialize<T>(body, Json);
            // A body holding just the JSON literal null deserializes to null and counts as a
            // failure, so a success result carries data.
            return data == null
                ? EventApiResult<T>.Failure(code, "Event request to " + url + " deserialized to null.")
                : EventApiResult<T>.Success(data, code);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException or DecoderFallbackException)
        {
            // The response code is kept here, so an unreadable 200 answer becomes a failure that
            // still reports 200; the code alone does not tell success from failure.
            var message = "Event response from " + url + " could not be parsed: " + e.GetType().Name + ": " + e.Message;
            if (_config.enableDebugLogging) Log.Warning(Tag + message);
            return EventApiResult<T>.Failure(code, message);
        }
    }
}
