using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Wildlife;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Activation: a pooled body becomes a new individual, with nothing of its previous life left over;
/// its species' and level's numbers, its health, the dog's flags and the looks the claim and trophy screens frame it by.
/// </summary>
public sealed class AnimalActivation
{
    private readonly AnimalController a;

    // what this part needs of the game, filled from the root when the body is made
    [FromRoot] private IAnimalHuntContext hunt = null!;
    [FromRoot] private IAnimalTuningSource tuning = null!;
    [FromRoot] private AnimalRoster roster = null!;

    public AnimalActivation(AnimalController animal)
    {
        a = animal;
        RootServices.Fill(this);
    }

    private Coroutine? otherPlayersReset;

    /// <summary>The colliders moved out of the dog's way and the layers they came from, while the body is ignored.</summary>
    private Collider[]? ignoredColliders;
    private int[]? ignoredLayers;
    public Collider[]? companionIgnoreColliders => ignoredColliders;
    public int[]? companionIgnoreLayers => ignoredLayers;

    // ---- panels and screens ----
    public float statsPanelVerticalOffset { get; private set; } = 0.5f;
    public float claimScreenPreviewScale { get; private set; } = 1;
    public float claimScreenVertOffset { get; private set; }
    public float trophiesScreenVertOffset { get; private set; }
    public float trophiesSreenPreviewScale { get; private set; } = 1;
    public Transform? statsPanelWorldPosition { get; private set; }

    /// <summary>The floating panel hangs over this point of the body (its species' anchor over the head).</summary>
    public void HangStatsPanelFrom(Transform anchor) => statsPanelWorldPosition = anchor;

    /// <summary>A full-health individual, alone and offline.</summary>
    public void Activate(AnimalCustomConfig config, Vector3 wanderOriginPos, float angle, int guid, float _health = 1) =>
        Activate(config, wanderOriginPos, angle, guid, null, 1, _health, 0, null, 1, 1, 1, 1, 1);

