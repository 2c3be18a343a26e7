/*
 * Sends telemetry batches over HTTP. SendBatch serializes the envelopes once with BatchBody, then
 * gives AuthedRequest a builder that makes a request from a token and a handler that turns the
 * finished request into a MonetizationTelemetrySendResult. SendBatch is a coroutine, so nothing is
 * sent until it is run, and the outcome arrives through the callback.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;

namespace VNT.SDK.Economy.Monetization;

/// <summary>Posts a batch of envelopes to the telemetry service's batch route under the player's token.</summary>
public sealed class LiveMonetizationTelemetryTransport : IMonetizationTelemetryTransport
{
    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;

    public LiveMonetizationTelemetryTransport(VNTConfig config, PlayerManager playerManager)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        EventsUrl = EventsUrlFor(config);
    }

    /// <summary>
    /// Worked out once at construction, so a later change to the configuration does not move it.
    /// </summary>
    public string EventsUrl { get; }

    /// <summary>
    /// Adds "/telemetry" to the path only for a non-local environment without a custom base URL;
    /// otherwise the route follows the base directly.
    /// </summary>
    public static string EventsUrlFor(VNTConfig config) =>
        config.environment != VNTEnvironment.Local && string.IsNullOrEmpty(config.customBaseUrl)
            ? config.GetBaseUrl() + "/telemetry" + "/v1/events/batch"
            : config.GetBaseUrl() + "/v1/events/batch";

    public static string BatchBody(IReadOnlyList<JsonObject> envelopes)
    {
        var events = new JsonArray();
        // A JsonNode can have only one parent, so the envelope is cloned; adding the caller's own
        // object would tie it to this array and make a second call throw.
        foreach (var e in envelopes) events.Add(e.DeepClone());
        return new JsonObject { ["events"] = events }.ToJsonString();
    }

    public IEnumerator SendBatch(IReadOnlyList<JsonObject> envelopes, Action<MonetizationTelemetrySendResult> onComplete)
    {
        if (envelopes == null || envelopes.Count == 0)
        {
            // Nothing to send counts as a success, so the callback still runs although no request
            // is made.
            onComplete(MonetizationTelemetrySendResult.Ok(200));
            yield break;
        }
        var bytes = Encoding.UTF8.GetBytes(BatchBody(envelopes));
        // The builder makes a new request on each call, but the bytes are shared, so a repeated
        // attempt carries the same event ids.
        yield return AuthedRequest.SendWithRetry(_playerManager, token =>
        {
            var request = EngineWebRequest.WithBody("POST", EventsUrl, bytes, "application/json");
            request.SetRequestHeader("Content-Type", "application/json");
            request.SetRequestHeader("Authorization", "Bearer " + token);
            ClientInfoHeaders.Apply(request);
            request.TimeoutSeconds = 15;
            return request;
        }, request =>
        {
            if (request.Result == EngineWebRequest.Outcome.Success)
            {
                if (_config.enableDebugLogging) Log.Info(string.Format(CultureInfo.InvariantCulture, "[MonetizationTelemetry] Batch sent ({0} events)", envelopes.Count));
                onComplete(MonetizationTelemetrySendResult.Ok(request.ResponseCode));
            }
            else
            {
                if (_config.enableDebugLogging)
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MonetizationTelemetry] Batch of {0} failed: {1} - {2}", envelopes.Count, request.ResponseCode, request.Error));
                onComplete(MonetizationTelemetrySendResult.Failure(request.ResponseCode, request.Error));
            }
            request.Dispose();
        });
    }
}
