using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Platform.Pathfinding;
using static Fernwick.Game.Hunt.Animals.Brain.AnimalHeadings;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Where the animal walks: paths near the hunter (wander, migrate, investigate, return home),
/// direct steering far from him, and keeping to the ground under it.
/// </summary>
public sealed class AnimalPaths
{
    /// <summary>
    /// What the paths read and move: the body and what it does, the hunter and how the animal senses him, its wounds
    /// and herd, the gait it walks by, the track it leaves, and the charge's own steering.
    /// </summary>
    public interface IHost
    {
        /// <summary>The alert tuning in force on the root the body woke on.</summary>
        AnimalAlertConfigProvider Alerts { get; }

        Transform transform { get; }
        GameObject gameObject { get; }
        bool IsDestroyed { get; }
        int lifeId { get; }
        int myGuid { get; }
        /// <summary>Set as it is, without the change's side effects, by the simple steering far from the hunter.</summary>
        AnimalState state { get; set; }
        void ChangeState(AnimalState state);
        bool IsDead { get; }
        bool IsMultitplayer { get; }
        bool ResponsibleForLogic { get; }
        float CurrentTime { get; }
        bool controlledManually { get; }
        bool isGuidedHuntTarget { get; }
        bool HitThisLife { get; }
        bool isBleeding { get; }
        object? myAnimalGroup { get; }
        bool disappearing { get; }
        void Disappear();
        Vector3 CharacterPos { get; }
        Vector3 vectorToPlayer { get; }
        bool iSeePlayer { get; }
        float sightFear { get; }
        float hearingFear { get; }
        float scentFear { get; }
        float warnedStateTime { get; }
        void BecomeWarned(Vector3 threatPos, float warnedEndTime);
        bool isMoving { get; set; }
        float movementTime { get; }
        Vector3 movementVelocity { get; set; }
        float rotationSpeed { get; }
        float walkSpeed { get; }
        void ApplyLocomotionTranslation(Vector3 direction, bool running, float slowDownFactor, float accelerateFactor, float dt);
        /// <summary>A new life's track comes after the usual delay.</summary>
        void ResetTrack(float nextAt);
        void ChargeMoveStep(float dt);
    }

    /// <summary>The flight the paths hand a running animal to, and take it back from. The flight is one.</summary>
    public interface IFlight
    {
        bool hasCommittedFleeDir { get; }
        bool fleeOffMapAndDespawn { get; }
        bool simpleFleeing { get; set; }
        float simpleFleeTimer { get; set; }
        float fleeStartTime { get; }
        float minFleeTime { get; }
        void GetScaredByLocalPlayer();
        void TriggerSimpleFlee(Vector3 threatPos);
        bool ShouldContinueCommittedHitFlee();
        void ContinueCommittedHitFlee();
        void UpdateCommittedHitFleeHeading(float dt);
        void ResumePathlessFleeFallback();
        void EndFlee();
    }

    /// <summary>The map's edges a running animal steers inside, or leaves by. The map edges are one.</summary>
    public interface IMapEdges
    {
        void SteerFleeInsideMap();
        void ContinueOffMapFlee();
        void UpdateOffMapFleeHeading(float dt);
    }

    private readonly IHost a;
    private readonly IFlight flight;
    private readonly IMapEdges edges;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;
    [FromRoot] private AnimalTelemetry telemetry = null!; // the hunt's failed paths and straight-line flights
    [FromRoot] private IAnimalRoom room = null!;
    [FromRoot] private SeamHolder<Threat.ThreatPressureMap> pressureMaps = null!; // the land's heat map comes with the hunt

    public AnimalPaths(IHost host, IFlight flight, IMapEdges edges)
    {
        a = host;
        this.flight = flight;
        this.edges = edges;
        RootServices.Fill(this);
        // made with the body, not at its first request: an animal that first sets off in the middle of a hunt
        // would otherwise make its seeker, its answers and their lists of points inside that frame
        seekerHandle = new PathSeeker(() => !a.IsDestroyed && a.gameObject.activeInHierarchy, () => a.lifeId, ExpectedPathPoints);
        onPathComplete = OnPathComplete;
        // and so are the records of its requests in the shared queue, which a land of many animals keeps long
        PathfindingQueueWrapper.ReserveRequests(PathfindingQueueWrapper.RequestsPerBody);
    }

    /// <summary>The points a path's answer is made room for up front: a wander or a flight is a few dozen grid
    /// steps before its corners are pulled straight.</summary>
    public const int ExpectedPathPoints = 64;

