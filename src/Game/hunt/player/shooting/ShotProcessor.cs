using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>
/// Turns a shot record into its consequences at each hit's landing time, on every peer: impacts, animal
/// damage, grades, damage numbers and, for the local shooter, the scares around the wounded animals.
/// </summary>
public sealed class ShotProcessor : RootBehaviour<ShotProcessor>
{
    protected override bool OneLiveCopy => true;

    // the player's profile, which his own headshots pay experience into
    [FromRoot] private IHuntProfile profile = null!;
    // the local hunter's kill camera, which wakes and goes with each hunt; asked as each hit lands
    [FromRoot] private SeamHolder<ILocalKillCamera> localHunters = null!;
    // what the local hunter's special round changes: how far his impacts scare
    [FromRoot] private AmmoTraitEffects ammoTraits = null!;
    // the hunt's animals, which hear the local hunter's impacts and flee the shot; held while they live
    [FromRoot] private SeamHolder<AnimalsManager> herds = null!;
    // the hunt's clock: the wall clock, or the room's while the hunt is shared
    [FromRoot] private SeamHolder<IHuntClock> clock = null!;

    public delegate void DelegateWeaponType(WeaponType type);

    // the listeners of the shot's events belong to the current root: a fresh root has none
    private sealed class ShotEvents
    {
        public DelegateWeaponType? onMadeShot;
        public Action? onMadeHeadshot;
        public Action<float>? onAnimalWasShotFromDistance;
        public Action<ShotImpact>? onImpact;
        public Action<Vector3, Vector3, float>? onRemoteTrail;
        public Action<ShotQuality>? onHitMark;
        public Action<DamageNumberInfo>? onDamageNumber;
        public IReadOnlyList<Transform>? rangeTargets;
    }

    private static ShotEvents Events => GameServices.Current.GetOrAdd<ShotEvents>();

    public static event DelegateWeaponType? OnMadeShot { add => Events.onMadeShot += value; remove => Events.onMadeShot -= value; }
    public static event Action? OnMadeHeadshot { add => Events.onMadeHeadshot += value; remove => Events.onMadeHeadshot -= value; }
    public static event Action<float>? OnAnimalWasShotFromDistance { add => Events.onAnimalWasShotFromDistance += value; remove => Events.onAnimalWasShotFromDistance -= value; }

    /// <summary>Impacts to show (the impact pool listens).</summary>
    public static event Action<ShotImpact>? OnImpact { add => Events.onImpact += value; remove => Events.onImpact -= value; }

    /// <summary>Straight trails of another player's shot: from its origin to each hit, lasting until the hit lands.</summary>
    public static event Action<Vector3, Vector3, float>? OnRemoteTrail { add => Events.onRemoteTrail += value; remove => Events.onRemoteTrail -= value; }

    /// <summary>A grade to show as the hit mark (local shots only).</summary>
    public static event Action<ShotQuality>? OnHitMark { add => Events.onHitMark += value; remove => Events.onHitMark -= value; }

    /// <summary>Collected damage numbers, one per hit animal, at the end of a shot.</summary>
    public static event Action<DamageNumberInfo>? OnDamageNumber { add => Events.onDamageNumber += value; remove => Events.onDamageNumber -= value; }

    /// <summary>Shows a grade as the hit mark (the kill camera shows its kill this way).</summary>
    public static void ShowHitMark(ShotQuality quality) => Events.onHitMark?.Invoke(quality);

    /// <summary>
    /// The shot clock: the room's server time in a room, else game time. Kept as a double so a room clock
    /// that has run for days still resolves hits to the frame.
    /// </summary>
    public static double TimeOn(SeamHolder<IHuntClock> clock) => clock.Held?.RoomTime ?? Time.time;

    /// <summary>The shot clock of this processor's root.</summary>
    public double Now => TimeOn(clock);

    /// <summary>The damage numbers of the shot that started last (each shot keeps its own while it resolves).</summary>
    public Dictionary<IAnimal, DamageNumberInfo> damageNumbers { get; private set; } = new();

