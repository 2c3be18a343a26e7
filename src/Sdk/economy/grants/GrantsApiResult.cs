namespace VNT.SDK.Economy.Grants;

/// <summary>How one inbox call ended: the parsed answer on success, else the status (0 when nothing was sent) and the reason.</summary>
public sealed class GrantsApiResult<T>
{
    private GrantsApiResult(bool isSuccess, T? data, long statusCode, string? errorMessage)
    {
        IsSuccess = isSuccess;
        Data = data;
        StatusCode = statusCode;
        ErrorMessage = errorMessage;
    }

    public bool IsSuccess { get; }
    public T? Data { get; }
    public long StatusCode { get; }
    public string? ErrorMessage { get; }

    public static GrantsApiResult<T> Success(T data, long statusCode) => new(true, data, statusCode, null);
    public static GrantsApiResult<T> Failure(long statusCode, string errorMessage) => new(false, default, statusCode, errorMessage);
}
