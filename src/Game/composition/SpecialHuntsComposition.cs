using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Menu.Shell.Play;

namespace Fernwick.Game.Composition;

/// <summary>
/// The special hunts on the root: the horde modes' authored records and what they read of the live services, the
/// hunt session's side of every special hunt (leaving, reloading, pay, experience and analytics), and the horde's
/// contact damage and waves as the population and the session ask for them.
/// </summary>
public static class SpecialHuntsComposition
{
    /// <summary>The species guids a stand-and-shoot stand laid out around the hunter sends past: deer, boar and coyote.</summary>
    public static readonly IReadOnlyList<string> StandSpecies = new[] { "gdawlqweqe", "gldqmxvi", "coyote01" };

    public static void Register(GameServices services)
    {
        HordeModeContent.Register();
        Hunt.Population.Species.SpeciesSounds.RegisterAssets();
        foreach (var level in GameScenes.StandnShootLevels) GameScenes.SetBuilder(services, level, scene => StandnShootLevelScene.Build(scene, level, services.Get<IHuntScreenBuilder>(), services.Get<HuntSceneHolders>()));
        ZombieHuntHud.RegisterLayout();
        ZombieHuntCompleteHud.RegisterLayout();
        var hordeSources = new BackendHordeSources(services.Get<SeamHolder<RemoteTuning>>(), services.Get<SeamHolder<LiveEventManager>>());
        services.Register<IHordeModeSources>(hordeSources);
        services.Get<SeamHolder<IHordeModeSources>>().Hold(hordeSources);
        var scene = services.Get<HuntSceneHolders>();
        services.Register<ISpecialHuntHost>(new SessionSpecialHuntHost(services, () => services.Find<PlacedAnimalPool>(), services.Get<HuntKillBookings>(), services.Get<SeamHolder<RemoteTuning>>(),
            scene, services.Get<SeamHolder<Hunt.Session.UI.GameplayUI>>(), services.Get<SeamHolder<HuntAudioManager>>()));
        services.Register<IHordeContactDamage>(new HordeContactDamage(services));
        services.Register<IHordeSpawning>(new HordeSpawning());
        services.Register<IStandnShootCareer>(new CareerStandnShoot(services, services.Get<Economy.Shops.WeaponVoucherStore>(), services.Get<SeamHolder<RemoteTuning>>(), scene));
        // the membership's money factor the special hunts pay by, from the remote tuning
        services.Register<Economy.Purchases.IMembershipMoneyMultiplier>(new Backend.Tuning.MembershipMoneyMultipliers(services.Get<SeamHolder<Backend.Tuning.RemoteTuning>>()));
    }

    /// <summary>Starts the heli hunt on the hunt's object and shows it to the hunt's screens.</summary>
    public static HeliHuntController StartHeliHunt(GameObject hunt, GameServices root)
    {
        var heli = hunt.GetComponent<HeliHuntController>() ?? hunt.AddComponent<HeliHuntController>();
        heli.Activate();
        // the hunt's screens read it, unless a screen of its own is registered (a previous hunt's view is replaced)
        var seat = root.Get<Hunt.Session.UI.HuntModeScreens>().Heli;
        if (seat.Held is null or HeliHuntScreen) seat.Hold(new HeliHuntScreen(heli));
        return heli;
    }

    /// <summary>
    /// Starts the guided hunt once the hunter has spawned: its stages run each frame on the hunt's object, every animal
    /// bagged or sold is reported to it, and the hunt's screens read it. The task goes with the hunt's object.
    /// </summary>
    public static GuidedHuntController? StartGuidedHunt(GameObject hunt, GameServices root)
    {
        if (root.Get<IGuidedHunt>() is not GuidedHuntController guided) return null;
        guided.Activate();
        var driver = hunt.GetComponent<GuidedHuntDriver>() ?? hunt.AddComponent<GuidedHuntDriver>();
        driver.guided = guided;
        if (root.Get<HuntSceneHolders>().Hunt.Held is { } session && !driver.listening)
        {
            driver.listening = true;
            session.OnAnimalWasBagged += a => guided.CompletedTask(a.KillInfo, a.Info?.animalGuid);
        }
        var seat = root.Get<Hunt.Session.UI.HuntModeScreens>().Guided;
        if (seat.Held is null or GuidedHuntScreen) seat.Hold(new GuidedHuntScreen(guided));
        return guided;
    }

