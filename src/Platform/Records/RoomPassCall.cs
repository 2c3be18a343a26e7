namespace Fernwick.Platform.Records;

/// <summary>"mintRoomPass", as the game calls it and the server installs it. Mints the pass that lets the account into a multiplayer room.</summary>
public static class RoomPassCall
{
    public const string FunctionName = "mintRoomPass";
}
