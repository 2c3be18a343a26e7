using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of the refresh token traded for a new pair.</summary>
public class RefreshTokenRequest
{
    [JsonPropertyName("refresh_token")]
    public string? RefreshToken { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public RefreshTokenRequest()
    {
    }

    public RefreshTokenRequest(string? refreshToken)
    {
        RefreshToken = ModelText.Required(refreshToken, nameof(refreshToken), nameof(RefreshTokenRequest));
    }

    private object?[] Members() => [RefreshToken];

    public override bool Equals(object? obj) => obj is RefreshTokenRequest other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(RefreshTokenRequest), [("RefreshToken", RefreshToken, true)]);
}
