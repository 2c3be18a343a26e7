using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Decals;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Composition;

/// <summary>The locker's and garage's services: the decal catalogue, the baker that paints every gun shown, the garage's word to the menu farm, and the screens the menu hub hosts.</summary>
public static class LockerComposition
{
    public static void Register(GameServices services)
    {
        Menu.Locker.DecalCatalogContent.Register();
        var baker = new DecalPaintCore();
        services.Register(baker);
        services.Register<IWeaponDecalPainter>(baker);
        // the garage tells the menu farm when the vehicle in use or its paint changed
        services.Register<Menu.Locker.Screens.Garage.IFarmVehicleRefresh>(new MenuFarmVehicleRefresh(services.Get<SeamHolder<Menu.Shell.Farms.MenuFarmSpawner>>()));
        // the menu hub builds and tells the locker and the garage through this
        services.Register<Menu.Shell.Hub.ILockerScreens>(new Menu.Locker.Screens.LockerScreens(
            services.Get<SeamHolder<Menu.Locker.Screens.EquipmentMenuController>>(),
            services.Get<SeamHolder<Menu.Locker.Screens.Garage.VehiclesScreenController>>(),
            services.Get<SeamHolder<Menu.Shell.Farms.MenuFarmSpawner>>(),
            services.Get<SeamHolder<Menu.Shell.MenuController>>()));
    }
}
