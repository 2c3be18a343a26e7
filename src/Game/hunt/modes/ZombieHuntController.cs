using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Health;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// One horde run (the zombie hunt or turkey time) from the intro to the summary: it gives the hunter his health,
/// plans each wave, releases its animals one by one on a ring round him, counts kills and score, lays heal orbs in
/// the breathers, reacts to hits and to his death, and at the end keeps the best score and wave and pays the run.
/// </summary>
public sealed class ZombieHuntController : RootBehaviour<ZombieHuntController>
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<AnimalsManager> herds = null!;
    [FromRoot] private SeamHolder<GameplayCamera> cameras = null!;
    [FromRoot] private SeamHolder<CharacterFpsController> hunters = null!;
    [FromRoot] private IHunterModeRules modeRules = null!;

    [FromRoot] private ISpecialHuntHost specialHunts = null!;
    [FromRoot] private IHordeModeSources hordeSources = null!;
    [FromRoot] private HordeTunedConfigs tunedConfigs = null!;
    protected override bool OneLiveCopy => true;

    public const string BestScorePrefsKey = "ZombieHuntBestScore", BestWavePrefsKey = "ZombieHuntBestWave";
    public const string TurkeyTimeBestScorePrefsKey = "TurkeyTimeBestScore", TurkeyTimeBestWavePrefsKey = "TurkeyTimeBestWave";
    public const string ObjectName = "ZombieHuntController";

    /// <summary>The end screens hold the hunter: no movement, a free cursor, no aiming.</summary>
    public static bool BlocksGameplayInput => Instance is { State: ZombieHuntState.Dead or ZombieHuntState.Summary };

    public ZombieHuntState State { get; private set; }
    public int Wave { get; private set; }
    public int WavesCleared { get; private set; }
    public int Score { get; private set; }
    public int Kills { get; private set; }
    public int BossKills { get; private set; }
    public int BestScore { get; private set; }
    public int BestWave { get; private set; }
    public bool IsNewBest { get; private set; }
    public ZombieHuntRewards Rewards { get; private set; }
    public ZombieWavePlan CurrentPlan { get; private set; }
    public float StateTimeLeft => MathF.Max(0, stateEndsAt - clock());
    public int ZombiesRemaining => queue.Count + alive.Count;
    public PlayerHealth? Health { get; private set; }
    public ZombieHuntConfig? Config { get; private set; }
    public IReadOnlyList<AnimalController> AliveZombies => alive;
    public bool IsTurkeyTime => turkeyTime;

    public event Action? OnStateChanged;
    public event Action<int, bool>? OnWaveStarted;
    public event Action<int, int>? OnWaveCleared;
    public event Action<ZombieThreatTier, int>? OnZombieKilled;
    public event Action<AnimalController>? OnZombieSpawned;

    /// <summary>The game clock (a test steps its own).</summary>
    public Func<float> clock = () => Time.time;

    /// <summary>The hunt is paused while a map, claim or other overlay is open.</summary>
    public Func<bool> huntPaused;

    /// <summary>Where the local hunter stands (the world origin without one) and his health component.</summary>
    public Func<Vector3> hunterPosition;
    public Func<PlayerHealth?> hunterHealth;

    // the defaults read the root's services when asked, which are filled as the controller wakes
    public ZombieHuntController()
    {
        huntPaused = () => modeRules.GameplayPaused;
        hunterPosition = () => Hunter()?.transform.position ?? Vector3.Zero;
        hunterHealth = LocalHealth;
    }

    private bool turkeyTime, activated, listeningToKills;
    private string scoreKey = BestScorePrefsKey, waveKey = BestWavePrefsKey, category = "ZOMBIE_HUNT";
    private float stateEndsAt, nextReleaseAt, pausedAt = -1;
    private readonly List<ZombieThreatTier> queue = new();
    private readonly List<AnimalController> alive = new();
    private readonly Dictionary<int, ZombieThreatTier> tiers = new();
    // the server's animal each body of the wave is (a body of the round's own draw has none)
    private readonly Dictionary<int, Fernwick.Platform.Records.PlacedHuntAnimal> placed = new();
    private readonly List<ZombieHealPickup> orbs = new();
    // which zombie comes, the wave's order and where the orbs lie come from the run's seed, so a seeded horde replays
    private readonly Random rng = new(GameRandom.FreshSeed());
    private string runId = "";

    /// <summary>Makes the run's object in a horde hunt, when there is none: the controller and its audio.</summary>
    public static ZombieHuntController? Ensure()
    {
        if (Instance is { } existing && Alive(existing)) return existing;
        if (GameState.gamePlayMode is not (GameplayMode.ZombieHunt or GameplayMode.TurkeyTime)) return null;
        var go = new GameObject(ObjectName);
        var controller = go.AddComponent<ZombieHuntController>();
        go.AddComponent<ZombieHuntAudio>();
        return controller;
    }

    public override void OnEnable()
    {
        if (activated || Instance != this) return;
        activated = true;
        Activate();
    }

    /// <summary>Takes the mode's record and the hunter's health, and starts the intro; a run without either stays in None.</summary>
    public void Activate()
    {
        turkeyTime = GameState.gamePlayMode == GameplayMode.TurkeyTime;
        category = turkeyTime ? "TURKEY_TIME" : "ZOMBIE_HUNT";
        scoreKey = turkeyTime ? TurkeyTimeBestScorePrefsKey : BestScorePrefsKey;
        waveKey = turkeyTime ? TurkeyTimeBestWavePrefsKey : BestWavePrefsKey;
        Config = turkeyTime ? tunedConfigs.GetTurkeyTime() : tunedConfigs.Get();
        if (Config == null)
        {
            SentryLogger.Error(category, "config_missing", SentryLogger.D("path", turkeyTime ? ZombieHuntConfig.TurkeyTimeResourcePath : ZombieHuntConfig.ResourcePath));
            return;
        }
        Health = hunterHealth();
        if (Health == null)
        {
            SentryLogger.Error(category, "player_health_missing");
            return;
        }
        Health.Activate(Config.playerMaxHealth);
        Health.OnDamaged += OnHunterDamaged;
        Health.OnDied += OnHunterDied;
        AnimalsManager.OnAnimalKilled += OnAnimalKilled;
        listeningToKills = true;
        BestScore = PlayerPrefs.GetInt(scoreKey, 0);
        BestWave = PlayerPrefs.GetInt(waveKey, 0);
        var host = specialHunts;
        runId = host.OpenRun();
        ZombieHuntHud.Ensure();
        Enter(ZombieHuntState.Intro, Config.introSeconds);
        var mode = turkeyTime ? GameplayMode.TurkeyTime : GameplayMode.ZombieHunt;
        host.TrackHuntStart(mode, host.BiomeId, "");
        SentryLogger.Info(category, "run_started", SentryLogger.D("biome", host.BiomeId.ToString(CultureInfo.InvariantCulture), "mode", mode.ToString()));
    }

    private CharacterFpsController? Hunter() => hunters.Held is { } fps && Alive(fps) ? fps : null;

    // where the hunter stands and his health, for the heal orbs
    private (Vector3 Position, PlayerHealth? Health)? LocalHunterAt() =>
        Hunter() is { } fps ? (fps.transform.position, fps.GetComponent<CharacterComponents>()?.playerHealth ?? fps.GetComponent<PlayerHealth>()) : null;

    private PlayerHealth? LocalHealth() =>
        Hunter() is { } hunter ? hunter.GetComponent<CharacterComponents>()?.playerHealth ?? hunter.GetComponent<PlayerHealth>() : null;

    private Vector3 HunterPosition => hunterPosition();

    private void Enter(ZombieHuntState state, float seconds)
    {
        State = state;
        stateEndsAt = clock() + MathF.Max(seconds, 0);
        OnStateChanged?.Invoke();
    }

    public override void Update() => Tick();

    /// <summary>One frame of the run.</summary>
    public void Tick()
    {
        var now = clock();
        if (huntPaused())
        {
            if (pausedAt < 0) pausedAt = now;
            return;
        }
        if (pausedAt >= 0)
        {
            var paused = now - pausedAt;
            stateEndsAt += paused;
            nextReleaseAt += paused;
            foreach (var a in alive)
                if (Alive(a)) a.hordeRush.ShiftClocks(paused);
            pausedAt = -1;
        }
        switch (State)
        {
            case ZombieHuntState.Intro when now >= stateEndsAt:
                StartWave(1);
                break;
            case ZombieHuntState.Wave:
                PruneLost();
                Release(now);
                if (queue.Count == 0 && alive.Count == 0) ClearWave();
                break;
            case ZombieHuntState.Breather when now >= stateEndsAt:
                StartWave(Wave + 1);
                break;
            case ZombieHuntState.Dead when now >= stateEndsAt:
                FinishRun();
                break;
        }
    }

    public void StartWave(int wave)
    {
        DestroyOrbs();
        Wave = wave;
        CurrentPlan = ZombieWaveDirector.Plan(wave, Config!.waveRules);
        queue.Clear();
        queue.AddRange(ZombieWaveDirector.BuildSpawnOrder(CurrentPlan, rng));
        nextReleaseAt = clock();
        specialHunts.AskRoundAnimals();
        Enter(ZombieHuntState.Wave, 0);
        OnWaveStarted?.Invoke(wave, CurrentPlan.isBossWave);
        SentryLogger.Info(category, "wave_started", SentryLogger.D("wave", wave.ToString(CultureInfo.InvariantCulture),
            "total", CurrentPlan.Total.ToString(CultureInfo.InvariantCulture), "boss", CurrentPlan.isBossWave ? "True" : "False"));
    }

    private void Release(float now)
    {
        if (queue.Count == 0 || now < nextReleaseAt || alive.Count >= CurrentPlan.maxAlive) return;
        nextReleaseAt = now + CurrentPlan.spawnIntervalSeconds;
        var tier = queue[0];
        var roster = Config!.RosterFor(tier);
        if (roster == null || roster.Length == 0)
        {
            SentryLogger.Error(category, "roster_empty", SentryLogger.D("tier", tier.ToString()));
            queue.RemoveAt(0);
            return;
        }
        var info = roster[rng.Next(roster.Length)];
        // the server's next animal of the tier comes as itself; with none waiting the wave keeps its pace with its own draw
        var server = specialHunts.TakeRoundAnimal(s => Array.Exists(roster, a => a.animalGuid == s));
        if (server is { } sv) info = Array.Find(roster, a => a.animalGuid == sv.SpeciesId) ?? info;
        var ring = Config.SpawnRingMultiplier(tier, CurrentPlan.bossScale);
        var manager = herds.Held;
        var animal = manager == null ? null : manager.SpawnZombie(info, HunterPosition, Config.spawnRingMin * ring, Config.spawnRingMax * ring,
            CurrentPlan.healthMult, CurrentPlan.speedMult, rushSpeedMult: CurrentPlan.rushSpeedMult);
        if (animal == null)
        {
            if (server is { } back) specialHunts.ReturnRoundAnimal(back);
            return;
        }
        if (server is { } taken)
        {
            specialHunts.BindRoundAnimal(animal.myGuid, taken);
            placed[animal.myGuid] = taken;
        }
        animal.transform.localScale *= Config.VisualScale(tier, CurrentPlan.bossScale);
        animal.LockLocomotionScale();
        queue.RemoveAt(0);
        alive.Add(animal);
        tiers[animal.myGuid] = tier;
        OnZombieSpawned?.Invoke(animal);
    }

    /// <summary>Drops animals that were lost (despawned, faded, no longer horde); a missed kill is still credited and a lost animal replaced.</summary>
    private void PruneLost()
    {
        for (var i = alive.Count - 1; i >= 0; i--)
        {
            var a = alive[i];
            if (!Alive(a))
            {
                alive.RemoveAt(i);
                continue;
            }
            if (a.gameObject.activeSelf && a.hordeRush.relentless && !a.IsDisappearing && !a.IsDead) continue;
            if (tiers.TryGetValue(a.myGuid, out var tier))
            {
                if (a.IsDead && AnimalsManager.IsLocalKillAlreadyRegistered(a)) Credit(a.myGuid, true);
                else
                {
                    tiers.Remove(a.myGuid);
                    if (!a.IsDead)
                    {
                        Requeue(tier);
                        // the lost body's server animal comes again with the requeued one
                        if (placed.Remove(a.myGuid, out var server)) specialHunts.ReturnRoundAnimal(server);
                    }
                }
            }
            if (i < alive.Count && alive[i] == a) alive.RemoveAt(i);
        }
    }

    /// <summary>A boss (or anything into an empty queue) goes last; others go before the queued bosses.</summary>
    public void Requeue(ZombieThreatTier tier)
    {
        if (tier == ZombieThreatTier.Boss || queue.Count == 0)
        {
            queue.Add(tier);
            return;
        }
        var at = queue.FindIndex(t => t == ZombieThreatTier.Boss);
        queue.Insert(at < 0 ? queue.Count : at, tier);
    }

    public IReadOnlyList<ZombieThreatTier> PendingReleases => queue;

    private void OnAnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer)
    {
        if (killInfo != null && tiers.ContainsKey(killInfo.animalGuid)) Credit(killInfo.animalGuid, byLocalPlayer);
    }

    /// <summary>A horde kill: the animal leaves the alive list; only the local hunter's kills during a wave score, each booked on the run.</summary>
    public void Credit(int guid, bool byLocalPlayer)
    {
        if (!tiers.Remove(guid, out var tier)) return;
        var served = placed.Remove(guid);
        alive.RemoveAll(a => !Alive(a) || a.myGuid == guid);
        if (State != ZombieHuntState.Wave || !byLocalPlayer) return;
        // one sent of the round's own draw (the server's had not come) is, at its kill, the first of its tier come since
        var roster = Config!.RosterFor(tier) ?? [];
        if (!served && specialHunts.TakeRoundAnimal(s => Array.Exists(roster, a => a.animalGuid == s)) is { } late) specialHunts.BindRoundAnimal(guid, late);
        var points = ZombieHuntScoring.KillPoints(tier, Wave, Config!.scoreRules);
        Score += points;
        Kills++;
        if (tier == ZombieThreatTier.Boss) BossKills++;
        // the run's pay stands on the kills of its animals the server booked in it
        specialHunts.BookRoundKill(runId, guid);
        OnZombieKilled?.Invoke(tier, points);
    }

    private void ClearWave()
    {
        WavesCleared = Wave;
        var bonus = ZombieHuntScoring.WaveClearBonus(Wave, Config!.scoreRules);
        Score += bonus;
        OnWaveCleared?.Invoke(Wave, bonus);
        Enter(ZombieHuntState.Breather, CurrentPlan.breatherSeconds);
        PlaceOrbs();
    }

    public IReadOnlyList<ZombieHealPickup> HealOrbs => orbs;

    private void PlaceOrbs()
    {
        var c = Config!;
        if (c.healPickupPrefab == null)
        {
            SentryLogger.Warn(category, "heal_pickup_prefab_missing");
            return;
        }
        var n = c.healPickupsPerBreather;
        var centre = HunterPosition;
        var host = specialHunts;
        for (var i = 0; i < n; i++)
        {
            var u = (float)rng.NextDouble();
            var v = (float)rng.NextDouble();
            var angle = (i + u) / Math.Max(n, 1) * 2 * MathF.PI;
            var radius = c.healPickupRingMin + (c.healPickupRingMax - c.healPickupRingMin) * v;
            var pos = centre + new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            if (host.GroundHeight(pos.X, pos.Z) is { } h) pos.Y = h;
            var go = c.healPickupPrefab();
            go.transform.position = pos;
            go.transform.rotation = Quaternion.Identity;
            var orb = go.GetComponent<ZombieHealPickup>() ?? go.AddComponent<ZombieHealPickup>();
            orb.Init(c.healAmount, o => orbs.Remove(o), LocalHunterAt);
            orbs.Add(orb);
        }
    }

    private void DestroyOrbs()
    {
        foreach (var o in orbs)
            if (Alive(o)) Destroy(o.gameObject);
        orbs.Clear();
    }

    private void OnHunterDamaged(float amount, Vector3 source)
    {
        if (cameras.Held is not { } camera || Health is not { } health || health.IsDead || Config is not { } c) return;
        var severity = PlayerHealthState.HitSeverity(amount, health.Max, c.heavyHitFraction);
        camera.Shake((0.6f + 0.8f * severity) * c.damageShakePower, c.damageShakeRoughness, 0.02f, c.damageShakeFadeOut);
    }

    private void OnHunterDied()
    {
        if (State is ZombieHuntState.Dead or ZombieHuntState.Summary) return;
        queue.Clear();
        DestroyOrbs();
        if (Hunter() is { } fps)
        {
            if (fps.aiming) fps.aim.ToggleAimingFromPlayer();
            if (fps.rangeFinding) fps.ToggleRangeFinding(false);
            fps.ToggleFpsRig(false);
        }
        cameras.Held?.PlayDeathFall();
        Enter(ZombieHuntState.Dead, Config?.deathToSummarySeconds ?? 0);
        SentryLogger.Info(category, "hunter_died", SentryLogger.D("wave", Wave.ToString(CultureInfo.InvariantCulture), "score", Score.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The end of the run: the horde fades, records are kept, the run is paid and the end screen takes over.</summary>
    private void FinishRun()
    {
        herds.Held?.DespawnAllZombies();
        alive.Clear();
        tiers.Clear();
        placed.Clear();
        IsNewBest = Score > BestScore;
        if (IsNewBest) PlayerPrefs.SetInt(scoreKey, Score);
        if (WavesCleared > BestWave) PlayerPrefs.SetInt(waveKey, WavesCleared);
        PlayerPrefs.Save();
        var host = specialHunts;
        Rewards = ZombieHuntScoring.ComputeRewards(Score, WavesCleared, host.MemberMoneyMultiplier, Config!.scoreRules);
        host.AwardXp(Rewards.xp, turkeyTime ? "turkey_time_complete" : "zombie_hunt_complete", runId);
        if (Rewards.money > 0) host.PayMoney(Rewards.money, turkeyTime ? "turkey_time_reward" : "zombie_hunt_reward", runId);
        host.SendChallengeCompleted(turkeyTime ? "TurkeyTime" : "ZombieHunt", Rewards.money);
        SentryLogger.Info(category, "run_finished", SentryLogger.D("waves", WavesCleared.ToString(CultureInfo.InvariantCulture),
            "kills", Kills.ToString(CultureInfo.InvariantCulture), "bosses", BossKills.ToString(CultureInfo.InvariantCulture),
            "score", Score.ToString(CultureInfo.InvariantCulture), "money", Rewards.money.ToString(CultureInfo.InvariantCulture),
            "xp", Rewards.xp.ToString(CultureInfo.InvariantCulture)));
        ZombieHuntCompleteHud.Ensure();
        Enter(ZombieHuntState.Summary, 0);
    }

    /// <summary>The same mode again, or the farm when the mode is no longer offered.</summary>
    public void HuntAgain()
    {
        var host = specialHunts;
        var available = turkeyTime ? hordeSources.TurkeyTimeAvailable : ZombieHuntEvent.IsAvailable(hordeSources);
        if (!available)
        {
            ReturnToFarm();
            return;
        }
        DestroyOrbs();
        host.HuntAgain(turkeyTime ? GameplayMode.TurkeyTime : GameplayMode.ZombieHunt);
    }

    public void ReturnToFarm()
    {
        DestroyOrbs();
        specialHunts.ReturnToFarm();
    }

    /// <summary>The damage of one touch of a horde animal: the species' own, else its tier's fallback.</summary>
    public float ResolveContactDamage(AnimalController? animal, float authored)
    {
        if (Config == null || animal == null) return authored;
        var tier = tiers.TryGetValue(animal.myGuid, out var t) ? t : ZombieThreatTier.Fodder;
        return Config.ContactDamageFor(tier, authored);
    }

    protected override void Gone()
    {
        if (Health != null)
        {
            Health.OnDamaged -= OnHunterDamaged;
            Health.OnDied -= OnHunterDied;
            if (Alive(Health)) Health.Deactivate();
        }
        if (listeningToKills) AnimalsManager.OnAnimalKilled -= OnAnimalKilled;
        listeningToKills = false;
        DestroyOrbs();
    }
}
