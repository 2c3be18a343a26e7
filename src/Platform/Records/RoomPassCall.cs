namespace Fernwick.Platform.Records;

/// <summary>"mintRoomPass": the short-lived pass into a multiplayer room (<see cref="PassKey"/>); the call carries no fields.</summary>
public static class RoomPassCall
{
    public const string FunctionName = "mintRoomPass";
    public const string PassKey = "pass";
}
