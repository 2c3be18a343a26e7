using Fernwick.Game.Hunt.Animals.Herds;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// Decides which seeded records of a career map are live animals and how much AI each runs, by distance to the
/// hunter with hysteresis: full AI near him, simple wander farther, frozen farther still, and dormant beyond. Shots,
/// impacts and fleeing neighbours wake animals regardless of distance; the dead come back after a while elsewhere.
/// </summary>
public sealed class AnimalTierManager : Behaviour, FlightWake.IHost
{
    // the remote tier record when the root has one, else the record's own defaults
    [FromRoot] private IAiTierTuning? tuning = null;
    [FromRoot] private AnimalAlertConfigProvider alerts = null!; // the gunshot fear and the distress cries' alerts
    private IAiTierTuning? Tuning => tuning;
    public float TIER1_RADIUS => Tuning?.Tier1Radius ?? 200;
    public float TIER2_RADIUS => Tuning?.Tier2Radius ?? 400;
    public float TIER3_RADIUS => Tuning?.Tier3Radius ?? 800;
    public float TIER1_EXIT => Tuning?.Tier1Exit ?? 250;
    public float TIER2_EXIT => Tuning?.Tier2Exit ?? 450;
    public int MAX_TIER1 => (int)(Tuning?.MaxTier1 ?? 15);
    public float REPLENISH_DELAY => Tuning?.ReplenishDelay ?? 60;
    public float SCOPE_GROUP_RADIUS => Tuning?.ScopeGroupRadius ?? 80;
    public float ScopeThreshold => Tuning?.ScopeThreshold ?? 0.85f;

    // the hunt's scare counters live on the root: a fresh root counts from zero
    private sealed class ScareCounts
    {
        public int gunshot, impact, crack, alerted, dormantWoken;
    }

    private static ScareCounts Counts => GameServices.Current.GetOrAdd<ScareCounts>();

    public static int scaredByGunshotCount { get => Counts.gunshot; set => Counts.gunshot = value; }
    public static int scaredByImpactCount { get => Counts.impact; set => Counts.impact = value; }
    public static int scaredByCrackCount { get => Counts.crack; set => Counts.crack = value; }
    public static int alertedCount { get => Counts.alerted; set => Counts.alerted = value; }
    public static int dormantWokenCount { get => Counts.dormantWoken; set => Counts.dormantWoken = value; }

    public readonly List<DangerZone> dangerZones = new();
    /// <summary>What running animals do to those round them, a few a frame.</summary>
    public readonly FlightWake flightWake;

    public AnimalTierManager() => flightWake = new FlightWake(this);

    public override void Awake() => RootServices.Fill(this);

    bool FlightWake.IHost.BodyReady(DormantAnimal record) =>
        animalsManager is { } m && m.Resources.GetAnimalInfo(record.speciesGuid) is { } info && m.PooledAnimalCount(info) > 0;

    List<ActiveAnimalLink> FlightWake.IHost.Links => activeLinks;
    List<DormantAnimal> FlightWake.IHost.Records => dormantAnimals;
    int FlightWake.IHost.FullAiLinks() => GetActiveTier1Count();
    AnimalAlertConfigProvider FlightWake.IHost.Alerts => alerts;
    void FlightWake.IHost.SetTier(ActiveAnimalLink link, int tier) => SetTier(link, tier);

    ActiveAnimalLink? FlightWake.IHost.Wake(DormantAnimal record, int tier)
    {
        if (ActivateDormant(record, tier) is not { } c) return null;
        var link = new ActiveAnimalLink(record, c, tier);
        activeLinks.Add(link);
        return link;
    }

    public List<DormantAnimal> dormantAnimals = new();
    public readonly List<ActiveAnimalLink> activeLinks = new();
    public int originalSeedCount;
    public float tierCheckTimer;
    public float spawnReadyTime;
    public bool openingWavePending;
    public AnimalsManager? animalsManager;
    public bool initialized;
    public float lastGunshotTime = -999;
    public Vector3 lastGunshotOrigin;
    public float lastGunshotScareRadius;

