
namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The player's membership entitlement document on the server, listened to live. The composition answers it with
/// the backend's document store; the listener hands each confirmed snapshot (none when the document is gone).
/// </summary>
public interface IEntitlementDocuments
{
    /// <summary>Starts listening; the registration stops it. None when the server cannot be reached.</summary>
    IDisposable? ListenToMembership(Action<IReadOnlyDictionary<string, object?>?> onDocument);
}
