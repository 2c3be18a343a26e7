namespace Fernwick.Game.Backend.Service;

// The grant answers' front: the reader owns the parsing.
public sealed partial class FirebaseBackendService
{
    /// <summary>Reads a callable function's answer into a grant result; never fails.</summary>
    public FirebaseGrantResult ParseGrantResult(object? data, string? grantName) => GrantResultReader.Read(data, grantName);

    public static FirebaseGrantResult ReadGrantResult(object? data, string? grantName) => GrantResultReader.Read(data, grantName);

    public static ShopInventoryDeltaItem ParseInventoryDeltaItem(IDictionary<string, object?> map) => GrantResultReader.InventoryDeltaItem(map);
}
