/*
 * Converts a Vector3 to and from a JSON object for System.Text.Json, reading its properties in
 * whatever order they come and writing the three components in a fixed one.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fernwick.Game.Foundation;

/// <summary>Writes a vector as {"x","y","z"} like the rest of the game's records; reads missing parts as 0.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("vector expected");
        var v = Vector3.Zero;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString();
            reader.Read();
            // A value that is not a number counts as 0, so {"x":2,"y":null} gives (2, 0, 0).
            var f = reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : 0f;
            switch (key)
            {
                // Either case of a name matches, other names are passed over, and a repeated name
                // keeps its last value.
                case "x" or "X": v.X = f; break;
                case "y" or "Y": v.Y = f; break;
                case "z" or "Z": v.Z = f; break;
            }
        }
        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        // WriteNumber throws on NaN or infinity, so the components must be finite.
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}
