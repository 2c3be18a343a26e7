using Fernwick.Game.Foundation;
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.World;

/// <summary>The land's player-made content: fetched from the land-data address of another player's land, applied after generation.</summary>
internal sealed class TerrainLandDownload
{
    /// <summary>Whether the download finished (with the content, without it, or with no address to fetch).</summary>
    internal bool Received { get; private set; }

    /// <summary>The content it brought, once checked.</summary>
    internal LandCustomData? Data { get; private set; }

    internal TerrainLandDownload Copy() => new() { Received = Received, Data = Data };

    internal IEnumerator DownloadCustomData(string landGuid, IHuntHandover handover, IHuntLandServices landServices)
    {
        Received = false;
        var url = LandDataDownload.UrlFor(handover.LandDataBaseUrl, landGuid);
        if (url == null)
        {
            SentryLogger.Warn("TerrainGen", "land data not fetched: no address or a malformed land guid");
            Received = true;
            yield break;
        }
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var task = landServices.FetchLandData(url, cts.Token);
        Workers.Settle(task, "the land's download");
        while (!task.IsCompleted) yield return null;
        Received = true;
        if (task.IsFaulted || task.IsCanceled)
        {
            SentryLogger.Warn("TerrainGen", "land data download failed: " + (task.Exception?.GetBaseException().Message ?? "cancelled"));
            yield break;
        }
        // inflating, reading and checking a big land's record is more than a frame's work: it runs on a worker
        // while the loading screen goes on turning
        var body = task.Result;
        var decode = Task.Run(() => LandDataDownload.Decode(body));
        var saved = GameRandom.CurrentState;
        Workers.Settle(decode, "the downloaded land's decoding");
        while (!decode.IsCompleted) yield return null;
        GameRandom.CurrentState = saved;
        if (decode.IsFaulted || decode.IsCanceled)
        {
            SentryLogger.Warn("TerrainGen", "land data rejected: " + (decode.Exception?.GetBaseException().Message ?? "cancelled"));
            yield break;
        }
        Data = decode.Result;
        ApplyCustomData(Data, landServices);
    }

    public static void ApplyCustomData(LandCustomData? data, IHuntLandServices landServices)
    {
        if (data?.craftItemDatas == null) return;
        foreach (var item in data.craftItemDatas) landServices.SpawnCraftItem(item);
    }
}
