using Fernwick.Game.Foundation;
using Fernwick.Platform.Store;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// Delivers a completed store purchase: hands its receipt to the server grant of the product's kind and applies what
/// the server granted. The composition answers it with the game's server client.
/// </summary>
public interface IStoreGrants
{
    /// <summary>Delivers one purchase; <paramref name="done"/> gets the server's outcome on the main thread.</summary>
    void Deliver(StorePurchase purchase, Action<StoreGrantOutcome> done);

    static IStoreGrants Current => GameServices.Current.Get<IStoreGrants>();
}
