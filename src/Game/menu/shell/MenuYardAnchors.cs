using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The menu's fixed spots in the farm yard: the camera's shots (under one "CameraAnchors" object), where the
/// locker's hunter stands, and the garage's spot where the car on show stands.
/// </summary>
internal sealed class MenuYardAnchors
{

    private readonly GameObject anchorsRoot = new("CameraAnchors");

    private Transform Anchor(string name, Vector3 position, Vector3 lookAt)
    {
        var t = new GameObject(name).transform;
        t.SetParent(anchorsRoot.transform, false);
        t.position = position;
        t.rotation = MathUtil.LookRotation(lookAt - position);
        return t;
    }

    /// <summary>Where the locker's hunter stands: on the ground before the barn door, facing the locker's camera.</summary>
    private static readonly Vector3 LockerStand = new(-5.9f, 0, 1.0f);

    /// <summary>The locker hunter's three stands: zoomed in, full body, and beside the dog.</summary>
    public (Transform ZoomIn, Transform FullBody, Transform ScoutEquipped) PlaceLockerStands()
    {
        var facing = new Vector3(-5.2f, 0, -3.6f);
        var zoomIn = Anchor("CharacterZoomInViewPos", LockerStand, facing);
        var fullBody = Anchor("CharacterFullBodyViewPos", LockerStand + new Vector3(-0.05f, 0, 0.5f), facing);
        // with the dog beside it the hunter steps aside, so both stand in the shot
        var scoutEquipped = Anchor("CharacterScoutEquippedViewPos", LockerStand + new Vector3(-0.45f, 0, 0.1f), facing);
        return (zoomIn, fullBody, scoutEquipped);
    }

    /// <summary>The fixed shots of the menu camera around the farm yard.</summary>
    public void PlaceCameraAnchors(MenuController menu)
    {
        var barnDoor = new Vector3(-6, 2.2f, 1.9f);
        menu.noFarmCameraPos = Anchor("NoFarmCamPos", new Vector3(0, 30, -80), Vector3.Zero);
        // the locker's shot: the hunter at the barn door, whole, with the gun in its hands
        menu.equipmentCameraPosition = Anchor("EquipmentCamPos", new Vector3(-5.2f, 1.7f, -3.6f), LockerStand with { Y = 1.1f });
        menu.gunShowCameraPosition = Anchor("GunShowCamPos", new Vector3(10, 3.5f, -12), new Vector3(14, 3, -2));
        menu.vehiclesCameraPosition_Center = Anchor("VehiclesCamPosCenter", new Vector3(8, 2.5f, -16), GarageSpot);
        menu.vehiclesCameraPosition_Side = Anchor("VehiclesCamPosSide", new Vector3(18, 2f, -8), GarageSpot);
        menu.firstGameLaunchSetupCamPos = Anchor("FirstLaunchCamPos", new Vector3(-14, 5, -30), new Vector3(-6, 2, 0));
        menu.firstGameLaunchSetupWeaponPos = Anchor("FirstLaunchWeaponPos", new Vector3(-10, 1.2f, -22), new Vector3(-10, 1.2f, -10));
        // the clothing editor frames each slot of a hunter standing at the barn door
        menu.clothHatCamPos = Anchor("ClothHatCamPos", new Vector3(-6, 2.2f, -1.2f), barnDoor with { Y = 2.0f });
        menu.clothHairCamPos = Anchor("ClothHairCamPos", new Vector3(-5.2f, 2.1f, -1.1f), barnDoor with { Y = 1.9f });
        menu.clothBeardCamPos = Anchor("ClothBeardCamPos", new Vector3(-6, 1.8f, -0.9f), barnDoor with { Y = 1.7f });
        menu.clothTopCamPos = Anchor("ClothTopCamPos", new Vector3(-6, 1.5f, -2), barnDoor with { Y = 1.3f });
        menu.clothGlovesCamPos = Anchor("ClothGlovesCamPos", new Vector3(-5, 1.1f, -1.4f), barnDoor with { Y = 1.0f });
        menu.clothBackpackCamPos = Anchor("ClothBackpackCamPos", new Vector3(-6, 1.5f, 5), barnDoor with { Y = 1.3f });
        menu.clothBottomCamPos = Anchor("ClothBottomCamPos", new Vector3(-6, 0.9f, -2), barnDoor with { Y = 0.7f });
        menu.clothShoesCamPos = Anchor("ClothShoesCamPos", new Vector3(-6, 0.5f, -1.5f), barnDoor with { Y = 0.1f });
    }

    private static readonly Vector3 GarageSpot = new(10, 0.8f, -8);

    /// <summary>The garage's spot in the yard, where the car on show stands.</summary>
    public static Transform BuildGarageArea()
    {
        var area = new GameObject("VehiclesArea");
        var spot = new GameObject("VehicleSpawnPos");
        spot.transform.SetParent(area.transform, false);
        spot.transform.localPosition = GarageSpot - new Vector3(0, 0.8f, 0);
        // the car shows its front three-quarters to the garage's camera
        spot.transform.localRotation = MathUtil.Euler(0, 200, 0);
        return spot.transform;
    }
}
