namespace Fernwick.Platform.Records;

/// <summary>
/// "grantContractClaim": a claimed board contract's experience. The game names the contract and what it believes it
/// pays; the server pays the issued contract's own amount (daily or weekly), once, and reads only its id.
/// </summary>
public sealed record ContractClaimCall(string ContractId, bool Weekly, int Xp) : ICallRequest
{
    public const string FunctionName = "grantContractClaim";
    public const string ContractIdField = "contractId", WeeklyField = "weekly", XpField = "xp";

    public Dictionary<string, object?> ToRequest() => new() { [ContractIdField] = ContractId, [WeeklyField] = Weekly, [XpField] = Xp };

    public static ContractClaimCall FromRequest(object? data) => new(RequestFields.Text(data, ContractIdField), RequestFields.IsTrue(data, WeeklyField),
        ShopPurchaseCall.Whole(RequestFields.Map(data), XpField) ?? 0);
}
