using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Owns a hunt from scene creation to the return to the menu: its mode, the character and screen states, the
/// per-hunt managers made once the player is placed, and the per-frame fall recovery and map-bounds check.
/// </summary>
public sealed partial class GameplayController : Behaviour, IHuntModeSource
{
    public static GameplayController? Instance => GameServices.Current.Find<GameplayController>();

    public CharacterState characterState = CharacterState.Walking;
    public GameplayState gameplayState = GameplayState.None;
    public GameplayMode gameplayMode = GameplayMode.FreeHunt;
    public bool isMyLand;
    public float lastRecoverFromFallingTime = -100f;
    public float checkPlayerInBoundsTimer;
    public bool characterIsInCamp;
    public float currentCharacterLoudness;

    public event Action<CharacterState>? OnCharacterStateChanged;
    public event Action<GameplayState>? OnGameplayStateChanged;
    public event Action? OnGameplayModeChanged;
    public event Action? OnWeaponChanged;

    /// <summary>Hunts started this profile (read at hunt start, before counting this one).</summary>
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

    public override void Awake()
    {
        GameServices.Current.Register(this);
        GameServices.Current.Register<IHuntModeSource>(this);
        GameServices.Current.Register<Fernwick.Game.Hunt.Player.Hud.IRangefinderTarget>(this);
        ShotProcessor.OnMadeShot += HandleMadeShot;
        var handover = IHuntHandover.Current;
        if (handover.FromMenu || handover.RequestedMode == GameplayMode.TurkeyHunt) gameplayMode = handover.RequestedMode;
    }

    public override void Start() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        var handover = IHuntHandover.Current;
        var profile = IHuntProfile.Current;
        if (!handover.FromMenu) Application.targetFrameRate = 60;
        if (PlayerSpawner.Instance is { } spawner) spawner.OnPlayerSpawned += HandlePlayerSpawned;
        var land = handover.CurrentLand;
        isMyLand = !handover.FromMenu || (land != null && profile.IsMyLand(land.landGuid));
        yield return null;
        currentSessionNumber = profile.SessionsPlayed;
        if (gameplayMode != GameplayMode.FTUE) profile.SessionsPlayed = currentSessionNumber + 1;
        Contracts.HuntContractsHunt.OnHuntStarted(gameplayMode, TerrainGenerator.Instance?.biomeId ?? 0, land?.landGuid);
    }

    /// <summary>The spawn set-up: managers of the mode, the character state, the first weapon.</summary>
    private void HandlePlayerSpawned()
    {
        Log.Info("PLAYER SPAWNED");
        var career = IHuntCareer.Current.Season != null;
        SentryLogger.Info("GAME", "player_spawned", SentryLogger.D("mode", gameplayMode.ToString(), "isCareer", career ? "True" : "False"));
        Contracts.HuntContractsHunt.OnPlayerSpawned(gameObject, gameplayMode, career, IHuntCareer.Current.Season ?? 0);
        var noReverb = gameplayMode is GameplayMode.Town or GameplayMode.City or GameplayMode.TurkeyHunt or GameplayMode.ShootingRange or GameplayMode.FTUE;
        if (!noReverb) HuntAudioManager.ApplyMountainReverb();
        var noManagers = gameplayMode is GameplayMode.ShootingRange or GameplayMode.FTUE or GameplayMode.StandNShoot or GameplayMode.Town or GameplayMode.City;
        if (!noManagers)
        {
            if (WindManager.Instance == null) new GameObject("WindManager").AddComponent<WindManager>();
            if (HuntAudioManager.Instance == null) new GameObject("HuntAudioManager").AddComponent<HuntAudioManager>();
            UI.HuntHud.Ensure();
        }
        var state = gameplayMode switch
        {
            GameplayMode.HeliHunt => CharacterState.Heli,
            GameplayMode.FTUE or GameplayMode.DuckHunt or GameplayMode.StandNShoot => CharacterState.Standing,
            _ => CharacterState.Walking,
        };
        ChangeCharacterState(state);
        ChangeGameplayState(GameplayState.None);
        OnGameplayModeChanged?.Invoke();
        OnWeaponChanged?.Invoke();
    }

    public void ChangeCharacterState(CharacterState newState)
    {
        characterState = newState;
        OnCharacterStateChanged?.Invoke(newState);
    }

    public void ChangeGameplayState(GameplayState newState)
    {
        gameplayState = newState;
        OnGameplayStateChanged?.Invoke(newState);
    }

    GameplayMode IHuntModeSource.CurrentMode => gameplayMode;

    public void ChangeGameplayMode(GameplayMode newMode)
    {
        gameplayMode = newMode;
        OnGameplayModeChanged?.Invoke();
    }

    public override void Update()
    {
        var character = PlayerSpawner.Instance?.character;
        if (character == null) return;
        if (!IsStandnShoot) DampenLoudness(Time.deltaTime);
        FindInteractiveObjectsInFront();
        if (Fps is { rangeFinding: true, gameplayCamera: { } rangeCam }) DoRangefinder(rangeCam.transform.position, rangeCam.transform.forward, Time.deltaTime);
        if (gameplayMode is GameplayMode.StandNShoot or GameplayMode.DuckHunt or GameplayMode.ShootingRange or GameplayMode.FTUE
            || IsSocialHub) return;
        if (characterState == CharacterState.Walking) RecoverFromFall(character.transform);
        if (characterState == CharacterState.Heli) return;
        checkPlayerInBoundsTimer += Time.deltaTime;
        if (checkPlayerInBoundsTimer >= 3f)
        {
            checkPlayerInBoundsTimer = 0;
            KeepInBounds(character.transform);
        }
    }

    public override void LateUpdate()
    {
        if (IsHuntPaused) Time.timeScale = 0;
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

    /// <summary>Keeps the tracked object inside the playable square (75 % of the terrain, centred).</summary>
    public bool KeepInBounds(Transform tracked)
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
        tracked.position = new Vector3(x, p.Y, z);
        PlayerSpawner.Instance?.NotifyTeleported();
        return true;
    }

    // the player's own shot quiets the forest for a while
    private static void HandleMadeShot(WeaponType _) => HuntAudioManager.Instance?.OnGunshot();

    public override void OnDestroy()
    {
        ShotProcessor.OnMadeShot -= HandleMadeShot;
        if (Instance == this)
        {
            Time.timeScale = 1;
            Time.fixedDeltaTime = 0.02f;
        }
        GameServices.Current.Unregister(this);
        GameServices.Current.Unregister<IHuntModeSource>(this);
        GameServices.Current.Unregister<Fernwick.Game.Hunt.Player.Hud.IRangefinderTarget>(this);
    }
}
