using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of the in-game name the service stored.</summary>
public class UpdateInGameNameResponse
{
    [JsonPropertyName("in_game_name")]
    public string? InGameName { get; set; }

    [JsonPropertyName("updated_at")]
    public DateTimeOffset UpdatedAt { get; set; }

    private object?[] Members() => [InGameName, UpdatedAt];

    public override bool Equals(object? obj) => obj is UpdateInGameNameResponse other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(UpdateInGameNameResponse), [("InGameName", InGameName, false), ("UpdatedAt", UpdatedAt, false)]);
}
