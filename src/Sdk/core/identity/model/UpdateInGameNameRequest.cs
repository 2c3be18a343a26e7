using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of a new in-game name.</summary>
public class UpdateInGameNameRequest
{
    [JsonPropertyName("in_game_name")]
    public string? InGameName { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public UpdateInGameNameRequest()
    {
    }

    public UpdateInGameNameRequest(string? inGameName)
    {
        InGameName = ModelText.Required(inGameName, nameof(inGameName), nameof(UpdateInGameNameRequest));
    }

    private object?[] Members() => [InGameName];

    public override bool Equals(object? obj) => obj is UpdateInGameNameRequest other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(UpdateInGameNameRequest), [("InGameName", InGameName, false)]);
}