    private PathSeeker? seekerHandle;
    private Action<PathResult>? onPathComplete;
    public float nextWaypointThreshold { get; private set; } = 3;
    public float groundVertOffset { get; private set; }

    // wandering and migrating
    public float minIdleTime { get; private set; } = 2;
    public float maxIdleTime { get; private set; } = 6;
    public float minWanderDist { get; private set; } = 4;
    public float maxWanderDist { get; private set; } = 12;
    public float minMigratingDist { get; private set; } = 40;
    public float maxMigratingDist { get; private set; } = 90;
    public float minMigratingDelay { get; private set; } = 90;
    public float maxMigratingDelay { get; private set; } = 180;

    /// <summary>How the animal wanders: how near a waypoint counts as reached, its idle pauses and its wander legs.</summary>
    public void SetWandering(float waypointReach, float minIdle, float maxIdle, float minDistance, float maxDistance)
    {
        nextWaypointThreshold = waypointReach;
        minIdleTime = minIdle;
        maxIdleTime = maxIdle;
        minWanderDist = minDistance;
        maxWanderDist = maxDistance;
    }

    /// <summary>How long the animal stands between its wander legs, at least and at most.</summary>
    public void SetIdlePauses(float min, float max)
    {
        minIdleTime = min;
        maxIdleTime = max;
    }

    /// <summary>How far and how often the animal moves on to new grounds.</summary>
    public void SetMigrating(float minDistance, float maxDistance, float minDelay, float maxDelay)
    {
        minMigratingDist = minDistance;
        maxMigratingDist = maxDistance;
        minMigratingDelay = minDelay;
        maxMigratingDelay = maxDelay;
    }

    // ground and path
    public bool everHitGround;
    public Vector3 groundNormal = Vector3.UnitY, groundPos;

    /// <summary>The last ground probe's hit under the body (point, normal, distance from 5 m above).</summary>
    public RaycastHit groundHit;
    public Vector3 dirToWaypoint { get; private set; }
    public Vector3 wanderOrigin;
    public float idleTimer;
    public PathResult? path;
    public int currentWaypoint;
    public bool reachedEndOfPath;
    public float migratingTimer, wanderTimer, currentWanderInterval, currentMigratingInterval;
    public Vector3 lastMoveDestination;
    public float wanderPathCalculatedAppearAtPathRatio;

    // investigation and home
    public float investigateEndTime { get; private set; }
    public Vector3 investigateTargetPos { get; private set; }
    public float investigateWalkSpeed { get; private set; } = 0.5f;
    public Vector3 originalPosition;
    public bool hasOriginalPosition;
    public float returnSpeed { get; private set; } = 0.6f;

    // simple steering and flight
    public float simpleWanderTimer;
    public Vector3 simpleWanderDir, simpleWanderOrigin;

    public PathSeeker seeker => seekerHandle ??= new PathSeeker(() => !a.IsDestroyed && a.gameObject.activeInHierarchy, () => a.lifeId);

    // the callback is made once: a new one for every request would be garbage each time an animal sets off
    internal void RequestPath(Vector3 to) => PathfindingQueueWrapper.CalcualtePathAsync(seeker, a.transform.position, to, onPathComplete ??= OnPathComplete);

    public void WanderToPos(Vector3 targetPos, float appearAtPathRatio)
    {
        wanderPathCalculatedAppearAtPathRatio = appearAtPathRatio;
        lastMoveDestination = targetPos;
        RequestPath(targetPos);
        a.ChangeState(AnimalState.Wander);
    }

    public void TriggerWandering()
    {
        if (!a.ResponsibleForLogic) return;
        var dest = CalculateWanderDest();
        wanderTimer = 0;
        currentWanderInterval = GameRandom.Range(minIdleTime, maxIdleTime);
        if (a.IsMultitplayer) room.SendWander(a.myGuid, dest);
        else WanderToPos(dest, 0);
    }

    public Vector3 CalculateWanderDest()
    {
        var distance = GameRandom.Range(minWanderDist, maxWanderDist);
        var dir = RandomFlatDirection();
        return wanderOrigin + dir * distance;
    }

    public void Migrate()
    {
        currentMigratingInterval = GameRandom.Range(minMigratingDelay, maxMigratingDelay);
        migratingTimer = 0;
        if (a.state is not (AnimalState.Idle or AnimalState.Wander) || a.isGuidedHuntTarget) return;
        var distance = GameRandom.Range(minMigratingDist, maxMigratingDist);
        if (pressureMaps.Held?.ZoneIsCold(a.transform.position) == true) distance *= 1.8f;
        var dir = RandomFlatDirection();
        // a migration never moves the home point to the side away from the hunter
        if (Vector3.Dot(dir, a.vectorToPlayer) < 0) dir = -dir;
        wanderOrigin += dir * distance;
        TriggerWandering();
    }

