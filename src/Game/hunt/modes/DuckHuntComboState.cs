namespace Fernwick.Game.Hunt.Modes;

/// <summary>The running combo and score of one duck hunt round; its highest values, score and kill count only grow.</summary>
public readonly record struct DuckHuntComboState(
    float multiplier, float meter01, float windowSeconds, int streak, int highestStreak, float highestMultiplier, int totalScore, int ducksKilled);
