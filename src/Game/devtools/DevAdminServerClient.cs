using System.Collections;
using System.Text;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The client of the operator's admin service on this device's loopback: each operation is a routine the caller
/// runs, answering once through its callback with whether the service accepted and its text. The operator token
/// of the developer settings goes as the bearer header and nowhere else; a call that hears nothing in time
/// answers (false, "timeout").
/// </summary>
public static class DevAdminServerClient
{
    public const string AdminCategory = "DEV_ADMIN";
    public const string DefaultBaseUrl = "http://127.0.0.1:8089";
    public const string PlayersPath = "/api/players/";
    public const string MissingUid = "missing_uid";
    public const string Timeout = "timeout";
    public const int TimeoutSeconds = 15;
    /// <summary>What the profile delete tells the service it is.</summary>
    public const string DeleteReason = "dev_clear_save_request_from_game_client";

    /// <summary>Where the service listens, when not on its usual port (a test's own service).</summary>
    public sealed record Endpoint(string BaseUrl, int TimeoutSeconds = DevAdminServerClient.TimeoutSeconds);

    // the running game's endpoint, when a test set one
    private static Endpoint? Set => GameServices.Current.Find<Endpoint>();

    private static string BaseUrl => Set?.BaseUrl ?? DefaultBaseUrl;

    /// <summary>The player's resource with the suffix; none without a uid. The uid is one percent-encoded path segment.</summary>
    public static string? PlayerUrl(string? uid, string suffix) =>
        string.IsNullOrEmpty(uid) ? null : BaseUrl + PlayersPath + Uri.EscapeDataString(uid) + suffix;

    public static IEnumerator DeletePlayerProfile(string? uid, Action<bool, string>? callback)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["reason"] = DeleteReason, ["deleteAuth"] = true });
        return Send("DELETE", PlayerUrl(uid, "/profile"), body, callback,
            "Hosted-backend profile deleted for uid=" + uid, "Profile delete failed: ");
    }

    public static IEnumerator WipeHunterLog(string? uid, Action<bool, string>? callback) =>
        Send("DELETE", PlayerUrl(uid, "/hunterlog?wipeClaims=true&wipeVouchers=true"), null, callback,
            "Hunter Log wiped for uid=" + uid, "Hunter Log wipe failed: ");

    public static IEnumerator PatchHunterLog(string? uid, IReadOnlyDictionary<string, object?>? fields, Action<bool, string>? callback) =>
        Send("POST", PlayerUrl(uid, "/hunterlog/state"), Json(fields), callback,
            "Hunter Log patched for uid=" + uid, "Hunter Log patch failed: ");

    public static IEnumerator GrantHunterLogDay(string? uid, IReadOnlyDictionary<string, object?>? payload, Action<bool, string>? callback) =>
        Send("POST", PlayerUrl(uid, "/hunterlog/grant"), Json(payload), callback,
            "Hunter Log day granted for uid=" + uid, "Hunter Log grant failed: ");

    /// <summary>A POST of the payload as JSON answering (ok, message), without a log line.</summary>
    public static IEnumerator PostJson(string url, IReadOnlyDictionary<string, object?>? payload, Action<bool, string>? callback) =>
        Send("POST", url, Json(payload), callback, null, null);

    /// <summary>The map as a JSON object in the order it was filled; none is the empty object.</summary>
    public static byte[] Json(IReadOnlyDictionary<string, object?>? fields) =>
        JsonSerializer.SerializeToUtf8Bytes(fields ?? new Dictionary<string, object?>());

    /// <summary>The failure's text: the transport's error (or "request_failed"), then a blank and the service's own text when it sent one.</summary>
    public static string FailureMessage(string? transportError, string? responseText)
    {
        var message = string.IsNullOrEmpty(transportError) ? "request_failed" : transportError;
        return string.IsNullOrEmpty(responseText) ? message : message + " " + responseText;
    }

    private static IEnumerator Send(string method, string? url, byte[]? body, Action<bool, string>? callback, string? successLine, string? failurePrefix)
    {
        var answered = false;
        void Answer(bool ok, string message)
        {
            if (answered) return;
            answered = true;
            callback?.Invoke(ok, message);
        }
        if (url == null)
        {
            Answer(false, MissingUid);
            yield break;
        }
        var request = EngineWebRequest.WithBody(method, url, body, body == null ? null : "application/json");
        request.TimeoutSeconds = Set?.TimeoutSeconds ?? TimeoutSeconds;
        var token = DeveloperSettings.Current.adminToken;
        if (token.Length > 0) request.SetRequestHeader("Authorization", "Bearer " + token);
        try
        {
            request.Send();
            while (!request.IsDone) yield return null;
            var text = request.Data.Length == 0 ? "" : Encoding.UTF8.GetString(request.Data);
            if (request.Result == EngineWebRequest.Outcome.Success && request.ResponseCode < 400)
            {
                if (successLine != null) SentryLogger.Info(AdminCategory, successLine);
                Answer(true, text);
                yield break;
            }
            var message = request.Error == "Request timeout" ? Timeout : FailureMessage(request.Error, text);
            if (failurePrefix != null) SentryLogger.Warn(AdminCategory, failurePrefix + message);
            Answer(false, message);
        }
        finally
        {
            // a routine stopped while waiting still answers, once, and its request goes with it
            request.Dispose();
            Answer(false, "stopped");
        }
    }
}
