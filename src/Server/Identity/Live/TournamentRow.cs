using System.Text.Json.Nodes;

namespace Fernwick.Server.Identity.Live;

/// <summary>One tournament as read from its table, its lifecycle already moved on by the clock.</summary>
internal sealed record TournamentRow(string Id, string Tenant, string TypeId, string Name, string Lifecycle, string CarClass, long? StartsAt, long? EndsAt,
    long? FrozenAt, long? KilledAt, string? KillReason, bool Shadow, JsonObject Rules, JsonArray? Entrants, JsonObject? Results, int ResultsVersion, int RoundIndex);