    public static ShotProcessor CheckInstance()
    {
        var p = Instance;
        return p != null && Alive(p) ? p : new GameObject("ShotProcessor").AddComponent<ShotProcessor>();
    }

    public static void ProcessShot(ShotInfo shotInfo, object? hub, bool byLocalPlayer) => CheckInstance().Begin(shotInfo, hub, byLocalPlayer);

    /// <summary>The impact's loudness for the animals by the gun's kind: the tuned values, or the built-in ones without tuning.</summary>
    public static float LoudnessOf(WeaponInfo? info)
    {
        var t = Animals.Brain.AnimalAlertConfigProvider.ScareInForce;
        return info?.weaponType switch
        {
            WeaponType.Bow => t.loudnessBow,
            WeaponType.Handgun => t.loudnessHandgun,
            WeaponType.Rifle => t.loudnessRifle,
            WeaponType.Shotgun => t.loudnessShotgun,
            WeaponType.SemiAuto => t.loudnessSemiAuto,
            WeaponType.LTD => t.loudnessLTD,
            _ => 2.0f,
        };
    }

    // maps and lists of shots that are over, for the shots after them: a storm of shots makes none of its own
    private readonly Stack<Dictionary<IAnimal, DamageNumberInfo>> spareNumbers = new();
    private readonly Stack<List<IAnimal>> spareDamaged = new();
    private readonly Stack<List<AnimalController>> spareNear = new();
    private readonly Stack<ResolvingShot> spareShots = new();

    // the shots still landing, in the order they were fired: one pass a frame walks them all, each where its own
    // routine stood before, so hits land in firing order and then in each shot's own order, as they always did
    private readonly List<ResolvingShot> landing = new();
    private Coroutine? pass;

    /// <summary>One shot while its hits land: what it has gathered so far and where it waits.</summary>
    private sealed class ResolvingShot
    {
        public ShotInfo shot = null!;
        public object? hub;
        public bool byLocalPlayer;
        public WeaponInfo? weaponInfo;
        public Dictionary<IAnimal, DamageNumberInfo> numbers = null!;
        public float impactSize;
        public bool displayedHitMarkAlready, madeHeadshot, allHitsProcessed, killedAnyAnimal;
        public ShotQuality bestHitMark;
        public float shotDistance;
        /// <summary>The earliest landing among the hits still in flight: before it, the shot has nothing to do.</summary>
        public double nextLanding;
        /// <summary>The kill camera's wait for a held-back death, and the hit that waits on it.</summary>
        public System.Collections.IEnumerator? wait;
        public int waitingHit;
        /// <summary>The frame whose routine step it was fired in: that step does not take it up again.</summary>
        public int firedInStep = -1;
        /// <summary>Where the local hunter's kill camera is held, read as each hit lands.</summary>
        public SeamHolder<ILocalKillCamera> hunters = null!;
        /// <summary>The special rounds' effects, read for the loudness of the local hunter's impacts.</summary>
        public AmmoTraitEffects ammoTraits = null!;
        /// <summary>Where the hunt's animals are held, read as the local hunter's hits land and as the shot ends.</summary>
        public SeamHolder<AnimalsManager> herds = null!;
        /// <summary>The hunt's clock, read as each hit is asked whether it is due.</summary>
        public SeamHolder<IHuntClock> clock = null!;
    }

