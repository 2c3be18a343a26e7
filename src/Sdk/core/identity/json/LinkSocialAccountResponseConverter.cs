using System.Text.Json;
using System.Text.Json.Serialization;
using VNT.SDK.Core.Identity.Model;
using static VNT.SDK.Core.Identity.Json.ConverterReading;

namespace VNT.SDK.Core.Identity.Json;

/// <summary>Reads a link's answer: the tokens and a well-formed player id are required, the username and flags are not.</summary>
public class LinkSocialAccountResponseConverter : JsonConverter<LinkSocialAccountResponse>
{
    private const string Record = nameof(LinkSocialAccountResponse);
    private static readonly string[] Providers = ["apple", "google", "facebook", "discord", "gamecenter", "playgames"];

    public override LinkSocialAccountResponse? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (Load(ref reader) is not { } o) return null;
        var access = RequiredText(o, Record, "access_token");
        var refresh = RequiredText(o, Record, "refresh_token");
        var username = Text(o, "username");
        var isNew = Bool(o, "is_new_player");
        var id = PlayerId(o, Record);
        LinkSocialAccountResponse.LinkedProviderEnum? provider = null;
        if (Text(o, "linked_provider") is { Length: > 0 } p)
        {
            var i = Array.IndexOf(Providers, p);
            provider = i >= 0 ? (LinkSocialAccountResponse.LinkedProviderEnum)(i + 1) : throw new JsonException("Unknown linked_provider string: \"" + p + "\"");
        }
        return new LinkSocialAccountResponse(id, access, refresh, username, isNew, provider);
    }

    public override void Write(Utf8JsonWriter writer, LinkSocialAccountResponse? value, JsonSerializerOptions options)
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
        writer.WriteBoolean("is_new_player", value.IsNewPlayer);
        WriteWhenSet(writer, "username", value.Username);
        if (value.LinkedProvider is { } provider)
        {
            var i = (int)provider;
            writer.WriteString("linked_provider", i is >= 1 and <= 6 ? Providers[i - 1] : throw new JsonException("Unknown LinkedProviderEnum value: " + Name(i)));
        }
        writer.WriteEndObject();
    }
}
