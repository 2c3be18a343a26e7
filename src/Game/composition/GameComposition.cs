using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Composition;

/// <summary>
/// The composition root: the one place that knows every feature. Read it top to bottom for the boot order.
/// <see cref="Build"/> puts the running game's services on a <see cref="GameServices"/> and nothing anywhere else
/// (what the process hands the engine once is <see cref="ProcessWiring"/>); <see cref="Boot"/>
/// installs that root and does the start-up work before the first scene, in a fixed order that no type name
/// decides. What a feature keeps between frames (catalogs, queues, listeners, the scene components'
/// <c>Instance</c>) lives on the installed root, so a fresh root is a fresh run and tests build one each.
/// <para>
/// The folder, in the order <see cref="Build"/> reaches it: this file's own stages (profile, clock, log, backend and
/// its server answers, dialogs, assets, scenes); <see cref="HuntComposition"/> with <see cref="PopulationComposition"/>
/// and <see cref="RoomHuntWiring"/>; <see cref="FoundationAnswers"/> (what the foundation asks of the features) and
/// <see cref="ContractsComposition"/>; <see cref="StateSlots"/> (the records features keep on the root);
/// <see cref="WaitingSeams"/> (what the game still lacks) and the check against <see cref="ResolvedSeams"/>. Read beside
/// them: <see cref="LaterAnswers"/> and <see cref="SelfRegistrations"/>, what scene components put on the root when
/// they wake. The other files are the small answers one feature gives another, registered in those stages.
/// </para>
/// </summary>
public static class GameComposition
{
    // the process's own wiring runs once, before the first root: building a root then writes nothing outside it
    static GameComposition() => ProcessWiring.EnsureWired();

