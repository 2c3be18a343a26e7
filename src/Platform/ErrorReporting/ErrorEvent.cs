/*
 * Carries one report: LocalErrorReporter fills it, passes it through BeforeSend and writes the
 * event that comes back.
 */
namespace Fernwick.Platform.ErrorReporting;

/// <summary>An outgoing error event: what the before-send hook may regroup and tag.</summary>
public sealed class ErrorEvent
{
    public string? Message { get; set; }
    public string? FormattedMessage { get; set; }
    public string? ExceptionType { get; set; }
    public string? StackTrace { get; set; }
    public List<string>? Fingerprint { get; set; }
    /// <summary>
    /// An event's own tags win, because the reporter adds its global ones with TryAdd.
    /// </summary>
    public Dictionary<string, string> Tags { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string?> Extras { get; } = new(StringComparer.Ordinal);
    public string? UserId { get; set; }
    public string? UserEmail { get; set; }
    public string? UserName { get; set; }
    public string? UserIpAddress { get; set; }
}
