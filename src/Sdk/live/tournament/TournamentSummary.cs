using System.Text.Json.Serialization;

namespace VNT.SDK.Live.Tournament;

/// <summary>One tournament as the service lists it.</summary>
public class TournamentSummary
{
    [JsonPropertyName("id")] public string? Id { get; set; }
    [JsonPropertyName("tenant_id")] public string? TenantId { get; set; }
    /// <summary>"bracket_race" or "index_ladder".</summary>
    [JsonPropertyName("type_id")] public string? TypeId { get; set; }
    [JsonPropertyName("name")] public string? Name { get; set; }
    /// <summary>"pending", "active", "frozen", "resolved", "completed" or "killed".</summary>
    [JsonPropertyName("lifecycle_state")] public string? LifecycleState { get; set; }
    /// <summary>Car class required to enter; empty lets any class in.</summary>
    [JsonPropertyName("car_class")] public string? CarClass { get; set; }
    [JsonPropertyName("starts_at")] public DateTimeOffset? StartsAt { get; set; }
    [JsonPropertyName("ends_at")] public DateTimeOffset? EndsAt { get; set; }
    [JsonPropertyName("frozen_at")] public DateTimeOffset? FrozenAt { get; set; }
    [JsonPropertyName("killed_at")] public DateTimeOffset? KilledAt { get; set; }
    [JsonPropertyName("kill_reason")] public string? KillReason { get; set; }
    /// <summary>Runs on the server before going public; hidden from lists unless the configuration shows them.</summary>
    [JsonPropertyName("shadow")] public bool Shadow { get; set; }
}

public class TournamentListResponse
{
    [JsonPropertyName("tournaments")] public TournamentSummary[]? Tournaments { get; set; }
}

/// <summary>One phase of a tournament's calendar.</summary>
public class TournamentPhaseEntry
{
    /// <summary>"qualifier", then "friday" or "round_8", then "results".</summary>
    [JsonPropertyName("name")] public string? Name { get; set; }
    /// <summary>"pending", "open", "closed" or "ready".</summary>
    [JsonPropertyName("state")] public string? State { get; set; }
    [JsonPropertyName("starts_at")] public DateTimeOffset? StartsAt { get; set; }
    [JsonPropertyName("ends_at")] public DateTimeOffset? EndsAt { get; set; }
    [JsonPropertyName("display_label"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? DisplayLabel { get; set; }
    [JsonPropertyName("field_size"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? FieldSize { get; set; }
}

public class TournamentPhasesResponse
{
    [JsonPropertyName("tournament_id")] public string? TournamentId { get; set; }
    [JsonPropertyName("lifecycle_state")] public string? LifecycleState { get; set; }
    /// <summary>In calendar order.</summary>
    [JsonPropertyName("phases")] public TournamentPhaseEntry[]? Phases { get; set; }
}
