using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using static Fernwick.Game.Hunt.Animals.Brain.AnimalHeadings;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Flight: a scared, shot or bleeding animal picks a heading away from the threat, commits to it and runs it as a
/// direct flight, bending away from the map's edges; a wounded one keeps running leg after leg.
/// </summary>
public sealed partial class AnimalController
{
    public Vector3 FlatAwayFromPlayer(Vector3 threatPos)
    {
        var away = Flat(transform.position - threatPos);
        if (away.LengthSquared() < 0.01f) away = RandomFlatDirection();
        return NormalizeOrZero(away);
    }

    public Vector3 ClampToAwayFromPlayerArc(Vector3 dir)
    {
        var flat = Flat(dir);
        if (flat.LengthSquared() < 0.01f) return FlatAwayFromPlayer(CharacterPos);
        flat = Vector3.Normalize(flat);
        var toHunter = Flat(CharacterPos - transform.position);
        if (toHunter.Length() >= 0.1f && Vector3.Dot(flat, Vector3.Normalize(toHunter)) > HitFleeTowardPlayerRejectDot) return -Vector3.Normalize(toHunter);
        return flat;
    }

    public Vector3 PickUnpredictableFleeDirection(Vector3 threatPos)
    {
        var toThreat = Flat(threatPos - transform.position);
        toThreat = toThreat.Length() < 0.1f ? RandomFlatDirection() : Vector3.Normalize(toThreat);
        for (var i = 0; i < 16; i++)
        {
            var candidate = Yaw(Vector3.UnitZ, GameRandom.Range(0f, 360f));
            if (Vector3.Dot(toThreat, candidate) <= 0.5f) return candidate;
        }
        var side = Vector3.Cross(toThreat, Vector3.UnitY);
        return NormalizeOrZero(side.Length() < 0.1f ? -toThreat : side);
    }

    public Vector3 SeedScareFleeDirection(Vector3 threatPos, float extraYawBiasDegrees)
    {
        var p = FlatAwayFromPlayer(threatPos);
        var q = Yaw(p, GameRandom.Range(-HitFleeInitialYawBiasDegrees, HitFleeInitialYawBiasDegrees) + extraYawBiasDegrees);
        q = ClampToAwayFromPlayerArc(q);
        q = KeepHeadingInsideMap(transform.position, q);
        if (Flat(q).Length() < 0.1f) q = p;
        return NormalizeOrZero(q);
    }

    public Vector3 PickContinuedFleeDirection()
    {
        var b = _hasCommittedFleeDir ? _committedFleeDir : FlatAwayFromPlayer(CharacterPos);
        if (Flat(b).Length() < 0.1f) b = FlatAwayFromPlayer(CharacterPos);
        var q = Yaw(NormalizeOrZero(Flat(b)), GameRandom.Range(-HitFleeContinueConeDegrees, HitFleeContinueConeDegrees));
        q = ClampToAwayFromPlayerArc(q);
        q = KeepHeadingInsideMap(transform.position, q);
        Commit(q);
        return q;
    }

    private void Commit(Vector3 heading)
    {
        _committedFleeDir = _targetFleeDir = heading;
        _hasCommittedFleeDir = true;
    }

    /// <summary>Framerate-independent drift of a committed heading (degrees per second times the frame's time).</summary>
    public void UpdateCommittedHitFleeHeading(float dt)
    {
        if (!_hasCommittedFleeDir) return;
        var q = Flat(Yaw(_committedFleeDir, GameRandom.Range(-HitFleeYawDriftDegreesPerSec, HitFleeYawDriftDegreesPerSec) * dt));
        q = q.Length() < 0.1f ? _committedFleeDir : Vector3.Normalize(q);
        _committedFleeDir = _targetFleeDir = simpleWanderDir = q;
    }

    public void BeginImmediateDirectionalFlee(Vector3 dir)
    {
        if (Flat(dir).Length() < 0.1f) dir = RandomFlatDirection();
        simpleWanderDir = NormalizeOrZero(Flat(dir));
        simpleFleeing = true;
        simpleFleeTimer = GameRandom.Range(8f, 15f);
        ChangeState(AnimalState.RunningAway);
        activityTier = 2;
    }

    public void TriggerSimpleFlee(Vector3 threatPos) => BeginImmediateDirectionalFlee(PickUnpredictableFleeDirection(threatPos));