    public void Activate(AnimalCustomConfig config, Vector3 wanderOriginPos, float angle, int guid, object? _ownerHub, float _speedMult, float _health,
        float _bleedingET, object? animalGroup, float _variantHealthMult, float _variantBodyMortMult, float _variantFleeMult,
        float _variantBleedResistMult, float _variantRewardMult)
    {
        a.lifeId++;
        a.hordeRush.ForgetRush();
        a.paths.wanderOrigin = a.paths.simpleWanderOrigin = wanderOriginPos;
        a.myGuid = guid;
        a.transform.position = wanderOriginPos;
        a.transform.rotation = MathUtil.Euler(0, angle, 0);
        a.herdRole.StartLifeIn(animalGroup);
        a.ownerHub = _ownerHub;
        a.gameObject.SetActive(true);
        a.customConfig = config;
        a.herdRole.RestoreAuthoredSight();
        a.locomotion._locomotionScale = 0;
        a.looks.ApplyCustomConfig(config);
        ApplyBehaviorConfig();
        a.paths.currentWanderInterval = GameRandom.Range(a.paths.minIdleTime, a.paths.maxIdleTime);
        a.tracks.nextTrailMarkPlaceTime = Time.time + AnimalTracks.NextTrailMarkDelay(hunt);
        a.locomotion.SetSpeedMultiplier(float.IsFinite(_speedMult) && _speedMult > 0 ? _speedMult : 1);
        a.locomotion._runWalkAnimBlend = 0;
        a.locomotion._displayedSpeedFactor = a.locomotion._woundMoveSpeedFactor = a.locomotion._deferredHitSpeedTarget = 1;
        a.locomotion._woundedBurstStartTime = -1;
        a.locomotion._smoothedAnimatorSpeed = 1;
        a.locomotion._scareFleeSpeedSmoothing = false;
        a.locomotion._scareFleeSmoothSpeed = 0;
        a.flight.ClearCommittedFleeDir();
        if (a.animator != null)
        {
            a.animator.speed = 1;
            a.animatorFeed.SpeedMult(a.animator, a.locomotion.speedMultiplier);
        }
        a.paths.currentMigratingInterval = GameRandom.Range(a.paths.minMigratingDelay, a.paths.maxMigratingDelay);
        a.wounds.variantBodyMortMult = _variantBodyMortMult;
        a.wounds.variantFleeMult = _variantFleeMult;
        a.wounds.variantBleedResistMult = _variantBleedResistMult;
        a.wounds.variantRewardMult = _variantRewardMult;
        a.wounds.variantHealthMult = MathF.Max(_variantHealthMult, 0.01f);
        a.wounds.catalogMaxHealth = MathF.Max(ResolveCatalogHealth(50) * a.wounds.variantHealthMult, 1);
        var h = _health > 0 ? _health : 1;
        a.wounds.health = h <= 2.5f ? h * a.wounds.catalogMaxHealth : h;
        var bonus = HealthBonus;
        if (a.wounds.health > 0 && bonus > 0) a.wounds.health = MathF.Min(a.wounds.health * (1 + bonus), 2 * a.wounds.catalogMaxHealth);

        a.wounds.wasBleedingWhileRunningAway = a.paths.everHitGround = false;
        a.wounds.killInfo = null;
        a.wounds.isBleeding = _bleedingET > 0;
        a.wounds.bleedingElapsedTime = MathF.Max(_bleedingET, 0);
        a.wounds.ForgetKill();
        a.senses.ForgetFears();
        a.senses.awareness.Reset();
        a.visibility.ForgetEverSpotted();
        a.wounds.isWoundedTagged = a.flight.fleeOffMapAndDespawn = a.tracks.trailMarkWasPlaced = false;
        a.senses.playerIsInSight = a.senses.iSeePlayer = a.senses.playerIsSeeingMe = a.senses.isInsideCameraFrustrum = false;
        a.senses.invisibleTimer = 0;
        a.wounds.myLeftBloodMarks.Clear();
        a.wounds.hitInfos.Clear();
        a.paths.idleTimer = 0;
        a.paths.currentWaypoint = 0;
        a.paths.reachedEndOfPath = false;
        a.paths.path = null;
        a.isCollected = false;
        a.wounds.firstHitTime = -1;
        a.wounds.firstHitPosition = Vector3.Zero;
        a.paths.wanderPathCalculatedAppearAtPathRatio = a.paths.migratingTimer = a.paths.wanderTimer = 0;
        a.senses.sentBecomeWarnedEvent = false;
        a.senses.warnedStateEndTime = 0;
        a.wounds.deadTimer = 0;
        a.carriedByCompanion = false;
        SetIgnoredByCompanion(false);
        a.flight.simpleFleeing = false;
        a.flight.simpleFleeTimer = 0;
        // a body pooled in the middle of a direct flight would otherwise start its next life steering blind
        a.activityTier = 1;
        a.locomotion.fleeStamina = 1;
        a.locomotion.movementVelocity = Vector3.Zero;
        a.flight.lastFleeDestChangeTime = -100;
        a.flight.lastScareTime = -100;
        a.senses.lookAtRatio = 0;
        a.ragdoll.DisableRagdoll();
        if (a.bodyVisual != null)
        {
            a.bodyVisual.localRotation = Quaternion.Identity;
            a.bodyVisual.localPosition = Vector3.Zero;
        }
        foreach (var z in a.shootTargetColliders) if (z?.myCollider != null) z.myCollider.enabled = true;

        // a body built without authored renderer lists fades all of its parts
        if (a.visibility.renderers.Length == 0) a.visibility.renderers = a.gameObject.GetComponentsInChildren<Renderer>(true).ToArray();
        if (a.visibility.visiblityHandlers.Length == 0 && a.visibility.renderers.Length > 0)
        {
            var handler = a.gameObject.GetComponent<AnimalVisiblityHandler>() ?? a.gameObject.AddComponent<AnimalVisiblityHandler>();
            handler.target = a.visibility.renderers[0];
            a.visibility.visiblityHandlers = new[] { handler };
        }
        a.visibility.fade.StartAppearing();
        a.visibility.UseMaterials(a.visibility.transparentMaterial, a.visibility.furTransparentMaterial);
        a.visibility.LerpVisiblity(0);
        a.visibility.SwitchRenderersType(false);

        a.paths.GroundRaycast(force: true);
        a.paths.HeightCorrection(force: true);
        // the body was built, or last stood, far from here: its hit zones and organs are filed in the physics grid
        // where it stands now, not left listed where it was until a shot's query, in a cell that every body built
        // there would grow
        Physics.SyncTransforms(a.transform);
        a.ChangeState(AnimalState.Idle);
        a.paths.originalPosition = a.transform.position;
        a.paths.hasOriginalPosition = true;
        if (a.IsMultitplayer)
        {
            if (otherPlayersReset != null) a.StopCoroutine(otherPlayersReset);
            otherPlayersReset = a.StartCoroutine(a.visibility.ResetOtherPlayersCanSeeMeState());
        }
        roster.Add(a);
        a.animalManager?.Register(a);
    }

