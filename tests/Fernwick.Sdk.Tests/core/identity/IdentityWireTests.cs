/*
 * Pins the JSON format of the identity requests and responses: which keys are written and in what
 * order, which input is refused with which message, and what absent fields become. Apart from the
 * test of converter installation, the JSON tests build their options through Settings, so records
 * with a converter and records on the generic mapping meet the same setup. The theories pair a
 * record or a JSON text with the exact text expected. The last test leaves JSON aside and checks
 * ToString and a constructor guard.
 */
using System.Text.Json;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity.Json;
using VNT.SDK.Core.Identity.Model;

namespace Fernwick.Sdk.Tests.Core.Identity;

public class IdentityWireTests
{
    /// <summary>
    /// Builds new options on each call. System.Text.Json locks options at their first use, so the
    /// converters have to be added before anything is serialized.
    /// </summary>
    private static JsonSerializerOptions Settings()
    {
        var settings = AotSafeContractResolver.NewSettings();
        IdentityJsonConverters.ApplyTo(settings);
        return settings;
    }

    [Fact]
    public void Applying_the_converters_twice_leaves_one_of_each_and_keeps_one_installed_before()
    {
        var settings = AotSafeContractResolver.NewSettings();
        var mine = new RefreshTokenResponseConverter();
        settings.Converters.Add(mine);
        IdentityJsonConverters.ApplyTo(settings);
        IdentityJsonConverters.ApplyTo(settings);
        // One converter was installed beforehand and ApplyTo adds five more. The second call must
        // add none, and the first must skip the type already present instead of replacing or
        // duplicating it.
        Assert.Equal(6, settings.Converters.Count);
        Assert.Same(mine, settings.Converters[0]);
    }

    /// <summary>
    /// The first row passes empty and null optional fields and expects their keys to be left out,
    /// while the second fills them and expects them after the required ones. Key order is part of
    /// the expectation, because whole texts are compared.
    /// </summary>
    public static TheoryData<object, string> Written() => new()
    {
        { new RegisterDeviceRequest("fw", "d1", RegisterDeviceRequest.PlatformEnum.Windows, "", null, ""), "{\"tenant_id\":\"fw\",\"device_id\":\"d1\",\"platform\":\"windows\"}" },
        { new RegisterDeviceRequest("fw", "d1", RegisterDeviceRequest.PlatformEnum.Switch, "PC", "Linux", "1.2.3.4"),
            "{\"tenant_id\":\"fw\",\"device_id\":\"d1\",\"platform\":\"switch\",\"device_model\":\"PC\",\"os_version\":\"Linux\",\"ip_address\":\"1.2.3.4\"}" },
        { new LinkGameCenterRequest("fw", "g", "b", "u", "s", "n", 7, ""),
            "{\"tenant_id\":\"fw\",\"gc_player_id\":\"g\",\"bundle_id\":\"b\",\"public_key_url\":\"u\",\"signature\":\"s\",\"salt\":\"n\",\"timestamp\":7}" },
        { new LinkPlayGamesRequest("fw", "code", "d"), "{\"tenant_id\":\"fw\",\"server_auth_code\":\"code\",\"device_id\":\"d\"}" },
        // the generic mapping writes the enumerations first; an empty device id is written, an absent platform is not
        { new LinkSocialAccountRequest("fw", LinkSocialAccountRequest.ProviderEnum.Google, "tok", "", null),
            "{\"provider\":\"google\",\"tenant_id\":\"fw\",\"id_token\":\"tok\",\"device_id\":\"\"}" },
        { new RefreshTokenRequest("r"), "{\"refresh_token\":\"r\"}" },
        { new UpdateInGameNameRequest("Deer Slayer"), "{\"in_game_name\":\"Deer Slayer\"}" },
    };

    /// <summary>
    /// The records arrive typed as object, so the runtime type is passed explicitly to select the
    /// matching converter or mapping.
    /// </summary>
    [Theory]
    [MemberData(nameof(Written))]
    public void Requests_carry_exactly_their_keys_in_order(object record, string json) =>
        Assert.Equal(json, JsonSerializer.Serialize(record, record.GetType(), Settings()));

