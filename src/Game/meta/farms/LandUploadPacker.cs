using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// Makes a land's upload text and keeps what it packed, so the next upload of the same land packs again only the
/// runs of items that changed. A land uploads after every item placed, moved or taken away and once more as the
/// hunt ends: each time the whole record, of which one item at most is new. The items are packed in runs, each
/// run at level 9 on its own (the packer starts afresh at a run's start and ends it on a whole byte), and the
/// runs are joined into one zlib stream: its text is the record's JSON to the byte, as any reader inflates it.
/// A run ends after an item whose instance id falls on a mark (or at the longest run), so an item added or taken
/// away moves the runs around it only. Thread-safe: an upload is made on a worker, and a newer may start while an
/// older one is being made.
/// </summary>
public sealed class LandUploadPacker
{
    /// <summary>An item ends its run when its id's hash is a multiple of this (once the run holds <see cref="ShortestRun"/>).</summary>
    internal const int RunMark = 128;
    internal const int ShortestRun = 64;
    internal const int LongestRun = 384;

    private static readonly byte[] Head = "{\"craftItemDatas\":["u8.ToArray();
    private static readonly byte[] Tail = "]}"u8.ToArray();

    /// <summary>One run of items as last packed: the items' values, its text's length and check, and its packed bytes.</summary>
    private sealed record Run(ItemKey[] Items, bool First, bool Last, int Length, uint Check, byte[] Packed);

    /// <summary>What an item's text is made of (an empty slot is <see cref="Empty"/>).</summary>
    private readonly record struct ItemKey(bool Empty, string? InfoGuid, string? InstanceGuid, Vector3 P, Quaternion R)
    {
        public static ItemKey Of(CraftItemData? item) => item == null ? new ItemKey(true, null, null, default, default) : new ItemKey(false, item.infoGuid, item.instanceGuid, item.p, item.r);

        // the same value to the bit: -0 and 0 write differently, and NaN never equals itself
        public bool Same(in ItemKey o) => Empty == o.Empty && InfoGuid == o.InfoGuid && InstanceGuid == o.InstanceGuid && Bits(P) == Bits(o.P) && Bits(R) == Bits(o.R);

        private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

        private static (int, int, int, int) Bits(Quaternion q) => (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
    }

    private readonly object gate = new();
    private List<Run> kept = new();

    /// <summary>How many runs the last upload packed afresh, and how many it took as kept (for the bench and tests).</summary>
    public (int Packed, int Kept) LastCounts { get; private set; }

    /// <summary>The record's upload text: Base64 of a zlib stream of its JSON.</summary>
    public string Of(LandCustomData land)
    {
        ArgumentNullException.ThrowIfNull(land);
        // a record of a kind made from this one, or one without a list, is written by the general path
        if (land.GetType() != typeof(LandCustomData) || land.craftItemDatas is null) return LandUploadText.Of(land);
        lock (gate)
        {
            var items = land.craftItemDatas;
            var runs = new List<Run?>(kept.Count + 1);
            // kept runs by their first item's id, for a run that moved (an item before it added or taken away)
            var byStart = new Dictionary<string, Run>(kept.Count, StringComparer.Ordinal);
            foreach (var run in kept)
                if (run.Items.Length > 0 && run.Items[0].InstanceGuid is { } id) byStart.TryAdd(id, run);
            // the runs in order, each kept or to be packed (the fresh ones are packed after, on the cores at once)
            var spans = new List<(int Start, int End, ItemKey[] Keys)>();
            var start = 0;
            do
            {
                var end = RunEnd(items, start);
                var first = start == 0;
                var last = end == items.Count;
                var keys = new ItemKey[end - start];
                for (var i = start; i < end; i++) keys[i - start] = ItemKey.Of(items[i]);
                runs.Add(Kept(keys, first, last, byStart, runs.Count));
                spans.Add((start, end, keys));
                start = end;
            }
            while (start < items.Count);
            var fresh = new List<int>();
            for (var r = 0; r < runs.Count; r++)
                if (runs[r] == null) fresh.Add(r);
            // each packed into a slot of its own (a list's setter is not for several threads at once)
            var made = new Run[fresh.Count];
            void PackRun(int f)
            {
                var (from, to, keys) = spans[fresh[f]];
                made[f] = Pack(items, from, to, keys, from == 0, to == items.Count);
            }
            // a land's first upload packs every run, 12-13 ms on one core at level 9: the runs are packed apart anyway,
            // so side by side; one or two changed runs are packed here
            if (fresh.Count > 2) Parallel.For(0, fresh.Count, PackRun);
            else for (var f = 0; f < fresh.Count; f++) PackRun(f);
            for (var f = 0; f < fresh.Count; f++) runs[fresh[f]] = made[f];
            kept = runs.ConvertAll(run => run!);
            LastCounts = (fresh.Count, runs.Count - fresh.Count);
            return Join(kept);
        }
    }

    /// <summary>The end (exclusive) of the run that starts at <paramref name="start"/>.</summary>
    private static int RunEnd(List<CraftItemData> items, int start)
    {
        var i = start;
        while (i < items.Count)
        {
            var length = ++i - start;
            if (length >= LongestRun || (length >= ShortestRun && Hash(items[i - 1]?.instanceGuid) % RunMark == 0)) break;
        }
        return i;
    }

    /// <summary>FNV-1a over the id's characters: the same from run to run (a string's own hash is not).</summary>
    private static uint Hash(string? id)
    {
        var h = 2166136261u;
        if (id == null) return h;
        foreach (var c in id)
        {
            h ^= c;
            h *= 16777619u;
        }
        return h;
    }

    private Run? Kept(ItemKey[] keys, bool first, bool last, Dictionary<string, Run> byStart, int at)
    {
        var run = at < kept.Count && Same(kept[at], keys, first, last) ? kept[at]
            : keys.Length > 0 && keys[0].InstanceGuid is { } id && byStart.TryGetValue(id, out var moved) && Same(moved, keys, first, last) ? moved : null;
        return run;
    }

    private static bool Same(Run run, ItemKey[] keys, bool first, bool last)
    {
        if (run.First != first || run.Last != last || run.Items.Length != keys.Length) return false;
        for (var i = 0; i < keys.Length; i++)
            if (!run.Items[i].Same(keys[i])) return false;
        return true;
    }

    /// <summary>A run's text (the record's head before the first, a comma before every other, the tail after the last) and its bytes packed.</summary>
    private static Run Pack(List<CraftItemData> items, int start, int end, ItemKey[] keys, bool first, bool last)
    {
        var text = new ArrayBufferWriter<byte>(256 + 160 * (end - start));
        text.Write(first ? Head : ","u8);
        // the items as the record's writer writes them inside its list, without the list's brackets
        var inner = new ArrayBufferWriter<byte>(160 * (end - start) + 2);
        using (var writer = new Utf8JsonWriter(inner))
        {
            writer.WriteStartArray();
            for (var i = start; i < end; i++) LandUploadText.WriteItem(writer, items[i]);
            writer.WriteEndArray();
        }
        text.Write(inner.WrittenSpan[1..^1]);
        if (last) text.Write(Tail);
        var json = text.WrittenSpan;
        return new Run(keys, first, last, json.Length, Adler32.Of(json), Deflate(json));
    }

    /// <summary>
    /// The bytes packed at level 9 from an empty window, ended on a whole byte and not as the stream's last block
    /// (the packer's flush), so runs packed apart follow one another in one stream.
    /// </summary>
    private static byte[] Deflate(ReadOnlySpan<byte> json)
    {
        using var output = new MemoryStream(json.Length / 3 + 64);
        var z = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true);
        z.Write(json);
        z.Flush();
        var length = (int)output.Length;
        // closing would add a last block: the stream's end is written once, after every run
        z.Dispose();
        return output.GetBuffer().AsSpan(0, length).ToArray();
    }

