namespace Fernwick.Game.Meta.Career;

/// <summary>A level's optional timed challenge; its clock starts with the first shot.</summary>
[Serializable]
public class CareerLevelChallenge
{
    public CareerChallengeType type;
    /// <summary>Elapsed seconds at or under which gold is earned; 0: no gold tier.</summary>
    public float goldTierMaxSeconds;
    /// <summary>Elapsed seconds at or under which silver is earned; 0: no silver tier.</summary>
    public float silverTierMaxSeconds;
    /// <summary>Above 0: the mission fails once the elapsed time exceeds it.</summary>
    public float failAfterSeconds;

    public static bool IsTimed(CareerLevelChallenge? challenge) => challenge is { type: CareerChallengeType.Timed };
}
