using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The room the hunt is played in: a private room shows its join code.</summary>
public interface IHuntRoomInfo
{
    bool IsPrivateRoom { get; }

    string CurrentRoomCode { get; }

    static IHuntRoomInfo? Current => GameServices.Current.Find<IHuntRoomInfo>();
}
