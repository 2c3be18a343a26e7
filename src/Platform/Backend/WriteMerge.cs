/*
 * Combines maps of field values in two ways: Merge goes down nested maps key by key, while
 * ApplyFieldUpdates follows dotted paths and replaces what stands at their end. Both take
 * FieldValue.Delete, matched by reference, as an order to remove a key, and pass newly stored maps
 * through StripDeletes so the marker is not kept in them. ResolveServerValues separately turns
 * server time markers into a time.
 */
namespace Fernwick.Platform.Backend;

/// <summary>How writes combine with what is stored.</summary>
internal static class WriteMerge
{
    /// <summary>
    /// Keys absent from incoming survive at each level: {a:{x:1,y:2}} merged with
    /// {a:{y:Delete,z:3}} gives {a:{x:1,z:3}}.
    /// </summary>
    public static Dictionary<string, object?> Merge(Dictionary<string, object?> current, Dictionary<string, object?> incoming)
    {
        var result = BackendValue.CopyMap(current);
        foreach (var (k, v) in incoming)
        {
            if (ReferenceEquals(v, FieldValue.Delete)) result.Remove(k);
            else if (v is Dictionary<string, object?> inner && result.TryGetValue(k, out var existing) && existing is Dictionary<string, object?> existingMap)
                result[k] = Merge(existingMap, inner);
            else result[k] = v is Dictionary<string, object?> m ? StripDeletes(m) : v;
        }
        return result;
    }

    public static Dictionary<string, object?> ApplyFieldUpdates(Dictionary<string, object?> current, Dictionary<string, object?> updates)
    {
        var result = BackendValue.CopyMap(current);
        foreach (var (fieldPath, v) in updates)
        {
            var parts = fieldPath.Split('.');
            var map = result;
            for (var i = 0; i < parts.Length - 1; i++)
            {
                // A missing or non-map value on the way is replaced by an empty map: setting "a.b"
                // to 5 over {a:1} gives {a:{b:5}}.
                if (!map.TryGetValue(parts[i], out var next) || next is not Dictionary<string, object?> nextMap)
                {
                    nextMap = new Dictionary<string, object?>(StringComparer.Ordinal);
                    map[parts[i]] = nextMap;
                }
                map = nextMap;
            }
            // A map given here replaces the stored one whole, unlike in Merge.
            if (ReferenceEquals(v, FieldValue.Delete)) map.Remove(parts[^1]);
            else map[parts[^1]] = v is Dictionary<string, object?> m ? StripDeletes(m) : v;
        }
        return result;
    }

    /// <summary>
    /// Looks into nested maps only, not into lists, and stops at the first marker found.
    /// </summary>
    public static bool HasDelete(Dictionary<string, object?> map) =>
        map.Values.Any(v => ReferenceEquals(v, FieldValue.Delete) || (v is Dictionary<string, object?> m && HasDelete(m)));

    public static Dictionary<string, object?> StripDeletes(Dictionary<string, object?> map)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in map)
        {
            if (ReferenceEquals(v, FieldValue.Delete)) continue;
            result[k] = v is Dictionary<string, object?> m ? StripDeletes(m) : v;
        }
        return result;
    }

    /// <summary>Server time stamps become the commit time; none stands in while a write is still pending.</summary>
    public static Dictionary<string, object?> ResolveServerValues(Dictionary<string, object?> map, Timestamp? now)
    {
        // Filling a new map leaves the markers in the input, so it can be resolved again with
        // another time.
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in map)
        {
            result[k] = v switch
            {
                FieldValue fv when ReferenceEquals(fv, FieldValue.ServerTimestamp) => now,
                Dictionary<string, object?> m => ResolveServerValues(m, now),
                _ => v,
            };
        }
        return result;
    }
}
