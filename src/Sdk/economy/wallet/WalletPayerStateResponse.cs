/*
 * Turns the payer-state JSON into typed properties. From reads its keys through Text and Flag,
 * which give null for a key that is absent or holds another kind of value, so one malformed field
 * does not stop the rest from loading. The tier string is stored as received, and Tier parses it
 * again on each read.
 */
using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Wallet;

/// <summary>The server's payer state for the signed-in player; only the tier enters an advert decision.</summary>
public sealed class WalletPayerStateResponse
{
    public string? PlayerId { get; set; }
    public string? TenantId { get; set; }
    public string? PayerTierRaw { get; set; }
    public string? UpdatedAt { get; set; }
    public bool? EverPurchased { get; set; }
    public string? EverPurchasedSource { get; set; }
    public bool? EverPurchasedVerified { get; set; }
    public string? MembershipSource { get; set; }
    public string? MembershipObservedAt { get; set; }
    public string? MembershipExpiresAt { get; set; }

    public PayerTier Tier => ParseTier(PayerTierRaw);

    /// <summary>Exact and case-sensitive: anything unknown is a non-payer, the tier that suppresses nothing.</summary>
    public static PayerTier ParseTier(string? raw) => raw switch
    {
        "purchaser" => PayerTier.Purchaser,
        "subscriber" => PayerTier.Subscriber,
        _ => PayerTier.NonPayer,
    };

    internal static WalletPayerStateResponse From(JsonObject o) => new()
    {
        PlayerId = Text(o, "player_id"),
        TenantId = Text(o, "tenant_id"),
        PayerTierRaw = Text(o, "payer_tier"),
        UpdatedAt = Text(o, "updated_at"),
        EverPurchased = Flag(o, "ever_purchased"),
        EverPurchasedSource = Text(o, "ever_purchased_source"),
        EverPurchasedVerified = Flag(o, "ever_purchased_verified"),
        MembershipSource = Text(o, "membership_source"),
        MembershipObservedAt = Text(o, "membership_observed_at"),
        MembershipExpiresAt = Text(o, "membership_expires_at"),
    };

    /// <summary>
    /// No conversion takes place: a player_id of 7 gives null, because a JSON number does not pass
    /// as a string.
    /// </summary>
    internal static string? Text(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// Null keeps "not reported" apart from an explicit false; the string "true" gives null too,
    /// since only a JSON boolean passes.
    /// </summary>
    private static bool? Flag(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : null;
}
