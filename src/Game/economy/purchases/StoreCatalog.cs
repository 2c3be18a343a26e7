namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The products the store screen offers, with the names and fallback prices the game shows. What each one gives is
/// the server's decision (its own product table); the game only names the product.
/// </summary>
public static class StoreCatalog
{
    public static readonly StoreProduct MonthlyMembership = new("com.vantor.fernwick.membership999", "MONTHLY MEMBERSHIP", 9.99f, StoreProductKind.Membership);
    public static readonly StoreProduct HalfYearlyMembership = new("com.vt.fernwick.membershiphy", "6-MONTH MEMBERSHIP", 29.99f, StoreProductKind.Membership);
    public static readonly StoreProduct Gold100 = new("com.vantor.fernwick.100gold", "100 GOLD", 4.99f, StoreProductKind.Gold);
    public static readonly StoreProduct Gold500 = new("com.vantor.fernwick.500gold.999", "500 GOLD", 9.99f, StoreProductKind.Gold);
    public static readonly StoreProduct Shield1 = new("com.vantor.fernwick.streakshield.099", "1 STREAK SHIELD", 0.99f, StoreProductKind.Shields);
    public static readonly StoreProduct Shield3 = new("com.vantor.fernwick.streakshield.3pack.199", "3 STREAK SHIELDS", 1.99f, StoreProductKind.Shields);
    public static readonly StoreProduct Shield10 = new("com.vantor.fernwick.streakshield.10pack.499", "10 STREAK SHIELDS", 4.99f, StoreProductKind.Shields);

    /// <summary>The products of each rail section, in the order the screen lists them.</summary>
    public static IReadOnlyList<StoreProduct> Section(StoreRailSection section) => section switch
    {
        StoreRailSection.Gold => [Gold100, Gold500, Shield1, Shield3, Shield10],
        _ => [MonthlyMembership, HalfYearlyMembership],
    };

    private static readonly StoreProduct[] All = [MonthlyMembership, HalfYearlyMembership, Gold100, Gold500, Shield1, Shield3, Shield10];

    /// <summary>The listed product of an id; none for another id.</summary>
    public static StoreProduct? Find(string? productId) => All.FirstOrDefault(p => p.Id == productId);
}
