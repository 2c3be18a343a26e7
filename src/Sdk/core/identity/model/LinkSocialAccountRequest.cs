using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of a social provider's credential to attach to the bearer's player.</summary>
public class LinkSocialAccountRequest
{
    /// <summary>The provider whose login is linked, as its lower-case wire text.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<ProviderEnum>))]
    public enum ProviderEnum
    {
        [EnumMember(Value = "apple")]
        [JsonStringEnumMemberName("apple")]
        Apple = 1,
        [EnumMember(Value = "google")]
        [JsonStringEnumMemberName("google")]
        Google = 2,
        [EnumMember(Value = "facebook")]
        [JsonStringEnumMemberName("facebook")]
        Facebook = 3,
        [EnumMember(Value = "discord")]
        [JsonStringEnumMemberName("discord")]
        Discord = 4,
        [EnumMember(Value = "gamecenter")]
        [JsonStringEnumMemberName("gamecenter")]
        Gamecenter = 5,
        [EnumMember(Value = "playgames")]
        [JsonStringEnumMemberName("playgames")]
        Playgames = 6,
    }

    /// <summary>The platform the link is made on, as its lower-case wire text.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<PlatformEnum>))]
    public enum PlatformEnum
    {
        [EnumMember(Value = "ios")]
        [JsonStringEnumMemberName("ios")]
        Ios = 1,
        [EnumMember(Value = "android")]
        [JsonStringEnumMemberName("android")]
        Android = 2,
        [EnumMember(Value = "windows")]
        [JsonStringEnumMemberName("windows")]
        Windows = 3,
        [EnumMember(Value = "macos")]
        [JsonStringEnumMemberName("macos")]
        Macos = 4,
        [EnumMember(Value = "webgl")]
        [JsonStringEnumMemberName("webgl")]
        Webgl = 5,
    }

    [JsonPropertyName("provider")] [JsonPropertyOrder(0)]
    public ProviderEnum Provider { get; set; }

    [JsonPropertyName("platform")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] [JsonPropertyOrder(1)]
    public PlatformEnum? Platform { get; set; }

    [JsonPropertyName("tenant_id")] [JsonPropertyOrder(2)]
    public string? TenantId { get; set; }

    [JsonPropertyName("id_token")] [JsonPropertyOrder(3)]
    public string? IdToken { get; set; }

    [JsonPropertyName("device_id")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] [JsonPropertyOrder(4)]
    public string? DeviceId { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public LinkSocialAccountRequest()
    {
    }

    public LinkSocialAccountRequest(string? tenantId, ProviderEnum provider, string? idToken, string? deviceId, PlatformEnum? platform)
    {
        TenantId = ModelText.Required(tenantId, nameof(tenantId), nameof(LinkSocialAccountRequest));
        Provider = provider;
        IdToken = ModelText.Required(idToken, nameof(idToken), nameof(LinkSocialAccountRequest));
        DeviceId = deviceId;
        Platform = platform;
    }

    private object?[] Members() => [Provider, Platform, TenantId, IdToken, DeviceId];

    public override bool Equals(object? obj) => obj is LinkSocialAccountRequest other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(LinkSocialAccountRequest), [("Provider", Provider, false), ("Platform", Platform, false), ("TenantId", TenantId, false), ("IdToken", IdToken, true), ("DeviceId", DeviceId, false)]);
}
