namespace Fernwick.Platform.Records;

/// <summary>
/// "grantCareerSeasonReward": a finished career season's reward, paid in order. The season reads as none when it is
/// missing or not a whole number (a whole text counts), which the server refuses. The boss's reward
/// (<see cref="CareerBossRewardCall"/>) is asked the same way.
/// </summary>
public sealed record CareerSeasonRewardCall(int? SeasonId) : ICallRequest
{
    public const string FunctionName = "grantCareerSeasonReward";
    public const string SeasonIdField = "seasonId";

    public Dictionary<string, object?> ToRequest() => new() { [SeasonIdField] = SeasonId };

    public static CareerSeasonRewardCall FromRequest(object? data) => new(ShopPurchaseCall.Whole(RequestFields.Map(data), SeasonIdField));
}
