using Fernwick.Game.Foundation;
using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.World;

/// <summary>Saved craft items rebuilt by the placement controller, downloads over HTTP, the load timing sent to analytics.</summary>
internal class DefaultHuntLandServices : IHuntLandServices
{
    // the land's camps are registered by the hunt's land menu when it wakes, after the root is built: asked for when read
    private readonly Func<ILandCraftRegistry?> lands;
    // the land's saver comes with the hunt scene: read from its seat when the restored items are marked
    private readonly SeamHolder<LandCustomDataSaver>? savers;

    /// <param name="lands">the hunt's registry of the land's camps, when there is one</param>
    /// <param name="savers">the seat of the land's saver, which is told when the saved items stand again</param>
    public DefaultHuntLandServices(Func<ILandCraftRegistry?>? lands = null, SeamHolder<LandCustomDataSaver>? savers = null)
    {
        this.lands = lands ?? (() => null);
        this.savers = savers;
    }

    public virtual IReadOnlyList<System.Numerics.Vector3> CampSpots() =>
        lands()?.Camps.Select(c => c.transform.position).ToList() ?? (IReadOnlyList<System.Numerics.Vector3>)Array.Empty<System.Numerics.Vector3>();

    public virtual void SpawnCraftItem(CraftItemData item) => CraftItemPlacementController.Ensure().SpawnCraftItemFromData(item);

    public virtual void PrepareLandData() => LandCustomDataSaver.Ensure();

    public virtual void MarkSavedItemsRestored() => savers?.Held?.MarkSavedItemsRestored();

    public virtual Task<string> FetchLandData(string url, CancellationToken ct) => LandDataDownload.HttpFetch(url, ct);

    public virtual void SendSceneLoadTiming(string scene, double totalMs, double terrainGenMs, double astarScanMs) =>
        Analytics.AnalyticsController.SendSceneLoadTiming(scene, (float)totalMs, (float)terrainGenMs, (float)astarScanMs);
}
