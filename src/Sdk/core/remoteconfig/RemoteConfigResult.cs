/*
 * Holds the outcome of a resolve, built through Success or Failure because the constructor is
 * private; WithSentBearer then marks the finished object.
 */
namespace VNT.SDK.Core.RemoteConfig;

/// <summary>How one resolve ended: the maps it obtained, or why it failed; never thrown, always reported.</summary>
public sealed class RemoteConfigResult
{
    private static readonly IReadOnlyDictionary<string, string?> Empty = new Dictionary<string, string?>();

    private RemoteConfigResult(bool success, long status, string? error, IReadOnlyDictionary<string, string?>? entries,
        IReadOnlyDictionary<string, string?>? assignments, int? expected)
    {
        IsSuccess = success;
        StatusCode = status;
        Error = error;
        // A null map becomes the shared empty one, so both maps of a failure can be read without a
        // null check.
        Entries = entries ?? Empty;
        Assignments = assignments ?? Empty;
        ExpectedEntryCount = expected;
    }

    public bool IsSuccess { get; }
    public long StatusCode { get; }
    public string? Error { get; }
    public IReadOnlyDictionary<string, string?> Entries { get; }
    public IReadOnlyDictionary<string, string?> Assignments { get; }
    public bool SentBearer { get; private set; }
    /// <summary>
    /// Null when no count is known, which RemoteConfigPartialResolvePolicy treats as complete; 3
    /// entries against 5 expected is partial.
    /// </summary>
    public int? ExpectedEntryCount { get; }

    public static RemoteConfigResult Success(IReadOnlyDictionary<string, string?>? entries, IReadOnlyDictionary<string, string?>? assignments, long statusCode, int? expectedEntryCount) =>
        new(true, statusCode, null, entries, assignments, expectedEntryCount);

    public static RemoteConfigResult Failure(long statusCode, string error) => new(false, statusCode, error, null, null, null);

    /// <summary>
    /// Changes this instance and returns it, not a copy; the flag stays false until this is called.
    /// </summary>
    public RemoteConfigResult WithSentBearer(bool sentBearer)
    {
        SentBearer = sentBearer;
        return this;
    }
}
