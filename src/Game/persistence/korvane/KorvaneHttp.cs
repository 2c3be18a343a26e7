using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// The in-house call pipeline: a request record goes out as JSON with the key and session headers, the reply
/// is unwrapped from its envelope and reaches the caller on the main thread as its typed result or as a
/// <see cref="KorvaneError"/>. Calls return at once; nothing the server sends escapes as an exception.
/// </summary>
public static class KorvaneHttp
{
    public const string NotLoggedInMessage = "Must be logged in Korvane to call this method";
    public const string TitleNotSetMessage = "You must set KorvaneSettings.TitleId before making API Calls.";
    public const string SuccessCallbackErrorPrefix = "Korvane API success callback error: ";

    /// <summary>What the pipeline keeps for one run: the session ticket (memory only) and the headers added to every call.</summary>
    internal sealed class State
    {
        public string sessionTicket = "";
        public readonly Dictionary<string, string> globalHeaderInjection = new(StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Puts a game's pipeline record on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new State());

    internal static State StateOf(GameServices root) => root.Get<State>();

    // the record of the run the static callers below work for
    private static State Current => StateOf(GameServices.Current);

    /// <summary>Headers added to every API call unless the call already names them; empty unless someone fills it.</summary>
    public static Dictionary<string, string> GlobalHeaderInjection => Current.globalHeaderInjection;

    /// <summary>Whether a session ticket is held for this run (the ticket itself never leaves the pipeline).</summary>
    public static bool HasSessionTicket => Current.sessionTicket.Length > 0;

    /// <summary>Drops this run's session ticket: later calls go out signed out.</summary>
    public static void ForgetSession() => Current.sessionTicket = "";

    public static bool IsClientLoggedIn() =>
        KorvaneWww.Instance.IsInitialized && HasSessionTicket && !string.IsNullOrEmpty(UserManager.UserGuid);

    private static bool IsClientLoggedIn(GameServices root) =>
        KorvaneWww.On(root).IsInitialized && StateOf(root).sessionTicket.Length > 0 && !string.IsNullOrEmpty(UserManager.UserGuid);

    private static void InitializeHttp(GameServices root)
    {
        if (string.IsNullOrEmpty(Settings.GameGuid)) throw new KorvaneException(KorvaneExceptionCode.TitleNotSet, TitleNotSetMessage);
        _ = KorvaneWww.On(root);
    }

    public static void MakeApiCall<TResult>(string apiEndpoint, KorvaneRequestCommon request, ApiAuthType authType,
        Action<TResult>? resultCallback, Action<KorvaneError>? errorCallback, object? customData, Dictionary<string, string>? extraHeaders)
        where TResult : KorvaneResultCommon
    {
        // the call works for the run it was made in, to its answer
        var root = GameServices.Current;
        if (authType == ApiAuthType.LoginSession && !IsClientLoggedIn(root))
        {
            SentryLogger.Error("KorvaneHttp", NotLoggedInMessage);
            return;
        }
        InitializeHttp(root);
        try
        {
            request.ApplicationVersion = Application.version;
        }
        catch (Exception e)
        {
            SentryLogger.Error("KorvaneHttp", "the app version could not be set: " + e.Message);
        }

        var state = StateOf(root);
        var www = KorvaneWww.On(root);
        var container = new CallRequestContainer
        {
            Root = root,
            ApiEndpoint = apiEndpoint,
            FullUrl = Settings.GetFullApiUrl(apiEndpoint),
            CustomData = customData,
            Payload = Encoding.UTF8.GetBytes(SimpleJsonUtil.ToJson(request)),
            ApiRequest = request,
            ErrorCallback = errorCallback,
            // a copy: the key and ticket below must not land in the caller's own map
            RequestHeaders = extraHeaders != null
                ? new Dictionary<string, string>(extraHeaders, StringComparer.OrdinalIgnoreCase)
                : new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase),
        };
        foreach (var (name, value) in state.globalHeaderInjection) container.RequestHeaders.TryAdd(name, value);
        // the session headers are the pipeline's own: a caller's value never goes out under them
        container.RequestHeaders.Remove("X-Authorization");
        container.RequestHeaders.Remove("X-EntityToken");
        container.RequestHeaders["X-ReportErrorAsSuccess"] = "true";
        container.RequestHeaders["x-api-key"] = Settings.ApiKey;
        switch (authType)
        {
            case ApiAuthType.LoginSession:
                container.RequestHeaders["X-Authorization"] = state.sessionTicket;
                break;
            case ApiAuthType.EntityToken:
                container.RequestHeaders["X-EntityToken"] = www.EntityToken ?? "";
                break;
            case ApiAuthType.None when state.sessionTicket.Length > 0:
                // the server decides who writes from the session it issued, so a held session rides along
                container.RequestHeaders["X-Authorization"] = state.sessionTicket;
                break;
        }
        container.DeserializeResultJson = () =>
            container.ApiResult = SimpleJsonUtil.FromJson<TResult>(container.JsonResponse ?? "{}")
                                  ?? throw new JsonException("the result is null");
        container.InvokeSuccessCallback = () =>
        {
            if (resultCallback != null) resultCallback((TResult)container.ApiResult!);
        };
        www.MakeApiCall(container);
    }

