using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.World;

/// <summary>What building a land asks of the game's other services: crafting, the land-data download and load analytics.</summary>
public interface IHuntLandServices
{
    /// <summary>Recreates one player-made item of a land.</summary>
    void SpawnCraftItem(CraftItemData item);

    /// <summary>Readies the land's saver (its roles, and the upload of the stored copy) before the stored items are placed.</summary>
    void PrepareLandData() { }

    /// <summary>Tells the land's saver that the stored items stand in the scene.</summary>
    void MarkSavedItemsRestored() { }

    /// <summary>Fetches a text body (another player's land data).</summary>
    Task<string> FetchLandData(string url, CancellationToken ct);

    /// <summary>Where the camps set down on the land stand, in the order they were set down.</summary>
    IReadOnlyList<System.Numerics.Vector3> CampSpots();

    /// <summary>Reports the scene-load timing to analytics.</summary>
    void SendSceneLoadTiming(string scene, double totalMs, double terrainGenMs, double astarScanMs);
}
