namespace Fernwick.Server.Store;

/// <summary>
/// The real-money products the game sells and what the server gives for each: a membership's level and length, a
/// pack's gold, a weapon product's tier (by its id), a shield pack's shields. The server alone decides this; the
/// client names only the product.
/// </summary>
public static class StoreProducts
{
    public const string MonthlyMembership = "com.vantor.fernwick.membership999";
    public const string HalfYearlyMembership = "com.vt.fernwick.membershiphy";
    public const string WeaponPrefix = "com.vantor.fernwick.weapon.";
    public const string ShieldPrefix = "com.vantor.fernwick.streakshield.";

    /// <summary>The server's membership levels: "member" monthly, "premium" half-yearly.</summary>
    public const string MemberLevel = "member", PremiumLevel = "premium";

    public static readonly TimeSpan MonthlyLength = TimeSpan.FromDays(30);
    public static readonly TimeSpan HalfYearlyLength = TimeSpan.FromDays(182);

    /// <summary>The currency packs: the gold each pays. The same ids buy a gun's tier upgrade.</summary>
    public static readonly IReadOnlyDictionary<string, long> GoldPacks = new Dictionary<string, long>(StringComparer.Ordinal)
    {
        ["com.vantor.fernwick.100gold"] = 100,
        ["com.vantor.fernwick.500gold.999"] = 500,
    };

    /// <summary>Packs that are sold only as the product of a gun's tier upgrade.</summary>
    public static readonly IReadOnlySet<string> UpgradeOnlyPacks = new HashSet<string>(StringComparer.Ordinal) { "com.vantor.fernwick.150metal" };

    /// <summary>The weapon products with a fixed id (the per-gun ones are <see cref="WeaponPrefix"/> + slug + ".gold" or ".platinum").</summary>
    public static readonly IReadOnlySet<string> FixedWeaponProducts = new HashSet<string>(StringComparer.Ordinal)
    {
        "com.vantor.fernwick.showwinner", "com.vantor.fernwick.limitededition", "com.vantor.fernwick.tier3gun", "com.vantor.fernwick.tier4gun",
        "com.vantor.fernwick.varianttier999gun", "com.vantor.fernwick.varianttier1299gun", "com.vantor.fernwick.varianttier1499gun",
    };

    /// <summary>The longest product id the store sells.</summary>
    public const int MaxProductIdLength = 128;

    /// <summary>The membership level and length a product buys; none for any other product.</summary>
    public static (string Level, TimeSpan Length)? Membership(string? productId) => productId switch
    {
        MonthlyMembership => (MemberLevel, MonthlyLength),
        HalfYearlyMembership => (PremiumLevel, HalfYearlyLength),
        _ => null,
    };

    public static bool IsWeaponProduct(string? productId)
    {
        if (string.IsNullOrEmpty(productId)) return false;
        if (FixedWeaponProducts.Contains(productId)) return true;
        if (!productId.StartsWith(WeaponPrefix, StringComparison.Ordinal)) return false;
        var rest = productId[WeaponPrefix.Length..];
        var dot = rest.LastIndexOf('.');
        if (dot < 1 || rest[(dot + 1)..] is not ("gold" or "platinum")) return false;
        foreach (var c in rest[..dot])
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-')) return false;
        return true;
    }

    /// <summary>Whether the store sells this product at all.</summary>
    public static bool IsSold(string? productId) =>
        !string.IsNullOrEmpty(productId) && productId.Length <= MaxProductIdLength
        && (Membership(productId) != null || GoldPacks.ContainsKey(productId) || UpgradeOnlyPacks.Contains(productId)
            || Fernwick.Platform.Records.StreakShieldProducts.ShieldsOf(productId) > 0 || IsWeaponProduct(productId));
}
