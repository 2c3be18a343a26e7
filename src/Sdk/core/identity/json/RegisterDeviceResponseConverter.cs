using System.Text.Json;
using System.Text.Json.Serialization;
using VNT.SDK.Core.Identity.Model;
using static VNT.SDK.Core.Identity.Json.ConverterReading;

namespace VNT.SDK.Core.Identity.Json;

/// <summary>Reads a registration's answer, refusing one that lacks a key the session needs (named in the error).</summary>
public class RegisterDeviceResponseConverter : JsonConverter<RegisterDeviceResponse>
{
    private const string Record = nameof(RegisterDeviceResponse);
    private static readonly string[] Statuses = ["active", "suspended", "banned"];

    public override RegisterDeviceResponse? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (Load(ref reader) is not { } o) return null;
        var access = RequiredText(o, Record, "access_token");
        var refresh = RequiredText(o, Record, "refresh_token");
        var username = RequiredText(o, Record, "username");
        if (!o.ContainsKey("is_new_player")) throw Missing(Record, "is_new_player");
        var isNew = Bool(o, "is_new_player");
        RegisterDeviceResponse.AccountStatusEnum? status = null;
        if (Text(o, "account_status") is { Length: > 0 } s)
        {
            var i = Array.IndexOf(Statuses, s);
            status = i >= 0 ? (RegisterDeviceResponse.AccountStatusEnum)(i + 1) : throw new JsonException("Unknown account_status string: \"" + s + "\"");
        }
        var id = PlayerId(o, Record);
        return new RegisterDeviceResponse(id, access, refresh, username, isNew, status);
    }

    public override void Write(Utf8JsonWriter writer, RegisterDeviceResponse? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteString("player_id", value.PlayerId.ToString("D"));
        writer.WriteString("access_token", value.AccessToken);
        writer.WriteString("refresh_token", value.RefreshToken);
        writer.WriteString("username", value.Username);
        writer.WriteBoolean("is_new_player", value.IsNewPlayer);
        if (value.AccountStatus is { } status)
        {
            var i = (int)status;
            writer.WriteString("account_status", i is >= 1 and <= 3 ? Statuses[i - 1] : throw new JsonException("Unknown AccountStatusEnum value: " + Name(i)));
        }
        writer.WriteEndObject();
    }
}