    /// <summary>
    /// The services of the running game, in their order. <paramref name="serverAuthority"/> false leaves the
    /// profile's writes local (tests of the profile on its own); the game always runs with the server's answers.
    /// <paramref name="boot"/> is what the starting program hands over (a relay it can run in this process).
    /// </summary>
    public static GameServices Build(string name = "game", bool serverAuthority = true, GameBootOptions? boot = null)
    {
        var services = new GameServices(name);

        // 1. The profile store (SaveManager over the engine's key-value store): its event listeners start empty
        //    on every root, and until the backend puts its own authority in every profile write is local.
        services.Register(new SaveManager.ProfileEvents());
        // the game-wide events (kills, bags, the wallet, scene changes, dialogs): every listener goes on this root
        services.Register(new GameEvents());
        services.Register<IEconomyAuthority>(new LocalEconomyAuthority());
        // the SDK's secrets (and the social network's token) go to the operating system's keystore when one answers
        Backend.Identity.SecretServiceKeystore.RegisterWhenPresent(services);
        services.Register<ISocialTokenStore>(Backend.Identity.ProfileSecureKeystore.Shared);

        // 2. The clock (GlobalTime): a web server's "date" header, the engine's reachability, the device clock.
        services.Register<IDateSource>(DeviceTimeSources.Shared);
        services.Register<INetworkProbe>(DeviceTimeSources.Shared);
        services.Register<IDeviceClock>(DeviceTimeSources.Shared);
        // and the device's hardware facts for the quality tiers
        services.Register<Menu.Shell.Settings.IDeviceHardware>(Menu.Shell.Settings.LocalDeviceHardware.Shared);

        // 3. The log: SentryLogger reports to this error-reporting service (a file in the profile folder).
        services.Register<IErrorReporter>(_ => ConfiguredErrorReporter());
        services.Register<ICrashReporter>(_ => new LocalCrashReporter());

        // the backend's components are made by its start chain, after boot: each is held from boot in a holder it
        // fills when it wakes and empties when it goes, and its readers take the holder
        var tuningSeat = new SeamHolder<RemoteTuning>();
        services.Register(tuningSeat);
        AuthorityConfigRemote.Register(services, tuningSeat);
        FirebaseBackendService.RegisterState(services, tuningSeat);
        // and the records the backend's front doors keep for this game
        BackendRecords.Register(services);
        var backendSeat = new SeamHolder<FirebaseBackendService>();
        services.Register(backendSeat);
        var liveEventsSeat = new SeamHolder<Backend.Live.LiveEventManager>();
        services.Register(liveEventsSeat);
        services.Register(new SeamHolder<ServerGrantClient>());
        services.Register(new SeamHolder<FirebaseAuthLinker>());
        // the hunt scene's and the menu's one-per-game objects are held the same way, from boot, so every answer made
        // below can take the holders it reads
        var scene = Hunt.Session.HuntSceneHolders.Register(services);
        var huntScreen = new SeamHolder<Hunt.Session.UI.GameplayUI>(); // the hunt's screen, held while it lives
        services.Register(huntScreen);
        // the menu's screens, held from boot so each screen names the others it talks to at its top
        MenuScreenHolders.Register(services);
        // and the keepers the answers below reach: the cloud saves, the admin grants, the tutorial's message box, the
        // duck and horde rounds, the kill feed, the land's need zones, the contract board and the developer overlay, each filled by its own copy
        // while it lives (the tutorial, the hunt's sounds, the claim screen, the craft placement, the duck hunt and the
        // threat map are the scene's)
        services.Register(new SeamHolder<Persistence.CloudSave.CloudSaveController>());
        services.Register(new SeamHolder<Persistence.CloudSave.ProfileRecoveryController>());
        services.Register(new SeamHolder<ServerAdminGrantListeners>());
        services.Register(new SeamHolder<Hunt.Modes.FTUEMessageController>());
        services.Register(new SeamHolder<Hunt.Animals.Birds.IDuckHuntRound>());
        services.Register(new SeamHolder<Hunt.Player.Shooting.IDuckHuntTimeTargets>());
        services.Register(new SeamHolder<Devtools.DevDebugOverlay>());
        services.Register(new SeamHolder<Hunt.Animals.Wildlife.NeedZoneManager>());
        services.Register(new SeamHolder<Hunt.Contracts.Board.ContractBoard>());
        services.Register(new SeamHolder<Hunt.Modes.ZombieHuntController>());
        services.Register(new SeamHolder<Hunt.Player.Shooting.KillScoreController>());
        services.Register(new SeamHolder<Hunt.Animals.Blood.AnimalTrailPool>());
        services.Register(new SeamHolder<PrestigeSystem>());
        var hostedSources = new HostedBackendSources(backendSeat, services.Get<IBackendSource>);

        // 4. Remote tuning fetches from the hosted backend's remote configuration.
        services.Register<IRemoteConfigSource>(hostedSources);

        // 5. The backend service takes its handles from the hosted backend and the configuration loaders read
        //    its document store; the compiled flavour decides who may open the developer tools.
        services.Register<IBackendSource>(hostedSources);
        services.Register<IDocumentStoreSource>(hostedSources);
        services.Register(BuildFlavour.Compiled);
        // the server's clock as the backend reads it
        services.Register<IBackendClock>(BackendClock.Shared);
        // and the client-integrity facts sent with submissions
        services.Register<IClientIntegritySources>(new DeveloperToolsIntegrity());
        // developer codes come from the profile folder's settings, under the menu's one access rule; their actions are
        // made once all their answers are on the root, so a typed code asks for them then
        services.Register<Menu.Shell.IDeveloperCodes>(new Menu.Shell.ProfileDeveloperCodes(services.Get<Devtools.DevActionRunner>));
        services.Register<Devtools.DevToolsEntitlement.IPermission>(new Menu.Shell.MenuController.DevPinPermission(services));
        services.Register(new Devtools.DevToolsUnlock(() => services.Get<Devtools.DevToolsEntitlement.IPermission>(), () => services.Get<IDeviceClock>()));

        // 5b. The sign-in providers outside the backend (the social network, the phone platform's account and game
        //     service: local stand-ins beside the local backend) and the start-up chain's neighbours (stand-ins for
        //     the steps whose features are not built yet).
        services.Register<ISignInProviders>(_ => new LocalSignInProviders());
        services.Register<Backend.Service.IClientIdentitySources>(new AttributionIdentitySources(services));
        services.Register<Analytics.IVehiclePrices>(new CatalogVehiclePrices());
        services.Register<Analytics.IPendingTierUpgrade>(new PendingTierUpgradeAnswers());
        // the in-house sign-in's statement of the hosted account, so the in-house server can ask the store about the player
        services.Register<Persistence.Korvane.IHostedAccountLink>(new HostedAccountLink(backendSeat));
        // the older cloud save's dump goes to the in-house backend while the menu and a linked sign-in allow it
        services.Register<Persistence.CloudSave.ILegacyDumpHost>(new LegacyDumpHost(services.Get<SeamHolder<Menu.Shell.MenuController>>(), services));
        services.Register<Persistence.CloudSave.ICloudSaveTuning>(new CloudSaveTuningAnswers(tuningSeat));
        // the migration, the recovery card and the profile panel reach the backend through one answer
        services.Register<Persistence.CloudSave.ICloudSaveBackend>(new CloudSaveBackendAnswers(backendSeat, services.Get<SeamHolder<ServerAdminGrantListeners>>(), services));
        var cloudMenu = new CloudSaveMenuAnswers(services.Get<SeamHolder<Persistence.CloudSave.CloudSaveController>>(),
            services.Get<SeamHolder<Persistence.CloudSave.ProfileRecoveryController>>());
        services.Register<Menu.Shell.Settings.ICloudSaveActions>(cloudMenu);
        services.Register<Menu.Shell.Settings.IProfileRecovery>(cloudMenu);
        services.Register<Persistence.Korvane.ILegacyCloudRestore>(cloudMenu);
        // the cross-game SDK's bridge: the analytics relay's telemetry and the deleted account's sign-out
        CrossGameSignOut.Register(services);
        // the in-house backend the executable starts beside the game: its address is read once it is up
        if (boot?.WaitForInHouseBackend is { } waitForInHouse) services.Register(new Persistence.Korvane.KorvaneEnvironmentWait(waitForInHouse));
        services.Register<IBackendStartupNeighbours>(new StartupNeighbours(services.Get<Platform.Backend.IHostedAnalytics>,
            () => services.Find<SeamHolder<Persistence.CloudSave.CloudSaveMigrationManager>>()?.Held));

        // 6. The server-authority answers: the currency module's authority (in place of the local one of 1),
        //    the hunt reward rule, the ammo stats from tuning and the local backend's tuning template.
        //    Without the server the hunt's rewards still count as the server's and no remote ammo stats exist.
        if (serverAuthority) HostedBackendStartup.InstallSeams(services);
        else
        {
            services.Register<Hunt.Contracts.IHuntRewardAuthority>(Hunt.Contracts.ServerOwnedHuntRewards.Shared);
            services.Register<Hunt.Player.Ammo.IAmmoStatsSource>(new Hunt.Player.Ammo.DelegatedAmmoStats(() => null));
        }

        // the stores over the profile the hunter's log, the shops, the trophies and the backups keep one of
        ProfileStoresComposition.Register(services);

        // 6b. What the backend asks of the features above it: an accepted grant's inventory is the shops'; a published
        //     career season catalog and changed career tuning go to the career.
        // where each kind of granted inventory goes: the shops' own kinds now, each feature's when it registers
        var inventoryAppliers = new InventoryDeltaAppliers();
        ShopPurchaseApplier.InstallShopKinds(inventoryAppliers);
        services.Register(inventoryAppliers);
        services.Register<IGrantInventoryApplier>(new ShopBackendAnswers(inventoryAppliers));
        // inside the backend, the tuning hands its catalogs on, and the service asks the authority's wallet rules and
        // hands the fetched mail and special rounds on, each through a small interface of the lower side
        services.Register<ITuningCatalogs>(new TuningCatalogs());
        // the weapon tuning document laid over the weapons and their shop templates
        services.Register(new Hunt.Player.Gun.WeaponTuningOverlay());
        services.Register<IServerWalletRules>(new ServerWalletRules(services.Get<SeamHolder<ServerGrantClient>>()));
        // the cloud save reads the economy's owner, the tuning, the identity and the counts of owned things through one answer
        services.Register<Persistence.CloudSave.ISaveSnapshotSources>(new SaveSnapshotAnswers(services.Get<Hunt.Animals.Trophies.TrophyProfileStore>(), tuningSeat));
        services.Register<ISaveCallables>(FirebaseSaveCallables.Shared);
        // the cloud restore reads the stored save and the locker guns through the backend's service
        services.Register<Persistence.CloudSave.IRestoreBackend>(new RestoreBackendAnswers(backendSeat));
        var deliveries = new Backend.Live.ServerDeliveries();
        services.Register<IServerMailInbox>(deliveries);
        services.Register<IServerSpecialAmmo>(deliveries);
        services.Register<ICareerTuningListener>(CareerTuningListener.Shared);
        // the career reaches its contract generators, which are built on its records
        services.Register<ICareerContractMaker>(s => new Meta.Career.Contracts.CareerContractMaker(s.Get<SeamHolder<Hunt.Contracts.World.IContractWorld>>()));
        services.Register<IWeaponVoucherSync>(new WeaponVoucherSyncAnswer(services));
        services.Register<IHunterPerks>(new CareerHunterPerks());
        services.Register<Devtools.IDevRanchIncome>(new RanchIncomeAnswers(services.Get<SeamHolder<Meta.Career.RanchProgression>>()));
        services.Register<Devtools.IDevWorld>(new DevWorldAnswers(scene));
        services.Register<Devtools.IDevHunt>(new DevHuntAnswers(scene));
        services.Register<Devtools.IDevBackend>(new DevBackendAnswers(backendSeat));
        services.Register<Devtools.IDevDeviceTier>(new DevDeviceTierAnswers());
        var hunterLog = new HunterLogAnswers(services);
        services.Register<Devtools.IDevHunterLogGreybox>(new Meta.HunterLog.HunterLogGreyboxOpener(hunterLog.OpenLogScreenFromMenu));
        // the features' developer actions, kept beside the runner that runs them by code
        var devFeatures = new Devtools.DevCheatActions.FeatureActions();
        services.Register(devFeatures);
        DeveloperWindowsWiring.AddActions(services, devFeatures);
        LegacyDeveloperWiring.Add(services, devFeatures);
        services.Register<Devtools.IDevReports>(new Menu.Shell.DevTools.DevReportsAnswers(backendSeat, new Menu.Shell.DevTools.DevGameReports(services)));
        // the developer test panels drive the live-service clients, the backend and the hunter's log through these
        services.Register<Devtools.IDevLiveServices>(new DevLiveServiceAnswers(liveEventsSeat));
        // the mail screen's read marks and gold claims go to the server
        services.Register(new Backend.Authority.ServerMailClaims(() => backendSeat.Held));
        services.Register(new Menu.Shell.Live.LiveScreenSources(() => liveEventsSeat.Held, () => backendSeat.Held));
        services.Register<Devtools.IDevBackendCalls>(new DevBackendCallAnswers(tuningSeat, backendSeat, services.Get<SeamHolder<Menu.Shell.MenuController>>()));
        services.Register<Devtools.IDevHunterLogTab>(new DevHunterLogTabAnswers(new Menu.Shell.DevTools.HunterLogDevActions(services)));
        services.Register(new Devtools.DevPanelStyles());
        // the developer codes' actions over those answers, made once all of them are on the root
        services.Register(s => new Devtools.DevActionRunner(new Devtools.DevActionRunner.Services(s.Get<Devtools.IDevWorld>(), s.Get<Devtools.IDevBackend>(),
            s.Get<Devtools.IDevHunt>(), s.Get<Devtools.IDevDeviceTier>(), s.Get<Devtools.IDevRanchIncome>(), s.Get<Devtools.IDevHunterLogGreybox>(),
            s.Get<Devtools.IDevDailyTask>(), s.Get<Devtools.IFw2DevTestPanels>(), s.Get<Devtools.IDevContractBrowser>(), devFeatures)));
        services.Register<Menu.Shell.Startup.IHunterLogAssignments>(hunterLog);
        services.Register<Hunt.Session.UI.IHunterLogHud>(hunterLog);
        services.Register<Menu.Shell.Startup.IDailyTaskController>(hunterLog);
        services.Register<Devtools.IDevDailyTask>(hunterLog);
        services.Register<Menu.Shell.Startup.ICareerProgress>(new CareerProgressAnswers(scene.Career));
        // every experience award counts the prestige bonus and pays the ranks it crosses; the career's levels meet
        // the hunt through the session's events, HUD and finish screen
        services.Register<Backend.Authority.IExperienceProgression>(new ExperienceProgressionAnswers(liveEventsSeat, services.Get<SeamHolder<PrestigeSystem>>(), () => services.Get<IToasts>()));
        // the narrator's waiting lines belong to the run: the career's tutorial adds to them, the narrator's screen shows them
        var narration = new Hunt.Session.NarratorLines();
        services.Register(narration);
        var careerHunt = new Hunt.Session.UI.CareerHuntAnswers(scene.Hunt, scene.Spawner, huntScreen, scene.Career, scene.CraftPlacer, narration);
        services.Register<ICareerHunt>(careerHunt);
        services.Register<Hunt.Session.ICareerLevelFlow>(careerHunt);
        services.Register<Hunt.Session.ITutorialNarration>(careerHunt);
        services.Register<Menu.Shell.Career.ICareerBonusLevel>(new CareerBonusLevelAnswers(scene.Career));
        services.Register<Menu.Shell.Startup.INewCharacterOutfit>(new LockerCharacterOutfit());
        services.Register<Menu.Locker.Screens.ILockerCharacterRig>(new LockerCharacterRig());
        // the first launch's starting money, granted by the server economy
        services.Register<Menu.Shell.Startup.IFtueStartingMoney>(StartingMoneyServer.Shared);
        services.Register<IStartingMoneyServer>(StartingMoneyServer.Shared);
        // where the special scenes put the hunter and which gun they hand him
        services.Register<IHuntModeStarts>(new SceneModeStarts(scene));
        // and the gun tried on the range, switched by the remote tuning
        var rangeTryout = new RangeTryoutAnswers(tuningSeat);
        services.Register<IRangeTryoutLoan>(rangeTryout);
        services.Register<IRangeTryoutSwitch>(rangeTryout);
        // the hunt's shots read the shops' special ammo, and the breath hold's slow motion the remote tuning
        var specialAmmo = new SeamHolder<Hunt.Player.Ammo.ISpecialAmmoStore>();
        specialAmmo.Hold(new SpecialAmmoShopStore(tuningSeat, () => services.Find<SpecialAmmoCatalogManager>()));
        services.Register(specialAmmo);
        services.Register<IHoldBreathTuning>(new RemoteHoldBreathTuning(tuningSeat));
        // the guns size their decal atlases by the settings' decal detail
        services.Register<Menu.Locker.IDecalsQualitySource>(new SettingsDecalsQuality());
        // and the rig's hands wear the clothes catalog's first-person looks
        services.Register<Hunt.Player.Gun.IFirstPersonOutfit>(new OutfitFirstPersonLooks(services));

        // 7. Dialogs (MessageController), the loading overlay and the toasts register themselves on this root
        //    when first shown; their templates are registered at boot. A device-lab run is told apart by the
        //    launch properties.
        services.Register<ILaunchProperties>(new EnvironmentLaunchProperties());
        services.Register<VNT.TestLab.ITestLabPlatform>(s => TestLabGameConfig.DesktopLaunch(s));

        // 8. Assets: the engine's addressable assets behind GameAssetLoader.
        services.Register(GameAssetLoader.EngineAddressableAssets);

        // 9. The scene flow (SceneLoader, GameScenes): gameplay scenes inside a room load through the room;
        //    no room service runs in this build, so the level loads locally.
        services.Register<ILevelLoader>(new LocalLevelLoader());

        // 10. The hunt's services, composed by the hunt on top of everything above.
        HuntComposition.Register(services, boot);

        // 11. What the foundation asks of the features, answered by each feature (see FoundationAnswers), the
        //     contracts' world, the analytics of the foundation's reports and the price book.
        FoundationAnswers.Register(services);
        StoreComposition.Register(services);
        ContractsComposition.Register(services);
        WeaponMetaComposition.Register(services);
        AnalyticsFoundationHooks.Install(services);
        ShopTools.UseDefaultPriceBook(services);
        LockerComposition.Register(services);
        GarageComposition.Register(services);
        WeaponGrantComposition.Register(services);
        SpecialHuntsComposition.Register(services);

        // 12. The state the features keep on the root between frames, each a record made on first touch (StateSlots).
        StateSlots.Register(services);

        // 13. What the running game still lacks: the neutral answers of the seams no built feature answers yet
        //     (WaitingSeams), and the seams scene components fill when they wake (LaterAnswers). Every seam is
        //     answered or declared, or the boot stops here and says which.
        WaitingSeams.Register(services);
        Validate(services);
        return services;
    }

