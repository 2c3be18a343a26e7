using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of Game Center's identity proof to attach to the bearer's player.</summary>
public class LinkGameCenterRequest
{
    [JsonPropertyName("tenant_id")]
    public string? TenantId { get; set; }

    [JsonPropertyName("gc_player_id")]
    public string? GcPlayerId { get; set; }

    [JsonPropertyName("bundle_id")]
    public string? BundleId { get; set; }

    [JsonPropertyName("public_key_url")]
    public string? PublicKeyUrl { get; set; }

    [JsonPropertyName("signature")]
    public string? Signature { get; set; }

    [JsonPropertyName("salt")]
    public string? Salt { get; set; }

    [JsonPropertyName("timestamp")]
    public long Timestamp { get; set; }

    [JsonPropertyName("device_id")] [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? DeviceId { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public LinkGameCenterRequest()
    {
    }

    public LinkGameCenterRequest(string? tenantId, string? gcPlayerId, string? bundleId, string? publicKeyUrl, string? signature, string? salt, long timestamp, string? deviceId)
    {
        TenantId = ModelText.Required(tenantId, nameof(tenantId), nameof(LinkGameCenterRequest));
        GcPlayerId = ModelText.Required(gcPlayerId, nameof(gcPlayerId), nameof(LinkGameCenterRequest));
        BundleId = ModelText.Required(bundleId, nameof(bundleId), nameof(LinkGameCenterRequest));
        PublicKeyUrl = ModelText.Required(publicKeyUrl, nameof(publicKeyUrl), nameof(LinkGameCenterRequest));
        Signature = ModelText.Required(signature, nameof(signature), nameof(LinkGameCenterRequest));
        Salt = ModelText.Required(salt, nameof(salt), nameof(LinkGameCenterRequest));
        Timestamp = timestamp;
        DeviceId = deviceId;
    }

    private object?[] Members() => [TenantId, GcPlayerId, BundleId, PublicKeyUrl, Signature, Salt, Timestamp, DeviceId];

    public override bool Equals(object? obj) => obj is LinkGameCenterRequest other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(LinkGameCenterRequest), [("TenantId", TenantId, false), ("GcPlayerId", GcPlayerId, false), ("BundleId", BundleId, false), ("PublicKeyUrl", PublicKeyUrl, false), ("Signature", Signature, true), ("Salt", Salt, true), ("Timestamp", Timestamp, false), ("DeviceId", DeviceId, false)]);
}
