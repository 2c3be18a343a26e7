namespace Fernwick.Platform.Records;

/// <summary>
/// "grantBattlePassTier": a reached tier of the battle pass season the server published, on the
/// <see cref="Free"/> track (taken when none is named) or the <see cref="Premium"/> one.
/// </summary>
public sealed record BattlePassTierCall(string SeasonId, int? Tier, string Track) : ICallRequest
{
    public const string FunctionName = "grantBattlePassTier";
    public const string SeasonIdField = "seasonId", TierField = "tier", TrackField = "track";
    public const string Free = "free", Premium = "premium";

    public Dictionary<string, object?> ToRequest() => new() { [SeasonIdField] = SeasonId, [TierField] = Tier, [TrackField] = Track };

    public static BattlePassTierCall FromRequest(object? data) => new(RequestFields.Text(data, SeasonIdField),
        ShopPurchaseCall.Whole(RequestFields.Map(data), TierField), RequestFields.Text(data, TrackField));
}
