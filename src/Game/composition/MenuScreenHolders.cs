using Fernwick.Game.Foundation;

namespace Fernwick.Game.Composition;

/// <summary>
/// The menu's screens and keepers are scene components that wake after the boot: the root keeps a holder for each
/// from boot, the component puts itself in while it lives, and the screens that talk to one another take the holders
/// at their tops instead of asking the root in their bodies.
/// </summary>
public static class MenuScreenHolders
{
    public static void Register(GameServices services)
    {
        services.Register(new SeamHolder<Menu.Shell.MenuController>());
        // how the shop's next opening starts, asked by the first launch before the shop is first made
        services.Register(new Economy.Shops.ShopNextOpening());
        // the hub and the camera as their screens reach them, filled by the hub and the camera as they wake
        services.Register(new SeamHolder<Menu.Shell.Hub.IMenuHub>());
        services.Register(new SeamHolder<Menu.Shell.Hub.IMenuCamera>());
        // the garage as the cars shown in the menu see it (they keep still while it runs), filled by the garage as it wakes
        services.Register(new SeamHolder<Hunt.Player.Vehicles.IMenuScene>());
        services.Register(new SeamHolder<Menu.Shell.MenuController_UI>());
        services.Register(new SeamHolder<Menu.Shell.MenuCamera>());
        services.Register(new SeamHolder<Menu.Shell.Farms.MenuFarmSpawner>());
        services.Register(new SeamHolder<Menu.Shell.Farms.FarmExploreController>());
        services.Register(new SeamHolder<Menu.Shell.Farms.FarmMenuController>());
        services.Register(new SeamHolder<Menu.Shell.GunShow.GunShowController>());
        services.Register(new SeamHolder<Menu.Shell.Play.PlayMenuController>());
        services.Register(new SeamHolder<Menu.Shell.Play.PlayMenuController_UI>());
        services.Register(new SeamHolder<Menu.Shell.Trophies.TrophiesScreenController>());
        services.Register(new SeamHolder<Menu.Shell.Trophies.TaxidermyCustomPoseController>());
        services.Register(new SeamHolder<Menu.Shell.Photo.PhotoModeController>());
        services.Register(new SeamHolder<Menu.Shell.Settings.SettingsController>());
        services.Register(new SeamHolder<Menu.Shell.FirstLaunch.FirstGameLaunchSetupController>());
        services.Register(new SeamHolder<Menu.Shell.Perks.PerksScreenController>());
        services.Register(new SeamHolder<Economy.Purchases.WatchAdForGoldController>());
        services.Register(new SeamHolder<Menu.Shell.HunterLog.DailyTaskScreenController>());
        services.Register(new SeamHolder<Menu.Shell.HunterLog.RewardStreakScreenController>());
        services.Register(new SeamHolder<Menu.Shell.HunterLog.HunterLogScreenHud>());
        // the hunter's log's claim confirmation, filled by the dialog as it wakes; the menu's keyboard walk keeps to it
        services.Register(new SeamHolder<Menu.Shell.HunterLog.HunterLogClaimConfirm>());
        services.Register(new SeamHolder<Menu.Shell.Startup.DailyTaskController>());
        services.Register(new SeamHolder<Menu.Shell.Career.CareerScreenController_UI>());
        services.Register(new SeamHolder<Menu.Shell.Career.CareerScreenHud>());
        services.Register(new SeamHolder<Meta.Career.RanchProgression>());
        services.Register(new SeamHolder<Menu.Locker.Screens.EquipmentMenuController>());
        services.Register(new SeamHolder<Menu.Locker.Screens.EquipmentMenuController_UI>());
        services.Register(new SeamHolder<Menu.Locker.Screens.Decals.DecalsMenuController_UI>());
        services.Register(new SeamHolder<Menu.Locker.Screens.VoroShopToggleController>());
        // the locker as its decal editor reaches it, filled by the locker as it wakes
        services.Register(new SeamHolder<Menu.Locker.Screens.Decals.IDecalLocker>());
        services.Register(new SeamHolder<Menu.Locker.Screens.Garage.VehiclesScreenController>());
        services.Register(new SeamHolder<Meta.HunterLog.HunterLogRuntime>());
        services.Register(new SeamHolder<Economy.Shops.ShopsMenuController>());
        services.Register(new SeamHolder<Menu.Shell.Farms.MenuCarsController>());
        services.Register(new SeamHolder<Menu.Shell.Widgets.MenuContractsWidgetController>());
        services.Register(new SeamHolder<Menu.Shell.GunShow.AdminController>());
        // the keepers the developer's migration run waits on, filled by their own copies while they live
        services.Register(new SeamHolder<Persistence.CloudSave.CloudSaveMigrationManager>());
        services.Register(new SeamHolder<Backend.HostedBackendStartup>());
        // the catalogue loaders the menu's server sync runs
        services.Register(new SeamHolder<Backend.Loaders.AuthorityConfigFirestoreLoader>());
        services.Register(new SeamHolder<Backend.Loaders.ShopCatalogFirestoreLoader>());
        // the live listeners the menu stops as it goes
        services.Register(new SeamHolder<Economy.Purchases.MembershipEntitlementsSync>());
        services.Register(new SeamHolder<Menu.Shell.Bootstrap.WeaponVoucherSync>());
    }
}
