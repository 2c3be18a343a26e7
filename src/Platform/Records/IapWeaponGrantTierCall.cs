namespace Fernwick.Platform.Records;

/// <summary>"resolveIapWeaponGrantTier": the tier a store gun product grants, from the product and the game's hint; the answer names it (<see cref="GrantedTierKey"/>).</summary>
public sealed record IapWeaponGrantTierCall(string ProductId, int Tier) : ICallRequest
{
    public const string FunctionName = "resolveIapWeaponGrantTier";
    public const string ProductIdField = "productId", TierField = "tier";
    public const string GrantedTierKey = "grantedTier";

    public Dictionary<string, object?> ToRequest() => new(StringComparer.Ordinal) { [ProductIdField] = ProductId, [TierField] = Tier };

    /// <summary>A hint that is no number reads as 0, which leaves the tier to the product alone.</summary>
    public static IapWeaponGrantTierCall FromRequest(object? data) => new(RequestFields.Text(data, ProductIdField), (int)RequestFields.Long(data, TierField));
}