    /// <summary>Every successful result passes here: a login's ticket becomes the session ticket of the run the call was made in.</summary>
    internal static void OnKorvaneApiResult(KorvaneResultCommon result, GameServices root)
    {
        if (result is LoginResult login) StateOf(root).sessionTicket = login.SessionTicket ?? "";
    }

    public static KorvaneError GenerateKorvaneError(string apiEndpoint, string json, object? customData)
    {
        var error = new KorvaneError { ApiEndpoint = apiEndpoint };
        JsonObject? reply;
        try { reply = JsonNode.Parse(json) as JsonObject; }
        catch (JsonException) { reply = null; }
        if (reply == null)
        {
            error.ErrorMessage = json;
            return error;
        }
        if (reply.TryGetPropertyValue("errorDetails", out var details) && details != null)
        {
            try
            {
                error.ErrorDetails = details.Deserialize<Dictionary<string, List<string>>>() ?? new();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                error.ErrorDetails = new();
            }
        }
        error.ErrorMessage = reply["errorCode"] is { } code ? code.ToJsonString().Trim('"') : "";
        return error;
    }

    /// <summary>The reply routine of one call, run on the main thread once its request completed.</summary>

    internal static void PostKorvaneApiCall(CallRequestContainer container, byte[]? body)
    {
        try
        {
            if (body == null || body.Length == 0)
            {
                OnSuccessText(container, "Unexpected error: cannot decompress GZIP stream.");
                return;
            }
            if (body[0] == 0x1F && body[1] == 0x8B) OnSuccessText(container, KorvaneWww.Gunzip(body, KorvaneWww.MaxReplyBytes));
            else OnSuccessText(container, Encoding.UTF8.GetString(body));
        }
        catch (Exception e)
        {
            OnTransportError(container, "Unhandled error in KorvaneWWW: " + e);
        }
    }

    private static void OnSuccessText(CallRequestContainer container, string text)
    {
        var envelope = SimpleJsonUtil.FromJson<HttpResponseObject>(text) ?? throw new JsonException("the reply is not an envelope");
        container.ReplyCode = envelope.code;
        container.ReplyStatus = envelope.status ?? "";
        if (envelope.code == 200)
        {
            // no data is an empty result: every result record can be made empty
            container.JsonResponse = envelope.data?.ToJsonString(SimpleJsonUtil.Options) ?? "{}";
            container.DeserializeResultJson!();
            container.ApiResult!.Request = container.ApiRequest;
            container.ApiResult.CustomData = container.CustomData;
            OnKorvaneApiResult(container.ApiResult, container.Root);
            try
            {
                container.InvokeSuccessCallback!();
            }
            catch (Exception e)
            {
                SentryLogger.Error("KorvaneHttp", SuccessCallbackErrorPrefix + e);
            }
            return;
        }
        if (container.ErrorCallback == null) return;
        container.Error = GenerateKorvaneError(container.ApiEndpoint, text, null);
        container.Error.HttpCode = envelope.code;
        container.Error.HttpStatus = envelope.status ?? "";
        container.Error.Error = TypedCode(container.Error.ErrorMessage);
        RunErrorCallback(container);
        SentryLogger.Warn("KorvaneHttp", container.Error.ToString());
    }

    internal static void OnTransportError(CallRequestContainer container, string text)
    {
        container.JsonResponse = text;
        if (container.ErrorCallback == null) return;
        container.Error = GenerateKorvaneError(container.ApiEndpoint, text, null);
        container.Error.Error = KorvaneErrorCode.Unknown;
        RunErrorCallback(container);
        SentryLogger.Warn("KorvaneHttp", container.Error.GenerateErrorReport());
    }

    private static void RunErrorCallback(CallRequestContainer container)
    {
        try
        {
            container.ErrorCallback!(container.Error!);
        }
        catch (Exception e)
        {
            SentryLogger.Error("KorvaneHttp", "Korvane API error callback error: " + e);
        }
    }

    /// <summary>The typed error of a backend code: the named ones as themselves, any other as Unknown.</summary>
    private static KorvaneErrorCode TypedCode(string errorCode) =>
        int.TryParse(errorCode, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
        && Enum.IsDefined(typeof(KorvaneErrorCode), n) && n != 0
            ? (KorvaneErrorCode)n
            : KorvaneErrorCode.Unknown;
}
