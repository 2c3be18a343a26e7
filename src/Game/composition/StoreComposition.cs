using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Store;

namespace Fernwick.Game.Composition;

/// <summary>
/// The real-money store: the platform store (the sandbox store beside the game's server, reached with the player's
/// signed-in server functions), the grants that deliver a receipt, the live membership document and the count of
/// purchases still waiting for the server.
/// </summary>
public static class StoreComposition
{
    public static void Register(GameServices services)
    {
        var backendSeat = services.Get<SeamHolder<FirebaseBackendService>>();
        services.Register<IStoreService>(new SandboxStore(() => SignedInFunctions(backendSeat)));
        services.Register<IStoreGrants>(new StoreGrantAnswers(services.Get<Meta.HunterLog.StreakShieldStore>(), backendSeat,
            services.Get<SeamHolder<Menu.Locker.Screens.EquipmentMenuController>>(), services.Get<SeamHolder<Menu.Shell.GunShow.GunShowController>>(),
            () => services.Get<Backend.Authority.IGrantInventoryApplier>()));
        services.Register<IEntitlementDocuments>(new ServerEntitlementDocuments(backendSeat));
        services.Register<IPendingPurchases>(new StorePendingPurchases());
        // the real-money purchases: the store, the grants and the game's events they tell
        services.Register(new StorePurchases(services.Get<IStoreService>(), services.Get<IStoreGrants>(), GameEvents.Of(services)));
        // the trading post's painted rounds, made once per game when its screen first wakes
        services.Register(_ => new Economy.Shops.AmmoIconPictures());
    }

    /// <summary>The server functions of the signed-in player; none before the sign-in or without a backend.</summary>
    private static ICallableFunctions? SignedInFunctions(SeamHolder<FirebaseBackendService> backendSeat) =>
        backendSeat.Held is { IsAvailable: true, CurrentUserId: not null } service ? service.BackendFunctions : null;

    private sealed class StorePendingPurchases : IPendingPurchases
    {
        public int PendingShopPurchases => Economy.Shops.ShopPurchaseClient.PendingPurchaseCount;
        // a purchase in flight (at the sheet, the store or its grant); a kept receipt waits for the next start, not for this upload
        public int PendingStorePurchases => IAPController.PendingPurchaseCount;
    }
}
