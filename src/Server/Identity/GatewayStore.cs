using Fernwick.Server.Identity.Host;
using System.Globalization;
using Fernwick.Platform.Backend;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Identity;

/// <summary>
/// The identity gateway's own SQLite data: players, the devices they registered from, their provider links and
/// their sessions. A session keeps only the hash of its current refresh token and of the one before it, so a
/// stolen database holds no usable token, and a rotated-out token shown again gives the theft away.
/// </summary>
public sealed class GatewayStore
{
    public const string FileName = "identity.db";
    private readonly string connectionString;

    /// <summary>How long a call waits for the database while another call writes to it, unless told.</summary>
    public static readonly TimeSpan DefaultBusyWait = TimeSpan.FromSeconds(10);

    public GatewayStore(string folder) : this(folder, DefaultBusyWait) { }

    public GatewayStore(string folder, TimeSpan busyWait)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        connectionString = DatabaseFiles.ConnectionTo(path, busyWait);
        DatabaseFiles.MakeOwnerOnly(path);
        string? problem;
        try { problem = CreateSchema(); }
        catch (SqliteException e) when (DatabaseFiles.IsUnreadable(e)) { problem = "it is not a database or is damaged"; }
        if (problem == null) return;
        // the gateway keeps answering: the file is kept whole beside a fresh one, with one line that names it
        ReleaseFile();
        var aside = Fernwick.Engine.SetAsideFile.Move(path, DateTime.UtcNow, Fernwick.Engine.SetAsideFile.SqliteCompanions);
        Fernwick.Engine.Log.Error("[IdentityGateway] the database " + FileName + " could not be used (" + problem + "); it was kept as " + Path.GetFileName(aside)
            + " and a new one is made: its players must register again, or the operator puts the kept file back");
        DatabaseFiles.MakeOwnerOnly(path);
        if (CreateSchema() is { } again) throw new InvalidOperationException("a new " + FileName + " does not hold its tables: " + again);
    }

    /// <summary>The tables each part of the gateway makes its own, with the columns this store reads.</summary>
    private static readonly (string Table, string[] Columns)[] Expected =
    {
        ("players", new[] { "id", "tenant", "username", "in_game_name", "status", "status_reason", "created", "last_seen", "login_count" }),
        ("devices", new[] { "tenant", "device_id", "player_id", "platform", "model", "os", "first_seen", "last_seen" }),
        ("links", new[] { "tenant", "provider", "subject", "player_id" }),
        ("sessions", new[] { "id", "player_id", "device_id", "platform", "ip", "created", "last_active", "refresh_hash", "previous_hash", "revoked" }),
    };

    /// <summary>Makes the tables where they are missing; what is wrong with tables of another shape, or null.</summary>
    private string? CreateSchema()
    {
        using var db = Open();
        // tables of another shape are found before anything is written, so the file set aside is the file found
        if (WrongShape(db) is { } wrong) return wrong;
        Exec(db, """
            PRAGMA journal_mode=WAL;
            CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, tenant TEXT NOT NULL, username TEXT NOT NULL, in_game_name TEXT, status TEXT NOT NULL,
                status_reason TEXT, created INTEGER NOT NULL, last_seen INTEGER, login_count INTEGER NOT NULL DEFAULT 0);
            CREATE UNIQUE INDEX IF NOT EXISTS players_name ON players (tenant, username);
            CREATE TABLE IF NOT EXISTS devices (tenant TEXT NOT NULL, device_id TEXT NOT NULL, player_id TEXT NOT NULL, platform TEXT, model TEXT, os TEXT,
                first_seen INTEGER NOT NULL, last_seen INTEGER NOT NULL, PRIMARY KEY (tenant, device_id, player_id));
            CREATE TABLE IF NOT EXISTS links (tenant TEXT NOT NULL, provider TEXT NOT NULL, subject TEXT NOT NULL, player_id TEXT NOT NULL, PRIMARY KEY (tenant, provider, subject));
            CREATE TABLE IF NOT EXISTS sessions (id TEXT PRIMARY KEY, player_id TEXT NOT NULL, device_id TEXT, platform TEXT, ip TEXT, created INTEGER NOT NULL,
                last_active INTEGER NOT NULL, refresh_hash TEXT NOT NULL, previous_hash TEXT, revoked INTEGER NOT NULL DEFAULT 0);
            CREATE INDEX IF NOT EXISTS sessions_refresh ON sessions (refresh_hash);
            CREATE INDEX IF NOT EXISTS sessions_previous ON sessions (previous_hash);
            """);
        return WrongShape(db);
    }

    private static string? WrongShape(SqliteConnection db)
    {
        foreach (var (table, columns) in Expected)
        {
            var have = Rows(db, "SELECT name FROM pragma_table_info($t)", ("$t", table)).Select(r => (string)r["name"]!).ToHashSet(StringComparer.OrdinalIgnoreCase);
            if (have.Count == 0) continue;
            if (columns.FirstOrDefault(c => !have.Contains(c)) is { } missing) return "its table " + table + " has no column " + missing;
        }
        return null;
    }

    /// <summary>
    /// Closes the connections this store keeps open between calls (its file can then be moved or deleted). Only its
    /// own: clearing every pool of the process would also close a connection another store is just opening.
    /// </summary>
    public void ReleaseFile()
    {
        using var mine = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(mine);
    }

    public SqliteConnection Open()
    {
        var db = new SqliteConnection(connectionString);
        db.Open();
        return db;
    }

    public static void Exec(SqliteConnection db, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(db, sql, args);
        cmd.ExecuteNonQuery();
    }

    public static SqliteCommand Command(SqliteConnection db, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    public static List<Dictionary<string, object?>> Rows(SqliteConnection db, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(db, sql, args);
        using var reader = cmd.ExecuteReader();
        var rows = new List<Dictionary<string, object?>>();
        while (reader.Read())
        {
            var row = new Dictionary<string, object?>(StringComparer.Ordinal);
            for (var i = 0; i < reader.FieldCount; i++) row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    public static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static string Iso(object? millis) =>
        DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(millis, CultureInfo.InvariantCulture)).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>Bans or suspends a player (the operator's act); "active" lifts it.</summary>
    public void SetAccountStatus(Guid playerId, string status, string? reason)
    {
        using var db = Open();
        Exec(db, "UPDATE players SET status=@s, status_reason=@r WHERE id=@id", ("@s", status), ("@r", reason), ("@id", playerId.ToString("D")));
    }
}
