using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The special modes' own controllers, started when the hunter has spawned in their mode. The modes register it;
/// without it a special mode plays as a plain hunt.
/// </summary>
public interface IHuntModeControllers
{
    /// <summary>Starts the controller of <paramref name="mode"/> (when it has one) on the hunt's object.</summary>
    void StartFor(GameplayMode mode, GameObject hunt);

}
