namespace Fernwick.Platform.Records;

/// <summary>"leaveClub", as the game calls it and the server installs it. Leaves the player's club.</summary>
public static class ClubLeaveCall
{
    public const string FunctionName = "leaveClub";
}
