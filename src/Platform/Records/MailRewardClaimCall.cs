namespace Fernwick.Platform.Records;

/// <summary>"claimMailReward": the gold a server mail carries, paid once; the answer is the server's grant answer.</summary>
public sealed record MailRewardClaimCall(string ClientActionId, string MailId) : ICallRequest
{
    public const string FunctionName = "claimMailReward";
    public const string ClientActionIdField = "clientActionId", MailIdField = "mailId";

    public Dictionary<string, object?> ToRequest() => new() { [ClientActionIdField] = ClientActionId, [MailIdField] = MailId };

    public static MailRewardClaimCall FromRequest(object? data) =>
        new(RequestFields.Text(data, ClientActionIdField), RequestFields.Text(data, MailIdField));
}
