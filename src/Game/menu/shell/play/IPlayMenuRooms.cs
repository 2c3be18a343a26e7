using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The room service as the play menu sees it. Codes are the room service's to check: the menu never sees another
/// room's code, it hands over what the player typed and hears at the join what land the room hunts.
/// </summary>
public interface IPlayMenuRooms
{
    /// <summary>Connected to the room service's lobby: rooms can be hosted and joined.</summary>
    bool InLobby { get; }

    /// <summary>Starts reaching the lobby (the free hunt's screen opened): its room buttons come alive once it is reached.</summary>
    void OpenLobby();

    /// <summary>The players in the listed rooms of a land (0 when none).</summary>
    int PlayersOnLand(string landGuid);

    /// <summary>A fresh room code from a secure random source.</summary>
    string NewRoomCode();

    /// <summary>Opens a room on the land; an empty code makes a public room.</summary>
    void Host(LandMetaData land, string code);

    /// <summary>
    /// Joins the fullest open room of the land that carries a readable land record (never a coded room, never a
    /// full one); <paramref name="beforeJoin"/> hears that record first. False when there is none.
    /// </summary>
    bool TryJoinOpenRoom(string landGuid, Action<LandMetaData> beforeJoin);

    /// <summary>
    /// Joins the room that has this code. Once in, <paramref name="admit"/> hears the room's land (null when the
    /// room carries none that can be read); answering false leaves the room before its hunt loads.
    /// </summary>
    void JoinByCode(string code, Func<LandMetaData?, bool> admit);

    /// <summary>Into the city's room of ten, or into the city alone (with a word why) when no room can be reached.</summary>
    void EnterCity();

    /// <summary>Into the town's room of ten, or into the town alone when no room can be reached.</summary>
    void EnterTown();
}
