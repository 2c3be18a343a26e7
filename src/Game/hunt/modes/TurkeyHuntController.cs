using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The turkey hunt's calling, in every turkey-hunt session: the hunter calls, turkeys within reach gobble back as
/// the call's sound reaches them, walk towards him and hang up at a distance that depends on whether he hides in
/// grass; a hunter who stands and moves, or stands up beside them, flushes them; a gunshot silences the area for a
/// while; and turkeys gobble on their own, most in the first minutes of the hunt and less in strong wind.
/// </summary>
public sealed class TurkeyHuntController : RootBehaviour<TurkeyHuntController>, ITurkeyHunt
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    // (empty until it wakes: a call made on a controller that never woke finds neither)
    [FromRoot] private SeamHolder<CharacterFpsController> hunters = null!;
    [FromRoot] private SeamHolder<AnimalsManager> herds = null!;
    [FromRoot] private ISpecialHuntHost specialHunts = null!;

    protected override bool OneLiveCopy => true;

    public const string ObjectName = "TurkeyHuntController";
    public const string TurkeySpeciesId = "turkeyrm01";

    public float LastCallTime = -999;
    public float sessionStartTime, silencedUntil, nextAmbientGobbleTime;
    public readonly HashSet<int> attractedGuids = new();
    public readonly List<(int guid, float fireAt)> pendingGobbels = new();
    public readonly List<AnimalController> inRangeScratch = new();
    public AudioClip? cachedHunterCall;
    private bool callResolved;
    private AudioSource? callVoice;
    // the gobbles' timings come from the run's seed, not the wall clock, so a hunt started with a seed plays the same
    private readonly Random rng = new(GameRandom.FreshSeed());

    /// <summary>The game clock (a test steps its own).</summary>
    public Func<float> clock = () => Time.time;

    /// <summary>The local hunter's stance and position; none without a spawned hunter.</summary>
    public Func<HunterStance?> hunter;

    /// <summary>The living animals of the hunt.</summary>
    public Func<IReadOnlyList<AnimalController>> animals;

    // the hunt's animals and hunter are the scene's, asked for at each use
    public TurkeyHuntController()
    {
        hunter = () => hunters?.Held is { } fps && Alive(fps) ? HunterStances.Of(fps.GetComponent<CharacterComponents>()) : null;
        animals = () => herds?.Held?.allAliveAnimals ?? (IReadOnlyList<AnimalController>)Array.Empty<AnimalController>();
    }

    /// <summary>Who gobbled, for the hunt's own checks.</summary>
    public readonly List<int> gobbled = new();

    private static TurkeyHuntConfig Config => TurkeyBehavior.Config;

    /// <summary>A turkey-hunt session: the mode, the mode chosen for the scene, or a turkey-hunt land.</summary>
    public static bool IsTurkeyHuntSession(ISpecialHuntHost host) => GameState.gamePlayMode == GameplayMode.TurkeyHunt || IsActive(host);

    /// <summary>The generated land is a turkey-hunt biome.</summary>
    public static bool IsActive(ISpecialHuntHost host) => host.LandIsTurkeyBiome;

    public static TurkeyHuntController? Ensure(ISpecialHuntHost host)
    {
        if (Instance is { } c && Alive(c)) return c;
        if (!IsTurkeyHuntSession(host)) return null;
        return new GameObject(ObjectName).AddComponent<TurkeyHuntController>();
    }

    protected override void Woke()
    {
        RootWokeOn.Register<ITurkeyHunt>(this);
    }

    public override void Start()
    {
        sessionStartTime = clock();
        ScheduleAmbient(sessionStartTime);
    }

    private float Elapsed => clock() - sessionStartTime;

    public bool CallReady => clock() - LastCallTime >= Config.callCooldownSeconds;

    public float Willingness => TurkeyBehavior.GobbleWillingness(Elapsed, silencedUntil, clock(), RootWokeOn.Find<IHuntWindSpeed>());

    public override void Update() => Tick();

    public void Tick()
    {
        if (!IsTurkeyHuntSession(specialHunts)) return;
        Flush();
        UpkeepApproach();
        PlayDueGobbles();
        AmbientGobble();
        DampHearing();
    }

    /// <summary>The call button: refused outside a session, during the cooldown, without a hunter or while he walks upright.</summary>
    public bool TryUseCall()
    {
        if (!IsTurkeyHuntSession(specialHunts) || !CallReady || hunter() is not { } h || !TurkeyBehavior.IsPlayerStillOrStalking(h)) return false;
        LastCallTime = clock();
        PlayCallSound(h.position);
        specialHunts.PlayMapRing(h.position, Config.lureRadius, Config.callWaveSeconds);
        specialHunts.NotifyLoudAction();
        LureNearby(h.position, h);
        return true;
    }

    private void PlayCallSound(Vector3 at)
    {
        if (!callResolved)
        {
            callResolved = true;
            var clipName = AnimalResources.Get().GetAnimalInfo(TurkeySpeciesId)?.hunterCallClip;
            cachedHunterCall = !string.IsNullOrEmpty(clipName) && GameAssetLoader.Exists(clipName) ? GameAssetLoader.Load<AudioClip>(clipName) : null;
        }
        if (cachedHunterCall == null) return;
        if (callVoice == null)
        {
            var voice = new GameObject("HunterCall");
            voice.transform.SetParent(transform, false);
            callVoice = voice.AddComponent<AudioSource>();
            callVoice.spatialBlend = 1;
            callVoice.playOnAwake = false;
        }
        callVoice.transform.position = at;
        callVoice.PlayOneShot(cachedHunterCall, 0.85f);
    }

    private static bool Calm(AnimalController a) => Alive(a) && a.state is not (AnimalState.RunningAway or AnimalState.Dead);

    public void LureNearby(Vector3 callPos, HunterStance? h)
    {
        if (herds?.Held == null && animals().Count == 0) return;
        var w = Willingness;
        if (w < 0.2f) return;
        inRangeScratch.Clear();
        foreach (var a in animals())
        {
            if (!TurkeyBehavior.IsTurkey(a) || !Calm(a) || Vector3.Distance(a.transform.position, callPos) > Config.lureRadius) continue;
            attractedGuids.Add(a.myGuid);
            if (a.herdRole.myAnimalGroup is Animals.Herds.AnimalGroup herd)
                foreach (var m in herd.members)
                    if (m != null) attractedGuids.Add(m.myGuid);
            inRangeScratch.Add(a);
            StartTurkeyApproach(a, callPos, w, h);
        }
        ScheduleCallReplies(callPos);
    }

    private void StartTurkeyApproach(AnimalController turkey, Vector3 callPos, float w, HunterStance? h)
    {
        var hold = TurkeyBehavior.HoldDistanceForHunter(TurkeyBehavior.IsConcealedInGrass(h));
        var duration = TurkeyBehavior.InvestigateDuration(Vector3.Distance(turkey.transform.position, callPos));
        var profile = AnimalBehaviorProfile.ForAnimal(turkey);
        if (!HunterCallSystem.TryLure(turkey, callPos, w, profile, specialHunts.WindDirection, hold, duration, Config.lureMoveSpeed, Config.lureRadius))
            turkey.StartInvestigating(HunterCallSystem.OffsetToward(callPos, turkey.transform.position, hold), duration, Config.lureMoveSpeed);
    }

    /// <summary>Some distinct turkeys in range gobble back, each when the call's sound reaches it plus a little stagger.</summary>
    private void ScheduleCallReplies(Vector3 callPos)
    {
        var n = TurkeyBehavior.PickReplyCount(inRangeScratch.Count);
        for (var i = 0; i < n; i++)
        {
            var j = rng.Next(i, inRangeScratch.Count);
            (inRangeScratch[i], inRangeScratch[j]) = (inRangeScratch[j], inRangeScratch[i]);
            var t = inRangeScratch[i];
            var at = clock() + TurkeyBehavior.WaveArrivalTime(Vector3.Distance(t.transform.position, callPos)) + (float)rng.NextDouble() * Config.callReplyStaggerMax;
            pendingGobbels.Add((t.myGuid, at));
        }
    }

    private void PlayDueGobbles()
    {
        var now = clock();
        for (var i = pendingGobbels.Count - 1; i >= 0; i--)
        {
            if (pendingGobbels[i].fireAt > now) continue;
            var guid = pendingGobbels[i].guid;
            pendingGobbels.RemoveAt(i);
            if (Find(guid) is { } t && Calm(t)) PlayTurkeyGobble(t);
        }
    }

    private AnimalController? Find(int guid)
    {
        foreach (var a in animals())
            if (Alive(a) && a.myGuid == guid) return a;
        return null;
    }

    private void PlayTurkeyGobble(AnimalController turkey)
    {
        gobbled.Add(turkey.myGuid);
        if (herds?.Held is { } m) m.ForceAnimalMakeNoise(turkey.myGuid);
        else turkey.PlayCallingSound();
    }

    private void ScheduleAmbient(float now)
    {
        var dawn = TurkeyBehavior.IsDawnChorus(now - sessionStartTime);
        float min = dawn ? Config.dawnGobbleMin : Config.dayGobbleMin, max = dawn ? Config.dawnGobbleMax : Config.dayGobbleMax;
        nextAmbientGobbleTime = now + (min + (float)rng.NextDouble() * (max - min)) / MathF.Max(TurkeyBehavior.WindHush(RootWokeOn.Find<IHuntWindSpeed>()), 0.35f);
    }

    private void AmbientGobble()
    {
        var now = clock();
        if (now < nextAmbientGobbleTime) return;
        ScheduleAmbient(now);
        if (rng.NextDouble() > Willingness || hunter() is not { } h) return;
        AnimalController? nearest = null;
        var best = float.MaxValue;
        foreach (var a in animals())
        {
            if (!TurkeyBehavior.IsTurkey(a) || !Calm(a)) continue;
            var d = Vector3.Distance(a.transform.position, h.position);
            if (d >= best) continue;
            best = d;
            nearest = a;
        }
        if (nearest != null) PlayTurkeyGobble(nearest);
    }

    /// <summary>A standing hunter who moves flushes attracted turkeys and any within the lure radius; standing still, only attracted ones close by.</summary>
    private void Flush()
    {
        if (hunter() is not { } h || !TurkeyBehavior.IsPlayerStanding(h)) return;
        var moving = TurkeyBehavior.IsPlayerStandingMoving(h);
        var any = false;
        foreach (var a in animals().ToList())
        {
            if (!Alive(a) || a.IsDead || !TurkeyBehavior.IsTurkey(a)) continue;
            var attracted = attractedGuids.Contains(a.myGuid);
            var d = Vector3.Distance(a.transform.position, h.position);
            var flush = moving ? attracted || d <= Config.lureRadius : attracted && d <= Config.standUpFlushDistance;
            if (!flush) continue;
            a.GetScaredByLocalPlayer();
            any = true;
        }
        if (!any) return;
        attractedGuids.Clear();
        NotifyHunterDisturbance();
    }

    /// <summary>A gunshot or a flush: turkeys fall silent for a while and forget the lure.</summary>
    public void NotifyHunterDisturbance()
    {
        silencedUntil = clock() + Config.huntSilenceSeconds;
        attractedGuids.Clear();
        pendingGobbels.Clear();
    }

    /// <summary>
    /// Whether a turkey at <paramref name="turkey"/> walks again to its hold point: off the hold distance by more than
    /// 2 m and not yet arrived there as an investigation counts arrival. A turkey 3-4 m off stood inside its
    /// investigation's arrival ring, went idle on the next frame and was sent again, a path asked for every frame:
    /// the requests flooded the land's one path queue (thousands waiting), and every other called turkey stood
    /// 40-100 m out waiting for its path for minutes.
    /// </summary>
    public static bool NeedsResettling(Vector3 turkey, Vector3 hunter, float hold)
    {
        var d = Vector3.Distance(turkey, hunter);
        if (MathF.Abs(d - hold) <= 2) return false;
        return Vector3.Distance(turkey, HunterCallSystem.OffsetToward(hunter, turkey, hold)) >= Animals.Brain.AnimalPaths.InvestigateArrivalDistance;
    }

    /// <summary>Attracted turkeys keep re-settling at the hold distance as the hunter moves or hides.</summary>
    private void UpkeepApproach()
    {
        if (attractedGuids.Count == 0 || hunter() is not { } h) return;
        foreach (var guid in attractedGuids.ToList())
        {
            var t = Find(guid);
            var d = t == null ? 0 : Vector3.Distance(t.transform.position, h.position);
            if (t == null || !Calm(t) || d > 1.25f * Config.lureRadius)
            {
                attractedGuids.Remove(guid);
                continue;
            }
            var hold = TurkeyBehavior.HoldDistanceForHunter(TurkeyBehavior.IsConcealedInGrass(h));
            if (!NeedsResettling(t.transform.position, h.position, hold) || t.state == AnimalState.Investigating) continue;
            t.StartInvestigating(HunterCallSystem.OffsetToward(h.position, t.transform.position, hold), TurkeyBehavior.InvestigateDuration(d), Config.lureMoveSpeed);
        }
    }

    /// <summary>While the hunter keeps still, attracted turkeys hear him little.</summary>
    private void DampHearing()
    {
        if (attractedGuids.Count == 0 || hunter() is not { } h || !TurkeyBehavior.IsPlayerStillOrStalking(h)) return;
        foreach (var a in animals())
            if (Alive(a) && !a.IsDead && attractedGuids.Contains(a.myGuid)) a.senses.CalmHearingTo(0.25f);
    }

    protected override void Gone()
    {
        if (!ReferenceEquals(Instance, this)) return;
        RootWokeOn.Unregister<ITurkeyHunt>(this);
    }
}
