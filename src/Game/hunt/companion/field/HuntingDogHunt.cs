using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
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
public sealed class HuntingDogHunt : Behaviour, ICompanionCommandListener, IHuntingDogHunt
{
    public const float RepathInterval = 0.4f, RepathMoveThreshold = 3f;
    public const int ActionModeId = 4, SitAbility = 8, SleepAbility = 6, SmellAbility = 16, BarkAbility = 17;
    public const float LoadingWaitSeconds = 20f, OverlayAlphaThreshold = 0.05f;
    public const string NotLoadedError = "The hunting dog's body did not load from ";
    public const string NoAnimalError = "The hunting dog's body has no animal controller.";
    public static readonly Color MarkerColor = new(0.66f, 0.84f, 0.59f, 1);

    public delegate bool AnimalMatch(IAnimal animal);

    public static int GroundMask => HuntingDogLocomotion.GroundMask;

    public static HuntingDogHunt? Instance => GameServices.Current.Find<IHuntingDogHunt>() as HuntingDogHunt;

    public readonly Queue<int> pendingKills = new();
    public readonly HashSet<int> seenKills = new();
    public Transform? player, followAnchor, killAnchor, carryMouth;
    public GameObject? spawnHolder;
    public DogAnimalKit? dogAnimal;
    public PathSeeker? seeker;
    public IAnimal? trackedAnimal, targetAnimal;
    public DormantAnimal? targetDormant;
    public int waypoint;
    public int fetchingGuid;
    public bool autoBagAtCarcass, fetching, returning, holding, searching, pointing, tracking, posedOnTarget, leading, kenneled;
    public bool autoRetrieve = true;
    public bool parked, runningGait;
    public bool ready, failed;
    public int replicatedGait = 1, replicatedPose = 1;
    public MapMarker? miniMapMarker, bigMapMarker;
    public Coroutine? bootRoutine;
    private bool subscribed;

    // the dog's errands are parts of their own; a copied dog gets parts that answer to the copy
    private HuntingDogPaths paths;
    private HuntingDogRetrieval retrieval;
    private HuntingDogTracking tracker;
    private HuntingDogActions actions;

    internal HuntingDogRetrieval Retrieval => retrieval; // the kills the dog fetches and the carcass it carries
    internal HuntingDogPaths Paths => paths; // the path it follows and its requests