    /// <summary>The inspector's "Activate": a random individual where the body stands.</summary>
    public void Activate()
    {
        var config = a.info?.GenerateRandomCustomConfig() ?? default;
        Activate(config, a.transform.position, GameRandom.Range(0, 360), GameRandom.Range(0, 100000), null, 1, 1, 0, null, 1, 1, 1, 1, 1);
    }

    /// <summary>The season's extra health for the animals of this hunt.</summary>
    public float HealthBonus => MathF.Max(hunt.SeasonHealthBonus, 0);

    /// <summary>The species' health; the fallback without species data.</summary>
    public float ResolveCatalogHealth(float fallback) => a.info is { catalogHealth: > 0 } i ? i.catalogHealth : fallback;

    /// <summary>Species tuning assets and the remote catalog's level behaviour are read fresh by the senses on every tick.</summary>
    public void ApplyBehaviorConfig()
    {
        if (a.info != null) a.flight.minFleeTime = hunt.MinFleeTime(a.info, a.customConfig.level);
        ApplyCatalogLevelBehavior();
    }

    public void ApplyHarvestConfig() => a.wounds.catalogMaxHealth = a.wounds.health = MathF.Max(ResolveCatalogHealth(50) * MathF.Max(a.wounds.variantHealthMult, 0.01f), 1);

    public void SetIgnoredByCompanion(bool ignored)
    {
        if (a.ignoredByCompanion == ignored) return;
        if (ignored && a.IsDestroyed) return;
        a.ignoredByCompanion = ignored;
        Companion.HuntingDogCarcassCollision.SetIgnored(a.IsDestroyed ? null : a.gameObject, ignored, ref ignoredColliders, ref ignoredLayers);
    }

    public float StatsPanelVerticalOffset => statsPanelVerticalOffset;

    public float ClaimScreenPreviewScale => claimScreenPreviewScale;

    public float TrophiesScreenVertOffset => trophiesScreenVertOffset;

    public float TrophiesScreenPreviewScale => trophiesSreenPreviewScale;

    public Animator? Animator => a.animator;

    public Transform? StatsPanelWorldPosition => statsPanelWorldPosition != null ? statsPanelWorldPosition : a.transform;

    public float DeadTimer => a.wounds.deadTimer;

    public void SetCarriedByCompanion(bool carried)
    {
        a.carriedByCompanion = carried;
        a.ragdoll.SetRagdollCarried(carried);
    }

    public void MarkRangefinderSpotted() => a.customConfig.rangefinderSpotted = true;

