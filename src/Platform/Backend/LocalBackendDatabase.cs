using System.Globalization;
using System.Text.Json;
using Fernwick.Engine;
using Microsoft.Data.Sqlite;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The local backend's one SQLite file: documents, accounts, linked providers and small settings. Every write is
/// one transaction with full synchronous commits, so what a call acknowledged survives a crash. Two games on one
/// profile share the file: every read-modify-write runs in <see cref="Write{T}"/>, which takes the file's write
/// lock before its first read, so writers of different processes take turns instead of overwriting each other.
/// Within the process all access goes through one lock: callers may come from the main thread or from delayed
/// network work.
/// </summary>
internal sealed class LocalBackendDatabase : IDisposable
{
    public const string FileName = "hosted_backend.db";

    /// <summary>Kept in the file's user_version; a file that says more was written by a newer build.</summary>
    private const int SchemaVersion = 1;

    /// <summary>How long one statement waits for another process's lock before SQLite reports the file busy.</summary>
    private const int BusyTimeoutMilliseconds = 5000;

    /// <summary>How often taking the write lock is tried before the write fails as busy.</summary>
    private const int WriteLockAttempts = 4;

    private static readonly (string table, string[] columns)[] Tables =
    {
        ("documents", new[] { "path", "parent", "data", "created_ticks", "updated_ticks" }),
        ("accounts", new[] { "uid", "anonymous", "created_ticks" }),
        ("linked_providers", new[] { "provider", "subject", "uid" }),
        ("settings", new[] { "key", "value" }),
    };

    private static readonly JsonDocumentOptions StoredJson = new() { MaxDepth = 1000 };

    private readonly SqliteConnection connection;
    private readonly object gate = new();
    private bool inWrite;
    private bool disposed;

    public LocalBackendDatabase(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        if (Directory.Exists(FilePath))
        {
            // a folder where the file should be: moved aside whole, like an unreadable file
            SetAsidePath = Fernwick.Engine.SetAsideFile.Move(FilePath, DateTime.UtcNow, Fernwick.Engine.SetAsideFile.SqliteCompanions);
            Log.Error($"[HostedBackend] the local backend file {FileName} is a folder; it was moved to {Path.GetFileName(SetAsidePath)} and the local backend starts empty");
        }
        DatabaseFiles.MakeOwnerOnly(FilePath);
        try
        {
            connection = OpenChecked(FilePath);
        }
        catch (UnreadableDatabaseException e)
        {
            try
            {
                SetAsidePath = Fernwick.Engine.SetAsideFile.Move(FilePath, DateTime.UtcNow, Fernwick.Engine.SetAsideFile.SqliteCompanions);
                Log.Error($"[HostedBackend] the local backend file {FileName} cannot be read ({e.Message}); it was moved to {Path.GetFileName(SetAsidePath)} and the local backend starts empty");
            }
            catch (FileNotFoundException)
            {
                // another game on this profile found it unreadable too and moved it first
            }
            connection = OpenChecked(FilePath);
        }
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable file found at open was moved; none when the file opened as it was.</summary>
    public string? SetAsidePath { get; private set; }

    // ---- opening ----

    private static SqliteConnectionStringBuilder Connection(string path, SqliteOpenMode mode) => new()
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = BusyTimeoutMilliseconds / 1000,
    };

