/*
 * Moves animals that are not charging, along requested paths or by direct steering, and keeps the
 * body on the terrain. WanderToPos, StartInvestigating and StartReturning request a path and set
 * the state; OnPathComplete later stores the result, and PathStep follows it until EndOfPath
 * settles what comes next. SimpleSteeringStep does without paths and steers by a heading and a
 * timer. GroundRaycast has to run before HeightCorrection, which reads the ground position it
 * stored.
 */
using Fernwick.Game.Foundation;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Platform.Pathfinding;
using static Fernwick.Game.Hunt.Animals.Brain.AnimalHeadings;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>Paths near the hunter (wander, migrate, investigate, return), direct steering far from him, and keeping to the ground.</summary>
public sealed partial class AnimalController
{
    private PathSeeker? seekerHandle;

    /// <summary>
    /// Made on first use. Both callbacks read the body when they are called, so the seeker sees the
    /// present life id and not the one from when it was made.
    /// </summary>
    public PathSeeker seeker => seekerHandle ??= new PathSeeker(() => !IsDestroyed && gameObject.activeInHierarchy, () => lifeId);

    private Action<PathResult>? onPathComplete;

    // the callback is made once: a new one for every request would be garbage each time an animal sets off
    private void RequestPath(Vector3 to) => PathfindingQueueWrapper.CalcualtePathAsync(seeker, transform.position, to, onPathComplete ??= OnPathComplete);

    public void WanderToPos(Vector3 targetPos, float appearAtPathRatio)
    {
        // Stored before the request, because OnPathComplete takes the ratio from this field and
        // clears it.
        wanderPathCalculatedAppearAtPathRatio = appearAtPathRatio;
        lastMoveDestination = targetPos;
        RequestPath(targetPos);
        ChangeState(AnimalState.Wander);
    }

    public void TriggerWandering()
    {
        if (!ResponsibleForLogic) return;
        var dest = CalculateWanderDest();
        wanderTimer = 0;
        currentWanderInterval = GameRandom.Range(minIdleTime, maxIdleTime);
        // In a shared game only the destination is sent from here; the body does not set off in
        // this call.
        if (IsMultitplayer) IAnimalRoom.Current!.SendWander(myGuid, dest);
        else WanderToPos(dest, 0);
    }

    public Vector3 CalculateWanderDest()
    {
        var distance = GameRandom.Range(minWanderDist, maxWanderDist);
        var dir = RandomFlatDirection();
        // Measured from the home point and not from the body, so repeated wandering does not drift
        // away.
        return wanderOrigin + dir * distance;
    }

    public void Migrate()
    {
        // Timer and interval are renewed before the state check, so a refused migration waits a
        // whole interval before the next try.
        currentMigratingInterval = GameRandom.Range(minMigratingDelay, maxMigratingDelay);
        migratingTimer = 0;
        if (state is not (AnimalState.Idle or AnimalState.Wander) || isGuidedHuntTarget) return;
        var distance = GameRandom.Range(minMigratingDist, maxMigratingDist);
        // A cold zone stretches the move, so 100 becomes 180; without a pressure map the distance
        // stays as drawn.
        if (Threat.ThreatPressureMap.Instance?.ZoneIsCold(transform.position) == true) distance *= 1.8f;
        var dir = RandomFlatDirection();
        // a migration never moves the home point to the side away from the hunter
        if (Vector3.Dot(dir, vectorToPlayer) < 0) dir = -dir;
        // Moves the home point itself, so later wandering also circles the new place.
        wanderOrigin += dir * distance;
        TriggerWandering();
    }

    public void StartInvestigating(Vector3 soundSource) => StartInvestigating(soundSource, GameRandom.Range(8f, 15f), walkSpeed);

    public void StartInvestigating(Vector3 soundSource, float duration, float moveSpeed)
    {
        if (state is AnimalState.RunningAway or AnimalState.Dead or AnimalState.Charging) return;
        investigateTargetPos = soundSource;
        // The duration is kept to at least 0.1 seconds, and a speed of nearly zero falls back to
        // the walking speed below.
        investigateEndTime = Time.time + MathF.Max(duration, 0.1f);
        investigateWalkSpeed = moveSpeed > 0.01f ? moveSpeed : walkSpeed;
        ChangeState(AnimalState.Investigating);
        lastMoveDestination = soundSource;
        RequestPath(soundSource);
    }

    public void StartReturning()
    {
        ChangeState(AnimalState.Returning);
        lastMoveDestination = originalPosition;
        RequestPath(originalPosition);
    }