    /// <summary>The local player (or a startle, a shot or the senses acting for him) scared this animal.</summary>
    public void GetScaredByLocalPlayer()
    {
        if (IsDead || state == AnimalState.Charging) return;
        RefreshChargeMemoryFromVision();
        if (TryStartCharge()) return;
        if (fleeOffMapAndDespawn)
        {
            ContinueOffMapFlee();
            return;
        }
        if (_hasCommittedFleeDir) return;
        // in a room the scare comes back as the room's event; until it does, the senses would ask again every frame
        if (IsMultitplayer && state != AnimalState.RunningAway && Time.time - lastFleeDestChangeTime < 1f) return;
        var skipRestart = false;
        if (state == AnimalState.RunningAway)
        {
            if (isBleeding) return;
            if (Time.time - lastFleeDestChangeTime < 5) return;
            skipRestart = true;
        }
        if (!skipRestart)
        {
            fleeStartTime = Time.time;
            minFleeTime = IAnimalHuntContext.Current.MinFleeTime(info, customConfig.level);
        }
        lastScareTime = Time.time;
        if (!IsMultitplayer)
        {
            if (myAnimalGroup is IAnimalHerd herd) herd.ScareGroupByLocalPlayer(CharacterPos);
            else StartScareFleeCommitted(0);
            return;
        }
        lastFleeDestChangeTime = Time.time;
        if (myAnimalGroup is IAnimalHerd roomHerd && roomHerd.TrySendRoomScare(CharacterPos)) return;
        IAnimalRoom.Current!.SendScare(myGuid, CharacterPos);
    }

    public void GetScaredFromNetworkEvent(Vector3 threatOrLegacyFleePos)
    {
        var flat = Flat(threatOrLegacyFleePos - transform.position);
        FleeAwayFromThreatCommitted(flat.LengthSquared() > 1600 ? CharacterPos : threatOrLegacyFleePos, 0);
    }

    public void StartScareFleeCommitted(float extraYawBiasDegrees) => FleeAwayFromThreatCommitted(CharacterPos, extraYawBiasDegrees);

    public void FleeAwayFromThreatCommitted(Vector3 threatPos, float extraYawBiasDegrees)
    {
        if (IsDead || state == AnimalState.Charging) return;
        if (fleeOffMapAndDespawn)
        {
            ContinueOffMapFlee();
            return;
        }
        if (_hasCommittedFleeDir || state == AnimalState.RunningAway && isBleeding) return;
        if (state != AnimalState.RunningAway)
        {
            fleeStartTime = Time.time;
            minFleeTime = IAnimalHuntContext.Current.MinFleeTime(info, customConfig.level);
        }
        var heading = SeedScareFleeDirection(threatPos, extraYawBiasDegrees);
        path = null;
        lastFleeDestChangeTime = Time.time;
        Commit(heading);
        BeginImmediateDirectionalFlee(heading);
        var s = runSpeed * MathF.Max(LocomotionScale, 0.1f) * MathF.Max(speedMultiplier, 0.1f) * GetScareFleeSpeedScale();
        simpleFleeTimer = ScareReengageDistance / MathF.Max(s, 1);
    }

    public void StartHitFlee(bool hideSoakOffMap)
    {
        var context = IAnimalHuntContext.Current;
        if (IsDead || context.IsStandAndShoot || context.IsTutorial) return;
        fleeStartTime = Time.time;
        minFleeTime = context.MinFleeTime(info, customConfig.level);
        if (hideSoakOffMap)
        {
            ClearCommittedFleeDir();
            CommitOffMapFlee();
            ContinueOffMapFlee();
            return;
        }
        ArmChargeReengageDelay();
        var q = Yaw(FlatAwayFromPlayer(CharacterPos), GameRandom.Range(-HitFleeInitialYawBiasDegrees, HitFleeInitialYawBiasDegrees));
        q = ClampToAwayFromPlayerArc(q);
        q = KeepHeadingInsideMap(transform.position, q);
        Commit(q);
        path = null;
        activityTier = 2;
        BeginImmediateDirectionalFlee(q);
        simpleFleeTimer = MathF.Max(simpleFleeTimer, MathF.Max(minFleeTime, GameRandom.Range(8f, 15f)));
        lastFleeDestChangeTime = Time.time;
    }

    public void ContinueCommittedHitFlee()
    {
        if (IsDead || disappearing) return;
        var heading = PickContinuedFleeDirection();
        activityTier = 2;
        BeginImmediateDirectionalFlee(heading);
        simpleFleeTimer = MathF.Max(simpleFleeTimer, GameRandom.Range(6f, 12f));
        lastFleeDestChangeTime = Time.time;
    }

    public bool ShouldContinueCommittedHitFlee()
    {
        if (!_hasCommittedFleeDir || fleeOffMapAndDespawn || IsDead || disappearing) return false;
        if (Time.time - fleeStartTime < minFleeTime) return true;
        return isBleeding || HitThisLife;
    }

    public bool ShouldKeepFleeingFromEngagement() => !IsDead && !disappearing && (isBleeding || HitThisLife);

    public void EndFlee()
    {
        if (fleeOffMapAndDespawn)
        {
            ContinueOffMapFlee();
            return;
        }
        if (!IsDead && !disappearing && (isBleeding || HitThisLife))
        {
            if (!_hasCommittedFleeDir) StartHitFlee(false);
            else ContinueCommittedHitFlee();
            return;
        }
        if (ShouldContinueCommittedHitFlee())
        {
            ContinueCommittedHitFlee();
            return;
        }
        ClearCommittedFleeDir();
        simpleFleeing = false;
        if (activityTier == 2) activityTier = 1;
        path = null;
        movementVelocity = Vector3.Zero;
        wanderOrigin = transform.position;
        ChangeState(AnimalState.Idle);
    }