    /// <summary>Runs the guided hunt's stages each frame and ends its task with the hunt scene.</summary>
    private sealed class GuidedHuntDriver : Behaviour
    {
        public GuidedHuntController? guided;
        public bool listening;
        public override void Update() => guided?.Tick();
        public override void OnDestroy() => guided?.EndHunt();
    }

    private sealed class GuidedHuntScreen(GuidedHuntController guided) : Hunt.Session.UI.IGuidedHuntScreen
    {
        public GuidedHuntStage guidedHuntStage => guided.guidedHuntStage;
        public string TaskDescription => guided.task?.GetDescription() ?? "";
        public HuntSummary? huntSummary => guided.huntSummary;

        public event Action<bool>? OnGuidedHuntStageChanged
        {
            add => guided.OnGuidedHuntStageChanged += value;
            remove => guided.OnGuidedHuntStageChanged -= value;
        }
    }

    /// <summary>
    /// Starts the stand-and-shoot level once the hunter stands at his spot: its clock (running, as the level's land is
    /// ready by then), its kills, the timer panel and the finish screen; the hunt's return button ends it.
    /// </summary>
    public static StandnShootController StartStandnShoot(GameObject hunt, int durationMinutes, GameServices root)
    {
        var level = hunt.GetComponent<StandnShootController>() ?? hunt.AddComponent<StandnShootController>();
        var scene = root.Get<HuntSceneHolders>();
        var screen = root.Get<SeamHolder<Hunt.Session.UI.GameplayUI>>();
        // a level scene registers its own stand; another level's, left on the root, is replaced
        if (root.Find<StandnShootStand>() is not { } stand || stand.standingPositions.Any(t => !EngineObject.Alive(t)))
            root.Register(StandAround(hunt, scene.Spawner.Held));
        level.Begin(durationMinutes);
        // the clock runs once the whole hunt has heard of the hunter (its screen among the last)
        if (scene.Spawner.Held is { } spawner) spawner.WhenAllHeard(level.OnTerrainGenerated);
        else level.OnTerrainGenerated();
        screen.Held?.standnShootTimerPanelController.Setup();
        var driver = hunt.GetComponent<StandnShootPanelDriver>() ?? hunt.AddComponent<StandnShootPanelDriver>();
        driver.level = level;
        driver.screen = screen;
        if (!driver.listening)
        {
            driver.listening = true;
            level.OnKilledAnimalsChanged += () => screen.Held?.standnShootTimerPanelController.SetKilled(level.animalsKilled);
            level.OnFinished += (kills, money) =>
            {
                var ui = screen.Held;
                ui?.StandnShootFinishScreen.Setup(kills, money);
                scene.Hunt.Held?.ChangeGameplayState(GameplayState.FinishedStandnShoot);
                ui?.StandnShootFinishScreen.OnShown();
            };
        }
        root.Get<Hunt.Session.UI.HuntModeScreens>().StandnShoot.Hold(new StandnShootLevel(level));
        return level;
    }