    /// <summary>
    /// Takes the answer to a path request, which may find the animal in another state than the one
    /// that asked. The fallback after a failure is therefore chosen by the present state.
    /// </summary>
    public void OnPathComplete(PathResult result)
    {
        if (result.Error || result.VectorPath.Count == 0)
        {
            pathfindingErrorCount++;
            SentryLogger.Warn("AnimalController", $"{gameObject.name}: path calc failed, using simple flee fallback. {result.ErrorLog}");
            // a stored appear ratio belongs to the request it came with
            wanderPathCalculatedAppearAtPathRatio = 0;
            switch (state)
            {
                case AnimalState.Wander or AnimalState.Investigating or AnimalState.Returning:
                    ChangeState(AnimalState.Idle);
                    break;
                case AnimalState.RunningAway:
                    simpleFleeFallbackCount++;
                    // An animal that is hit, bleeding or committed keeps its flight direction; one
                    // that is only scared picks a simple flight from the hunter's position.
                    if (_hasCommittedFleeDir || isBleeding || HitThisLife) ContinueCommittedHitFlee();
                    else TriggerSimpleFlee(CharacterPos);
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
        // Shorter paths ignore the ratio, and the walker starts from where it stands.
        if (ratio > 0 && points.Count >= 11)
        {
            // The upper limit leaves one point ahead to look at and walk to. With 20 points a
            // ratio of 0.5 gives index 10 and next waypoint 11, while a ratio of 1 is held at
            // index 18.
            var i = Math.Clamp((int)(ratio * points.Count), 0, points.Count - 2);
            transform.position = points[i];
            var look = points[i + 1] - points[i];
            if (look.LengthSquared() > 1e-6f) transform.rotation = MathUtil.LookRotation(look, Vector3.UnitY);
            currentWaypoint = i + 1;
        }
    }

    /// <summary>Following the path: aim at the next point once nearer the current point than the previous, stop at the end.</summary>
    public void PathStep(float dt)
    {
        if (IsDead) return;
        if (state == AnimalState.Charging)
        {
            // A charge steers by itself, so a path that arrives late is thrown away here instead
            // of pulling the body off its line.
            path = null;
            charge.ChargeMoveStep(dt);
            return;
        }
        var points = path?.VectorPath;
        // Two points are the minimum, since progress is judged against the previous point as well
        // as the current one.
        if (points is { Count: >= 2 })
        {
            if (!isMoving) return;
            reachedEndOfPath = false;
            // The first point is where the path begins, so the body aims at the second and always
            // has a previous point to compare with.
            if (currentWaypoint == 0) currentWaypoint = 1;
            var last = points.Count - 1;
            currentWaypoint = Math.Min(currentWaypoint, last);
            var pos = transform.position;
            float Flat(Vector3 p) => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(pos.X, pos.Z));
            var dCur = Flat(points[currentWaypoint]);
            var dPrev = Flat(points[currentWaypoint - 1]);
            // On a leg of 10 units a body 6 along it is 4 from the current point and 6 from the
            // previous, so it already turns to the next. That rounds off corners instead of
            // touching each point.
            var near = dCur < dPrev || dCur < nextWaypointThreshold;
            // Means that the last point is now the target, not that the body has arrived;
            // EndOfPath also requires near.
            if (currentWaypoint >= last) reachedEndOfPath = true;
            else if (near) currentWaypoint++;
            currentWaypoint = Math.Min(currentWaypoint, last);
            // Slows only on the last leg and inside the threshold: at a quarter of that distance
            // the factor is √0.25 = 0.5.
            var slowDown = reachedEndOfPath ? MathF.Sqrt(MathF.Min(dCur / nextWaypointThreshold, 1)) : 1;
            // Ramps up to full speed over the first 0.5 of movementTime.
            var accelerate = MathUtil.Clamp01(movementTime * 2);
            var to = points[currentWaypoint] - pos;
            dirToWaypoint = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.Zero;
            // Takes out the part of the direction that points into or out of the slope, so the
            // body turns along the ground.
            var facing = dirToWaypoint - groundNormal * Vector3.Dot(dirToWaypoint, groundNormal);
            if (groundNormal.LengthSquared() < 1e-6f) facing = dirToWaypoint;
            facing.Y = MathF.Abs(facing.Y) > 0.9f ? 0 : facing.Y;
            if (new Vector2(facing.X, facing.Z).LengthSquared() > 1e-6f)
                transform.rotation = Quaternion.Slerp(transform.rotation, MathUtil.LookRotation(new Vector3(facing.X, 0, facing.Z), Vector3.UnitY), MathUtil.Clamp01(dt * rotationSpeed));
            var running = state is AnimalState.RunningAway or AnimalState.Charging;
            var forward = transform.forward;
            ApplyLocomotionTranslation(new Vector3(forward.X, 0, forward.Z), running, slowDown, accelerate, dt);
            if (near && reachedEndOfPath) EndOfPath();
            return;
        }
        // Reached without a usable path. Wander, Investigating and Returning have no case, so an
        // animal waiting for its requested path keeps its state.
        switch (state)
        {
            case AnimalState.RunningAway when Time.time - fleeStartTime < minFleeTime:
                if (_hasCommittedFleeDir || isBleeding || HitThisLife) ContinueCommittedHitFlee();
                else ResumePathlessFleeFallback();
                break;
            case AnimalState.RunningAway:
                // A direct flight is left alone here, because SimpleSteeringStep ends it by its
                // own timer.
                if (!simpleFleeing) EndFlee();
                break;
            case AnimalState.None or AnimalState.Idle or AnimalState.InCover:
                if (state != AnimalState.Idle) ChangeState(AnimalState.Idle);
                movementVelocity = Vector3.Zero;
                break;
        }
    }

    private void EndOfPath()
    {
        if (state == AnimalState.RunningAway)
        {
            // A flight path may be shorter than the minimum flight time; the animal then runs on
            // instead of stopping too early.
            if (Time.time - fleeStartTime < minFleeTime)
            {
                if (_hasCommittedFleeDir || isBleeding || HitThisLife) ContinueCommittedHitFlee();
                else ResumePathlessFleeFallback();
                return;
            }
            // The place where the flight ended becomes the new home, so the animal does not wander
            // back to where it was scared.
            wanderOrigin = transform.position;
            nextTrailMarkPlaceTime = Time.time + NextTrailMarkDelay();
            trailMarkWasPlaced = false;
            path = null;
            movementVelocity = Vector3.Zero;
            EndFlee();
        }
        else
        {
            path = null;
            movementVelocity = Vector3.Zero;
            ChangeState(AnimalState.Idle);
        }
        if (IAnimalHuntContext.Current.IsStandAndShoot && !disappearing) Disappear();
    }

    public void WanderingStep(float dt)
    {
        // The timer runs only while the animal is idle, so the interval measures standing time and
        // not the walk itself.
        if (!ResponsibleForLogic || IAnimalHuntContext.Current.IsStandAndShoot || controlledManually || state != AnimalState.Idle) return;
        wanderTimer += dt;
        if (wanderTimer > currentWanderInterval) TriggerWandering();
    }

    public void MigratingStep(float dt)
    {
        // An animal in a group does not migrate by itself, nor does one in a shared game.
        if (IsMultitplayer || IAnimalHuntContext.Current.IsStandAndShoot || !ResponsibleForLogic || controlledManually || state != AnimalState.Idle || myAnimalGroup != null) return;
        migratingTimer += dt;
        if (migratingTimer > currentMigratingInterval) Migrate();
    }

    public void InvestigatingStep()
    {
        if (state != AnimalState.Investigating) return;
        if (Time.time < investigateEndTime)
        {
            // Alarm is checked before arrival, so an animal that sees the hunter near the sound
            // becomes warned rather than idle.
            if (iSeePlayer && sightFear > AnimalAlertConfigProvider.CuriousThreshold) BecomeWarned(CharacterPos, CurrentTime + warnedStateTime);
            else if (Vector3.Distance(transform.position, investigateTargetPos) < 5) ChangeState(AnimalState.Idle);
        }
        else ChangeState(AnimalState.Idle);
    }

    public void ReturningStep()
    {
        if (state != AnimalState.Returning) return;
        // Arrival comes first: within 15 units the animal goes idle, and its fear is not looked at
        // in this step.
        if (Vector3.Distance(transform.position, originalPosition) < 15) ChangeState(AnimalState.Idle);
        else if (MathF.Max(sightFear, MathF.Max(hearingFear, scentFear)) > 0.8f) GetScaredByLocalPlayer();
    }

    /// <summary>Far from the hunter: wander on a heading around a home point, or run a direct flight.</summary>
    public void SimpleSteeringStep(float dt)
    {
        if (IsDead) return;
        if (simpleFleeing)
        {
            simpleFleeTimer -= dt;
            // When the timer runs out the flight is renewed or ended by its kind, with leaving the
            // map checked before a committed flight.
            if (simpleFleeTimer <= 0)
            {
                simpleFleeing = false;
                simpleWanderTimer = 0;
                if (fleeOffMapAndDespawn) ContinueOffMapFlee();
                else if (ShouldContinueCommittedHitFlee()) ContinueCommittedHitFlee();
                else EndFlee();
                return;
            }
            if (fleeOffMapAndDespawn) UpdateOffMapFleeHeading(dt);
            else if (_hasCommittedFleeDir) UpdateCommittedHitFleeHeading(dt);
            // Comes after the heading updates, so the bend away from the map's edge has the last
            // word before the move.
            SteerFleeInsideMap();
            ApplyLocomotionTranslation(simpleWanderDir, true, 1, 1, dt);
            TurnToward(simpleWanderDir, dt * 4);
            isMoving = true;
            // Written directly, so whatever ChangeState does on a change of state does not run
            // here.
            state = AnimalState.RunningAway;
            return;
        }
        simpleWanderTimer -= dt;
        if (simpleWanderTimer <= 0)
        {
            simpleWanderTimer = GameRandom.Range(5f, 15f);
            var home = simpleWanderOrigin - transform.position;
            home.Y = 0;
            // Beyond 30 units from home the animal heads back. Nearer, it stands still in 40% of
            // the draws and otherwise takes a random direction.
            if (home.Length() > 30)
            {
                simpleWanderDir = home;
                state = AnimalState.Wander;
            }
            else if (GameRandom.value < 0.4f)
            {
                simpleWanderDir = Vector3.Zero;
                state = AnimalState.Idle;
            }
            else
            {
                var p = GameRandom.insideUnitCircle;
                simpleWanderDir = new Vector3(p.X, 0, p.Y);
                state = AnimalState.Wander;
            }
            // Brings the way home and the random point to the same length, so the distance from
            // home does not affect the pace.
            simpleWanderDir = NormalizeOrZero(simpleWanderDir);
        }
        // A zero direction stands for resting until the timer draws again.
        if (simpleWanderDir.Length() > 0.1f)
        {
            ApplyLocomotionTranslation(simpleWanderDir, false, 1, 0.5f, dt);
            TurnToward(simpleWanderDir, dt * 2);
            isMoving = true;
        }
        else
        {
            isMoving = false;
            movementVelocity = Vector3.Zero;
        }
    }

    private void TurnToward(Vector3 dir, float t)
    {
        var flat = new Vector3(dir.X, 0, dir.Z);
        // Too short a direction gives no reliable facing, so the body keeps the one it has.
        if (flat.Length() <= 0.1f) return;
        transform.rotation = Quaternion.Slerp(transform.rotation, MathUtil.LookRotation(flat, Vector3.UnitY), MathUtil.Clamp01(t));
    }

    /// <summary>The ground under the body: the terrain's height and slope there.</summary>
    public void GroundRaycast(bool force = false)
    {
        // A standing animal keeps its last result, unless force asks for a new one, as its ground
        // does not change.
        if (!isMoving && !force) return;
        var terrain = Terrain.activeTerrain;
        if (terrain == null) return;
        var p = transform.position;
        var size = terrain.terrainData.size;
        var tp = terrain.transform.position;
        // Outside the terrain the last known ground is kept.
        if (p.X < tp.X || p.Z < tp.Z || p.X > tp.X + size.X || p.Z > tp.Z + size.Z) return;
        var baseY = tp.Y;
        float H(float x, float z) => terrain.SampleHeight(new Vector3(x, 0, z)) + baseY;
        var h = H(p.X, p.Z);
        const float e = 0.5f;
        // The normal comes from the heights half a unit to either side. Ground rising 1 per unit
        // along X gives -1 for X against 1 for Y, a vector leaning back from the slope.
        var n = new Vector3(H(p.X - e, p.Z) - H(p.X + e, p.Z), 2 * e, H(p.X, p.Z - e) - H(p.X, p.Z + e));
        everHitGround = true;
        groundPos = new Vector3(p.X, h, p.Z);
        groundNormal = Vector3.Normalize(n);
        // Reports the distance as if a ray had started 5 units above the body: at height 12 over
        // ground at 10 it is 7.
        groundHit = new RaycastHit { point = groundPos, normal = groundNormal, distance = p.Y + 5 - h };
    }

    public void HeightCorrection(bool force = false)
    {
        // Until ground has been found once there is no height to set, and even force does not get
        // past that.
        if (!everHitGround || !isMoving && !force) return;
        var p = transform.position;
        transform.position = new Vector3(p.X, groundPos.Y + groundVertOffset, p.Z);
    }

}
