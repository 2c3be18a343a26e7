using Fernwick.Platform.Store;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// Delivers a completed store purchase: hands its receipt to the server grant of the product's kind and applies what
/// the server granted. The composition answers it with the game's server client.
/// </summary>
public interface IStoreGrants
{
    /// <summary>The fulfilment of a product bought as the product itself (a membership, a gold pack, shields).</summary>
    public const string OwnProduct = "";

    /// <summary>The fulfilment of a product bought as the pending tier upgrade of a gun (<see cref="WeaponUpgradeIapContext"/>).</summary>
    public const string WeaponUpgrade = "weapon_upgrade";

    /// <summary>The fulfilment of a weapon product bought for the pending gun (<see cref="WeaponPurchaseContext"/>).</summary>
    public const string Weapon = "weapon";

    /// <summary>
    /// Delivers one purchase as the fulfilment it was bought for; <paramref name="done"/> gets the server's outcome
    /// on the main thread.
    /// </summary>
    void Deliver(StorePurchase purchase, string fulfillment, Action<StoreGrantOutcome> done);
}
