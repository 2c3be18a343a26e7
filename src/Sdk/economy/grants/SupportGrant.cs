/*
 * Holds one grant and builds it from the server's JSON object. From reads the text members through
 * GrantJson.Text, so a missing or mistyped one becomes null, and builds the items with
 * GrantItem.From.
 */
using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Grants;

/// <summary>One grant waiting in the player's inbox; the times are the server's texts unchanged.</summary>
public sealed class SupportGrant
{
    private List<GrantItem> items = new();

    public string? Id { get; set; }
    public string? TenantId { get; set; }
    public string? PlayerId { get; set; }

    public List<GrantItem> Items
    {
        get => items;
        // Null is stored as an empty list, so readers can loop over Items without a check.
        set => items = value ?? new List<GrantItem>();
    }

    public string? Reason { get; set; }
    public string? Reference { get; set; }
    public string? CreatedBy { get; set; }
    public string? Status { get; set; }
    public string? CreatedAt { get; set; }
    public string? DeliveredAt { get; set; }

    /// <summary>
    /// A missing items array gives an empty list, and entries that are not objects are skipped.
    /// </summary>
    internal static SupportGrant From(JsonObject o) => new()
    {
        Id = GrantJson.Text(o, "id"),
        TenantId = GrantJson.Text(o, "tenant_id"),
        PlayerId = GrantJson.Text(o, "player_id"),
        Items = (o["items"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().Select(GrantItem.From).ToList(),
        Reason = GrantJson.Text(o, "reason"),
        Reference = GrantJson.Text(o, "reference"),
        CreatedBy = GrantJson.Text(o, "created_by"),
        Status = GrantJson.Text(o, "status"),
        CreatedAt = GrantJson.Text(o, "created_at"),
        DeliveredAt = GrantJson.Text(o, "delivered_at"),
    };
}
