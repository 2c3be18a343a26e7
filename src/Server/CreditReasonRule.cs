namespace Fernwick.Server;

/// <summary>
/// What a general currency credit may pay for one of the client's reasons. The client names the amount; the rule
/// is the server's bound on it: the record of the server's the credit is tied to (no record, no pay), the currencies
/// the reason pays at all and the most one credit may carry, or where the amount comes from when the server can
/// price it (a booked kill, an owned item by the catalog), and whether the reason is a reward the account gets only once.
/// </summary>
public sealed class CreditReasonRule
{
    public CreditReasonRule(IReadOnlyDictionary<string, long> maxByCurrency)
    {
        ArgumentNullException.ThrowIfNull(maxByCurrency);
        MaxByCurrency = maxByCurrency;
    }

    /// <summary>The currencies this reason pays and the most one credit of each may carry.</summary>
    public IReadOnlyDictionary<string, long> MaxByCurrency { get; }

    /// <summary>When set, the reward is paid once per account under this claim key (whatever the action id).</summary>
    public string? OncePerAccountKey { get; init; }

    /// <summary>
    /// How many credits of this reason one account is paid per UTC day; none for no daily count (a reward paid
    /// once, or a sale bounded by what the player owns). Fresh action ids cost nothing, so without a count a
    /// per-credit bound alone would still pay without end.
    /// </summary>
    public int? MaxCreditsPerDay { get; init; } = DefaultCreditsPerDay;

    /// <summary>A count that real play does not reach in a day.</summary>
    public const int DefaultCreditsPerDay = 50;

    /// <summary>The record of the server's that the credit must be tied to; <see cref="CreditEvidence.None"/> refuses every credit.</summary>
    public CreditEvidence Evidence { get; init; }

    /// <summary>The sale of an owned item of this sell type ("weapon", "vehicle", "farm"): priced and removed like a server sale.</summary>
    public string? SoldItemType { get; init; }

    /// <summary>For a special run: the most one minute of the run (counted from its opening, rounded up) may earn.</summary>
    public long? MaxPerRunMinute { get; init; }

    /// <summary>A reason that pays one currency, at most <paramref name="max"/> a credit.</summary>
    public static CreditReasonRule UpTo(string currency, long max) => new(new Dictionary<string, long>(StringComparer.Ordinal) { [currency] = max });

    /// <summary>A reason that pays several currencies, each with its own bound.</summary>
    public static CreditReasonRule UpTo(params (string currency, long max)[] caps) =>
        new(caps.ToDictionary(c => c.currency, c => c.max, StringComparer.Ordinal));
}
