namespace Fernwick.Platform.Records;

/// <summary>
/// "claimAdReward": redeems a completed view for what its placement pays, once. The answer is the server's grant
/// answer; the action id keeps a retried claim from paying twice.
/// </summary>
public sealed record AdRewardClaimCall(string ClientActionId, string ViewId, string Placement) : ICallRequest
{
    public const string FunctionName = "claimAdReward";
    public const string ClientActionIdField = "clientActionId", ViewIdField = "viewId", PlacementField = "placement";

    public Dictionary<string, object?> ToRequest() => new()
    {
        [ClientActionIdField] = ClientActionId, [ViewIdField] = ViewId, [PlacementField] = Placement,
    };

    public static AdRewardClaimCall FromRequest(object? data) => new(RequestFields.Text(data, ClientActionIdField),
        RequestFields.Text(data, ViewIdField), RequestFields.Text(data, PlacementField));
}
