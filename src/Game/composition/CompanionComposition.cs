using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Companion.Field;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Composition;

/// <summary>
/// The hunting dog's answers: the player spawner's call and the hunt's side of the spawn, and the locker's side of
/// the preview (its character on the equipment Home screen, the runner for the load, the camera's anchors).
/// </summary>
public static class CompanionComposition
{
    public static void Register(GameServices services)
    {
        var spawner = new HuntingDogSpawner();
        services.Register<IHuntingDogSpawn>(spawner);
        services.Register<IHuntingDogHost>(spawner);
        services.Register<ILockerDogHost>(new LockerDogHost(services.Get<SeamHolder<MenuController>>(), services.Get<SeamHolder<EquipmentMenuController>>(),
            services.Get<SeamHolder<MenuCamera>>()));
        // the dog's tuning and command catalog, read once when first asked for
        services.Register(new CompanionAssets());
        // the hunt's arrow sits here while it lives
        services.Register(new SeamHolder<HuntingDogHudArrow>());
    }

    /// <summary>The locker as the dog's preview sees it: the equipment menu's character, stands and camera.</summary>
    public sealed class LockerDogHost(SeamHolder<MenuController> hubSeat, SeamHolder<EquipmentMenuController> lockerSeat, SeamHolder<MenuCamera> cameraSeat) : ILockerDogHost
    {
        public Transform? HomeLockerCharacter
        {
            get
            {
                if (hubSeat.Held is not { menuState: MenuState.Equipment }) return null;
                if (lockerSeat.Held is not { state: EquipmentMenuState.Home } equipment) return null;
                return equipment.character is { IsDestroyed: false } c && c.gameObject.activeInHierarchy ? c : null;
            }
        }

        public Behaviour? Runner => lockerSeat.Held;

        public Transform? CameraAnchor => hubSeat.Held?.equipmentCameraPosition ?? cameraSeat.Held?.transform;

        public Vector3? FullBodyViewPosition => lockerSeat.Held?.characterFullBodyViewPos?.position;

        // the dog's two places come from the locker's stowed-weapon layout, beside the stowed guns' sockets
        public Vector3 SleepingDogOffset => Multiplayer.Avatar.LockerStowedWeaponLayout.Get.sleepingDogOffset;
        public float SleepingDogYaw => Multiplayer.Avatar.LockerStowedWeaponLayout.Get.sleepingDogYaw;
        public Vector3 CompanionDogOffset => Multiplayer.Avatar.LockerStowedWeaponLayout.Get.companionDogOffset;
        public float CompanionDogYaw => Multiplayer.Avatar.LockerStowedWeaponLayout.Get.companionDogYaw;

        /// <summary>The menu camera's locker shot, then the character's stand (which moves aside for a dog beside it).</summary>
        public void FrameLockerCamera()
        {
            cameraSeat.Held?.RefreshEquipmentFraming();
            if (lockerSeat.Held is not { } equipment) return;
            equipment.SnapLockerCharacterStand();
        }
    }
}
