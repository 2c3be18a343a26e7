using Fernwick.Engine;

namespace Fernwick.Game.Multiplayer;

/// <summary>The local hunt as the room's player object reads it: the hunter, its vehicle, the hunt and character states (the hunt session registers it).</summary>
public interface IRoomLocalHunter
{
    /// <summary>The local hunter once placed, else none.</summary>
    GameObject? Character { get; }
    GameObject? Vehicle { get; }
    int GameplayState { get; }
    int CharacterState { get; }
    bool IsSocialHub { get; }

    /// <summary>Moves the hunter onto free ground a few metres from a point, facing it (a joiner steps out beside the host).</summary>
    void PlaceNear(System.Numerics.Vector3 point);
}
