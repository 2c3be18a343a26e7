namespace VNT.SDK.Core.Config;

/// <summary>
/// A failure of the SDK: a machine-readable code, the HTTP status behind it (0 when it did not come from a response)
/// and a context map that belongs to whoever holds the exception.
/// </summary>
public class VNTException : Exception
{
    public VNTException(string message, string errorCode, int statusCode) : base(message)
    {
        ErrorCode = errorCode;
        StatusCode = statusCode;
    }

    public string ErrorCode { get; }

    public int StatusCode { get; }

    public Dictionary<string, object?> Context { get; } = new();
}
