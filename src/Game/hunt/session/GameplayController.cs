using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Animals.Overlays;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Animals.Threat;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Owns a hunt from scene creation to the return to the menu: its mode, the character and screen states, the
/// per-hunt managers made once the player is placed, and the per-frame fall recovery and map-bounds check.
/// </summary>
public sealed class GameplayController : RootBehaviour<GameplayController>, IHuntModeSource, IHawkEyeUser, IRangefinderTarget
{
    [FromRoot] private IHuntHandover handover = null!; // leaving asks the root again: it may hold another handover by then
    [FromRoot] private IHuntProfile profile = null!;
    [FromRoot] private World.Records.IHuntScene huntScene = null!;
    [FromRoot] private PlayerStealthEmitter stealth = null!;
    [FromRoot] private VehicleThreat vehicleThreat = null!;
    [FromRoot] private IHuntDialogs dialogs = null!;
    [FromRoot] private IAnimalClaimScreen claimScreen = null!;
    [FromRoot] private SeamHolder<IHawkEyeUser> hawkEyes = null!; // this hunt's hawk eye, unless the scene brought its own
    [FromRoot] private SeamHolder<IHuntPlayEvents> playEvents = null!; // the running hunt's play events, held while they live
    [FromRoot] private IHuntScreenBuilder screenBuilder = null!;
    [FromRoot] private IHuntModeControllers modeControllers = null!;
    [FromRoot] private ITutorialNarration narration = null!;
    [FromRoot] private SeamHolder<ICraftItemPlacement> craftPlacing = null!;
    [FromRoot] private SeamHolder<IHuntCamps> camps = null!;

    // the scene's other one-per-game objects, held on the root while each lives, and the operator's live events
    [FromRoot] private HuntSceneHolders scene = null!;
    [FromRoot] private SeamHolder<Backend.Live.LiveEventManager> liveEvents = null!;
    [FromRoot] private Contracts.HuntSessionRewardTracker huntRewards = null!;
    [FromRoot] private Contracts.ActiveHuntDifficulty huntDifficulty = null!;
    [FromRoot] private Contracts.HuntContractSession contracts = null!;
    [FromRoot] private HuntSessionCount sessions = null!; // this hunt's number among the player's, kept on the root
    [FromRoot] private SeamHolder<Hunt.Animals.Wildlife.NeedZoneManager> needZones = null!; // made with the hunt's managers when missing

    // the hunt's parts, each owning its state; the hunt forwards their public faces
    private readonly HuntRangefinder rangefinder = new();
    private readonly HunterLoudness loudness = new();
    private readonly HuntInteractionProbe probe = new();
    private readonly HuntRadio radio = new();
    private readonly HuntBoundsKeeper bounds = new();
    private readonly HuntCraftPurchases craft;
    private readonly HuntBagging bagging;
    private readonly HuntChargeKill chargeKill;

    public GameplayController()
    {
        craft = new HuntCraftPurchases(this);
        bagging = new HuntBagging(this);
        chargeKill = new HuntChargeKill(this);
    }

    private HuntCraftPlacement? ownPlacement;
    private HuntLandCamps? ownCamps;

    public const string WeaponEfficiencyHudName = "WeaponEfficiencyHud";
    /// <summary>The terrain shader's scroll of the cloud shadows.</summary>
    public const string ShadingOffsetProperty = "_ShadingOffset";

    public CharacterState characterState = CharacterState.Walking;
    public GameplayState gameplayState = GameplayState.None;
    public GameplayMode gameplayMode = GameplayMode.FreeHunt;
    public bool isMyLand;
    public float lastRecoverFromFallingTime { get => bounds.lastRecoverFromFallingTime; set => bounds.lastRecoverFromFallingTime = value; }
    public float checkPlayerInBoundsTimer { get => bounds.checkPlayerInBoundsTimer; set => bounds.checkPlayerInBoundsTimer = value; }
    public bool characterIsInCamp;
    public float currentCharacterLoudness { get => loudness.current; set => loudness.current = value; }
    /// <summary>The saved hardcore option, read when the hunt is created.</summary>
    public bool _isHardcoreMode;

    // ---- cloud shadows, authored on the scene
    /// <summary>The terrain's material; its shading offset scrolls the cloud shadows.</summary>
    public Material? terrainMaterial;
    public float cloudsSpeed = 0.01f;
    public float terrainCloudsShadowOffset;

    public event Action<CharacterState>? OnCharacterStateChanged;
    public event Action<GameplayState>? OnGameplayStateChanged;
    public event Action? OnGameplayModeChanged;
    public event Action? OnWeaponChanged;
    public event Action? OnHawkEyeUsed;