    /// <summary>The hunter's position the passes measure from; the manager's hunter when not set.</summary>
    public Vector3? playerPositionOverride;

    /// <summary>The local character, found once he spawns; the passes measure from him.</summary>
    public Transform? playerTransform;

    public static void ResetCounters()
    {
        var counts = Counts;
        counts.gunshot = counts.impact = counts.crack = counts.alerted = counts.dormantWoken = 0;
    }

    public float EffectiveReplenishDelay
    {
        get
        {
            var m = animalsManager?.Hunt?.SpawnRateMultiplier ?? 1;
            return m > 0 && m != 1 ? REPLENISH_DELAY / m : REPLENISH_DELAY;
        }
    }

    public override void OnEnable() => AnimalsManager.OnAnimalDespawned += HandleAnimalDespawned;

    public override void OnDisable() => AnimalsManager.OnAnimalDespawned -= HandleAnimalDespawned;

    public void Initialize(List<DormantAnimal> seededAnimals, AnimalsManager manager)
    {
        dormantAnimals = seededAnimals;
        animalsManager = manager;
        originalSeedCount = seededAnimals.Count;
        activeLinks.Clear();
        flightWake.Clear();
        tierCheckTimer = 0;
        spawnReadyTime = Time.time + manager.Difficulty.GetSpawnDelay(manager.Season);
        openingWavePending = true;
        initialized = true;
        SentryLogger.Info("ANIMALS", "tier_init", SentryLogger.D("dormant", seededAnimals.Count.ToString(CultureInfo.InvariantCulture)));
        var breakdown = new List<string?> { "total", seededAnimals.Count.ToString(CultureInfo.InvariantCulture) };
        foreach (var g in seededAnimals.GroupBy(d => manager.Resources.GetAnimalInfo(d.speciesGuid)?.animalName ?? d.speciesGuid))
        {
            breakdown.Add(g.Key);
            breakdown.Add(g.Count().ToString(CultureInfo.InvariantCulture));
        }
        SentryLogger.Info("TIER", "seed_breakdown", SentryLogger.D(breakdown.ToArray()));
        bodyReserves.Clear();
        PlanBodyReserves();
    }

    // ---- bodies built ahead

    // One flight can wake a crowd, and a body the pool lacks is built in the frame that wakes it; so the frames
    // between passes build one body each (counted, not timed: a hunt plays the same on a slow machine), none while a
    // flight's wake still acts, up to about twice as many as the busiest second so far took of each species, never
    // more than there are sleeping records of it. The wake finds them ready.
    private const int BodyReserveFloor = 8;

    private sealed class BodyReserve
    {
        public AnimalInfo? info;
        public int asleep, wokenSincePlan, mostWoken, wanted;
    }

    private readonly Dictionary<string, BodyReserve> bodyReserves = new(StringComparer.Ordinal);

    /// <summary>How many bodies of the species the frames between passes keep built in its pool (0 for one never seeded).</summary>
    public int BodiesWanted(string speciesGuid) => bodyReserves.TryGetValue(speciesGuid, out var r) ? r.wanted : 0;

    private void CountWoken(AnimalInfo info)
    {
        if (bodyReserves.TryGetValue(info.animalGuid, out var r)) r.wokenSincePlan++;
    }

