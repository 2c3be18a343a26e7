namespace Fernwick.Platform.Records;

/// <summary>
/// "leaveClub": leaves the player's club; the call carries no fields. The three club calls answer alike: the club's
/// id and name, a status and a message.
/// </summary>
public static class ClubLeaveCall
{
    public const string FunctionName = "leaveClub";
    public const string ClubIdKey = "clubId", NameKey = "name", StatusKey = "status", MessageKey = "message";
}
