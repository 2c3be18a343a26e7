using Fernwick.Platform.Backend;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.InHouse;

/// <summary>The server's SQLite database: one file in its data folder, opened per request (pooled), in WAL mode.</summary>
public sealed class InHouseStore
{
    public const string FileName = "inhouse.db";

    /// <summary>How long a statement waits for another connection's write to end unless the server says otherwise.</summary>
    public static readonly TimeSpan DefaultBusyWait = TimeSpan.FromSeconds(10);

    private readonly string connectionString;
    private readonly string openPragmas;

    public InHouseStore(string folder) : this(folder, DefaultBusyWait) { }

    public InHouseStore(string folder, TimeSpan busyWait)
    {
        var path = Path.Combine(folder, FileName);
        var wait = (long)Math.Max(1, busyWait.TotalMilliseconds);
        // the provider's own retries of a busy statement end with the same wait, in whole seconds
        connectionString = DatabaseFiles.ConnectionTo(path, busyWait);
        openPragmas = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=" + wait.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
        try
        {
            OpenChecked(path);
        }
        catch (SqliteException e) when (DatabaseFiles.IsUnreadable(e))
        {
            SetAsideAndStartEmpty(path, e.Message);
        }
        catch (InvalidDataException e)
        {
            SetAsideAndStartEmpty(path, e.Message);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == 1 /* ERROR: a table or index the schema cannot take */)
        {
            SetAsideAndStartEmpty(path, "its tables are not this server's: " + e.Message);
        }
    }

    /// <summary>Where an unreadable database found at open was moved; none when it opened as it was.</summary>
    public string? SetAsidePath { get; private set; }

    private void SetAsideAndStartEmpty(string path, string problem)
    {
        ReleaseFile();
        SetAsidePath = Fernwick.Engine.SetAsideFile.Move(path, DateTime.UtcNow, Fernwick.Engine.SetAsideFile.SqliteCompanions);
        Fernwick.Engine.Log.Error($"[InHouseServer] {FileName} cannot be read ({problem}); it was moved to {Path.GetFileName(SetAsidePath)} and the server starts with an empty database");
        OpenChecked(path);
    }

