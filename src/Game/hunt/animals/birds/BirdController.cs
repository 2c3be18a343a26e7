using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Ragdoll;
using Fernwick.Game.Hunt.Companion;

using static Fernwick.Game.Hunt.Animals.Birds.FlatYaw;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>
/// A flying bird of the hunt. It has no senses, fear or herd: it flies a path from its start to its destination in
/// a height band over the land, fades in and out, dies from the hit that empties its health, falls and can be
/// claimed. In the duck hunt it flies the steerable crossing instead (the duck-hunt half of this class).
/// Birds are pooled: <see cref="Activate"/> makes a free bird a new individual.
/// </summary>
public sealed class BirdController : Behaviour, IAnimal, Trophies.ITrophyBird, IGroundHitListener
{
    /// <summary>The wing beat speed of every duck-hunt duck.</summary>
    public const float DuckHuntWingAnimSpeed = 2.5f;

    /// <summary>Health of a bird whose species has no valid harvest profile for its level.</summary>
    public const float DefaultBirdHealth = 28;

    // whether the hunt runs in a room (where a shot bird of a hunter who left goes with him, and a fading bird fades for
    // all), and the catalog's harvest rules (none: the plain rule); the flock comes after the bird wakes: asked where used
    [FromRoot] private IRoomSceneLoads rooms = null!;
    [FromRoot] private IAnimalRoom? animalRoom = null;
    [FromRoot] private IBirdHarvestRules? harvestRules = null;
    // the hunter comes after the bird may have woken: his seat is held from boot and read at each use
    [FromRoot] private SeamHolder<IHuntHunter> hunters = null!;
    [FromRoot] private SeamHolder<IDuckHuntRound> duckRounds = null!; // the duck hunt's round, while one runs
    // the hunt's stats panels and the hunter's kill camera come with the hunt's screens and the hunter, after the bird woke
    [FromRoot] private SeamHolder<IAnimalStatsPanels> statsPanels = null!;
    [FromRoot] private SeamHolder<IBirdKillCamera> killCameras = null!;
    // the keeper a faded bird goes back to (the population's, or the flock standing in without one), none on a bare root
    [FromRoot] private IBirdPool? pool = null;

    // the duck hunt's round is answered by a scene component after the bird may have woken, and goes before it does:
    // asked for at each use, here, and the bird's parts see it (and the hunter) through it
    /// <summary>The hunter, once spawned.</summary>
    internal IHuntHunter? Hunter => hunters.Held;
    /// <summary>The duck hunt's round, while one runs.</summary>
    internal IDuckHuntRound? DuckRound => duckRounds.Held;
    /// <summary>The hunter's kill camera, once he spawned.</summary>
    internal IBirdKillCamera? KillCamera => killCameras.Held;

    // authored
    public AnimalInfo? info;
    public Animator? animator;
    public float deadAnimalTotalDisappearTime = 60;
    public Transform? statsPanelWorldPosition;
    public Transform[] skeletonBones = Array.Empty<Transform>();
    public Renderer[] renderers = Array.Empty<Renderer>();
    public float statsPanelVerticalOffset = 0.5f;
    public float claimScreenPreviewScale = 1;
    public float trophiesScreenVertOffset;
    public float trophiesSreenPreviewScale = 1;
    public float bloodSplatterSize = 1;
    /// <summary>The body's fade in and out.</summary>
    public readonly BodyFade fade = new(1.2f, 1.2f, 0);
    public float appearingRate => fade.appearingRate;
    public float disappearingRate => fade.disappearingRate;
    public Material? opaqueMaterial, transparentMaterial;
    public float maxFallingRandomForce = 4;
    public float minHeightFromGround = 25, maxHeightFromGround = 45;
    public float flySpeed = 12;
    public float turnSpeedDegrees = 180;
    public float maxBankDegrees = 28;
    public float bankGain = 0.4f;
    public float bankRollSpeed = 90;
    public float duckHuntTurnSpeedDegrees = 70;
    public float duckHuntScareTurnMinDegrees = 35;
    public float duckHuntScareTurnMaxDegrees = 85;
    public GameObject? shootCollidersParent;
    public AnimalShootCollider[] shootTargetColliders = Array.Empty<AnimalShootCollider>();
    public AudioClip[] soundClips = Array.Empty<AudioClip>();
    public AudioSource? soundSource;
    public float soundsVolume = 1;
    /// <summary>The body that falls once the bird is dead (the bird's ragdoll); made on first need.</summary>
    public Rigidbody? ragdollBody;

