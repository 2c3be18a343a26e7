using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of a new token pair and the access token's lifetime in seconds.</summary>
public class RefreshTokenResponse
{
    [JsonPropertyName("access_token")]
    public string? AccessToken { get; set; }

    [JsonPropertyName("refresh_token")]
    public string? RefreshToken { get; set; }

    [JsonPropertyName("expires_in")]
    public int ExpiresIn { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public RefreshTokenResponse()
    {
    }

    public RefreshTokenResponse(string? accessToken, string? refreshToken, int expiresIn)
    {
        AccessToken = accessToken;
        RefreshToken = refreshToken;
        ExpiresIn = expiresIn;
    }

    private object?[] Members() => [AccessToken, RefreshToken, ExpiresIn];

    public override bool Equals(object? obj) => obj is RefreshTokenResponse other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(RefreshTokenResponse), [("AccessToken", AccessToken, true), ("RefreshToken", RefreshToken, true), ("ExpiresIn", ExpiresIn, false)]);
}
