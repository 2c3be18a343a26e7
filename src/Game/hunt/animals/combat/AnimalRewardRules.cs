namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>
/// What an animal's level and a rangefinder spot add to its reward: the one place these rules live, read by the
/// price, the kill experience, the claim screen and the level texts alike.
/// </summary>
public static class AnimalRewardRules
{
    public const int MinLevel = 1, MaxLevel = 10;
    public const float RewardStepPerLevel = 0.10f;

    /// <summary>A spotted animal is worth this much more, in money and experience.</summary>
    public const float RangefinderSpotMultiplier = 1.08f;

    /// <summary>1 + 0.1 per level above 1, up to level 10; levels below 2 earn the plain reward.</summary>
    public static float LevelRewardMultiplier(int level) =>
        level < 2 ? 1 : 1 + RewardStepPerLevel * (Math.Min(level, MaxLevel) - 1);

    /// <summary>An animal's level as the rewards and texts read it: 1 to 10.</summary>
    public static int ClampLevel(int level) => Math.Clamp(level, MinLevel, MaxLevel);

    public static float RangefinderMultiplier(bool spotted) => spotted ? RangefinderSpotMultiplier : 1;
}
