using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of the username the service stored.</summary>
public class UpdateUsernameResponse
{
    [JsonPropertyName("username")]
    public string? Username { get; set; }

    [JsonPropertyName("updated_at")]
    public DateTimeOffset UpdatedAt { get; set; }

    private object?[] Members() => [Username, UpdatedAt];

    public override bool Equals(object? obj) => obj is UpdateUsernameResponse other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(UpdateUsernameResponse), [("Username", Username, false), ("UpdatedAt", UpdatedAt, false)]);
}
