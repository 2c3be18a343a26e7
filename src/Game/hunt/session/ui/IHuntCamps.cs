using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The camps placed on the land by the land menu; the map offers them as places to move to.</summary>
public interface IHuntCamps
{
    IReadOnlyList<GameObject> SpawnedCamps { get; }

    static IHuntCamps? Current => GameServices.Current.Find<IHuntCamps>();
}