    private static GameplayMode? Mode => Instance?.gameplayMode;
    /// <summary>The running hunt's mode, none without a hunt: one look-up for a question that weighs several modes.</summary>
    public static GameplayMode? CurrentMode => Mode;
    public static bool IsHeliHunt => Mode == GameplayMode.HeliHunt;
    public static bool IsGuidedHunt => Mode == GameplayMode.GuidedHunt;
    public static bool IsStandnShoot => Mode == GameplayMode.StandNShoot;
    public static bool IsShootingRange => Mode == GameplayMode.ShootingRange;
    public static bool IsIndoorHub => IsShootingRange;
    public static bool IsFTUE => Mode == GameplayMode.FTUE;
    public static bool IsTown => Mode == GameplayMode.Town;
    public static bool IsCity => Mode == GameplayMode.City;
    public static bool IsSocialHub => IsTown || IsCity;
    public static bool UsesFtueMap => IsFTUE || IsTown;
    public static bool IsDuckHunt => Mode == GameplayMode.DuckHunt;
    public static bool IsTurkeyHunt => Mode == GameplayMode.TurkeyHunt;
    public static bool IsZombieHunt => Mode == GameplayMode.ZombieHunt;
    public static bool IsTurkeyTime => Mode == GameplayMode.TurkeyTime;
    public static bool IsHordeHunt => Mode is GameplayMode.ZombieHunt or GameplayMode.TurkeyTime;
    public static bool IsHuntPaused => Instance is { gameplayMode: GameplayMode.ZombieHunt or GameplayMode.TurkeyTime } g && g.gameplayState != GameplayState.None;
    public static bool IsClaimingLuckyBox => Instance?.gameplayState == GameplayState.LegendaryCratePickup;

    /// <summary>A free hunt outside the career played with the saved hardcore option (the kills sell for more).</summary>
    public bool IsHardcoreMode => !CareerController.IsCareerLevel && gameplayMode == GameplayMode.FreeHunt && _isHardcoreMode;

    // ---- the scene's other parts
    public GameplayCamera? gameplayCamera => scene.Camera.Held;
    public LandMenuController? landMenuController => scene.LandMenu.Held;
    public CraftItemPlacementController? craftItemPlacementController => scene.CraftPlacer.Held;
    public PlayerSpawner? playerSpawner => scene.Spawner.Held;
    public AnimalsManager? animalsManager => scene.Animals.Held;
    public IAnimalClaimScreen? animalClaimScreenController => claimScreen;
    public ILegendaryCrateScreen? luckyCrateScreenController => ILegendaryCrateScreen.Current;

    protected override void Woke()
    {
        foreach (var part in new object[] { craft, bagging, chargeKill, loudness, bounds, probe }) RootServices.Fill(part, RootWokeOn);
        RootWokeOn.Find<SeamHolder<IHuntModeSource>>()?.Hold(this);
        // the land's menu and placement stand before the land's stored items are rebuilt: its camps count from the first
        LandMenuController.Ensure();
        CraftItemPlacementController.Ensure();
        RootWokeOn.Register<IRangefinderTarget>(this);
        // the hawk eye, the land's placing and its camps, unless the scene brought its own
        if (hawkEyes.Held == null) hawkEyes.Hold(this);
        if (craftPlacing.Held == null) craftPlacing.Hold(ownPlacement = new HuntCraftPlacement(this, scene.CraftPlacer));
        if (camps.Held == null) camps.Hold(ownCamps = new HuntLandCamps());
        if (handover.FromMenu || handover.RequestedMode == GameplayMode.TurkeyHunt) gameplayMode = handover.RequestedMode;
        _isHardcoreMode = SaveManager.HardcoreMode;
        financesResources = FinancesResources.Get() ?? financesResources;
        gameObject.AddComponent<PlayEventsWrapper>();
    }

    public override void Start() => StartCoroutine(StartRoutine());

    private Material? TerrainMaterial => terrainMaterial;

    private IEnumerator StartRoutine()
    {
        if (!handover.FromMenu) Application.targetFrameRate = 60;
        if (gameplayMode != GameplayMode.FTUE) GameState.firstGameLaunch = false;
        TerrainMaterial?.SetFloat(ShadingOffsetProperty, 0);
        if (scene.Spawner.Held is { } spawner) spawner.OnPlayerSpawned += HandlePlayerSpawned;
        var land = handover.CurrentLand;
        isMyLand = !handover.FromMenu || (land != null && profile.IsMyLand(land.landGuid));
        yield return LandBiomePick.AfterBiomePicked(() => scene.Generator.Held, biome => Contracts.HuntContractsHunt.OnHuntStarted(huntRewards, gameplayMode, biome, land?.landGuid ?? "", CareerController.IsCareerLevel));
        sessions.currentSessionNumber = profile.SessionsPlayed;
        // the tutorial and the career's first levels (season 0) are not counted as hunts played
        var career = scene.Career.Held;
        var uncountedCareer = CareerController.IsCareerLevel && (career?.currentlyPlayedSeasonId ?? 0) <= 0;
        if (gameplayMode != GameplayMode.FTUE && !uncountedCareer) profile.SessionsPlayed = sessions.currentSessionNumber + 1;
        if (gameplayMode is GameplayMode.StandNShoot or GameplayMode.FTUE or GameplayMode.DuckHunt && scene.Animals.Held is { } manager) manager.oneShotKills = true;
    }

