using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of one sign-in session of the player.</summary>
public class Session
{
    [JsonPropertyName("session_id")]
    public Guid SessionId { get; set; }

    [JsonPropertyName("device_id")]
    public string? DeviceId { get; set; }

    [JsonPropertyName("platform")]
    public string? Platform { get; set; }

    [JsonPropertyName("ip_address")]
    public string? IpAddress { get; set; }

    [JsonPropertyName("created_at")]
    public DateTimeOffset CreatedAt { get; set; }

    [JsonPropertyName("last_active_at")]
    public DateTimeOffset LastActiveAt { get; set; }

    [JsonPropertyName("is_current")]
    public bool IsCurrent { get; set; }

    private object?[] Members() => [SessionId, DeviceId, Platform, IpAddress, CreatedAt, LastActiveAt, IsCurrent];

    public override bool Equals(object? obj) => obj is Session other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(Session), [("SessionId", SessionId, false), ("DeviceId", DeviceId, false), ("Platform", Platform, false), ("IpAddress", IpAddress, false), ("CreatedAt", CreatedAt, false), ("LastActiveAt", LastActiveAt, false), ("IsCurrent", IsCurrent, false)]);
}
