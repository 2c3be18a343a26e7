using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Menu.Shell.Hub;

/// <summary>
/// The locker and the garage as the hub sees them. They are built on the menu's kit, so the hub does not name them:
/// the locker registers this on the game root, the menu scene builds them through it and the hub and the camera
/// tell them what happened.
/// </summary>
public interface ILockerScreens
{
    /// <summary>Adds the locker's and the garage's controllers to the hub's object, and the garage's spot in the yard.</summary>
    void AddControllers(GameObject hub);

    /// <summary>The locker's screen under the menu canvas.</summary>
    GameObject BuildLocker(Component canvas);

    /// <summary>The garage's screen under the menu canvas, with its side-view toggle.</summary>
    GameObject BuildGarage(Component canvas);

    /// <summary>The yard's corner that holds the garage's car, shown only in the garage.</summary>
    GameObject? GarageArea { get; }

    /// <summary>Where the locker's hunter stands in the yard: zoomed in, full body, and beside the dog.</summary>
    void PlaceStands((Transform ZoomIn, Transform FullBody, Transform ScoutEquipped) stands);

    /// <summary>The hub entered <paramref name="state"/>: the locker or the garage opens when the state is theirs.</summary>
    void Opened(MenuState state);

    /// <summary>After every change of the hub's state.</summary>
    void MenuStateChanged(MenuState state);

    /// <summary>A gun was just bought at the counter: the locker may lead its first scope.</summary>
    void OpenForFirstGunScopeTutorial(string? weaponGuid);

    /// <summary>The locker's controller is in the menu scene.</summary>
    bool LockerExists { get; }

    /// <summary>A farm stands in the menu scene: the locker's yard is part of it and opens only with it.</summary>
    bool MenuFarmLoaded { get; }

    /// <summary>The locker selects this gun when it opens next.</summary>
    void RequestOpenWithWeaponSelected(string instanceGuid);

    /// <summary>The menu's sound of a gun being taken up.</summary>
    void PlayEquipSound();

    /// <summary>Flips the equipped-ammo panel of each slot named true.</summary>
    void ToggleEquippedAmmoPanels(bool primary, bool secondary);

    /// <summary>The locker paints decals, with its camera orbiting the gun.</summary>
    bool PaintingDecals { get; }

    /// <summary>The garage shows the car from the side.</summary>
    bool GarageSideView { get; }

    /// <summary>The gun and the hunter the locker shows, when it shows them.</summary>
    GameObject? ShownGun { get; }

    GameObject? ShownHunter { get; }

    /// <summary>Hooks a listener to the locker's screen changes, its clothing slot changes and the garage's view; each only once its controller is made.</summary>
    void Watch(DelegateNoArg lockerStateChanged, DelegateNoArg clothTypeChanged, DelegateNoArg garageViewChanged);
}
