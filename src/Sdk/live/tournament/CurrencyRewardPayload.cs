/*
 * Turns the loose key-value payload of a reward grant into typed members by writing the map to
 * JSON and reading it back with the same options. FromGrant unwraps the grant and leaves the
 * conversion to TryFrom, which answers false when the values do not fit. A key missing from the
 * payload leaves its member null, so a caller must check the members it needs even after a
 * success.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>The typed view of a currency grant's payload.</summary>
public class CurrencyRewardPayload
{
    /// <summary>
    /// Null when the payload names no amount, which keeps that case apart from an amount of 0.
    /// </summary>
    [JsonPropertyName("amount_cents")] public long? AmountCents { get; set; }
    [JsonPropertyName("currency")] public string? Currency { get; set; }
    [JsonPropertyName("outcome_key")] public string? OutcomeKey { get; set; }
    [JsonPropertyName("trigger_key")] public string? TriggerKey { get; set; }
    [JsonPropertyName("template_id")] public string? TemplateId { get; set; }
    [JsonPropertyName("race_id")] public string? RaceId { get; set; }
    [JsonPropertyName("tenant_id")] public string? TenantId { get; set; }
    [JsonPropertyName("claim_expires_at")] public DateTimeOffset? ClaimExpiresAt { get; set; }

    /// <summary>Reads a grant's payload map; false (and none) for an empty map or one that does not read as this record.</summary>
    public static bool TryFrom(IReadOnlyDictionary<string, object?>? payload, out CurrencyRewardPayload? parsed)
    {
        parsed = null;
        if (payload == null || payload.Count == 0) return false;
        try
        {
            // Going through JSON leaves the conversion of mixed runtime values, such as boxed
            // numbers or JsonElement, to the serializer.
            var json = JsonSerializer.Serialize(payload, TournamentJson.Options);
            parsed = JsonSerializer.Deserialize<CurrencyRewardPayload>(json, TournamentJson.Options);
            return parsed != null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            parsed = null;
            return false;
        }
    }

    public static CurrencyRewardPayload? FromGrant(RewardGrant? grant)
    {
        if (grant?.Payload == null) return null;
        return TryFrom(grant.Payload, out var parsed) ? parsed : null;
    }
}
