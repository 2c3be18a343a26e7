using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Composition;

/// <summary>
/// The hunt's answers on the game's root: what the hunt asks of the profile, the dialogs, the clocks, the
/// menu's hand-over, the settings and the scene. The scene's managers register themselves when they wake.
/// Left unregistered on purpose, because having none is the answer: the ammo stock (the running game's boot
/// chooses the profile's; a hunter without one gets its starter rounds), the ammo traits, the spawn-place chooser and the hunter (registered when
/// one spawns). The reward authority and the remote ammo stats are the backend's to register.
/// </summary>
public static class HuntComposition
{
    public static void Register(GameServices services, GameBootOptions? boot = null)
    {
        // the scene's one-per-game objects, held from boot (GameComposition makes the holders before the career's answers)
        var scene = services.Get<HuntSceneHolders>();
        // the hunter comes with a hunt, after the animals and screens that sense him woke: they hold his seat from boot
        services.Register(new SeamHolder<IHuntHunter>());
        // and his kill camera, which the shot's landing hits ask about the deaths it holds back
        services.Register(new SeamHolder<Hunt.Player.Shooting.ILocalKillCamera>());
        // the rounds his guns draw from: the locker's stock where the launch says so (none at a bare boot)
        services.Register(new SeamHolder<IHuntAmmoStock>());
        // the animals' remote tuning, and the alert thresholds in force over it that the animals, herds and population read
        services.Register<IAnimalTuningSource>(new Backend.Catalogs.RemoteAnimalTuning(services.Get<SeamHolder<Backend.Tuning.RemoteTuning>>()));
        services.Register(new AnimalAlertConfigProvider(services.Get<IAnimalTuningSource>()));
        // what his special rounds change about a shot: from the gun in his hand (held while he lives), a mode's own
        // rounds where one hands them out, else the shops' rounds
        var gunInHand = new SeamHolder<Hunt.Player.Ammo.IGunInHand>();
        var fixedTraits = new SeamHolder<Hunt.Player.Ammo.IAmmoTraits>();
        services.Register(gunInHand);
        services.Register(fixedTraits);
        services.Register(new AmmoTraitEffects(gunInHand, fixedTraits, services.Get<SeamHolder<Hunt.Player.Ammo.ISpecialAmmoStore>>()));
        // the hunt's path and flight counters, read by the play-completed telemetry
        services.Register(new AnimalTelemetry());
        // what the hunter gives off and his car's threat, as the animals sense them (made when first asked for)
        services.Register(s => new Hunt.Animals.Stealth.VehicleThreat(s.Get<IHuntProfile>()));
        services.Register(s => new Hunt.Animals.Stealth.PlayerStealthEmitter(s.Get<IAnimalHuntContext>(), s.Get<SeamHolder<IHuntHunter>>(), s.Get<Hunt.Animals.Stealth.VehicleThreat>(), s.Get<AnimalAlertConfigProvider>()));
        // the same for the hunt's animals manager, which comes with the scene and goes with it
        services.Register(new SeamHolder<IAnimalRegistry>());
        // and for the hunt's blood drops, made once the hunter is placed, after the first animals woke
        services.Register(new SeamHolder<Hunt.Animals.Blood.BloodTrailManager>());
        // the hunter's shots as the land hears them, through the animals manager's seat
        services.Register(new Hunt.Animals.Stealth.LocalGunshots(services.Get<SeamHolder<IAnimalRegistry>>(), services.Get<AnimalAlertConfigProvider>()));
        // the hunt's stats panels and the hunter's kill camera, which come with the hunt's screens and the hunter after
        // the bodies that ask for them woke
        services.Register(new SeamHolder<Hunt.Animals.Combat.IAnimalStatsPanels>());
        services.Register(new SeamHolder<Hunt.Animals.Birds.IBirdKillCamera>());
        // and for the shooting range's stands, which come with the range after the hunter woke, and the special hunts'
        // views, which come as each mode starts after the hunt's screens woke
        var modeScreens = HuntModeScreens.Register(services);
        // the hunt's hawk eye: the hunt's controller, or a scene's own, comes after the hunt's screens woke
        services.Register(new SeamHolder<IHawkEyeUser>());
        // the hunter as a car's driver, and the helicopter hunt, both come after the car or the helicopter is made
        services.Register(new SeamHolder<Hunt.Player.Vehicles.ICarDriver>());
        services.Register(new SeamHolder<Hunt.Player.Vehicles.IHelicopterHunt>());
        // the hunt's mode, answered by the hunt's controller, which may wake after the land's generator
        services.Register(new SeamHolder<IHuntModeSource>());
        // the land's sun, which comes with the hunt scene, for the generator that lights and shadows the land
        services.Register(new SeamHolder<SunLight>());
        // made when first asked for, by then the contracts' world is registered
        services.Register<IHuntProfile>(s => new GrantingHuntProfile(s.Get<Hunt.Contracts.World.IContractWorld>(), s.Get<HuntSessionRewardTracker>()));
        services.Register<IHuntDialogs>(new MessageControllerDialogs());
        var wallClock = new WallHuntClock();
        services.Register<IHuntClock>(wallClock);
        // the shots read the clock through its holder: a shared hunt's room puts its own clock in it
        var huntClock = new SeamHolder<IHuntClock>();
        huntClock.Hold(wallClock);
        services.Register(huntClock);
        services.Register<IHuntHandover>(new GameStateHandover());
        services.Register<IHuntLoadingScreen>(new GameLoadingScreen());
        services.Register<IHuntScreenBuilder>(new HuntScreenBuilder());
        services.Register<IPlayerSpawning>(new HunterSpawning());
        services.Register<Hunt.Player.Controller.IAimingTelemetry>(PlayAimingTelemetry.Shared);
        var lands = new SeamHolder<Meta.Farms.PersistentLandManager>();
        services.Register(lands);
        services.Register<IHuntCareer>(new Meta.Career.CareerHuntWorld(scene.Career, lands));
        services.Register<IHuntSettings>(new DefaultHuntSettings(services.Get<SeamHolder<Backend.Tuning.RemoteTuning>>()));
        // made where first asked, so it reads the settings the boot ends with
        services.Register(s => new BiomeAccess(s.Get<IHuntProfile>(), s.Get<IHuntSettings>(), s.Get<IHuntDialogs>()));
        services.Register<IHuntLandServices>(new DefaultHuntLandServices(() => services.Find<Meta.Farms.ILandCraftRegistry>(), scene.LandSaver));
        services.Register<IHuntLandSave>(new FarmLandSave(scene.LandSaver));
        services.Register<ILandSampling>(LandSamplingAnswer.Shared);
        // the land's craft items and saver read the running hunt through one side, made when either is first asked for
        // (by then the hunt's dialogs and handover are the ones it runs with)
        var craftSide = new Lazy<HuntCraftItemSide>(() => new HuntCraftItemSide(scene, services.Get<IHuntDialogs>(), services.Get<IHuntHandover>()));
        services.Register<Meta.Farms.ICraftItemHunt>(_ => craftSide.Value);
        services.Register<ICraftShop>(ServerCraftShop.Shared);
        services.Register<Meta.Farms.ILandSaverHunt>(_ => craftSide.Value);
        services.Register<Hunt.Contracts.World.IContractClock>(Hunt.Contracts.World.SystemContractClock.Shared);
        services.Register<IHuntRoomInfo>(MultiplayerRoomInfo.Shared);
        services.Register<Hunt.Animals.Stealth.IStealthHudContext>(new SessionStealthHudContext(scene));
        services.Register<IHuntScene>(new EngineHuntScene(services.Get<SeamHolder<IHuntModeSource>>()));
        // the season's difficulty sets body lethality and the weapon table says which guns a hide cannot stop
        services.Register<IAnimalHitRules>(new SeasonAnimalHitRules(services));
        services.Register<IAnimalShotRules>(new AnimalShotRules(services.Get<AmmoTraitEffects>()));
        // the special modes' controllers that are built start when the hunter spawns in their mode
        services.Register<Hunt.Session.IHuntModeControllers>(new HuntModeControllers(services, services.Get<SeamHolder<Hunt.Modes.FTUEController>>()));
        // a shot that suits its animal badly, or keeps missing the vitals, is followed by a word of advice
        services.Register<Hunt.Player.Shooting.IShotAdvice>(new ShotAdviceToasts(() => services.Get<IToasts>(), () => services.Get<Hunt.Population.HarvestLevels>()));
        // a calling animal is pointed out on the hunter's screen
        services.Register<Hunt.Population.IAnimalSoundMark>(new HudSoundMarks());
        // the hunt screen's areas, which floating marks keep off: one holder from boot, filled by the screen while it lives
        var screenAreas = new Hunt.Player.Hud.HudScreenAreasHolder();
        services.Register(screenAreas);
        services.Register<Hunt.Player.Hud.IHudScreenAreas>(screenAreas);
        // the top centre a hub's head count holds, filled by the head count while it shows
        services.Register(new SeamHolder<Hunt.Player.Hud.IHudTopCentre>());
        // the craft item being put down, filled by the hunt's controller while it lives; the screen, its keys and the
        // hunter's rules read it through the holder
        var craftPlacing = new SeamHolder<ICraftItemPlacement>();
        services.Register(craftPlacing);
        // the land's camps, filled the same way
        services.Register(new SeamHolder<IHuntCamps>());
        // every shot flies through the hunt's wind (only special ammo drifts in it)
        services.Register<Hunt.Player.Shooting.IShotWindSource>(new HuntShotWind(services.Get<SeamHolder<Hunt.World.Environment.WindManager>>()));
        services.Register<IHarvestFitPricing>(s => new HarvestFitPricing(s.Get<HarvestFitRewards>()));
        // the server's prices of the hunt's booked kills: the booking's answer fills it, the claim screen shows them
        var bookedPrices = new Hunt.Contracts.World.BookedKillPrices();
        services.Register(bookedPrices);
        // the session books the kills the contracts count, and the special rounds' kills, with the server
        var bookings = new HuntKillBookings(services.Get<SeamHolder<Backend.Service.FirebaseBackendService>>(), bookedPrices);
        services.Register(bookings);
        // the hunt's kills and its one reward grant at the end, counted on this root
        // the contracts' world is made after the hunt's parts that read it (ContractsComposition seats it here); the
        // clock and the reward rule are the boot's; tests seat their own answers in these holders after boot
        var contractWorld = new SeamHolder<Hunt.Contracts.World.IContractWorld>();
        services.Register(contractWorld);
        var contractClock = new SeamHolder<Hunt.Contracts.World.IContractClock>();
        contractClock.Hold(services.Get<Hunt.Contracts.World.IContractClock>());
        services.Register(contractClock);
        var rewardRule = new SeamHolder<IHuntRewardAuthority>();
        rewardRule.Hold(services.Get<IHuntRewardAuthority>());
        services.Register(rewardRule);
        var huntRewards = new HuntSessionRewardTracker(contractWorld, contractClock, rewardRule);
        services.Register(huntRewards);
        // the running hunt's difficulty snapshot, resolved when the hunter spawns
        services.Register(new ActiveHuntDifficulty(contractWorld));
        // the career boss hunt being played, when one is
        services.Register(new ActiveBossHunt());
        // the hunt's one active contract
        services.Register(new HuntContractSession());
        bookings.ListenOn(huntRewards);
        // a kill's price: the animal asks it as it dies, and the claim screen shows the same figure
        services.Register<IKillPricing>(s => new HarvestKillPricing(s.Get<HarvestFitRewards>()));
        services.Register<Hunt.Animals.Claim.IClaimServices>(s => new HarvestClaimServices(scene, s.Get<IHuntDialogs>(), s.Get<HarvestFitRewards>(), bookedPrices));
        services.Register<Hunt.Session.IAnimalClaimScreen>(new ClaimScreenLink(services.Get<SeamHolder<Hunt.Animals.Claim.AnimalClaimScreenController>>()));
        services.Register<IAnimalMapMarkers>(new HuntMapMarkers(services.Get<SeamHolder<Hunt.Session.UI.GameplayUI>>()));
        services.Register<IAnimalHuntContext>(s => new SessionAnimalContext(scene, s.Get<IToasts>(), s.Get<Hunt.Population.DifficultyScaling>(), s.Get<ActiveHuntDifficulty>()));
        // how many bullet-time cameras film now (the first-person overlays stand aside): one per game, filming nothing
        services.Register(_ => new Hunt.Player.Hud.BulletTimeFilming());
        // the slow bullet wakes with the hunter; the kill camera made before it reads it through the holder
        services.Register(new SeamHolder<Hunt.Player.Hud.BulletTime>());
        // a shot's rumble and buzz: one per game, asking its root for the devices at the shot
        services.Register(s => new Hunt.Player.Hud.HapticsFeedback(s));
        // whether the hunt screens show their developer lines (F3): one per game, starting off
        services.Register(_ => new Hunt.Modes.HudDeveloperView());
        // what the guided hunt's target animal does, raised by the animal itself: one per game
        services.Register(_ => new Hunt.Animals.Brain.GuidedHuntTargetEvents());
        // the enabled land animals, for the senses and the room's events: one per game, empty at the start
        services.Register(new Hunt.Animals.Brain.AnimalRoster());
        // a shot's gamepad rumble, where the window library offers one (silent without a window or a pad)
        services.Register<Fernwick.Platform.Haptics.IGamepadRumble>(new Fernwick.Platform.Haptics.RaylibGamepadRumble());
        PopulationComposition.Register(services);

        // the room's side of a hunt and the connection to the relay (this machine's, or the one the command line names)
        RoomHuntWiring.Register(services, boot);

        // the gameplay camera's post-processing follows the settings and the device; cuts blur through it
        services.Register<Hunt.Player.Controller.IGameplayCameraEffects>(new SessionCameraEffects());

        // the hunter stands still while the hunt shows its map, menus and end screens
        // the cameras' lens-blur transitions enabled now, which the hunt screen's fades play in place of black
        services.Register(new TransitionBlurs());
        // the running hunt's number among the player's: the hunt's controller sets it as it starts
        var sessionCount = new HuntSessionCount();
        services.Register(sessionCount);
        // the horde modes' tuned records, read with the live horde sources the special hunts seat in their holder
        var hordeSources = new SeamHolder<Hunt.Modes.IHordeModeSources>();
        services.Register(hordeSources);
        var hordeConfigs = new Hunt.Modes.HordeTunedConfigs(hordeSources);
        services.Register(hordeConfigs);
        services.Register<IHunterModeRules>(new SessionHunterModeRules(services.Get<IHuntModeStarts>(), craftPlacing, scene, modeScreens.Duck, modeScreens.Stands, sessionCount,
            hordeConfigs));

        // a free player's wait after a special hunt is told on the next menu
        services.Register<Menu.Shell.Startup.ISpecialHuntCompletionPresenter>(new SpecialHuntNotice());

        // the member's dog comes along, and stands or sleeps in the locker
        CompanionComposition.Register(services);
    }

    private sealed class SpecialHuntNotice : Menu.Shell.Startup.ISpecialHuntCompletionPresenter
    {
        public bool TryShowPendingModal() => Hunt.Modes.SpecialHuntCompletionPresenter.TryShowPendingModal();
    }

    /// <summary>Hunts draw the guns' rounds from the profile's ammo stock and write them back; the range hands out its own.</summary>
    public static void UseProfileAmmo(GameServices services, bool on = true)
    {
        var stocks = services.Get<SeamHolder<IHuntAmmoStock>>();
        if (on) stocks.Hold(new ProfileAmmoStock());
        else if (stocks.Held is { } held) stocks.Release(held);
    }
}
