namespace Fernwick.Game.Multiplayer;

/// <summary>The room's players as the shot checks see them: each registered hub's owner and the guns it brought.</summary>
public sealed class HubRoster : IRoomRoster
{
    public static readonly HubRoster Shared = new();

    public RoomPlayer? Find(int actorNumber) => MultiplayerController.GetHubFromActorID(actorNumber)?.roomPlayer;
}
