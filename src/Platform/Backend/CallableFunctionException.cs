namespace Fernwick.Platform.Backend;

/// <summary>A callable function's failure with its status code.</summary>
public sealed class CallableFunctionException : Exception
{
    public CallableFunctionException(CallableStatus code, string message, object? details = null) : base(message)
    {
        ErrorCode = code;
        Details = details;
    }

    public CallableStatus ErrorCode { get; }
    public object? Details { get; }
}
