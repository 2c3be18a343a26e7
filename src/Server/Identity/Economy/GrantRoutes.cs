using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;

namespace Fernwick.Server.Identity.Economy;

/// <summary>
/// The support-grants inbox under "/api/v1/rewards": a player lists only their own pending grants and
/// acknowledges only their own. The wallet's "admin_grant" credit pays a grant once, before it is acknowledged; a
/// grant stays listed until it is both credited and acknowledged.
/// </summary>
public static class GrantRoutes
{
    public const string Prefix = "/api/v1/rewards";
    public const int MaxAckIds = 100;

    public static void Map(IEndpointRouteBuilder app, WalletRoutes.Handler handle, WalletLedger ledger)
    {
        app.MapGet(Prefix + "/grants/pending", http => handle(http, true, (who, _) => GatewayAnswer.Ok(new JsonObject { ["grants"] = ledger.PendingGrants(who!) })));
        app.MapPost(Prefix + "/grants/ack", http => handle(http, true, (who, body) => Ack(ledger, who!, body)));
    }

    private static GatewayAnswer Ack(WalletLedger ledger, GatewayTokens.Claims who, JsonObject body)
    {
        if (body["grant_ids"] is not JsonArray ids || ids.Count == 0 || ids.Count > MaxAckIds)
            return GatewayAnswer.Invalid("grant_ids must list 1 to " + MaxAckIds + " ids");
        var acked = new JsonArray();
        foreach (var id in ids)
        {
            if (id is not JsonValue v || !v.TryGetValue<string>(out var text) || text.Length is 0 or > 64) return GatewayAnswer.Invalid("every grant id must be a short string");
            // someone else's grant, or one already acknowledged, is left out of the answer, not revealed
            if (ledger.Acknowledge(who, text)) acked.Add(text);
        }
        return GatewayAnswer.Ok(new JsonObject { ["acked_ids"] = acked });
    }
}