    public void ClearCommittedFleeDir()
    {
        _hasCommittedFleeDir = false;
        _committedFleeDir = _targetFleeDir = Vector3.Zero;
        _offMapWanderHoldUntil = 0;
    }

    public void ResumePathlessFleeFallback()
    {
        if (simpleFleeing || activityTier > 1) return;
        path = null;
        var target = CalcFleePosition();
        var heading = Flat(target - transform.position);
        heading = heading.Length() < 0.1f ? PickUnpredictableFleeDirection(CharacterPos) : Vector3.Normalize(heading);
        Commit(heading);
        BeginImmediateDirectionalFlee(heading);
        simpleFleeTimer = MathF.Max(simpleFleeTimer, MathF.Max(minFleeTime, 6));
    }

    public Vector3 CalcFleePosition()
    {
        lastFleeDestChangeTime = Time.time;
        if (!isBleeding && !fleeOffMapAndDespawn && GameRandom.value < 0.2f)
        {
            var cover = FindCoverPosition();
            if (cover != Vector3.Zero) return cover;
        }
        var distance = GameRandom.Range(minFleeDist, maxFleeDist) * MathF.Max(IAnimalHuntContext.Current.FleeMultiplier, 0) * variantFleeMult;
        var candidate = transform.position;
        var bounded = TryGetPlayableBounds(out var x0, out var x1, out var z0, out var z1);
        for (var i = 0; i < 12; i++)
        {
            candidate = transform.position + PickUnpredictableFleeDirection(CharacterPos) * distance;
            if (!bounded || candidate.X >= x0 && candidate.X <= x1 && candidate.Z >= z0 && candidate.Z <= z1) break;
            if (i == 11) candidate = new Vector3(Math.Clamp(candidate.X, x0, x1), candidate.Y, Math.Clamp(candidate.Z, z0, z1));
        }
        if (Terrain.activeTerrain is { } t) candidate.Y = t.SampleHeight(candidate) + t.transform.position.Y;
        return candidate;
    }

    /// <summary>A point behind a rise of the ground between it and the hunter, or zero when none is found.</summary>
    public Vector3 FindCoverPosition()
    {
        var terrain = Terrain.activeTerrain;
        if (terrain == null) return Vector3.Zero;
        var hunter = CharacterPos;
        var away = NormalizeOrZero(Flat(transform.position - hunter));
        if (away == Vector3.Zero) away = RandomFlatDirection();
        var distance = GameRandom.Range(60f, 150f);
        var tp = terrain.transform.position;
        var size = terrain.terrainData.size;
        for (var i = 0; i < 8; i++)
        {
            var dir = Yaw(away, i * 45 + GameRandom.Range(-20f, 20f));
            var c = transform.position + dir * distance;
            c.X = Math.Clamp(c.X, tp.X + 20, tp.X + size.X - 20);
            c.Z = Math.Clamp(c.Z, tp.Z + 20, tp.Z + size.Z - 20);
            var g = terrain.SampleHeight(c);
            var m = terrain.SampleHeight((c + hunter) * 0.5f);
            if (m > (g + (hunter.Y - tp.Y)) * 0.5f + 2) return new Vector3(c.X, tp.Y + g, c.Z);
        }
        return Vector3.Zero;
    }

    public void FleeToPosition(Vector3 position)
    {
        if (IsDead || state == AnimalState.Charging) return;
        if (rotationSpeed <= 0) rotationSpeed = 3;
        lastFleeDestChangeTime = Time.time;
        ChangeState(AnimalState.RunningAway);
        isSpotted = false;
        lastMoveDestination = position;
        RequestPath(position);
    }

    /// <summary>An animal running with its head toward the hunter while fully scared turns away again.</summary>
    public void PreventFromRunningTowardsPlayer()
    {
        if (headDirToPlayerDot <= 0.2f || !(hearingFear >= 1 || sightFear >= 1) || Time.time - lastFleeDestChangeTime <= 5) return;
        if (!_hasCommittedFleeDir)
        {
            // a fresh scare, not ignored as a repeat of the running one
            lastFleeDestChangeTime = -100;
            GetScaredByLocalPlayer();
            return;
        }
        var heading = PickContinuedFleeDirection();
        activityTier = 2;
        BeginImmediateDirectionalFlee(heading);
        lastFleeDestChangeTime = Time.time;
    }

    /// <summary>Whether the gun that hit is one of this species' assigned hunters at its level.</summary>
    public bool IsKillablePairingForHit(ShotAnimalHitInfo? hitInfo)
    {
        if (hitInfo == null || info == null || string.IsNullOrEmpty(hitInfo.weaponInfoName)) return false;
        var key = string.IsNullOrEmpty(info.animalGuid) ? info.animalName : info.animalGuid;
        if (string.IsNullOrEmpty(key)) return false;
        return IAnimalHitRules.Current.IsKillablePairing(hitInfo.weaponInfoName, hitInfo.weaponStage, info, customConfig.level);
    }
}
