using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of the player that now owns the provider login, with its tokens.</summary>
public class LinkSocialAccountResponse
{
    /// <summary>The provider that was linked, as its lower-case wire text.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<LinkedProviderEnum>))]
    public enum LinkedProviderEnum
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

    [JsonPropertyName("player_id")]
    public Guid PlayerId { get; set; }

    [JsonPropertyName("access_token")]
    public string? AccessToken { get; set; }

    [JsonPropertyName("refresh_token")]
    public string? RefreshToken { get; set; }

    [JsonPropertyName("username")]
    public string? Username { get; set; }

    [JsonPropertyName("is_new_player")]
    public bool IsNewPlayer { get; set; }

    [JsonPropertyName("linked_provider")]
    public LinkedProviderEnum? LinkedProvider { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public LinkSocialAccountResponse()
    {
    }

    public LinkSocialAccountResponse(Guid playerId, string? accessToken, string? refreshToken, string? username, bool isNewPlayer, LinkedProviderEnum? linkedProvider)
    {
        PlayerId = playerId;
        AccessToken = accessToken;
        RefreshToken = refreshToken;
        Username = username;
        IsNewPlayer = isNewPlayer;
        LinkedProvider = linkedProvider;
    }

    private object?[] Members() => [PlayerId, AccessToken, RefreshToken, Username, IsNewPlayer, LinkedProvider];

    public override bool Equals(object? obj) => obj is LinkSocialAccountResponse other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(LinkSocialAccountResponse), [("PlayerId", PlayerId, false), ("AccessToken", AccessToken, true), ("RefreshToken", RefreshToken, true), ("Username", Username, false), ("IsNewPlayer", IsNewPlayer, false), ("LinkedProvider", LinkedProvider, false)]);
}
