using System.Text.Json;
using System.Text.Json.Serialization;
using VNT.SDK.Core.Identity.Model;
using static VNT.SDK.Core.Identity.Json.ConverterReading;

namespace VNT.SDK.Core.Identity.Json;

/// <summary>Writes a registration with exactly its keys, in order, leaving out empty optional texts; reads one back strictly.</summary>
public class RegisterDeviceRequestConverter : JsonConverter<RegisterDeviceRequest>
{
    private static readonly string[] Platforms = ["ios", "android", "windows", "macos", "webgl", "ps5", "xbox", "switch"];

    public static string PlatformToString(RegisterDeviceRequest.PlatformEnum platform)
    {
        var i = (int)platform;
        return i is >= 1 and <= 8 ? Platforms[i - 1] : throw new JsonException("Unknown PlatformEnum value: " + Name(i));
    }

    public static RegisterDeviceRequest.PlatformEnum StringToPlatform(string? text)
    {
        var i = Array.IndexOf(Platforms, text ?? "");
        return i >= 0 ? (RegisterDeviceRequest.PlatformEnum)(i + 1) : throw new JsonException("Unknown platform string: \"" + text + "\"");
    }

    public override RegisterDeviceRequest? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (Load(ref reader) is not { } o) return null;
        var platform = StringToPlatform(Text(o, "platform") ?? "");
        return new RegisterDeviceRequest(Text(o, "tenant_id"), Text(o, "device_id"), platform, Text(o, "device_model"), Text(o, "os_version"), Text(o, "ip_address"));
    }

    public override void Write(Utf8JsonWriter writer, RegisterDeviceRequest? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        var platform = PlatformToString(value.Platform);
        writer.WriteStartObject();
        writer.WriteString("tenant_id", value.TenantId);
        writer.WriteString("device_id", value.DeviceId);
        writer.WriteString("platform", platform);
        WriteWhenSet(writer, "device_model", value.DeviceModel);
        WriteWhenSet(writer, "os_version", value.OsVersion);
        WriteWhenSet(writer, "ip_address", value.IpAddress);
        writer.WriteEndObject();
    }
}
