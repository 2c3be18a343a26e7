namespace Fernwick.Platform.Records;

/// <summary>
/// "reseedWalletFromSnapshot": the wallet seeded back from what the server kept at the last reset. Sent with
/// <see cref="UseProvidedBalancesField"/> true and the device's balances under the wallet's own names, each balance
/// comes back as no more than the device offers; sent empty, the whole kept wallet comes back.
/// </summary>
public sealed record WalletReseedCall(bool UseProvidedBalances, long? Money = null, long? Gold = null, long? Wood = null, long? Metal = null, long? Xp = null,
    long? PerkPoints = null) : ICallRequest
{
    public const string FunctionName = "reseedWalletFromSnapshot";
    public const string UseProvidedBalancesField = "useProvidedBalances";
    public const string MoneyField = "money", GoldField = "gold", WoodField = "wood", MetalField = "metal", XpField = "xp", PerkPointsField = "perkPoints";

    /// <summary>The wallet's balances, in the order the device offers them and the server answers them.</summary>
    public static readonly IReadOnlyList<string> BalanceFields = [MoneyField, GoldField, WoodField, MetalField, XpField, PerkPointsField];

    /// <summary>The whole kept wallet back, whatever the device holds.</summary>
    public static readonly WalletReseedCall Whole = new(false);

    public static WalletReseedCall Offering(long money, long gold, long wood, long metal, long xp, long perkPoints) => new(true, money, gold, wood, metal, xp, perkPoints);

    /// <summary>What the device offers of a balance; none when it offers none or no whole number.</summary>
    public long? Offered(string balance) => balance switch
    {
        MoneyField => Money, GoldField => Gold, WoodField => Wood, MetalField => Metal, XpField => Xp, PerkPointsField => PerkPoints, _ => null,
    };

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?>();
        if (!UseProvidedBalances) return request;
        request[UseProvidedBalancesField] = true;
        foreach (var balance in BalanceFields) request[balance] = Offered(balance);
        return request;
    }

    /// <summary>Only a true flag asks for the offered balances; each reads as a whole number (digits in a text too) or none.</summary>
    public static WalletReseedCall FromRequest(object? data) => new(
        RequestFields.IsTrue(data, UseProvidedBalancesField),
        RequestFields.WholeOrNull(data, MoneyField), RequestFields.WholeOrNull(data, GoldField), RequestFields.WholeOrNull(data, WoodField),
        RequestFields.WholeOrNull(data, MetalField), RequestFields.WholeOrNull(data, XpField), RequestFields.WholeOrNull(data, PerkPointsField));
}