    // run time, reset by Activate
    public int myGuid;
    public AnimalCustomConfig customConfig;
    // room for a crossing of a large land (a waypoint per 100 m) made with the bird, not as its path is laid in flight
    public readonly List<Vector3> waypoints = new(32);
    public int targetWaypoint;
    public bool isAlive;
    public bool appearing => fade.appearing;
    public bool disappearing => fade.disappearing;
    public float visiblityRatio => fade.ratio;
    public float distanceToPlayer;
    public bool isSpotted, isWoundedTagged;
    public bool groundWasHit;
    public float deadTimer;
    public bool carriedByCompanion, ignoredByCompanion;
    public Vector3 finalMovementPos;
    public bool isCollected;
    public object? lastShooterHub;
    public readonly List<ShotAnimalHitInfo> hitInfos = new();
    public float health;
    public float catalogMaxHealth = DefaultBirdHealth;
    public AnimalKillInfo? killInfo;
    public bool diedFromLocalPlayer;
    public readonly List<BoneTransformInfo> cachedBoneTransformInfos = new();
    public float currentBankDegrees;
    public bool slomoFrozen;
    public Vector3 slomoFrozenPosition;
    public Quaternion slomoFrozenRotation = Quaternion.Identity;
    public float slomoFrozenAnimatorSpeed = 1;
    private Coroutine? pathRoutine;
    // the path's routine and its handle are kept for the next crossing: made new each time, they were garbage in
    // every spawn's frame
    private Coroutine? pathHandle;
    private BirdPathBuild? pathBuild;

    // ---- the animal contract ----
    public float StatsPanelVerticalOffset => statsPanelVerticalOffset;
    public float ClaimScreenPreviewScale => claimScreenPreviewScale;
    public float TrophiesScreenVertOffset => trophiesScreenVertOffset;
    public float TrophiesScreenPreviewScale => trophiesSreenPreviewScale;
    public float BloodSplatterSize => bloodSplatterSize;
    public bool IsCollected { get => isCollected; set => isCollected = value; }
    public bool IsDead => !isAlive;
    public int MyGuid => myGuid;
    public AnimalKillInfo? KillInfo => killInfo;
    public bool DiedFromLocalPlayer => diedFromLocalPlayer;
    public List<ShotAnimalHitInfo> HitInfos => hitInfos;
    public AnimalCustomConfig CustomConfig => customConfig;
    public AnimalInfo? Info => info;
    public Animator? Animator => animator;
    IReadOnlyList<BoneTransformInfo> Trophies.ITrophyBird.DeathPose => cachedBoneTransformInfos;

    /// <summary>A mount of the bird: shown, no hit zones, no brain, no animator.</summary>
    public void BecomeStillMount()
    {
        MakeVisible();
        DisableShootColliders();
        enabled = false;
        if (animator != null) Destroy(animator);
        animator = null;
    }
    public GameObject? GO => Alive(this) ? gameObject : null;
    public bool Enabled { get => enabled; set => enabled = value; }
    public AnimalController? AnimalControllerComponent => null;
    public BirdController BirdControllerComponent => this;
    public AnimalShootCollider[] ShootTargetColliders => shootTargetColliders;
    public Transform? StatsPanelWorldPosition => statsPanelWorldPosition;
    public bool IsBleeding => false;
    public float MaxFear => 0;
    public bool CanBeSpotted => true;
    public float DistanceToPlayer => distanceToPlayer;
    public bool IsSpotted => isSpotted;
    public bool IsWoundedTagged => isWoundedTagged;
    public float DeadTimer => deadTimer;
    public List<BoneTransformInfo> CachedBoneTransformInfos => cachedBoneTransformInfos;
    public bool IsDisappearing => disappearing;
    public bool IsAppearing => appearing;

