using System.Text.Json.Nodes;

namespace VNT.SDK.Economy.Grants;

/// <summary>The body of an acknowledgement: the ids of the grants the player has seen, never null.</summary>
public sealed class AckGrantsRequest
{
    private List<string> grantIds = new();

    public List<string> GrantIds
    {
        get => grantIds;
        set => grantIds = value ?? new List<string>();
    }

    public JsonObject ToJson()
    {
        var ids = new JsonArray();
        foreach (var id in GrantIds) ids.Add(id);
        return new JsonObject { ["grant_ids"] = ids };
    }
}
