using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of the profile of the signed-in player.</summary>
public class Player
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

    /// <summary>A provider linked to the player, as its lower-case wire text.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<LinkedProvidersEnum>))]
    public enum LinkedProvidersEnum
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

    [JsonPropertyName("player_id")] [JsonRequired]
    public Guid PlayerId { get; set; }

    [JsonPropertyName("tenant_id")] [JsonRequired]
    public string? TenantId { get; set; }

    [JsonPropertyName("username")] [JsonRequired]
    public string? Username { get; set; }

    [JsonPropertyName("in_game_name")]
    public string? InGameName { get; set; }

    [JsonPropertyName("display_name")]
    public string? DisplayName { get; set; }

    [JsonPropertyName("account_status")] [JsonRequired]
    public AccountStatusEnum AccountStatus { get; set; }

    [JsonPropertyName("email")]
    public string? Email { get; set; }

    [JsonPropertyName("email_verified")]
    public bool EmailVerified { get; set; }

    [JsonPropertyName("mobile_phone")]
    public string? MobilePhone { get; set; }

    [JsonPropertyName("mobile_verified")]
    public bool MobileVerified { get; set; }

    [JsonPropertyName("has_linked_social")]
    public bool HasLinkedSocial { get; set; }

    [JsonPropertyName("linked_providers")]
    public List<LinkedProvidersEnum>? LinkedProviders { get; set; }

    [JsonPropertyName("devices")]
    public List<Device>? Devices { get; set; }

    [JsonPropertyName("login_count")]
    public int LoginCount { get; set; }

    [JsonPropertyName("created_at")] [JsonRequired]
    public DateTimeOffset CreatedAt { get; set; }

    [JsonPropertyName("last_seen_at")]
    public DateTimeOffset? LastSeenAt { get; set; }

    [JsonPropertyName("chat_moderation")]
    public ClientChatModeration? ChatModeration { get; set; }

    /// <summary>The reader's blank record: every member absent or zero.</summary>
    [JsonConstructor]
    public Player()
    {
    }

    public Player(Guid playerId, string? tenantId, string? username, string? inGameName, string? displayName, AccountStatusEnum accountStatus, string? email, bool emailVerified, string? mobilePhone, bool mobileVerified, bool hasLinkedSocial, List<LinkedProvidersEnum>? linkedProviders, List<Device>? devices, int loginCount, DateTimeOffset createdAt, DateTimeOffset? lastSeenAt, ClientChatModeration? chatModeration)
    {
        PlayerId = playerId;
        TenantId = ModelText.Required(tenantId, nameof(tenantId), nameof(Player));
        Username = ModelText.Required(username, nameof(username), nameof(Player));
        InGameName = inGameName;
        DisplayName = displayName;
        AccountStatus = accountStatus;
        Email = email;
        EmailVerified = emailVerified;
        MobilePhone = mobilePhone;
        MobileVerified = mobileVerified;
        HasLinkedSocial = hasLinkedSocial;
        LinkedProviders = linkedProviders;
        Devices = devices;
        LoginCount = loginCount;
        CreatedAt = createdAt;
        LastSeenAt = lastSeenAt;
        ChatModeration = chatModeration;
    }

    private object?[] Members() => [PlayerId, TenantId, Username, InGameName, DisplayName, AccountStatus, Email, EmailVerified, MobilePhone, MobileVerified, HasLinkedSocial, LinkedProviders, Devices, LoginCount, CreatedAt, LastSeenAt, ChatModeration];

    public override bool Equals(object? obj) => obj is Player other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(Player), [("PlayerId", PlayerId, false), ("TenantId", TenantId, false), ("Username", Username, false), ("InGameName", InGameName, false), ("DisplayName", DisplayName, false), ("AccountStatus", AccountStatus, false), ("Email", Email, false), ("EmailVerified", EmailVerified, false), ("MobilePhone", MobilePhone, false), ("MobileVerified", MobileVerified, false), ("HasLinkedSocial", HasLinkedSocial, false), ("LinkedProviders", LinkedProviders, false), ("Devices", Devices, false), ("LoginCount", LoginCount, false), ("CreatedAt", CreatedAt, false), ("LastSeenAt", LastSeenAt, false), ("ChatModeration", ChatModeration, false)]);
}
