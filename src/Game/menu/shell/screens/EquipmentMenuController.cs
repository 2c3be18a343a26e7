using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The locker: the hunter's guns, their rounds and clothes.</summary>
public sealed class EquipmentMenuController : MenuScreenController
{
    public static EquipmentMenuController? Instance => GameServices.Current.Find<EquipmentMenuController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    public const string FirstGunScopeTutorialKey = "FirstGunScopeTutorialPending";

    /// <summary>The equipped-ammo panels of the two slots, open or closed.</summary>
    public bool primaryAmmoPanelOpen, secondaryAmmoPanelOpen;

    /// <summary>The locker's sub-screen.</summary>
    public EquipmentMenuState state = EquipmentMenuState.Home;

    public void Initialize()
    {
        state = EquipmentMenuState.Home;
        primaryAmmoPanelOpen = secondaryAmmoPanelOpen = false;
        RaiseInitialized();
    }

    /// <summary>Switches the locker to a sub-screen; the sub-screens' own views come with the locker's screens.</summary>
    public void ChangeState(EquipmentMenuState newState) => state = newState;

    /// <summary>Flips the equipped-ammo panel of the primary (true) or the secondary slot.</summary>
    public void ToggleEquippedAmmoPanel(bool primary)
    {
        if (primary) primaryAmmoPanelOpen = !primaryAmmoPanelOpen;
        else secondaryAmmoPanelOpen = !secondaryAmmoPanelOpen;
    }

    /// <summary>A new hunter's first look through a scope explains it once.</summary>
    public static void MarkFirstGunScopeTutorialPending() => SaveManager.SetBool(FirstGunScopeTutorialKey, true);

    public static bool IsFirstGunScopeTutorialPending => SaveManager.GetBool(FirstGunScopeTutorialKey, false);
}
