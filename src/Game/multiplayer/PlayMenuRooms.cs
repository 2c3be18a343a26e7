/*
 * Forwards the play menu's lobby, hosting, joining, city and town requests to
 * MultiplayerController and keeps no state of its own. Queries go to its static members, while
 * actions obtain the controller through EnsureInstance at the moment of the call. Only the lobby,
 * city and town paths test for a room service first.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Play;

namespace Fernwick.Game.Multiplayer;

/// <summary>The play menu's rooms through the one live room controller.</summary>
public sealed class PlayMenuRooms : IPlayMenuRooms
{
    public bool InLobby => MultiplayerController.InLobby;

    public void OpenLobby()
    {
        // a game without a room service has no lobby to reach: no controller is made for it
        if (MultiplayerController.Service == null) return;
        MultiplayerController.EnsureInstance().ConnectToRoomService();
    }

    public int PlayersOnLand(string landGuid) => MultiplayerController.GetAmountOfPlayersCurrentlyOnLand(landGuid);

    public string NewRoomCode() => MultiplayerController.NewRoomCode();

    public void Host(LandMetaData land, string code)
    {
        SentryLogger.Info("NET", "hosting_room", SentryLogger.D("code", code));
        MultiplayerController.EnsureInstance().HostRoom(land, code);
    }

    public bool TryJoinOpenRoom(string landGuid, Action<LandMetaData> beforeJoin)
    {
        // Both lookups come before the callback, so a false result means beforeJoin was not run
        // and no join was requested.
        if (MultiplayerController.GetRandomRoomInLand(landGuid) is not { } room) return false;
        if (MultiplayerController.ParseLandMeta(room.GetText(MultiplayerController.LandMetaProperty)) is not { } land) return false;
        // The caller receives the parsed land before the join request goes out; swapping these two
        // calls would break that order.
        beforeJoin(land);
        MultiplayerController.EnsureInstance().JoinRoom(room);
        return true;
    }

    public void JoinByCode(string code, Func<LandMetaData?, bool> admit)
    {
        SentryLogger.Info("NET", "join_by_code", null);
        MultiplayerController.EnsureInstance().JoinRoomByCode(code, admit);
    }

    public void EnterCity()
    {
        // Unlike OpenLobby, a missing service does not end the request here: the player enters the
        // city offline.
        if (MultiplayerController.Service == null) MultiplayerController.EnterCityOffline();
        else MultiplayerController.EnsureInstance().JoinOrCreateCity();
    }

    public void EnterTown()
    {
        if (MultiplayerController.Service == null) MultiplayerController.EnterTownOffline();
        else MultiplayerController.EnsureInstance().JoinOrCreateTown();
    }
}
