namespace VNT.SDK.Live.Events;

/// <summary>The one answer every community event operation hands its callback.</summary>
public sealed class EventApiResult<T>
{
    private EventApiResult(bool isSuccess, T? data, long statusCode, string? errorMessage)
    {
        IsSuccess = isSuccess;
        Data = data;
        StatusCode = statusCode;
        ErrorMessage = errorMessage;
    }

    public bool IsSuccess { get; }
    public T? Data { get; }
    /// <summary>The exchange's status; 200 from the simulator; 0 when no request was made.</summary>
    public long StatusCode { get; }
    public string? ErrorMessage { get; }

    public static EventApiResult<T> Success(T? data, long statusCode) => new(true, data, statusCode, null);

    public static EventApiResult<T> Failure(long statusCode, string? errorMessage) => new(false, default, statusCode, errorMessage);
}
