using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Grants;

/// <summary>One granted good: its kind, code and quantity, with free-form extra data passed through untouched.</summary>
public sealed class GrantItem
{
    public string? Type { get; set; }
    public string? Code { get; set; }
    public long Amount { get; set; }
    public JsonObject? Metadata { get; set; }

    internal static GrantItem From(JsonObject o) => new()
    {
        Type = GrantJson.Text(o, "type"),
        Code = GrantJson.Text(o, "code"),
        Amount = o["amount"] is JsonValue v && v.TryGetValue<long>(out var n) ? n : 0,
        Metadata = o["metadata"] is JsonObject m ? (JsonObject)m.DeepClone() : null,
    };
}