    private void Begin(ShotInfo shotInfo, object? hub, bool byLocalPlayer)
    {
        // each shot collects into its own map, so a new shot never wipes the numbers of one still in flight
        var numbers = spareNumbers.Count > 0 ? spareNumbers.Pop() : new Dictionary<IAnimal, DamageNumberInfo>();
        damageNumbers = numbers;
        var s = spareShots.Count > 0 ? spareShots.Pop() : new ResolvingShot();
        s.shot = shotInfo;
        s.hub = hub;
        s.byLocalPlayer = byLocalPlayer;
        s.hunters = localHunters;
        s.ammoTraits = ammoTraits;
        s.herds = herds;
        s.clock = clock;
        s.numbers = numbers;
        s.weaponInfo = shotInfo.GetWeaponInfo();
        s.displayedHitMarkAlready = s.madeHeadshot = s.killedAnyAnimal = false;
        s.bestHitMark = ShotQuality.BodyHit;
        s.shotDistance = 0;
        s.wait = null;
        s.waitingHit = -1;
        s.nextLanding = double.NegativeInfinity;
        if (!byLocalPlayer && hub != null)
        {
            var origin = shotInfo.shotOrigin;
            if (origin.LengthSquared() < 1e-10f && Camera.main is { } cam) origin = cam.transform.position;
            foreach (var h in shotInfo.hitInfos)
                if (Vector3.DistanceSquared(h.hitPos, origin) > 0.01f)
                    Events.onRemoteTrail?.Invoke(origin, h.hitPos, (float)Math.Max(h.landTime - Now, 0.15));
        }
        s.impactSize = shotInfo.hitInfos.Count == 0 ? 1f : 1f / shotInfo.hitInfos.Count;
        if (byLocalPlayer && s.weaponInfo != null) Events.onMadeShot?.Invoke(s.weaponInfo.weaponType);
        // a shot without hits is over as it is fired
        if (shotInfo.hitInfos.Count == 0)
        {
            try { Finish(s); }
            catch (Exception e) { Report(e); }
            Recycle(s);
            return;
        }
        s.allHitsProcessed = false;
        // the hits already due land at once, as the shot is fired; the rest in the frames after
        try { LandDue(s); }
        catch (Exception e)
        {
            // as a routine failing in its first step: reported, the shot dropped, the one who fired it not disturbed
            Report(e);
            Recycle(s);
            return;
        }
        // a shot fired while the frame's routines are stepped is taken up from the next frame, as a routine started then was
        s.firedInStep = Coroutines.SteppingAfterUpdate ? Time.frameCount : -1;
        landing.Add(s);
        if (pass == null || pass.IsDone) pass = StartCoroutine(Pass());
    }

    /// <summary>Each frame after Update, every shot still landing takes its turn in firing order.</summary>
    private System.Collections.IEnumerator Pass()
    {
        while (landing.Count > 0)
        {
            yield return null;
            var frame = Time.frameCount;
            var kept = 0;
            // a shot fired by a consequence of this pass joins at the end and waits for the next frame
            var count = landing.Count;
            for (var i = 0; i < count; i++)
            {
                var s = landing[i];
                bool over;
                try { over = s.firedInStep != frame && ProcessShotCor(s); }
                catch (Exception e)
                {
                    // a shot that fails is dropped alone, as its own routine was; the shots after it still take their turns
                    Report(e);
                    over = true;
                }
                if (!over) landing[kept++] = s;
                else Recycle(s);
            }
            for (var i = count; i < landing.Count; i++) landing[kept++] = landing[i];
            landing.RemoveRange(kept, landing.Count - kept);
        }
    }

