namespace Fernwick.Platform.Records;

/// <summary>
/// "boostHuntKill": a completed view raises a booked, unsold kill's price. The placement is sent only when the game
/// names one; the server takes the claim screen's when none is sent. An accepted answer carries the raised price.
/// </summary>
public sealed record HuntKillBoostCall(string KillId, string ViewId, string? Placement = null) : ICallRequest
{
    public const string FunctionName = "boostHuntKill";
    public const string KillIdField = "killId", ViewIdField = "viewId", PlacementField = "placement";
    public const string PriceKey = "price";

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?> { [KillIdField] = KillId, [ViewIdField] = ViewId };
        if (Placement != null) request[PlacementField] = Placement;
        return request;
    }

    /// <summary>The request as sent; an empty placement reads as none.</summary>
    public static HuntKillBoostCall FromRequest(object? data) => new(RequestFields.Text(data, KillIdField), RequestFields.Text(data, ViewIdField),
        RequestFields.Text(data, PlacementField) is { Length: > 0 } named ? named : null);
}
