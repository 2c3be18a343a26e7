namespace Fernwick.Platform.Records;

/// <summary>
/// The shields a streak-shield product gives, by the prefix of its id: 10, 3 or 1, and 0 for any other product. The
/// store sells by it, the server books by it (never by a count the request names) and the game asks for that count.
/// </summary>
public static class StreakShieldProducts
{
    public const string Prefix = "com.vantor.fernwick.streakshield.";

    public static int ShieldsOf(string? productId)
    {
        if (string.IsNullOrEmpty(productId)) return 0;
        if (productId.StartsWith(Prefix + "10pack", StringComparison.Ordinal)) return 10;
        if (productId.StartsWith(Prefix + "3pack", StringComparison.Ordinal)) return 3;
        if (productId.StartsWith(Prefix, StringComparison.Ordinal)) return 1;
        return 0;
    }
}
