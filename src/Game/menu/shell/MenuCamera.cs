using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The menu's one camera rig. Each frame it picks its mode from the menu's state and glides to that mode's shot:
/// the chosen home viewpoint over the farm, or the fixed anchor of the locker (or a clothing slot), the farm
/// overview, the gun show, the garage (centre or side) and the first-launch gift. Photo mode hides this camera.
/// </summary>
public sealed class MenuCamera : Behaviour
{
    /// <summary>Share of the remaining way the rig closes per second, on the home glide and on fixed shots.</summary>
    public const float HomeRate = 2.5f, StaticRate = 4f;

    public Camera? cam;
    public MenuCameraMode mode = MenuCameraMode.Home;

    /// <summary>The clothing slot the locker's clothing editor shows ("Top", "Hat", ...); none frames the locker.</summary>
    public string? focusedClothSlot;

    public static MenuCamera? Instance => GameServices.Current.Find<MenuCamera>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    /// <summary>The mode a menu state shows.</summary>
    public static MenuCameraMode ModeFor(MenuState state) => state switch
    {
        MenuState.Equipment or MenuState.Shops => MenuCameraMode.EquipmentOverview,
        MenuState.Farm => MenuCameraMode.FarmOverview,
        MenuState.GunShow => GunShowController.Instance?.state == GunShowScreenState.Details ? MenuCameraMode.GunShowDetails : MenuCameraMode.GunShowHome,
        MenuState.Vehicles => MenuCameraMode.Vehicles,
        MenuState.FirstGameLaunchSetup => MenuCameraMode.FirstGameLaunchWeaponGift,
        MenuState.Exploring => MenuCameraMode.CharacterFPS,
        _ => MenuCameraMode.Home,
    };

    /// <summary>The anchor the current mode aims at; none keeps the home target.</summary>
    public static Transform? AnchorFor(MenuCameraMode mode, MenuController menu, string? clothSlot) => mode switch
    {
        MenuCameraMode.EquipmentOverview => menu.ClothCameraAnchor(clothSlot) ?? menu.equipmentCameraPosition,
        MenuCameraMode.FarmOverview => FarmMenuController.Instance is { } farms
            ? (farms.state == FarmMenuState.BuyFarm ? farms.buyFarmCamPos : farms.selectFarmCamPos) ?? menu.noFarmCameraPos
            : menu.noFarmCameraPos,
        MenuCameraMode.GunShowHome or MenuCameraMode.GunShowDetails => menu.gunShowCameraPosition,
        MenuCameraMode.Vehicles => VehiclesScreenController.Instance is { sideView: true }
            ? menu.vehiclesCameraPosition_Side ?? menu.vehiclesCameraPosition_Center
            : menu.vehiclesCameraPosition_Center,
        MenuCameraMode.FirstGameLaunchWeaponGift => menu.firstGameLaunchSetupCamPos,
        _ => null,
    };

    /// <summary>Where the rig heads this frame: the mode's anchor, else the home target.</summary>
    public static (Vector3 Position, Quaternion Rotation) TargetFor(MenuController menu, MenuCameraMode mode, string? clothSlot)
    {
        if (AnchorFor(mode, menu, clothSlot) is not { } anchor) return (menu.HomeCameraTargetPos, menu.HomeCameraTargetRot);
        var pos = anchor.position;
        // the hunting dog standing beside the locker character needs the shot a step back and to the left
        if (mode == MenuCameraMode.EquipmentOverview && clothSlot == null && Hunt.Companion.HuntingDogLockerPreview.IsBesideCharacter)
            pos += -anchor.forward * Hunt.Companion.HuntingDogLockerPreview.CameraPullbackMeters + anchor.right * Hunt.Companion.HuntingDogLockerPreview.CameraRightMeters;
        return (pos, anchor.rotation);
    }

    /// <summary>Puts the camera on the locker's shot at once (the dog came or went beside the character).</summary>
    public void RefreshEquipmentFraming()
    {
        if (MenuController.Instance is not { } menu || ModeFor(menu.menuState) != MenuCameraMode.EquipmentOverview) return;
        var (pos, rot) = TargetFor(menu, MenuCameraMode.EquipmentOverview, focusedClothSlot);
        transform.SetPositionAndRotation(pos, rot);
    }

    public override void Update()
    {
        if (MenuController.Instance is not { } menu || !EngineObject.Alive(menu)) return;
        mode = ModeFor(menu.menuState);
        if (mode == MenuCameraMode.CharacterFPS) return;
        var (pos, rot) = TargetFor(menu, mode, focusedClothSlot);
        var rate = mode == MenuCameraMode.Home ? HomeRate : StaticRate;
        var k = Math.Clamp(Time.unscaledDeltaTime * rate, 0, 1);
        transform.position = Vector3.Lerp(transform.position, pos, k);
        transform.rotation = Quaternion.Slerp(transform.rotation, rot, k);
    }
}
