namespace Fernwick.Platform.Records;

/// <summary>"joinClub", as the game calls it and the server installs it. Joins a club.</summary>
public static class ClubJoinCall
{
    public const string FunctionName = "joinClub";
}