    /// <summary>The season a free hunt falls back to: the career's highest, 0 without a career.</summary>
    private int SeasonFallback() => scene.Career.Held?.GetHighestSeason() ?? 0;

    /// <summary>The spawn set-up: managers of the mode, the character state, the first weapon.</summary>
    private void HandlePlayerSpawned()
    {
        SentryLogger.Info("GameplayController", "PLAYER SPAWNED");
        GetComponent<PlayEventsWrapper>()?.OnPlayerSpawned();
        var careerLevel = CareerController.IsCareerLevel;
        SentryLogger.Info("GAME", "player_spawned", SentryLogger.D("mode", gameplayMode.ToString(), "isCareer", careerLevel ? "True" : "False"));
        var noReverb = gameplayMode is GameplayMode.Town or GameplayMode.City or GameplayMode.TurkeyHunt or GameplayMode.ShootingRange or GameplayMode.FTUE;
        if (!noReverb) HuntAudioManager.ApplyMountainReverb(huntScene);
        var noManagers = gameplayMode is GameplayMode.ShootingRange or GameplayMode.FTUE or GameplayMode.StandNShoot or GameplayMode.Town or GameplayMode.City;
        if (!noManagers) HuntSpawnSetup.EnsureHuntManagers(screenBuilder, scene, needZones);
        // the contract relay sits on this object, and a free hunt outside the career resolves its difficulty
        Contracts.HuntContractsHunt.OnPlayerSpawned(huntDifficulty, contracts, gameObject, gameplayMode, careerLevel, SeasonFallback());
        if (!IsHordeHunt) HuntSpawnSetup.ApplyLiveEventContract(SeasonFallback(), liveEvents.Held, huntDifficulty, contracts);
        narration.HuntStarted(gameplayMode, careerLevel);
        // in a horde hunt the attackers' touches wear the hunter down instead of ending the hunt at once
        if (IsHordeHunt && scene.Spawner.Held?.character?.GetComponent<Fernwick.Game.Hunt.Player.Health.PlayerHealth>() is { IsActive: false } health)
            health.Activate(0);
        var state = gameplayMode switch
        {
            GameplayMode.HeliHunt => CharacterState.Heli,
            GameplayMode.FTUE or GameplayMode.DuckHunt or GameplayMode.StandNShoot => CharacterState.Standing,
            _ => CharacterState.Walking,
        };
        ChangeCharacterState(state);
        ChangeGameplayState(GameplayState.None);
        OnGameplayModeChanged?.Invoke();
        // the primary in hand, or the secondary when the primary slot is empty: a hunter whose one gun sits in the
        // second slot starts with it in his hands, not bare-handed
        SelectWeapon(gameplayMode == GameplayMode.FTUE ? 2 : Fps is { weaponRig0: null, weaponRig1: not null } ? 1 : 0);
        AttachLoudnessHandlers();
        // the special mode's own round (the duck hunt's clock and count) starts once the hunter stands ready
        modeControllers.StartFor(gameplayMode, gameObject);
    }

    /// <summary>The hunter's footsteps, jumps, landings and shots raise his loudness; so does installing an item.</summary>
    private void AttachLoudnessHandlers() => loudness.Attach(Fps);

    private void DetachLoudnessHandlers() => loudness.Detach();

    /// <summary>The placement controller's installed item, heard like a loud action.</summary>
    public void OnItemInstalled() => OnInstalledCraftItem();

    public void ChangeCharacterState(CharacterState newState)
    {
        var old = characterState;
        characterState = newState;
        StopAimingAndRanging();
        var fps = Fps;
        if (newState == CharacterState.Heli && fps != null)
        {
            fps.RotateImmediatelyX(-60);
            fps.RotateImmediatelyY(20);
        }
        var seat = scene.Spawner.Held?.vehicle?.GetComponent<CarSeat>();
        // the seat puts the hunter in (or out of) the car; it is told after the state so its own news is not echoed back
        if (newState == CharacterState.Driving && old != CharacterState.Driving && seat != null && fps != null) seat.Enter(fps);
        if (newState != CharacterState.Driving && old == CharacterState.Driving)
        {
            if (scene.Spawner.Held?.vehicle is { } car) vehicleThreat.OnDismount(car.transform.position);
            seat?.Exit();
        }
        if (fps?.drivingRig is { } arms && Alive(arms)) arms.FollowDriving(newState == CharacterState.Driving, seat?.GetComponent<CarComponents>()); // hands on the wheel
        OnCharacterStateChanged?.Invoke(newState);
    }

