/*
 * Turns loosely typed values into a tagged byte stream and back. Write puts one tag byte before
 * each value and calls itself for the contents of maps and lists; the private TryRead reads the
 * tag, then exactly the payload that tag implies, so both switches must keep the same tags, field
 * order and widths. WriteMap, TryReadMap and TryReadArray wrap this pair for callers that expect
 * one container at the top.
 */
using System.Numerics;
using LiteNetLib.Utils;

namespace Fernwick.Platform.Rooms;

/// <summary>
/// Writes and reads the values a room carries (event payloads, creation data, state ticks, properties) with their
/// types: none, bool, byte, short, int, long, float, double, text, 3-vector, quaternion, arrays of values and
/// text-keyed maps. Reading never throws on a short or foreign buffer: it reports failure instead.
/// </summary>
public static class RoomValueCodec
{
    /// <summary>
    /// These numbers go on the wire, so both ends must agree on them: renumbering one makes a peer
    /// with the old table misread the value and whatever follows it.
    /// </summary>
    private const byte TNull = 0, TBool = 1, TByte = 2, TShort = 3, TInt = 4, TLong = 5, TFloat = 6, TDouble = 7,
        TString = 8, TVector3 = 9, TQuaternion = 10, TArray = 11, TMap = 12;

    /// <summary>Deepest nesting of arrays and maps a reader accepts.</summary>
    public const int MaxDepth = 8;
    /// <summary>Most items one array or map may hold.</summary>
    public const int MaxItems = 4096;

    public static void Write(NetDataWriter w, object? value)
    {
        // The boxed runtime type picks the tag, with no conversion: an enum or a uint reaches the
        // default case and throws. An int[] or byte[] goes out as a list with a tag per item, and
        // comes back as object?[].
        switch (value)
        {
            case null: w.Put(TNull); break;
            case bool b: w.Put(TBool); w.Put(b); break;
            case byte b: w.Put(TByte); w.Put(b); break;
            case short s: w.Put(TShort); w.Put(s); break;
            case int i: w.Put(TInt); w.Put(i); break;
            case long l: w.Put(TLong); w.Put(l); break;
            case float f: w.Put(TFloat); w.Put(f); break;
            case double d: w.Put(TDouble); w.Put(d); break;
            case string s: w.Put(TString); w.Put(s); break;
            case Vector3 v: w.Put(TVector3); w.Put(v.X); w.Put(v.Y); w.Put(v.Z); break;
            case Quaternion q: w.Put(TQuaternion); w.Put(q.X); w.Put(q.Y); w.Put(q.Z); w.Put(q.W); break;
            case IReadOnlyDictionary<string, object?> map:
                w.Put(TMap); w.Put(map.Count);
                foreach (var (k, v) in map) { w.Put(k); Write(w, v); }
                break;
            case System.Collections.IList list:
                w.Put(TArray); w.Put(list.Count);
                foreach (var item in list) Write(w, item);
                break;
            default: throw new ArgumentException("a room cannot carry a " + value.GetType().Name);
        }
    }

    public static bool TryRead(NetDataReader r, out object? value) => TryRead(r, 0, out value);

    private static bool TryRead(NetDataReader r, int depth, out object? value)
    {
        // Stays null on each failing path, so only the return value tells a failed read from a
        // null that was sent. A failed read does not rewind the reader.
        value = null;
        if (!r.TryGetByte(out var t)) return false;
        switch (t)
        {
            case TNull: return true;
            case TBool: { if (!r.TryGetBool(out var v)) return false; value = v; return true; }
            case TByte: { if (!r.TryGetByte(out var v)) return false; value = v; return true; }
            case TShort: { if (!r.TryGetShort(out var v)) return false; value = v; return true; }
            case TInt: { if (!r.TryGetInt(out var v)) return false; value = v; return true; }
            case TLong: { if (!r.TryGetLong(out var v)) return false; value = v; return true; }
            case TFloat: { if (!r.TryGetFloat(out var v)) return false; value = v; return true; }
            case TDouble: { if (!r.TryGetDouble(out var v)) return false; value = v; return true; }
            case TString: { if (!r.TryGetString(out var v)) return false; value = v; return true; }
            case TVector3:
            {
                if (!r.TryGetFloat(out var x) || !r.TryGetFloat(out var y) || !r.TryGetFloat(out var z)) return false;
                value = new Vector3(x, y, z);
                return true;
            }
            case TQuaternion:
            {
                if (!r.TryGetFloat(out var x) || !r.TryGetFloat(out var y) || !r.TryGetFloat(out var z) || !r.TryGetFloat(out var qw)) return false;
                value = new Quaternion(x, y, z, qw);
                return true;
            }
            case TArray:
            {
                // The outermost container is at depth 0, so eight nested arrays (depths 0 to 7)
                // pass and a ninth, at depth 8, fails, while plain values at depth 8 are still
                // read. The count is checked before the allocation, so a corrupt one cannot
                // reserve more than MaxItems slots.
                if (depth >= MaxDepth || !r.TryGetInt(out var n) || n < 0 || n > MaxItems) return false;
                var items = new object?[n];
                for (var i = 0; i < n; i++) if (!TryRead(r, depth + 1, out items[i])) return false;
                value = items;
                return true;
            }
            case TMap:
            {
                if (depth >= MaxDepth || !r.TryGetInt(out var n) || n < 0 || n > MaxItems) return false;
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                for (var i = 0; i < n; i++)
                {
                    if (!r.TryGetString(out var k) || !TryRead(r, depth + 1, out var v)) return false;
                    // A repeated key overwrites the earlier one: a count of 3 with keys a, b, a
                    // gives two entries, with the last a kept.
                    map[k] = v;
                }
                value = map;
                return true;
            }
            // The length of an unknown tag's payload is not known, so nothing after it could be
            // located and the whole read fails.
            default: return false;
        }
    }

    public static void WriteMap(NetDataWriter w, IReadOnlyDictionary<string, object?> map) => Write(w, map);

    public static bool TryReadMap(NetDataReader r, out Dictionary<string, object?> map)
    {
        // On failure the caller gets an empty map, not null, even when a well-formed value of
        // another type was read and consumed.
        map = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (!TryRead(r, out var v) || v is not Dictionary<string, object?> m) return false;
        map = m;
        return true;
    }

    public static bool TryReadArray(NetDataReader r, out object?[] items)
    {
        items = Array.Empty<object?>();
        if (!TryRead(r, out var v) || v is not object?[] a) return false;
        items = a;
        return true;
    }
}
