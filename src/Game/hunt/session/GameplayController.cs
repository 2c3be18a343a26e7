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
using Fernwick.Game.Hunt.Animals.Overlays;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Animals.Threat;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Owns a hunt from scene creation to the return to the menu: its mode, the character and screen states, the
/// per-hunt managers made once the player is placed, and the per-frame fall recovery and map-bounds check.
/// </summary>
public sealed partial class GameplayController : RootBehaviour<GameplayController>, IHuntModeSource, IHawkEyeUser
{
    private HuntCraftPlacement? ownPlacement;
    private HuntLandCamps? ownCamps;

    public const string WeaponEfficiencyHudName = "WeaponEfficiencyHud";
    /// <summary>The terrain shader's scroll of the cloud shadows.</summary>
    public const string ShadingOffsetProperty = "_ShadingOffset";

    public CharacterState characterState = CharacterState.Walking;
    public GameplayState gameplayState = GameplayState.None;
    public GameplayMode gameplayMode = GameplayMode.FreeHunt;
    public bool isMyLand;
    public float lastRecoverFromFallingTime = -100f;
    public float checkPlayerInBoundsTimer;
    public bool characterIsInCamp;
    public float currentCharacterLoudness;
    /// <summary>The saved hardcore option, read when the hunt is created.</summary>
    public bool _isHardcoreMode;

    // ---- cloud shadows, authored on the scene
    /// <summary>The terrain's material; its shading offset scrolls the cloud shadows.</summary>
    public Material? terrainMaterial;
    public float cloudsSpeed = 0.01f;
    public float terrainCloudsShadowOffset;

    /// <summary>This hunt's play events (completed or abandoned, once).</summary>

    public event Action<CharacterState>? OnCharacterStateChanged;
    public event Action<GameplayState>? OnGameplayStateChanged;
    public event Action? OnGameplayModeChanged;
    public event Action? OnWeaponChanged;
    public event Action? OnHawkEyeUsed;

    /// <summary>The number of this hunt among the player's sessions; kept on the root, so a fresh root starts at 0.</summary>
    public static int currentSessionNumber
    {
        get => GameServices.Current.GetOrAdd<SessionNumber>().value;
        set => GameServices.Current.GetOrAdd<SessionNumber>().value = value;
    }

    private sealed class SessionNumber
    {
        public int value;
    }

    private static GameplayMode? Mode => Instance?.gameplayMode;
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
    public static bool IsHordeHunt => IsZombieHunt || IsTurkeyTime;
    public static bool IsHuntPaused => IsHordeHunt && Instance!.gameplayState != GameplayState.None;
    public static bool IsClaimingLuckyBox => Instance?.gameplayState == GameplayState.LegendaryCratePickup;

    /// <summary>A free hunt outside the career played with the saved hardcore option (the kills sell for more).</summary>
    public bool IsHardcoreMode => !CareerController.IsCareerLevel && gameplayMode == GameplayMode.FreeHunt && _isHardcoreMode;

    // ---- the scene's other parts
    public GameplayCamera? gameplayCamera => GameplayCamera.Instance;
    public LandMenuController? landMenuController => LandMenuController.Instance;
    public CraftItemPlacementController? craftItemPlacementController => CraftItemPlacementController.Instance;
    public PlayerSpawner? playerSpawner => PlayerSpawner.Instance;
    public AnimalsManager? animalsManager => AnimalsManager.Instance;
    public IAnimalClaimScreen? animalClaimScreenController => IAnimalClaimScreen.Current;
    public ILegendaryCrateScreen? luckyCrateScreenController => ILegendaryCrateScreen.Current;

