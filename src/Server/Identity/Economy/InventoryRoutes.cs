using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fernwick.Server.Identity.Economy;

/// <summary>
/// The inventory routes under "/api/v1/inventory": vehicles, documents, the two completions and the sync state,
/// every one behind the gateway's bearer check. Tests script a status per route ahead of the real answer.
/// </summary>
public sealed class InventoryRoutes
{
    public const string Prefix = "/api/v1/inventory";

    private readonly ConcurrentDictionary<string, ConcurrentQueue<int>> faults = new(StringComparer.Ordinal);

    private InventoryRoutes(InventoryStore store) => Store = store;

    public InventoryStore Store { get; }

    /// <summary>Requests that reached a route, by route name, scripted faults included.</summary>
    public ConcurrentDictionary<string, int> Hits { get; } = new(StringComparer.Ordinal);

    public static InventoryRoutes Map(IEndpointRouteBuilder app, WalletRoutes.Handler handle, GatewayStore store, Func<DateTimeOffset> clock)
    {
        var routes = new InventoryRoutes(new InventoryStore(store, clock));
        app.MapPut(Prefix + "/vehicles/{id}", (HttpContext http, string id) =>
            handle(http, true, (who, body) => routes.Scripted("vehicle-put") ?? routes.Store.PutVehicle(who!, id, body)));
        app.MapDelete(Prefix + "/vehicles/{id}", (HttpContext http, string id) =>
            handle(http, true, (who, _) => routes.Scripted("vehicle-delete") ?? routes.Store.DeleteVehicle(who!, id)));
        app.MapPut(Prefix + "/documents/{type}", (HttpContext http, string type) =>
            handle(http, true, (who, body) => routes.Scripted("document") ?? routes.Store.PutDocument(who!, type, body)));
        app.MapPost(Prefix + "/garage-sync/complete", http => handle(http, true, (who, body) => routes.Scripted("garage-complete") ?? routes.Store.Complete(who!, "garage", body)));
        app.MapPost(Prefix + "/career-sync/complete", http => handle(http, true, (who, body) => routes.Scripted("career-complete") ?? routes.Store.Complete(who!, "career", body)));
        app.MapGet(Prefix + "/sync-state", http => handle(http, true, (who, _) => routes.Scripted("sync-state") ?? routes.Store.SyncState(who!)));
        return routes;
    }

    /// <summary>The next requests to this route ("vehicle-put", "vehicle-delete", "document", "garage-complete", "career-complete", "sync-state") answer these statuses.</summary>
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