    public void StartInvestigating(Vector3 soundSource) => StartInvestigating(soundSource, GameRandom.Range(8f, 15f), a.walkSpeed);

    public void StartInvestigating(Vector3 soundSource, float duration, float moveSpeed)
    {
        if (a.state is AnimalState.RunningAway or AnimalState.Dead or AnimalState.Charging) return;
        investigateTargetPos = soundSource;
        investigateEndTime = Time.time + MathF.Max(duration, 0.1f);
        investigateWalkSpeed = moveSpeed > 0.01f ? moveSpeed : a.walkSpeed;
        a.ChangeState(AnimalState.Investigating);
        lastMoveDestination = soundSource;
        RequestPath(soundSource);
    }

    public void StartReturning()
    {
        a.ChangeState(AnimalState.Returning);
        lastMoveDestination = originalPosition;
        RequestPath(originalPosition);
    }

    public void OnPathComplete(PathResult result)
    {
        if (result.Error || result.VectorPath.Count == 0)
        {
            telemetry.pathfindingErrorCount++;
            SentryLogger.Warn("AnimalController", a.gameObject.name, ": path calc failed, using simple flee fallback. ", result.ErrorLog);
            // a stored appear ratio belongs to the request it came with
            wanderPathCalculatedAppearAtPathRatio = 0;
            switch (a.state)
            {
                case AnimalState.Wander or AnimalState.Investigating or AnimalState.Returning:
                    a.ChangeState(AnimalState.Idle);
                    break;
                case AnimalState.RunningAway:
                    telemetry.simpleFleeFallbackCount++;
                    if (flight.hasCommittedFleeDir || a.isBleeding || a.HitThisLife) flight.ContinueCommittedHitFlee();
                    else flight.TriggerSimpleFlee(a.CharacterPos);
                    break;
            }
            return;
        }
        path = result;
        currentWaypoint = 0;
        var ratio = wanderPathCalculatedAppearAtPathRatio;
        // the ratio places one spawned walker part-way along the path it asked for; a later path starts from the body
        wanderPathCalculatedAppearAtPathRatio = 0;
        var points = result.VectorPath;
        if (ratio > 0 && points.Count >= 11)
        {
            var i = Math.Clamp((int)(ratio * points.Count), 0, points.Count - 2);
            a.transform.position = points[i];
            var look = points[i + 1] - points[i];
            if (look.LengthSquared() > 1e-6f) a.transform.rotation = MathUtil.LookRotation(look, Vector3.UnitY);
            currentWaypoint = i + 1;
        }
    }

