/*
 * Resets a pooled animal body and starts it on a new life. The shorter Activate overloads fill in
 * defaults and end in the long one, which takes over the config, works out health, clears wounds,
 * fear, path and flee state, restores the visuals, sets the body on the ground in Idle and only
 * then registers it. A field that changes during a life needs its reset there, or its value leaks
 * into the next animal. The remaining members handle harvest health, the dog's collision exemption
 * and what the screens read.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Wildlife;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>Activation: a pooled body becomes a new individual, with nothing of its previous life left over.</summary>
public sealed partial class AnimalController
{
    /// <summary>
    /// Kept so that the next activation can stop a reset still running from the previous life.
    /// </summary>
    private Coroutine? otherPlayersReset;

    /// <summary>A full-health individual, alone and offline.</summary>
    public void Activate(AnimalCustomConfig config, Vector3 wanderOriginPos, float angle, int guid, float _health = 1) =>
        Activate(config, wanderOriginPos, angle, guid, null, 1, _health, 0, null, 1, 1, 1, 1, 1);

    public void Activate(AnimalCustomConfig config, Vector3 wanderOriginPos, float angle, int guid, object? _ownerHub, float _speedMult, float _health,
        float _bleedingET, object? animalGroup, float _variantHealthMult, float _variantBodyMortMult, float _variantFleeMult,
        float _variantBleedResistMult, float _variantRewardMult)
    {
        lifeId++;
        wanderOrigin = simpleWanderOrigin = wanderOriginPos;
        myGuid = guid;
        transform.position = wanderOriginPos;
        transform.rotation = MathUtil.Euler(0, angle, 0);
        myAnimalGroup = animalGroup;
        ownerHub = _ownerHub;
        gameObject.SetActive(true);
        // Has to be stored before ApplyBehaviorConfig runs, which reads the level from this field
        // and not from the argument.
        customConfig = config;
        RestoreAuthoredSight();
        _locomotionScale = 0;
        ApplyCustomConfig(config);
        ApplyBehaviorConfig();
        currentWanderInterval = GameRandom.Range(minIdleTime, maxIdleTime);
        nextTrailMarkPlaceTime = Time.time + NextTrailMarkDelay();
        // Zero, negative, infinite and NaN multipliers all fall back to 1.
        speedMultiplier = float.IsFinite(_speedMult) && _speedMult > 0 ? _speedMult : 1;
        _runWalkAnimBlend = 0;
        _displayedSpeedFactor = _woundMoveSpeedFactor = _deferredHitSpeedTarget = 1;
        _woundedBurstStartTime = -1;
        _smoothedAnimatorSpeed = 1;
        _scareFleeSpeedSmoothing = false;
        _scareFleeSmoothSpeed = 0;
        ClearCommittedFleeDir();
        if (animator != null)
        {
            animator.speed = 1;
            animatorFeed.SpeedMult(animator, speedMultiplier);
        }
        currentMigratingInterval = GameRandom.Range(minMigratingDelay, maxMigratingDelay);
        variantBodyMortMult = _variantBodyMortMult;
        variantFleeMult = _variantFleeMult;
        variantBleedResistMult = _variantBleedResistMult;
        variantRewardMult = _variantRewardMult;
        variantHealthMult = MathF.Max(_variantHealthMult, 0.01f);
        // Must be known before health is set, because a health given as a share is taken of this
        // maximum.
        catalogMaxHealth = MathF.Max(ResolveCatalogHealth(50) * variantHealthMult, 1);
        var h = _health > 0 ? _health : 1;
        // Values up to 2.5 are a share of the maximum, larger ones are health points, and zero or
        // less means full. With a maximum of 120, an argument of 0.5 gives 60, while 90 stays 90.
        health = h <= 2.5f ? h * catalogMaxHealth : h;
        var bonus = HealthBonus;
        // The season bonus raises the current health but not catalogMaxHealth, so an animal can
        // start above its maximum: 120 with a bonus of 0.25 becomes 150, and the limit would be
        // 240.
        if (health > 0 && bonus > 0) health = MathF.Min(health * (1 + bonus), 2 * catalogMaxHealth);

        wasBleedingWhileRunningAway = everHitGround = false;
        killInfo = null;
        // An elapsed bleeding time above zero means the individual arrives already wounded and
        // bleeding; a negative one counts as none.
        isBleeding = _bleedingET > 0;
        bleedingElapsedTime = MathF.Max(_bleedingET, 0);
        diedFromLocalPlayer = localKillRegistered = false;
        sightFear = hearingFear = scentFear = alertLevel = externalAlertBoost = 0;
        // Clearing the fear fields alone would not last, since the next awareness tick copies the
        // awareness's own channels back over them.
        awareness.Reset();
        isSpotted = wasEverSpotted = isWoundedTagged = fleeOffMapAndDespawn = trailMarkWasPlaced = false;
        playerIsInSight = iSeePlayer = playerIsSeeingMe = isInsideCameraFrustrum = false;
        invisibleTimer = 0;
        myLeftBloodMarks.Clear();
        hitInfos.Clear();
        idleTimer = 0;
        currentWaypoint = 0;
        reachedEndOfPath = false;
        path = null;
        isCollected = false;
        firstHitTime = -1;
        firstHitPosition = Vector3.Zero;
        wanderPathCalculatedAppearAtPathRatio = migratingTimer = wanderTimer = 0;
        sentBecomeWarnedEvent = false;
        warnedStateEndTime = 0;
        deadTimer = 0;
        carriedByCompanion = false;
        // Gives the colliders moved in the last life their layers back; it does nothing if the
        // body was not being ignored.
        SetIgnoredByCompanion(false);
        simpleFleeing = false;
        simpleFleeTimer = 0;
        // a body pooled in the middle of a direct flight would otherwise start its next life steering blind
        activityTier = 1;
        fleeStamina = 1;
        movementVelocity = Vector3.Zero;
        // Far enough in the past that the new animal does not count as just scared or just
        // redirected.
        lastFleeDestChangeTime = -100;
        lastScareTime = -100;
        lookAtRatio = 0;
        DisableRagdoll();
        if (bodyVisual != null)
        {
            bodyVisual.localRotation = Quaternion.Identity;
            bodyVisual.localPosition = Vector3.Zero;
        }
        // A hit zone whose collider was switched off in an earlier life would otherwise stay off.
        foreach (var z in shootTargetColliders) if (z?.myCollider != null) z.myCollider.enabled = true;

        // a body built without authored renderer lists fades all of its parts
        if (renderers.Length == 0) renderers = gameObject.GetComponentsInChildren<Renderer>(true).ToArray();
        if (visiblityHandlers.Length == 0 && renderers.Length > 0)
        {
            // Looks for an existing handler first, so a second one is not added to the same body.
            var handler = gameObject.GetComponent<AnimalVisiblityHandler>() ?? gameObject.AddComponent<AnimalVisiblityHandler>();
            handler.target = renderers[0];
            visiblityHandlers = new[] { handler };
        }
        fade.StartAppearing();
        UseMaterials(transparentMaterial, furTransparentMaterial);
        LerpVisiblity(0);
        SwitchRenderersType(false);

        GroundRaycast(force: true);
        HeightCorrection(force: true);
        ChangeState(AnimalState.Idle);
        // Read after the ground and height corrections, so that any shift they make is part of the
        // stored position.
        originalPosition = transform.position;
        hasOriginalPosition = true;
        if (IsMultitplayer)
        {
            // Without the stop, two resets could run side by side on a body that is reused
            // quickly.
            if (otherPlayersReset != null) StopCoroutine(otherPlayersReset);
            otherPlayersReset = StartCoroutine(ResetOtherPlayersCanSeeMeState());
        }
        // Comes last, so whoever finds the animal through the roster or the registry sees a
        // finished individual.
        AnimalRoster.Current.Add(this);
        IAnimalRegistry.Current?.Register(this);
    }

    /// <summary>The inspector's "Activate": a random individual where the body stands.</summary>
    public void Activate()
    {
        // Without species data the config is the default value, and the maximum health comes from
        // the fallback of 50.
        var config = info?.GenerateRandomCustomConfig() ?? default;
        Activate(config, transform.position, GameRandom.Range(0, 360), GameRandom.Range(0, 100000), null, 1, 1, 0, null, 1, 1, 1, 1, 1);
    }

    /// <summary>The season's extra health for the animals of this hunt.</summary>
    public float HealthBonus => MathF.Max(IAnimalHuntContext.Current.SeasonHealthBonus, 0);

    /// <summary>The species' health; the fallback without species data.</summary>
    public float ResolveCatalogHealth(float fallback) => info is { catalogHealth: > 0 } i ? i.catalogHealth : fallback;

    /// <summary>Species tuning assets and the remote catalog's level behaviour are read fresh by the senses on every tick.</summary>
    public void ApplyBehaviorConfig()
    {
        // Without species data the flee time already on the body stays in force.
        if (info != null) minFleeTime = IAnimalHuntContext.Current.MinFleeTime(info, customConfig.level);
        ApplyCatalogLevelBehavior();
    }

    /// <summary>
    /// Sets the maximum and the current health together, so a call also heals the animal to full,
    /// without the season bonus. A species health of 80 with a variant multiplier of 1.5 gives 120
    /// for both.
    /// </summary>
    public void ApplyHarvestConfig() => catalogMaxHealth = health = MathF.Max(ResolveCatalogHealth(50) * MathF.Max(variantHealthMult, 0.01f), 1);

    /// <summary>The colliders moved out of the dog's way and the layers they came from, while the body is ignored.</summary>
    public Collider[]? companionIgnoreColliders;
    public int[]? companionIgnoreLayers;

    public void SetIgnoredByCompanion(bool ignored)
    {
        // Repeating the same value must do nothing: a second pass would record the already changed
        // layers as the ones to restore.
        if (ignoredByCompanion == ignored) return;
        // A destroyed body can no longer be ignored, but it can still be released, with null
        // passed in place of its object.
        if (ignored && IsDestroyed) return;
        ignoredByCompanion = ignored;
        Companion.HuntingDogCarcassCollision.SetIgnored(IsDestroyed ? null : gameObject, ignored, ref companionIgnoreColliders, ref companionIgnoreLayers);
    }


    // ---- panels and screens ----
    public float statsPanelVerticalOffset = 0.5f, claimScreenPreviewScale = 1, claimScreenVertOffset, trophiesScreenVertOffset, trophiesSreenPreviewScale = 1;
    public Transform? statsPanelWorldPosition;
    public Renderer[] xrayRenderers = Array.Empty<Renderer>();
    public GameObject? normalMeshesParent, xRayMeshesParent;

    public float StatsPanelVerticalOffset => statsPanelVerticalOffset;
    public float ClaimScreenPreviewScale => claimScreenPreviewScale;
    public float TrophiesScreenVertOffset => trophiesScreenVertOffset;
    public float TrophiesScreenPreviewScale => trophiesSreenPreviewScale;
    public Animator? Animator => animator;
    /// <summary>
    /// Falls back to the body's own transform, so callers get a position even without an authored
    /// anchor.
    /// </summary>
    public Transform? StatsPanelWorldPosition => statsPanelWorldPosition != null ? statsPanelWorldPosition : transform;
    public float DeadTimer => deadTimer;
    public bool IsDisappearing => disappearing;

    public void SetCarriedByCompanion(bool carried)
    {
        carriedByCompanion = carried;
        SetRagdollCarried(carried);
    }

    /// <summary>The x-ray look (a body seen through cover) or the normal one.</summary>
    public void SwitchRenderersType(bool xRay)
    {
        // The two parents are switched in opposite directions, and one that is not assigned is
        // skipped.
        if (normalMeshesParent != null) normalMeshesParent.SetActive(!xRay);
        if (xRayMeshesParent != null) xRayMeshesParent.SetActive(xRay);
    }

    /// <summary>
    /// The mark lives in the config, which Activate replaces, so it lasts for this life only unless
    /// the next config brings its own.
    /// </summary>
    public void MarkRangefinderSpotted() => customConfig.rangefinderSpotted = true;
}
