namespace Fernwick.Game.Hunt.Contracts;

/// <summary>A contract's difficulty, the player's expected chance to win it and its band's target window.</summary>
public struct MissionDifficultySnapshot
{
    public float difficultyScore;
    public float expectedWinProbability;
    public float targetMinWinProbability;
    public float targetMaxWinProbability;
}
