using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>
/// Moves the legs of a built animal with its ground speed: a four-beat walk that eases into a bounding run, each leg
/// swinging from the hip and folding at the knee (the front knee back, the hind hock forward) while it comes forward,
/// and the tail flagging up while the animal flees. Only the look moves; the hit zones stay put.
/// </summary>
public sealed class AnimalGait : Behaviour
{
    public AnimalController? animal;
    public AnimalShape? shape;
    public AnimalModelParts? parts;
    /// <summary>Where the legs are in their cycle (0..1).</summary>
    public float phase;
    private float stride01, run01, flag01;
    // the joints' changes, counted where they are made: a standing body is checked joint by joint only when one of
    // its joints changed since it was last found at rest (by the gait, the ragdoll, the poser or anything else)
    private readonly LocalPoseCount jointChanges = new();
    private AnimalModelParts? countedParts;
    private bool allCounted;
    private long restFoundAt = -1;

    public override void Update()
    {
        if (animal == null || shape == null || parts == null || animal.ragdoll.IsRagdoll) return;
        var dt = Time.deltaTime;
        var moving = !animal.IsDead && animal.state is AnimalState.Wander or AnimalState.RunningAway or AnimalState.Charging;
        var speed = moving ? animal.locomotion.movementVelocity.Length() : 0;
        var size = MathF.Max(animal.transform.localScale.X, 0.1f);
        if (animal.IsDead)
        {
            stride01 = 0;
            flag01 = 0;
        }
        stride01 = MathUtil.MoveTowards(stride01, speed > 0.05f ? 1 : 0, dt * 4);
        run01 = MathUtil.MoveTowards(run01, speed > 3.5f ? 1 : 0, dt * 3);
        flag01 = MathUtil.MoveTowards(flag01, moving && animal.state == AnimalState.RunningAway ? 1 : 0, dt * 3);
        var stride = Lerp(shape.walkStride, shape.runStride, run01) * size;
        phase = (phase + speed * dt / MathF.Max(stride, 0.01f)) % 1f;
        Pose(phase);
    }

    /// <summary>Puts the legs and tail where they are at a point of the cycle.</summary>
    public void Pose(float cyclePhase)
    {
        if (shape == null || parts == null) return;
        // a standing animal's legs hang straight and its tail is down: most of a herd stands, so once they are there
        // nothing is worked out or written again (a pose written from elsewhere meanwhile is set back)
        if (stride01 == 0 && flag01 == 0 && StillAtRest()) return;
        var swing = Lerp(shape.walkSwing, shape.runSwing, run01) * stride01;
        var bend = Lerp(shape.walkBend, shape.runBend, run01) * stride01;
        foreach (var leg in parts.legs)
        {
            var offset = Lerp(leg.shape.walkPhase + (leg.left ? shape.leftWalkPhase : 0), leg.shape.runPhase + (leg.left ? shape.leftRunPhase : 0), run01);
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * (cyclePhase + offset));
            // a positive turn about X sends the hoof back: it pushes back on the ground, then folds and comes forward
            var lift = MathF.Max(0, -cos);
            leg.hip.localRotation = Pitch(swing * sin);
            leg.knee.localRotation = Pitch(bend * lift * (leg.shape.hind ? -1 : 1));
        }
        if (parts.tail != null) parts.tail.localRotation = Pitch(shape.tailFlagAngle * flag01);
    }

    private bool StillAtRest()
    {
        if (countedParts != parts) CountJoints();
        if (allCounted && jointChanges.Changes == restFoundAt) return true;
        if (!AtRest()) return false;
        restFoundAt = jointChanges.Changes;
        return true;
    }

    private void CountJoints()
    {
        if (countedParts != null)
        {
            foreach (var leg in countedParts.legs)
            {
                jointChanges.Release(leg.hip);
                jointChanges.Release(leg.knee);
            }
            if (countedParts.tail != null) jointChanges.Release(countedParts.tail);
        }
        countedParts = parts;
        allCounted = true;
        foreach (var leg in parts!.legs)
            allCounted &= jointChanges.Count(leg.hip) & jointChanges.Count(leg.knee);
        if (parts.tail != null) allCounted &= jointChanges.Count(parts.tail);
        restFoundAt = -1;
    }

    private bool AtRest()
    {
        foreach (var leg in parts!.legs)
            if (!leg.hip.localRotation.IsIdentity || !leg.knee.localRotation.IsIdentity) return false;
        return parts.tail == null || parts.tail.localRotation.IsIdentity;
    }

    /// <summary>A turn of so many degrees about the limb's own X axis: the one turn a leg or tail makes, without the
    /// general three-angle formula.</summary>
    internal static Quaternion Pitch(float degrees)
    {
        if (degrees == 0) return Quaternion.Identity;
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 360));
        return new Quaternion(sin, 0, 0, cos);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
