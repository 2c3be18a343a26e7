using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Identity;

/// <summary>
/// The gateway's telemetry batches: each envelope is checked against the caller's token (its tenant and player,
/// never the ones the body claims), its version and its size, and stored once by event id, so a client that resends
/// a batch it never heard back about does not count twice. A batch with refused envelopes answers 207 naming them.
/// </summary>
public sealed class GatewayTelemetry
{
    public const int MaxEventsPerBatch = 100;
    public const int MaxPayloadBytes = 8 * 1024;

    /// <summary>The schema the SDK's ad decisions ("ad.decision") travel in.</summary>
    public const string MonetizationVersion = "monetization-v1";
    public const int MaxIdLength = 64;
    public const int MaxNameLength = 128;
    private readonly GatewayStore store;

    public GatewayTelemetry(GatewayStore store)
    {
        this.store = store;
        using var db = store.Open();
        GatewayStore.Exec(db, """
            CREATE TABLE IF NOT EXISTS telemetry_events (tenant TEXT NOT NULL, player_id TEXT NOT NULL, event_id TEXT NOT NULL, event_name TEXT NOT NULL,
                occurred_at INTEGER, received INTEGER NOT NULL, envelope TEXT NOT NULL, PRIMARY KEY (tenant, player_id, event_id));
            """);
    }

    /// <summary>
    /// Told of each envelope stored for the first time, after its batch is committed, with the player the token
    /// named: what the gateway derives from telemetry (tournament runs) starts here, and a resent batch adds nothing.
    /// </summary>
    public event Action<GatewayTokens.Claims, JsonObject>? Stored;

    public GatewayAnswer Accept(GatewayTokens.Claims who, JsonObject body)
    {
        if (body["events"] is not JsonArray events) return GatewayAnswer.Invalid("\"events\" must be an array");
        if (events.Count > MaxEventsPerBatch) return GatewayAnswer.Error(413, "BATCH_TOO_LARGE", "at most " + MaxEventsPerBatch + " events a batch");
        var results = new JsonArray();
        var rejected = 0;
        var now = GatewayStore.Now();
        var fresh = new List<JsonObject>();
        using (var db = store.Open())
        using (var tx = db.BeginTransaction())
        {
            foreach (var node in events)
            {
                var id = node is JsonObject o ? Text(o, "event_id") : null;
                var ok = node is JsonObject envelope && id != null && Valid(envelope, who);
                if (ok && Store(db, who, (JsonObject)node!, id!, now)) fresh.Add((JsonObject)node!);
                if (!ok) rejected++;
                results.Add(new JsonObject { ["event_id"] = id ?? "", ["status"] = ok ? "accepted" : "rejected" });
            }
            tx.Commit();
        }
        foreach (var envelope in fresh) Stored?.Invoke(who, envelope);
        var answer = new JsonObject { ["accepted"] = events.Count - rejected, ["rejected"] = rejected, ["results"] = results };
        return rejected == 0 ? GatewayAnswer.Ok(answer) : new GatewayAnswer(207, answer);
    }

    private static bool Valid(JsonObject envelope, GatewayTokens.Claims who)
    {
        var id = Text(envelope, "event_id");
        var name = Text(envelope, "event_name");
        if (id == null || id.Length > MaxIdLength || name == null || name.Length > MaxNameLength) return false;
        if (Text(envelope, "event_version") is not ("v1" or MonetizationVersion)) return false;
        if (Text(envelope, "tenant_id") != who.Tenant) return false;
        // a signed-out envelope carries no player; one naming somebody else is refused
        var player = envelope["player_id"];
        if (player != null && !(Guid.TryParse(Text(envelope, "player_id"), out var claimed) && claimed == who.PlayerId)) return false;
        var payload = envelope["payload"];
        if (payload != null && payload is not JsonObject) return false;
        return payload == null || System.Text.Encoding.UTF8.GetByteCount(payload.ToJsonString()) <= MaxPayloadBytes;
    }

    /// <summary>Keeps an envelope once by its id; true when it was new.</summary>
    private static bool Store(SqliteConnection db, GatewayTokens.Claims who, JsonObject envelope, string id, long now)
    {
        long? occurred = envelope["occurred_at"] is JsonValue v && v.TryGetValue<long>(out var at) ? at : null;
        using var insert = GatewayStore.Command(db, """
            INSERT INTO telemetry_events (tenant, player_id, event_id, event_name, occurred_at, received, envelope) VALUES (@t, @p, @id, @n, @o, @r, @e)
            ON CONFLICT (tenant, player_id, event_id) DO NOTHING
            """,
            ("@t", who.Tenant), ("@p", who.PlayerId.ToString("D")), ("@id", id), ("@n", Text(envelope, "event_name")), ("@o", occurred), ("@r", now),
            ("@e", envelope.ToJsonString()));
        return insert.ExecuteNonQuery() == 1;
    }

    private static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0 ? s : null;

    /// <summary>The stored events, oldest first: what an operator (and a test) reads back.</summary>
    public IReadOnlyList<(string PlayerId, string EventId, string EventName, JsonObject Envelope)> Events(string tenant)
    {
        using var db = store.Open();
        return GatewayStore.Rows(db, "SELECT player_id, event_id, event_name, envelope FROM telemetry_events WHERE tenant=@t ORDER BY received, rowid", ("@t", tenant))
            .Select(r => ((string)r["player_id"]!, (string)r["event_id"]!, (string)r["event_name"]!, (JsonObject)JsonNode.Parse((string)r["envelope"]!)!))
            .ToList();
    }
}
