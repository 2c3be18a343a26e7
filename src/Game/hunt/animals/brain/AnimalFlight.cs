/*
 * Turns scares, hits and finished flight legs into a flat heading and a timer that the body runs
 * by. A scare enters through GetScaredByLocalPlayer, which offers the charge first and then passes
 * on to the herd, to FleeAwayFromThreatCommitted or, in a room, to the room's event. A hit enters
 * through StartHitFlee, which replaces a running flight where a scare would be ignored. The shared
 * state is the committed heading, which makes later scares no-ops until it is cleared, and
 * lastFleeDestChangeTime, which spaces out changes of course. EndFlee decides whether another leg
 * follows or the animal goes idle.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Foundation;
using static Fernwick.Game.Hunt.Animals.Brain.AnimalHeadings;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Flight: a scared, shot or bleeding animal picks a heading away from the threat, commits to it and
/// runs it as a direct flight; a wounded one keeps running leg after leg, and a fresh scare is not taken for a repeat
/// of the running one.
/// </summary>
public sealed class AnimalFlight : AnimalPaths.IFlight
{
    /// <summary>
    /// What a flight reads and steers: the body and what it does, the hunter and how scared the animal is of him,
    /// its wounds and herd, the gait it runs by, and the paths it leaves or takes.
    /// </summary>
    public interface IHost
    {
        /// <summary>The alert tuning in force on the root the body woke on.</summary>
        AnimalAlertConfigProvider Alerts { get; }

        Transform transform { get; }
        AnimalInfo? info { get; }
        AnimalCustomConfig customConfig { get; }
        int myGuid { get; }
        AnimalState state { get; }
        void ChangeState(AnimalState state);
        int activityTier { get; set; }
        bool IsDead { get; }
        bool IsMultitplayer { get; }
        bool HitThisLife { get; }
        bool isBleeding { get; }
        float variantFleeMult { get; }
        bool disappearing { get; }
        bool isSpotted { set; }
        Vector3 CharacterPos { get; }
        float sightFear { get; }
        float hearingFear { get; }
        float headDirToPlayerDot { get; }
        /// <summary>The herd it belongs to, if any.</summary>
        object? myAnimalGroup { get; }
        float rotationSpeed { get; set; }
        float runSpeed { get; }
        float LocomotionScale { get; }
        float speedMultiplier { get; }
        Vector3 movementVelocity { set; }
        Vector3 simpleWanderDir { get; set; }
        Vector3 wanderOrigin { set; }
        Vector3 lastMoveDestination { set; }
        void DropPath();
        void RequestPath(Vector3 to);
    }

    /// <summary>The map's edges a flight keeps inside, or leaves by for good. The map edges are one.</summary>
    public interface IMapEdges
    {
        Vector3 KeepHeadingInsideMap(Vector3 position, Vector3 dir);
        void CommitOffMapFlee();
        void ContinueOffMapFlee();
    }

    /// <summary>The charge a dangerous species turns to instead of fleeing. The charge is one.</summary>
    public interface ICharger
    {
        /// <summary>
        /// True means the charge has taken over, and the scare that asked starts no flight.
        /// </summary>
        bool TryStartCharge();
        void RefreshChargeMemoryFromVision();
        void ArmChargeReengageDelay();
    }

    private readonly IHost a;
    private readonly IMapEdges edges;
    private readonly ICharger charger;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;
    [FromRoot] private IAnimalRoom room = null!;

    public AnimalFlight(IHost host, IMapEdges edges, ICharger charger)
    {
        a = host;
        this.edges = edges;
        this.charger = charger;
        // Fills hunt and room, which are null until this call, so nothing above it in the
        // constructor may use them.
        RootServices.Fill(this);
    }

    public float minFleeDist { get; private set; } = 60;
    public float maxFleeDist { get; private set; } = 120;

    /// <summary>How far a flight runs, as the nearest and farthest of its destinations.</summary>
    public void SetFleeDistance(float min, float max)
    {
        minFleeDist = min;
        maxFleeDist = max;
    }
    /// <summary>
    /// Starts far in the past so that the 1 and 5 second waits measured from it cannot hold back a
    /// first scare: at time 0 the difference is already 100.
    /// </summary>
    public float lastFleeDestChangeTime = -100;
    public float lastScareTime = -100;
    public bool simpleFleeing;
    public float simpleFleeTimer;
    public float fleeStartTime { get; private set; }
    public float minFleeTime = 6;
    /// <summary>
    /// While set, scares and EndFlee only pass control to the map edges, so the animal neither
    /// picks a new heading here nor goes idle.
    /// </summary>
    public bool fleeOffMapAndDespawn;
    public bool _hasCommittedFleeDir { get; private set; }
    /// <summary>
    /// Both are written together with the same value in this class. Zero means cleared, but
    /// _hasCommittedFleeDir is what the methods test.
    /// </summary>
    public Vector3 _committedFleeDir, _targetFleeDir;
    public float _offMapWanderHoldUntil;
    bool AnimalPaths.IFlight.hasCommittedFleeDir => _hasCommittedFleeDir;
    bool AnimalPaths.IFlight.fleeOffMapAndDespawn => fleeOffMapAndDespawn;
    bool AnimalPaths.IFlight.simpleFleeing { get => simpleFleeing; set => simpleFleeing = value; }
    float AnimalPaths.IFlight.simpleFleeTimer { get => simpleFleeTimer; set => simpleFleeTimer = value; }
    float AnimalPaths.IFlight.fleeStartTime => fleeStartTime;
    float AnimalPaths.IFlight.minFleeTime => minFleeTime;
    /// <summary>
    /// The cosine of 45 degrees: a heading whose dot with the direction to the hunter is above it
    /// lies within 45 degrees of him.
    /// </summary>
    public const float HitFleeTowardPlayerRejectDot = 0.70710677f;
    public const float HitFleeInitialYawBiasDegrees = 25;
    public const float HitFleeContinueConeDegrees = 30;
    public const float HitFleeYawDriftDegreesPerSec = 8;
    /// <summary>
    /// A distance, not a time: a scare flight divides it by its speed to get how long it runs.
    /// </summary>
    public const float ScareReengageDistance = 40;

    /// <summary>
    /// Closer than 0.1 to the threat on the ground there is no usable direction, so a random one
    /// stands in and the result is still a unit vector.
    /// </summary>
    public Vector3 FlatAwayFromPlayer(Vector3 threatPos)
    {
        var away = Flat(a.transform.position - threatPos);
        if (away.LengthSquared() < 0.01f) away = RandomFlatDirection();
        return NormalizeOrZero(away);
    }

    /// <summary>
    /// Only headings within 45 degrees of the hunter change, and they flip to straight away from
    /// him instead of stopping at the edge of the arc. At 40 degrees the dot is about 0.77 and the
    /// heading is reversed; at 50 degrees it is about 0.64 and passes through, only flattened and
    /// normalised. With the hunter closer than 0.1 there is nothing to compare with and the heading
    /// is kept.
    /// </summary>
    public Vector3 ClampToAwayFromPlayerArc(Vector3 dir)
    {
        var flat = Flat(dir);
        if (flat.LengthSquared() < 0.01f) return FlatAwayFromPlayer(a.CharacterPos);
        flat = Vector3.Normalize(flat);
        var toHunter = Flat(a.CharacterPos - a.transform.position);
        if (toHunter.Length() >= 0.1f && Vector3.Dot(flat, Vector3.Normalize(toHunter)) > HitFleeTowardPlayerRejectDot) return -Vector3.Normalize(toHunter);
        return flat;
    }

    /// <summary>
    /// Draws from the whole circle and rejects what lies within 60 degrees of the threat, since a
    /// dot above 0.5 means just that. About two draws in three pass, so running out of all 16 is
    /// very rare, and the loop still has a fixed end.
    /// </summary>
    public Vector3 PickUnpredictableFleeDirection(Vector3 threatPos)
    {
        var toThreat = Flat(threatPos - a.transform.position);
        toThreat = toThreat.Length() < 0.1f ? RandomFlatDirection() : Vector3.Normalize(toThreat);
        for (var i = 0; i < 16; i++)
        {
            var candidate = Yaw(Vector3.UnitZ, GameRandom.Range(0f, 360f));
            if (Vector3.Dot(toThreat, candidate) <= 0.5f) return candidate;
        }
        // The cross product with the vertical gives a heading at a right angle to the threat,
        // which needs no further draw.
        var side = Vector3.Cross(toThreat, Vector3.UnitY);
        return NormalizeOrZero(side.Length() < 0.1f ? -toThreat : side);
    }

    /// <summary>
    /// The order matters: the random yaw may swing the heading toward the hunter, so the arc check
    /// follows it, and the map edge comes last and so has the final word over both.
    /// </summary>
    public Vector3 SeedScareFleeDirection(Vector3 threatPos, float extraYawBiasDegrees)
    {
        var p = FlatAwayFromPlayer(threatPos);
        var q = Yaw(p, GameRandom.Range(-HitFleeInitialYawBiasDegrees, HitFleeInitialYawBiasDegrees) + extraYawBiasDegrees);
        q = ClampToAwayFromPlayerArc(q);
        q = edges.KeepHeadingInsideMap(a.transform.position, q);
        // If the edge correction leaves no horizontal heading, the plain direction away from the
        // threat is used, without yaw.
        if (Flat(q).Length() < 0.1f) q = p;
        return NormalizeOrZero(q);
    }

    /// <summary>
    /// Bends the running heading by up to 30 degrees either way, so legs follow on from each other
    /// and do not restart from the hunter's position. It also commits the result, so a call changes
    /// state even if the caller drops the return value.
    /// </summary>
    public Vector3 PickContinuedFleeDirection()
    {
        var b = _hasCommittedFleeDir ? _committedFleeDir : FlatAwayFromPlayer(a.CharacterPos);
        if (Flat(b).Length() < 0.1f) b = FlatAwayFromPlayer(a.CharacterPos);
        var q = Yaw(NormalizeOrZero(Flat(b)), GameRandom.Range(-HitFleeContinueConeDegrees, HitFleeContinueConeDegrees));
        q = ClampToAwayFromPlayerArc(q);
        q = edges.KeepHeadingInsideMap(a.transform.position, q);
        Commit(q);
        return q;
    }

    internal void Commit(Vector3 heading)
    {
        _committedFleeDir = _targetFleeDir = heading;
        _hasCommittedFleeDir = true;
    }

    /// <summary>Framerate-independent drift of a committed heading (degrees per second times the frame's time).</summary>
    public void UpdateCommittedHitFleeHeading(float dt)
    {
        if (!_hasCommittedFleeDir) return;
        // The draw is scaled by the frame's time: at 0.02 seconds the heading turns by at most
        // 0.16 degrees.
        var q = Flat(Yaw(_committedFleeDir, GameRandom.Range(-HitFleeYawDriftDegreesPerSec, HitFleeYawDriftDegreesPerSec) * dt));
        q = q.Length() < 0.1f ? _committedFleeDir : Vector3.Normalize(q);
        // simpleWanderDir is written too, because the body is steered by it and would otherwise
        // keep the old heading.
        _committedFleeDir = _targetFleeDir = a.simpleWanderDir = q;
    }

    /// <summary>
    /// Sets the body running but does not commit the heading; callers that want later scares
    /// ignored call Commit themselves. The timer is overwritten with 8 to 15 seconds on each call,
    /// so a caller with its own duration must set it afterwards.
    /// </summary>
    public void BeginImmediateDirectionalFlee(Vector3 dir)
    {
        if (Flat(dir).Length() < 0.1f) dir = RandomFlatDirection();
        a.simpleWanderDir = NormalizeOrZero(Flat(dir));
        simpleFleeing = true;
        simpleFleeTimer = GameRandom.Range(8f, 15f);
        a.ChangeState(AnimalState.RunningAway);
        a.activityTier = 2;
    }

    public void TriggerSimpleFlee(Vector3 threatPos) => BeginImmediateDirectionalFlee(PickUnpredictableFleeDirection(threatPos));

    /// <summary>The local player (or a startle, a shot or the senses acting for him) scared this animal.</summary>
    public void GetScaredByLocalPlayer()
    {
        // A charging animal is left alone here, so a scare cannot break off a charge.
        if (a.IsDead || a.state == AnimalState.Charging) return;
        charger.RefreshChargeMemoryFromVision();
        if (charger.TryStartCharge()) return;
        if (fleeOffMapAndDespawn)
        {
            edges.ContinueOffMapFlee();
            return;
        }
        // A committed flight ignores the scare entirely, without touching its start time or timer.
        if (_hasCommittedFleeDir) return;
        // in a room the scare comes back as the room's event; until it does, the senses would ask again every frame
        if (a.IsMultitplayer && a.state != AnimalState.RunningAway && Time.time - lastFleeDestChangeTime < 1f) return;
        var skipRestart = false;
        // Only an uncommitted run gets this far. A bleeding animal keeps its course, and others
        // must have held theirs for 5 seconds; then the scare gives a new heading but leaves the
        // flight's start and minimum time as they were.
        if (a.state == AnimalState.RunningAway)
        {
            if (a.isBleeding) return;
            if (Time.time - lastFleeDestChangeTime < 5) return;
            skipRestart = true;
        }
        if (!skipRestart)
        {
            fleeStartTime = Time.time;
            minFleeTime = hunt.MinFleeTime(a.info, a.customConfig.level);
        }
        lastScareTime = Time.time;
        if (!a.IsMultitplayer)
        {
            // A herd takes the scare as a group; an animal without one flees by itself.
            if (a.myAnimalGroup is IAnimalHerd herd) herd.ScareGroupByLocalPlayer(a.CharacterPos);
            else StartScareFleeCommitted(0);
            return;
        }
        // Stamped before sending, because the one second wait above reads it while the animal is
        // not yet running.
        lastFleeDestChangeTime = Time.time;
        // When the herd has sent the scare for its members, a second one for this animal alone is
        // not sent.
        if (a.myAnimalGroup is IAnimalHerd roomHerd && roomHerd.TrySendRoomScare(a.CharacterPos, room)) return;
        room.SendScare(a.myGuid, a.CharacterPos);
    }

    public void GetScaredFromNetworkEvent(Vector3 threatOrLegacyFleePos)
    {
        // Compares squared ground distance with 40 squared. A point 50 away gives 2500, over 1600,
        // and is not taken as the threat: the hunter's position is used instead. A point 30 away
        // gives 900 and is fled from directly.
        var flat = Flat(threatOrLegacyFleePos - a.transform.position);
        FleeAwayFromThreatCommitted(flat.LengthSquared() > 1600 ? a.CharacterPos : threatOrLegacyFleePos, 0);
    }

    public void StartScareFleeCommitted(float extraYawBiasDegrees) => FleeAwayFromThreatCommitted(a.CharacterPos, extraYawBiasDegrees);

    public void FleeAwayFromThreatCommitted(Vector3 threatPos, float extraYawBiasDegrees)
    {
        if (a.IsDead || a.state == AnimalState.Charging) return;
        if (fleeOffMapAndDespawn)
        {
            edges.ContinueOffMapFlee();
            return;
        }
        // An animal already running keeps its start time below, but a committed heading, or
        // bleeding while on the run, stops the call here.
        if (_hasCommittedFleeDir || a.state == AnimalState.RunningAway && a.isBleeding) return;
        if (a.state != AnimalState.RunningAway)
        {
            fleeStartTime = Time.time;
            minFleeTime = hunt.MinFleeTime(a.info, a.customConfig.level);
        }
        var heading = SeedScareFleeDirection(threatPos, extraYawBiasDegrees);
        a.DropPath();
        lastFleeDestChangeTime = Time.time;
        Commit(heading);
        BeginImmediateDirectionalFlee(heading);
        // The floors keep a tiny or zero scale from stretching the flight without limit: the speed
        // counts as at least 1 below, so the timer is at most 40 seconds.
        var s = a.runSpeed * MathF.Max(a.LocomotionScale, 0.1f) * MathF.Max(a.speedMultiplier, 0.1f) * AnimalLocomotion.GetScareFleeSpeedScale(a.Alerts);
        // Replaces the 8 to 15 seconds just drawn, so it has to come after that call. At a speed
        // of 8 the animal runs 40 / 8 = 5 seconds.
        simpleFleeTimer = ScareReengageDistance / MathF.Max(s, 1);
    }

    /// <summary>
    /// Unlike a scare, a hit restarts the minimum time and takes a new heading even when one is
    /// committed. Nothing happens for a dead animal, in stand-and-shoot or in the tutorial.
    /// </summary>
    public void StartHitFlee(bool hideSoakOffMap)
    {
        var context = hunt;
        if (a.IsDead || context.IsStandAndShoot || context.IsTutorial) return;
        fleeStartTime = Time.time;
        minFleeTime = context.MinFleeTime(a.info, a.customConfig.level);
        if (hideSoakOffMap)
        {
            // Cleared before the edges take over, since clearing afterwards would wipe any heading
            // or wander hold set for the way out.
            ClearCommittedFleeDir();
            edges.CommitOffMapFlee();
            edges.ContinueOffMapFlee();
            return;
        }
        charger.ArmChargeReengageDelay();
        var q = Yaw(FlatAwayFromPlayer(a.CharacterPos), GameRandom.Range(-HitFleeInitialYawBiasDegrees, HitFleeInitialYawBiasDegrees));
        q = ClampToAwayFromPlayerArc(q);
        q = edges.KeepHeadingInsideMap(a.transform.position, q);
        Commit(q);
        a.DropPath();
        a.activityTier = 2;
        BeginImmediateDirectionalFlee(q);
        // The first leg lasts at least the minimum flee time: with a minimum of 20 and a draw of
        // 12 it runs 20 seconds.
        simpleFleeTimer = MathF.Max(simpleFleeTimer, MathF.Max(minFleeTime, GameRandom.Range(8f, 15f)));
        lastFleeDestChangeTime = Time.time;
    }

    /// <summary>
    /// Starts the next leg without touching fleeStartTime, so the minimum time still counts from
    /// the start of the flight, not from this leg.
    /// </summary>
    public void ContinueCommittedHitFlee()
    {
        if (a.IsDead || a.disappearing) return;
        var heading = PickContinuedFleeDirection();
        a.activityTier = 2;
        BeginImmediateDirectionalFlee(heading);
        simpleFleeTimer = MathF.Max(simpleFleeTimer, GameRandom.Range(6f, 12f));
        lastFleeDestChangeTime = Time.time;
    }

    /// <summary>
    /// Before the minimum time is up even an unhurt animal runs on. With a start at 100 and a
    /// minimum of 6 the answer is true at 104, while at 107 it depends on bleeding or a hit in this
    /// life.
    /// </summary>
    public bool ShouldContinueCommittedHitFlee()
    {
        if (!_hasCommittedFleeDir || fleeOffMapAndDespawn || a.IsDead || a.disappearing) return false;
        if (Time.time - fleeStartTime < minFleeTime) return true;
        return a.isBleeding || a.HitThisLife;
    }

    /// <summary>
    /// Asks only about wounds, so it holds without a committed heading and whatever time has
    /// passed.
    /// </summary>
    public bool ShouldKeepFleeingFromEngagement() => !a.IsDead && !a.disappearing && (a.isBleeding || a.HitThisLife);

    /// <summary>
    /// The checks run from strongest to weakest: leaving the map, then wounds, then the minimum
    /// time. Only an animal that passes all three is brought to a stop.
    /// </summary>
    public void EndFlee()
    {
        if (fleeOffMapAndDespawn)
        {
            edges.ContinueOffMapFlee();
            return;
        }
        if (!a.IsDead && !a.disappearing && (a.isBleeding || a.HitThisLife))
        {
            if (!_hasCommittedFleeDir) StartHitFlee(false);
            else ContinueCommittedHitFlee();
            return;
        }
        // Wounded animals have returned by now, so this is true only while the minimum time is
        // still running.
        if (ShouldContinueCommittedHitFlee())
        {
            ContinueCommittedHitFlee();
            return;
        }
        ClearCommittedFleeDir();
        simpleFleeing = false;
        if (a.activityTier == 2) a.activityTier = 1;
        a.DropPath();
        a.movementVelocity = Vector3.Zero;
        // Wandering restarts around the place where the flight ended, not where it began.
        a.wanderOrigin = a.transform.position;
        a.ChangeState(AnimalState.Idle);
    }

    /// <summary>
    /// Leaves simpleFleeing and fleeOffMapAndDespawn alone, so clearing the heading does not by
    /// itself stop the animal.
    /// </summary>
    public void ClearCommittedFleeDir()
    {
        _hasCommittedFleeDir = false;
        _committedFleeDir = _targetFleeDir = Vector3.Zero;
        _offMapWanderHoldUntil = 0;
    }

    /// <summary>
    /// Turns a flight that has no path into a direct one. The target serves only for its direction;
    /// its distance and height are dropped. An animal already in a direct flight, or above tier 1,
    /// is left as it is.
    /// </summary>
    public void ResumePathlessFleeFallback()
    {
        if (simpleFleeing || a.activityTier > 1) return;
        a.DropPath();
        var target = CalcFleePosition();
        var heading = Flat(target - a.transform.position);
        heading = heading.Length() < 0.1f ? PickUnpredictableFleeDirection(a.CharacterPos) : Vector3.Normalize(heading);
        Commit(heading);
        BeginImmediateDirectionalFlee(heading);
        simpleFleeTimer = MathF.Max(simpleFleeTimer, MathF.Max(minFleeTime, 6));
    }

    /// <summary>
    /// Has a side effect besides the result: it stamps the change of destination, so the waits
    /// measured from that time start again.
    /// </summary>
    public Vector3 CalcFleePosition()
    {
        lastFleeDestChangeTime = Time.time;
        // About one call in five tries for cover first; a bleeding animal or one leaving the map
        // does not.
        if (!a.isBleeding && !fleeOffMapAndDespawn && GameRandom.value < 0.2f)
        {
            var cover = FindCoverPosition();
            if (cover != Vector3.Zero) return cover;
        }
        // With the default range, a flee multiplier of 1 and a variant of 0.5, this gives 30 to
        // 60. A negative multiplier counts as 0.
        var distance = GameRandom.Range(minFleeDist, maxFleeDist) * MathF.Max(hunt.FleeMultiplier, 0) * a.variantFleeMult;
        var candidate = a.transform.position;
        var bounded = AnimalMapEdges.TryGetPlayableBounds(out var x0, out var x1, out var z0, out var z1);
        // The first candidate inside the bounds wins, or simply the first when no bounds are
        // known. The twelfth, if still outside, is pulled to the edge, so the result stays in
        // bounds at the cost of a shorter run or a different direction.
        for (var i = 0; i < 12; i++)
        {
            candidate = a.transform.position + PickUnpredictableFleeDirection(a.CharacterPos) * distance;
            if (!bounded || candidate.X >= x0 && candidate.X <= x1 && candidate.Z >= z0 && candidate.Z <= z1) break;
            if (i == 11) candidate = new Vector3(Math.Clamp(candidate.X, x0, x1), candidate.Y, Math.Clamp(candidate.Z, z0, z1));
        }
        // The sampled height is relative to the terrain, so the terrain's own height is added.
        if (Terrain.activeTerrain is { } t) candidate.Y = t.SampleHeight(candidate) + t.transform.position.Y;
        return candidate;
    }

    /// <summary>A point behind a rise of the ground between it and the hunter, or zero when none is found.</summary>
    public Vector3 FindCoverPosition()
    {
        var terrain = Terrain.activeTerrain;
        if (terrain == null) return Vector3.Zero;
        var hunter = a.CharacterPos;
        var away = NormalizeOrZero(Flat(a.transform.position - hunter));
        if (away == Vector3.Zero) away = RandomFlatDirection();
        var distance = GameRandom.Range(60f, 150f);
        var tp = terrain.transform.position;
        var size = terrain.terrainData.size;
        for (var i = 0; i < 8; i++)
        {
            // Steps round the circle from straight away, 45 degrees at a time with up to 20 of
            // jitter, so directions leading away are tried before those back toward the hunter.
            var dir = Yaw(away, i * 45 + GameRandom.Range(-20f, 20f));
            var c = a.transform.position + dir * distance;
            // Keeps the point 20 inside the terrain's edges, which can bring it closer than the
            // drawn distance.
            c.X = Math.Clamp(c.X, tp.X + 20, tp.X + size.X - 20);
            c.Z = Math.Clamp(c.Z, tp.Z + 20, tp.Z + size.Z - 20);
            var g = terrain.SampleHeight(c);
            var m = terrain.SampleHeight((c + hunter) * 0.5f);
            // The ground midway must rise more than 2 above the average of both ends, with the
            // hunter's height made relative to the terrain first. With 10 at the point and 14 at
            // the hunter the average is 12, so the middle must be above 14.
            if (m > (g + (hunter.Y - tp.Y)) * 0.5f + 2) return new Vector3(c.X, tp.Y + g, c.Z);
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// Flees along a requested path and commits no heading, so a later scare can still redirect the
    /// animal once 5 seconds have passed.
    /// </summary>
    public void FleeToPosition(Vector3 position)
    {
        if (a.IsDead || a.state == AnimalState.Charging) return;
        // An animal with no turning speed could not follow the path's bends, so it gets 3.
        if (a.rotationSpeed <= 0) a.rotationSpeed = 3;
        lastFleeDestChangeTime = Time.time;
        a.ChangeState(AnimalState.RunningAway);
        a.isSpotted = false;
        a.lastMoveDestination = position;
        a.RequestPath(position);
    }

    /// <summary>An animal running with its head toward the hunter while fully scared turns away again.</summary>
    public void PreventFromRunningTowardsPlayer()
    {
        // A dot of 0.2 is about 78 degrees, so the head need only point roughly his way. Either
        // fear at 1 is enough, and the 5 second wait gives the last change of course time to take
        // effect.
        if (a.headDirToPlayerDot <= 0.2f || !(a.hearingFear >= 1 || a.sightFear >= 1) || Time.time - lastFleeDestChangeTime <= 5) return;
        if (!_hasCommittedFleeDir)
        {
            // a fresh scare, not ignored as a repeat of the running one
            lastFleeDestChangeTime = -100;
            GetScaredByLocalPlayer();
            return;
        }
        // A committed flight would ignore a new scare, so it is turned here directly, starting
        // from its current heading.
        var heading = PickContinuedFleeDirection();
        a.activityTier = 2;
        BeginImmediateDirectionalFlee(heading);
        lastFleeDestChangeTime = Time.time;
    }
}