    public HuntingDogHunt() => MakeParts(null);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(paths), nameof(retrieval), nameof(tracker), nameof(actions))]
    private void MakeParts(HuntingDogHunt? copyOf)
    {
        paths = copyOf?.paths.CopyFor(this) ?? new HuntingDogPaths(this);
        retrieval = copyOf?.retrieval.CopyFor(this) ?? new HuntingDogRetrieval(this);
        tracker = new HuntingDogTracking(this);
        actions = new HuntingDogActions(this);
    }

    public override void OnCloned()
    {
        base.OnCloned();
        MakeParts(this);
    }

    /// <summary>The body the dog walks, or none while it boots, failed or went to the kennel.</summary>
    public GameObject? Body => dogAnimal is { IsDestroyed: false } a ? a.gameObject : null;

    public void Run(GameObject character, string address)
    {
        GameServices.Current.Register<IHuntingDogHunt>(this);
        player = character.transform;
        autoBagAtCarcass = CompanionResources.Get?.autoBagAtCarcass ?? false;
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
        if (fetchingGuid != 0) retrieval.RestoreIgnoredIfNotCarrying(fetchingGuid);
        retrieval.DropCarcass();
        RemoveMarkers();
        StopAllCoroutines();
        if (followAnchor != null) Destroy(followAnchor.gameObject);
        if (spawnHolder != null) Destroy(spawnHolder);
        (followAnchor, spawnHolder, dogAnimal) = (null, null, null);
        ready = false;
        if (GameServices.Current.Find<IHuntingDogHunt>() == this) GameServices.Current.Unregister<IHuntingDogHunt>();
    }

    public override void OnDestroy()
    {
        if (GameServices.Current.Find<IHuntingDogHunt>() == this) GameServices.Current.Unregister<IHuntingDogHunt>();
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
        TryGoToNextKill();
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
        MakeMarkers();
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
        (gait, pose) = (replicatedGait, replicatedPose);
        if (ready && !kenneled && Body is { } b)
        {
            (position, rotation) = (b.transform.position, b.transform.rotation);
            return true;
        }
        (position, rotation) = (Vector3.Zero, Quaternion.Identity);
        return false;
    }

    // ---- map markers ----

    public void MakeMarkers()
    {
        RemoveMarkers();
        if (Body is not { } body || GameplayUI.Instance is not { } hud) return;
        var icon = CompanionResources.Get?.mapMarkerSprite is { Length: > 0 } own ? own : hud.animalMarkSprite;
        if (string.IsNullOrEmpty(icon)) return;
        var caption = HuntingDogAppearance.DisplayName;
        miniMapMarker = hud.miniMap.CreateMapMarker(body, MarkerColor, true, icon, caption, false, 1.25f, null, false);
        bigMapMarker = hud.bigMap.CreateMapMarker(body, MarkerColor, true, icon, caption, false, 1.5f, null, false);
    }

    public void RemoveMarkers()
    {
        miniMapMarker?.Hide();
        bigMapMarker?.Hide();
        (miniMapMarker, bigMapMarker) = (null, null);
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
            case "bark": PlayAction(BarkAbility, DogActionStatus.Once); break;
            case "lead": CommandLead(); break;
            case "stay":
                HoldInPlace();
                StopActionMode();
                break;
            case "sit":
                HoldInPlace();
                PlayAction(SitAbility, DogActionStatus.Forever);
                break;
            case "sleep":
                HoldInPlace();
                PlayAction(SleepAbility, DogActionStatus.Forever);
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
        autoRetrieve = true;
        (holding, fetching, returning, searching, pointing, tracking, posedOnTarget, leading) = (false, false, false, false, false, false, false, false);
        (trackedAnimal, targetAnimal) = (null, null);
        StopActionMode();
        InvalidatePath();
        return followAnchor != null;
    }

    public void CommandLead()
    {
        autoRetrieve = true;
        leading = true;
        (holding, fetching, returning, searching, pointing, tracking, posedOnTarget) = (false, false, false, false, false, false, false);
        (trackedAnimal, targetAnimal) = (null, null);
        StopActionMode();
        InvalidatePath();
    }

    public void StopRetrieve()
    {
        retrieval.DropCarcass();
        retrieval.RestoreIgnoredIfNotCarrying(fetchingGuid);
        (fetching, returning, fetchingGuid) = (false, false, 0);
        InvalidatePath();
    }

    public void HoldInPlace()
    {
        retrieval.DropCarcass();
        retrieval.RestoreIgnoredIfNotCarrying(fetchingGuid);
        holding = true;
        (autoRetrieve, fetching, returning, fetchingGuid) = (false, false, false, 0);
        (searching, pointing, tracking, posedOnTarget, leading) = (false, false, false, false, false);
        (trackedAnimal, targetAnimal) = (null, null);
        pendingKills.Clear();
        InvalidatePath();
        dogAnimal?.StopMoving();
    }

    public void ReturnToPlayer()
    {
        returning = true;
        (fetching, searching, pointing, tracking, posedOnTarget, leading) = (false, false, false, false, false, false);
        (trackedAnimal, targetAnimal) = (null, null);
        InvalidatePath();
    }

    public void StartTrack(IAnimal animal)
    {
        tracking = true;
        (fetching, returning, holding, searching, pointing, posedOnTarget, leading) = (false, false, false, false, false, false, false);
        targetAnimal = null;
        trackedAnimal = animal;
        StopActionMode();
        SetErrand(animal);
        InvalidatePath();
    }

    public bool CommandPoint()
    {
        if (FindNearest(IsLiving, false) is not { } animal) return false;
        BeginApproach(animal, null, point: true);
        return true;
    }

    public bool CommandSearch()
    {
        if (player == null) return false;
        var a = FindNearest(IsLiving, false);
        var aSq = a?.GO is { } ag ? Vector3.DistanceSquared(ag.transform.position, player.position) : float.MaxValue;
        DormantAnimal? b = null;
        var bSq = float.MaxValue;
        if (AnimalsManager.Instance?.TierManager is { } tiers) b = tiers.FindNearestSleeping(player.position, out bSq);
        if (b != null && bSq < aSq) BeginApproach(null, b, point: false);
        else if (a != null) BeginApproach(a, null, point: false);
        else return false;
        return true;
    }

    private void BeginApproach(IAnimal? animal, DormantAnimal? dormant, bool point)
    {
        (pointing, searching) = (point, !point);
        (tracking, fetching, returning, holding, posedOnTarget, leading) = (false, false, false, false, false, false);
        trackedAnimal = null;
        targetAnimal = animal;
        targetDormant = dormant;
        StopActionMode();
        if (animal != null) SetErrand(animal);
        else if (dormant != null) SetErrand(dormant.position);
        InvalidatePath();
    }

    public bool CommandTrack()
    {
        if (FindNearest(IsBleedingLive, false) is { } bleeding)
        {
            StartTrack(bleeding);
            return true;
        }
        if (player == null || BloodTrailManager.Instance is not { } blood || !blood.TryGetNearest(player.position, out var decal)) return false;
        tracking = true;
        (trackedAnimal, targetAnimal) = (null, null);
        (fetching, returning, holding, searching, pointing, posedOnTarget, leading) = (false, false, false, false, false, false, false);
        StopActionMode();
        SetErrand(decal);
        InvalidatePath();
        return true;
    }

    public bool CommandFetch()
    {
        (holding, pointing, tracking, posedOnTarget, leading) = (false, false, false, false, false);
        (trackedAnimal, targetAnimal) = (null, null);
        StopActionMode();
        TryGoToNextKill();
        if (fetching) return true;
        return FindNearest(IsFetchable, true) is { } carcass && BeginFetch(carcass);
    }

    public void CommandKennel()
    {
        if (kenneled) return;
        HoldInPlace();
        StopActionMode();
        kenneled = true;
        RemoveMarkers();
        spawnHolder?.SetActive(false);
    }

    public void Unkennel()
    {
        (kenneled, holding) = (false, false);
        spawnHolder?.SetActive(true);
        if (Body is { } body && player != null)
        {
            HuntingDogAppearance.Apply(body);
            body.transform.SetPositionAndRotation(SnapToGround(player.position + SpawnOffset(player.forward)), FlatRotation(player));
        }
        StopActionMode();
        InvalidatePath();
        MakeMarkers();
    }

    // ---- animals ----

    public static bool IsLiving(IAnimal? a) => a != null && !a.IsDead && !a.IsCollected && a.GO is { IsDestroyed: false, activeInHierarchy: true };

    public static bool IsBleedingLive(IAnimal? a) => IsLiving(a) && a!.IsBleeding;

    public static bool IsFetchable(IAnimal? a) => a != null && HuntingDogRetrieve.IsFetchable(a.IsDead, a.DiedFromLocalPlayer, a.IsCollected, a.IsDisappearing,
        a.GO is { IsDestroyed: false }, a.Info != null, a.Info?.dogRetrievable ?? false);

    public static IAnimal? FindKill(int guid)
    {
        if (AnimalsManager.Instance is not { } m) return null;
        if (m.FindAnimalByGuid(guid, true) is { } a) return a;
        foreach (var b in m.allBirds)
            if (b.MyGuid == guid && b.Animal is { } bird) return bird;
        return null;
    }

    // ---- per frame ----

    public override void Update()
    {
        if (!ready || Body == null || kenneled) return;
        if (fetching) retrieval.CheckFetch();
        if (tracking) tracker.UpdateTracking();
        if (pointing || searching) tracker.UpdateTarget();
        PlaceFollowPoint();
        TickMove();
    }

    public override void LateUpdate()
    {
        if (!ready || Body == null || kenneled || !retrieval.Carrying) return;
        retrieval.UpdateCarry();
    }

    public void PlaceFollowPoint()
    {
        if (followAnchor == null || player == null) return;
        var p = player.position + (leading ? FollowOffset(player.forward) : HeelOffset(player.forward));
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
        if (holding)
        {
            dogAnimal.StopMoving();
            if (!dogAnimal.IsPlayingMode && replicatedPose == HuntingDogNetCodec.PoseBark) replicatedPose = HuntingDogNetCodec.PoseIdle;
            return;
        }
        Vector3 point;
        float stop, resume, slow;
        var errand = killAnchor != null;
        var onFollow = false;
        if (pointing && errand) (point, stop, resume, slow) = (killAnchor!.position, PointStopRadius, PointResumeDistance, PointSlowDistance);
        else if (searching && errand) (point, stop, resume, slow) = (killAnchor!.position, SearchStopRadius, SearchResumeDistance, SearchSlowDistance);
        else if (tracking && trackedAnimal != null && errand) (point, stop, resume, slow) = (killAnchor!.position, PointStopRadius, PointResumeDistance, PointSlowDistance);
        else if (fetching && errand) (point, stop, resume, slow) = (killAnchor!.position, FetchStopRadius, FetchResumeDistance, FetchSlowDistance);
        else if (tracking && errand) (point, stop, resume, slow) = (killAnchor!.position, KillStopRadius, KillResumeDistance, KillSlowDistance);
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
        if (parked)
        {
            runningGait = false;
            dogAnimal.StopMoving();
            NoteLocomotion(false);
            Arrive();
            return;
        }
        if (posedOnTarget)
        {
            posedOnTarget = false;
            StopActionMode();
        }
        MaybeRepath(from, point);
        waypoint = AdvanceWaypoint(paths.Points, waypoint, from, WaypointReachRadius);
        var dir = MoveAlongPath(from, paths.Points, ref waypoint, point, stop, slow, HasGraphLineOfSight);
        if (dir.LengthSquared() < 1e-10f)
        {
            dogAnimal.StopMoving();
            NoteLocomotion(false);
            return;
        }
        var gait = onFollow ? GaitIndex(runningGait, d, FollowResumeDistance, FollowRunDistance) : GaitIndex(d, slow);
        ApplyGait(gait);
        NoteLocomotion(true);
        dogAnimal.Move(dir);
    }

    private void Arrive()
    {
        if (fetching) FinishFetch();
        else if (returning) FinishReturn();
        else if (pointing || tracking)
        {
            if (posedOnTarget) return;
            posedOnTarget = true;
            PlayAction(SmellAbility, DogActionStatus.Forever);
        }
        else if (searching)
        {
            HoldInPlace();
            PlayAction(SitAbility, DogActionStatus.Forever);
        }
    }

    public void ApplyGait(int gait)
    {
        if (dogAnimal == null) return;
        replicatedGait = gait;
        runningGait = gait == RunGait;
        dogAnimal.speedIndex = gait;
    }

    public void NoteLocomotion(bool moving)
    {
        if (dogAnimal is { IsPlayingMode: true }) return;
        replicatedPose = moving ? HuntingDogNetCodec.PoseMove : HuntingDogNetCodec.PoseIdle;
    }

    // ---- errands ----

    public static bool HuntAstarReady() => HuntingDogPaths.HuntAstarReady();
    public void MaybeRepath(Vector3 from, Vector3 destination) => paths.MaybeRepath(from, destination);
    public void OnPathComplete(PathResult? path, int id) => paths.OnPathComplete(path, id);
    public void InvalidatePath() => paths.InvalidatePath();
    public static bool HasGraphLineOfSight(Vector3 from, Vector3 to) => HuntingDogPaths.HasGraphLineOfSight(from, to);
    public void OnKill(KillEvent ev) => retrieval.OnKill(ev);
    public void TryGoToNextKill() => retrieval.TryGoToNextKill();
    public bool BeginFetch(IAnimal carcass) => retrieval.BeginFetch(carcass);
    public void FinishFetch() => retrieval.FinishFetch();
    public bool BeginCarry(IAnimal carcass) => retrieval.BeginCarry(carcass);
    public void FinishReturn() => retrieval.FinishReturn();
    public static bool TryBag(IAnimal? carcass) => HuntingDogRetrieval.TryBag(carcass);
    public static bool BackpackFull() => HuntingDogRetrieval.BackpackFull();
    public IAnimal? FindNearest(AnimalMatch match, bool includeBirds) => tracker.FindNearest(match, includeBirds);
    public void PlayAction(int ability, DogActionStatus status) => actions.PlayAction(ability, status);
    public static int PoseForAbility(int ability) => HuntingDogActions.PoseForAbility(ability);
    public void StopActionMode() => actions.StopActionMode();
}
