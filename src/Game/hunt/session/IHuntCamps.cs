using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The camps and radio towers placed on the land by the land menu: camps to move to, towers for the radio.</summary>
public interface IHuntCamps
{
    IReadOnlyList<GameObject> SpawnedCamps { get; }

    /// <summary>The land menu's spawnedCamps, under the name the map and the move-to-camp button read.</summary>
    IReadOnlyList<GameObject> spawnedCamps => SpawnedCamps;

    /// <summary>The hunter stands inside a radio tower's area (the radio reaches the others only there).</summary>
    bool IsPlayerNearRadioTower();
}
