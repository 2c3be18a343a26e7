namespace VNT.SDK.Core.Client;

/// <summary>A failed REST call: the HTTP status (or 400/500 for a fault found on this side), the response text and headers.</summary>
public class ApiException : Exception
{
    public ApiException(int errorCode, string message) : base(message) => ErrorCode = errorCode;

    public ApiException(int errorCode, string message, object? errorContent = null, Multimap<string, string>? headers = null) : base(message)
    {
        ErrorCode = errorCode;
        ErrorContent = errorContent;
        Headers = headers;
    }

    public int ErrorCode { get; set; }
    public object? ErrorContent { get; private set; }
    public Multimap<string, string>? Headers { get; private set; }
}