    // run once a second or less, it would stay unoptimised for minutes, at several times the cost, over every record
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void PlanBodyReserves()
    {
        if (animalsManager is not { } m) return;
        foreach (var r in bodyReserves.Values) r.asleep = 0;
        var active = FillActiveRecords();
        foreach (var da in dormantAnimals)
        {
            if (!bodyReserves.TryGetValue(da.speciesGuid, out var r))
                bodyReserves[da.speciesGuid] = r = new BodyReserve { info = m.Resources.GetAnimalInfo(da.speciesGuid) };
            if (da.alive && !active.Contains(da)) r.asleep++;
        }
        active.Clear();
        foreach (var r in bodyReserves.Values)
        {
            r.mostWoken = Math.Max(r.mostWoken, r.wokenSincePlan);
            r.wokenSincePlan = 0;
            r.wanted = r.info == null ? 0 : Math.Min(r.asleep, Math.Max(BodyReserveFloor, 2 * r.mostWoken));
        }
    }

    /// <summary>Builds one body a frame towards the first species' reserve that is short.</summary>
    private void PrepareBodies()
    {
        if (animalsManager is not { poolSpawned: true } m) return;
        // right after a crowd woke, the frames are full: nothing is built while the flight's wake still acts
        if (flightWake.Pending > 0 || flightWake.ActedThisFrame) return;
        foreach (var r in bodyReserves.Values)
        {
            if (r.info == null || m.PooledAnimalCount(r.info) >= r.wanted) continue;
            m.PrepareAnimalBodies(r.info, r.wanted, FrameShare.Counted(1));
            return;
        }
    }

    private bool IsAlreadyActive(DormantAnimal da)
    {
        foreach (var l in activeLinks) if (ReferenceEquals(l.dormant, da)) return true;
        return false;
    }

    private static bool Live(AnimalController? c) => c != null && Alive(c) && c.gameObject.activeInHierarchy;

    private void SetTier(ActiveAnimalLink l, int tier)
    {
        l.tier = tier;
        l.controller.activityTier = tier;
    }

    public int GetActiveTier1Count() => activeLinks.Count(l => l.tier == 1 && Live(l.controller));
    /// <summary>The career season being played; 0 without one.</summary>
    public int CurrentSeasonIndex() => Math.Max(0, animalsManager?.Season ?? 0);

    public int GetTotalAlive() => dormantAnimals.Count(d => d.alive);
    public int GetTotalActive() => activeLinks.Count;

    public override void Update()
    {
        if (!initialized || dormantAnimals.Count == 0 || animalsManager == null) return;
        if (playerTransform is { } seen && (seen.IsDestroyed || seen.gameObject.IsDestroyed)) playerTransform = null;
        playerTransform ??= animalsManager.Hunt?.HunterTransform;
        if ((playerPositionOverride ?? playerTransform?.position ?? animalsManager.HunterPosition) is not { } playerPos) return;
        HandleScopePromotion(playerPos);
        flightWake.Drain(Time.time);
        if (Time.time < spawnReadyTime)
        {
            PrepareBodies();
            return;
        }
        var wave = openingWavePending;
        tierCheckTimer += Time.deltaTime;
        if (!wave && tierCheckTimer < 1)
        {
            PrepareBodies();
            return;
        }
        tierCheckTimer = 0;
        openingWavePending = false;
        TierPass(playerPos, wave);
    }

