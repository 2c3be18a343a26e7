/*
 * Carries one herd scare between peers as JSON text. AnimalGroup.BuildScarePayload fills an
 * instance and Serialize turns it into the string handed to the room. FromJson rebuilds an
 * instance from such text, and AnimalGroup.ReceiveGroupScare compares groupGuid and checks the
 * sender before members move. Writer and reader repeat the property names as literals, so a rename
 * must be made in both.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Fernwick.Game.Hunt.Animals.Herds;

/// <summary>The group-scare room event: which herd, from where, and each living member's chosen flee destination.</summary>
[Serializable]
public sealed class GroupScareNetworkEventData
{
    [Serializable]
    public struct MemberNewPosData
    {
        public int animalGuid;
        /// <summary>
        /// A world position, not an offset from the member; one that is not finite or lies beyond
        /// the member's reach makes it flee from the origin instead.
        /// </summary>
        public Vector3 newPos;
    }

    public int groupGuid;
    public Vector3 newGroupOrigin;
    public List<MemberNewPosData> animalNewPositions = new();

    public string Serialize()
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, so this block must end before
        // ToArray reads the bytes.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("groupGuid", groupGuid);
            WriteVector(w, "newGroupOrigin", newGroupOrigin);
            w.WriteStartArray("animalNewPositions");
            foreach (var e in animalNewPositions)
            {
                w.WriteStartObject();
                w.WriteNumber("animalGuid", e.animalGuid);
                WriteVector(w, "newPos", e.newPos);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads the wire form; null for text that is not a payload.</summary>
    public static GroupScareNetworkEventData? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            // Properties absent from the object keep their defaults: {} gives guid 0, a zero
            // origin and an empty list, not null.
            var data = new GroupScareNetworkEventData();
            if (root.TryGetProperty("groupGuid", out var g) && g.TryGetInt32(out var guid)) data.groupGuid = guid;
            if (root.TryGetProperty("newGroupOrigin", out var o)) data.newGroupOrigin = ReadVector(o);
            if (root.TryGetProperty("animalNewPositions", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var e in list.EnumerateArray())
                {
                    // An entry that is not an object is dropped, while an object lacking a
                    // property is still added with zeros there.
                    if (e.ValueKind != JsonValueKind.Object) continue;
                    var entry = new MemberNewPosData();
                    if (e.TryGetProperty("animalGuid", out var a) && a.TryGetInt32(out var ag)) entry.animalGuid = ag;
                    if (e.TryGetProperty("newPos", out var p)) entry.newPos = ReadVector(p);
                    data.animalNewPositions.Add(entry);
                }
            return data;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", v.X);
        w.WriteNumber("y", v.Y);
        w.WriteNumber("z", v.Z);
        w.WriteEndObject();
    }

    private static Vector3 ReadVector(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return Vector3.Zero;
        // A missing or non-number component counts as 0, so {"x":5} reads as (5, 0, 0).
        float F(string n) => e.TryGetProperty(n, out var c) && c.ValueKind == JsonValueKind.Number ? c.GetSingle() : 0;
        return new Vector3(F("x"), F("y"), F("z"));
    }
}
