using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of one device the player has used.</summary>
public class Device
{
    [JsonPropertyName("device_id")]
    public string? DeviceId { get; set; }

    [JsonPropertyName("platform")]
    public string? Platform { get; set; }

    [JsonPropertyName("device_model")]
    public string? DeviceModel { get; set; }

    [JsonPropertyName("os_version")]
    public string? OsVersion { get; set; }

    [JsonPropertyName("first_seen_at")]
    public DateTimeOffset FirstSeenAt { get; set; }

    [JsonPropertyName("last_seen_at")]
    public DateTimeOffset LastSeenAt { get; set; }

    private object?[] Members() => [DeviceId, Platform, DeviceModel, OsVersion, FirstSeenAt, LastSeenAt];

    public override bool Equals(object? obj) => obj is Device other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(Device), [("DeviceId", DeviceId, false), ("Platform", Platform, false), ("DeviceModel", DeviceModel, false), ("OsVersion", OsVersion, false), ("FirstSeenAt", FirstSeenAt, false), ("LastSeenAt", LastSeenAt, false)]);
}