    /// <summary>A shot's failure goes where a failing routine's goes: the engine logs it under this object and counts it.</summary>
    private void Report(Exception e) => StartCoroutine(Rethrow(System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e)));

    private static System.Collections.IEnumerator Rethrow(System.Runtime.ExceptionServices.ExceptionDispatchInfo e)
    {
        e.Throw();
        yield break;
    }

    // a shot's routine stops with the processor's object: the shots still landing go with it
    public override void OnDisable()
    {
        foreach (var s in landing) Recycle(s);
        landing.Clear();
        pass = null;
    }

    private void Recycle(ResolvingShot s)
    {
        s.shot = null!;
        s.hub = null;
        s.weaponInfo = null;
        s.numbers = null!;
        s.wait = null;
        spareShots.Push(s);
    }

    /// <summary>One shot's resolution, one turn a frame as its own routine stepped: true once it is over.</summary>
    private bool ProcessShotCor(ResolvingShot s)
    {
        if (s.allHitsProcessed)
        {
            Finish(s);
            return true;
        }
        if (s.wait != null)
        {
            if (s.wait.MoveNext()) return false;
            s.wait = null;
        }
        else if (s.nextLanding > TimeOn(s.clock)) return false;
        LandDue(s);
        return false;
    }

    /// <summary>Lands every hit of the shot that is due, in the shot's order, until the kill camera holds one back.</summary>
    private static void LandDue(ResolvingShot s)
    {
        var hits = s.shot.hitInfos;
        var start = 0;
        // the impacts' loudness is the gun's and its ammunition's, the same for every hit that lands in this turn:
        // read once for the turn, not once a pellet
        var loudness = float.NaN;
        if (s.waitingHit >= 0)
        {
            // the hit that waited lands now, without asking again whether it is due
            start = s.waitingHit;
            s.waitingHit = -1;
            var waited = hits[start];
            if (!waited.processed) Land(s, waited, ref loudness);
            start++;
        }
        for (var i = start; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (hit.processed || hit.landTime > TimeOn(s.clock)) continue;
            // a death the kill camera holds back waits for the slow bullet; no other hit of the shot moves meanwhile
            if (s.byLocalPlayer && hit.HasAnimalHit && s.hunters.Held is { } hunter && hunter.IsSlomoDeathDeferred(hit.animalHitInfo.animalGuid))
            {
                var wait = hunter.WaitForDeferredSlomoImpact(hit.animalHitInfo.animalGuid);
                if (wait.MoveNext())
                {
                    s.wait = wait;
                    s.waitingHit = i;
                    return;
                }
                if (hit.processed) continue;
            }
            Land(s, hit, ref loudness);
        }
        var all = true;
        var next = double.PositiveInfinity;
        foreach (var h in hits)
            if (!h.processed)
            {
                all = false;
                if (h.landTime < next) next = h.landTime;
            }
        s.allHitsProcessed = all;
        s.nextLanding = next;
    }

    private static void Land(ResolvingShot s, ShotHitInfo hit, ref float loudness)
    {
        s.shotDistance = MathF.Max(s.shotDistance, hit.dist);
        hit.processed = true;
        if (s.byLocalPlayer)
        {
            if (float.IsNaN(loudness)) loudness = ImpactLoudness(s.weaponInfo, s.ammoTraits);
            s.herds.Held?.OnLocalPlayerBulletImpact(hit.hitPos, loudness);
        }
        if (hit.HasAnimalHit) s.killedAnyAnimal |= ResolveAnimalHit(s.shot, hit, s.hub, s.byLocalPlayer, s.byLocalPlayer ? s.hunters.Held : null, s.weaponInfo, s.numbers, ref s.displayedHitMarkAlready, ref s.bestHitMark, ref s.madeHeadshot);
        else ResolveOtherHit(s.shot, hit, s.impactSize);
    }

    /// <summary>How loud the local hunter's impacts are to the animals: the gun's kind, widened by the ammunition's trait.</summary>
    private static float ImpactLoudness(WeaponInfo? weaponInfo, AmmoTraitEffects ammoTraits)
    {
        var loudness = LoudnessOf(weaponInfo);
        var mods = ammoTraits.GetForCurrentShot(weaponInfo?.ammoCaliber ?? AmmoCaliber.Cal308);
        if (mods.valid) loudness *= mods.scareRadiusMultiplier;
        return loudness;
    }

    /// <summary>The frame after its last hit landed: the scares around the animals it hurt, the headshot and the damage numbers.</summary>
    private void Finish(ResolvingShot s)
    {
        var numbers = s.numbers;
        if (s.byLocalPlayer)
        {
            var damaged = spareDamaged.Count > 0 ? spareDamaged.Pop() : new List<IAnimal>();
            var mgr = s.herds.Held;
            s.shot.AllDamagedAnimals(damaged, mgr);
            if (damaged.Count > 0) Events.onAnimalWasShotFromDistance?.Invoke(s.shotDistance);
            // on a stand the animals keep to their scripted walk: no flight, no startle, no panel
            if (GameState.gamePlayMode != GameplayMode.StandNShoot)
                foreach (var a in damaged)
                {
                    if (a.AnimalControllerComponent is not { } ac) continue;
                    ac.GetScaredByLocalPlayer();
                    var close = spareNear.Count > 0 ? spareNear.Pop() : new List<AnimalController>();
                    GetCloseAnimalsToScare(mgr, ac, close);
                    foreach (var near in close) mgr?.ScheduleStartle(near, AnimalStartleKind.Scare, 0);
                    close.Clear();
                    spareNear.Push(close);
                    // a bleeding animal that got away shows its panel
                    if (ac.wounds.isBleeding && !ac.isGuidedHuntTarget && !ac.IsDead) ac.StatsPanels?.AddPanel(ac, false);
                }
            damaged.Clear();
            spareDamaged.Push(damaged);
        }
        if (s.madeHeadshot)
        {
            Events.onMadeHeadshot?.Invoke();
            // only the player's own headshots earn experience; another player's shot gives none here
            if (s.byLocalPlayer) profile.AwardXp(profile.HeadshotXp, "headshot");
        }
        foreach (var n in numbers.Values) Events.onDamageNumber?.Invoke(n);
        numbers.Clear();
        spareNumbers.Push(numbers);
    }

    /// <summary>Resolves one animal hit; true when it killed the animal.</summary>
    private static bool ResolveAnimalHit(ShotInfo shot, ShotHitInfo hit, object? hub, bool byLocalPlayer, ILocalKillCamera? localHunter, WeaponInfo? weaponInfo,
        Dictionary<IAnimal, DamageNumberInfo> numbers, ref bool displayedHitMarkAlready, ref ShotQuality bestHitMark, ref bool madeHeadshot)
    {
        if (!hit.HasAnimalHit) return false;
        var appliedByKillCam = byLocalPlayer && localHunter is { } h && h.WasHitAppliedByKillCam(hit.animalHitInfo);
        var guid = hit.animalHitInfo.animalGuid;
        IAnimal? animal = appliedByKillCam ? AnimalsManager.FindAny(guid) as IAnimal ?? BirdFlock.FindAny(guid) : hit.GetDamagedAnimal();
        // land animals and birds take hits; anything else with a guid is not a body
        var ac = animal?.AnimalControllerComponent;
        if (animal == null || (ac == null && animal is not BirdController)) return false;
        var zone = hit.animalHitInfo.GetAnimalShootCollider();
        Transform? parent = null;
        if (hit.impactType == BulletImpactType.Arrow)
        {
            hit.hitNormal = shot.shotOrigin - hit.hitPos;
            if (zone?.myCollider != null) parent = zone.myCollider.transform;
        }
        // a land animal's number never shows more than the health it had; a bird's shows the whole hit
        var shown = ac != null ? MathF.Min(hit.animalHitInfo.damageToAnimal, ac.wounds.health) : hit.animalHitInfo.damageToAnimal;
        if (zone != null && zone.head) madeHeadshot = true;
        var arrow = zone?.myCollider != null ? weaponInfo?.weaponType == WeaponType.Bow || (weaponInfo == null && hit.impactType == BulletImpactType.Arrow) : false;
        Events.onImpact?.Invoke(new ShotImpact(hit.hitPos, hit.hitNormal, arrow ? BulletImpactType.Arrow : BulletImpactType.Blood, false,
            animal.BloodSplatterSize, hit.impactType == BulletImpactType.Arrow, shot.ammoLevel, parent));
        AnimalKillInfo? kill = null;
        // the kill camera already applied this record when its slow bullet arrived
        if (!appliedByKillCam)
            animal.WasShot(hit.animalHitInfo, hub, byLocalPlayer, ref kill);
        if (kill != null) SentryLogger.Info("COMBAT", "animal_killed");
        var grade = ShotQuality.From(hit.animalHitInfo.damagedAnimalOrgans, hit.animalHitInfo.soakMult, kill != null || animal.IsDead);
        if (byLocalPlayer && (!displayedHitMarkAlready || grade.IsBetterThan(bestHitMark)))
        {
            bestHitMark = grade;
            displayedHitMarkAlready = true;
            Events.onHitMark?.Invoke(grade);
        }
        if (numbers.TryGetValue(animal, out var n))
        {
            if (madeHeadshot) n.isHeadShot = true;
            n.damage += shown;
            if (grade.IsBetterThan(n.quality)) n.quality = grade;
        }
        else
        {
            numbers[animal] = new DamageNumberInfo
            {
                hitPoint = hit.hitPos, isHeadShot = madeHeadshot, isOrganShot = hit.animalHitInfo.damagedAnimalOrgans.Count > 0,
                distance = hit.dist, damage = shown, quality = grade,
            };
        }
        return kill != null;
    }

    /// <summary>The range targets impacts stick to, by target index (the shooting range sets them).</summary>
    public static IReadOnlyList<Transform>? RangeTargets { get => Events.rangeTargets; set => Events.rangeTargets = value; }

    private static void ResolveOtherHit(ShotInfo shot, ShotHitInfo hit, float impactSize)
    {
        if (hit.impactType == BulletImpactType.Arrow) hit.hitNormal = shot.shotOrigin - hit.hitPos;
        Transform? parent = null;
        var targets = RangeTargets;
        if (hit.shootingRangeTargetIndex != -1 && targets != null && hit.shootingRangeTargetIndex >= 0 && hit.shootingRangeTargetIndex < targets.Count)
            parent = targets[hit.shootingRangeTargetIndex];
        if (hit.impactType == BulletImpactType.None) return;
        Events.onImpact?.Invoke(new ShotImpact(hit.hitPos, hit.hitNormal, hit.impactType, hit.placeBulletHole, impactSize,
            hit.impactType == BulletImpactType.Arrow, shot.ammoLevel, parent));
    }

    /// <summary>How far a wounded animal's flight startles the others: strictly closer than this.</summary>
    private const float ScareReach = 30;

    /// <summary>Up to this many lone animals, the end of a shot walks them all instead of asking the neighbours.</summary>
    internal const int WalkedAtMost = 128;

    /// <summary>Single animals strictly closer than 30 m that are not already fleeing (the shot one included).</summary>
    public static List<AnimalController> GetCloseAnimalsToScare(AnimalsManager? mgr, AnimalController animal)
    {
        var list = new List<AnimalController>();
        GetCloseAnimalsToScare(mgr, animal, list);
        return list;
    }

    /// <summary>As <see cref="GetCloseAnimalsToScare(AnimalsManager, AnimalController)"/>, added to the caller's list.</summary>
    public static void GetCloseAnimalsToScare(AnimalsManager? mgr, AnimalController animal, List<AnimalController> list)
    {
        if (mgr == null) return;
        // the shot animal stands still through the scan: its place is read once, not once a neighbour
        var at = animal.transform.position;
        var start = list.Count;
        // a big hunt's lone animals are asked of the neighbours, not walked: those within reach come in the lone list's
        // order, the shot one among them wherever it stands. A few are walked: the question costs more than the walk
        // there (the cells, the order), and both answer the same before the rule below keeps its own
        if (mgr.singleAliveAnimals.Count > WalkedAtMost) mgr.SingleAliveAnimalsNear(at, ScareReach, animal, list);
        else list.AddRange(mgr.singleAliveAnimals);
        var kept = start;
        for (var i = start; i < list.Count; i++)
        {
            var a = list[i];
            // the animal's own flags are asked before its place: the shot's neighbours are mostly fleeing already,
            // and those are left out without working out how far they stand
            if (a is null || (a != animal && (a.state == AnimalState.RunningAway || a.visibility.disappearing))) continue;
            if (!Alive(a)) continue;
            if (a == animal || Vector3.Distance(a.transform.position, at) < ScareReach) list[kept++] = a;
        }
        list.RemoveRange(kept, list.Count - kept);
        // a herd near the shot is startled through its first member (the herd's own scare moves the rest)
        foreach (var herd in mgr.animalGroups)
        {
            if (herd.members.Count == 0) continue;
            var near = false;
            foreach (var m in herd.members)
                if (Alive(m) && !m.visibility.disappearing && !m.IsDead && Vector3.Distance(m.transform.position, at) < ScareReach)
                {
                    near = true;
                    break;
                }
            if (near && !list.Contains(herd.members[0])) list.Add(herd.members[0]);
        }
    }
}
