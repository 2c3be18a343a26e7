/*
 * Maps parsed JSON to the inbox's response objects, giving null when the root is not an object and
 * an empty list when the array is missing.
 */
using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Grants;

/// <summary>Reading the inbox's answers: a member of another kind than expected reads as absent.</summary>
internal static class GrantJson
{
    public static string? Text(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    public static GrantListResponse? List(JsonNode? node) => node is not JsonObject o ? null : new GrantListResponse
    {
        Grants = (o["grants"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().Select(SupportGrant.From).ToList(),
    };

    /// <summary>
    /// Entries that are not strings are dropped, so ["a", 5, null] gives just "a".
    /// </summary>
    public static AckGrantsResponse? Acked(JsonNode? node) => node is not JsonObject o ? null : new AckGrantsResponse
    {
        AckedIds = (o["acked_ids"] as JsonArray ?? new JsonArray()).OfType<JsonValue>().Select(v => v.TryGetValue<string>(out var s) ? s : null).OfType<string>().ToList(),
    };
}
