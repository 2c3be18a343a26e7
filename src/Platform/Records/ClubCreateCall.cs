namespace Fernwick.Platform.Records;

/// <summary>"createClub", as the game calls it and the server installs it. Creates a club led by the player.</summary>
public static class ClubCreateCall
{
    public const string FunctionName = "createClub";
}