    /// <summary>One pass: every live animal moves at most one tier, then records near the hunter wake (24 on the opening wave, else 3).</summary>
    // run once a second or less, it would stay unoptimised for minutes, at several times the cost, over every record
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void TierPass(Vector3 playerPos, bool openingWave)
    {
        var now = Time.time;
        var tier1Count = GetActiveTier1Count();
        for (var i = activeLinks.Count - 1; i >= 0; i--)
        {
            var l = activeLinks[i];
            if (!Live(l.controller))
            {
                if (l.dormant.alive && l.controller != null && Alive(l.controller) && l.controller.IsDead)
                {
                    l.dormant.alive = false;
                    l.dormant.deathTime = now;
                }
                activeLinks.RemoveAt(i);
                continue;
            }
            var c = l.controller;
            l.dormant.position = c.transform.position;
            var d = Vector3.Distance(playerPos, c.transform.position);
            switch (l.tier)
            {
                case 1 when d > TIER1_EXIT && c.state != AnimalState.RunningAway:
                    SetTier(l, 2);
                    break;
                case 2 when d <= TIER1_RADIUS && tier1Count < MAX_TIER1 && c.state is not (AnimalState.RunningAway or AnimalState.Charging):
                    SetTier(l, 1);
                    tier1Count++;
                    break;
                case 2 when d > TIER2_EXIT && c.state != AnimalState.RunningAway:
                    SetTier(l, 3);
                    break;
                case 3 when d <= TIER2_RADIUS:
                    SetTier(l, 2);
                    break;
                case 3 when d > TIER3_RADIUS:
                    l.dormant.position = l.dormant.originalPosition;
                    l.dormant.angle = MathUtil.ToEuler(c.transform.rotation).Y;
                    l.dormant.lastDeactivateTime = now;
                    animalsManager!.ReturnAnimalToPool(c);
                    activeLinks.RemoveAt(i);
                    break;
            }
        }
        var limit = openingWave ? 24 : 3;
        var activations = 0;
        foreach (var da in dormantAnimals)
        {
            if (activations >= limit) break;
            // the cheap tests first: asking whether a record is awake walks every link
            if (!da.alive || now - da.lastDeactivateTime < 10) continue;
            var dist = Vector3.Distance(playerPos, da.position);
            if (dist > TIER2_RADIUS || IsAlreadyActive(da)) continue;
            var tier = 2;
            if (dist <= TIER1_RADIUS && tier1Count < MAX_TIER1)
            {
                tier = 1;
                tier1Count++;
            }
            if (ActivateDormant(da, tier) is not { } controller) continue;
            activeLinks.Add(new ActiveAnimalLink(da, controller, tier));
            // an animal that wakes where shots were fired a while ago is already uneasy
            var danger = GetDangerAtPosition(da.position);
            if (danger > 0.1f) controller.AddExternalAlert(danger, "danger_zone");
            activations++;
            if (now - lastGunshotTime < 10 && Vector3.Distance(da.position, lastGunshotOrigin) is var g && g <= lastGunshotScareRadius
                && now >= lastGunshotTime + g / Animals.Stealth.GunshotAcoustics.SpeedOfSoundMps)
            {
                controller.activityTier = 1;
                animalsManager!.ScheduleStartle(controller, AnimalStartleKind.Scare, 0);
            }
        }
        UpdateDangerZones();
        flightWake.Pass(FillActiveRecords(), now);
        activeRecords.Clear();
        HandleReplenishment(playerPos);
        PlanBodyReserves();
    }

    private float _scopeCheckTimer;

    /// <summary>
    /// What the hunter looks at through a scope or the rangefinder, out to the frozen tier's edge, goes to full AI with
    /// everything round it, live or sleeping; five times a second, over the tier-1 cap.
    /// </summary>
    public void HandleScopePromotion(Vector3 playerPos)
    {
        var hunt = animalsManager?.Hunt;
        if (hunt is not { HunterScoping: true } || hunt.ViewForward is not { } forward) return;
        _scopeCheckTimer += Time.deltaTime;
        if (_scopeCheckTimer < 0.2f) return;
        _scopeCheckTimer = 0;
        var centres = new List<Vector3>();
        bool InCone(Vector3 p)
        {
            var to = p - playerPos;
            var d = to.Length();
            return d >= 1 && d <= TIER3_RADIUS && Vector3.Dot(forward, to / d) >= ScopeThreshold;
        }
        foreach (var l in activeLinks)
            if (Live(l.controller) && l.tier != 1 && !l.controller.IsDead && InCone(l.controller.transform.position))
            {
                SetTier(l, 1);
                centres.Add(l.controller.transform.position);
            }
        foreach (var da in dormantAnimals.ToArray())
            if (da.alive && InCone(da.position) && !IsAlreadyActive(da) && ActivateDormant(da, 1) is { } c)
            {
                activeLinks.Add(new ActiveAnimalLink(da, c, 1));
                centres.Add(da.position);
            }
        if (centres.Count > 0) PromoteNearbyAnimals(centres);
    }

