using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace VNT.SDK.Core.Identity.Model;

/// <summary>The identity service's record of the chat moderation state of the player.</summary>
public class ClientChatModeration
{
    [JsonPropertyName("review")]
    public bool Review { get; set; }

    [JsonPropertyName("banned")]
    public bool Banned { get; set; }

    [JsonPropertyName("banned_until")]
    public DateTimeOffset? BannedUntil { get; set; }

    private object?[] Members() => [Review, Banned, BannedUntil];

    public override bool Equals(object? obj) => obj is ClientChatModeration other && other.GetType() == GetType() && ModelText.AllSame(Members(), other.Members());

    public override int GetHashCode() => ModelText.Hash(Members());

    public override string ToString() => ModelText.Describe(nameof(ClientChatModeration), [("Review", Review, false), ("Banned", Banned, false), ("BannedUntil", BannedUntil, false)]);
}
