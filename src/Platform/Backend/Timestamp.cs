/*
 * Wraps a UTC tick count, so equality, ordering and conversions all rest on one number.
 */
using System.Globalization;

namespace Fernwick.Platform.Backend;

/// <summary>A point in time as the document store keeps it (UTC, 100-nanosecond resolution).</summary>
public readonly record struct Timestamp(long UtcTicks) : IComparable<Timestamp>
{
    /// <summary>
    /// An Unspecified kind is taken as UTC already; ToUniversalTime would read it as local time and
    /// shift it.
    /// </summary>
    public static Timestamp FromDateTime(DateTime value) =>
        new((value.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(value, DateTimeKind.Utc) : value.ToUniversalTime()).Ticks);

    public static Timestamp Now => new(DateTime.UtcNow.Ticks);

    public DateTime ToDateTime() => new(UtcTicks, DateTimeKind.Utc);

    /// <summary>
    /// Integer division drops any part below a millisecond: 15,000 ticks past the epoch give 1.
    /// </summary>
    public long ToUnixMilliseconds() => (UtcTicks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    public int CompareTo(Timestamp other) => UtcTicks.CompareTo(other.UtcTicks);

    public override string ToString() => ToDateTime().ToString("O", CultureInfo.InvariantCulture);
}
