/*
 * Runs one duck hunt round as a state machine: WaitingForFirstShot, Hunt, Summary. Activate resets
 * the round, plans the time targets and hooks the shot and kill events, and the first shot moves
 * it to Hunt. From there Update drains the clock and the combo meter, while kills and target hits
 * add score and time through DuckHuntScoring. When the clock reaches zero, Finish settles the last
 * points, pays, fills roundStats and enters Summary. The combo record holds the score, and
 * timeLeft and huntDuration must grow together, because the elapsed time is their difference.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// One duck hunt from the stand: waves fly while the round waits for the first shot and while its clock runs; every
/// bagged wave duck scores through the combo rules, bonus time and time targets extend the clock, and when it runs out
/// the ducks leave, the round pays by score, keeps the best score and goes to its summary.
/// </summary>
public sealed class DuckHuntController : RootBehaviour<DuckHuntController>, IDuckHunt, IDuckHuntRound, IDuckHuntTimeTargets
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<CharacterFpsController> hunters = null!;
    [FromRoot] private SeamHolder<AnimalsManager> herds = null!;
    [FromRoot] private SeamHolder<Hunt.Player.Hud.BulletTime> bulletTimes = null!;

    [FromRoot] private ISpecialHuntHost specialHunts = null!;
    [FromRoot] private ActiveHuntDifficulty huntDifficulty = null!;
    [FromRoot] private HuntContractSession contracts = null!;
    public const string BestScorePrefsKey = "DuckHuntBestScore";
    public const float MultiKillWindowSeconds = 0.12f;
    public const string DefaultLoanShotgun = "Remington870";
    public const float FallbackRangeMeters = 35;


    /// <summary>True exactly while a round exists and shows its summary.</summary>
    public static bool IsSummaryActive => Instance is { state: DuckHuntRoundState.Summary };

    public MissionResources? missionResources;
    public DuckHuntRoundState state { get; private set; }
    public HuntSummary huntSummary = new();
    public float timeLeft;
    public int ducksKilled { get; private set; }
    /// <summary>
    /// The best score is loaded from the preferences by Activate; the reward stays 0 until Finish
    /// works it out.
    /// </summary>
    public int bestScore, finalMoneyReward;

    /// <summary>The server's record of this round, opened when the round starts so its pay is measured by its length.</summary>
    private string runId = "";
    /// <summary>
    /// Read once at the start of the round and used by Finish when the shotgun rental fee is
    /// reckoned.
    /// </summary>
    public bool usedBorrowedShotgun;
    public DuckHuntComboState combo = DuckHuntScoring.CreateState();
    public DuckHuntRoundStats roundStats;
    public int bonusDucksKilled;
    public string lastBonusLabel = "";
    /// <summary>
    /// Kept until the Consume methods take them: the tier holds the highest reached since the last
    /// read, the seconds add up.
    /// </summary>
    public int pendingToastTier, pendingTimeBonusPopupSeconds;
    /// <summary>
    /// The clock's full length including bonus time gained so far, not the time played.
    /// </summary>
    public float huntDuration;
    public int secondsLeft;
    /// <summary>
    /// Kills waiting to be judged as one multi-kill; FlushShotBatch turns them into points.
    /// </summary>
    public int shotKillBatch;
    /// <summary>
    /// The unscaled time at which the batch closes, or -1 while no batch is open.
    /// </summary>
    public float shotBatchFlushAt = -1;
    public bool finalePrizesSpawned, wasInFinaleBeat;
    /// <summary>
    /// Ids of registered ducks that have neither been bagged nor escaped. Being in this set is what
    /// makes a kill score.
    /// </summary>
    private readonly HashSet<int> activeWaveDucks = new();
    private readonly Dictionary<int, DuckHuntBirdProfile> duckProfiles = new();
    /// <summary>
    /// Paired by index with timeTargetSpawned, so the two lists must keep the same length.
    /// </summary>
    public readonly List<float> timeTargetSpawnAts = new();
    public readonly List<bool> timeTargetSpawned = new();
    public readonly List<DuckHuntTimeTarget> liveTimeTargets = new();
    /// <summary>
    /// Positions stay listed after a target is hit, so later targets keep clear of used spots as
    /// well.
    /// </summary>
    public readonly List<Vector3> timeTargetPositions = new();

    /// <summary>The stand the player spawner built, parked until the round takes it.</summary>
    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public Meta.Farms.CraftItem? pendingDeerStand;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    public static Meta.Farms.CraftItem? pendingDeerStand { get => PW.pendingDeerStand; set => PW.pendingDeerStand = value; }
    /// <summary>
    /// Taken from the parked stand by Activate and destroyed by ReturnToFarm.
    /// </summary>
    public Meta.Farms.CraftItem? deerStand;

    public event DelegateNoArg? OnDuckHuntStateChanged;

    // what the hunt around the round answers (the composition sets them before Activate)
    public Func<bool>? isForcedLoan;
    public Func<string>? activeRentalWeapon;
    public Action<string>? grantShotgunLoan;
    public Func<bool>? isMember;
    public Random? random;

    /// <summary>
    /// The hunter whose events were hooked. Kept apart from the holder so that Unhook leaves the
    /// same object even if another hunter is held by then.
    /// </summary>
    private CharacterFpsController? hunter;
    private bool hooked;

    /// <summary>
    /// Makes default resources when none were given, so the rules below can read their numbers
    /// without null checks.
    /// </summary>
    private MissionResources R => missionResources ??= new MissionResources();

    // ---- the round's figures
    public int score => combo.totalScore;
    public float comboMultiplier => combo.multiplier;
    public float comboMeter01 => combo.meter01;
    public int comboStreak => combo.streak;
    public bool comboUrgent => combo.streak > 0 && combo.meter01 > 0 && combo.meter01 <= DuckHuntScoring.UrgentAt;
    public bool comboCold => combo.streak < 1;
    public bool CanSpawn => state is DuckHuntRoundState.WaitingForFirstShot or DuckHuntRoundState.Hunt;
    /// <summary>
    /// With a length of 90 s and 60 s left, 30 s have passed. A 5 s bonus makes that 95 and 65,
    /// still 30, so bonus time doesn't move the round to another beat. While waiting for the first
    /// shot it is 0.
    /// </summary>
    public float HuntElapsed => state is DuckHuntRoundState.Hunt or DuckHuntRoundState.Summary ? MathF.Max(0, huntDuration - timeLeft) : 0;
    public bool FinalePrizesNeeded => DuckHuntScoring.BeatFor(HuntElapsed).beat == DuckHuntBeat.Finale && !finalePrizesSpawned;
    /// <summary>
    /// The beat's number over 5, capped at 1, so beat number 2 gives 0.4; outside Hunt it is 0.
    /// </summary>
    public float Difficulty01 => state != DuckHuntRoundState.Hunt ? 0 : MathUtil.Clamp01((int)DuckHuntScoring.BeatFor(HuntElapsed).beat / 5f);
    public string TimeLimitString => Tools.GetTimeString(timeLeft);

    public void MarkFinalePrizesSpawned() => finalePrizesSpawned = true;

    public static void SetDeerStand(Meta.Farms.CraftItem? stand) => pendingDeerStand = stand;

    protected override void Woke() => Register();

    /// <summary>
    /// Called on waking and again by Activate, so the service and both holders point at this round
    /// when it starts.
    /// </summary>
    private void Register()
    {
        var services = RootWokeOn;
        services.Register(this);
        services.Register<IDuckHunt>(this);
        // the ducks read the round through the holder the root keeps from boot
        services.Find<SeamHolder<IDuckHuntRound>>()?.Hold(this);
        // a time target hit reads the round through the holder the root keeps from boot
        services.Find<SeamHolder<IDuckHuntTimeTargets>>()?.Hold(this);
    }

    /// <summary>Starts the round: a full clock waiting for the first shot, the combo fresh, the time targets planned, the hooks on.</summary>
    public void Activate(MissionResources? resources)
    {
        Register();
        missionResources = resources;
        // The parked stand is taken and its slot emptied, so a later round in this world doesn't
        // pick up the same one.
        deerStand = pendingDeerStand;
        pendingDeerStand = null;
        huntSummary = new HuntSummary();
        ducksKilled = 0;
        combo = DuckHuntScoring.CreateState();
        roundStats = default;
        bonusDucksKilled = 0;
        lastBonusLabel = "";
        pendingToastTier = pendingTimeBonusPopupSeconds = 0;
        shotKillBatch = 0;
        shotBatchFlushAt = -1;
        finalePrizesSpawned = wasInFinaleBeat = false;
        bestScore = PlayerPrefs.GetInt(BestScorePrefsKey, 0);
        finalMoneyReward = 0;
        // The same id goes with the kills, experience and money booked later, which ties them to
        // one run.
        runId = specialHunts.OpenRun();
        usedBorrowedShotgun = isForcedLoan?.Invoke() ?? false;
        // Both must start equal, or the elapsed time would not begin at 0.
        huntDuration = timeLeft = R.duckHuntTime;
        secondsLeft = (int)MathF.Floor(timeLeft);
        activeWaveDucks.Clear();
        duckProfiles.Clear();
        // Targets left from an earlier round go first; the plan that follows resets the times,
        // flags and positions.
        DestroyTimeTargets();
        PlanTimeTargets();
        if (herds.Held is { } animals) animals.oneShotKills = true;
        // Without a contract, the active contract and the difficulty stay as they were.
        if (HuntContractConverter.FromDuckHunt() is { } contract)
        {
            contracts.SetActive(contract);
            // the career's season being played sets the difficulty's season (none without a career)
            huntDifficulty.ResolveAndSet(contract.source, contract, specialHunts.PlayedSeason);
        }
        // Activate can run on a round that is already hooked; without this a shot or kill would
        // then be counted twice.
        Unhook();
        hunter = hunters.Held;
        if (hunter != null)
        {
            hunter.OnHitShot += OnHitShot;
            hunter.OnMissedShot += OnMissedShot;
        }
        // A static event, hooked even when there is no hunter.
        AnimalsManager.OnAnimalKilled += OnAnimalKilled;
        hooked = true;
        // Comes after the reset and the hooks, so listeners to the change see a round that is
        // ready.
        ChangeState(DuckHuntRoundState.WaitingForFirstShot);
        SentryLogger.Info("DUCK_HUNT", "hunt_started", SentryLogger.D("loan", usedBorrowedShotgun ? "True" : "False"));
    }

    /// <summary>
    /// Does nothing when not hooked, so Finish and Gone can both call it. The events of a destroyed
    /// hunter are left alone, but the static kill event is still dropped.
    /// </summary>
    private void Unhook()
    {
        if (!hooked) return;
        hooked = false;
        if (hunter != null && Alive(hunter))
        {
            hunter.OnHitShot -= OnHitShot;
            hunter.OnMissedShot -= OnMissedShot;
        }
        AnimalsManager.OnAnimalKilled -= OnAnimalKilled;
    }

    /// <summary>
    /// The state is stored before the event, so listeners read the new one. Setting the same state
    /// again also raises the event.
    /// </summary>
    public void ChangeState(DuckHuntRoundState newState)
    {
        state = newState;
        OnDuckHuntStateChanged?.Invoke();
    }

    /// <summary>
    /// Registering the same id twice keeps one entry and takes the newer profile.
    /// </summary>
    public void RegisterDuck(int birdGuid, DuckHuntBirdProfile profile)
    {
        activeWaveDucks.Add(birdGuid);
        duckProfiles[birdGuid] = profile;
    }

    public void RegisterDuck(int birdGuid, float yardDistance) => RegisterDuck(birdGuid, DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Normal));

    /// <summary>
    /// From here on a kill of this bird is listed but scores nothing. An unknown id is ignored.
    /// </summary>
    public void OnDuckEscaped(int birdGuid)
    {
        activeWaveDucks.Remove(birdGuid);
        duckProfiles.Remove(birdGuid);
    }

    public bool TryGetDuckProfile(int birdGuid, out DuckHuntBirdProfile profile) => duckProfiles.TryGetValue(birdGuid, out profile!);

    /// <summary>
    /// Reading clears it, so a toast is handed out once; with nothing pending the result is 0.
    /// </summary>
    public int ConsumeToastTier()
    {
        var t = pendingToastTier;
        pendingToastTier = 0;
        return t;
    }

    public int ConsumeTimeBonusPopupSeconds()
    {
        var s = pendingTimeBonusPopupSeconds;
        pendingTimeBonusPopupSeconds = 0;
        return s;
    }

    // ---- ranges

    /// <summary>The damage range of the gun in use: a rental's, the rig's own at its tier, its weapon info's, else 35 m.</summary>
    public float ResolveActiveWeaponDamageRangeMeters(string? rentalWeapon = null)
    {
        var name = rentalWeapon ?? "";
        if (name.Length == 0 && hunters.Held is { } fps && Alive(fps))
        {
            var rig = fps.currentFpsRig ?? fps.weaponRig0;
            if (rig?.weapon is { } weapon)
            {
                // A gun that reports no range above 0 falls through to its weapon info, found by
                // name.
                if (weapon.GetDamageRange() is var own and > 0) return own;
                name = weapon.weaponInfo?.name ?? "";
            }
        }
        // Reached with no rental and no named gun; the default loan shotgun then stands for the
        // range.
        if (name.Length == 0) name = DefaultLoanShotgun;
        return Tools.GetWeaponInfo(name)?.tier0Specs.damageRange is { } stock and > 0 ? stock : FallbackRangeMeters;
    }

    /// <summary>
    /// The share is held between 0 and 1, so ducks engage no farther out than the gun reaches: 50 m
    /// at 0.8 gives 40 m.
    /// </summary>
    public float GetEngagementRangeMeters() => ResolveActiveWeaponDamageRangeMeters(activeRentalWeapon?.Invoke()) * MathUtil.Clamp01(R.duckHuntRangeUtilization);

    /// <summary>
    /// The buffer is at least 1.05, which puts the despawn ring outside the engagement ring: 40 m
    /// gives 42 m or more.
    /// </summary>
    public float GetEscapeDespawnRangeMeters() => GetEngagementRangeMeters() * MathF.Max(R.duckHuntEscapeRangeBuffer, 1.05f);

    // ---- the frame

    public override void Update()
    {
        if (state != DuckHuntRoundState.Hunt) return;
        // Bullet time stops the clock and the combo meter, while targets, batches and the end
        // check below go on. With no bullet time held, the clock runs.
        if (bulletTimes.Held is not { IsRunning: true })
        {
            timeLeft = MathF.Max(0, timeLeft - Time.unscaledDeltaTime);
            combo = DuckHuntScoring.TickMeter(combo, Time.unscaledDeltaTime);
            secondsLeft = (int)MathF.Floor(timeLeft);
        }
        var inFinale = DuckHuntScoring.BeatFor(HuntElapsed).beat == DuckHuntBeat.Finale;
        // Leaving the finale beat rearms the prizes, so entering it again would ask for them
        // again.
        if (wasInFinaleBeat && !inFinale) finalePrizesSpawned = false;
        wasInFinaleBeat = inFinale;
        for (var i = 0; i < timeTargetSpawnAts.Count; i++)
            if (!timeTargetSpawned[i] && timeTargetSpawnAts[i] <= HuntElapsed)
            {
                // Marked before spawning, so a missing template gives one warning per planned
                // target and not one per frame.
                timeTargetSpawned[i] = true;
                SpawnTimeTarget();
            }
        if (shotKillBatch >= 1 && Time.unscaledTime >= shotBatchFlushAt) FlushShotBatch();
        if (timeLeft <= 0) Finish("timer_expired");
    }

    /// <summary>
    /// Turns the kills of one batch into bonus points, added straight to the score without the
    /// multiplier. The label is written when there are points; the batch closes either way.
    /// </summary>
    private void FlushShotBatch()
    {
        var points = DuckHuntScoring.MultiKillPoints(shotKillBatch);
        if (points > 0)
        {
            combo = combo with { totalScore = combo.totalScore + points };
            lastBonusLabel = (points >= DuckHuntScoring.TripleBonus ? "TRIPLE +" : "DOUBLE +") + Num(points);
        }
        shotKillBatch = 0;
        shotBatchFlushAt = -1;
    }

    // ---- shots and kills

    private void OnHitShot(IAnimal? animal) => RegisterShot(true);

    private void OnMissedShot() => RegisterShot(false);

    /// <summary>The first shot, hit or miss, starts the clock; a miss chips the combo; every shot startles the ducks in the air.</summary>
    public void RegisterShot(bool hit)
    {
        if (state == DuckHuntRoundState.Summary) return;
        // The state changes before the miss is applied, so an opening miss starts the clock and
        // also goes through the combo's miss rule.
        if (state == DuckHuntRoundState.WaitingForFirstShot) ChangeState(DuckHuntRoundState.Hunt);
        huntSummary.RegisterShot(hit);
        if (!hit) combo = DuckHuntScoring.ApplyMiss(combo);
        var origin = hunter != null && Alive(hunter) ? hunter.transform.position : Vector3.Zero;
        // Loops over a copy, so birds leaving the list while they are startled can't break the
        // loop.
        if (herds.Held is { } manager)
            foreach (var b in manager.allAliveBirds.ToArray())
                if (b.Animal is BirdController bird && !bird.IsDead) bird.OnDuckHuntGunshotScare(origin);
    }

    /// <summary>A wave duck the hunter bagged scores through the combo with its bonuses and bonus time; any kill is listed.</summary>
    public void OnAnimalKilled(AnimalKillInfo? killInfo, bool byLocalPlayer)
    {
        if (killInfo == null || !byLocalPlayer || state == DuckHuntRoundState.Summary) return;
        huntSummary.killInfos.Add(killInfo);
        // Removing is both the test and the claim: a second report of the same duck finds nothing
        // and can't score twice. Other animals stop here, already listed in the summary.
        if (!activeWaveDucks.Remove(killInfo.animalGuid)) return;
        ducksKilled++;
        specialHunts.BookRunKill(runId, false, killInfo);
        if (contracts.Active is { } contract) contract.progressMain = ducksKilled;
        var profile = duckProfiles.TryGetValue(killInfo.animalGuid, out var p) ? p : DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Normal);
        duckProfiles.Remove(killInfo.animalGuid);
        // Kept from before the bag, since the bonus time depends on the half steps crossed between
        // the old and the new multiplier.
        var previous = combo.multiplier;
        var result = DuckHuntScoring.ApplyBag(combo, profile.baseScore);
        combo = result.state;
        if (DuckHuntScoring.IsBonusDuck(profile.kind)) bonusDucksKilled++;
        // Two ducks bagged before the toast is read leave the higher tier pending.
        pendingToastTier = Math.Max(pendingToastTier, result.toastTier);
        GrantKillBonusTime(profile.kind, previous, combo.multiplier);

        var yards = (int)MathF.Floor(Tools.MetersToYards(killInfo.shootDistance));
        var longShot = DuckHuntScoring.LongShotPoints(yards, R.duckHuntLongShotYards);
        // Clean means that fewer than two shots in all were counted for the animal.
        var clean = DuckHuntScoring.CleanKillPoints(killInfo.totalShots < 2);
        // Added after ApplyBag, so these bonuses are not multiplied by the combo.
        combo = combo with { totalScore = combo.totalScore + longShot + clean };
        lastBonusLabel = (longShot > 0, clean > 0) switch
        {
            (true, true) => "LONG SHOT +" + Num(longShot) + "  CLEAN KILL +" + Num(clean),
            (true, false) => "LONG SHOT +" + Num(longShot),
            (false, true) => "CLEAN KILL +" + Num(clean),
            _ => "",
        };
        shotKillBatch++;
        // Each kill pushes the closing time on. Kills at 10.00 s and 10.10 s form one batch that
        // can close from 10.22 s.
        shotBatchFlushAt = Time.unscaledTime + MultiKillWindowSeconds;
        SentryLogger.Info("DUCK_HUNT", "duck_bagged", SentryLogger.D("kills", Num(ducksKilled), "kind", profile.kind.ToString(),
            "points", Num(result.kindPoints), "mult", combo.multiplier.ToString("0.0", CultureInfo.InvariantCulture), "score", Num(score)));
    }

    /// <summary>
    /// The grants add up: a bonus duck that is also the tenth kill and crosses a combo half step
    /// earns three.
    /// </summary>
    private void GrantKillBonusTime(DuckHuntBirdKind kind, float previousMult, float newMult)
    {
        if (DuckHuntScoring.IsBonusDuck(kind)) AddBonusTime(R.duckHuntBonusDuckTime);
        else if (kind == DuckHuntBirdKind.Fast) AddBonusTime(R.duckHuntFastDuckTime);
        // Below 2 the milestone becomes 1, so each kill earns the time and the remainder below
        // never divides by zero. With 10, kills 10, 20 and 30 earn it.
        var milestone = Math.Max(1, R.duckHuntTenDuckMilestone < 2 ? 1 : R.duckHuntTenDuckMilestone);
        if (ducksKilled > 0 && ducksKilled % milestone == 0) AddBonusTime(R.duckHuntTenDuckTime);
        var steps = DuckHuntScoring.ComboHalfStepsCrossed(previousMult, newMult);
        if (steps > 0 && R.duckHuntComboHalfMultTime > 0) AddBonusTime(R.duckHuntComboHalfMultTime * steps);
    }

    /// <summary>
    /// Extends the time left and the length together, which keeps the elapsed time unchanged.
    /// Outside Hunt nothing is added. The popup counts whole seconds with halves to even, so 2.5 s
    /// adds 2.5 to the clock and 2 to the popup.
    /// </summary>
    public void AddBonusTime(float seconds)
    {
        if (seconds <= 0 || state != DuckHuntRoundState.Hunt) return;
        timeLeft += seconds;
        huntDuration += seconds;
        pendingTimeBonusPopupSeconds += Math.Max(0, (int)Math.Round((double)seconds, MidpointRounding.ToEven));
    }

    // ---- time targets

    private void PlanTimeTargets()
    {
        timeTargetSpawnAts.Clear();
        timeTargetSpawned.Clear();
        timeTargetPositions.Clear();
        // The times are appended as early, late and middle windows, so the list need not be in
        // order; Update checks each entry and doesn't rely on one.
        DuckHuntScoring.AppendSpawnTimes(timeTargetSpawnAts, R.duckHuntTimeTargetEarlyCount, R.duckHuntTimeTargetEarlyMin, R.duckHuntTimeTargetEarlyMax, 3, random);
        DuckHuntScoring.AppendSpawnTimes(timeTargetSpawnAts, R.duckHuntTimeTargetLateCount, R.duckHuntTimeTargetLateMin, R.duckHuntTimeTargetLateMax, 3, random);
        DuckHuntScoring.AppendSpawnTimes(timeTargetSpawnAts, R.duckHuntTimeTargetMidCount, R.duckHuntTimeTargetMidMin, R.duckHuntTimeTargetMidMax, 3, random);
        foreach (var _ in timeTargetSpawnAts) timeTargetSpawned.Add(false);
    }

    public void TimeTargetHit(DuckHuntTimeTarget target) => NotifyTimeTargetHit(target);

    public void NotifyTimeTargetHit(DuckHuntTimeTarget? target)
    {
        if (target == null) return;
        // Taken off the live list first, so DestroyTimeTargets no longer handles it. The time
        // itself counts while the round is in Hunt.
        liveTimeTargets.Remove(target);
        AddBonusTime(R.duckHuntTimeTargetBonus);
        SentryLogger.Info("DUCK_HUNT", "time_target_hit", SentryLogger.D("seconds", R.duckHuntTimeTargetBonus.ToString(CultureInfo.InvariantCulture)));
    }

    private void SpawnTimeTarget()
    {
        if (R.duckHuntTimeTargetPrefab is not { } template)
        {
            SentryLogger.Warn("DuckHunt", "the time-target template is not assigned on the mission resources");
            return;
        }
        var centre = hunter != null && Alive(hunter) ? hunter.transform.position : Vector3.Zero;
        var pos = PlaceTimeTarget(centre);
        timeTargetPositions.Add(pos);
        var go = GameObject.Instantiate(template, pos, Quaternion.Identity);
        go.SetActive(true);
        var to = centre - pos;
        // Turns the target about the vertical axis to face the hunter: with the hunter due +X,
        // Atan2(1, 0) gives 90 degrees. Within 0.1 m there is no usable direction and the rotation
        // stays.
        if (to.X * to.X + to.Z * to.Z > 0.01f) go.transform.rotation = MathUtil.Euler(0, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0);
        // Includes colliders on inactive children, so parts switched on later are solid too.
        foreach (var c in go.GetComponentsInChildren<Collider>(true))
        {
            c.isTrigger = false;
            if (c.gameObject.layer is 20 or 2) c.gameObject.layer = 0;
        }
        liveTimeTargets.Add(go.GetComponent<DuckHuntTimeTarget>() ?? go.AddComponent<DuckHuntTimeTarget>());
    }

    /// <summary>A spot on a ring around the hunter, at least 8 m from every earlier target, on the ground.</summary>
    public Vector3 PlaceTimeTarget(Vector3 centre)
    {
        // Sorted here, so limits given the wrong way round still make a valid ring.
        var lo = MathF.Min(R.duckHuntTimeTargetMinMeters, R.duckHuntTimeTargetMaxMeters);
        var hi = MathF.Max(R.duckHuntTimeTargetMinMeters, R.duckHuntTimeTargetMaxMeters);
        // A random source set from outside makes the spots repeatable; otherwise the game's own is
        // used.
        float Uniform(float a, float b) => random != null ? a + (float)random.NextDouble() * (b - a) : GameRandom.Range(a, b);
        Vector3 Ground(float x, float z)
        {
            var host = specialHunts;
            // The ground height is measured from the terrain's base, so the base is added, plus 5
            // cm to stay clear of the ground. Where no height is known, the hunter's own height is
            // used.
            var y = host.GroundHeight(x, z) is { } h ? h + TerrainBase() + 0.05f : centre.Y;
            return new Vector3(x, y, z);
        }
        for (var attempt = 0; attempt < 16; attempt++)
        {
            var r = Uniform(lo, hi);
            var a = Uniform(0, MathF.PI * 2);
            var p = Ground(centre.X + r * MathF.Cos(a), centre.Z + r * MathF.Sin(a));
            // Distance is measured on the ground plane, ignoring height. With no earlier target
            // the test holds at once.
            if (timeTargetPositions.All(q => new Vector2(q.X - p.X, q.Z - p.Z).Length() >= 8)) return p;
        }
        // After 16 crowded tries the target goes to the middle of the ring on the +X side, without
        // a distance check: limits of 20 and 40 m put it 30 m out.
        return Ground(centre.X + (lo + hi) / 2, centre.Z);
    }

    private static float TerrainBase() => Terrain.activeTerrain is { } t ? t.transform.position.Y : 0;

    private void DestroyTimeTargets()
    {
        foreach (var t in liveTimeTargets)
            if (t != null && Alive(t)) Destroy(t.gameObject);
        liveTimeTargets.Clear();
    }

    // ---- the end

    /// <summary>The clock ran out: the ducks leave, perfect accuracy scores, the best score is kept, experience and money are paid and the summary shows.</summary>
    public void Finish(string reason)
    {
        // Keeps the round from being paid twice, since the method ends in Summary.
        if (state == DuckHuntRoundState.Summary) return;
        timeLeft = 0;
        secondsLeft = 0;
        // A multi-kill still waiting for its window is scored now, before the total is compared
        // and paid.
        if (shotKillBatch >= 1) FlushShotBatch();
        // Unhooked before the ducks are sent off, so nothing that happens to them from here
        // reaches the score.
        Unhook();
        herds.Held?.StopDuckHuntRound();
        var perfect = DuckHuntScoring.PerfectAccuracyPoints(huntSummary.shotsFired, huntSummary.shotsHit);
        if (perfect > 0)
        {
            combo = combo with { totalScore = combo.totalScore + perfect };
            lastBonusLabel = "PERFECT ACCURACY +" + Num(perfect);
        }
        ducksKilled = combo.ducksKilled;
        // Comes after the last bonuses have been added. Equalling the old best writes nothing.
        if (combo.totalScore > bestScore)
        {
            bestScore = combo.totalScore;
            PlayerPrefs.SetInt(BestScorePrefsKey, bestScore);
            PlayerPrefs.Save();
        }
        var host = specialHunts;
        // Five points a duck within limits: no ducks still give 10, 8 give 40, and 15 or more give
        // 75.
        host.AwardXp(Math.Clamp(5 * ducksKilled, 10, 75), "duck_hunt_complete", runId);
        finalMoneyReward = DuckHuntScoring.ComputeMoneyReward(combo.totalScore, usedBorrowedShotgun, R.duckHuntShotgunRentalFee, R.duckHuntPayoutPerScore,
            host.MemberMoneyMultiplier, R.duckHuntMaxMoneyReward);
        // Filled after the reward is known and before the state changes, so listeners to Summary
        // find the final figures.
        roundStats = new DuckHuntRoundStats(combo.ducksKilled, DuckHuntScoring.AccuracyPercent(huntSummary.shotsFired, huntSummary.shotsHit), combo.highestStreak,
            combo.highestMultiplier, bonusDucksKilled, huntDuration, combo.totalScore, finalMoneyReward);
        DestroyTimeTargets();
        // A reward of 0 makes no payment, though the challenge is still reported as completed.
        if (finalMoneyReward > 0) host.PayMoney(finalMoneyReward, "duck_hunt_reward", runId);
        host.SendChallengeCompleted("DuckHunt", finalMoneyReward);
        SentryLogger.Info("DUCK_HUNT", "hunt_finished", SentryLogger.D("kills", Num(ducksKilled), "score", Num(combo.totalScore), "reason", reason,
            "money", Num(finalMoneyReward), "loan", usedBorrowedShotgun ? "True" : "False", "best", Num(bestScore)));
        // Aiming and range finding are switched off through their toggles, so each is called just
        // when it is on.
        if (hunter != null && Alive(hunter))
        {
            if (hunter.aiming) hunter.aim.ToggleAimingFromPlayer();
            if (hunter.rangeFinding) hunter.ToggleRangeFinding();
        }
        // The end screen must exist before Summary is announced, so that listeners can use it.
        DuckHuntCompleteHud.Ensure();
        ChangeState(DuckHuntRoundState.Summary);
    }

    /// <summary>Leaves the duck hunt for the farm without asking; an unfinished round pays nothing.</summary>
    public void ReturnToFarm()
    {
        // Nothing is paid on this path; payment happens in Finish, so leaving early forfeits it.
        DestroyTimeTargets();
        if (deerStand != null && Alive(deerStand)) Destroy(deerStand.gameObject);
        huntDifficulty.Clear();
        contracts.Clear();
        specialHunts.ReturnToFarm();
    }

    /// <summary>Members only: a new duck hunt at once, with the lent shotgun when the hunter has none of his own.</summary>
    public void HuntAgain()
    {
        // Without a membership check set, the answer counts as no.
        if (!(isMember?.Invoke() ?? false)) return;
        // The loan is granted before the new hunt is asked for, so the gun is there when it
        // begins.
        if (!HasLocalShotgun()) grantShotgunLoan?.Invoke(DefaultLoanShotgun);
        specialHunts.HuntAgain(GameplayMode.DuckHunt);
    }

    public static bool HasLocalShotgun() =>
        IsShotgun(LoadSaved(SaveManager.PrimaryWeaponInstanceGuid)) || IsShotgun(LoadSaved(SaveManager.SecondaryWeaponInstanceGuid));

    /// <summary>
    /// An empty slot gives null without a load, and IsShotgun answers false for null.
    /// </summary>
    private static WeaponData? LoadSaved(string? guid) => string.IsNullOrEmpty(guid) ? null : SaveManager.LoadWeaponData(guid);

    public static bool IsShotgun(WeaponData? data) =>
        data != null && !string.IsNullOrEmpty(data.weaponInfoName) && Tools.GetWeaponInfo(data.weaponInfoName) is { weaponType: WeaponType.Shotgun };

    /// <summary>
    /// Uses the fixed payout rate and cap of DuckHuntScoring, where Finish takes both from the
    /// mission resources.
    /// </summary>
    public static int ComputeMoneyReward(int totalScore, bool usedBorrowedShotgun, int rentalFee, int membershipMoneyMult) =>
        DuckHuntScoring.ComputeMoneyReward(totalScore, usedBorrowedShotgun, rentalFee, DuckHuntScoring.PayoutPerScore, membershipMoneyMult, DuckHuntScoring.MaxMoneyReward);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void Gone()
    {
        // The kill event is static, so without this it would hold on to the round and keep calling
        // it after it is gone.
        Unhook();
        DestroyTimeTargets();
        // each face goes only while it is still this round's (a newer round may have taken it)
        var services = RootWokeOn;
        services.Unregister<IDuckHunt>(this);
        services.Find<SeamHolder<IDuckHuntRound>>()?.Release(this);
        services.Find<SeamHolder<IDuckHuntTimeTargets>>()?.Release(this);
    }
}
