namespace Fernwick.Platform.Records;

/// <summary>
/// "spendPerkPoint": a perk point spent on a perk's next level, priced by the server; sent as a grant with its action
/// id. The perk and level read as none when missing or not whole numbers (a whole text counts), which the server refuses.
/// </summary>
public sealed record PerkPointSpendCall(int? PerkId, int? Level) : ICallRequest
{
    public const string FunctionName = "spendPerkPoint";
    public const string PerkIdField = "perkId", LevelField = "level";

    public Dictionary<string, object?> ToRequest() => new() { [PerkIdField] = PerkId, [LevelField] = Level };

    public static PerkPointSpendCall FromRequest(object? data) =>
        new(ShopPurchaseCall.Whole(RequestFields.Map(data), PerkIdField), ShopPurchaseCall.Whole(RequestFields.Map(data), LevelField));
}