    protected override void Woke()
    {
        GameServices.Current.Register<IHuntModeSource>(this);
        // the land's menu and placement stand before the land's stored items are rebuilt: its camps count from the first
        LandMenuController.Ensure();
        CraftItemPlacementController.Ensure();
        GameServices.Current.Register<Fernwick.Game.Hunt.Player.Hud.IRangefinderTarget>(this);
        // the hawk eye, the land's placing and its camps, unless the scene brought its own
        if (GameServices.Current.Find<IHawkEyeUser>() == null) GameServices.Current.Register<IHawkEyeUser>(this);
        if (GameServices.Current.Find<ICraftItemPlacement>() == null) GameServices.Current.Register<ICraftItemPlacement>(ownPlacement = new HuntCraftPlacement(this));
        if (GameServices.Current.Find<IHuntCamps>() == null) GameServices.Current.Register<IHuntCamps>(ownCamps = new HuntLandCamps());
        var handover = IHuntHandover.Current;
        if (handover.FromMenu || handover.RequestedMode == GameplayMode.TurkeyHunt) gameplayMode = handover.RequestedMode;
        _isHardcoreMode = SaveManager.HardcoreMode;
        financesResources = FinancesResources.Get() ?? financesResources;
        gameObject.AddComponent<PlayEventsWrapper>();
    }

    public override void Start() => StartCoroutine(StartRoutine());

    private Material? TerrainMaterial => terrainMaterial;

    private IEnumerator StartRoutine()
    {
        var handover = IHuntHandover.Current;
        var profile = IHuntProfile.Current;
        if (!handover.FromMenu) Application.targetFrameRate = 60;
        if (gameplayMode != GameplayMode.FTUE) GameState.firstGameLaunch = false;
        TerrainMaterial?.SetFloat(ShadingOffsetProperty, 0);
        if (PlayerSpawner.Instance is { } spawner) spawner.OnPlayerSpawned += HandlePlayerSpawned;
        var land = handover.CurrentLand;
        isMyLand = !handover.FromMenu || (land != null && profile.IsMyLand(land.landGuid));
        yield return null;
        Contracts.HuntContractsHunt.OnHuntStarted(gameplayMode, TerrainGenerator.Instance?.biomeId ?? 0, land?.landGuid ?? "");
        currentSessionNumber = profile.SessionsPlayed;
        // the tutorial and the career's first levels (season 0) are not counted as hunts played
        var career = CareerController.Instance;
        var uncountedCareer = CareerController.IsCareerLevel && (career?.currentlyPlayedSeasonId ?? 0) <= 0;
        if (gameplayMode != GameplayMode.FTUE && !uncountedCareer) profile.SessionsPlayed = currentSessionNumber + 1;
        if (gameplayMode is GameplayMode.StandNShoot or GameplayMode.FTUE or GameplayMode.DuckHunt && AnimalsManager.Instance is { } manager) manager.oneShotKills = true;
    }

    /// <summary>The season a free hunt falls back to: the career's highest, 0 without a career.</summary>
    public static int SeasonFallback() => CareerController.Instance?.GetHighestSeason() ?? 0;

    /// <summary>The spawn set-up: managers of the mode, the character state, the first weapon.</summary>
    private void HandlePlayerSpawned()
    {
        SentryLogger.Info("GameplayController", "PLAYER SPAWNED");
        GetComponent<PlayEventsWrapper>()?.OnPlayerSpawned();
        var careerLevel = CareerController.IsCareerLevel;
        SentryLogger.Info("GAME", "player_spawned", SentryLogger.D("mode", gameplayMode.ToString(), "isCareer", careerLevel ? "True" : "False"));
        var noReverb = gameplayMode is GameplayMode.Town or GameplayMode.City or GameplayMode.TurkeyHunt or GameplayMode.ShootingRange or GameplayMode.FTUE;
        if (!noReverb) HuntAudioManager.ApplyMountainReverb();
        var noManagers = gameplayMode is GameplayMode.ShootingRange or GameplayMode.FTUE or GameplayMode.StandNShoot or GameplayMode.Town or GameplayMode.City;
        if (!noManagers) EnsureHuntManagers();
        // the contract relay sits on this object, and a free hunt outside the career resolves its difficulty
        Contracts.HuntContractsHunt.OnPlayerSpawned(gameObject, gameplayMode, careerLevel, SeasonFallback());
        if (!IsHordeHunt) ApplyLiveEventContract();
        GameServices.Current.Get<ITutorialNarration>().HuntStarted(gameplayMode, careerLevel);
        // in a horde hunt the attackers' touches wear the hunter down instead of ending the hunt at once
        if (IsHordeHunt && PlayerSpawner.Instance?.character?.GetComponent<Fernwick.Game.Hunt.Player.Health.PlayerHealth>() is { IsActive: false } health)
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
        SelectWeapon(gameplayMode == GameplayMode.FTUE ? 2 : 0);
        AttachLoudnessHandlers();
        // the special mode's own round (the duck hunt's clock and count) starts once the hunter stands ready
        IHuntModeControllers.Current.StartFor(gameplayMode, gameObject);
    }

