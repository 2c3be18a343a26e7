/*
 * Converts a rotation to and from a JSON object with one number per component, reading members in
 * any order and ignoring unknown names with simple values.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fernwick.Game.Foundation;

/// <summary>Writes a rotation as {"x","y","z","w"}.</summary>
public sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("rotation expected");
        // Absent members keep the identity's values, so {} reads as (0, 0, 0, 1). Nothing is
        // normalised.
        var q = Quaternion.Identity;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString();
            reader.Read();
            // A member that is present but not a number counts as 0, not as absent: "w": null
            // gives W = 0, where leaving it out gives 1.
            var f = reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : 0f;
            switch (key)
            {
                case "x": q.X = f; break;
                case "y": q.Y = f; break;
                case "z": q.Z = f; break;
                case "w": q.W = f; break;
            }
        }
        return q;
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteNumber("w", value.W);
        writer.WriteEndObject();
    }
}
