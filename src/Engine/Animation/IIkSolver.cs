namespace Fernwick.Engine;

/// <summary>A bone solver that can be run on demand (a posed mount solves once when its pose is applied).</summary>
public interface IIkSolver
{
    void Solve();
}