    /// <summary>Everything within the scope group radius of what the hunter looked at goes to full AI, live or sleeping.</summary>
    public void PromoteNearbyAnimals(List<Vector3> centres)
    {
        bool Near(Vector3 p) => centres.Any(c => Vector3.Distance(c, p) <= SCOPE_GROUP_RADIUS);
        foreach (var l in activeLinks)
            if (Live(l.controller) && l.tier != 1 && !l.controller.IsDead && Near(l.controller.transform.position)) SetTier(l, 1);
        foreach (var da in dormantAnimals.ToArray())
            if (da.alive && Near(da.position) && !IsAlreadyActive(da) && ActivateDormant(da, 1) is { } c)
                activeLinks.Add(new ActiveAnimalLink(da, c, 1));
    }

    public AnimalController? ActivateDormant(DormantAnimal da, int tier)
    {
        var m = animalsManager;
        if (m == null || m.Resources.GetAnimalInfo(da.speciesGuid) is not { } info) return null;
        if (m.GetFreeAnimalFromPoolPublic(info) is not { } controller) return null;
        var group = da.groupId < 1 ? null : FindOrCreateGroup(da.groupId, info.groupRadius, da.position);
        var placed = m.services.Find<PlacedAnimalPool>() is { HoldsSpawns: true } pool ? pool : null;
        // a served career map: the record is the server's animal of its species, at the server's level, from its
        // first waking on (it keeps it while it sleeps again)
        if (placed != null && da.placedAnimalId.Length == 0 && placed.Take(s => s == da.speciesGuid) is { } animal)
        {
            da.placedAnimalId = animal.AnimalId;
            da.config = PlacedAnimalPool.AtLevel(da.config, animal.Level);
        }
        var config = da.config;
        float health = 1, vh = 1, vb = 1, vf = 1, vr = 1, vw = 1;
        m.ApplyVariantScalingToSpawn(info, ref config, ref health, ref vh, ref vb, ref vf, ref vr, ref vw);
        controller.info = info;
        controller.populationKillBooked = false;
        controller.visibility.StopDisappearing();
        controller.ownerActorId = -1;
        controller.herdRole.BelongTo(group?.groupGuid ?? -1);
        controller.activityTier = tier;
        var guid = m.NewGuid(10000, 99999);
        controller.Activate(config, da.position, da.angle, guid, null, da.speedMult, health, 0, group, vh, vb, vf, vr, vw);
        controller.activityTier = tier;
        if (placed != null && da.placedAnimalId.Length > 0) placed.Bind(guid, da.placedAnimalId);
        else placed?.AwaitFor(guid, da.speciesGuid);
        controller.gameObject.name = info.animalName + "_seeded_" + (da.speciesGuid.Length > 5 ? da.speciesGuid[..5] : da.speciesGuid);
        group?.Add(controller);
        m.RefreshAlive(controller);
        CountWoken(info);
        return controller;
    }

    private AnimalGroup FindOrCreateGroup(int groupId, float radius, Vector3 origin)
    {
        foreach (var l in activeLinks)
            if (l.dormant.groupId == groupId && Live(l.controller) && animalsManager!.FindAnimalGroupByGuid(l.controller.herdRole.groupGuid) is { } g) return g;
        var group = new AnimalGroup { groupGuid = groupId, groupOrigin = origin, groupRadius = radius };
        animalsManager!.animalGroups.Add(group);
        return group;
    }

    // the records of the live links, for a pass that asks of many records whether they are awake
    private readonly HashSet<DormantAnimal> activeRecords = new(ReferenceEqualityComparer.Instance);

    private HashSet<DormantAnimal> FillActiveRecords()
    {
        activeRecords.Clear();
        foreach (var l in activeLinks) activeRecords.Add(l.dormant);
        return activeRecords;
    }

