using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using VNT.SDK.Core.Identity.Model;
using static VNT.SDK.Core.Identity.Json.ConverterReading;

namespace VNT.SDK.Core.Identity.Json;

/// <summary>Writes Game Center's identity proof unchanged, in its fixed key order; reads the timestamp as a number or a text of digits.</summary>
public class LinkGameCenterRequestConverter : JsonConverter<LinkGameCenterRequest>
{
    public override LinkGameCenterRequest? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (Load(ref reader) is not { } o) return null;
        long timestamp = 0;
        if (o.TryGetPropertyValue("timestamp", out var t) && t != null)
        {
            if (t.GetValueKind() == JsonValueKind.String)
            {
                var text = t.GetValue<string>();
                timestamp = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
                    ? parsed
                    : JsonSerializer.Deserialize<long>(JsonValue.Create(text).ToJsonString());
            }
            else timestamp = t.GetValue<long>();
        }
        return new LinkGameCenterRequest(Text(o, "tenant_id"), Text(o, "gc_player_id"), Text(o, "bundle_id"), Text(o, "public_key_url"),
            Text(o, "signature"), Text(o, "salt"), timestamp, Text(o, "device_id"));
    }

    public override void Write(Utf8JsonWriter writer, LinkGameCenterRequest? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteString("tenant_id", value.TenantId);
        writer.WriteString("gc_player_id", value.GcPlayerId);
        writer.WriteString("bundle_id", value.BundleId);
        writer.WriteString("public_key_url", value.PublicKeyUrl);
        writer.WriteString("signature", value.Signature);
        writer.WriteString("salt", value.Salt);
        writer.WriteNumber("timestamp", value.Timestamp);
        WriteWhenSet(writer, "device_id", value.DeviceId);
        writer.WriteEndObject();
    }
}