    private static SqliteConnection OpenChecked(string path)
    {
        var looked = LookReadOnly(path);
        var c = new SqliteConnection(Connection(path, SqliteOpenMode.ReadWriteCreate).ToString());
        try
        {
            c.Open();
            Execute(c, $"PRAGMA busy_timeout={BusyTimeoutMilliseconds};");
            if (!looked) CheckContent(c);
            Execute(c, "PRAGMA journal_mode=WAL;");
            Execute(c, "PRAGMA synchronous=FULL;");
            Execute(c, @"CREATE TABLE IF NOT EXISTS documents (
                           path TEXT PRIMARY KEY NOT NULL,
                           parent TEXT NOT NULL,
                           data TEXT NOT NULL,
                           created_ticks INTEGER NOT NULL,
                           updated_ticks INTEGER NOT NULL);
                         CREATE TABLE IF NOT EXISTS accounts (
                           uid TEXT PRIMARY KEY NOT NULL,
                           anonymous INTEGER NOT NULL,
                           created_ticks INTEGER NOT NULL);
                         CREATE TABLE IF NOT EXISTS linked_providers (
                           provider TEXT NOT NULL,
                           subject TEXT NOT NULL,
                           uid TEXT NOT NULL,
                           PRIMARY KEY (provider, subject));
                         CREATE TABLE IF NOT EXISTS settings (
                           key TEXT PRIMARY KEY NOT NULL,
                           value TEXT NOT NULL);");
            CheckColumns(c);
            Execute(c, "CREATE INDEX IF NOT EXISTS documents_parent ON documents(parent);");
            if (Convert.ToInt64(Scalar(c, "PRAGMA user_version;"), CultureInfo.InvariantCulture) < SchemaVersion)
                Execute(c, $"PRAGMA user_version={SchemaVersion};");
            return c;
        }
        catch (SqliteException e) when (DatabaseFiles.IsUnreadable(e))
        {
            c.Dispose();
            throw new UnreadableDatabaseException(e.Message);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Looks at an existing file before anything may write to it: a read-only connection changes neither the file
    /// nor its write-ahead log, so a file found unreadable is set aside exactly as it was. False when the file
    /// could not be looked at this way (the read-write open then checks it instead).
    /// </summary>
    private static bool LookReadOnly(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0) return true;
        var head = new byte[16];
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (info.Length < 100 || !head.AsSpan().SequenceEqual("SQLite format 3\0"u8)) throw new UnreadableDatabaseException("not a database file");
        using var c = new SqliteConnection(Connection(path, SqliteOpenMode.ReadOnly).ToString());
        try
        {
            c.Open();
            Execute(c, $"PRAGMA busy_timeout={BusyTimeoutMilliseconds};");
            CheckContent(c);
            return true;
        }
        catch (SqliteException e) when (DatabaseFiles.IsUnreadable(e))
        {
            throw new UnreadableDatabaseException(e.Message);
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>The file is whole, of a schema this build knows, and the tables it has are this backend's.</summary>
    private static void CheckContent(SqliteConnection c)
    {
        var check = Scalar(c, "PRAGMA quick_check;") as string;
        if (check != "ok") throw new UnreadableDatabaseException("integrity check: " + check);
        var version = Convert.ToInt64(Scalar(c, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion) throw new UnreadableDatabaseException($"written by a newer build (schema {version})");
        CheckColumns(c);
    }

    private static void CheckColumns(SqliteConnection c)
    {
        foreach (var (table, columns) in Tables)
        {
            var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT name FROM pragma_table_info($t)";
                cmd.Parameters.AddWithValue("$t", table);
                using var reader = cmd.ExecuteReader();
                while (reader.Read()) present.Add(reader.GetString(0));
            }
            if (present.Count == 0) continue; // not made yet
            var missing = columns.FirstOrDefault(col => !present.Contains(col));
            if (missing != null) throw new UnreadableDatabaseException($"table {table} has no column {missing}");
        }
    }

    private static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 5 /* BUSY */ or 6 /* LOCKED */;

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private SqliteCommand Command(string sql, params (string name, object? value)[] args)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    // ---- the write lock ----

    /// <summary>
    /// Runs a read-modify-write as one SQLite transaction: the file's write lock is taken first (waiting a while
    /// for another process's write, and trying again a few times), every read of the body sees the rows as they
    /// are under that lock, and its writes commit together or, when it throws, not at all. A write inside the
    /// body joins the same transaction.
    /// </summary>
    public T Write<T>(Func<T> body)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (inWrite) return body();
            BeginImmediate();
            inWrite = true;
            try
            {
                var result = body();
                Execute(connection, "COMMIT;");
                return result;
            }
            catch
            {
                try { Execute(connection, "ROLLBACK;"); }
                catch (SqliteException) { } // a failed commit may have ended the transaction already
                throw;
            }
            finally
            {
                inWrite = false;
            }
        }
    }

    public void Write(Action body) => Write<bool>(() =>
    {
        body();
        return true;
    });

    private void BeginImmediate()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Execute(connection, "BEGIN IMMEDIATE;");
                return;
            }
            catch (SqliteException e) when (IsBusy(e))
            {
                if (attempt >= WriteLockAttempts)
                    throw new DocumentStoreException(DocumentStoreErrorCode.Unavailable, "The local backend file is busy: another game on this profile holds it.");
                Thread.Sleep(Random.Shared.Next(10, 50) * attempt);
            }
        }
    }

    // ---- documents ----

    public Dictionary<string, object?>? GetDocument(string path)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT data FROM documents WHERE path = $p", ("$p", path));
            var text = cmd.ExecuteScalar() as string;
            if (text == null) return null;
            try
            {
                return ReadStored(text) as Dictionary<string, object?>;
            }
            catch (JsonException)
            {
                throw new DocumentStoreException(DocumentStoreErrorCode.Internal, $"The stored document {path} cannot be read.");
            }
        }
    }

    /// <summary>A document's stored text as it is, readable or not; none when there is no such document.</summary>
    public string? GetStoredText(string path)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT data FROM documents WHERE path = $p", ("$p", path));
            return cmd.ExecuteScalar() as string;
        }
    }

    /// <summary>Every stored document at or below a document's path (its own subcollections, however deep).</summary>
    public List<string> PathsUnder(string documentPath)
    {
        lock (gate)
        {
            var prefix = documentPath + "/";
            using var cmd = Command("SELECT path FROM documents WHERE path = $d OR substr(path, 1, $n) = $p ORDER BY path",
                ("$d", documentPath), ("$n", prefix.Length), ("$p", prefix));
            using var reader = cmd.ExecuteReader();
            var list = new List<string>();
            while (reader.Read()) list.Add(reader.GetString(0));
            return list;
        }
    }

    public List<(string path, Dictionary<string, object?> data)> ListCollection(string collectionPath)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT path, data FROM documents WHERE parent = $p ORDER BY path", ("$p", collectionPath));
            using var reader = cmd.ExecuteReader();
            var list = new List<(string, Dictionary<string, object?>)>();
            while (reader.Read())
            {
                object? value;
                try
                {
                    value = ReadStored(reader.GetString(1));
                }
                catch (JsonException)
                {
                    // one damaged row must not hide the rest of its collection
                    Log.Warning($"[HostedBackend] skipped the unreadable stored document {reader.GetString(0)}");
                    continue;
                }
                if (value is Dictionary<string, object?> data) list.Add((reader.GetString(0), data));
            }
            return list;
        }
    }

    private static object? ReadStored(string text)
    {
        using var doc = JsonDocument.Parse(text, StoredJson);
        try
        {
            return BackendValue.FromJson(doc.RootElement);
        }
        catch (FormatException e)
        {
            // a number no double holds (1e400): the text is JSON, but not a value this store keeps
            throw new JsonException("a stored number is out of range", e);
        }
    }

    /// <summary>
    /// Writes (or with none deletes) several documents in one transaction. A document over the size or depth
    /// limits is refused with <see cref="ArgumentException"/> and nothing of the call is written.
    /// </summary>
    public void Commit(IReadOnlyList<(string path, Dictionary<string, object?>? data)> writes) => Write(() =>
    {
        var now = DateTime.UtcNow.Ticks;
        foreach (var (path, data) in writes)
        {
            if (data == null)
            {
                using var del = Command("DELETE FROM documents WHERE path = $p", ("$p", path));
                del.ExecuteNonQuery();
                continue;
            }
            using var put = Command(@"INSERT INTO documents(path, parent, data, created_ticks, updated_ticks) VALUES ($p, $parent, $d, $t, $t)
                                      ON CONFLICT(path) DO UPDATE SET data = excluded.data, updated_ticks = excluded.updated_ticks",
                ("$p", path), ("$parent", DocumentPath.Parent(path)), ("$d", BackendValue.ToDocumentJson(path, data)), ("$t", now));
            put.ExecuteNonQuery();
        }
    });

    // ---- accounts ----

    public bool AccountExists(string uid)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT COUNT(*) FROM accounts WHERE uid = $u", ("$u", uid));
            return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
        }
    }

    /// <summary>The account made last in this file; none when it has none.</summary>
    public string? LatestAccount()
    {
        lock (gate)
        {
            using var cmd = Command("SELECT uid FROM accounts ORDER BY created_ticks DESC, uid LIMIT 1");
            return cmd.ExecuteScalar() as string;
        }
    }

    public bool IsAnonymous(string uid)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT anonymous FROM accounts WHERE uid = $u", ("$u", uid));
            return Convert.ToInt64(cmd.ExecuteScalar() ?? 1L, CultureInfo.InvariantCulture) != 0;
        }
    }

    public void CreateAccount(string uid, bool anonymous)
    {
        lock (gate)
        {
            using var cmd = Command("INSERT OR IGNORE INTO accounts(uid, anonymous, created_ticks) VALUES ($u, $a, $t)",
                ("$u", uid), ("$a", anonymous ? 1 : 0), ("$t", DateTime.UtcNow.Ticks));
            cmd.ExecuteNonQuery();
        }
    }

    public List<string> ProvidersOf(string uid)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT provider FROM linked_providers WHERE uid = $u ORDER BY provider", ("$u", uid));
            using var reader = cmd.ExecuteReader();
            var list = new List<string>();
            while (reader.Read()) list.Add(reader.GetString(0));
            return list;
        }
    }

    public string? UidOfProvider(string provider, string subject)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT uid FROM linked_providers WHERE provider = $p AND subject = $s", ("$p", provider), ("$s", subject));
            return cmd.ExecuteScalar() as string;
        }
    }

    public void Link(string uid, string provider, string subject) => Write(() =>
    {
        using var link = Command("INSERT INTO linked_providers(provider, subject, uid) VALUES ($p, $s, $u)", ("$p", provider), ("$s", subject), ("$u", uid));
        link.ExecuteNonQuery();
        using var mark = Command("UPDATE accounts SET anonymous = 0 WHERE uid = $u", ("$u", uid));
        mark.ExecuteNonQuery();
    });

    // ---- settings ----

    public string? GetSetting(string key)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT value FROM settings WHERE key = $k", ("$k", key));
            return cmd.ExecuteScalar() as string;
        }
    }

    public void SetSetting(string key, string? value)
    {
        lock (gate)
        {
            using var cmd = value == null
                ? Command("DELETE FROM settings WHERE key = $k", ("$k", key))
                : Command("INSERT INTO settings(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value", ("$k", key), ("$v", value));
            cmd.ExecuteNonQuery();
        }
    }

    // ---- closing ----

    /// <summary>
    /// Copies what the write-ahead log holds into the database file itself and empties the log, so the file alone
    /// carries every acknowledged write. A busy file (another game reading) is left for its own close.
    /// </summary>
    public void Checkpoint()
    {
        lock (gate)
        {
            if (disposed || inWrite) return;
            try
            {
                Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE);");
            }
            catch (SqliteException e)
            {
                Log.Warning($"[HostedBackend] checkpoint of {FilePath} failed: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            Checkpoint();
            disposed = true;
            connection.Close();
            connection.Dispose();
        }
    }
}
