/*
 * Fetches another player's stored land in a coroutine that checks the task once a frame, then
 * decodes it and has its craft items spawned. An unusable address, a failed fetch or rejected data
 * is logged and ends the routine with nothing placed. receivedCustomLandDataFromAWS is raised on
 * those paths too, so it says the attempt is over, not that content arrived.
 */
using Fernwick.Game.Foundation;
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.World;

/// <summary>The land's player-made content: fetched from the land-data address of another player's land, applied after generation.</summary>
public sealed partial class TerrainGenerator
{
    private IEnumerator DownloadCustomData(string landGuid)
    {
        receivedCustomLandDataFromAWS = false;
        var url = LandDataDownload.UrlFor(IHuntHandover.Current.LandDataBaseUrl, landGuid);
        if (url == null)
        {
            SentryLogger.Warn("TerrainGen", "land data not fetched: no address or a malformed land guid");
            receivedCustomLandDataFromAWS = true;
            yield break;
        }
        // The loop below ends only when the task does, so this 30-second limit works through the
        // fetch honouring the token.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var task = IHuntLandServices.Current.FetchLandData(url, cts.Token);
        while (!task.IsCompleted) yield return null;
        receivedCustomLandDataFromAWS = true;
        if (task.IsFaulted || task.IsCanceled)
        {
            SentryLogger.Warn("TerrainGen", "land data download failed: " + (task.Exception?.GetBaseException().Message ?? "cancelled"));
            yield break;
        }
        try
        {
            // The task has completed, so Result does not block; if Decode throws, the field keeps
            // its earlier value.
            landCustomDataFromAWS = LandDataDownload.Decode(task.Result);
        }
        catch (Exception e)
        {
            SentryLogger.Warn("TerrainGen", "land data rejected: " + e.Message);
            yield break;
        }
        ApplyCustomData(landCustomDataFromAWS);
    }

    public void ApplyCustomData(LandCustomData? data)
    {
        if (data?.craftItemDatas == null) return;
        foreach (var item in data.craftItemDatas) IHuntLandServices.Current.SpawnCraftItem(item);
    }
}
