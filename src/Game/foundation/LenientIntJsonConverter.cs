/*
 * Lets an int member accept JSON numbers with a fraction and numbers sent as text, as
 * LandMetaData.rating does.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fernwick.Game.Foundation;

/// <summary>Reads a whole number also from a fractional one (rounded, ties to even) and writes it whole.</summary>
public sealed class LenientIntJsonConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Text that does not parse as a number falls through to the throw below.
        if (reader.TokenType == JsonTokenType.String && double.TryParse(reader.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s))
            return Clamp(s);
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("number expected");
        return reader.TryGetInt32(out var i) ? i : Clamp(reader.GetDouble());
    }

    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4; 3e9 stops at int.MaxValue,
    /// and NaN or infinity gives 0.
    /// </summary>
    private static int Clamp(double d) => double.IsFinite(d) ? (int)Math.Clamp(Math.Round(d, MidpointRounding.ToEven), int.MinValue, int.MaxValue) : 0;

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