    /// <summary>The zlib stream: its head (level 9), the runs, an empty last block and the check of the whole text.</summary>
    private static string Join(List<Run> runs)
    {
        var size = 2 + 2 + 4;
        foreach (var run in runs) size += run.Packed.Length;
        var stream = new byte[size];
        stream[0] = 0x78;
        stream[1] = 0xDA;
        var at = 2;
        var check = 1u;
        foreach (var run in runs)
        {
            run.Packed.CopyTo(stream, at);
            at += run.Packed.Length;
            check = Adler32.Join(check, run.Check, run.Length);
        }
        // the last block: fixed codes, holding only its end
        stream[at++] = 0x03;
        stream[at++] = 0x00;
        BinaryPrimitives.WriteUInt32BigEndian(stream.AsSpan(at), check);
        return Convert.ToBase64String(stream);
    }

    /// <summary>The zlib stream's check over the text (RFC 1950), run by run and joined.</summary>
    private static class Adler32
    {
        private const uint Base = 65521;

        public static uint Of(ReadOnlySpan<byte> data)
        {
            uint a = 1, b = 0;
            // the sums stay under 2^32 between reductions for 5552 bytes at most
            while (data.Length > 0)
            {
                var n = Math.Min(data.Length, 5552);
                foreach (var v in data[..n])
                {
                    a += v;
                    b += a;
                }
                a %= Base;
                b %= Base;
                data = data[n..];
            }
            return (b << 16) | a;
        }

        /// <summary>The check of two texts one after the other, from the checks of each and the second's length (zlib's combine).</summary>
        public static uint Join(uint first, uint second, int secondLength)
        {
            var rem = (uint)(secondLength % (int)Base);
            var sum1 = first & 0xffff;
            var sum2 = (uint)((ulong)rem * sum1 % Base);
            sum1 += (second & 0xffff) + Base - 1;
            sum2 += ((first >> 16) & 0xffff) + ((second >> 16) & 0xffff) + Base - rem;
            if (sum1 >= Base) sum1 -= Base;
            if (sum1 >= Base) sum1 -= Base;
            if (sum2 >= Base << 1) sum2 -= Base << 1;
            if (sum2 >= Base) sum2 -= Base;
            return sum1 | (sum2 << 16);
        }
    }
}