    /// <summary>
    /// The literal 0 converts to the enumeration without a cast and has no wire name. Writing it
    /// must throw rather than put a bare number on the wire.
    /// </summary>
    [Fact]
    public void A_platform_outside_the_table_fails_to_write() =>
        Assert.Equal("Unknown PlatformEnum value: 0",
            Assert.Throws<JsonException>(() => JsonSerializer.Serialize(new RegisterDeviceRequest("fw", "d", 0, null, null, null), Settings())).Message);

    /// <summary>
    /// A well-formed UUID, so rows that use it get past the player_id check and fail on the field
    /// they are about.
    /// </summary>
    private const string Id = "3f2504e0-4f89-11d3-9a0c-0305e82c3301";

    /// <summary>
    /// A JSON null counts as missing. The order of checks differs by type: RegisterDeviceResponse
    /// reports a bad account_status even when player_id is absent, while LinkSocialAccountResponse
    /// names the absent player_id before the unknown provider. Platform names are case-sensitive,
    /// so "Windows" is refused, and an absent platform is reported as an unknown empty string.
    /// </summary>
    public static TheoryData<Type, string, string> ReadFailures() => new()
    {
        { typeof(RegisterDeviceResponse), "{\"player_id\":\"" + Id + "\",\"access_token\":null,\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}",
            "RegisterDeviceResponse is missing required field \"access_token\"" },
        // the first missing key in the order of the checks is named
        { typeof(RegisterDeviceResponse), "{\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}", "RegisterDeviceResponse is missing required field \"access_token\"" },
        { typeof(RegisterDeviceResponse), "{\"access_token\":\"a\",\"refresh_token\":\"r\",\"username\":\"u\"}", "RegisterDeviceResponse is missing required field \"is_new_player\"" },
        { typeof(RegisterDeviceResponse), "{\"access_token\":\"a\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true,\"account_status\":\"gone\"}",
            "Unknown account_status string: \"gone\"" },
        { typeof(RegisterDeviceResponse), "{\"player_id\":\"p1\",\"access_token\":\"a\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}",
            "RegisterDeviceResponse has malformed \"player_id\": \"p1\"" },
        { typeof(LinkSocialAccountResponse), "{\"access_token\":\"a\",\"refresh_token\":\"r\",\"linked_provider\":\"myspace\"}", "LinkSocialAccountResponse is missing required field \"player_id\"" },
        { typeof(LinkSocialAccountResponse), "{\"player_id\":\"" + Id + "\",\"access_token\":\"a\",\"refresh_token\":\"r\",\"linked_provider\":\"myspace\"}",
            "Unknown linked_provider string: \"myspace\"" },
        { typeof(RegisterDeviceRequest), "{\"tenant_id\":\"fw\",\"device_id\":\"d\",\"platform\":\"Windows\"}", "Unknown platform string: \"Windows\"" },
        { typeof(RegisterDeviceRequest), "{\"tenant_id\":\"fw\",\"device_id\":\"d\"}", "Unknown platform string: \"\"" },
    };

    /// <summary>
    /// Assert.Throws accepts JsonException itself but no derived type, and the message must match
    /// in full.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void Reads_fail_naming_the_key_that_is_missing_or_malformed(Type type, string json, string message) =>
        Assert.Equal(message, Assert.Throws<JsonException>(() => JsonSerializer.Deserialize(json, type, Settings())).Message);

