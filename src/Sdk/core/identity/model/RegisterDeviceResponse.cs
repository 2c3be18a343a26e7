using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of the guest player a registration made or found, with its first token pair.</summary>
public class RegisterDeviceResponse
{
    /// <summary>The account's standing, as its lower-case wire text.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<AccountStatusEnum>))]
    public enum AccountStatusEnum
    {
        [EnumMember(Value = "active")]
        [JsonStringEnumMemberName("active")]
        Active = 1,
        [EnumMember(Value = "suspended")]
        [JsonStringEnumMemberName("suspended")]
        Suspended = 2,
        [EnumMember(Value = "banned")]
        [JsonStringEnumMemberName("banned")]
        Banned = 3,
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

    [JsonPropertyName("account_status")]
    public AccountStatusEnum? AccountStatus { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public RegisterDeviceResponse()
    {
    }

    public RegisterDeviceResponse(Guid playerId, string? accessToken, string? refreshToken, string? username, bool isNewPlayer, AccountStatusEnum? accountStatus)
    {
        PlayerId = playerId;
        AccessToken = ModelText.Required(accessToken, nameof(accessToken), nameof(RegisterDeviceResponse));
        RefreshToken = ModelText.Required(refreshToken, nameof(refreshToken), nameof(RegisterDeviceResponse));
        Username = ModelText.Required(username, nameof(username), nameof(RegisterDeviceResponse));
        IsNewPlayer = isNewPlayer;
        AccountStatus = accountStatus;
    }

    private object?[] Members() => [PlayerId, AccessToken, RefreshToken, Username, IsNewPlayer, AccountStatus];

    public override bool Equals(object? obj) => obj is RegisterDeviceResponse other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(RegisterDeviceResponse), [("PlayerId", PlayerId, false), ("AccessToken", AccessToken, true), ("RefreshToken", RefreshToken, true), ("Username", Username, false), ("IsNewPlayer", IsNewPlayer, false), ("AccountStatus", AccountStatus, false)]);
}