    private void HandleReplenishment(Vector3 playerPos)
    {
        if (GetTotalAlive() >= originalSeedCount) return;
        var now = Time.time;
        var record = dormantAnimals.FirstOrDefault(d => !d.alive && d.deathTime >= 0 && now - d.deathTime >= EffectiveReplenishDelay);
        if (record == null || animalsManager?.terrain is not { } terrain) return;
        var p = MapAnimalSeeder.FindPositionInSpawnBand(animalsManager.Difficulty, terrain, playerPos, CurrentSeasonIndex(), animalsManager.raycastMask, animalsManager.maxSpawnSlope)
            ?? MapAnimalSeeder.FindFarthestPointFromPlayer(terrain, playerPos);
        p.Y = terrain.SampleHeight(p);
        record.position = p;
        record.alive = true;
        record.deathTime = -1;
        record.placedAnimalId = "";
        record.angle = GameRandom.Range(0f, 360f);
    }

    public void HandleAnimalDespawned(AnimalController? controller)
    {
        if (controller == null) return;
        var link = activeLinks.FirstOrDefault(l => l.controller == controller);
        if (link == null) return;
        link.dormant.alive = false;
        link.dormant.deathTime = Time.time;
        activeLinks.Remove(link);
    }

    public void HandleGunshotAftermath(Vector3 shotOrigin, float scareRadius, float alertRadius, float weaponLoudness)
    {
        if (!initialized) return;
        lastGunshotOrigin = shotOrigin;
        lastGunshotTime = Time.time;
        lastGunshotScareRadius = scareRadius;
        AddDangerZone(shotOrigin, scareRadius, 0.6f, 60);
    }

    public void AddDangerZone(Vector3 pos, float radius, float intensity, float duration) => dangerZones.Add(new DangerZone(pos, radius, Time.time + duration, intensity));

    public void UpdateDangerZones() => dangerZones.RemoveAll(z => Time.time >= z.expireTime);

    /// <summary>A shot or dying animal cried out: animals in earshot go to full AI, the nearest bolt, sleeping ones wake.</summary>
    public void OnAnimalDistress(Vector3 position, float radius)
    {
        if (!initialized) return;
        if (radius > 100) AddDangerZone(position, radius, 0.5f, 60);
        foreach (var l in activeLinks.ToArray())
        {
            if (!Live(l.controller) || l.controller.state is AnimalState.RunningAway or AnimalState.Dead) continue;
            var d = Vector3.Distance(l.controller.transform.position, position);
            if (d > radius) continue;
            SetTier(l, 1);
            if (d <= 0.4f * radius) l.controller.GetScaredByLocalPlayer();
            else l.controller.senses.FearHeardAtLeast(alerts.GunshotScare);
        }
        foreach (var da in dormantAnimals.ToArray())
        {
            if (!da.alive) continue;
            var d = Vector3.Distance(da.position, position);
            if (d > radius || IsAlreadyActive(da) || ActivateDormant(da, 1) is not { } c) continue;
            activeLinks.Add(new ActiveAnimalLink(da, c, 1));
            c.AddExternalAlert(d <= 0.4f * radius ? alerts.DistressDeath : alerts.DistressWound, "distress_cry");
        }
    }

    public void OnGunshot(Vector3 shotOrigin, float weaponLoudness)
    {
        if (!initialized || animalsManager == null) return;
        var r = animalsManager.ComputeScareRadii(weaponLoudness, true);
        HandleGunshotAftermath(shotOrigin, r.scare, r.alert, weaponLoudness);
    }

    public void OnBulletImpact(Vector3 impactPos, float weaponLoudness)
    {
        if (!initialized || animalsManager == null) return;
        var r = animalsManager.ComputeScareRadii(weaponLoudness, false);
        HandleBulletImpactAftermath(impactPos, r.scare, r.alert);
    }

