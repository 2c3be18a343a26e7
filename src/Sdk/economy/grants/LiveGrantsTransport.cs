/*
 * Sends inbox calls as HTTP requests and turns each answer into a GrantsApiResult. ListPending and
 * Ack differ in URL, verb, body and reader; both go through SendJson, which gives AuthedRequest a
 * way to build a request from a token and a callback for the finished one. The callback runs
 * ParseResponse, passes the result on and disposes the request. HTTP errors, empty bodies and
 * malformed JSON come back as Failure results.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;
using VNT.SDK.Economy.Wallet;

namespace VNT.SDK.Economy.Grants;

/// <summary>The inbox over HTTP under the gateway's "/api/v1/rewards", each call under the player's token.</summary>
public sealed class LiveGrantsTransport : IGrantsTransport
{
    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    private readonly string _baseUrl;

    public LiveGrantsTransport(VNTConfig config, PlayerManager playerManager)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _baseUrl = _config.GetBaseUrl() + "/api/v1/rewards";
    }

    public IEnumerator ListPending(Action<GrantsApiResult<GrantListResponse>>? onComplete) =>
        SendJson(_baseUrl + "/grants/pending", "GET", null, onComplete, GrantJson.List);

    public IEnumerator Ack(IReadOnlyList<string> grantIds, Action<GrantsApiResult<AckGrantsResponse>>? onComplete)
    {
        // Ack is not an iterator: the ids are copied and encoded when it is called, so later
        // changes to the caller's list do not reach the body.
        var request = new AckGrantsRequest { GrantIds = (grantIds ?? []).ToList() };
        var body = Encoding.UTF8.GetBytes(request.ToJson().ToJsonString());
        return SendJson(_baseUrl + "/grants/ack", "POST", body, onComplete, GrantJson.Acked);
    }

    /// <summary>
    /// A builder is passed instead of a finished request because the token goes into a header when
    /// the request is built.
    /// </summary>
    private IEnumerator SendJson<T>(string url, string method, byte[]? body, Action<GrantsApiResult<T>>? onComplete, Func<JsonNode?, T?> read) where T : class =>
        AuthedRequest.SendWithRetry(_playerManager, token => BuildRequest(url, method, body, token), request =>
        {
            // The body must be read before disposal, and the finally frees the request even if the
            // caller's callback throws.
            try { onComplete?.Invoke(ParseResponse(request, url, read)); }
            finally { request.Dispose(); }
        });

    public static EngineWebRequest BuildRequest(string url, string method, byte[]? body, string? bearerToken)
    {
        var request = EngineWebRequest.WithBody(method, url, body, body == null ? null : "application/json");
        if (body != null) request.SetRequestHeader("Content-Type", "application/json");
        // Without a token the request goes out with no Authorization header.
        if (!string.IsNullOrEmpty(bearerToken)) request.SetRequestHeader("Authorization", "Bearer " + bearerToken);
        ClientInfoHeaders.Apply(request);
        request.TimeoutSeconds = 10;
        return request;
    }

    private GrantsApiResult<T> ParseResponse<T>(EngineWebRequest request, string url, Func<JsonNode?, T?> read) where T : class
    {
        var status = request.ResponseCode;
        if (request.Result != EngineWebRequest.Outcome.Success)
        {
            var message = string.Format(CultureInfo.InvariantCulture, "Grants request to {0} failed: {1} {2}", url, status, request.Error);
            if (_config.enableDebugLogging) Log.Warning("[LiveGrantsTransport] " + message + " | " + WalletManager.BodyExcerpt(request.Text));
            return GrantsApiResult<T>.Failure(status, message);
        }
        var text = request.Text;
        if (string.IsNullOrEmpty(text)) return GrantsApiResult<T>.Failure(status, "Grants request to " + url + " returned an empty body.");
        try
        {
            // Nesting beyond 16 levels throws JsonException and is caught below. A root that is
            // not an object, such as [], makes the reader return null, so a Failure can carry
            // status 200.
            var data = read(JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 16 }));
            return data == null
                ? GrantsApiResult<T>.Failure(status, "Grants request to " + url + " deserialized to null.")
                : GrantsApiResult<T>.Success(data, status);
        }
        catch (JsonException e)
        {
            var message = "Grants response from " + url + " could not be parsed: " + e.GetType().Name + ": " + e.Message;
            if (_config.enableDebugLogging) Log.Warning("[LiveGrantsTransport] " + message);
            return GrantsApiResult<T>.Failure(status, message);
        }
    }
}