    private void OpenChecked(string path)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("it is a folder");
        DatabaseFiles.MakeOwnerOnly(path);
        // checked and brought up to date in one transaction before anything else touches the file (the log mode
        // included), so a file that is not this server's is set aside exactly as it was found
        using (var db = new SqliteConnection(connectionString))
        {
            db.Open();
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                if (check.ExecuteScalar() as string != "ok") throw new InvalidDataException("integrity check failed");
            }
            using var tx = db.BeginTransaction();
            // a database made by an earlier build gets the columns added since, before the indexes that may use them
            AddMissingColumns(db);
            // and boards of a row a score down to a row a player, before the index that holds them to it
            LeaderboardEndpoints.KeepOneRowPerPlayer(db);
            using (var command = db.CreateCommand())
            {
                command.CommandText = Schema;
                command.ExecuteNonQuery();
            }
            tx.Commit();
        }
        using var wal = Open();
    }

    /// <summary>One column of a table as this server's schema declares it.</summary>
    private sealed record Column(string Name, string Type, bool NotNull, string? Default, bool Key);

    /// <summary>
    /// Each table this server uses, with its columns: read from the schema itself, made in a database in memory,
    /// so that the check never drifts from the tables the server creates.
    /// </summary>
    private static readonly Lazy<Dictionary<string, List<Column>>> Expected = new(() =>
    {
        using var db = new SqliteConnection("Data Source=:memory:");
        db.Open();
        using (var make = db.CreateCommand())
        {
            make.CommandText = Schema;
            make.ExecuteNonQuery();
        }
        return TablesOf(db);
    });

    private static Dictionary<string, List<Column>> TablesOf(SqliteConnection db)
    {
        var tables = new Dictionary<string, List<Column>>(StringComparer.OrdinalIgnoreCase);
        using var look = db.CreateCommand();
        look.CommandText = """
            SELECT m.name, c.name, c.type, c."notnull", c.dflt_value, c.pk
            FROM sqlite_master m JOIN pragma_table_info(m.name) c
            WHERE m.type = 'table' AND m.name NOT LIKE 'sqlite_%'
            """;
        using var read = look.ExecuteReader();
        while (read.Read())
        {
            var table = read.GetString(0);
            if (!tables.TryGetValue(table, out var columns)) tables[table] = columns = new List<Column>();
            columns.Add(new Column(read.GetString(1), read.GetString(2), read.GetInt64(3) != 0, read.IsDBNull(4) ? null : read.GetString(4), read.GetInt64(5) != 0));
        }
        return tables;
    }

    /// <summary>
    /// Adds the columns this server's tables have and the stored ones lack, where SQLite can add them to rows that
    /// exist (a column with no key part, and a default where it may not be empty). A table missing a column that
    /// cannot be added this way is not one of this server's tables: the database cannot be used.
    /// </summary>
    private static void AddMissingColumns(SqliteConnection db)
    {
        var stored = TablesOf(db);
        foreach (var (table, columns) in Expected.Value)
        {
            if (!stored.TryGetValue(table, out var have)) continue;
            foreach (var c in columns)
            {
                if (have.Any(h => string.Equals(h.Name, c.Name, StringComparison.OrdinalIgnoreCase))) continue;
                if (c.Key || (c.NotNull && c.Default == null))
                    throw new InvalidDataException($"its table {table} has no column {c.Name}, which cannot be added to the rows it holds");
                using var add = db.CreateCommand();
                // the names and types come from this server's own schema, never from the stored file
                add.CommandText = $"ALTER TABLE {table} ADD COLUMN {c.Name} {c.Type}{(c.NotNull ? " NOT NULL" : "")}{(c.Default != null ? " DEFAULT " + c.Default : "")}";
                add.ExecuteNonQuery();
            }
        }
    }

    /// <summary>Whether the fault is the database kept busy (or locked) by another connection past the wait: a call to send again.</summary>
    public static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 5 /* BUSY */ or 6 /* LOCKED */;

    /// <summary>
    /// Closes the connections this store keeps open between calls (its file can then be moved or deleted). Only its
    /// own: clearing every pool of the process would also close a connection another store is just opening, in the
    /// moment the provider has marked it taken but not yet given it its owner, and that store's call would fail.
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
        using var pragma = db.CreateCommand();
        pragma.CommandText = openPragmas;
        pragma.ExecuteNonQuery();
        return db;
    }

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS users (user_guid TEXT PRIMARY KEY, device_id TEXT, email TEXT UNIQUE, password_hash TEXT,
            user_name TEXT NOT NULL DEFAULT '', banned INTEGER NOT NULL DEFAULT 0, created INTEGER NOT NULL,
            device_key_hash TEXT, hosted_uid TEXT, created_address TEXT, hosted_linked INTEGER, linked_dump TEXT);
        CREATE INDEX IF NOT EXISTS users_device ON users(device_id);
        CREATE TABLE IF NOT EXISTS identity_links (provider TEXT NOT NULL, subject TEXT NOT NULL, user_guid TEXT NOT NULL, PRIMARY KEY (provider, subject));
        CREATE TABLE IF NOT EXISTS login_overrides (user_guid TEXT PRIMARY KEY, data TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS sessions (ticket_hash TEXT PRIMARY KEY, user_guid TEXT NOT NULL, operator INTEGER NOT NULL DEFAULT 0,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS lands (land_guid TEXT PRIMARY KEY, owner TEXT NOT NULL, owner_anon TEXT, device_id TEXT,
            land_name TEXT NOT NULL DEFAULT '', owner_name TEXT NOT NULL DEFAULT '', seed INTEGER NOT NULL DEFAULT 0,
            biome_id INTEGER NOT NULL DEFAULT 0, rating INTEGER NOT NULL DEFAULT 0, is_private INTEGER NOT NULL DEFAULT 0,
            is_featured INTEGER NOT NULL DEFAULT 0, date_created INTEGER NOT NULL, playing INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX IF NOT EXISTS lands_rating ON lands(rating);
        CREATE INDEX IF NOT EXISTS lands_date ON lands(date_created);
        CREATE INDEX IF NOT EXISTS lands_name ON lands(land_name COLLATE NOCASE);
        CREATE INDEX IF NOT EXISTS lands_owner ON lands(owner);
        CREATE TABLE IF NOT EXISTS land_ratings (land_guid TEXT NOT NULL, user_guid TEXT NOT NULL, amount REAL NOT NULL,
            PRIMARY KEY (land_guid, user_guid));
        CREATE TABLE IF NOT EXISTS farms (share_code TEXT PRIMARY KEY, owner TEXT NOT NULL, updated INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS objects (key TEXT PRIMARY KEY, data BLOB NOT NULL, is_public INTEGER NOT NULL, updated INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS gunshow (entry_id INTEGER PRIMARY KEY AUTOINCREMENT, entry_guid TEXT NOT NULL UNIQUE, owner TEXT NOT NULL,
            owner_anon TEXT, device_id TEXT, owner_name TEXT, weapon_name TEXT, weapon_id TEXT, weapon_data TEXT,
            rating REAL NOT NULL DEFAULT 0, vote_count INTEGER NOT NULL DEFAULT 0, created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS gunshow_votes (entry_guid TEXT NOT NULL, user_guid TEXT NOT NULL, rating REAL NOT NULL,
            weight REAL NOT NULL DEFAULT 1, PRIMARY KEY (entry_guid, user_guid));
        CREATE TABLE IF NOT EXISTS gunshow_reports (entry_guid TEXT NOT NULL, user_guid TEXT NOT NULL, PRIMARY KEY (entry_guid, user_guid));
        CREATE TABLE IF NOT EXISTS gunshow_winners (entry_guid TEXT PRIMARY KEY, owner TEXT NOT NULL, owner_name TEXT, weapon_name TEXT,
            weapon_data TEXT, place INTEGER NOT NULL, gold INTEGER NOT NULL, money INTEGER NOT NULL, main_menu_price INTEGER NOT NULL,
            claimed INTEGER NOT NULL DEFAULT 0, won_at INTEGER NOT NULL, removed INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS gunshow_vote_days (user_guid TEXT NOT NULL, day TEXT NOT NULL, stars INTEGER NOT NULL, entry_guid TEXT NOT NULL,
            address TEXT);
        CREATE INDEX IF NOT EXISTS gunshow_vote_days_user ON gunshow_vote_days(user_guid, day, stars);
        CREATE INDEX IF NOT EXISTS gunshow_vote_days_address ON gunshow_vote_days(address, day);
        CREATE TABLE IF NOT EXISTS operators (email TEXT PRIMARY KEY, salt TEXT NOT NULL, hash TEXT NOT NULL, iterations INTEGER NOT NULL,
            role TEXT NOT NULL, created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS operator_codes (code_hash TEXT PRIMARY KEY, email TEXT NOT NULL, challenge TEXT NOT NULL, expires INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS staged_guns (id INTEGER PRIMARY KEY AUTOINCREMENT, gun_data TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS limited_editions (id INTEGER PRIMARY KEY AUTOINCREMENT, data TEXT NOT NULL, minimum_app_version TEXT NOT NULL DEFAULT '');
        CREATE TABLE IF NOT EXISTS news (id INTEGER PRIMARY KEY AUTOINCREMENT, text TEXT NOT NULL, date_updated INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS user_data (user_guid TEXT NOT NULL, key TEXT NOT NULL, value TEXT, last_updated INTEGER NOT NULL,
            PRIMARY KEY (user_guid, key));
        CREATE TABLE IF NOT EXISTS user_data_version (user_guid TEXT PRIMARY KEY, version INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS leaderboards (leaderboard_guid TEXT PRIMARY KEY, name TEXT, type_id INTEGER NOT NULL DEFAULT 0, owner TEXT);
        CREATE TABLE IF NOT EXISTS leaderboard_values (id INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, user_guid TEXT NOT NULL,
            value REAL NOT NULL);
        CREATE UNIQUE INDEX IF NOT EXISTS leaderboard_values_player ON leaderboard_values(board, user_guid);
        CREATE TABLE IF NOT EXISTS maps (map_guid TEXT PRIMARY KEY, owner TEXT NOT NULL, name TEXT, description TEXT, is_visible INTEGER NOT NULL,
            rating INTEGER NOT NULL DEFAULT 0, is_featured INTEGER NOT NULL DEFAULT 0, map_data TEXT, type_id INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS map_ratings (map_guid TEXT NOT NULL, user_guid TEXT NOT NULL, value REAL NOT NULL, PRIMARY KEY (map_guid, user_guid));
        CREATE TABLE IF NOT EXISTS tournaments (id INTEGER PRIMARY KEY AUTOINCREMENT, schedule INTEGER NOT NULL, status INTEGER NOT NULL,
            size INTEGER NOT NULL, qualification_start INTEGER NOT NULL, qualification_end INTEGER NOT NULL, start INTEGER NOT NULL,
            class TEXT NOT NULL DEFAULT '', pairing TEXT NOT NULL DEFAULT '', distance INTEGER NOT NULL DEFAULT 0, award_gold INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS tournament_users (tournament INTEGER NOT NULL, user_guid TEXT NOT NULL, user_name TEXT NOT NULL DEFAULT '',
            qualifying_score REAL NOT NULL DEFAULT 0, dropped INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (tournament, user_guid));
        CREATE TABLE IF NOT EXISTS tournament_matchups (id INTEGER PRIMARY KEY AUTOINCREMENT, tournament INTEGER NOT NULL, round INTEGER NOT NULL,
            user_a TEXT, user_b TEXT, joined_a INTEGER NOT NULL DEFAULT 0, joined_b INTEGER NOT NULL DEFAULT 0, score_a REAL, score_b REAL, winner TEXT);
        CREATE TABLE IF NOT EXISTS tournament_awards (tournament INTEGER NOT NULL, user_guid TEXT NOT NULL, place INTEGER NOT NULL, amount REAL NOT NULL,
            award_type TEXT NOT NULL, claimed INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (tournament, user_guid));
        CREATE TABLE IF NOT EXISTS config (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        """;
}
