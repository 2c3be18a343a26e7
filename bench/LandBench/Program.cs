using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Farms;

namespace LandBench;

/// <summary>
/// A land of 2,000 placed craft items through the land saver's main-thread work: the upload text made from the
/// record (JSON, zlib at level 9, Base64) in one go (and its JSON and its packing apart, for where the time goes), the visitor's decode and check, and the gather's per-item step
/// (the saver gathers one item a frame). The decode runs on a worker in the game, and so does the upload's encode
/// (the main thread only hands the record over and sends the text). Prints each step's median and longest time over the runs, the upload's size
/// and whether it goes inline, and the longest main-thread slice of the lot against a 16.7 ms frame.
/// Usage: LandBench [--items N] [--runs N]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var items = Arg(args, "--items", 2000);
        var runs = Arg(args, "--runs", 15);
        var land = Land(items);
        var encode = new List<double>();
        var decode = new List<double>();
        var step = new List<double>();
        var encodeCpu = new List<double>();
        var encodeAlloc = new List<double>();
        var jsonCpu = new List<double>();
        var packCpu = new List<double>();
        var packedCold = new List<double>();
        var packedChange = new List<double>();
        var packedColdWall = new List<double>();
        var packedColdAll = new List<double>();
        var text = "";
        var json = new System.Buffers.ArrayBufferWriter<byte>();
        for (var r = 0; r < runs + 2; r++)
        {
            var sw = Stopwatch.StartNew();
            var cpu = ThreadCpuTime.NowMs();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            text = land.ToUploadText();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var e = sw.Elapsed.TotalMilliseconds;
            var eCpu = ThreadCpuTime.NowMs() - cpu;
            // the encode's two halves apart, for where its time goes: the record's text, then its packing
            var jCpu = ThreadCpuTime.NowMs();
            json.Clear();
            using (var writer = new System.Text.Json.Utf8JsonWriter(json)) LandUploadText.Write(writer, land);
            var pCpu = ThreadCpuTime.NowMs();
            _ = Fernwick.Game.Foundation.ZlibText.Compress(json.WrittenSpan, System.IO.Compression.CompressionLevel.SmallestSize);
            var pEnd = ThreadCpuTime.NowMs();
            // the saver's kept packer: its first upload of a land (nothing kept), then the next after one item moved
            var packer = new LandUploadPacker();
            var kAll = Fernwick.Bench.ProcessClock.ProcessMs();
            var kWall = Stopwatch.StartNew();
            var kCpu = ThreadCpuTime.NowMs();
            var packed = packer.Of(land);
            var kMid = ThreadCpuTime.NowMs();
            var kWallMs = kWall.Elapsed.TotalMilliseconds;
            var kAllMs = Fernwick.Bench.ProcessClock.ProcessMs() - kAll;
            var moved = land.craftItemDatas[(r * 131) % items];
            moved.p = moved.p with { X = moved.p.X + 0.5f };
            _ = packer.Of(land);
            var kEnd = ThreadCpuTime.NowMs();
            if (LandDataDownload.Decode(packed).craftItemDatas.Count != items) throw new InvalidOperationException("the packed land did not read back whole");
            sw.Restart();
            var back = LandDataDownload.Decode(text);
            var d = sw.Elapsed.TotalMilliseconds;
            if (back.craftItemDatas.Count != items) throw new InvalidOperationException("the land did not read back whole");
            // one gather step: one item's record appended after the duplicate check against those gathered so far
            var gathered = new LandCustomData();
            var longestStep = 0.0;
            foreach (var item in land.craftItemDatas)
            {
                sw.Restart();
                if (gathered.craftItemDatas.All(g => g.instanceGuid != item.instanceGuid))
                    gathered.craftItemDatas.Add(new CraftItemData { infoGuid = item.infoGuid, instanceGuid = item.instanceGuid, p = item.p, r = item.r });
                longestStep = Math.Max(longestStep, sw.Elapsed.TotalMilliseconds);
            }
            // the first two runs warm the code up
            if (r < 2) continue;
            encode.Add(e);
            encodeAlloc.Add(allocated / 1024.0);
            encodeCpu.Add(eCpu);
            jsonCpu.Add(pCpu - jCpu);
            packCpu.Add(pEnd - pCpu);
            packedCold.Add(kMid - kCpu);
            packedColdWall.Add(kWallMs);
            packedColdAll.Add(kAllMs);
            packedChange.Add(kEnd - kMid);
            decode.Add(d);
            step.Add(longestStep);
        }
        var kb = LandCustomData.SizeKb(text);
        Console.WriteLine($"land of {items} craft items, {runs} runs");
        Line("encode (upload text, on a worker while the hunt goes on)", encode);
        Line("encode, its thread's CPU (its own processor time)", encodeCpu);
        Line("  of it the record's JSON as UTF-8 (CPU)", jsonCpu);
        Line("  of it the packing, zlib level 9 and Base64 (CPU)", packCpu);
        // the first upload packs its runs on the cores side by side: the thread that asked packs its share
        Line("upload as the saver packs it, first of a land (CPU of the thread that asked)", packedCold);
        Line("  the same, every thread's CPU (the packing's whole cost)", packedColdAll);
        Line("  the same, wall", packedColdWall);
        Line("upload as the saver packs it, after one item moved (CPU: the runs around it packed again)", packedChange);
        var kbs = encodeAlloc.OrderBy(x => x).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"encode allocates: median {kbs[kbs.Count / 2]:F0} KB (the upload text itself {text.Length * 2 / 1024.0:F0} KB)"));
        Line("decode and check (visitor, on a worker while the land loads)", decode);
        Line("gather step, longest of the land", step);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"upload text: {text.Length} chars, {kb:F1} KiB, {(LandCustomDataSaver.GoesInline(text) ? "inline" : "presigned storage")}"));
        // the visitor's decode and the save's encode run on workers: the main thread's share is the gather
        var longest = step.Max();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"longest main-thread slice: {longest:F2} ms (frame 16.7 ms, ratio {longest / 16.7:F2})"));
        return 0;
    }

    private static LandCustomData Land(int items)
    {
        var guids = LandResources.Get().AllItems().Select(i => i.infoGuid).ToArray();
        var rng = new Random(7);
        var land = new LandCustomData();
        const string chars = "abcdefghijklmnopqrstuvwxyz0123456789!@#$%^&*()";
        for (var i = 0; i < items; i++)
        {
            var id = new string(Enumerable.Range(0, 5).Select(_ => chars[rng.Next(chars.Length)]).ToArray());
            land.craftItemDatas.Add(new CraftItemData
            {
                infoGuid = guids[i % guids.Length],
                instanceGuid = id,
                p = new Vector3((float)rng.NextDouble() * 2000, (float)rng.NextDouble() * 80, (float)rng.NextDouble() * 2000),
                r = MathUtil.Euler(0, (float)rng.NextDouble() * 360, 0),
            });
        }
        return land;
    }

    private static void Line(string what, List<double> ms)
    {
        var sorted = ms.OrderBy(x => x).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: median {sorted[sorted.Count / 2]:F2} ms, longest {sorted[^1]:F2} ms"));
    }

    private static int Arg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