    /// <summary>
    /// Checks that every seam the game asks the root for (<see cref="ResolvedSeams"/>) is answered on
    /// <paramref name="services"/> or declared, waiting for its subsystem or filled later; throws with the list of
    /// faults otherwise. A declared row whose seam is also answered is a fault too (the row is stale), and so is a
    /// row nothing asks for.
    /// </summary>
    public static void Validate(GameServices services)
    {
        var faults = Faults(services);
        if (faults.Count > 0)
            throw new InvalidOperationException(
                $"[GameComposition] the {services.Name} root does not hold together ({faults.Count}):\n  " + string.Join("\n  ", faults));
    }

    /// <summary>What <see cref="Validate"/> finds wrong, one line per seam, naming it.</summary>
    public static IReadOnlyList<string> Faults(GameServices services)
    {
        var faults = new List<string>();
        if (services.Find<InventoryDeltaAppliers>() is { } appliers)
            foreach (var kind in appliers.Missing()) faults.Add($"the granted inventory kind \"{kind}\" has no applier");
        var waiting = new Dictionary<Type, WaitingSeam>();
        foreach (var row in WaitingSeams.Rows)
            if (!waiting.TryAdd(row.Seam, row)) faults.Add($"{row.Seam.Name} has two rows in the waiting table");
        var later = new Dictionary<Type, LaterAnswer>();
        foreach (var row in LaterAnswers.Rows)
            if (!later.TryAdd(row.Seam, row)) faults.Add($"{row.Seam.Name} has two rows in the later answers");

        var resolved = ResolvedSeams.All.ToHashSet();
        var seams = resolved.Concat(waiting.Keys).Concat(later.Keys).Distinct().OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var seam in seams)
        {
            var isWaiting = waiting.TryGetValue(seam, out var wait);
            var isLater = later.TryGetValue(seam, out var fill);
            var registered = services.IsRegistered(seam);
            var neutralHeld = isWaiting && wait!.Neutral != null && ReferenceEquals(services.Peek(seam), wait.Neutral);
            var answered = registered && !neutralHeld;
            if (!resolved.Contains(seam))
                faults.Add($"{seam.Name} is declared but nothing asks the root for it: remove its row");
            else if (isWaiting && isLater)
                faults.Add($"{seam.Name} is declared both waiting for subsystem {wait!.Subsystem} and filled later by {fill!.FilledBy.Name}");
            else if (answered && isWaiting)
                faults.Add($"{seam.Name} is answered and still declared waiting for subsystem {wait!.Subsystem}: remove its row");
            else if (answered && isLater && !fill!.ByLaunchChoice)
                faults.Add($"{seam.Name} is answered at boot and still declared filled later by {fill.FilledBy.Name}: remove its row");
            else if (isWaiting && wait!.Neutral != null && !registered)
                faults.Add($"{seam.Name} is declared waiting for subsystem {wait.Subsystem} but its neutral answer is not registered");
            else if (!answered && !isWaiting && !isLater)
                faults.Add($"{seam.Name} is neither answered nor declared");
        }
        faults.AddRange(DeclaredServiceFaults(services, RootServices.DeclaredIn(typeof(GameServices).Assembly)));
        return faults;
    }

    /// <summary>
    /// What is wrong with the services components declare with <see cref="FromRootAttribute"/>: each is taken when its
    /// owner wakes, so a required one must be answered at boot, and none may be a seam that a scene component fills
    /// later (the owner would keep the empty answer it woke with).
    /// </summary>
    public static IReadOnlyList<string> DeclaredServiceFaults(GameServices services, IEnumerable<DeclaredService> declared)
    {
        var later = LaterAnswers.Rows.GroupBy(r => r.Seam).ToDictionary(g => g.Key, g => g.First().FilledBy);
        foreach (var row in SelfRegistrations.Rows) later.TryAdd(row.Fills, row.Component);
        var faults = new List<string>();
        foreach (var d in declared)
        {
            if (later.TryGetValue(d.Service, out var filledBy))
                faults.Add($"{d.Owner.Name}.{d.Field} takes {d.Service.Name} when it wakes, but {filledBy.Name} fills it later: ask the root for it where it is used");
            else if (!d.Optional && !services.IsRegistered(d.Service))
                faults.Add($"{d.Owner.Name}.{d.Field} needs {d.Service.Name}, which the {services.Name} root does not answer at boot");
        }
        return faults;
    }

    /// <summary>The error-reporting client, started with the options this device cached at its previous launch.</summary>
    private static LocalErrorReporter ConfiguredErrorReporter()
    {
        var reporter = new LocalErrorReporter();
        var options = new ErrorReportingOptions();
        Backend.Tuning.SentryBootstrap.ConfigureClientOptions(options, Analytics.ServiceSettings.FromEnvironment());
        reporter.Configure(options);
        return reporter;
    }

    /// <summary>
    /// Makes <paramref name="services"/> the game's root and points the platform's error reporter at the
    /// root's; disposing the result puts both back. The engine world it is installed in reads its device-lab run
    /// flags and launch from its current root, and its SDK keeps its secrets in the current root's keystore.
    /// </summary>
    public static IDisposable Install(GameServices services)
    {
        TestLabGameConfig.UseGameRoot();
        // the SDK's secrets go to the current root's keystore of the operating system, when one answers; else the SDK
        // keeps them in its encrypted file
        VNT.SDK.Core.Storage.SecurePlayerPrefs.NativeStore = () => GameServices.Current.Find<OsKeystore>()?.Store;
        var previousReporter = ErrorReporter.Current;
        var installed = GameServices.Install(services, () => ErrorReporter.Current = previousReporter);
        ErrorReporter.Current = services.Get<IErrorReporter>();
        return installed;
    }

    /// <summary>
    /// The game's boot, run by the engine once its own subsystems are registered and before the first scene
    /// loads (see <see cref="GameEntry.Boot()"/>). The root stays installed for the whole run; disposing the
    /// answer puts it away (a test that boots the game more than once in one process).
    /// </summary>
    public static IDisposable Boot(GameBootOptions? boot = null)
    {
        // the local backend of the profile opens on a worker while the root is built: the first that needs it (the
        // remote tuning's fetch) waits for it there
        Platform.Backend.HostedBackend.BeginOpeningLocal();
        if (boot is { ServerOnOwnThread: true }) Platform.Backend.HostedBackend.WithLocal(b => b.ServesCallsOnOwnThread = true);
        // the root of the run, with the platform's reporter pointing at its log
        var services = Build(boot: boot);
        var installed = Install(services);
        // the game's hunts draw their rounds from the locker's stock and spend them from it
        HuntComposition.UseProfileAmmo(services);
        Analytics.AnalyticsFoundationHooks.OpenAppSession();
        Backend.Tuning.SentryBootstrap.ReportConfigured(ErrorReporter.Current);
        Analytics.ErrorListener.Ensure();
        Analytics.AppsFlyerController.Ensure();
        Analytics.PushNotificationController.Ensure();
        // 1. the profile registry of the folder the engine opened, and the device facts on every report
        OpenProfile();
        SentryLogger.SetGameContext();
        // 2. the screens' templates (loading overlay, dialogs) and the shield that keeps input from the screens below
        FoundationContent.Register();
        ModalInputBlocker.HookFrame();
        // 3. the scenes in build order; the first is the boot scene
        GameScenes.RegisterAll();
        // and the SDK's developer scene, reached only with --scene
        Backend.Identity.SdkConsoleHosting.Register(boot?.StartIdentityGateway);
        Backend.Identity.SdkEconomyLabHosting.Register(boot?.StartIdentityGateway);
        Backend.Identity.SdkLiveLabHosting.Register(boot?.StartIdentityGateway, boot?.OperateLiveGateway);
        Backend.Identity.SdkTournamentScreenHosting.Register(boot?.StartIdentityGateway);
        // the old terrain test scene, reached with --scene or its developer code
        LegacyDeveloperWiring.RegisterScenes();
        // 4. a device-lab run is known before the boot scene asks again
        VNT.TestLab.TestLabIntentDetector.AutoDetectBeforeSceneLoad();
        // 5. the one persistent owner of the input actions
        GameInput.AutoCreate();
        // the developer PIN state follows a stored unlock (read again once remote tuning has loaded)
        Menu.Shell.MenuController.SeedDevPinState();
        DeveloperWindowsWiring.InstallWriteBlock();
        // 6. the hosted backend in its own fixed order: dependencies, tuning (and the wait for it), the backend
        //    service, restore and queue, the account linker and clients, the loaders, the platform login, the server
        //    wallet, the account-restore gate and the shop catalog
        HostedBackendStartup.Begin();
        // 7. the in-house backend answers a first page of shared lands
        KorvaneBoot.Begin(services.Find<KorvaneEnvironmentWait>(), services.Get<KorvaneConnection>, services.Get<IHostedAccountLink>());
        // 8. the cross-game SDK: this game's tenant, and a sign-in only when remote tuning switches its telemetry on
        services.Get<Analytics.VntPlatformBootstrap>().Bootstrap();
        VNT.SDK.Core.Bootstrap.VNTRuntimeBootstrap.AutoBootstrap();
        return installed;
    }

    /// <summary>
    /// Opens the profile of the folder the engine opened: its key registry, then the upgrade of a profile saved
    /// under the species' old names to their ids of today, before anything reads a trophy or a log entry.
    /// </summary>
    public static void OpenProfile()
    {
        SaveManager.ReloadFromStore();
        ProfileSpeciesIdUpgrade.RunOnce();
    }

    /// <summary>
    /// Makes, on the calling thread, what the boot reads once per process whatever the run: the seams the root is
    /// checked against and the built-in tuning document. The executable calls it on a worker as it starts, so the
    /// boot only uses them (one still being made is waited for where it is needed).
    /// </summary>
    public static void PrepareAhead()
    {
        // the first uses the boot's main thread makes of types every run loads, beside the rest on a worker of their own
        _ = Task.Run(LoadFirstUses);
        _ = ResolvedSeams.All;
        GameTextResources.PrepareBuiltIns();
        // the state records' types, found by name (a missing one fails the boot's registration of them all the same)
        _ = StateSlots.Types;
    }

    /// <summary>
    /// Loads what the boot's first log line and first kept behaviours meet on the main thread the first time (their
    /// types, the logger's search tables, the behaviours' declared root fields): none of it reads or writes a world or
    /// a root, and each is made once per process, so the main thread finds it made (or waits for the one under way).
    /// </summary>
    internal static void LoadFirstUses()
    {
        _ = SentryLogger.IsSecretName("first_use");
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameObject).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Transform).TypeHandle);
        foreach (var kept in new[] { typeof(Analytics.ErrorListener), typeof(Analytics.AppsFlyerController), typeof(Analytics.PushNotificationController) })
            _ = RootServices.Declared(kept);
    }
}
