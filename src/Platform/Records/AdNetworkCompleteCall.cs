namespace Fernwick.Platform.Records;

/// <summary>"adNetworkComplete": the test advert network's report that the advert of a view ran to its end.</summary>
public sealed record AdNetworkCompleteCall(string ViewId) : ICallRequest
{
    public const string FunctionName = "adNetworkComplete";
    public const string ViewIdField = "viewId";

    public Dictionary<string, object?> ToRequest() => new() { [ViewIdField] = ViewId };

    public static AdNetworkCompleteCall FromRequest(object? data) => new(RequestFields.Text(data, ViewIdField));
}
