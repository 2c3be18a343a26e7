using System.Text.Json;
using System.Text.Json.Serialization;
using VNT.SDK.Core.Identity.Model;
using static VNT.SDK.Core.Identity.Json.ConverterReading;

namespace VNT.SDK.Core.Identity.Json;

/// <summary>Reads a refresh's answer with no key required: what an absent token means is the player manager's call.</summary>
public class RefreshTokenResponseConverter : JsonConverter<RefreshTokenResponse>
{
    public override RefreshTokenResponse? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        Load(ref reader) is { } o ? new RefreshTokenResponse(Text(o, "access_token"), Text(o, "refresh_token"), Int(o, "expires_in")) : null;

    public override void Write(Utf8JsonWriter writer, RefreshTokenResponse? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteString("access_token", value.AccessToken);
        writer.WriteString("refresh_token", value.RefreshToken);
        writer.WriteNumber("expires_in", value.ExpiresIn);
        writer.WriteEndObject();
    }
}
