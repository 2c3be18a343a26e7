namespace Fernwick.Platform.Records;

/// <summary>"updateLeaderboard", as the game calls it and the server installs it. Enters a score on a leaderboard.</summary>
public static class LeaderboardUpdateCall
{
    public const string FunctionName = "updateLeaderboard";
}
