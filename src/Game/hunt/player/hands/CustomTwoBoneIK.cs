using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>
/// A two-bone reach after the animator: the tip eases onto an internal target (the goal transform, or, without
/// one, a smoothed copy of the tip itself) and the chain bends to reach it.
/// </summary>
public sealed class CustomTwoBoneIK : Behaviour, IIkSolver
{
    public Transform? root, mid, tip;
    public Transform? target;
    public Transform? hint;
    /// <summary>How much the bend goal turns the chain's plane (the driving rig switches it with the car's bend goals).</summary>
    public float hintWeight = 1;
    public float weight = 1;
    private Transform? internalTarget;
    private bool placedOnce;

    public Transform InternalTarget
    {
        get
        {
            if (internalTarget == null)
            {
                var go = new GameObject("IkTargetInternal");
                go.transform.SetParent(transform, false);
                if (tip != null) go.transform.SetPositionAndRotation(tip.position, tip.rotation);
                internalTarget = go.transform;
            }
            return internalTarget;
        }
    }

    public override void LateUpdate() => SolveTwoBoneIK(Time.deltaTime);

    public void SolveTwoBoneIK() => SolveTwoBoneIK(Time.deltaTime);

    void IIkSolver.Solve() => SolveTwoBoneIK(1);

    public void SolveTwoBoneIK(float dt)
    {
        if (root == null || mid == null || tip == null) return;
        var it = InternalTarget;
        var first = !placedOnce;
        placedOnce = true;
        if (target == null)
        {
            if (it.parent != transform) it.SetParent(transform, true);
            var posRate = MathUtil.Clamp01(dt * (first ? 10000 : 1500));
            var rotRate = MathUtil.Clamp01(dt * (first ? 10000 : 150));
            var localTip = transform.InverseTransformPoint(tip.position);
            it.localPosition = Vector3.Lerp(it.localPosition, localTip, posRate);
            var look = Quaternion.Inverse(transform.rotation) * MathUtil.LookRotation(tip.forward, tip.up);
            it.localRotation = Quaternion.Slerp(it.localRotation, look, rotRate);
        }
        else
        {
            if (it.parent != target) it.SetParent(target, true);
            var rate = MathUtil.Clamp01(dt * 1500);
            it.localPosition = Vector3.Lerp(it.localPosition, Vector3.Zero, rate);
            it.localRotation = Quaternion.Slerp(it.localRotation, Quaternion.Identity, rate);
        }
        var w = MathUtil.Clamp01(weight);
        var goalRotation = Quaternion.Slerp(tip.rotation, it.rotation, w);
        TwoBoneSolver.Solve(root, mid, tip, it.position, hint != null && hintWeight > 0 ? hint.position : null, w);
        tip.rotation = goalRotation;
    }

    public static float TriangleAngle(float aLen, float aLen1, float aLen2) => TwoBoneSolver.TriangleAngle(aLen, aLen1, aLen2);
}
