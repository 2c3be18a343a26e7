using System.Globalization;

namespace Fernwick.Platform.Records;

/// <summary>
/// "purchaseShopItem", as the game sends it and the economy server reads it: the action id, the category, the item,
/// the currency ("money" or "gold") and how many, and, each only when 0 or more, the tier, the gun's stage, the
/// caliber and the most gold the player agreed to pay. The answer is the server's grant answer, refused with one of
/// the reasons below. The server prices every purchase from its own book: no field here is a price.
/// </summary>
public sealed record ShopPurchaseCall(string ClientActionId, string CategoryId, string ItemId, string Currency,
    int Quantity = 1, int Tier = -1, int WeaponStage = -1, int AmmoCaliber = -1, int MaxGold = -1)
{
    public const string FunctionName = "purchaseShopItem";

    public const string ClientActionIdField = "clientActionId", CategoryField = "categoryId", ItemField = "itemId", CurrencyField = "currency",
        QuantityField = "quantity", TierField = "tier", WeaponStageField = "weaponStage", AmmoCaliberField = "ammoCaliber", MaxGoldField = "maxGold";

    /// <summary>The two currencies a purchase is asked in; a farm prop asked in gold lets gold cover what the balances lack.</summary>
    public const string Money = "money", Gold = "gold";

    /// <summary>The reasons a refused purchase names.</summary>
    public const string InsufficientFunds = "insufficient_funds", UnknownItem = "unknown_item", CannotPriceItem = "cannot_price_item",
        PriceAboveMaxGold = "price_above_max_gold", InvalidArgument = "invalid_argument";

    /// <summary>The request as it is sent: the quantity at least 1; tier, stage, caliber and gold cap only when not negative.</summary>
    public Dictionary<string, object?> ToMap()
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [ClientActionIdField] = ClientActionId,
            [CategoryField] = CategoryId,
            [ItemField] = ItemId,
            [CurrencyField] = Currency,
            [QuantityField] = Math.Max(1, Quantity),
        };
        if (Tier >= 0) map[TierField] = Tier;
        if (WeaponStage >= 0) map[WeaponStageField] = WeaponStage;
        if (AmmoCaliber >= 0) map[AmmoCaliberField] = AmmoCaliber;
        if (MaxGold >= 0) map[MaxGoldField] = MaxGold;
        return map;
    }

    /// <summary>A whole number of a request field (a long, an int, a whole double or a text holding one); none otherwise.</summary>
    public static int? Whole(IReadOnlyDictionary<string, object?>? map, string field) => map?.GetValueOrDefault(field) switch
    {
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        int i => i,
        double d when Math.Abs(d % 1) == 0 && d is >= int.MinValue and <= int.MaxValue => (int)d,
        string s when int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };
}
