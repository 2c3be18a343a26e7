namespace Fernwick.Platform.Records;

/// <summary>
/// "beginAdView": opens a rewarded advert's view for a placement on the server's clock. An accepted answer names the
/// view (<see cref="ViewIdKey"/>) and how many seconds the advert must run before it counts (<see cref="RewardSecondsKey"/>).
/// </summary>
public sealed record AdViewBeginCall(string Placement) : ICallRequest
{
    public const string FunctionName = "beginAdView";
    public const string PlacementField = "placement";
    public const string ViewIdKey = "viewId", RewardSecondsKey = "rewardSeconds";

    public Dictionary<string, object?> ToRequest() => new() { [PlacementField] = Placement };

    public static AdViewBeginCall FromRequest(object? data) => new(RequestFields.Text(data, PlacementField));
}
