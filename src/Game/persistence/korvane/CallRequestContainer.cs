using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>One API call in flight: what goes out, what came back and the two actions bound to its result type.</summary>
public class CallRequestContainer
{
    public HttpRequestState HttpState = HttpRequestState.Idle;
    public object? HttpRequest;
    public string ApiEndpoint = "";
    public string FullUrl = "";
    public byte[] Payload = Array.Empty<byte>();
    public string? JsonResponse;
    public KorvaneRequestCommon? ApiRequest;
    public Dictionary<string, string> RequestHeaders = new();
    public KorvaneResultCommon? ApiResult;
    public KorvaneError? Error;
    public Action? DeserializeResultJson;
    public Action? InvokeSuccessCallback;
    public Action<KorvaneError>? ErrorCallback;
    public object? CustomData;

    /// <summary>The envelope's code and status of the reply being handled (0 and empty before one arrives).</summary>
    public int ReplyCode;
    public string ReplyStatus = "";

    /// <summary>The game root the call was made on: its session ticket is the one a login result sets.</summary>
    internal GameServices Root = null!; // set by the pipeline as the call is made
}
