/*
 * Passes menu requests on to the locker and garage controllers and answers questions about their
 * state. AddControllers puts both on the hub object; PlaceStands and Watch skip a controller that
 * is not held yet and do not retry, so they must come after it is. The controllers are looked up
 * again on each call, so without one a request does nothing and a question answers false or null.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens.Garage;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The locker and the garage in the menu hub: built into its scene and told of its state changes. It lives on the root
/// from boot, so it reaches the scene's screens, the menu farm and the hub through their holders.
/// </summary>
public sealed class LockerScreens(
    SeamHolder<EquipmentMenuController> lockers,
    SeamHolder<VehiclesScreenController> garages,
    SeamHolder<Shell.Farms.MenuFarmSpawner> farmSpawner,
    SeamHolder<MenuController> hub) : ILockerScreens
{
    private EquipmentMenuController? Locker => lockers.Held;

    private VehiclesScreenController? Garage => garages.Held;

    public GameObject? GarageArea { get; private set; }

    /// <summary>
    /// The parameter hides the constructor's hub holder: here it is the object that receives both
    /// components.
    /// </summary>
    public void AddControllers(GameObject hub)
    {
        hub.AddComponent<EquipmentMenuController>();
        var garage = hub.AddComponent<VehiclesScreenController>();
        garage.vehicleSpawnPos = MenuYardAnchors.BuildGarageArea();
        garage.vehicleResources = new Hunt.Player.Vehicles.VehicleResources { vehicleInfos = Hunt.Player.Vehicles.VehicleCatalog.Current.All.ToArray() };
        // The area is the spawn point's parent, so the spawn point must have one.
        GarageArea = garage.vehicleSpawnPos.parent!.gameObject;
    }

    public bool LockerExists => Locker is { } locker && EngineObject.Alive(locker);

    public bool MenuFarmLoaded => farmSpawner.Held is { } farms && EngineObject.Alive(farms) && EngineObject.Alive(farms.currentFarm);

    public void RequestOpenWithWeaponSelected(string instanceGuid) => Locker?.RequestOpenWithWeaponSelected(instanceGuid);

    public void PlayEquipSound() => hub.Held?.PlayEquipAudio();

    public GameObject BuildLocker(Component canvas) => LockerScreen.Build(canvas);

    public GameObject BuildGarage(Component canvas)
    {
        var root = GarageScreen.Build(canvas);
        // The garage is looked up at the click, not now, so the button also works for a garage
        // that is held only later.
        MenuScreenKit.Button(root.transform, "SideViewButton", "SIDE VIEW", 0, 480, 200, 48).onClick.AddListener(() => Garage?.ToggleView());
        return root;
    }

    public void PlaceStands((Transform ZoomIn, Transform FullBody, Transform ScoutEquipped) stands)
    {
        if (Locker is not { } locker) return;
        (locker.characterZoomInViewPos, locker.characterFullBodyViewPos, locker.characterScoutEquippedViewPos) = stands;
    }

    public void Opened(MenuState state)
    {
        if (state == MenuState.Equipment) Locker?.Initialize();
        else if (state == MenuState.Vehicles) Garage?.Initialize();
    }

    /// <summary>
    /// The garage hears of every state, with false for all but its own, which is how it learns that
    /// the player left it.
    /// </summary>
    public void MenuStateChanged(MenuState state) => Garage?.MenuStateChanged(state == MenuState.Vehicles);

    public void OpenForFirstGunScopeTutorial(string? weaponGuid) => Locker?.OpenForFirstGunScopeTutorial(weaponGuid);

    /// <summary>
    /// The flags choose which panels to flip, not whether they end up open: repeating a call with
    /// primary set flips that panel back.
    /// </summary>
    public void ToggleEquippedAmmoPanels(bool primary, bool secondary)
    {
        if (Locker is not { } locker) return;
        if (primary) locker.ToggleEquippedAmmoPanel(true);
        if (secondary) locker.ToggleEquippedAmmoPanel(false);
    }

    public bool PaintingDecals => Locker?.state == EquipmentMenuState.Decals;

    public bool GarageSideView => Garage is { sideView: true };

    /// <summary>
    /// A destroyed gun counts as none, so callers get null instead of a dead object.
    /// </summary>
    public GameObject? ShownGun => Locker is { loadedWeapon: { IsDestroyed: false } gun } ? gun.gameObject : null;

    public GameObject? ShownHunter => Locker is { character: { IsDestroyed: false } hunter } ? hunter.gameObject : null;

    /// <summary>
    /// Handlers are added on each call and not removed here, so a second call on the same
    /// controllers makes them fire twice.
    /// </summary>
    public void Watch(DelegateNoArg lockerStateChanged, DelegateNoArg clothTypeChanged, DelegateNoArg garageViewChanged)
    {
        if (Locker is { } locker)
        {
            locker.OnStateChanged += lockerStateChanged;
            locker.OnClothTypeChanged += clothTypeChanged;
        }
        if (Garage is { } garage) garage.OnViewChanged += garageViewChanged;
    }
}
