namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The kinds of duck the duck hunt sends over the hunter.</summary>
public enum DuckHuntBirdKind
{
    Easy = 0,
    Normal = 1,
    Fast = 2,
    Far = 3,
    Rare = 4,
    Golden = 5,
}
