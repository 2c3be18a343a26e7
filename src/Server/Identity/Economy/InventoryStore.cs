/*
 * Keeps each player's cars, documents and completion records in three SQLite tables and reports
 * checksums over what is stored. A put or delete checks its input, opens its own connection,
 * changes at most one row and passes that connection to WithChecksums, which rereads the rows.
 * Complete compares the client's list with the stored keys and records it only when nothing is
 * missing, so the puts must come first. Nothing is cached between calls: the tables are the shared
 * state, scoped by tenant and player together.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Fernwick.Server.Identity.Economy;

/// <summary>
/// Each player's shadowed garage and career inventory in the gateway's database: vehicles by the client's car id,
/// documents by type, and the two checksums over what is stored. Player and tenant always come from the token.
/// A completion that names a car or career document the server does not hold is refused with 409, so the client
/// sends its missing writes first.
/// </summary>
public sealed class InventoryStore
{
    public const int MaxCarIdLength = 64;
    public const int MaxDocTypeLength = 48;
    /// <summary>
    /// Caps the stored cars, and also the length of the list in a completion of either kind.
    /// </summary>
    public const int MaxVehiclesPerPlayer = 1000;
    public const int MaxDocumentsPerPlayer = 64;
    /// <summary>
    /// The one document type outside the career_ prefix that enters a checksum; it counts towards
    /// the garage.
    /// </summary>
    public const string GarageLayout = "garage_layout";

    private readonly GatewayStore store;
    private readonly Func<DateTimeOffset> clock;

    /// <summary>
    /// Creates the tables when they are missing, so it can run again on an existing database. The
    /// primary keys are what make INSERT OR REPLACE overwrite a player's earlier row, and the
    /// inserts name no columns, so their values must follow the column order given here.
    /// </summary>
    public InventoryStore(GatewayStore store, Func<DateTimeOffset> clock)
    {
        this.store = store;
        this.clock = clock;
        using var db = store.Open();
        GatewayStore.Exec(db, """
            CREATE TABLE IF NOT EXISTS inventory_vehicles (tenant TEXT NOT NULL, player_id TEXT NOT NULL, car_id TEXT NOT NULL, body TEXT NOT NULL, updated INTEGER NOT NULL,
                PRIMARY KEY (tenant, player_id, car_id));
            CREATE TABLE IF NOT EXISTS inventory_documents (tenant TEXT NOT NULL, player_id TEXT NOT NULL, doc_type TEXT NOT NULL, payload TEXT NOT NULL, updated INTEGER NOT NULL,
                PRIMARY KEY (tenant, player_id, doc_type));
            CREATE TABLE IF NOT EXISTS inventory_completions (tenant TEXT NOT NULL, player_id TEXT NOT NULL, kind TEXT NOT NULL, ids TEXT NOT NULL, at INTEGER NOT NULL,
                PRIMARY KEY (tenant, player_id, kind));
            """);
    }

    /// <summary>
    /// Null, empty and overlong ids fail, as does white space at either end: "a b" passes, " a"
    /// does not.
    /// </summary>
    public static bool IsCarId(string? id) => id is { Length: >= 1 and <= MaxCarIdLength } && id.Trim() == id;

    /// <summary>
    /// Only ASCII lowercase letters, digits and underscores pass: "career_stats" does, "Career" and
    /// "a-b" do not.
    /// </summary>
    public static bool IsDocType(string? t) => t is { Length: >= 1 and <= MaxDocTypeLength } && t.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_');

    /// <summary>
    /// Decides both which documents feed the career checksum and which a career completion may
    /// name.
    /// </summary>
    public static bool IsCareerDoc(string t) => t.StartsWith("career_", StringComparison.Ordinal);

    /// <summary>
    /// Stores the whole request body, not just its state, so a change to any property changes the
    /// garage checksum.
    /// </summary>
    public GatewayAnswer PutVehicle(GatewayTokens.Claims who, string carId, JsonObject body)
    {
        if (!IsCarId(carId)) return GatewayAnswer.Invalid("client_car_id must be 1 to 64 characters");
        if (body["state"] is not JsonObject) return GatewayAnswer.Invalid("state must be a JSON object");
        if (body["slot_index"] is not JsonValue slot || !slot.TryGetValue<int>(out var s) || s < 0) return GatewayAnswer.Invalid("slot_index must be a whole number of 0 or more");
        var player = who.PlayerId.ToString("D");
        using var db = store.Open();
        // Holds the existence test, the count and the write together, so two simultaneous puts
        // cannot both take the last free place. Returning before the commit rolls back.
        using var tx = db.BeginTransaction();
        var exists = GatewayStore.Rows(db, "SELECT 1 FROM inventory_vehicles WHERE tenant=$t AND player_id=$p AND car_id=$c", ("$t", who.Tenant), ("$p", player), ("$c", carId)).Count > 0;
        // Only a new car meets the cap: with 1000 stored, a known car can still be replaced while
        // another id gets 413.
        if (!exists && Count(db, "inventory_vehicles", who.Tenant, player) >= MaxVehiclesPerPlayer) return GatewayAnswer.Error(413, "TOO_MANY_VEHICLES", "the garage is full");
        GatewayStore.Exec(db, "INSERT OR REPLACE INTO inventory_vehicles VALUES ($t, $p, $c, $b, $n)",
            ("$t", who.Tenant), ("$p", player), ("$c", carId), ("$b", body.ToJsonString()), ("$n", clock().ToUnixTimeMilliseconds()));
        // The checksums are read after the commit, so they describe rows that are already durable
        // in the database.
        tx.Commit();
        return WithChecksums(db, who.Tenant, player, new JsonObject { ["client_car_id"] = carId, ["stored"] = true });
    }

    public GatewayAnswer DeleteVehicle(GatewayTokens.Claims who, string carId)
    {
        if (!IsCarId(carId)) return GatewayAnswer.Invalid("client_car_id must be 1 to 64 characters");
        var player = who.PlayerId.ToString("D");
        using var db = store.Open();
        // RETURNING gives a row only if one was removed, so a single statement both deletes and
        // tells whether the car existed. Deleting the same car twice answers 404 the second time.
        var gone = GatewayStore.Rows(db, "DELETE FROM inventory_vehicles WHERE tenant=$t AND player_id=$p AND car_id=$c RETURNING car_id",
            ("$t", who.Tenant), ("$p", player), ("$c", carId)).Count > 0;
        if (!gone) return GatewayAnswer.Error(404, "NOT_FOUND", "no such car");
        return WithChecksums(db, who.Tenant, player, new JsonObject { ["client_car_id"] = carId, ["deleted"] = true });
    }

    /// <summary>
    /// Unlike a vehicle, a document is stored as its payload alone. Any well-formed type is
    /// accepted, even one that enters neither checksum.
    /// </summary>
    public GatewayAnswer PutDocument(GatewayTokens.Claims who, string docType, JsonObject body)
    {
        if (!IsDocType(docType)) return GatewayAnswer.Invalid("doc_type must be a lowercase token of 1 to 48 characters");
        if (body["payload"] is not JsonObject payload) return GatewayAnswer.Invalid("payload must be a JSON object");
        var player = who.PlayerId.ToString("D");
        using var db = store.Open();
        using var tx = db.BeginTransaction();
        var exists = GatewayStore.Rows(db, "SELECT 1 FROM inventory_documents WHERE tenant=$t AND player_id=$p AND doc_type=$d", ("$t", who.Tenant), ("$p", player), ("$d", docType)).Count > 0;
        if (!exists && Count(db, "inventory_documents", who.Tenant, player) >= MaxDocumentsPerPlayer) return GatewayAnswer.Error(413, "TOO_MANY_DOCUMENTS", "too many documents");
        GatewayStore.Exec(db, "INSERT OR REPLACE INTO inventory_documents VALUES ($t, $p, $d, $b, $n)",
            ("$t", who.Tenant), ("$p", player), ("$d", docType), ("$b", payload.ToJsonString()), ("$n", clock().ToUnixTimeMilliseconds()));
        tx.Commit();
        return WithChecksums(db, who.Tenant, player, new JsonObject { ["doc_type"] = docType, ["stored"] = true });
    }

    /// <summary>A garage or career completion: every named car or document must be stored, else 409.</summary>
    public GatewayAnswer Complete(GatewayTokens.Claims who, string kind, JsonObject body)
    {
        // Any kind other than "garage" is handled as a career completion.
        var property = kind == "garage" ? "client_car_ids" : "doc_types";
        // An empty list passes, so a player with nothing to send can still complete.
        if (body[property] is not JsonArray array || array.Count > MaxVehiclesPerPlayer) return GatewayAnswer.Invalid(property + " must be a list");
        var ids = new List<string>();
        foreach (var item in array)
        {
            if (item is not JsonValue v || !v.TryGetValue<string>(out var id)) return GatewayAnswer.Invalid(property + " must list strings");
            // A career completion that names garage_layout is refused here as invalid, not later
            // as missing.
            if (kind == "garage" ? !IsCarId(id) : !(IsDocType(id) && IsCareerDoc(id))) return GatewayAnswer.Invalid(property + " holds an invalid id");
            ids.Add(id);
        }
        var player = who.PlayerId.ToString("D");
        using var db = store.Open();
        var stored = kind == "garage" ? Ids(db, "SELECT car_id AS id FROM inventory_vehicles", who.Tenant, player) : Ids(db, "SELECT doc_type AS id FROM inventory_documents", who.Tenant, player);
        // The comparison runs one way: with a and b stored and b and c named, only c is missing,
        // and the unnamed a is not reported.
        var missing = ids.Where(id => !stored.Contains(id)).ToList();
        if (missing.Count > 0)
        {
            // The cast relies on Error building its body as a JSON object, to which the missing
            // ids are added for the client to send.
            var answer = GatewayAnswer.Error(409, "NOT_STORED", "the server does not hold every item named");
            ((JsonObject)answer.Body!)["missing"] = new JsonArray(missing.Select(m => (JsonNode)m).ToArray());
            return answer;
        }
        // There is one row per player and kind, so a later completion replaces the earlier one.
        // The ids are kept in the client's order, repeats included.
        GatewayStore.Exec(db, "INSERT OR REPLACE INTO inventory_completions VALUES ($t, $p, $k, $i, $n)",
            ("$t", who.Tenant), ("$p", player), ("$k", kind), ("$i", new JsonArray(ids.Select(i => (JsonNode)i).ToArray()).ToJsonString()), ("$n", clock().ToUnixTimeMilliseconds()));
        var (garage, career) = Checksums(db, who.Tenant, player);
        return GatewayAnswer.Ok(new JsonObject { ["completed"] = kind, ["garage_checksum"] = garage, ["career_checksum"] = career });
    }

    /// <summary>
    /// The document count covers all types, so it can change while both checksums stay the same.
    /// </summary>
    public GatewayAnswer SyncState(GatewayTokens.Claims who)
    {
        var player = who.PlayerId.ToString("D");
        using var db = store.Open();
        var (garage, career) = Checksums(db, who.Tenant, player);
        return GatewayAnswer.Ok(new JsonObject
        {
            ["garage_checksum"] = garage,
            ["career_checksum"] = career,
            ["vehicle_count"] = Count(db, "inventory_vehicles", who.Tenant, player),
            ["document_count"] = Count(db, "inventory_documents", who.Tenant, player),
        });
    }

    /// <summary>The server's view of a player's inventory, for the operator and the tests.</summary>
    public (IReadOnlyDictionary<string, string> Vehicles, IReadOnlyDictionary<string, string> Documents, string Garage, string Career) View(string tenant, string player)
    {
        // The player text must be in the hyphenated lowercase "D" form that the writes use, or no
        // rows match.
        using var db = store.Open();
        var vehicles = GatewayStore.Rows(db, "SELECT car_id, body FROM inventory_vehicles WHERE tenant=$t AND player_id=$p", ("$t", tenant), ("$p", player))
            .ToDictionary(r => (string)r["car_id"]!, r => (string)r["body"]!, StringComparer.Ordinal);
        var docs = GatewayStore.Rows(db, "SELECT doc_type, payload FROM inventory_documents WHERE tenant=$t AND player_id=$p", ("$t", tenant), ("$p", player))
            .ToDictionary(r => (string)r["doc_type"]!, r => (string)r["payload"]!, StringComparer.Ordinal);
        var (garage, career) = Checksums(db, tenant, player);
        return (vehicles, docs, garage, career);
    }

    /// <summary>
    /// Call it after the write, on a connection that is still open. The checksums travel as headers
    /// here, whereas Complete and SyncState put them in the body.
    /// </summary>
    private GatewayAnswer WithChecksums(Microsoft.Data.Sqlite.SqliteConnection db, string tenant, string player, JsonObject body)
    {
        var (garage, career) = Checksums(db, tenant, player);
        return new GatewayAnswer(200, body, null, new Dictionary<string, string> { ["X-Garage-Checksum"] = garage, ["X-Career-Checksum"] = career });
    }

    /// <summary>
    /// SHA-256 over the stored rows in key order: the garage over the cars and the layout, the career over the
    /// career documents. The client keeps these texts as they come and never computes them.
    /// </summary>
    private static (string Garage, string Career) Checksums(Microsoft.Data.Sqlite.SqliteConnection db, string tenant, string player)
    {
        // Each row becomes a marker, its key and its text, parted by U+001F and ended by a
        // newline. The update time is left out, so storing the same text again keeps the checksum.
        // Changing the markers, separators or row order would change the checksum of unchanged
        // data.
        var garage = new StringBuilder();
        foreach (var r in GatewayStore.Rows(db, "SELECT car_id, body FROM inventory_vehicles WHERE tenant=$t AND player_id=$p ORDER BY car_id", ("$t", tenant), ("$p", player)))
            garage.Append("v\u001f").Append((string)r["car_id"]!).Append('\u001f').Append((string)r["body"]!).Append('\n');
        var career = new StringBuilder();
        foreach (var r in GatewayStore.Rows(db, "SELECT doc_type, payload FROM inventory_documents WHERE tenant=$t AND player_id=$p ORDER BY doc_type", ("$t", tenant), ("$p", player)))
        {
            var type = (string)r["doc_type"]!;
            // The layout therefore follows all the cars in the garage text. As examples,
            // "career_stats" goes to the career, "garage_layout" to the garage, and "notes" to
            // neither.
            var into = IsCareerDoc(type) ? career : type == GarageLayout ? garage : null;
            into?.Append("d\u001f").Append(type).Append('\u001f').Append((string)r["payload"]!).Append('\n');
        }
        return (Digest(garage.ToString()), Digest(career.ToString()));
    }

    /// <summary>
    /// The result is the prefix and 64 lowercase hex digits, 71 characters in all.
    /// </summary>
    private static string Digest(string text) => "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// SQL parameters cannot stand for a table name, so it is joined into the text; callers pass
    /// only literals. COUNT yields one row even for a player with nothing stored, so index 0
    /// exists.
    /// </summary>
    private static long Count(Microsoft.Data.Sqlite.SqliteConnection db, string table, string tenant, string player) =>
        (long)GatewayStore.Rows(db, "SELECT COUNT(*) AS n FROM " + table + " WHERE tenant=$t AND player_id=$p", ("$t", tenant), ("$p", player))[0]["n"]!;

    /// <summary>
    /// The select must name its key column "id" and carry no WHERE of its own, as one is appended.
    /// Ordinal comparison keeps "Car1" and "car1" apart.
    /// </summary>
    private static HashSet<string> Ids(Microsoft.Data.Sqlite.SqliteConnection db, string select, string tenant, string player) =>
        GatewayStore.Rows(db, select + " WHERE tenant=$t AND player_id=$p", ("$t", tenant), ("$p", player)).Select(r => (string)r["id"]!).ToHashSet(StringComparer.Ordinal);
}
