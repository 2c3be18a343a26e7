using System.Globalization;

namespace Fernwick.Server.Store;

/// <summary>
/// The membership the server holds for an account (users/{uid}/wallet/membership): the level and the moment it
/// lapses. A membership counts only until its expiry; a document without one (none was ever sold that way) is no
/// membership.
/// </summary>
public static class MembershipEntitlement
{
    public const string LevelField = "membershipLevel";
    public const string ExpiresField = "expiresAtMs";
    /// <summary>When the server last wrote the document, in ticks: the order of its snapshots on the game's side.</summary>
    public const string UpdatedAtField = "updatedAtTicks";

    /// <summary>The level that holds at <paramref name="now"/> ("member" or "premium"), or the empty text.</summary>
    public static string ActiveLevel(IReadOnlyDictionary<string, object?>? doc, DateTimeOffset now)
    {
        if (doc?.GetValueOrDefault(LevelField) is not (StoreProducts.MemberLevel or StoreProducts.PremiumLevel) || doc[LevelField] is not string level) return "";
        return ExpiresAt(doc) is { } expires && now < expires ? level : "";
    }

    public static bool IsActive(IReadOnlyDictionary<string, object?>? doc, DateTimeOffset now) => ActiveLevel(doc, now).Length > 0;

    public static DateTimeOffset? ExpiresAt(IReadOnlyDictionary<string, object?>? doc) => doc?.GetValueOrDefault(ExpiresField) switch
    {
        long ms when ms > 0 => DateTimeOffset.FromUnixTimeMilliseconds(Math.Min(ms, DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())),
        double d when double.IsFinite(d) && d > 0 && d < DateTimeOffset.MaxValue.ToUnixTimeMilliseconds() => DateTimeOffset.FromUnixTimeMilliseconds((long)d),
        _ => null,
    };

    /// <summary>A membership document of a level that lasts until the given moment (the store writes it; tests seed it).</summary>
    public static Dictionary<string, object?> Document(string level, DateTimeOffset expiresAt) => new(StringComparer.Ordinal)
    {
        [LevelField] = level,
        [ExpiresField] = expiresAt.ToUnixTimeMilliseconds(),
        ["expiresAt"] = expiresAt.UtcDateTime.ToString("o", CultureInfo.InvariantCulture),
    };
}
