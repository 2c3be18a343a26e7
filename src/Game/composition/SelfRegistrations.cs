/*
 * Holds a fixed table of type pairs, built once when the class is initialised, and registers
 * nothing itself: the components do that in their own code, and a row only states what they are
 * expected to fill. A row made by the helper at the end says a component is registered under its
 * own type, while a row written out in full names a different type it fills. The table therefore
 * has to change together with the components' registration code, in either direction.
 */
namespace Fernwick.Game.Composition;

/// <summary>
/// The components that put themselves on the root when they wake, each with the registration it fills: most as the
/// scene's one <c>Instance</c> of their kind, some as the answer to a seam the boot leaves open (see
/// <see cref="LaterAnswers"/>). They take themselves off again when they go. A component that registers itself
/// anywhere else in its code, or stops doing so, fails the composition's tests until its row here says so.
/// </summary>
public static class SelfRegistrations
{
    /// <summary>
    /// One row stands for one registration, not one component, so a component may have several:
    /// GameplayController has seven, one under its own type and six under interfaces. An own-type
    /// row is not implied by the others; ShootingRangeController, for one, has only its
    /// IShootingStands row. No type is filled by two rows, so a filled type leads to a single
    /// component. Rows are grouped by the component's area rather than the filled type's, which is
    /// why ICraftItemPayment of Meta.Farms stands under hunt/session. The compiler checks that the
    /// named types exist, but not that a component implements or supplies what it is said to fill.
    /// </summary>
    public static IReadOnlyList<SelfRegistration> Rows { get; } =
    [
        // foundation
        Itself(typeof(Foundation.GlobalTime)),
        Itself(typeof(Foundation.LoadingScreen)),
        Itself(typeof(Foundation.MessageController)),
        // backend
        Itself(typeof(Backend.Authority.ServerAdminGrantListeners)),
        Itself(typeof(Backend.Authority.ServerGrantClient)),
        Itself(typeof(Backend.HostedBackendStartup)),
        Itself(typeof(Backend.Identity.FirebaseAuthLinker)),
        Itself(typeof(Backend.Live.LiveEventManager)),
        Itself(typeof(Backend.Loaders.AnimalCatalogFirestoreLoader)),
        Itself(typeof(Backend.Loaders.AuthorityConfigFirestoreLoader)),
        Itself(typeof(Backend.Loaders.CareerSeasonFirestoreLoader)),
        Itself(typeof(Backend.Loaders.CombatConfigFirestoreLoader)),
        Itself(typeof(Backend.Loaders.HuntContractFirestoreLoader)),
        Itself(typeof(Backend.Loaders.ShopCatalogFirestoreLoader)),
        Itself(typeof(Backend.Service.FirebaseBackendService)),
        Itself(typeof(Backend.Tuning.RemoteTuning)),
        new(typeof(Backend.Tuning.RemoteTuning), typeof(Hunt.Population.ScareTuning)),
        // hunt/player
        Itself(typeof(Hunt.Player.Controller.CharacterFpsController)),
        Itself(typeof(Hunt.Player.Controller.GameInput)),
        Itself(typeof(Hunt.Player.Controller.GameplayCamera)),
        new(typeof(Hunt.Player.Hud.AnimalStatsPanelsPool), typeof(Hunt.Animals.Birds.IAnimalStatsPanels)),
        Itself(typeof(Hunt.Player.Hud.AnimalStatsPanelsPool)),
        Itself(typeof(Hunt.Player.Hud.BulletTime)),
        Itself(typeof(Hunt.Player.Hud.RangefinderAnimalInfoHud)),
        Itself(typeof(Hunt.Player.Shooting.BulletImpactsPool)),
        Itself(typeof(Hunt.Player.Shooting.BulletTracePool)),
        Itself(typeof(Hunt.Player.Shooting.KillScoreController)),
        Itself(typeof(Hunt.Player.Shooting.ShotProcessor)),
        Itself(typeof(Hunt.Player.Shooting.UIDamageNumbers)),
        // hunt/animals
        Itself(typeof(Hunt.Animals.Birds.BirdFlock)),
        new(typeof(Hunt.Animals.Birds.BirdFlock), typeof(Hunt.Animals.Birds.IBirdPool)),
        Itself(typeof(Hunt.Animals.Blood.AnimalTrailPool)),
        Itself(typeof(Hunt.Animals.Blood.BloodTrailManager)),
        Itself(typeof(Hunt.Animals.Claim.AnimalClaimScreenController)),
        Itself(typeof(Hunt.Animals.Overlays.AnimalDebugHUD)),
        Itself(typeof(Hunt.Animals.Overlays.AnimalInspector)),
        Itself(typeof(Hunt.Animals.Overlays.AnimalSensesDebugOverlay)),
        Itself(typeof(Hunt.Animals.Overlays.PlayerStealthDebug)),
        Itself(typeof(Hunt.Animals.Stealth.AnimalHearing)),
        Itself(typeof(Hunt.Animals.Stealth.HunterStealthHud)),
        Itself(typeof(Hunt.Animals.Stealth.ScentBlocker)),
        Itself(typeof(Hunt.Animals.Threat.ThreatPressureMap)),
        Itself(typeof(Hunt.Animals.Wildlife.NeedZoneManager)),
        Itself(typeof(Hunt.Animals.Wildlife.PathfindingQueueWrapper)),
        // hunt/population
        new(typeof(Hunt.Population.AnimalsManager), typeof(Hunt.Animals.IAnimalRegistry)),
        Itself(typeof(Hunt.Population.AnimalsManager)),
        // hunt/world
        Itself(typeof(Hunt.World.BackgroundTerrain)),
        Itself(typeof(Hunt.World.Environment.HuntAudioManager)),
        new(typeof(Hunt.World.Environment.WindManager), typeof(Hunt.Animals.Birds.IHuntWindSpeed)),
        Itself(typeof(Hunt.World.Environment.WindManager)),
        Itself(typeof(Hunt.World.MainTerrain)),
        Itself(typeof(Hunt.World.SunLight)),
        Itself(typeof(Hunt.World.TerrainGenerator)),
        // hunt/session
        new(typeof(Hunt.Session.GameplayController), typeof(Hunt.Player.Hud.IRangefinderTarget)),
        Itself(typeof(Hunt.Session.GameplayController)),
        new(typeof(Hunt.Session.GameplayController), typeof(Hunt.Session.UI.ICraftItemPlacement)),
        new(typeof(Hunt.Session.GameplayController), typeof(Hunt.Session.UI.IHawkEyeUser)),
        new(typeof(Hunt.Session.GameplayController), typeof(Hunt.Session.UI.IHuntCamps)),
        Itself(typeof(Hunt.Session.UI.WeaponEfficiencyHudController)),
        new(typeof(Hunt.Session.GameplayController), typeof(Hunt.World.IHuntModeSource)),
        new(typeof(Hunt.Session.GameplayController), typeof(Meta.Farms.ICraftItemPayment)),
        Itself(typeof(Hunt.Session.NarratorController)),
        new(typeof(Hunt.Session.Companion.HuntingDogHunt), typeof(Hunt.Companion.IHuntingDogHunt)),
        new(typeof(Hunt.Session.Companion.CompanionCommandWheelController), typeof(Hunt.Session.UI.ICompanionCommandWheel)),
        Itself(typeof(Hunt.Session.PlayerSpawner)),
        Itself(typeof(Hunt.Session.UI.GameplayUI)),
        new(typeof(Hunt.Session.UI.GameplayUI), typeof(Multiplayer.IRoomHuntScene)),
        Itself(typeof(Hunt.Session.UI.HuntHud)),
        Itself(typeof(Hunt.Session.UI.SpawnPlaceSelectorScreen)),
        new(typeof(Hunt.Session.UI.SpawnPlaceSelectorScreen), typeof(Hunt.World.ISpawnPlaceChooser)),
        // hunt/contracts
        Itself(typeof(Hunt.Contracts.Board.ContractBoard)),
        Itself(typeof(Hunt.Contracts.Codex.HunterCodex)),
        // hunt/modes
        new(typeof(Hunt.Modes.DuckHuntController), typeof(Hunt.Animals.Birds.IDuckHuntRound)),
        Itself(typeof(Hunt.Modes.DuckHuntController)),
        new(typeof(Hunt.Modes.DuckHuntController), typeof(Hunt.Population.IDuckHunt)),
        new(typeof(Hunt.Modes.DuckHuntController), typeof(Hunt.Player.Shooting.IDuckHuntTimeTargets)),
        Itself(typeof(Hunt.Modes.DuckHuntCompleteHud)),
        Itself(typeof(Hunt.Modes.DuckHuntHud)),
        new(typeof(Hunt.Modes.ShootingRangeController), typeof(Hunt.Player.Controller.IShootingStands)),
        Itself(typeof(Hunt.Modes.HeliHuntController)),
        new(typeof(Hunt.Modes.HeliHuntController), typeof(Hunt.Player.Vehicles.IHelicopterHunt)),
        Itself(typeof(Hunt.Modes.StartingMoneyPopupController)),
        Itself(typeof(Hunt.Modes.StandnShootController)),
        Itself(typeof(Hunt.Modes.TurkeyHuntController)),
        new(typeof(Hunt.Modes.TurkeyHuntController), typeof(Hunt.Population.ITurkeyHunt)),
        Itself(typeof(Hunt.Modes.FTUEController)),
        Itself(typeof(Hunt.Modes.FTUEMessageController)),
        Itself(typeof(Hunt.Modes.ZombieHuntCompleteHud)),
        Itself(typeof(Hunt.Modes.ZombieHuntController)),
        Itself(typeof(Hunt.Modes.ZombieHuntHud)),
        // weapons
        Itself(typeof(Weapons.WeaponMastery)),
        // menu/shell
        Itself(typeof(Menu.Shell.Bootstrap.WeaponVoucherSync)),
        Itself(typeof(Menu.Shell.Hud.FpsCounterHUD)),
        Itself(typeof(Menu.Shell.MenuCamera)),
        Itself(typeof(Menu.Shell.MenuCarsController)),
        Itself(typeof(Menu.Shell.Screens.MenuCharacterController)),
        new(typeof(Menu.Shell.MenuController), typeof(Foundation.IMenuPresence)),
        Itself(typeof(Menu.Shell.MenuController)),
        Itself(typeof(Menu.Shell.MenuController_UI)),
        Itself(typeof(Menu.Shell.MenuFarmSpawner)),
        Itself(typeof(Menu.Shell.Play.PlayHuntHomeHud)),
        Itself(typeof(Menu.Shell.Play.PlayMenuController)),
        Itself(typeof(Menu.Shell.Play.PlayMenuController_UI)),
        Itself(typeof(Menu.Shell.Screens.DailyTaskScreenController)),
        Itself(typeof(Menu.Shell.Screens.EquipmentMenuController)),
        Itself(typeof(Menu.Shell.Views.EquipmentMenuController_UI)),
        Itself(typeof(Menu.Shell.Views.DecalsMenuController_UI)),
        Itself(typeof(Menu.Shell.Screens.FarmExploreController)),
        Itself(typeof(Menu.Shell.Screens.FarmExploreController_UI)),
        Itself(typeof(Menu.Shell.Screens.FarmMenuController)),
        Itself(typeof(Menu.Shell.Screens.FirstGameLaunchSetupController)),
        Itself(typeof(Menu.Shell.Screens.GunShowController)),
        Itself(typeof(Menu.Shell.Screens.PerksScreenController)),
        Itself(typeof(Menu.Shell.Screens.PhotoModeController)),
        Itself(typeof(Menu.Shell.Screens.PinPadController)),
        Itself(typeof(Menu.Shell.Screens.RewardStreakScreenController)),
        Itself(typeof(Menu.Shell.Screens.TrophiesScreenController)),
        Itself(typeof(Menu.Shell.Screens.VehiclesScreenController)),
        Itself(typeof(Menu.Shell.Settings.SettingsController)),
        Itself(typeof(Menu.Shell.Settings.Settings_UI)),
        // meta/career
        Itself(typeof(Meta.Career.PrestigeSystem)),
        Itself(typeof(Meta.Career.CareerController)),
        Itself(typeof(Meta.Career.RanchProgression)),
        // meta/hunterlog
        new(typeof(Meta.HunterLog.HunterLogRuntime), typeof(Backend.Authority.IHunterLogServerState)),
        new(typeof(Meta.HunterLog.HunterLogRuntime), typeof(Backend.Catalogs.IHunterLogConfigListener)),
        Itself(typeof(Meta.HunterLog.HunterLogRuntime)),
        // meta/farms
        Itself(typeof(Meta.Farms.CraftItemPlacementController)),
        Itself(typeof(Meta.Farms.LandMenuController)),
        Itself(typeof(Meta.Farms.PersistentLandManager)),
        // meta/liveops
        Itself(typeof(Meta.Liveops.LodgeController)),
        // economy/purchases
        Itself(typeof(Economy.Purchases.MembershipEntitlementsSync)),
        Itself(typeof(Economy.Purchases.WatchAdForGoldController)),
        // multiplayer
        Itself(typeof(Multiplayer.ChatController)),
        Itself(typeof(Multiplayer.MultiplayerController)),
        Itself(typeof(Multiplayer.NetworkEventReceiver)),
    ];

    /// <summary>
    /// Puts the same type in both places, so Itself(typeof(Foundation.GlobalTime)) gives a row
    /// whose Component and Fills are both GlobalTime. Naming the type once keeps the two from
    /// drifting apart; a component that fills an interface or another type needs the two-argument
    /// constructor instead, with the component first. Both parameters are plain Type values, so
    /// swapping them would still compile.
    /// </summary>
    private static SelfRegistration Itself(Type component) => new(component, component);
}