    public void ApplyCustomConfig(AnimalCustomConfig config)
    {
        var s = config.scale > 0 ? config.scale : 1;
        transform.localScale = new Vector3(s);
    }

    public void SetCarriedByCompanion(bool carried)
    {
        carriedByCompanion = carried;
        deadTimer = 0;
        // the dog holds the body: it stops falling while carried and drops again when let go
        foreach (var b in ragdollBones) b.SetCarried(carried);
    }

    /// <summary>The layer the dog's carcass search skips; a body it should leave alone moves its colliders there.</summary>
    public static int CompanionIgnoreLayer => HuntingDogCarcassCollision.IgnoreLayer;

    public Collider[]? companionIgnoreColliders;
    public int[]? companionIgnoreLayers;

    public void SetIgnoredByCompanion(bool ignored)
    {
        if (ignored == ignoredByCompanion) return;
        if (ignored && gameObject == null) return;
        ignoredByCompanion = ignored;
        HuntingDogCarcassCollision.SetIgnored(gameObject, ignored, ref companionIgnoreColliders, ref companionIgnoreLayers);
    }

    /// <summary>Entry i of the pose goes to skeleton bone i, for every bone the pose has.</summary>
    public void ApplySkeletonPose(List<BoneTransformInfo> boneInfos)
    {
        for (var i = 0; i < skeletonBones.Length && i < boneInfos.Count; i++)
            if (skeletonBones[i] != null && boneInfos[i] != null) boneInfos[i].ApplyToBone(skeletonBones[i]);
    }

    /// <summary>Birds have no x-ray meshes.</summary>
    public void SwitchRenderersType(bool xRay) { }

    /// <summary>In a room every client fades the same body through the room's disappear event; alone, at once.</summary>
    public void TriggerDisappearingLocally()
    {
        if (animalRoom is { InRoom: true } room) room.SendDisappear(myGuid);
        else Disappear();
    }

    /// <summary>A routine (the caller starts it) that waits, then fades the bird out.</summary>
    public IEnumerator DisappearAfterTime(float delay)
    {
        yield return new WaitForSeconds(delay);
        Disappear();
    }

    public void InvokeVisiblityValuesCalculating()
    {
        var hunter = Hunter?.Position ?? Vector3.Zero;
        var anchor = statsPanelWorldPosition != null ? statsPanelWorldPosition.position : transform.position;
        distanceToPlayer = FlatDistance(anchor, hunter);
    }

    public void GetSpotted()
    {
        if (isSpotted) return;
        isSpotted = true;
        statsPanels.Held?.AddPanel(this, false);
    }

    public void MarkRangefinderSpotted() => customConfig.rangefinderSpotted = true;

    public void PlayCallingSound()
    {
        if (soundClips.Length == 0 || soundSource == null) return;
        soundSource.clip = soundClips[GameRandom.Range(0, soundClips.Length)];
        soundSource.volume = soundsVolume;
        soundSource.pitch = GameRandom.Range(0.75f, 1.25f);
        soundSource.Play();
    }

    // ---- activation ----

    /// <summary>Makes this pooled bird a new individual flying from <paramref name="pos"/> to <paramref name="destPos"/>.</summary>
    public void Activate(AnimalCustomConfig config, Vector3 pos, int birdGuid, Vector3 destPos)
    {
        var startHeight = BirdTerrain.Height(pos) + GameRandom.Range(minHeightFromGround, maxHeightFromGround);
        var destHeight = BirdTerrain.Height(destPos) + GameRandom.Range(minHeightFromGround, maxHeightFromGround);
        customConfig = config;
        var start = new Vector3(pos.X, startHeight, pos.Z);
        var dest = new Vector3(destPos.X, destHeight, destPos.Z);
        transform.position = start;
        var look = Flat(dest - start);
        transform.rotation = look.LengthSquared() > 0.0001f ? MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY) : Quaternion.Identity;
        myGuid = birdGuid;
        finalMovementPos = dest;
        isAlive = true;

        catalogMaxHealth = health = DefaultBirdHealth;
        if (info != null && harvestRules is { } rules && rules.TryGetCatalogHealth(info, config.level, out var h) && h > 0)
            catalogMaxHealth = health = h;

