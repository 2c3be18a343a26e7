using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Identity.Live;

/// <summary>
/// Reads a tournament's row and decides whether the caller may see it; the tournaments' other parts all find
/// their tournament through here, so a tenant's tournaments stay hidden from every other tenant alike.
/// </summary>
internal sealed class TournamentRecords
{
    public TournamentRecords(LiveStore store) => Store = store;

    public LiveStore Store { get; }

    public TournamentRow? Find(SqliteConnection db, string id)
    {
        var r = GatewayStore.Rows(db, "SELECT * FROM live_tournaments WHERE id=@id", ("@id", id)).FirstOrDefault();
        if (r == null) return null;
        long? At(string k) => r[k] == null ? null : LiveStore.Long(r[k]);
        var lifecycle = (string)r["lifecycle"]!;
        // a pending tournament opens by the clock alone
        if (lifecycle == "pending" && At("starts_at") is { } s && Store.NowMillis >= s) lifecycle = "active";
        return new TournamentRow((string)r["id"]!, (string)r["tenant"]!, (string)r["type_id"]!, (string)r["name"]!, lifecycle, (string)r["car_class"]!, At("starts_at"), At("ends_at"),
            At("frozen_at"), At("killed_at"), r["kill_reason"] as string, LiveStore.Long(r["shadow"]) == 1, (JsonObject)LiveStore.Parse(r["rules"])!,
            LiveStore.Parse(r["entrants"]) as JsonArray, LiveStore.Parse(r["results"]) as JsonObject, (int)LiveStore.Long(r["results_version"]), (int)LiveStore.Long(r["round_index"]));
    }

    /// <summary>A tournament the caller may see: its tenant is the token's (or, signed out, the one asked for).</summary>
    public TournamentRow? Visible(SqliteConnection db, string id, string? tenant)
    {
        var row = Find(db, id);
        return row != null && (tenant == null || row.Tenant == tenant) ? row : null;
    }

    public static GatewayAnswer NotFound(string id) => GatewayAnswer.Error(404, "TOURNAMENT_NOT_FOUND", "no tournament " + id);

    public static JsonObject Summary(TournamentRow t) => new()
    {
        ["id"] = t.Id, ["tenant_id"] = t.Tenant, ["type_id"] = t.TypeId, ["name"] = t.Name, ["lifecycle_state"] = t.Lifecycle, ["car_class"] = t.CarClass,
        ["starts_at"] = LiveStore.Iso(t.StartsAt), ["ends_at"] = LiveStore.Iso(t.EndsAt), ["frozen_at"] = LiveStore.Iso(t.FrozenAt),
        ["killed_at"] = LiveStore.Iso(t.KilledAt), ["kill_reason"] = t.KillReason, ["shadow"] = t.Shadow,
    };

    public static string BracketPhase(TournamentRow t) => t.TypeId == "index_ladder" ? "round_8" : "friday";

    public static string DisplayName(SqliteConnection db, string playerId) =>
        GatewayStore.Rows(db, "SELECT COALESCE(in_game_name, username) AS n FROM players WHERE id=@id", ("@id", playerId)).FirstOrDefault()?["n"] as string ?? "Racer";

    public static string Me(GatewayTokens.Claims who) => who.PlayerId.ToString("D");
}
