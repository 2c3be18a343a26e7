using System.IO.Compression;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The upload text of a land's record, its JSON written straight from the items as UTF-8 into pooled bytes and
/// packed from there. The text is the engine's JSON of the record to the byte (the same members in the same order,
/// the same number and string forms through the same writer and converters), so the packed bytes are too; the
/// general serializer's reflection and its text as a string in between were half the encode's time.
/// </summary>
public static class LandUploadText
{
    // the members' names made into JSON once: the writer otherwise encodes and checks each name on every item
    private static readonly JsonEncodedText InfoGuid = JsonEncodedText.Encode("infoGuid");
    private static readonly JsonEncodedText InstanceGuid = JsonEncodedText.Encode("instanceGuid");
    private static readonly JsonEncodedText P = JsonEncodedText.Encode("p");
    private static readonly JsonEncodedText R = JsonEncodedText.Encode("r");
    private static readonly JsonEncodedText X = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText Y = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText Z = JsonEncodedText.Encode("z");
    private static readonly JsonEncodedText W = JsonEncodedText.Encode("w");

    public static string Of(LandCustomData land)
    {
        // a record of a kind made from this one has members of its own: the general serializer writes those
        if (land.GetType() != typeof(LandCustomData)) return ZlibText.Compress(JsonUtility.ToJson(land), CompressionLevel.SmallestSize);
        using var json = new PooledByteBuffer(4096 + 160 * (land.craftItemDatas?.Count ?? 0));
        using (var writer = new Utf8JsonWriter(json)) Write(writer, land);
        return ZlibText.Compress(json.Written, CompressionLevel.SmallestSize);
    }

    /// <summary>The record's JSON, as the engine's serializer writes it.</summary>
    public static void Write(Utf8JsonWriter writer, LandCustomData land)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("craftItemDatas");
        if (land.craftItemDatas is not { } items) writer.WriteNullValue();
        else
        {
            writer.WriteStartArray();
            foreach (var item in items) WriteItem(writer, item);
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
    }

    /// <summary>One item of the record's list (an empty slot as null), as the engine's serializer writes it.</summary>
    public static void WriteItem(Utf8JsonWriter writer, CraftItemData? item)
    {
        if (item == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteString(InfoGuid, item.infoGuid);
        writer.WriteString(InstanceGuid, item.instanceGuid);
        // the position and rotation as the engine's vector and rotation converters write them
        writer.WriteStartObject(P);
        writer.WriteNumber(X, item.p.X);
        writer.WriteNumber(Y, item.p.Y);
        writer.WriteNumber(Z, item.p.Z);
        writer.WriteEndObject();
        writer.WriteStartObject(R);
        writer.WriteNumber(X, item.r.X);
        writer.WriteNumber(Y, item.r.Y);
        writer.WriteNumber(Z, item.r.Z);
        writer.WriteNumber(W, item.r.W);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
