using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The room the hunt is played in: a private room shows its join code, and the hunt's end leaves it.</summary>
public interface IHuntRoomInfo
{
    bool IsPrivateRoom { get; }

    string CurrentRoomCode { get; }

    bool InRoom { get; }

    void LeaveRoom();

    static IHuntRoomInfo Current => GameServices.Current.Get<IHuntRoomInfo>();
}
