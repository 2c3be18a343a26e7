using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Platform.Pathfinding;
using static Fernwick.Game.Hunt.Companion.HuntingDogLocomotion;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>
/// The hunt's dog: loaded beside the hunter once the hunt is really showing, it follows him, obeys the wheel's
/// commands, queues his kills and brings them back (or bags them where they lie), tracks the wounded and their
/// blood, points at and searches for animals, sits, sleeps, stays, barks and goes to its kennel. It walks to its
/// point along string-pulled paths from the shared path queue and publishes its pose and gait to other players.
/// </summary>
public sealed class HuntingDogHunt : Behaviour, ICompanionCommandListener, IHuntingDogHunt,
    HuntingDogRetrieval.IHost, HuntingDogTracking.IHost, HuntingDogPaths.IHost, HuntingDogActions.IHost, HuntingDogMarkers.IHost
{
    public const float RepathInterval = 0.4f, RepathMoveThreshold = 3f;
    public const int ActionModeId = 4, SitAbility = 8, SleepAbility = 6, SmellAbility = 16, BarkAbility = 17;
    public const float LoadingWaitSeconds = 20f, OverlayAlphaThreshold = 0.05f;
    public const string NotLoadedError = "The hunting dog's body did not load from ";
    public const string NoAnimalError = "The hunting dog's body has no animal controller.";
    public static readonly Color MarkerColor = new(0.66f, 0.84f, 0.59f, 1);

    public delegate bool AnimalMatch(IAnimal animal);

    public static HuntingDogHunt? Instance => GameServices.Current.Find<IHuntingDogHunt>() as HuntingDogHunt;

    // what is the dog's own: its hunter, its body and the points it walks to, and how it walks
    public Transform? player { get; set; }
    public Transform? followAnchor { get; private set; }
    public Transform? killAnchor { get; private set; }
    public Transform? carryMouth { get; private set; }
    public GameObject? spawnHolder { get; private set; }
    public DogAnimalKit? dogAnimal { get; private set; }
    public PathSeeker? seeker { get; private set; }
    public bool kenneled { get; private set; }
    public bool parked { get; private set; }
    public bool runningGait { get; private set; }
    public bool ready { get; set; }
    public bool failed { get; private set; }
    public int replicatedGait { get; private set; } = 1;
    private Coroutine? bootRoutine;
    private bool subscribed;

    // the dog's errands are parts of their own, each holding its own state and seeing the dog through its host;
    // a copied dog gets parts that answer to the copy
    private HuntingDogMode mode;
    private HuntingDogPaths paths;
    private HuntingDogRetrieval retrieval;
    private HuntingDogTracking tracker;
    private HuntingDogActions actions;
    private HuntingDogMarkers markers;

    /// <summary>What the dog is about: following, leading, holding, fetching, returning, tracking, pointing, searching.</summary>
    internal HuntingDogMode Mode => mode;
    /// <summary>The kills the dog queues and fetches and the carcass it carries.</summary>
    internal HuntingDogRetrieval Retrieval => retrieval;
    /// <summary>The path it follows and its requests.</summary>
    internal HuntingDogPaths Paths => paths;
    /// <summary>The animals it tracks, points at and searches for.</summary>
    internal HuntingDogTracking Tracking => tracker;
    /// <summary>The action it plays and the pose it shows other players.</summary>
    internal HuntingDogActions Actions => actions;
    /// <summary>Its markers on the two maps.</summary>
    internal HuntingDogMarkers Markers => markers;

    public HuntingDogHunt() => MakeParts(null);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(mode), nameof(paths), nameof(retrieval), nameof(tracker), nameof(actions), nameof(markers))]
    private void MakeParts(HuntingDogHunt? copyOf)
    {
        mode = copyOf?.mode.Copy() ?? new HuntingDogMode();
        paths = copyOf?.paths.CopyFor(this) ?? new HuntingDogPaths(this);
        retrieval = copyOf?.retrieval.CopyFor(this, mode) ?? new HuntingDogRetrieval(this, mode);
        tracker = copyOf?.tracker.CopyFor(this, mode) ?? new HuntingDogTracking(this, mode);
        actions = copyOf?.actions.CopyFor(this) ?? new HuntingDogActions(this);
        markers = copyOf?.markers.CopyFor(this) ?? new HuntingDogMarkers(this);
    }

    public override void OnCloned()
    {
        base.OnCloned();
        MakeParts(this);
    }

    /// <summary>The body the dog walks, or none while it boots, failed or went to the kennel.</summary>
    public GameObject? Body => dogAnimal is { IsDestroyed: false } a ? a.gameObject : null;

    /// <summary>The hunter's aim, read off the character the dog came with.</summary>
    private CharacterFpsController? hunter;
    // the root the dog woke on: its hunt answers there from Run and leaves that one, even when another root is current by then
    private GameServices? wokeOn;
    // the root the dog woke on: the hunt's animals and blood it reads are that root's
    private GameServices Root => wokeOn ??= GameServices.Current;

    /// <summary>Whether the hunter aims or ranges now: the dog keeps out of the way he looks.</summary>
    private bool HunterAiming => hunter is { IsDestroyed: false } h && (h.aiming || h.rangeFinding);

    // the hunt's controller, hunter, animals and camera, through the holders of the root the dog woke on
    [FromRoot] private HuntSceneHolders scene = null!;
    [FromRoot] private CompanionAssets assets = null!; // the dog's tuning: whether it bags a kill where it lies

    /// <summary>The holders of the hunt the dog runs in.</summary>
    public HuntSceneHolders Scene => scene;

    public override void Awake()
    {
        wokeOn = GameServices.Current;
        RootServices.Fill(this, wokeOn);
    }

    public void Run(GameObject character, string address)
    {
        Root.Register<IHuntingDogHunt>(this);
        player = character.transform;
        hunter = character.GetComponent<CharacterFpsController>();
        retrieval.autoBagAtCarcass = assets.Resources?.autoBagAtCarcass ?? false;
        bootRoutine = StartCoroutine(Boot(address));
    }

    public override void OnEnable()
    {
        if (subscribed) return;
        KillEventDispatcher.OnKill += OnKill;
        subscribed = true;
    }

    public override void OnDisable()
    {
        if (subscribed) KillEventDispatcher.OnKill -= OnKill;
        subscribed = false;
        retrieval.Leave();
        markers.Remove();
        StopAllCoroutines();
        if (followAnchor != null) Destroy(followAnchor.gameObject);
        if (spawnHolder != null) Destroy(spawnHolder);
        (followAnchor, spawnHolder, dogAnimal) = (null, null, null);
        ready = false;
        wokeOn?.Unregister<IHuntingDogHunt>(this);
    }

    public override void OnDestroy()
    {
        wokeOn?.Unregister<IHuntingDogHunt>(this);
        HuntingDogCompanion.ReleaseDogAsset();
    }

    // ---- boot and set-up ----

    /// <summary>The loading overlay counts while it is up and not faded below 0.05.</summary>
    public static bool LoadingOverlayUp() => LoadingScreen.Instance is { IsDestroyed: false } s && s.gameObject.activeInHierarchy && s.alpha > OverlayAlphaThreshold;

    private IEnumerator Boot(string address)
    {
        yield return null;
        yield return new WaitForEndOfFrame();
        var waited = 0f;
        while (LoadingOverlayUp() && waited < LoadingWaitSeconds)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        yield return null;
        yield return null;
        if (player == null || player.IsDestroyed) yield break;
        ObjectTemplate? template = null;
        yield return GameAssetLoader.LoadAsync<ObjectTemplate>(address, t => template = t);
        if (IsDestroyed || player == null || player.IsDestroyed) yield break;
        if (template == null)
        {
            SentryLogger.Error("Dog", NotLoadedError + address);
            failed = true;
            yield break;
        }
        if (!TrySpawnDog(template))
        {
            failed = true;
            yield break;
        }
        ready = true;
        retrieval.TryGoToNextKill();
    }

    public bool TrySpawnDog(ObjectTemplate template)
    {
        followAnchor = new GameObject("DogFollowTarget").transform;
        followAnchor.SetParent(transform, true);
        var spawn = SnapToGround(player!.position + SpawnOffset(player.forward));
        spawnHolder = new GameObject("HuntingDogSpawn");
        spawnHolder.transform.SetParent(transform, true);
        spawnHolder.SetActive(false);
        var body = template.Instantiate();
        body.transform.SetParent(spawnHolder.transform, false);
        body.transform.SetPositionAndRotation(spawn, FlatRotation(player));
        if (body.CompareTag("Player")) body.tag = "Untagged";
        foreach (var t in body.GetComponentsInChildren<Transform>(true))
            foreach (var c in t.gameObject.GetComponents<Behaviour>())
                if (c is IDogThinking thinking) thinking.enabled = false;
        dogAnimal = body.GetComponent<DogAnimalKit>();
        if (dogAnimal == null)
        {
            SentryLogger.Error("Dog", NoAnimalError);
            return false;
        }
        dogAnimal.groundLayers = GroundMask;
        dogAnimal.isPlayerAnimal = false;
        dogAnimal.useCameraInput = false;
        HuntingDogCarcassCollision.EnsureDogIgnoresCompanionLayer();
        seeker = new PathSeeker(() => !IsDestroyed && Body != null, () => 0);
        carryMouth = FindMouth(body);
        HuntingDogAppearance.Prepare(body);
        spawnHolder.SetActive(true);
        HuntingDogAppearance.Apply(body);
        ApplyGait(RunGait);
        markers.Make();
        return true;
    }

    private static Quaternion FlatRotation(Transform who)
    {
        var f = ForwardOffset(who.forward, 1);
        return f == Vector3.Zero ? Quaternion.Identity : MathUtil.LookRotation(f);
    }

    /// <summary>The dog's position while it is ready, out of the kennel and has a body.</summary>
    public bool TryGetWorldPosition(out Vector3 position)
    {
        if (ready && !kenneled && Body is { } b)
        {
            position = b.transform.position;
            return true;
        }
        position = Vector3.Zero;
        return false;
    }

    public bool TryCopyNetVisual(out Vector3 position, out Quaternion rotation, out int gait, out int pose)
    {
        (gait, pose) = (replicatedGait, actions.replicatedPose);
        if (ready && !kenneled && Body is { } b)
        {
            (position, rotation) = (b.transform.position, b.transform.rotation);
            return true;
        }
        (position, rotation) = (Vector3.Zero, Quaternion.Identity);
        return false;
    }

    // ---- commands ----

    public void OnCompanionCommand(string commandId)
    {
        if (string.IsNullOrEmpty(commandId) || !ready) return;
        if (kenneled && commandId != "kennel") Unkennel();
        if (commandId != "fetch") StopRetrieve();
        var found = true;
        switch (commandId)
        {
            case "track": found = CommandTrack(); break;
            case "fetch": found = CommandFetch(); break;
            case "bark": actions.PlayAction(BarkAbility, DogActionStatus.Once); break;
            case "lead": CommandLead(); break;
            case "stay":
                HoldInPlace();
                actions.StopActionMode();
                break;
            case "sit":
                HoldInPlace();
                actions.PlayAction(SitAbility, DogActionStatus.Forever);
                break;
            case "sleep":
                HoldInPlace();
                actions.PlayAction(SleepAbility, DogActionStatus.Forever);
                break;
            case "point": found = CommandPoint(); break;
            case "kennel": CommandKennel(); break;
            case "search": found = CommandSearch(); break;
            default: found = false; break;
        }
        if (!found) TrySetPlayerTarget();
    }

    public bool TrySetPlayerTarget()
    {
        retrieval.Resume();
        mode.Follow();
        tracker.Forget();
        actions.StopActionMode();
        paths.InvalidatePath();
        return followAnchor != null;
    }

    public void CommandLead()
    {
        retrieval.Resume();
        mode.Lead();
        tracker.Forget();
        actions.StopActionMode();
        paths.InvalidatePath();
    }

    public void StopRetrieve()
    {
        retrieval.Stop();
        paths.InvalidatePath();
    }

    public void HoldInPlace()
    {
        retrieval.Hold();
        mode.Hold();
        tracker.Forget();
        paths.InvalidatePath();
        dogAnimal?.StopMoving();
    }

    public void ReturnToPlayer()
    {
        mode.Return();
        tracker.Forget();
        paths.InvalidatePath();
    }

    public void StartTrack(IAnimal animal)
    {
        mode.Track();
        tracker.Follow(animal);
        actions.StopActionMode();
        SetErrand(animal);
        paths.InvalidatePath();
    }

    public bool CommandPoint()
    {
        if (tracker.FindNearest(IsLiving, false) is not { } animal) return false;
        BeginApproach(animal, null, point: true);
        return true;
    }

    public bool CommandSearch()
    {
        if (player == null) return false;
        var a = tracker.FindNearest(IsLiving, false);
        var aSq = a?.GO is { } ag ? Vector3.DistanceSquared(ag.transform.position, player.position) : float.MaxValue;
        DormantAnimal? b = null;
        var bSq = float.MaxValue;
        if (Root.Find<AnimalsManager>()?.TierManager is { } tiers) b = tiers.FindNearestSleeping(player.position, out bSq);
        if (b != null && bSq < aSq) BeginApproach(null, b, point: false);
        else if (a != null) BeginApproach(a, null, point: false);
        else return false;
        return true;
    }

    private void BeginApproach(IAnimal? animal, DormantAnimal? dormant, bool point)
    {
        mode.Approach(point);
        tracker.Approach(animal, dormant);
        actions.StopActionMode();
        if (animal != null) SetErrand(animal);
        else if (dormant != null) SetErrand(dormant.position);
        paths.InvalidatePath();
    }

    public bool CommandTrack()
    {
        if (tracker.FindNearest(IsBleedingLive, false) is { } bleeding)
        {
            StartTrack(bleeding);
            return true;
        }
        if (player == null || Root.Find<BloodTrailManager>() is not { } blood || !blood.TryGetNearest(player.position, out var decal)) return false;
        mode.Track();
        tracker.Forget();
        actions.StopActionMode();
        SetErrand(decal);
        paths.InvalidatePath();
        return true;
    }

    public bool CommandFetch()
    {
        mode.ClearForFetch();
        tracker.Forget();
        actions.StopActionMode();
        retrieval.TryGoToNextKill();
        if (mode.fetching) return true;
        return tracker.FindNearest(IsFetchable, true) is { } carcass && retrieval.BeginFetch(carcass);
    }

    public void CommandKennel()
    {
        if (kenneled) return;
        HoldInPlace();
        actions.StopActionMode();
        kenneled = true;
        markers.Remove();
        spawnHolder?.SetActive(false);
    }

    public void Unkennel()
    {
        kenneled = false;
        mode.Release();
        spawnHolder?.SetActive(true);
        if (Body is { } body && player != null)
        {
            HuntingDogAppearance.Apply(body);
            body.transform.SetPositionAndRotation(SnapToGround(player.position + SpawnOffset(player.forward)), FlatRotation(player));
        }
        actions.StopActionMode();
        paths.InvalidatePath();
        markers.Make();
    }

    // ---- animals ----

    public static bool IsLiving(IAnimal? a) => a != null && !a.IsDead && !a.IsCollected && a.GO is { IsDestroyed: false, activeInHierarchy: true };

    public static bool IsBleedingLive(IAnimal? a) => IsLiving(a) && a!.IsBleeding;

    public static bool IsFetchable(IAnimal? a) => a != null && HuntingDogRetrieve.IsFetchable(a.IsDead, a.DiedFromLocalPlayer, a.IsCollected, a.IsDisappearing,
        a.GO is { IsDestroyed: false }, a.Info != null, a.Info?.dogRetrievable ?? false);

    /// <summary>The kill of that guid among the hunt's animals and birds; none without a hunt's animals.</summary>
    public IAnimal? FindKill(int guid)
    {
        if (scene.Animals.Held is not { } m) return null;
        if (m.FindAnimalByGuid(guid, true) is { } a) return a;
        foreach (var b in m.allBirds)
            if (b.MyGuid == guid && b.Animal is { } bird) return bird;
        return null;
    }

    // ---- per frame ----

    public override void Update()
    {
        if (!ready || Body == null || kenneled) return;
        if (mode.fetching) retrieval.CheckFetch();
        if (mode.tracking) tracker.UpdateTracking();
        if (mode.pointing || mode.searching) tracker.UpdateTarget();
        PlaceFollowPoint();
        TickMove();
    }

    public override void LateUpdate()
    {
        if (!ready || Body == null || kenneled || !retrieval.carrying) return;
        retrieval.UpdateCarry();
    }

    public void PlaceFollowPoint()
    {
        if (followAnchor == null || player == null) return;
        // while he aims a leading dog drops to heel: ahead it would stand between him and his game
        var p = player.position + (mode.leading && !HunterAiming ? FollowOffset(player.forward) : HeelOffset(player.forward));
        followAnchor.position = SnapToGround(p);
    }

    public void SetErrand(IAnimal animal)
    {
        if (animal.GO is not { } go) return;
        SetErrand(FindNeck(go)?.position ?? go.transform.position);
    }

    public void SetErrand(Vector3 point)
    {
        if (killAnchor == null)
        {
            killAnchor = new GameObject("HuntingDogKillTarget").transform;
            killAnchor.SetParent(transform, true);
        }
        killAnchor.position = SnapToGround(point);
    }

    public void TickMove()
    {
        if (dogAnimal == null) return;
        if (mode.holding)
        {
            dogAnimal.StopMoving();
            actions.SettleAfterBark();
            return;
        }
        Vector3 point;
        float stop, resume, slow;
        var errand = killAnchor != null;
        var onFollow = false;
        if (mode.pointing && errand) (point, stop, resume, slow) = (killAnchor!.position, PointStopRadius, PointResumeDistance, PointSlowDistance);
        else if (mode.searching && errand) (point, stop, resume, slow) = (killAnchor!.position, SearchStopRadius, SearchResumeDistance, SearchSlowDistance);
        else if (mode.tracking && tracker.trackedAnimal != null && errand) (point, stop, resume, slow) = (killAnchor!.position, PointStopRadius, PointResumeDistance, PointSlowDistance);
        else if (mode.fetching && errand) (point, stop, resume, slow) = (killAnchor!.position, FetchStopRadius, FetchResumeDistance, FetchSlowDistance);
        else if (mode.tracking && errand) (point, stop, resume, slow) = (killAnchor!.position, KillStopRadius, KillResumeDistance, KillSlowDistance);
        else if (followAnchor != null)
        {
            (point, stop, resume, slow) = (followAnchor.position, FollowStopRadius, FollowResumeDistance, FollowSlowDistance);
            onFollow = true;
        }
        else return;
        Step(point, stop, resume, slow, onFollow);
    }

    /// <summary>One step toward the point: park with a margin, else path, steer and pick the gait.</summary>
    public void Step(Vector3 point, float stop, float resume, float slow, bool onFollow)
    {
        var from = dogAnimal!.transform.position;
        var d = FlatDistance(from, point);
        parked = parked ? d < MathF.Max(stop, resume) : d <= stop;
        // a following dog never waits in front of a hunter who aims: it goes round him to heel, beside or behind
        if (parked && onFollow && player != null && HunterAiming && InTheLineOfFire(from, player.position, player.forward)) parked = false;
        if (parked)
        {
            runningGait = false;
            dogAnimal.StopMoving();
            actions.NoteLocomotion(false);
            Arrive();
            return;
        }
        if (mode.posedOnTarget)
        {
            mode.Unpose();
            actions.StopActionMode();
        }
        paths.MaybeRepath(from, point);
        var dir = paths.Steer(from, point, stop, slow);
        // to heel behind him, or from heel to a kill ahead, the dog goes round the hunter, never through his view; it
        // judges that by where it steers for, the corner of its path or the point itself: judged by the point while it
        // steered for a corner beyond him, it would turn for the corner one step and away from him the next, for good
        if ((onFollow || mode.fetching) && player != null && dir.LengthSquared() >= 1e-10f)
        {
            var target = paths.SteeredFor(point);
            var around = AroundTheHunter(from, target, player.position, KeepClearMeters);
            if (around != target) dir = MoveDirection(from, around, 0, 0);
        }
        if (dir.LengthSquared() < 1e-10f)
        {
            dogAnimal.StopMoving();
            actions.NoteLocomotion(false);
            return;
        }
        // a following dog judges walk or run by the way it has to go: sent round a thicket the grid will not let it
        // through, it runs the detour rather than walking it while its hunter walks on
        var gait = onFollow ? GaitIndex(runningGait, d < FollowRunDistance ? paths.WayTo(from, point) : d, FollowResumeDistance, FollowRunDistance) : GaitIndex(d, slow);
        ApplyGait(gait);
        actions.NoteLocomotion(true);
        dogAnimal.Move(dir);
    }

    private void Arrive()
    {
        if (mode.fetching) retrieval.FinishFetch();
        else if (mode.returning) retrieval.FinishReturn();
        else if (mode.pointing || mode.tracking)
        {
            if (mode.posedOnTarget) return;
            mode.Pose();
            actions.PlayAction(SmellAbility, DogActionStatus.Forever);
        }
        else if (mode.searching)
        {
            HoldInPlace();
            actions.PlayAction(SitAbility, DogActionStatus.Forever);
        }
    }

    public void ApplyGait(int gait)
    {
        if (dogAnimal == null) return;
        replicatedGait = gait;
        runningGait = gait == RunGait;
        dogAnimal.speedIndex = gait;
    }

    private void OnKill(KillEvent ev) => retrieval.OnKill(ev);

    // ---- what the parts ask of the dog ----

    void HuntingDogRetrieval.IHost.GoTo(IAnimal carcass)
    {
        tracker.Forget();
        SetErrand(carcass);
        paths.InvalidatePath();
    }

    bool HuntingDogTracking.IHost.BeginFetch(IAnimal carcass) => retrieval.BeginFetch(carcass);
    GameServices HuntingDogTracking.IHost.Root => Root;
    GameServices HuntingDogMarkers.IHost.Root => Root;
}
