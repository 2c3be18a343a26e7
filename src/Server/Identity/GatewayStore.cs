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

    public GatewayStore(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Cache = SqliteCacheMode.Private, DefaultTimeout = 10 }.ToString();
        using var db = Open();
        DatabaseFiles.MakeOwnerOnly(path);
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
