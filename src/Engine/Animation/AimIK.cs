using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A bone that turns toward its target after the animator (a mount's head, an animal's look).</summary>
public sealed class AimIK : Behaviour, IIkSolver
{
    public Transform? bone, target;
    public Vector3 localAxis = Vector3.UnitZ;
    public float weight = 1;
    public float maxDegrees = 180;

    public override void LateUpdate() => Solve();

    public void Solve()
    {
        if (bone != null && target != null) AimSolver.Solve(bone, localAxis, target.position, weight, maxDegrees);
    }
}