        if (animator != null)
        {
            animator.enabled = true;
            animator.speed = 1;
        }
        gameObject.SetActive(true);
        ApplyCustomConfig(config);
        SetIgnoredByCompanion(false);
        DisableRagdoll();

        duckHuntEscaping = false;
        fade.StartAppearing();
        duckHuntKind = DuckHuntBirdKind.Normal;
        duckHuntBaseScore = 150;
        duckHuntFlight = false;
        duckHuntPatternPhase = 0;
        duckHuntPattern = DuckHuntFlightPattern.Straight;
        duckHuntTint = Color.white;
        duckHuntScareHoldUntil = 0;
        currentBankDegrees = 0;
        isSpotted = isWoundedTagged = isCollected = false;
        lastShooterHub = null;
        groundWasHit = false;
        deadTimer = 0;
        carriedByCompanion = false;
        hitInfos.Clear();
        killInfo = null;
        diedFromLocalPlayer = false;
        slomoFrozen = false;
        cachedBoneTransformInfos.Clear();

        SetMaterials(transparentMaterial);
        LerpVisiblity(0);

        targetWaypoint = 1;
        if (pathRoutine != null) StopCoroutine(pathRoutine);
        pathRoutine = null;
        waypoints.Clear();
        if (GameState.gamePlayMode != GameplayMode.DuckHunt)
        {
            // a copied bird's fields may name the original's routine: it builds a routine of its own
            if (pathBuild?.Bird != this) pathBuild = new BirdPathBuild(this);
            pathRoutine = pathHandle = RestartCoroutine(pathHandle, pathBuild.From(start));
        }
    }

    /// <summary>The path's routine has built its last waypoint.</summary>
    internal void PathBuilt() => pathRoutine = null;

    /// <summary>Waypoint <paramref name="i"/> of <paramref name="steps"/> between the start and the destination.</summary>
    public Vector3 PathPoint(Vector3 start, int i, int steps)
    {
        var t = steps > 1 ? MathUtil.Clamp01(i / (float)(steps - 1)) : 0;
        var p = Vector3.Lerp(new Vector3(start.X, 0, start.Z), new Vector3(finalMovementPos.X, 0, finalMovementPos.Z), t);
        p.Y = BirdTerrain.Height(p) + GameRandom.Range(minHeightFromGround, maxHeightFromGround);
        return p;
    }

    /// <summary>Builds the whole path at once (tests and tools; the hunt spreads it over frames).</summary>
    public void BuildPathNow(Vector3 start)
    {
        if (pathRoutine != null) StopCoroutine(pathRoutine);
        pathRoutine = null;
        waypoints.Clear();
        var steps = (int)(Vector3.Distance(start, finalMovementPos) / 100f);
        for (var i = 0; i < steps; i++) waypoints.Add(PathPoint(start, i, steps));
    }

    // ---- the parts: the duck hunt's flight, and the shots, the kill and the fall ----

    // a copied bird's parts are copied with it, so each bird answers to its own
    private BirdDuckHuntFlight duckHunt;
    private BirdKillAndFall killAndFall;
    private BirdColours colours;

    public BirdController()
    {
        duckHunt = new BirdDuckHuntFlight(this);
        killAndFall = new BirdKillAndFall(this);
        colours = new BirdColours(this);
    }

    public override void Awake() => RootServices.Fill(this);

    public override void OnCloned()
    {
        base.OnCloned();
        duckHunt = duckHunt.CopyFor(this);
        killAndFall = killAndFall.CopyFor(this);
        // a copy's renderers are its own: their colours are met afresh
        colours = new BirdColours(this);
        colours.Prepare();
    }

    // ---- per frame ----

    public override void Update() => Tick(Time.deltaTime);

    /// <summary>One frame of the bird: movement (alive) or the dead timer, then the fade.</summary>
    public void Tick(float dt)
    {
        if (isAlive) MovementStep(dt);
        else if (diedFromLocalPlayer)
        {
            deadTimer += dt;
            if (deadTimer > deadAnimalTotalDisappearTime && !disappearing && !carriedByCompanion)
            {
                deadTimer = 0;
                TriggerDisappearingLocally();
            }
        }
        VisibilityStep(dt);
    }

    private void MovementStep(float dt)
    {
        if (slomoFrozen)
        {
            transform.SetPositionAndRotation(slomoFrozenPosition, slomoFrozenRotation);
            return;
        }
        if (duckHuntFlight && !disappearing)
        {
            duckHunt.DuckHuntFlightStep(dt);
            return;
        }
        var target = waypoints.Count >= 3 ? waypoints[targetWaypoint] : finalMovementPos;
        SteerToward(disappearing ? transform.forward : target - transform.position, dt);
        if (!disappearing && Vector3.Distance(transform.position, target) < 1)
        {
            var next = targetWaypoint + 1;
            targetWaypoint = Math.Max(0, Math.Min(next, waypoints.Count - 1));
            if (next >= waypoints.Count - 1)
            {
                if (GameState.gamePlayMode == GameplayMode.DuckHunt) BeginDuckHuntFlyaway();
                else Disappear();
            }
        }
    }

    /// <summary>Flies along <paramref name="desiredDelta"/>, turning at most the turn rate and banking into the turn.</summary>
    public void SteerToward(Vector3 desiredDelta, float dt)
    {
        if (desiredDelta.LengthSquared() < 0.0001f)
        {
            currentBankDegrees = MathUtil.MoveTowards(currentBankDegrees, 0, bankRollSpeed * dt);
            return;
        }
        var dir = Vector3.Normalize(desiredDelta);
        transform.position += dir * flySpeed * dt;

        var forward = transform.forward;
        var desiredYaw = Flat(dir);
        if (desiredYaw.LengthSquared() < 0.0001f) desiredYaw = Flat(forward);
        if (desiredYaw.LengthSquared() < 0.0001f) desiredYaw = Vector3.UnitZ;
        desiredYaw = Vector3.Normalize(desiredYaw);
        var currentYaw = Flat(forward);
        currentYaw = currentYaw.LengthSquared() < 0.0001f ? desiredYaw : Vector3.Normalize(currentYaw);

        var yawError = SignedYaw(currentYaw, desiredYaw);
        var step = dt * MathF.Max(turnSpeedDegrees, 1) * MathUtil.Deg2Rad;
        var newYaw = RotateTowardsFlat(currentYaw, desiredYaw, step);
        var vertical = MathUtil.MoveTowards(forward.Y, dir.Y, step);
        var look = MathUtil.SafeNormalize(new Vector3(newYaw.X, vertical, newYaw.Z));
        if (look == Vector3.Zero) look = desiredYaw;

        var bankTarget = MathF.Abs(yawError) < 1.5f ? 0 : Math.Clamp(-yawError * bankGain, -maxBankDegrees, maxBankDegrees);
        currentBankDegrees = MathUtil.MoveTowards(currentBankDegrees, bankTarget, bankRollSpeed * dt);
        transform.rotation = Banked(look, currentBankDegrees);
    }

    private void VisibilityStep(float dt)
    {
        if (fade.appearing)
        {
            var shown = fade.StepAppearing(dt);
            LerpVisiblity(fade.ratio);
            if (shown) SetMaterials(opaqueMaterial);
        }
        // in a room a body shot by a player who has left goes, since nobody will claim it
        if (!isAlive && !disappearing && InRoom() && lastShooterHub is EngineObject hub && !Alive(hub)) Disappear();
        if (fade.disappearing)
        {
            var gone = fade.StepDisappearing(dt);
            LerpVisiblity(fade.ratio);
            if (gone)
            {
                // the limbs that fell on their own come home before the bird goes back to the pool
                DisableRagdoll();
                ReturnToPool();
            }
        }
    }

    private bool InRoom() => rooms.InRoom;

    /// <summary>An authoring check: a random individual of the species here, flying 100 m ahead.</summary>
    public void ActivateTest()
    {
        var config = info?.GenerateRandomCustomConfig() ?? new AnimalCustomConfig { scale = 1 };
        Activate(config, transform.position, GameRandom.Range(1, 100000), transform.position + transform.forward * 100);
    }

    private void ReturnToPool()
    {
        ClearDuckHuntLook();
        if (pool != null) pool.ReturnBirdToPool(this);
        else gameObject.SetActive(false);
    }

    /// <summary>The fade applied to every renderer through its own overrides, so all birds share their materials.</summary>
    public void LerpVisiblity(float t) => colours.Lerp(t);

    /// <summary>Makes, with the body, what the fade writes into, so a bird's first appearance in a hunt makes nothing.</summary>
    public void PrepareFade() => colours.Prepare();

    /// <summary>Makes, with the body, the ragdoll's room for its bones and the routine its path is built by, so its first crossing makes none.</summary>
    public void PrepareCrossing()
    {
        killAndFall.PrepareRagdoll();
        pathBuild = new BirdPathBuild(this);
        pathHandle = MakeRoutineHandle();
    }

    /// <summary>The glow of a golden duck.</summary>
    public static readonly Color GoldenGlow = new(0.45f, 0.2475f, 0.036f, 0.45f);

    internal void SetMaterials(Material? m)
    {
        if (m == null) return;
        foreach (var r in renderers)
            if (r != null) r.material = m;
    }

    public void Disappear()
    {
        if (isAlive && GameState.gamePlayMode == GameplayMode.DuckHunt) DuckRound?.OnDuckEscaped(myGuid);
        SetMaterials(transparentMaterial);
        fade.StartDisappearing();
        LerpVisiblity(1);
    }

    // ---- the duck hunt's crossing: a continuous, steerable flight to an exit point, swerves at shots, the escape ----

    public bool duckHuntFlight { get => duckHunt.duckHuntFlight; set => duckHunt.duckHuntFlight = value; }
    public bool duckHuntEscaping { get => duckHunt.duckHuntEscaping; set => duckHunt.duckHuntEscaping = value; }
    public DuckHuntBirdKind duckHuntKind { get => duckHunt.duckHuntKind; set => duckHunt.duckHuntKind = value; }
    public int duckHuntBaseScore { get => duckHunt.duckHuntBaseScore; set => duckHunt.duckHuntBaseScore = value; }
    public DuckHuntFlightPattern duckHuntPattern { get => duckHunt.duckHuntPattern; set => duckHunt.duckHuntPattern = value; }
    public Color duckHuntTint { get => duckHunt.duckHuntTint; set => duckHunt.duckHuntTint = value; }
    public float duckHuntPatternPhase { get => duckHunt.duckHuntPatternPhase; set => duckHunt.duckHuntPatternPhase = value; }
    public Vector3 duckHuntHeading { get => duckHunt.duckHuntHeading; set => duckHunt.duckHuntHeading = value; }
    public Vector3 duckHuntDesiredHeading { get => duckHunt.duckHuntDesiredHeading; set => duckHunt.duckHuntDesiredHeading = value; }
    public Vector3 duckHuntExitPos { get => duckHunt.duckHuntExitPos; set => duckHunt.duckHuntExitPos = value; }
    public float duckHuntScareHoldUntil { get => duckHunt.duckHuntScareHoldUntil; set => duckHunt.duckHuntScareHoldUntil = value; }
    /// <summary>Added to the game clock; a test moves time without running the engine.</summary>
    public float clockOffset { get => duckHunt.clockOffset; set => duckHunt.clockOffset = value; }
    /// <summary>The duck hunt's clock (game time); tests step it by hand.</summary>
    public float DuckClock => duckHunt.DuckClock;
    public void ApplyDuckHuntProfile(DuckHuntBirdProfile profile) => duckHunt.ApplyDuckHuntProfile(profile);
    public void ApplyDuckHuntWingAnimSpeed() => duckHunt.ApplyDuckHuntWingAnimSpeed();
    public void EnableDuckHuntFlight(Vector3 exitPos) => duckHunt.EnableDuckHuntFlight(exitPos);
    public void BlendDuckHuntHeadingToward(Vector3 desiredFlat, float dt) => duckHunt.BlendDuckHuntHeadingToward(desiredFlat, dt);
    public void ApplyDuckHuntPatternOffset(float dt) => duckHunt.ApplyDuckHuntPatternOffset(dt);
    public void ApplyDuckHuntFacingAndBank(float dt) => duckHunt.ApplyDuckHuntFacingAndBank(dt);

    /// <summary>A shot of the hunter: the duck swerves away from it and holds the swerve for a moment.</summary>
    public void OnDuckHuntGunshotScare(Vector3 shotOrigin) => duckHunt.OnDuckHuntGunshotScare(shotOrigin);

    /// <summary>The duck gives up its crossing and flies away from the hunter for good.</summary>
    public void BeginDuckHuntFlyaway() => duckHunt.BeginDuckHuntFlyaway();

    /// <summary>Back in the pool: the duck's looks go; its flight numbers stay until the next profile.</summary>
    public void ClearDuckHuntLook() => duckHunt.ClearDuckHuntLook();

    // ---- shots, kills and death: the wounds, the kill record, the fall and the ragdoll ----

    /// <summary>The jointed parts of the body that fall once the bird is dead: the body itself first, then head and wings.</summary>
    public RagdollBone[] ragdollBones { get => killAndFall.ragdollBones; set => killAndFall.ragdollBones = value; }
    public PhysicMaterial? animalRagdollCollidersPhysicMaterial { get => killAndFall.animalRagdollCollidersPhysicMaterial; set => killAndFall.animalRagdollCollidersPhysicMaterial = value; }
    public void WasShot(ShotAnimalHitInfo hitInfo, object? shooterHub, bool byLocalPlayer, ref AnimalKillInfo? killInfoOutput) => killAndFall.WasShot(hitInfo, shooterHub, byLocalPlayer, ref killInfoOutput);

    public void SetSlomoFrozen(bool frozen) => killAndFall.SetSlomoFrozen(frozen);
    public bool ShouldDeferSlomoDeath(bool byLocalPlayer) => killAndFall.ShouldDeferSlomoDeath(byLocalPlayer);
    public void CompleteSlomoKillFromHitInfo(ShotAnimalHitInfo? fallbackHitInfo, out AnimalKillInfo? killInfoOutput) => killAndFall.CompleteSlomoKillFromHitInfo(fallbackHitInfo, out killInfoOutput);
    public void FinalizeLocalPlayerKill(bool byLocalPlayer, out AnimalKillInfo? killInfoOutput) => killAndFall.FinalizeLocalPlayerKill(byLocalPlayer, out killInfoOutput);
    public void Die() => killAndFall.Die();
    public void OnHitGround() => killAndFall.OnHitGround();
    public void MakeVisible() => killAndFall.MakeVisible();
    public void DisableShootColliders() => killAndFall.DisableShootColliders();
    public bool IsRagdoll => killAndFall.IsRagdoll;

    /// <summary>
    /// The body falls with the bird's momentum: the flight and the hit zones stop, each ragdoll part gets its body,
    /// collider and joint, and the parts stay under the body, the physics moving each of them on its own.
    /// </summary>
    public void TurnToRagdoll() => killAndFall.TurnToRagdoll();

    /// <summary>Back to a flying bird: animator and hit zones on, every ragdoll part without its physics and in its place again.</summary>
    public void DisableRagdoll() => killAndFall.DisableRagdoll();

    /// <summary>Developer "Read ragdoll bones info": a part for every physics body below the bird, then for every extra marked bone.</summary>
    public void ReadRagdollBonesInfo() => killAndFall.ReadRagdollBonesInfo();

    /// <summary>Developer "Remove parent constraints": each constrained part goes under its first source and the constraints go.</summary>
    public void RemoveParentConstraints() => killAndFall.RemoveParentConstraints();

    public override void FixedUpdate() => killAndFall.FixedUpdate();

    public override void OnCollisionEnter(Collision collision) => killAndFall.OnCollisionEnter(collision);

    /// <summary>The developer tool's actions on a bird, by their labels.</summary>
    public static readonly IReadOnlyList<(string label, Action<BirdController> run)> DeveloperActions = new (string, Action<BirdController>)[]
    {
        ("Activate test", b => b.ActivateTest()),
        ("Die", b => b.Die()),
        ("Enable ragdoll", b => b.TurnToRagdoll()),
        ("Disable ragdoll", b => b.DisableRagdoll()),
        ("Disappear", b => b.Disappear()),
        ("Read ragdoll bones info", b => b.ReadRagdollBonesInfo()),
        ("Remove parent constraints", b => b.RemoveParentConstraints()),
    };
}