    public void WakeDormantForGunshot(Animals.Stealth.PendingGunshot? shot, float now)
    {
        if (!initialized || shot == null) return;
        foreach (var da in dormantAnimals.ToArray())
        {
            if (!da.alive) continue;
            var dist = Vector3.Distance(da.position, shot.ReportOrigin);
            if (!shot.Supersonic && dist > shot.AlertRadius) continue;
            var crackDue = shot.IsCrackDue(da.position, now);
            var reportDue = shot.IsReportDue(da.position, now, out _) && dist <= shot.ScareRadius;
            // asking whether a record is awake walks every link: only for the records the sound reaches
            if ((!crackDue && !reportDue) || IsAlreadyActive(da)) continue;
            var id = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(da);
            var crackNew = crackDue && shot.ConsumeDormantCrack(id);
            var reportNew = reportDue && shot.ConsumeDormantReport(id);
            if (!crackNew && !reportNew) continue;
            if (ActivateDormant(da, 1) is not { } c) continue;
            activeLinks.Add(new ActiveAnimalLink(da, c, 1));
            dormantWokenCount++;
            animalsManager!.ScheduleStartle(c, AnimalStartleKind.Scare, 0);
            if (reportNew) scaredByGunshotCount++;
            else scaredByCrackCount++;
        }
    }

    public void PromoteHeardGunshot(AnimalController? animal)
    {
        if (!initialized || animal == null || animal.state is AnimalState.RunningAway or AnimalState.Charging) return;
        var link = activeLinks.FirstOrDefault(l => l.controller == animal);
        if (link is not { tier: > 1 }) return;
        link.tier = 1;
        animal.PromoteToFullAiTierIfAllowed();
    }

    public void HandleBulletImpactAftermath(Vector3 impactPos, float impactScareRadius, float impactAlertRadius)
    {
        if (!initialized) return;
        foreach (var l in activeLinks)
            if (Live(l.controller) && !l.controller.IsDead && l.tier > 1 && Vector3.Distance(l.controller.transform.position, impactPos) <= impactAlertRadius
                && l.controller.state is not (AnimalState.RunningAway or AnimalState.Charging))
            {
                l.tier = 1;
                l.controller.PromoteToFullAiTierIfAllowed();
            }
        foreach (var da in dormantAnimals.ToArray())
        {
            if (!da.alive) continue;
            var d = Vector3.Distance(da.position, impactPos);
            if (d > impactAlertRadius || IsAlreadyActive(da) || ActivateDormant(da, 1) is not { } c) continue;
            activeLinks.Add(new ActiveAnimalLink(da, c, 1));
            dormantWokenCount++;
            if (d <= impactScareRadius)
            {
                animalsManager!.ScheduleStartle(c, AnimalStartleKind.Scare, 0);
                scaredByImpactCount++;
            }
        }
    }

    public float GetDangerAtPosition(Vector3 pos)
    {
        var now = Time.time;
        var best = 0f;
        foreach (var z in dangerZones)
        {
            var d = Vector3.Distance(pos, z.position);
            if (d <= z.radius) best = MathF.Max(best, z.intensity * (1 - d / z.radius) * ((z.expireTime - now) / 60));
        }
        return best;
    }

    public DormantAnimal? FindNearestSleeping(Vector3 from, out float sqrDist)
    {
        sqrDist = float.MaxValue;
        DormantAnimal? best = null;
        foreach (var da in dormantAnimals)
        {
            if (!da.alive) continue;
            var d = Vector3.DistanceSquared(from, da.position);
            if (d < sqrDist && !IsAlreadyActive(da))
            {
                sqrDist = d;
                best = da;
            }
        }
        return best;
    }

    public AnimalController? GetActiveController(DormantAnimal da) =>
        activeLinks.FirstOrDefault(l => ReferenceEquals(l.dormant, da)) is { } l && Live(l.controller) ? l.controller : null;
}
