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

    public override void Update()
    {
        if (animal == null || shape == null || parts == null || animal.IsRagdoll) return;
        var dt = Time.deltaTime;
        var moving = !animal.IsDead && animal.state is AnimalState.Wander or AnimalState.RunningAway or AnimalState.Charging;
        var speed = moving ? animal.movementVelocity.Length() : 0;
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
        var swing = Lerp(shape.walkSwing, shape.runSwing, run01) * stride01;
        var bend = Lerp(shape.walkBend, shape.runBend, run01) * stride01;
        foreach (var leg in parts.legs)
        {
            var offset = Lerp(leg.shape.walkPhase + (leg.left ? shape.leftWalkPhase : 0), leg.shape.runPhase + (leg.left ? shape.leftRunPhase : 0), run01);
            var a = 2 * MathF.PI * (cyclePhase + offset);
            // a positive turn about X sends the hoof back: it pushes back on the ground, then folds and comes forward
            var lift = MathF.Max(0, -MathF.Cos(a));
            leg.hip.localRotation = MathUtil.Euler(swing * MathF.Sin(a), 0, 0);
            leg.knee.localRotation = MathUtil.Euler(bend * lift * (leg.shape.hind ? -1 : 1), 0, 0);
        }
        if (parts.tail != null) parts.tail.localRotation = MathUtil.Euler(shape.tailFlagAngle * flag01, 0, 0);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
