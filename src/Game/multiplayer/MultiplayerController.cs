using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The room service. No multiplayer service runs in this build: the player is never in a room, and the
/// calls a room needs are kept so a load through the room can be told apart.
/// </summary>
public static class MultiplayerController
{
    // the room's state lives on the game root: a fresh root is out of every room
    private sealed class RoomState
    {
        public bool inRoom;
        public string nickName = "";
        public readonly Dictionary<string, object> properties = new(StringComparer.Ordinal);
    }

    private static readonly LocalLevelLoader LocalLoader = new();

    private static RoomState State => GameServices.Current.GetOrAdd<RoomState>();

    public static bool InRoom { get => State.inRoom; internal set => State.inRoom = value; }

    public static string NickName { get => State.nickName; set => State.nickName = value ?? ""; }

    public static Dictionary<string, object> LocalPlayerProperties => State.properties;

    /// <summary>Loads a scene as the room's level through the root's <see cref="ILevelLoader"/>; without a room service it loads locally.</summary>
    public static void LoadLevel(string name) => (GameServices.Current.Find<ILevelLoader>() ?? LocalLoader).LoadLevel(name);

    public static void SetLocalPlayerProperty(string key, object value) => LocalPlayerProperties[key] = value;
}