    /// <summary>The managers a hunting mode needs, each made only when missing.</summary>
    private static void EnsureHuntManagers()
    {
        if (WindManager.Instance == null) new GameObject("WindManager").AddComponent<WindManager>();
        IHuntScreenBuilder.Current.EnsureHunterHud();
        if (BloodTrailManager.Instance == null) new GameObject("BloodTrailManager").AddComponent<BloodTrailManager>();
        if (AnimalDebugHUD.Instance == null) new GameObject("AnimalDebugHUD").AddComponent<AnimalDebugHUD>();
        if (NeedZoneManager.Instance == null) new GameObject("NeedZoneManager").AddComponent<NeedZoneManager>();
        ThreatPressureMap.Ensure();
        HunterStealthHud.Ensure();
        AnimalSensesDebugOverlay.Ensure();
        PlayerStealthDebug.Ensure();
        if (HuntAudioManager.Instance == null) new GameObject("HuntAudioManager").AddComponent<HuntAudioManager>();
        IHuntScreenBuilder.Current.EnsureWeaponHint();
    }

    /// <summary>A running live event becomes the hunt's contract unless one is active already.</summary>
    private static void ApplyLiveEventContract()
    {
        if (LiveEventManager.Instance is not { } live || !live.HasActiveEvent()) return;
        var evt = live.GetActiveEvent();
        var contract = evt == null ? null : Contracts.HuntContractConverter.FromLiveEvent(evt.eventId, evt.title, evt.speciesId, evt.biome);
        if (contract == null || Contracts.HuntContractSession.Active != null) return;
        Contracts.HuntContractSession.SetActive(contract);
        Contracts.ActiveHuntDifficulty.ResolveAndSet(contract.source, contract, SeasonFallback());
    }

    private CharacterFpsController? loudnessSource;

    /// <summary>The hunter's footsteps, jumps, landings and shots raise his loudness; so does installing an item.</summary>
    private void AttachLoudnessHandlers()
    {
        DetachLoudnessHandlers();
        if (Fps is { } fps)
        {
            fps.OnCrouchFootstep += OnCrouchFootstep;
            fps.OnProneFootstep += OnProneFootstep;
            fps.OnWalkingFootstep += OnWalkingFootstep;
            fps.OnSprintFootstep += OnSprintFootstep;
            fps.OnJumped += OnJumped;
            fps.OnLanded += OnLanded;
            fps.OnShot += OnShot;
            loudnessSource = fps;
        }
        // the hunter carries his own perks; a bare character takes the hunt's copy
        if (loudnessSource == null) quietFeetRatio = IHunterPerks.Current.quietFeetRatio;
        CraftItemPlacementController.Ensure().OnItemInstalled += OnItemInstalled;
    }

