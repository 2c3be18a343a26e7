namespace Fernwick.Game.Hunt.Modes;

/// <summary>The end-of-round figures of a duck hunt, as its end screen shows them.</summary>
public readonly record struct DuckHuntRoundStats(int ducks, int accuracy, int bestCombo, float maxMult, int bonus, float totalTimeSeconds, int score, int reward);