    /// <summary>Following the path: aim at the next point once nearer the current point than the previous, stop at the end.</summary>
    public void PathStep(float dt)
    {
        if (a.IsDead) return;
        if (a.state == AnimalState.Charging)
        {
            path = null;
            a.ChargeMoveStep(dt);
            return;
        }
        var points = path?.VectorPath;
        if (points is { Count: >= 2 })
        {
            if (!a.isMoving) return;
            reachedEndOfPath = false;
            if (currentWaypoint == 0) currentWaypoint = 1;
            var last = points.Count - 1;
            currentWaypoint = Math.Min(currentWaypoint, last);
            var pos = a.transform.position;
            float Flat(Vector3 p) => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(pos.X, pos.Z));
            var dCur = Flat(points[currentWaypoint]);
            var dPrev = Flat(points[currentWaypoint - 1]);
            var near = dCur < dPrev || dCur < nextWaypointThreshold;
            if (currentWaypoint >= last) reachedEndOfPath = true;
            else if (near) currentWaypoint++;
            currentWaypoint = Math.Min(currentWaypoint, last);
            var slowDown = reachedEndOfPath ? MathF.Sqrt(MathF.Min(dCur / nextWaypointThreshold, 1)) : 1;
            var accelerate = MathUtil.Clamp01(a.movementTime * 2);
            var to = points[currentWaypoint] - pos;
            dirToWaypoint = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.Zero;
            var facing = dirToWaypoint - groundNormal * Vector3.Dot(dirToWaypoint, groundNormal);
            if (groundNormal.LengthSquared() < 1e-6f) facing = dirToWaypoint;
            facing.Y = MathF.Abs(facing.Y) > 0.9f ? 0 : facing.Y;
            if (new Vector2(facing.X, facing.Z).LengthSquared() > 1e-6f)
                a.transform.rotation = Quaternion.Slerp(a.transform.rotation, MathUtil.LookRotation(new Vector3(facing.X, 0, facing.Z), Vector3.UnitY), MathUtil.Clamp01(dt * a.rotationSpeed));
            var running = a.state is AnimalState.RunningAway or AnimalState.Charging;
            var forward = a.transform.forward;
            a.ApplyLocomotionTranslation(new Vector3(forward.X, 0, forward.Z), running, slowDown, accelerate, dt);
            if (near && reachedEndOfPath) EndOfPath();
            return;
        }
        switch (a.state)
        {
            case AnimalState.RunningAway when Time.time - flight.fleeStartTime < flight.minFleeTime:
                if (flight.hasCommittedFleeDir || a.isBleeding || a.HitThisLife) flight.ContinueCommittedHitFlee();
                else flight.ResumePathlessFleeFallback();
                break;
            case AnimalState.RunningAway:
                if (!flight.simpleFleeing) flight.EndFlee();
                break;
            case AnimalState.None or AnimalState.Idle or AnimalState.InCover:
                if (a.state != AnimalState.Idle) a.ChangeState(AnimalState.Idle);
                a.movementVelocity = Vector3.Zero;
                break;
        }
    }

    private void EndOfPath()
    {
        if (a.state == AnimalState.RunningAway)
        {
            if (Time.time - flight.fleeStartTime < flight.minFleeTime)
            {
                if (flight.hasCommittedFleeDir || a.isBleeding || a.HitThisLife) flight.ContinueCommittedHitFlee();
                else flight.ResumePathlessFleeFallback();
                return;
            }
            wanderOrigin = a.transform.position;
            a.ResetTrack(Time.time + AnimalTracks.NextTrailMarkDelay(hunt));
            path = null;
            a.movementVelocity = Vector3.Zero;
            flight.EndFlee();
        }
        else
        {
            path = null;
            a.movementVelocity = Vector3.Zero;
            a.ChangeState(AnimalState.Idle);
        }
        if (hunt.IsStandAndShoot && !a.disappearing) a.Disappear();
    }

    public void WanderingStep(float dt)
    {
        if (!a.ResponsibleForLogic || hunt.IsStandAndShoot || a.controlledManually || a.state != AnimalState.Idle) return;
        wanderTimer += dt;
        if (wanderTimer > currentWanderInterval) TriggerWandering();
    }

    public void MigratingStep(float dt)
    {
        if (a.IsMultitplayer || hunt.IsStandAndShoot || !a.ResponsibleForLogic || a.controlledManually || a.state != AnimalState.Idle || a.myAnimalGroup != null) return;
        migratingTimer += dt;
        if (migratingTimer > currentMigratingInterval) Migrate();
    }

    /// <summary>How near its point an investigating animal has arrived and stops (metres).</summary>
    public const float InvestigateArrivalDistance = 5;

    public void InvestigatingStep()
    {
        if (a.state != AnimalState.Investigating) return;
        if (Time.time < investigateEndTime)
        {
            if (a.iSeePlayer && a.sightFear > a.Alerts.CuriousThreshold) a.BecomeWarned(a.CharacterPos, a.CurrentTime + a.warnedStateTime);
            else if (Vector3.Distance(a.transform.position, investigateTargetPos) < InvestigateArrivalDistance) a.ChangeState(AnimalState.Idle);
        }
        else a.ChangeState(AnimalState.Idle);
    }

    public void ReturningStep()
    {
        if (a.state != AnimalState.Returning) return;
        if (Vector3.Distance(a.transform.position, originalPosition) < 15) a.ChangeState(AnimalState.Idle);
        else if (MathF.Max(a.sightFear, MathF.Max(a.hearingFear, a.scentFear)) > 0.8f) flight.GetScaredByLocalPlayer();
    }

    /// <summary>Far from the hunter: wander on a heading around a home point, or run a direct flight.</summary>
    public void SimpleSteeringStep(float dt)
    {
        if (a.IsDead) return;
        if (flight.simpleFleeing)
        {
            flight.simpleFleeTimer -= dt;
            if (flight.simpleFleeTimer <= 0)
            {
                flight.simpleFleeing = false;
                simpleWanderTimer = 0;
                if (flight.fleeOffMapAndDespawn) edges.ContinueOffMapFlee();
                else if (flight.ShouldContinueCommittedHitFlee()) flight.ContinueCommittedHitFlee();
                else flight.EndFlee();
                return;
            }
            if (flight.fleeOffMapAndDespawn) edges.UpdateOffMapFleeHeading(dt);
            else if (flight.hasCommittedFleeDir) flight.UpdateCommittedHitFleeHeading(dt);
            edges.SteerFleeInsideMap();
            a.ApplyLocomotionTranslation(simpleWanderDir, true, 1, 1, dt);
            TurnToward(simpleWanderDir, dt * 4);
            a.isMoving = true;
            a.state = AnimalState.RunningAway;
            return;
        }
        simpleWanderTimer -= dt;
        if (simpleWanderTimer <= 0)
        {
            simpleWanderTimer = GameRandom.Range(5f, 15f);
            var home = simpleWanderOrigin - a.transform.position;
            home.Y = 0;
            if (home.Length() > 30)
            {
                simpleWanderDir = home;
                a.state = AnimalState.Wander;
            }
            else if (GameRandom.value < 0.4f)
            {
                simpleWanderDir = Vector3.Zero;
                a.state = AnimalState.Idle;
            }
            else
            {
                var p = GameRandom.insideUnitCircle;
                simpleWanderDir = new Vector3(p.X, 0, p.Y);
                a.state = AnimalState.Wander;
            }
            simpleWanderDir = NormalizeOrZero(simpleWanderDir);
        }
        if (simpleWanderDir.Length() > 0.1f)
        {
            a.ApplyLocomotionTranslation(simpleWanderDir, false, 1, 0.5f, dt);
            TurnToward(simpleWanderDir, dt * 2);
            a.isMoving = true;
        }
        else
        {
            a.isMoving = false;
            a.movementVelocity = Vector3.Zero;
        }
    }

    private void TurnToward(Vector3 dir, float t)
    {
        var flat = new Vector3(dir.X, 0, dir.Z);
        if (flat.Length() <= 0.1f) return;
        a.transform.rotation = Quaternion.Slerp(a.transform.rotation, MathUtil.LookRotation(flat, Vector3.UnitY), MathUtil.Clamp01(t));
    }

    /// <summary>The ground under the body: the terrain's height and slope there.</summary>
    public void GroundRaycast(bool force = false)
    {
        if (!a.isMoving && !force) return;
        var terrain = Terrain.activeTerrain;
        if (terrain == null) return;
        var p = a.transform.position;
        var size = terrain.terrainData.size;
        var tp = terrain.transform.position;
        if (p.X < tp.X || p.Z < tp.Z || p.X > tp.X + size.X || p.Z > tp.Z + size.Z) return;
        var baseY = tp.Y;
        float H(float x, float z) => terrain.SampleHeight(new Vector3(x, 0, z)) + baseY;
        var h = H(p.X, p.Z);
        const float e = 0.5f;
        var n = new Vector3(H(p.X - e, p.Z) - H(p.X + e, p.Z), 2 * e, H(p.X, p.Z - e) - H(p.X, p.Z + e));
        everHitGround = true;
        groundPos = new Vector3(p.X, h, p.Z);
        groundNormal = Vector3.Normalize(n);
        groundHit = new RaycastHit { point = groundPos, normal = groundNormal, distance = p.Y + 5 - h };
    }

    public void HeightCorrection(bool force = false)
    {
        if (!everHitGround || !a.isMoving && !force) return;
        var p = a.transform.position;
        a.transform.position = new Vector3(p.X, groundPos.Y + groundVertOffset, p.Z);
    }

    /// <summary>An unused path answer that places the body part-way along the path and follows it from its start.</summary>
    public void OnPathCompleteAppearAtRatio(PathResult p, float appearAtRatio)
    {
        if (p.Error || p.VectorPath.Count == 0)
        {
            SentryLogger.Warn("AnimalController", a.gameObject.name, ": path calc failed (appear at ratio). ", p.ErrorLog);
            return;
        }
        path = p;
        var points = p.VectorPath;
        // never past the last point, and a one-point path has nothing to face
        var i = Math.Clamp((int)(points.Count * appearAtRatio), 0, points.Count - 1);
        a.transform.position = points[i];
        if (i + 1 < points.Count && (points[i + 1] - points[i]).LengthSquared() > 1e-6f)
            a.transform.rotation = MathUtil.LookRotation(points[i + 1] - points[i], Vector3.UnitY);
        currentWaypoint = 0;
    }

    /// <summary>The world points of the path being walked; none without one.</summary>
    public IReadOnlyList<Vector3>? vectorPath => path?.VectorPath;
}
