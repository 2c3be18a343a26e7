using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Wildlife;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// Sight both ways for one animal: whether it sees the hunter inside its cone and range with a clear line, whether
/// the hunter sees it (in view, and a ray from his eye reaches it), and how long it has gone unseen.
/// </summary>
public sealed class AnimalSight
{
    /// <summary>What blocks an animal's view of the hunter: everything but animals, their organs and the players.</summary>
    public int animalsSightRaycastLayermask = ~((1 << 10) | (1 << 12) | (1 << 31) | (1 << 2));
    /// <summary>What the hunter's view ray stops at: everything but organs and players.</summary>
    public int playerSeeingAnimalRaycastLayermask = HunterViewStops;
    /// <summary>The layers that hide an animal from the hunter's eye: everything but organs and players.</summary>
    public const int HunterViewStops = ~((1 << 12) | (1 << 31) | (1 << 2));
    /// <summary>The layer of the animals' bodies and hit zones.</summary>
    public const int AnimalLayer = 10;

    public Vector3 vectorToPlayer;
    public float distanceToPlayer;
    public float headDirToPlayerDot;
    public bool playerIsInSight, iSeePlayer, playerIsSeeingMe;
    public bool isInsideCameraFrustrum;
    public float invisibleTimer;

    /// <summary>Where the hunter is from the animal's eye, kept every frame even when the sight checks wait their turn.</summary>
    public void Measure(Vector3 eye, Vector3 hunterTarget)
    {
        vectorToPlayer = hunterTarget - eye;
        distanceToPlayer = vectorToPlayer.Length();
    }

    public void Calculate(AnimalController animal, IHuntHunter hunter, Vector3 hunterTarget)
    {
        var eye = animal.EyePosition;
        Measure(eye, hunterTarget);
        var gazeRaw = animal.headForwardBone != null ? animal.headForwardBone.forward : animal.transform.forward;
        var gaze = gazeRaw.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(gazeRaw);
        var toPlayer = distanceToPlayer > 1e-5f ? vectorToPlayer / distanceToPlayer : Vector3.Zero;
        headDirToPlayerDot = Vector3.Dot(gaze, toPlayer);
        var profile = AnimalBehaviorProfile.ForAnimal(animal);
        var range = AnimalBehaviorProfile.LiveSightNoticeRange(animal);
        playerIsInSight = AnimalBehaviorProfile.IsInsideLosCone(gaze, vectorToPlayer, profile.LosConeHalfAngle, range);
        // the ray stops a metre short of the hunter, so his own body never hides him from the animal
        iSeePlayer = playerIsInSight && !Physics.Raycast(eye, toPlayer, MathF.Max(distanceToPlayer - 1, 0),
            animalsSightRaycastLayermask, QueryTriggerInteraction.Ignore);

        playerIsSeeingMe = false;
        if (isInsideCameraFrustrum && hunter.EyePosition is { } from)
        {
            var aim = (animal.myVisiblityRaycastTarget != null ? animal.myVisiblityRaycastTarget.position : animal.transform.position + new Vector3(0, 1, 0)) - from;
            // he sees it when nothing but animals stands between his eye and its aim point: the ray passes animals by,
            // so the hit zones of a whole herd on the move need not be brought up to date for it every frame
            var aimDistance = aim.Length();
            playerIsSeeingMe = aimDistance > 1e-3f && !Physics.Raycast(from, aim / aimDistance, aimDistance,
                playerSeeingAnimalRaycastLayermask & ~(1 << AnimalLayer), QueryTriggerInteraction.Ignore);
        }
    }

    /// <summary>The body is in view when any of its parts is; the unseen clock runs while the hunter does not see it.</summary>
    public void TrackView(AnimalVisiblityHandler[] handlers, float dt)
    {
        isInsideCameraFrustrum = false;
        foreach (var h in handlers)
            if (h != null && h.insideCameraFrustrum) isInsideCameraFrustrum = true;
        invisibleTimer = isInsideCameraFrustrum && playerIsSeeingMe ? 0 : invisibleTimer + dt;
    }
}