    /// <summary>
    /// The remote catalog's behaviour for the species at the individual's level, over the tuning asset's numbers:
    /// speeds, turning, idle and wander times and distances, flight and migration, the fears' decay, the warned
    /// threshold and time. The senses' skills are left alone: the awareness tick reads the catalog's fresh.
    /// </summary>
    public void ApplyCatalogLevelBehavior()
    {
        if (a.info == null || tuning is not { } remote || !remote.TryGetLevelMovement(a.info.CatalogGuid, a.customConfig.level, out var m)) return;
        // a figure the catalog row leaves out (0) keeps the asset's, so a short row cannot stop an animal in its tracks
        static float Take(float own, float remote) => remote > 0 ? remote : own;
        var (gait, paths, flight, senses) = (a.locomotion, a.paths, a.flight, a.senses);
        gait.SetGait(Take(gait.walkSpeed, m.walkSpeed), Take(gait.runSpeed, m.runSpeed), Take(gait.rotationSpeed, m.rotationSpeed));
        paths.SetWandering(Take(paths.nextWaypointThreshold, m.nextWaypointThreshold), Take(paths.minIdleTime, m.minIdleTime),
            Take(paths.maxIdleTime, m.maxIdleTime), Take(paths.minWanderDist, m.minWanderDist), Take(paths.maxWanderDist, m.maxWanderDist));
        flight.SetFleeDistance(Take(flight.minFleeDist, m.minFleeDist), Take(flight.maxFleeDist, m.maxFleeDist));
        paths.SetMigrating(Take(paths.minMigratingDist, m.minMigratingDist), Take(paths.maxMigratingDist, m.maxMigratingDist),
            Take(paths.minMigratingDelay, m.minMigratingDelay), Take(paths.maxMigratingDelay, m.maxMigratingDelay));
        senses.SetFearDecay(Take(senses.sightFearDecreaseRate, m.sightFearDecreaseRate), Take(senses.hearingFearDecreaseRate, m.hearingFearDecreaseRate),
            Take(senses.scentFearDecreaseRate, m.scentFearDecreaseRate));
        senses.SetWarning(Take(senses.warnedStateFearThreshold, m.warnedStateFearThreshold), Take(senses.warnedStateTime, m.warnedStateTime));
        a.sounds.CallInAlarmAbove(Take(a.sounds.makingScaredSoundFearThreshold, m.makingScaredSoundFearThreshold));
    }

    /// <summary>The tutorial puts its deer back on its stand: a calm, unhurt animal standing at the place given.</summary>
    public void ResetForTutorialHuntStand(Vector3 position, Quaternion rotation)
    {
        if (a.IsDead) return;
        a.flight.simpleFleeing = false;
        a.flight.simpleFleeTimer = 0;
        a.activityTier = 0;
        a.senses.ForgetFearsButScent();
        a.senses.awareness.Reset();
        a.flight.fleeOffMapAndDespawn = a.wounds.isBleeding = a.wounds.isWoundedTagged = a.wounds.wasBleedingWhileRunningAway = false;
        a.wounds.bleedingElapsedTime = 0;
        a.flight.ClearCommittedFleeDir();
        a.paths.path = null;
        a.locomotion.movementTime = 0;
        a.paths.currentWaypoint = 0;
        a.paths.reachedEndOfPath = false;
        a.paths.wanderPathCalculatedAppearAtPathRatio = 0;
        a.locomotion._runWalkAnimBlend = a.locomotion._scareFleeSmoothSpeed = 0;
        a.locomotion._scareFleeSpeedSmoothing = false;
        a.locomotion.movementVelocity = Vector3.Zero;
        a.transform.position = position;
        a.transform.rotation = rotation;
        a.paths.wanderOrigin = position;
        if (Terrain.activeTerrain is { } t)
        {
            var y = t.SampleHeight(position) + t.transform.position.Y;
            a.transform.position = new Vector3(position.X, y, position.Z);
            a.paths.groundPos = a.transform.position;
            a.paths.groundNormal = Vector3.UnitY;
            a.paths.groundHit = new RaycastHit { point = a.paths.groundPos, normal = a.paths.groundNormal, distance = 5 };
            a.paths.everHitGround = true;
        }
        if (hunt.TutorialAnimalSpeedMult is { } animalSpeedMult) a.locomotion.SetSpeedMultiplier(animalSpeedMult);
        a.animatorFeed.Running(a.animator, false);
        a.animatorFeed.Warned(a.animator, false);
        a.animatorFeed.Moving(a.animator, false);
        a.ChangeState(AnimalState.Idle);
    }
}
