namespace VNT.SDK.Live.Tournament;

/// <summary>The one answer every tournament operation hands its callback: a value, or the failure's status, text and code.</summary>
public sealed class TournamentApiResult<T>
{
    private TournamentApiResult(bool isSuccess, T? data, long statusCode, string? errorMessage, string? errorCode)
    {
        IsSuccess = isSuccess;
        Data = data;
        StatusCode = statusCode;
        ErrorMessage = errorMessage;
        ErrorCode = errorCode;
    }

    public bool IsSuccess { get; }
    public T? Data { get; }
    /// <summary>The HTTP status; 0 when no answer came or the call was refused locally; 202 for provisional answers.</summary>
    public long StatusCode { get; }
    public string? ErrorMessage { get; }
    /// <summary>A machine-readable code from the failure body or the SDK, such as "AMBIGUOUS_ACTIVE".</summary>
    public string? ErrorCode { get; }

    public static TournamentApiResult<T> Success(T data, long statusCode) => new(true, data, statusCode, null, null);

    public static TournamentApiResult<T> Failure(long statusCode, string? errorMessage, string? errorCode = null) =>
        new(false, default, statusCode, errorMessage, errorCode);
}
