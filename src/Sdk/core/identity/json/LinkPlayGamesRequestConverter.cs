using System.Text.Json;
using System.Text.Json.Serialization;
using VNT.SDK.Core.Identity.Model;
using static VNT.SDK.Core.Identity.Json.ConverterReading;

namespace VNT.SDK.Core.Identity.Json;

/// <summary>Writes a Play Games link with its fixed keys; the device id only when set.</summary>
public class LinkPlayGamesRequestConverter : JsonConverter<LinkPlayGamesRequest>
{
    public override LinkPlayGamesRequest? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        Load(ref reader) is { } o ? new LinkPlayGamesRequest(Text(o, "tenant_id"), Text(o, "server_auth_code"), Text(o, "device_id")) : null;

    public override void Write(Utf8JsonWriter writer, LinkPlayGamesRequest? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteString("tenant_id", value.TenantId);
        writer.WriteString("server_auth_code", value.ServerAuthCode);
        WriteWhenSet(writer, "device_id", value.DeviceId);
        writer.WriteEndObject();
    }
}
