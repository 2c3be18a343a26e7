namespace Fernwick.Engine;

/// <summary>Runs the solvers of a model in a fixed order, once on demand.</summary>
public sealed class IkExecutionOrder : Behaviour
{
    public readonly List<IIkSolver> solvers = new();

    /// <summary>Each listed solver, then any other solver below this object that is not listed.</summary>
    public void SolveAll()
    {
        var all = new List<IIkSolver>(solvers);
        foreach (var s in gameObject.GetComponentsInChildren<IIkSolver>(true))
            if (!all.Contains(s)) all.Add(s);
        foreach (var s in all) s.Solve();
    }
}
