using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fernwick.Server.Identity.Economy;

/// <summary>
/// The wallet routes under "/api/v1/wallet" on the identity gateway: credit, debit and the player's ledger, every
/// one behind the gateway's bearer check. Tests script a status per route ahead of the real answer.
/// </summary>
public sealed class WalletRoutes
{
    public const string Prefix = "/api/v1/wallet";

    public delegate Task Handler(HttpContext http, bool bearer, Func<GatewayTokens.Claims?, JsonObject, GatewayAnswer> route);

    private readonly ConcurrentDictionary<string, ConcurrentQueue<int>> faults = new(StringComparer.Ordinal);

    public WalletRoutes(WalletLedger ledger) => Ledger = ledger;

    public WalletLedger Ledger { get; }

    /// <summary>Requests that reached a route, by route name, scripted faults included.</summary>
    public ConcurrentDictionary<string, int> Hits { get; } = new(StringComparer.Ordinal);

    public static WalletRoutes Map(IEndpointRouteBuilder app, Handler handle, GatewayStore store, Func<DateTimeOffset> clock, Func<string, IReadOnlyDictionary<string, long>?> currencies)
    {
        var routes = new WalletRoutes(new WalletLedger(store, clock, currencies));
        foreach (var endpoint in new[] { "credit", "debit" })
            app.MapPost(Prefix + "/" + endpoint, http => handle(http, true, (who, body) => routes.Scripted(endpoint) ?? routes.Applied(endpoint, routes.Ledger.Apply(who!, endpoint, body))));
        app.MapGet(Prefix + "/ledger", http => handle(http, true, (who, _) => routes.Scripted("ledger") ?? routes.Ledger.View(who!)));
        app.MapGet(Prefix + "/payer-state", http => handle(http, true, (who, _) => routes.Scripted("payer-state") ?? routes.Ledger.PayerState(who!)));
        GrantRoutes.Map(app, handle, routes.Ledger);
        return routes;
    }

    /// <summary>Called after a change was booked and before its answer leaves (a test kills its client here).</summary>
    public Action<string>? AfterApply { get; set; }

    private GatewayAnswer Applied(string endpoint, GatewayAnswer answer)
    {
        if (answer.Status == 200) AfterApply?.Invoke(endpoint);
        return answer;
    }

    /// <summary>The next requests to this route ("credit", "debit", "ledger", "payer-state") answer these statuses, in order.</summary>
    public void Script(string route, params int[] statuses)
    {
        var queue = faults.GetOrAdd(route, _ => new ConcurrentQueue<int>());
        foreach (var status in statuses) queue.Enqueue(status);
    }

    private GatewayAnswer? Scripted(string route)
    {
        Hits.AddOrUpdate(route, 1, (_, n) => n + 1);
        return faults.TryGetValue(route, out var queue) && queue.TryDequeue(out var status)
            ? GatewayAnswer.Error(status, "SCRIPTED", "scripted answer " + status)
            : null;
    }
}
