/*
 * Turns one GET of the payer state into a WalletPayerStateResult and hands it to a callback.
 * FetchPayerState runs the request through AuthedRequest, which asks BuildRequest for a request
 * with a given token, and ParseResponse then maps the outcome. HTTP failures and malformed JSON
 * are reported in the result instead of being thrown.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;

namespace VNT.SDK.Economy.Wallet;

/// <summary>Fetches the signed-in player's payer state with one authorised GET, as a routine run on a host component.</summary>
public static class WalletPayerStateClient
{
    public const string Route = "/api/v1/wallet/payer-state";

    public static IEnumerator FetchPayerState(PlayerManager playerManager, VNTConfig config, Action<WalletPayerStateResult> onComplete)
    {
        // This is an iterator, so these checks run when the routine is first advanced, not when
        // the method is called.
        ArgumentNullException.ThrowIfNull(playerManager);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(onComplete);
        var url = BuildUrl(config.GetBaseUrl());
        yield return AuthedRequest.SendWithRetry(playerManager, token => BuildRequest(url, token), request =>
        {
            // The request is released even if the callback throws, so the callback gets only the
            // parsed result and never the request.
            try { onComplete(ParseResponse(request)); }
            finally { request.Dispose(); }
        });
    }

    /// <summary>
    /// Trailing slashes are cut so the route's own slash is not doubled; a null base leaves just
    /// the route.
    /// </summary>
    public static string BuildUrl(string? baseUrl) => (baseUrl ?? "").TrimEnd('/') + Route;

    public static EngineWebRequest BuildRequest(string url, string? bearerToken)
    {
        var request = EngineWebRequest.Get(url);
        request.SetRequestHeader("Accept", "application/json");
        if (!string.IsNullOrEmpty(bearerToken)) request.SetRequestHeader("Authorization", "Bearer " + bearerToken);
        ClientInfoHeaders.Apply(request);
        request.TimeoutSeconds = 10;
        return request;
    }

    public static WalletPayerStateResult ParseResponse(EngineWebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var status = request.ResponseCode;
        var text = SafeDownloadText(request);
        if (request.Result == EngineWebRequest.Outcome.Success)
        {
            try
            {
                // An empty body, or JSON that is not an object, such as a list, gives a failed
                // result with the status but no error text. Nesting deeper than 8 levels raises a
                // JsonException and ends in the catch below.
                var parsed = string.IsNullOrWhiteSpace(text) ? null : JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 8 });
                return parsed is JsonObject o
                    ? new WalletPayerStateResult(true, WalletPayerStateResponse.From(o), null, status, null)
                    : new WalletPayerStateResult(false, null, null, status, null);
            }
            catch (JsonException e)
            {
                return new WalletPayerStateResult(false, null, null, status, "Failed to parse payer-state response: " + e.Message);
            }
        }
        // Stays null unless the failed answer carries a JSON object, so callers must be ready for
        // a failure without error details.
        WalletPayerStateError? error = null;
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) is JsonObject o)
                    error = new WalletPayerStateError { Error = WalletPayerStateResponse.Text(o, "error"), Message = WalletPayerStateResponse.Text(o, "message"), Code = WalletPayerStateResponse.Text(o, "code") };
            }
            catch (JsonException)
            {
                // a body that is not JSON leaves the error empty; the status and the transport text still tell
            }
        }
        return new WalletPayerStateResult(false, null, error, status, request.Error);
    }

    public static string? SafeDownloadText(EngineWebRequest request)
    {
        // No data reads as null, which ParseResponse treats like an empty body.
        try { return request.Data.Length == 0 ? null : request.Text; }
        catch (ArgumentException) { return null; }
    }
}
