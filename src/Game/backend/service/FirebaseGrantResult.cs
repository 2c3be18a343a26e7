namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The outcome of every server-owned economy change. Only <see cref="success"/> and <see cref="accepted"/>
/// together mean granted; whether balances or inventory changes came is told by the has-flags alone.
/// </summary>
[Serializable]
public sealed class FirebaseGrantResult
{
    public bool success;
    public bool accepted;
    public bool alreadyApplied;
    public string? reason;
    public string? message;
    public string? grantName;
    public string? clientActionId;
    public ServerGrantApplied applied = new();
    public ServerGrantCurrencies balances = new();
    public bool hasBalances;
    public bool hasPerkPointBalance;
    public List<ShopInventoryDeltaItem> inventoryDelta = new();
    public bool hasInventoryDelta;
    public int grantedTier = -1;
    /// <summary>The answer as it came, for a call whose own record reads fields beyond a grant's.</summary>
    public IReadOnlyDictionary<string, object?>? data;

    public bool IsGranted => success && accepted;

    public static FirebaseGrantResult Failure(string? grantName, string reason, string? message = null) =>
        new() { grantName = grantName, reason = reason, message = message };
}
