/*
 * Carries the wait both as a number and inside the message, so a caller can plan a retry without
 * parsing text.
 */
using System.Globalization;

namespace VNT.SDK.Core.Config;

/// <summary>Too many calls (429): try again after the given seconds.</summary>
public class RateLimitException : VNTException
{
    public RateLimitException(int retryAfter, int? limit = null, int? remaining = null)
        : base(string.Format(CultureInfo.InvariantCulture, "Rate limit exceeded. Retry after {0} seconds", retryAfter), "RATE_LIMIT_EXCEEDED", 429)
    {
        RetryAfterSeconds = retryAfter;
        Limit = limit;
        Remaining = remaining;
    }

    public int RetryAfterSeconds { get; }

    /// <summary>
    /// Null when the thrower gave no figure, which differs from zero.
    /// </summary>
    public int? Limit { get; }

    public int? Remaining { get; }
}