    private void DetachLoudnessHandlers()
    {
        if (loudnessSource is { } fps)
        {
            fps.OnCrouchFootstep -= OnCrouchFootstep;
            fps.OnProneFootstep -= OnProneFootstep;
            fps.OnWalkingFootstep -= OnWalkingFootstep;
            fps.OnSprintFootstep -= OnSprintFootstep;
            fps.OnJumped -= OnJumped;
            fps.OnLanded -= OnLanded;
            fps.OnShot -= OnShot;
            loudnessSource = null;
        }
        if (CraftItemPlacementController.Instance is { } placement) placement.OnItemInstalled -= OnItemInstalled;
    }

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
        var seat = PlayerSpawner.Instance?.vehicle?.GetComponent<CarSeat>();
        // the seat puts the hunter in (or out of) the car; it is told after the state so its own news is not echoed back
        if (newState == CharacterState.Driving && old != CharacterState.Driving && seat != null && fps != null) seat.Enter(fps);
        if (newState != CharacterState.Driving && old == CharacterState.Driving)
        {
            if (PlayerSpawner.Instance?.vehicle is { } car) VehicleThreat.OnDismount(car.transform.position);
            seat?.Exit();
        }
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
        var season = CareerController.IsCareerLevel ? CareerController.Instance?.currentlyPlayedSeasonId ?? -1 : -1;
        AnalyticsController.SendSimpleEvent("hawkEyeUsed", new Dictionary<string, string> { ["seasonId"] = season.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        GameplayCamera.Instance?.EnableHawkEyeAnimation();
        AnimalsManager.Instance?.RevealAllCloseAnimals();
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
        var character = PlayerSpawner.Instance?.character;
        if (character == null) return;
        var dt = Time.deltaTime;
        ScrollCloudShadows(dt);
        if (!IsFTUE && Fps is { rangeFinding: true, gameplayCamera: { } rangeCam }) DoRangefinder(rangeCam.transform.position, rangeCam.transform.forward, dt);
        if (!IsStandnShoot) DampenLoudness(dt);
        if (IsFTUE) FindInteractiveObjectsInFront();
        if (IsStandnShoot || IsDuckHunt || IsIndoorHub || IsFTUE || IsSocialHub) return;
        FindInteractiveObjectsInFront();
        characterIsInCamp = character.GetComponent<CharacterTriggerChecker>()?.isInCampCollider ?? false;
        PlayerStealthEmitter.TickFromWorld();
        var vehicle = PlayerSpawner.Instance?.vehicle;
        if (vehicle != null) TickVehicleThreat(vehicle, dt);
        if (characterState == CharacterState.Driving && vehicle != null)
        {
            var throttle = MathF.Abs((vehicle.GetComponent<VehicleController>()?.throttleInput ?? 0) * vehicleDrivingLoudness);
            currentCharacterLoudness = MathF.Max(currentCharacterLoudness, MathF.Max(throttle, VehicleThreat.Moving ? 0.85f : 0.45f));
            RecoverVehicleFromFall(vehicle.transform);
        }
        if (characterState == CharacterState.Walking) RecoverFromFall(character.transform);
        if (characterState == CharacterState.Heli) return;
        checkPlayerInBoundsTimer += dt;
        if (checkPlayerInBoundsTimer >= 3f)
        {
            checkPlayerInBoundsTimer = 0;
            KeepInBounds(characterState == CharacterState.Driving && vehicle != null ? vehicle.transform : character.transform,
                characterState == CharacterState.Driving && vehicle != null);
        }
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
        VehicleThreat.Tick(driving, vehicle.transform.position, speed, dt);
        if (driving && speed > 2f && ThreatPressureMap.Instance is { } map) map.Add(vehicle.transform.position, dt * 0.012f);
    }

    /// <summary>A vehicle more than 100 units below the lowest ground is set back on it, level and at rest.</summary>
    public bool RecoverVehicleFromFall(Transform vehicle)
    {
        var gen = TerrainGenerator.Instance;
        if (gen == null || !gen.terrainWasGenerated) return false;
        if (vehicle.position.Y >= gen.lowestTerrainY - 100 || Time.time - lastRecoverFromFallingTime <= 3) return false;
        lastRecoverFromFallingTime = Time.time;
        var p = vehicle.position;
        vehicle.position = new Vector3(p.X, MainTerrain.SampleHeight(p) + 1, p.Z);
        var f = vehicle.forward;
        var flat = MathUtil.SafeNormalize(new Vector3(f.X, 0, f.Z));
        if (flat != Vector3.Zero) vehicle.rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
        if (vehicle.GetComponent<Rigidbody>() is { } rb)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        return true;
    }

    /// <summary>A character more than 100 units below the lowest ground is put back on it (at most every 3 s).</summary>
    public bool RecoverFromFall(Transform character)
    {
        var gen = TerrainGenerator.Instance;
        if (gen == null || !gen.terrainWasGenerated) return false;
        if (character.position.Y >= gen.lowestTerrainY - 100 || Time.time - lastRecoverFromFallingTime <= 3) return false;
        lastRecoverFromFallingTime = Time.time;
        var p = character.position;
        character.position = new Vector3(p.X, MainTerrain.SampleHeight(p), p.Z);
        PlayerSpawner.Instance?.NotifyTeleported();
        return true;
    }

    /// <summary>
    /// Keeps the tracked object inside the playable square (75 % of the terrain, centred). The clamped point is set on
    /// the ground there, a vehicle 1 unit above it: the old height belongs to another place on a slope and would leave
    /// the hunter floating or sunk into the hill.
    /// </summary>
    public bool KeepInBounds(Transform tracked, bool isVehicle = false)
    {
        var t = MainTerrain.Instance?.terrain;
        if (t == null) return false;
        var size = t.terrainData.size;
        var centre = new Vector2(t.transform.position.X + size.X / 2, t.transform.position.Z + size.Z / 2);
        var half = 0.375f * size.X;
        var p = tracked.position;
        if (p.X >= centre.X - half && p.X <= centre.X + half && p.Z >= centre.Y - half && p.Z <= centre.Y + half) return false;
        var x = Math.Min(Math.Max(p.X, centre.X - half + 1), centre.X + half - 1);
        var z = Math.Min(Math.Max(p.Z, centre.Y - half + 1), centre.Y + half - 1);
        if (isVehicle)
        {
            // a car set down on a trunk or a rock is wedged on it for good: it goes a little further in until its
            // body has room, toward the middle of the square
            var inward = MathUtil.SafeNormalize(new Vector3(centre.X - x, 0, centre.Y - z));
            for (var i = 0; i < VehicleRoomTries && VehicleSpotTaken(tracked, new Vector3(x, MainTerrain.SampleHeight(new Vector3(x, p.Y, z)) + 1, z)); i++)
            {
                x += inward.X * VehicleRoomStep;
                z += inward.Z * VehicleRoomStep;
            }
        }
        var ground = MainTerrain.SampleHeight(new Vector3(x, p.Y, z));
        tracked.position = new Vector3(x, ground + (isVehicle ? 1 : 0), z);
        if (!isVehicle) PlayerSpawner.Instance?.NotifyTeleported();
        return true;
    }

    private const int VehicleRoomTries = 30;
    private const float VehicleRoomStep = 1.5f;

    /// <summary>Whether a fixed solid (a trunk, a rock, a wall) stands where the vehicle's body would be with its pivot at a point.</summary>
    private static bool VehicleSpotTaken(Transform vehicle, Vector3 at)
    {
        var body = vehicle.GetComponent<BoxCollider>();
        var size = body?.size ?? new Vector3(2, 1, 4.6f);
        var centre = at + Vector3.Transform(body?.center ?? new Vector3(0, 0.85f, 0), vehicle.rotation);
        var forward = vehicle.forward;
        var radius = MathF.Max(size.X, size.Y) * 0.5f + 0.2f;
        var reach = MathF.Max(0, size.Z * 0.5f - radius);
        foreach (var along in stackalloc[] { -reach, 0f, reach })
            foreach (var c in Physics.OverlapSphere(centre + forward * along, radius, Physics.AllLayers, QueryTriggerInteraction.Ignore))
                if (c is not HeightfieldCollider && c.attachedRigidbody == null && c.transform.root != vehicle.root) return true;
        return false;
    }

    protected override void Gone()
    {
        if (Instance == this)
        {
            Time.timeScale = 1;
            Time.fixedDeltaTime = 0.02f;
        }
        GameServices.Current.Unregister<IHuntModeSource>(this);
        GameServices.Current.Unregister<Fernwick.Game.Hunt.Player.Hud.IRangefinderTarget>(this);
        GameServices.Current.Unregister<IHawkEyeUser>(this);
        if (ownPlacement != null) GameServices.Current.Unregister<ICraftItemPlacement>(ownPlacement);
        if (ownCamps != null) GameServices.Current.Unregister<IHuntCamps>(ownCamps);
        DetachLoudnessHandlers();
    }

    /// <summary>
    /// The application is closing: the end of the hunt then skips saving the land, and a hunt whose completion was
    /// never reported is reported abandoned.
    /// </summary>
    public override void OnApplicationQuit()
    {
        GameState.GameIsBeingKilled = true;
        IHuntPlayEvents.Current?.SendHuntAbandoned("app_quit");
    }
}
