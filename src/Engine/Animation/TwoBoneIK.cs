namespace Fernwick.Engine;

/// <summary>A three-joint chain that reaches for its target after the animator, with an optional bend hint.</summary>
public sealed class TwoBoneIK : Behaviour, IIkSolver
{
    public Transform? root, mid, tip, target, hint;
    public float weight = 1;

    public override void LateUpdate() => Solve();

    public void Solve()
    {
        if (root == null || mid == null || tip == null || target == null) return;
        TwoBoneSolver.Solve(root, mid, tip, target.position, hint?.position, weight);
    }
}