    [Fact]
    public void Reads_accept_what_the_records_allow()
    {
        var settings = Settings();
        // The required check looks at presence, not content: an empty access token is read,
        // whereas null is refused in the rows above.
        var empty = JsonSerializer.Deserialize<RegisterDeviceResponse>("{\"player_id\":\"" + Id + "\",\"access_token\":\"\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":false}", settings)!;
        Assert.Equal("", empty.AccessToken);
        Assert.Null(empty.AccountStatus);
        var link = JsonSerializer.Deserialize<LinkSocialAccountResponse>("{\"player_id\":\"" + Id + "\",\"access_token\":\"a\",\"refresh_token\":\"r\"}", settings)!;
        Assert.Null(link.Username);
        Assert.False(link.IsNewPlayer);
        // Writing back is not a mirror of the input: the null username is dropped, but
        // is_new_player appears as false although the text read did not contain it.
        Assert.Equal("{\"player_id\":\"" + Id + "\",\"access_token\":\"a\",\"refresh_token\":\"r\",\"is_new_player\":false}", JsonSerializer.Serialize(link, settings));
        // RefreshTokenResponse requires no key, so an empty object gives an expiry of 0 instead of
        // an error. Code that uses the answer has to check for tokens itself.
        Assert.Equal(0, JsonSerializer.Deserialize<RefreshTokenResponse>("{}", settings)!.ExpiresIn);
        Assert.Null(JsonSerializer.Deserialize<RefreshTokenResponse>("null", settings));
        // A timestamp may arrive as a quoted number, "42" becoming 42. Text that is not a number
        // must fail, with the exception type left open.
        Assert.Equal(42, JsonSerializer.Deserialize<LinkGameCenterRequest>("{\"tenant_id\":\"t\",\"gc_player_id\":\"g\",\"bundle_id\":\"b\",\"public_key_url\":\"u\",\"signature\":\"s\",\"salt\":\"n\",\"timestamp\":\"42\"}", settings)!.Timestamp);
        Assert.ThrowsAny<Exception>(() => JsonSerializer.Deserialize<LinkGameCenterRequest>("{\"tenant_id\":\"t\",\"gc_player_id\":\"g\",\"bundle_id\":\"b\",\"public_key_url\":\"u\",\"signature\":\"s\",\"salt\":\"n\",\"timestamp\":\"ab\"}", settings));
    }

    [Fact]
    public void A_player_reads_through_the_generic_mapping_and_refuses_an_unknown_provider()
    {
        var settings = Settings();
        var json = "{\"player_id\":\"" + Id + "\",\"tenant_id\":\"fw\",\"username\":\"u\",\"account_status\":\"active\",\"created_at\":\"2026-01-01T00:00:00Z\",\"linked_providers\":[\"google\"],\"devices\":[{\"device_id\":\"a\"},{\"device_id\":\"b\"}]}";
        var player = JsonSerializer.Deserialize<Player>(json, settings)!;
        Assert.Equal([Player.LinkedProvidersEnum.Google], player.LinkedProviders);
        // Exchanges the two device ids in the text, so the same devices arrive in reverse order.
        // Players must then differ, which makes list order part of equality.
        var swapped = JsonSerializer.Deserialize<Player>(json.Replace("\"a\"},{\"device_id\":\"b\"", "\"b\"},{\"device_id\":\"a\"", StringComparison.Ordinal), settings);
        Assert.NotEqual(player, swapped);
        // Two reads give two instances, so this proves equality by value. Without it, the
        // inequality above would also hold for plain reference comparison.
        Assert.Equal(player, JsonSerializer.Deserialize<Player>(json, settings));
        // One provider outside the table fails the whole player, and so does a missing username.
        // ThrowsAny also admits exceptions derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<Player>(json.Replace("[\"google\"]", "[\"myspace\"]", StringComparison.Ordinal), settings));
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<Player>(json.Replace("\"username\":\"u\",", "", StringComparison.Ordinal), settings));
    }

    [Fact]
    public void Debug_texts_show_whether_a_credential_is_set_never_its_value()
    {
        // The signature and salt are distinctive texts, so the searches below cannot hit a
        // property name by accident.
        var text = new LinkGameCenterRequest("fw", "g", "b", "u", "sig-value", "salt-value", 1, null).ToString();
        Assert.StartsWith("class LinkGameCenterRequest {\n  TenantId: fw\n", text);
        Assert.DoesNotContain("sig-value", text);
        Assert.DoesNotContain("salt-value", text);
        // ArgumentNullException appends the parameter name to its message. Splitting there leaves
        // the record's own wording to compare.
        Assert.Equal("tenantId is a required property for LinkGameCenterRequest and cannot be null",
            Assert.Throws<ArgumentNullException>(() => new LinkGameCenterRequest(null, "g", "b", "u", "s", "n", 1, null)).Message.Split(" (Parameter")[0]);
    }
}
