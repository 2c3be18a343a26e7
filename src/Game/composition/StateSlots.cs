using System.Reflection;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Composition;

/// <summary>
/// The state the game keeps on the root between frames, made on first touch: a catalog's entries, a client's pending
/// queue, a screen's open flags. Each is a small record owned by its feature (most are private to it, hence the names
/// here rather than the types), reached through <c>GetOrAdd</c>. The composition registers every one as a lazy slot,
/// so this list is all the state a root can hold and a fresh root starts each of them empty.
/// </summary>
public static class StateSlots
{
    /// <summary>The slots by type name under <c>Fernwick.Game</c> (<c>Owner+Record</c> for a record nested in its owner).</summary>
    public static IReadOnlyList<string> Declared { get; } =
    [
        // foundation
        "Foundation.GameAssetLoader+LoaderState",
        "Foundation.VirtualControls",
        "Foundation.GameConfig+RunValues",
        "Foundation.GameEvents",
        "Foundation.GameScenes+Builders",
        "Foundation.GameState+Values",
        "Foundation.GlobalTime+ClockState",
        "Foundation.MembershipEntitlementState",
        "Foundation.MessageController+DialogQueue",
        "Foundation.SaveManager+CloudWriteFlag",
        "Foundation.SaveManager+ProfileEvents",
        "Foundation.SaveManager+UsedKeysRegistry",
        "Foundation.SceneLoader+LoadState",
        "Foundation.SentryLogger+SaidOnce",
        // analytics
        "Analytics.AnalyticsController+Context",
        "Analytics.AnalyticsJourneyContext+Journey",
        "Analytics.FirebaseAnalyticsRelay+State",
        "Analytics.PlaySessionTelemetry+Tracker",
        "Analytics.PushNotificationController+RunState",
        // devtools
        "Devtools.DevCheats",
        "Devtools.DeveloperSettings+Held",
        "Devtools.TestLabGameConfig+RunFlags",
        // hunt/player
        "Hunt.Player.Gun.ShopEntryInfos+Folders",
        "Hunt.Player.Gun.WeaponInfos+Registry",
        "Hunt.Player.Gun.WeaponShopTemplateResolver+Index",
        "Hunt.Player.Gun.WeaponModContent+Catalog",
        "Hunt.Player.Shooting.CombatTuning+Applied",
        "Hunt.Player.Shooting.LocalShotTracers+Channel",
        "Hunt.Player.Shooting.ShotProcessor+ShotEvents",
        "Hunt.Player.Vehicles.VehicleCatalog",
        // hunt/animals
        "Hunt.Animals.Birds.TurkeyBehaviorState",
        "Hunt.Animals.Brain.AnimalController+AnimalEvents",
        "Hunt.Animals.Trophies.AnimalInfoCatalog",
        // hunt/population
        "Hunt.Population.AnimalTierManager+ScareCounts",
        "Hunt.Population.PopulationEvents",
        // hunt/world
        "Hunt.World.BiomeContent+Built",
        "Hunt.World.Environment.SceneLightmaps+State",
        "Hunt.World.Environment.WindGlobals",
        // hunt/session
        "Hunt.Session.UI.HuntLoadingOverlay+Overlay",
        // hunt/contracts
        "Hunt.Contracts.PendingServerExperience+State",
        // hunt/companion
        "Hunt.Companion.HuntingDogAppearance+Shared",
        "Hunt.Companion.HuntingDogLockerPreview+Shared",
        // menu/shell
        "Menu.Shell.Hub.MenuStateChanges",
        "Menu.Shell.MenuController+Statics",
        "Menu.Shell.Play.PlayMenuController+RunFlags",
        "Menu.Shell.Settings.DeviceQualityProfile+State",
        "Menu.Shell.Settings.SettingsController+Events",
        "Menu.Shell.Toasts.ToastController+Queue",
        "Menu.Shell.GunShow.AdminGunShowAssetPreloader",
        // meta/career
        "Meta.Career.CareerController+Pending",
        // meta/farms
        "Meta.Farms.CraftItemPlacementController+ParentSlot",
        // economy/purchases
        "Economy.Purchases.BecomeMemberScreen+Listeners",
        "Economy.Shops.ShopPurchaseClient+State",
        "Economy.Shops.ShopTools+PriceBookSlot",
        // multiplayer
        "Multiplayer.MultiplayerController+RoomState",
    ];

    private static readonly Lazy<IReadOnlyList<Type>> types = new(() => Declared.Select(Resolve).ToArray());

    /// <summary>The declared slots' types.</summary>
    public static IReadOnlyList<Type> Types => types.Value;

    /// <summary>Registers every slot not registered above as a record made on first use.</summary>
    public static void Register(GameServices services)
    {
        foreach (var type in Types)
            if (!services.IsRegistered(type)) services.Register(type, _ => Activator.CreateInstance(type, nonPublic: true)!);
    }

    private static Type Resolve(string name) =>
        typeof(GameServices).Assembly.GetType("Fernwick.Game." + name, throwOnError: false)
        ?? throw new InvalidOperationException($"[StateSlots] no state record {name} exists in the game");
}
