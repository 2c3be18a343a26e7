namespace Fernwick.Platform.Records;

/// <summary>"adNetworkShow": the test advert network's report that it shows an advert, the game's view as its custom data.</summary>
public sealed record AdNetworkShowCall(string ViewId, string Placement) : ICallRequest
{
    public const string FunctionName = "adNetworkShow";
    public const string ViewIdField = "viewId", PlacementField = "placement";

    public Dictionary<string, object?> ToRequest() => new() { [ViewIdField] = ViewId, [PlacementField] = Placement };

    public static AdNetworkShowCall FromRequest(object? data) =>
        new(RequestFields.Text(data, ViewIdField), RequestFields.Text(data, PlacementField));
}
