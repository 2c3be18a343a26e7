namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The figures of a timed or guided hunt's summary screen.</summary>
public sealed class HuntSummary
{
    /// <summary>One line per animal killed in the hunt (its species name).</summary>
    public readonly List<string> killInfos = new();
    public int shotsHit, shotsTaken, moneyEarned;
    public float pounds;
}
