using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of a Play Games server auth code to attach to the bearer's player.</summary>
public class LinkPlayGamesRequest
{
    [JsonPropertyName("tenant_id")]
    public string? TenantId { get; set; }

    [JsonPropertyName("server_auth_code")]
    public string? ServerAuthCode { get; set; }

    [JsonPropertyName("device_id")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? DeviceId { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public LinkPlayGamesRequest()
    {
    }

    public LinkPlayGamesRequest(string? tenantId, string? serverAuthCode, string? deviceId)
    {
        TenantId = ModelText.Required(tenantId, nameof(tenantId), nameof(LinkPlayGamesRequest));
        ServerAuthCode = ModelText.Required(serverAuthCode, nameof(serverAuthCode), nameof(LinkPlayGamesRequest));
        DeviceId = deviceId;
    }

    private object?[] Members() => [TenantId, ServerAuthCode, DeviceId];

    public override bool Equals(object? obj) => obj is LinkPlayGamesRequest other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(LinkPlayGamesRequest), [("TenantId", TenantId, false), ("ServerAuthCode", ServerAuthCode, true), ("DeviceId", DeviceId, false)]);
}