    /// <summary>
    /// The level's stand where no level scene brings its own: deer, boars and coyotes standing in an arc in front of
    /// the hunter and walkers crossing it, on the land he stands on.
    /// </summary>
    private static StandnShootStand StandAround(GameObject hunt, Hunt.Session.PlayerSpawner? spawner)
    {
        var hunter = spawner?.character?.transform;
        var at = hunter?.position ?? System.Numerics.Vector3.Zero;
        var forward = hunter == null ? new System.Numerics.Vector3(0, 0, 1) : System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, hunter.rotation);
        forward.Y = 0;
        forward = forward.LengthSquared() > 0.0001f ? System.Numerics.Vector3.Normalize(forward) : new System.Numerics.Vector3(0, 0, 1);
        var side = new System.Numerics.Vector3(forward.Z, 0, -forward.X);
        Transform Spot(string name, System.Numerics.Vector3 p)
        {
            var go = new GameObject(name);
            go.transform.SetParent(hunt.transform, true);
            p.Y = Terrain.activeTerrain?.SampleHeight(p) ?? p.Y;
            go.transform.position = p;
            return go.transform;
        }
        var standing = new List<Transform>();
        for (var i = 0; i < 6; i++)
        {
            var a = (i - 2.5f) * 0.35f;
            var d = 45 + 8 * (i % 3);
            standing.Add(Spot("StandingPosition" + i, at + forward * (MathF.Cos(a) * d) + side * (MathF.Sin(a) * d)));
        }
        var paths = new List<StandnShootAnimalPath>();
        for (var i = 0; i < 2; i++)
        {
            var d = 60 + 25 * i;
            paths.Add(new StandnShootAnimalPath { startPos = Spot("PathStart" + i, at + forward * d - side * 70), endPos = Spot("PathEnd" + i, at + forward * d + side * 70) });
        }
        var species = AnimalResources.Get();
        return new StandnShootStand
        {
            animalInfos = StandSpecies.Select(g => species.GetAnimalInfo(g)).Where(a => a != null).Select(a => a!).ToArray(),
            staticAnimalsAtTime = 4,
            dynamicAnimalsMinSpawnInterval = 8,
            dynamicAnimalsMaxSpawnInterval = 16,
            standingPositions = standing.ToArray(),
            animalPaths = paths.ToArray(),
        };
    }

    /// <summary>Sets the level's clock on the timer panel every frame.</summary>
    private sealed class StandnShootPanelDriver : Behaviour
    {
        public StandnShootController? level;
        public SeamHolder<Hunt.Session.UI.GameplayUI>? screen;
        public bool listening;

        public override void Update()
        {
            if (level == null || !Alive(level)) return;
            var ui = screen?.Held;
            ui?.standnShootTimerPanelController.SetTime(level.timeLeft);
            if (level.finished) ui?.StandnShootFinishScreen.ShowReward(level.moneyEarned);
        }
    }

    private sealed class StandnShootLevel(StandnShootController level) : Hunt.Session.UI.IStandnShootLevel
    {
        public float LevelDurationMinutes => level.levelDurationMinutes;
        public void ReturnToFarm() => level.ReturnToFarm();
    }

    /// <summary>The career behind a stand-and-shoot level.</summary>
    private sealed class CareerStandnShoot(GameServices root, Economy.Shops.WeaponVoucherStore vouchers, SeamHolder<RemoteTuning> tuningSeat, HuntSceneHolders scene) : IStandnShootCareer
    {
        private const string FinaleKey = "standnshoot_finale_seasons";
        private Meta.Career.CareerController? Career => scene.Career.Held;

        public bool HasCareer => Career?.careerData is { seasons.Count: > 0 };
        public int PlayedSeason => Career?.currentlyPlayedSeasonId ?? 0;

        public void MarkBonusLevelFinished(int season)
        {
            if (Career?.SeasonAt(season) is not { } s) return;
            s.finishedBonusLevel = true;
            Career!.SaveCareer();
        }

        private static HashSet<string> Paid() => SaveManager.GetString(FinaleKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        public bool FinaleGranted(int season) => Paid().Contains(season.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void MarkFinaleGranted(int season)
        {
            var paid = Paid();
            paid.Add(season.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SaveManager.SetString(FinaleKey, string.Join(",", paid.Order(StringComparer.Ordinal)));
        }

        public int? LastMainReward(int season) => Career?.SeasonAt(season) is { levels.Count: > 0 } s ? s.levels[^1].mainTask?.moneyReward : null;
        public float BossRewardMultiplier => tuningSeat.Held?.Career.bossRewardMultiplier is > 0 and var m ? m : 5;

        public (string Family, int Stage, bool Fallback) VoucherFor(int season)
        {
            var v = tuningSeat.Held?.Career.GetBossVoucher(season) ?? new Backend.Tuning.FwCareerConfig().GetBossVoucher(season);
            return string.IsNullOrEmpty(v.family) ? ("Base", 0, true) : (v.family, v.stage, false);
        }

        public string? GrantVoucher(string family, int stage, string source) => vouchers.Grant(family, stage, true, source);
        public bool SeasonServerAuthority => Backend.Authority.GrantAuthority.IsCareerSeasonServerAuthority();
        public void ClaimBossRewardFromServer(int season) => Career?.TryGrantCareerBossReward(season, false);
        // the boss's rewards are paid on its hunt's run, which the server opened as a career mission's
        public void PayCurrency(Currency currency, int amount, string reason) => SaveManager.AddCurrency(currency, amount, reason, root.Get<HuntSessionRewardTracker>().HuntSessionId);
        public void AwardXp(int amount, string reason) => root.Get<IContractWorld>().AwardXp(amount, reason);

        public void SendBossCompleted(int season, float durationSeconds) => Analytics.AnalyticsController.SendCareerBossCompleted(season, durationSeconds);
        public void SendBossFailed(int season, string reason) => Analytics.AnalyticsController.SendCareerBossFailed(season, reason);

        public void LeaveForFarm()
        {
            GameState.fromCareerLevel = true;
            scene.Hunt.Held?.ReturnToFarm(false);
        }
    }

    /// <summary>In a turkey-hunt session the calling runs and the HUD's call button reaches it.</summary>
    public static void StartTurkeyCalling(GameServices root)
    {
        if (TurkeyHuntController.Ensure(root.Get<ISpecialHuntHost>()) is not { } turkey) return;
        var seat = root.Get<Hunt.Session.UI.HuntModeScreens>().Turkey;
        if (seat.Held is null or TurkeyCall) seat.Hold(new TurkeyCall(turkey));
    }

    private sealed class TurkeyCall(TurkeyHuntController turkey) : Hunt.Session.UI.ITurkeyCall
    {
        public bool CallReady => EngineObject.Alive(turkey) && turkey.CallReady;
        public bool IsPlayerStillOrStalking => EngineObject.Alive(turkey) && Hunt.Animals.Birds.TurkeyBehavior.IsPlayerStillOrStalking(turkey.hunter());
        public bool IsConcealedInGrass => EngineObject.Alive(turkey) && Hunt.Animals.Birds.TurkeyBehavior.IsConcealedInGrass(turkey.hunter());
        public void TryUseCall()
        {
            if (EngineObject.Alive(turkey)) turkey.TryUseCall();
        }
    }

    private sealed class HeliHuntScreen(HeliHuntController heli) : Hunt.Session.UI.IHeliHuntScreen
    {
        public HeliHuntState state => EngineObject.Alive(heli) ? heli.state : HeliHuntState.None;
        public float timeLeft => EngineObject.Alive(heli) ? heli.timeLeft : 0;
        public string TimeLimitString => EngineObject.Alive(heli) ? heli.TimeLimitString : "";
        public HuntSummary? huntSummary => EngineObject.Alive(heli) ? heli.huntSummary : null;

        public event Action? OnHeliHuntStateChanged
        {
            add { if (EngineObject.Alive(heli)) heli.OnHeliHuntStateChanged += value; }
            remove { if (EngineObject.Alive(heli)) heli.OnHeliHuntStateChanged -= value; }
        }
    }

    /// <summary>The remote tuning's horde text and flags and the live events' zombie condition, as the backend holds them.</summary>
    private sealed class BackendHordeSources(SeamHolder<RemoteTuning> tuningSeat, SeamHolder<LiveEventManager> liveEventsSeat) : IHordeModeSources
    {
        public bool HasRemoteTuning => tuningSeat.Held != null;

        public bool TryGetRawJson(string key, out string json)
        {
            json = "";
            return tuningSeat.Held is { } t && t.TryGetRawJson(key, out json);
        }

        public bool ZombieHuntEnabled => tuningSeat.Held is not { } t || t.FeatureFlags.zombieHuntEnabled;
        public bool TurkeyTimeAvailable => TurkeyTimeRemote.IsAvailable(tuningSeat.Held);
        public bool HasLiveEvents => liveEventsSeat.Held != null;
        public long? ActiveConditionEnd(string conditionId) => liveEventsSeat.Held?.FindSpecialCondition(conditionId)?.endTime;
    }

    /// <summary>The hunt session and the backend behind the special hunts.</summary>
    private sealed class SessionSpecialHuntHost(GameServices root, Func<PlacedAnimalPool?> placedAnimals, HuntKillBookings bookings, SeamHolder<RemoteTuning> tuningSeat,
        HuntSceneHolders scene, SeamHolder<Hunt.Session.UI.GameplayUI> huntScreen, SeamHolder<HuntAudioManager> soundsSeat) : ISpecialHuntHost
    {
        public void ReturnToFarm() => scene.Hunt.Held?.ReturnToFarm(false);

        public void HuntAgain(GameplayMode mode)
        {
            scene.Hunt.Held?.EndHuntSession();
            GameState.currentLandMetaData = null;
            GameState.gamePlayMode = mode;
            SceneLoader.LoadFreePlayScene();
        }

        public int BiomeId => scene.Generator.Held is { } t ? t.biomeId : -1;

        public float? GroundHeight(float x, float z)
        {
            var terrain = scene.Terrain.Held?.terrain ?? Terrain.activeTerrain;
            return terrain == null ? null : terrain.SampleHeight(new System.Numerics.Vector3(x, 0, z));
        }

        public System.Numerics.Vector3? LandCentre
        {
            get
            {
                var terrain = scene.Terrain.Held?.terrain ?? Terrain.activeTerrain;
                if (terrain == null) return null;
                var size = terrain.terrainData.size;
                var c = terrain.transform.position + new System.Numerics.Vector3(size.X / 2, 0, size.Z / 2);
                c.Y = terrain.SampleHeight(c);
                return c;
            }
        }

        public bool IsCareerLevel => Meta.Career.CareerController.IsCareerLevel;
        public int PlayedSeason => scene.Career.Held?.currentlyPlayedSeasonId ?? 0;
        public int HighestSeason => scene.Career.Held?.GetHighestSeason() ?? 0;

        public System.Numerics.Vector3? WindDirection => scene.Wind.Held?.WindDirection;

        public bool LandIsTurkeyBiome => scene.Generator.Held is { } t && BiomeResources.Get()?.IsTurkeyHuntBiome(t.biomeId) == true;

        public void PlayMapRing(System.Numerics.Vector3 origin, float radius, float seconds)
        {
            if (huntScreen.Held?.miniMap is not { } map) return;
            var at = new GameObject("CallRingOrigin");
            at.transform.position = origin;
            map.PlayExpandingRing(at, radius, seconds, Color.white);
        }

        public void NotifyLoudAction() => soundsSeat.Held?.OnPlayerLoudAction();

        public int MemberMoneyMultiplier => Economy.Purchases.SubscriptionEntitlements.MoneyEarnMultiplierInt(root.Get<Economy.Purchases.IMembershipMoneyMultiplier>());

        public void AwardCareerCompleteXp(string reason, string runId) => AwardXp((int)(tuningSeat.Held?.Economy.careerCompleteXP ?? 100), reason, runId);

        public int AwardXp(int amount, string reason, string runId) =>
            RunExperienceGrant.Award(root.Get<Hunt.Contracts.World.IContractWorld>(), root.Get<Hunt.Contracts.World.IContractClock>(), runId, amount, reason);

        public string OpenRun()
        {
            if (root.Get<HuntSessionRewardTracker>().HuntSessionId is { Length: > 0 } open) return open;
            var id = Guid.NewGuid().ToString("N");
            root.Get<IContractWorld>().OpenHuntSession(id);
            return id;
        }

        public void BookRunKill(string runId, bool headshot)
        {
            // a run on the hunt's reward session books its kills through that session already
            if (runId.Length == 0 || root.Get<HuntSessionRewardTracker>().HuntSessionId == runId) return;
            bookings.Book(runId, headshot);
        }

        public void BookRunKill(string runId, bool headshot, Hunt.Animals.Combat.AnimalKillInfo kill)
        {
            if (runId.Length == 0 || root.Get<HuntSessionRewardTracker>().HuntSessionId == runId) return;
            // the round's bird as the server placed it (one flown before its bird came takes the first waiting now)
            var animalId = placedAnimals()?.AnimalIdAtKill(kill.animalGuid) ?? "";
            if (kill.killId.Length == 0) bookings.Book(runId, headshot);
            else bookings.Book(runId, headshot, new HuntKillBooking(kill.killId, kill.animalInfoGuid, kill.animalCustomConfig.level, kill.sellPrice) { AnimalId = animalId });
        }

        public Fernwick.Platform.Records.PlacedHuntAnimal? TakeRoundAnimal(Func<string, bool> fits) =>
            placedAnimals() is { HoldsSpawns: true } pool ? pool.Take(fits) : null;

        public void BindRoundAnimal(int guid, Fernwick.Platform.Records.PlacedHuntAnimal animal) => placedAnimals()?.Bind(guid, animal.AnimalId);

        public void ReturnRoundAnimal(Fernwick.Platform.Records.PlacedHuntAnimal animal) => placedAnimals()?.Return(animal);

        public void AskRoundAnimals() => placedAnimals()?.AskForMore();

        public void BookRoundKill(string runId, int guid)
        {
            if (runId.Length == 0 || root.Get<HuntSessionRewardTracker>().HuntSessionId == runId) return;
            bookings.Book(runId, false, placedAnimals()?.AnimalIdAtKill(guid) ?? "");
        }

        public void PayMoney(int amount, string reason, string runId)
        {
            if (amount < 1) return;
            if (CurrencySaveModule.ShouldRouteCreditToServer(reason)) ProfileAuthority.Current.RequestCredit(Currency.Money, amount, reason, null, runId, null);
            else SaveManager.AddCurrency(Currency.Money, amount, reason);
        }

        public void TrackHuntStart(GameplayMode mode, int biomeId, string landName) => PlayMenuController.TrackHuntStartAnalytics(mode, biomeId, landName);

        public void SendChallengeCompleted(string challengeName, int money, int gold = 0, int wood = 0, int metal = 0) =>
            GameplayController.SendChallengeCompletedEvent(challengeName, money, gold, wood, metal);
    }

    /// <summary>A horde animal's touch does its species' damage, else its tier's fallback in the running horde.</summary>
    private sealed class HordeContactDamage(GameServices root) : IHordeContactDamage
    {
        // the horde run registers on the game's root while it lives
        public float ResolveContactDamage(AnimalController animal, float damage) =>
            root.Find<ZombieHuntController>() is { } run ? run.ResolveContactDamage(animal, damage) : damage;
    }

    /// <summary>The horde run releases its own waves once the hunter has spawned; the population only builds its pools first.</summary>
    private sealed class HordeSpawning : IHordeSpawning
    {
        public void Begin(AnimalsManager manager) { }
    }
}
