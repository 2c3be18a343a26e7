using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>One row of the duck hunt's duck table: what a duck of that kind scores, how it looks and how it flies.</summary>
[Serializable]
public class DuckHuntBirdProfile
{
    public DuckHuntBirdKind kind = DuckHuntBirdKind.Normal;
    public int baseScore = 150;
    public float scale = 1;
    public float flySpeed = 14;
    public float minHeight = 12, maxHeight = 22;
    public DuckHuntFlightPattern pattern = DuckHuntFlightPattern.Straight;
    public Color tint = Color.white;
    /// <summary>How far out the spawner puts the crossing, in yards.</summary>
    public float yards = 35;
}
