namespace Fernwick.Platform.Records;

/// <summary>"grantCrateOpen": a crate opened, and the pickup in the land it came from when the game names one.</summary>
public sealed record CrateOpenCall(string CrateId, string? PickupId = null) : ICallRequest
{
    public const string FunctionName = "grantCrateOpen";
    public const string CrateIdField = "crateId", PickupIdField = "pickupId";

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?> { [CrateIdField] = CrateId };
        if (!string.IsNullOrEmpty(PickupId)) request[PickupIdField] = PickupId;
        return request;
    }

    /// <summary>An empty pickup reads as none.</summary>
    public static CrateOpenCall FromRequest(object? data) =>
        new(RequestFields.Text(data, CrateIdField), RequestFields.Text(data, PickupIdField) is { Length: > 0 } pickup ? pickup : null);
}
