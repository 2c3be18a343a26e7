using Fernwick.Game.Devtools;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Composition;

/// <summary>
/// What the foundation asks of the features above it, each answered by the feature that owns the answer: the
/// scenes' builders, the boot's farms and test-lab harness, the room's scene loads, the dialog queue's narrator
/// hold and ad check, the credits the hunt session settles and the menu's server sync and settings.
/// </summary>
public static class FoundationAnswers
{
    public static void Register(GameServices services)
    {
        // the scenes past the boot scene, each built by its feature
        GameScenes.SetBuilder(services, GameScenes.Menu, scene => MenuScene.Build(services, scene));
        GameScenes.SetBuilder(services, GameScenes.TerrainGenerator, scene => HuntScene.Build(scene, services.Get<IHuntScreenBuilder>()));
        GameScenes.SetBuilder(services, GameScenes.Ftue, scene => FtueHuntScene.Build(scene, services.Get<IHuntScreenBuilder>(), services.Get<SeamHolder<GameplayController>>(),
            services.Get<Hunt.Session.IAnimalClaimScreen>(), services.Get<Hunt.Session.UI.HuntModeScreens>().Ftue));
        GameScenes.SetBuilder(services, GameScenes.IndoorShootingRange, ShootingRangeScene.Build);
        // the hub scenes by name enter the built hubs as the menu's openers do
        GameScenes.SetBuilder(services, GameScenes.Town, _ => HubScene.Build("Town", () => Menu.Shell.MenuController.EnterTownHub(services.Get<Menu.Shell.Play.IPlayMenuRooms>())));
        GameScenes.SetBuilder(services, GameScenes.City, _ => HubScene.Build("City", () => Menu.Shell.MenuController.EnterCityHub(services.Get<Menu.Shell.Play.IPlayMenuRooms>())));
        GameScenes.SetBuilder(services, GameScenes.Admin, Menu.Shell.GunShow.AdminScene.Build);
        services.Register<Platform.Links.IAppLinks>(new Platform.Links.SystemAppLinks(Fernwick.Engine.Application.GetCommandLineArgs()));

        // the menu's ordered server sync and the in-house backend's game settings; the hunt's grass follows the
        // player's setting
        services.Register<IMenuServerSync>(new BackendMenuServerSync(services.Get<SeamHolder<Backend.Service.FirebaseBackendService>>(),
            services.Find<SeamHolder<Persistence.CloudSave.CloudSaveMigrationManager>>(), services.Find<SeamHolder<Backend.Loaders.AuthorityConfigFirestoreLoader>>(),
            services.Find<SeamHolder<Backend.Loaders.ShopCatalogFirestoreLoader>>(), services.Find<Persistence.CloudSave.FirebaseRestoreService>,
            services.Find<Economy.Shops.SpecialAmmoCatalogManager>, services.Get<Persistence.CloudSave.ICloudSaveBackend>, services.Get<Menu.Shell.Startup.IFtueStartingMoney>));
        services.Register<IMenuGameSettingsSource>(KorvaneGameSettingsSource.Shared);
        services.Register<IHuntSettings>(new MenuHuntSettings(services.Get<SeamHolder<Backend.Tuning.RemoteTuning>>()));

        // the special hunts' one set of authored settings, read by the land's generation, the population and the
        // mode controllers; the duck waves of the population follow the duck hunt's encounter script; the guided
        // hunt's task for the target spawn; how long a horde body lingers; the helicopter the helicopter hunt's herds run from
        var mission = Hunt.Population.MissionResources.Authored();
        services.Register(mission);
        services.Register<Hunt.Population.IDuckHuntScript>(new DuckHuntScript());
        services.Register<Hunt.Population.IGuidedHunt>(new GuidedHuntController(services)
        {
            missionResources = mission,
            servedTarget = () => services.Find<Hunt.Population.PlacedAnimalPool>() is { HoldsSpawns: true } placed ? placed.Peek(_ => true)?.SpeciesId : null,
        });
        services.Register<Hunt.Population.IHordeWaves>(new HordeWaves(services.Get<HordeTunedConfigs>()));
        services.Register<Hunt.Population.IHeliHuntView>(new HeliHuntView());

        // every feature's notices go to the menu shell's stacked toasts
        services.Register<IToasts>(Menu.Shell.Toasts.MenuToasts.Shared);
        // and wait behind the hunt's big map and land menu
        services.Register<INoticeHold>(new Hunt.Session.UI.HuntScreenNoticeHold(services));

        // the dialog queue waits for the narrator
        services.Register<IDialogQueueHold>(new NarratorDialogHold());

        // the boot's farm check and the test-lab harness
        services.Register<IBootFarms>(new SavedBootFarms());
        var appliers = services.Get<Economy.Shops.InventoryDeltaAppliers>();
        appliers.Install("farm", item => FarmGrants.Apply(item.farmGuid.Length > 0 ? item.farmGuid : item.guid, item.buildingId, item.biomeId));
        appliers.Install("land", item => LandGrants.Apply(item.guid, item.biomeId, item.seed, item.landName));
        services.Register(new FarmCatalogHolder(Menu.Shell.Farms.FarmCatalogContent.Build));
        services.Register<ITestLabBoot>(new Devtools.DeviceLab.TestLabBoot());
        services.Register<Devtools.DeviceLab.ITestLabMenu>(new TestLabMenuView(services));
        services.Register<Devtools.DeviceLab.ITestLabLoop>(new Lab.TestLabLoop(services));

        // gameplay scenes inside a room load through the room
        services.Register<IRoomSceneLoads>(new RoomSceneLoads(services));

        // the ad service on the test advert network answers the dialog queue's rewarded-ad question; a money dialog
        // that asks for gold opens the store
        AdvertWiring.Register(services);
        var goldStore = new IAPMenuController();
        services.Register(goldStore);
        GameEvents.Of(services).BuyGoldRequested.AddOnce(goldStore.Show);

        // the currency module leaves the credits the hunt session settles with the server to the session
        services.Register<ICreditSettlement>(s => new SessionCreditSettlement(s.Get<Hunt.Contracts.HuntSessionRewardTracker>()));
    }
}
