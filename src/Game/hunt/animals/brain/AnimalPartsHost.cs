using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The animal's answers to its parts: each part sees only its own interface, and this one object per body answers
/// them from the body itself and from the sibling part that owns the state asked for. A part built in a test is
/// handed a small fake instead.
/// </summary>
internal sealed class AnimalPartsHost(AnimalController a) :
    AnimalHerdRole.IHost, AnimalTracks.IHost, AnimalLooks.IHost, AnimalRagdollBody.IHost, AnimalVisibility.IHost, AnimalMapEdges.IHost,
    AnimalLocomotion.IHost
{
    // ---- the body
    public GameObject gameObject => a.gameObject;
    public Transform transform => a.transform;
    public Vector3 position => a.transform.position;
    public AnimalInfo? info => a.info;
    public Animator? animator => a.animator;
    public AnimalShootCollider[] shootTargetColliders => a.shootTargetColliders;
    public AnimalOrgan[] organs => a.organs;
    public int myGuid => a.myGuid;
    public AnimalState state => a.state;
    public bool IsDead => a.IsDead;
    public bool isGuidedHuntTarget => a.isGuidedHuntTarget;
    public bool IsMultitplayer => a.IsMultitplayer;
    public bool ResponsibleForLogic => a.ResponsibleForLogic;
    public bool HitThisLife => a.HitThisLife;
    public Vector3 CharacterPos => a.CharacterPos;
    public int activityTier { set => a.activityTier = value; }
    public void RefreshAlive() => IAnimalRegistry.Current?.RefreshAlive(a);
    public void TrailMarkPlaced(Vector3 at) => AnimalController.Events.TrailMarkPlaced.Raise?.Invoke(a, at);

    // ---- the senses
    public float sightSkill { get => a.senses.sightSkill; set => a.senses.sightSkill = value; }
    public float distanceToPlayer => a.senses.distanceToPlayer;
    public bool playerIsSeeingMe => a.senses.playerIsSeeingMe;
    public float invisibleTimer { get => a.senses.invisibleTimer; set => a.senses.invisibleTimer = value; }
    public AnimalSight sight => a.senses.sight;

    // ---- the wounds
    public float health => a.wounds.health;
    public bool isBleeding => a.wounds.isBleeding;
    public bool wasBleedingWhileRunningAway { get => a.wounds.wasBleedingWhileRunningAway; set => a.wounds.wasBleedingWhileRunningAway = value; }
    public float nextBloodMarkPlaceTime => a.wounds.nextBloodMarkPlaceTime;
    public void PlaceBloodMark() => a.wounds.PlaceBloodMark();
    public object? lastShooterHub => a.wounds.lastShooterHub;
    public float catalogMaxHealth => a.wounds.catalogMaxHealth;
    public float HealthBonus => a.activation.HealthBonus;

    // ---- the paths and the flight
    public Vector3 simpleWanderDir { get => a.paths.simpleWanderDir; set => a.paths.simpleWanderDir = value; }
    public Vector3 lastMoveDestination { set => a.paths.lastMoveDestination = value; }
    public bool fleeOffMapAndDespawn { get => a.flight.fleeOffMapAndDespawn; set => a.flight.fleeOffMapAndDespawn = value; }
    public bool hasCommittedFleeDir => a.flight._hasCommittedFleeDir;
    public Vector3 committedFleeDir { get => a.flight._committedFleeDir; set => a.flight._committedFleeDir = value; }
    public Vector3 targetFleeDir { get => a.flight._targetFleeDir; set => a.flight._targetFleeDir = value; }
    public float offMapWanderHoldUntil { get => a.flight._offMapWanderHoldUntil; set => a.flight._offMapWanderHoldUntil = value; }
    public float simpleFleeTimer { get => a.flight.simpleFleeTimer; set => a.flight.simpleFleeTimer = value; }
    public float lastFleeDestChangeTime { set => a.flight.lastFleeDestChangeTime = value; }
    public void CommitFlee(Vector3 direction) => a.flight.Commit(direction);
    public float investigateWalkSpeed => a.paths.investigateWalkSpeed;
    public Vector3 ConstrainStepToPlayableBounds(Vector3 from, Vector3 to) => a.mapEdges.ConstrainStepToPlayableBounds(from, to);
    public void BeginImmediateDirectionalFlee(Vector3 direction) => a.flight.BeginImmediateDirectionalFlee(direction);

    // ---- movement and looks
    public bool disappearing => a.visibility.disappearing;
    public void Disappear() => a.visibility.Disappear();
    public Vector3 movementVelocity => a.locomotion.movementVelocity;
    public void ToggleRareSkin(bool on) => a.visibility.ToggleRareSkin(on);
    public void FeedSpeedMult(float value) => a.animatorFeed.SpeedMult(a.animator, value);

    public void StopMoving()
    {
        a.paths.path = null;
        a.flight.simpleFleeing = false;
    }

    public void ShowSpotted()
    {
        Birds.IAnimalStatsPanels.Current?.AddPanel(a, false);
        a.tools.CreateDebugMapMarkers();
        var spotted = new Color(1, 0.9f, 0.2f, 1);
        a.tools.debugBigMapMarker?.UpdateColor(spotted);
        a.tools.debugMiniMapMarker?.UpdateColor(spotted);
    }
}