    /// <summary>The car's seat was taken or left by its own key: the hunt's state follows.</summary>
    public void SyncWithSeat(bool driving)
    {
        if (driving && characterState != CharacterState.Driving) ChangeCharacterState(CharacterState.Driving);
        else if (!driving && characterState == CharacterState.Driving) ChangeCharacterState(CharacterState.Walking);
    }

    private void StopAimingAndRanging()
    {
        if (Fps is not { } fps) return;
        if (fps.aiming) fps.ToggleAiming();
        if (fps.rangeFinding) fps.ToggleRangeFinding();
    }

    public void ChangeGameplayState(GameplayState newState)
    {
        gameplayState = newState;
        if (newState == GameplayState.Land)
        {
            LandMenuController.Ensure().Initialize();
        }
        StopAimingAndRanging();
        if (newState == GameplayState.LegendaryCratePickup) ILegendaryCrateScreen.Current?.Initialize();
        OnGameplayStateChanged?.Invoke(newState);
    }

    GameplayMode IHuntModeSource.CurrentMode => gameplayMode;

    public void ChangeGameplayMode(GameplayMode newMode)
    {
        gameplayMode = newMode;
        OnGameplayModeChanged?.Invoke();
    }

    /// <summary>
    /// The hawk eye: reported with the career season (-1 outside the career), the camera's look, and every animal
    /// close to the hunter revealed.
    /// </summary>
    public void UseHawkEye()
    {
        var season = CareerController.IsCareerLevel ? scene.Career.Held?.currentlyPlayedSeasonId ?? -1 : -1;
        AnalyticsController.SendSimpleEvent("hawkEyeUsed", new Dictionary<string, string> { ["seasonId"] = season.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        scene.Camera.Held?.EnableHawkEyeAnimation();
        scene.Animals.Held?.RevealAllCloseAnimals();
        OnHawkEyeUsed?.Invoke();
    }

    /// <summary>Opens the legendary crate's claim screen for a picked-up crate.</summary>
    public void OpenLegendaryCratePickupScreen(ILegendaryCrate? crate)
    {
        crate?.EnsurePickupId();
        ILegendaryCrateScreen.Current?.PreparePickup(crate?.PickupId ?? "");
        ChangeGameplayState(GameplayState.LegendaryCratePickup);
    }

    public override void Update()
    {
        var character = scene.Spawner.Held?.character;
        if (character == null) return;
        var dt = Time.deltaTime;
        ScrollCloudShadows(dt);
        if (!IsFTUE && Fps is { rangeFinding: true, gameplayCamera: { } rangeCam }) DoRangefinder(rangeCam.transform.position, rangeCam.transform.forward, dt);
        if (!IsStandnShoot) DampenLoudness(dt);
        if (IsFTUE) FindInteractiveObjectsInFront();
        if (IsStandnShoot || IsDuckHunt || IsIndoorHub || IsFTUE || IsSocialHub) return;
        FindInteractiveObjectsInFront();
        characterIsInCamp = character.GetComponent<CharacterTriggerChecker>()?.isInCampCollider ?? false;
        stealth.TickFromWorld();
        var vehicle = scene.Spawner.Held?.vehicle;
        if (vehicle != null) TickVehicleThreat(vehicle, dt);
        if (characterState == CharacterState.Driving && vehicle != null)
        {
            var throttle = MathF.Abs((vehicle.GetComponent<VehicleController>()?.throttleInput ?? 0) * loudness.vehicleDrivingLoudness);
            currentCharacterLoudness = MathF.Max(currentCharacterLoudness, MathF.Max(throttle, vehicleThreat.Moving ? 0.85f : 0.45f));
            RecoverVehicleFromFall(vehicle.transform);
        }
        if (characterState == CharacterState.Walking) RecoverFromFall(character.transform);
        if (characterState == CharacterState.Heli) return;
        var inCar = characterState == CharacterState.Driving && vehicle != null;
        bounds.Tick(dt, inCar ? vehicle!.transform : character.transform, inCar);
    }

    /// <summary>Scrolls the cloud shadows over the terrain.</summary>
    public void ScrollCloudShadows(float dt)
    {
        terrainCloudsShadowOffset += cloudsSpeed * dt;
        TerrainMaterial?.SetFloat(ShadingOffsetProperty, terrainCloudsShadowOffset);
    }

    /// <summary>A moving vehicle is heard and felt by the animals; driving fast heats the land around it.</summary>
    private void TickVehicleThreat(GameObject vehicle, float dt)
    {
        var speed = vehicle.GetComponent<Rigidbody>()?.velocity.Length() ?? 0f;
        var driving = characterState == CharacterState.Driving;
        vehicleThreat.Tick(driving, vehicle.transform.position, speed, dt);
        if (driving && speed > 2f && scene.ThreatMap.Held is { } map) map.Add(vehicle.transform.position, dt * 0.012f);
    }

    /// <summary>A vehicle more than 100 units below the lowest ground is set back on it, level and at rest.</summary>
    public bool RecoverVehicleFromFall(Transform vehicle) => bounds.RecoverVehicleFromFall(vehicle);

    /// <summary>A character more than 100 units below the lowest ground is put back on it (at most every 3 s).</summary>
    public bool RecoverFromFall(Transform character) => bounds.RecoverFromFall(character);

    /// <summary>Keeps the tracked object inside the playable square (75 % of the terrain, centred), set on the ground there.</summary>
    public bool KeepInBounds(Transform tracked, bool isVehicle = false) => bounds.KeepInBounds(tracked, isVehicle);

    // ---- the hunt's buttons and keys (shoot, aim, reload, range, claim, leave)

    public static CharacterFpsController? Fps => PlayerSpawner.Instance?.character?.GetComponent<CharacterComponents>()?.characterFpsController;

    public void Shoot() => Fps?.Shoot();

    public void ToggleAiming() => Fps?.ToggleAiming();

    public void ReloadWeapon() => Fps?.ReloadWeaponFromPlayer();

    public void ToggleRangeFinding() => Fps?.ToggleRangeFinding();

    /// <summary>Selects a weapon slot (0 primary, 1 secondary, -1 none) unless a change is running.</summary>
    public void SelectWeapon(int id)
    {
        if (Fps is not { } fps || fps.changingWeapon) return;
        fps.SelectWeapon(id, false);
        OnWeaponChanged?.Invoke();
    }

    /// <summary>Examines the trail mark in front, then the blood mark in front; nothing without either.</summary>
    public void ExamineAnimalMark()
    {
        if (!hasTrailMarkInFront && !hasBloodMarkInFront) return;
        if (hasTrailMarkInFront) trailMarkInFront?.Examine();
        if (hasBloodMarkInFront) bloodMarkInFront?.Examine();
    }

    /// <summary>The claimed animal while the claim screen is up.</summary>
    public IAnimal? claimedAnimal;
    public bool characterInBuildingTrigger;

    /// <summary>Opens the claim screen over the nearest claimable dead animal or bird: there it is kept or sold.</summary>
    public void ClaimAnimal()
    {
        if (closestAnimalNearby is not { } animal) return;
        claimedAnimal = animal;
        ChangeGameplayState(GameplayState.AnimalClaim);
        claimScreen.Initialize(animal);
    }

    /// <summary>Leaves the hunt for the farm; asking first when <paramref name="askPlayer"/> is set.</summary>
    public void ReturnToFarm(bool askPlayer)
    {
        if (askPlayer)
        {
            dialogs.AddYesNoDialog("WARNING", "Do you want to return to your farm?", () => ReturnToFarm(false), null, "Yes", "No");
            return;
        }
        LeaveHunt();
    }

    /// <summary>Leaves the tutorial without saving anything: no end of the hunt, straight to the menu.</summary>
    public void ReturnToFarmNoSaving()
    {
        if (leaving) return;
        leaving = true;
        SentryLogger.Info("FTUE", "ftueExited", SentryLogger.D("reason", "noSave"));
        AnalyticsController.SendSimpleEvent("ftueExited", new Dictionary<string, string> { ["reason"] = "noSave" });
        playEvents.Held?.SendHuntAbandoned("ftue_no_save");
        // nothing of the tutorial is saved but the experience its kill earned, which the server keeps
        Contracts.HuntContractsHunt.OnTutorialLeft(huntRewards, huntDifficulty, contracts);
        IHuntHandover.Current.LoadMenu(SceneManager.GetActiveScene().name, "Menu", gameplayMode.ToString());
    }

    private bool leaving;

    /// <summary>Ends the hunt and loads the menu, once however often it is asked.</summary>
    private void LeaveHunt()
    {
        if (leaving) return;
        leaving = true;
        EndHuntSession();
        IHuntHandover.Current.LoadMenu();
    }

    // ---- the rangefinder
    public const int RangefinderAnimalLayer = HuntRangefinder.AnimalLayer;
    public const float RangefinderAnimalCastRadius = HuntRangefinder.AnimalCastRadius, RangefinderAnimalMinRadius = HuntRangefinder.AnimalMinRadius, RangefinderAnimalHalfAngleDegrees = HuntRangefinder.AnimalHalfAngleDegrees;
    public const int RangefinderAnimalHitCapacity = HuntRangefinder.AnimalHitCapacity;
    public static float RangefinderAnimalTanHalfAngle => HuntRangefinder.AnimalTanHalfAngle;
    public int rangefinderLayerMask { get => rangefinder.layerMask; set => rangefinder.layerMask = value; }
    public IAnimal? currentRangeFinderAnimal => rangefinder.currentAnimal;
    public IAnimal? lastRangeFinderAnimal { get => rangefinder.lastAnimal; set => rangefinder.lastAnimal = value; }
    /// <summary>Seconds the same animal has stayed in the rangefinder.</summary>
    public float currentRangeFinderAnimalTimer { get => rangefinder.currentAnimalTimer; set => rangefinder.currentAnimalTimer = value; }
    public float currentRangefinderDistanceMeters { get => rangefinder.distanceMeters; set => rangefinder.distanceMeters = value; }
    public RaycastHit[] rangefinderAnimalHits => rangefinder.animalHits;
    public event Action<IAnimal>? OnAnimalWasSpotted { add => rangefinder.Spotted += value; remove => rangefinder.Spotted -= value; }
    public static float RangefinderAnimalRadius(float distance) => HuntRangefinder.AnimalRadius(distance);
    public void DoRangefinder(Vector3 origin, Vector3 forward, float dt) => rangefinder.Range(origin, forward, dt);
    public bool TryAcquireRangefinderAnimal(Ray ray, ref IAnimal? animal, ref float distance) => rangefinder.TryAcquireAnimal(ray, ref animal, ref distance);
    public bool HasClearLineToRangefinderAnimal(Vector3 origin, Vector3 aimPoint) => rangefinder.HasClearLineToAnimal(origin, aimPoint);

    // ---- the hunter's loudness, authored on the scene
    public float crouchingLoudness { get => loudness.crouchingLoudness; set => loudness.crouchingLoudness = value; }
    public float walkingLoudness { get => loudness.walkingLoudness; set => loudness.walkingLoudness = value; }
    public float sprintLoudness { get => loudness.sprintLoudness; set => loudness.sprintLoudness = value; }
    public float jumpLoudness { get => loudness.jumpLoudness; set => loudness.jumpLoudness = value; }
    public float landingLoudness { get => loudness.landingLoudness; set => loudness.landingLoudness = value; }
    public float landingLoudnessMaxVelocity { get => loudness.landingLoudnessMaxVelocity; set => loudness.landingLoudnessMaxVelocity = value; }
    public float loudnessDownRate { get => loudness.loudnessDownRate; set => loudness.loudnessDownRate = value; }
    public float craftItemInstallLoudness { get => loudness.craftItemInstallLoudness; set => loudness.craftItemInstallLoudness = value; }
    public float vehicleDrivingLoudness { get => loudness.vehicleDrivingLoudness; set => loudness.vehicleDrivingLoudness = value; }
    public float loudnessDampVel { get => loudness.loudnessDampVel; set => loudness.loudnessDampVel = value; }
    public float quietFeetPerkLoudnessMult { get => loudness.quietFeetPerkLoudnessMult; set => loudness.quietFeetPerkLoudnessMult = value; }
    public float quietFeetRatio { get => loudness.quietFeetRatio; set => loudness.quietFeetRatio = value; }
    public float ApplySurfaceLoudness(float stepLevel) => loudness.ApplySurface(stepLevel);
    public void OnCrouchFootstep(float velocity) => loudness.CrouchFootstep(velocity);
    public void OnProneFootstep(float velocity) => loudness.ProneFootstep(velocity);
    public void OnWalkingFootstep(float velocity) => loudness.WalkingFootstep(velocity);
    public void OnSprintFootstep() => loudness.SprintFootstep();
    public void OnJumped() => loudness.Jumped();
    public void OnLanded(float landingVelocity) => loudness.Landed(landingVelocity);
    public void OnInstalledCraftItem() => loudness.InstalledCraftItem();
    public void OnShot(float shotLoudness) => loudness.Shot(shotLoudness);
    public void DampenLoudness(float dt) => loudness.Dampen(dt);

    // ---- what the hunter can act on
    public const float ClaimReach = 5f, ProbeReach = 3f;
    /// <summary>The layers the marks' pick volumes sit on.</summary>
    public const int AnimalTrailMarkLayer = AnimalTrailMark.PickLayer, AnimalBloodMarkLayer = AnimalBloodMark.PickLayer;
    public int findingInteractionObjectsLayerMask { get => probe.findingInteractionObjectsLayerMask; set => probe.findingInteractionObjectsLayerMask = value; }
    public int craftItemRaycastLayerMask { get => probe.craftItemRaycastLayerMask; set => probe.craftItemRaycastLayerMask = value; }
    public int trailMarkRaycastLayerMask { get => probe.trailMarkRaycastLayerMask; set => probe.trailMarkRaycastLayerMask = value; }
    public int bloodMarkRaycastLayerMask { get => probe.bloodMarkRaycastLayerMask; set => probe.bloodMarkRaycastLayerMask = value; }
    public List<IAnimal> deadAnimalsNearby => probe.deadAnimalsNearby;
    public List<float> animalDistances => probe.animalDistances;
    public IAnimal? closestAnimalNearby { get => probe.closestAnimalNearby; set => probe.closestAnimalNearby = value; }
    public bool hasDeadAnimalsNearby { get => probe.hasDeadAnimalsNearby; set => probe.hasDeadAnimalsNearby = value; }
    public bool hasCraftItemInFront { get => probe.hasCraftItemInFront; set => probe.hasCraftItemInFront = value; }
    public bool craftItemCanBeMoved { get => probe.craftItemCanBeMoved; set => probe.craftItemCanBeMoved = value; }
    public CraftItem? craftItemInFront { get => probe.craftItemInFront; set => probe.craftItemInFront = value; }
    public bool hasTrailMarkInFront { get => probe.hasTrailMarkInFront; set => probe.hasTrailMarkInFront = value; }
    public bool hasBloodMarkInFront { get => probe.hasBloodMarkInFront; set => probe.hasBloodMarkInFront = value; }
    public AnimalTrailMark? trailMarkInFront { get => probe.trailMarkInFront; set => probe.trailMarkInFront = value; }
    public AnimalBloodMark? bloodMarkInFront { get => probe.bloodMarkInFront; set => probe.bloodMarkInFront = value; }
    /// <summary>What the hunter can act on: the item or mark he looks at (3 units), and the claimable dead animals within reach.</summary>
    public void FindInteractiveObjectsInFront() => probe.Find(gameplayState == GameplayState.None && characterState == CharacterState.Walking, IsHordeHunt, isMyLand);
    /// <summary>The craft item (on the player's own land), trail mark or blood mark the view meets within 3 units.</summary>
    public void ProbeInFront(Vector3 origin, Vector3 forward) => probe.InFront(origin, forward, isMyLand);

    // ---- the radio
    /// <summary>The hunter's radio commands; a command's id is its place in this list.</summary>
    public RadioCommand[] radioCommands { get => radio.commands; set => radio.commands = value; }
    /// <summary>The radio lines heard this hunt, newest last (sender, text).</summary>
    public List<(string sender, string text)> radioMessages => radio.messages;
    /// <summary>Plays a radio command; an id outside the list (another player's message) is dropped with one log line.</summary>
    public bool EngageRadioCommand(int id, string senderName) => radio.Engage(id, senderName);

    // ---- craft items, the camp move and the doors of buildings
    public const string CraftTitle = "CRAFT", CampTitle = "CAMP";
    public const string OfflinePurchaseText =
        "You're offline, so this purchase can't be confirmed. Your progress stays on this device. Try again when you have a connection.";
    /// <summary>The price book the hunt's purchases read (the registered one, else the built-in table).</summary>
    public FinancesResources financesResources { get => craft.financesResources; set => craft.financesResources = value; }
    /// <summary>Starts placing an item the catalogue offers and the player can pay for; nothing is paid yet.</summary>
    public event Action<CraftItemInfo>? OnStartPlacingCraftItem { add => craft.StartPlacing += value; remove => craft.StartPlacing -= value; }
    public MaterialGoldCover ResolveCraftItemCover(CraftItemInfo item) => craft.ResolveCraftItemCover(item);
    public void GetCraftItemResolvedPrices(CraftItemInfo item, out int money, out int gold, out int wood, out int metal) => craft.GetCraftItemResolvedPrices(item, out money, out gold, out wood, out metal);
    public void OnAttemptedPurchasingCraftItem(CraftItemInfo? item) => craft.OnAttemptedPurchasingCraftItem(item);
    public void ChargeForCraftItem(CraftItemInfo? item, Action onPaid, Action onFailed) => craft.ChargeForCraftItem(item, onPaid, onFailed);
    public void PurchaseCraftItem(CraftItemInfo item, MaterialGoldCover split, Action onPaid, Action onFailed) => craft.PurchaseCraftItem(item, split, onPaid, onFailed);
    public static void DebitCraftItemLocally(CraftItemInfo item, MaterialGoldCover split) => HuntCraftPurchases.DebitCraftItemLocally(item, split);
    public int GetMoveToCampPrice() => craft.GetMoveToCampPrice();
    public int GetMoveToCampGoldPrice() => craft.GetMoveToCampGoldPrice();
    public void MoveToCamp(GameObject? camp) => craft.MoveToCamp(camp);
    public void MoveToCamp(CraftItem? camp) => craft.MoveToCamp(camp);
    public void PayForCampMove(GameObject camp) => craft.PayForCampMove(camp);
    public void CompleteMoveToCamp(GameObject? camp) => craft.CompleteMoveToCamp(camp);
    public void EnterOrExitBuilding() => craft.EnterOrExitBuilding();

    // ---- bagging and the end of the hunt
    public const string OfflineSaleTitle = "Reward Pending", OfflineSaleText = "Your sale will sync when you're back online.";
    public event Action<IAnimal>? OnAnimalWasBagged { add => bagging.Bagged += value; remove => bagging.Bagged -= value; }
    public event Action<IAnimal>? OnAnimalWasSold { add => bagging.Sold += value; remove => bagging.Sold -= value; }
    /// <summary>The daily task's count changed and was saved (the in-hunt task panel redraws).</summary>
    public event Action<DailyTask>? OnDailyTaskProgress { add => bagging.DailyTaskProgress += value; remove => bagging.DailyTaskProgress -= value; }
    public List<AnimalKillInfo> carriedTrophies => bagging.carriedTrophies; // the kills carried this hunt, stored when it ends
    public int huntEndedCount { get => bagging.huntEndedCount; set => bagging.huntEndedCount = value; }
    /// <summary>The cooldown noted for the menu at the end of a special hunt, or null.</summary>
    public float? queuedCooldownSeconds { get => bagging.queuedCooldownSeconds; set => bagging.queuedCooldownSeconds = value; }
    public void CollectAnimal(IAnimal animal, int overrideSellPrice) => bagging.CollectAnimal(animal, overrideSellPrice);
    public static void SendChallengeCompletedEvent(string ChallengeName, int MoneyReward, int GoldReward, int WoodReward, int MetalReward) =>
        HuntBagging.SendChallengeCompletedEvent(ChallengeName, MoneyReward, GoldReward, WoodReward, MetalReward);
    public static void StampCollectedSellQuote(IAnimal? animal, int quotedFinalPrice) => HuntBagging.StampCollectedSellQuote(animal, quotedFinalPrice);
    public void SellAnimalNow(IAnimal animal, int price) => bagging.SellAnimalNow(animal, price);
    public static string? CooldownStampKey(GameplayMode mode) => HuntBagging.CooldownStampKey(mode);
    public static long BackendNowTicks() => HuntBagging.BackendNowTicks();
    /// <summary>Closes the hunt (the caller loads the next scene).</summary>
    public void EndHuntSession() => bagging.EndHuntSession();
    public void QueueSpecialHuntCompletionIfNeeded() => bagging.QueueSpecialHuntCompletionIfNeeded();

    // ---- a charging animal that reaches the hunter kills him
    public bool playerChargeKillInProgress { get => chargeKill.inProgress; set => chargeKill.inProgress = value; }
    /// <summary>What a horde attacker's touch takes off before the mode's own rule (the species have no contact damage of their own yet).</summary>
    public float HordeContactDamage { get => chargeKill.hordeContactDamage; set => chargeKill.hordeContactDamage = value; }
    public bool IsPlayerChargeKillInProgress => chargeKill.inProgress;
    /// <summary>An animal touched the hunter; true when the horde hunts took it as damage.</summary>
    public bool OnPlayerContactByAnimal(AnimalController? animal) => chargeKill.Contact(animal);
    public void OnPlayerChargedByAnimal(AnimalController? animal) => chargeKill.Charged(animal);
    public static string ChargeKillSpeciesName(AnimalController animal) =>
        string.IsNullOrEmpty(animal.info?.animalName) ? "wildlife" : animal.info!.animalName;

    public static string ChargeKillMessage(string speciesName) =>
        "You were charged and killed by a " + speciesName + ".\n\nAny trophies you were carrying from this hunt were lost.\n\nYou will return to your farm.";

    public static void ShowAnimalChargeKillMessage(string speciesName, Action onContinue) =>
        MessageController.AddOkMessage("Hunt over", ChargeKillMessage(speciesName), onContinue, "Continue");

    protected override void Gone()
    {
        if (Instance == this)
        {
            Time.timeScale = 1;
            Time.fixedDeltaTime = 0.02f;
        }
        // what it put on the root it woke on leaves that root, as the controller itself does
        RootWokeOn.Find<SeamHolder<IHuntModeSource>>()?.Release(this);
        RootWokeOn.Unregister<IRangefinderTarget>(this);
        hawkEyes.Release(this);
        if (ownPlacement != null) craftPlacing.Release(ownPlacement);
        if (ownCamps != null) camps.Release(ownCamps);
        DetachLoudnessHandlers();
    }

    /// <summary>
    /// The application is closing: the end of the hunt then skips saving the land, the trophies carried are kept, and
    /// a hunt whose completion was never reported is reported abandoned.
    /// </summary>
    public override void OnApplicationQuit()
    {
        GameState.GameIsBeingKilled = true;
        bagging.KeepTrophiesOnQuit();
        playEvents.Held?.SendHuntAbandoned("app_quit");
    }
}
