using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>
/// Organ links are this device's components: they are written as {"instanceID": n} and a receiver cannot
/// resolve them, so they read back as an empty list.
/// </summary>
public sealed class OrganReferenceListConverter : JsonConverter<List<AnimalOrgan>>
{
    public override List<AnimalOrgan> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return new();
        using (JsonDocument.ParseValue(ref reader)) { }
        return new();
    }

    public override void Write(Utf8JsonWriter writer, List<AnimalOrgan> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var o in value)
        {
            writer.WriteStartObject();
            writer.WriteNumber("instanceID", o?.InstanceId ?? 0);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}
