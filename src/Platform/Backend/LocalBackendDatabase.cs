using Microsoft.Data.Sqlite;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The local backend's one SQLite file: documents, accounts, linked providers and small settings. Every write is
/// one transaction with full synchronous commits, so what a call acknowledged survives a crash. All access goes
/// through one lock: callers may come from the main thread or from delayed network work.
/// </summary>
internal sealed class LocalBackendDatabase : IDisposable
{
    public const string FileName = "hosted_backend.db";

    private readonly SqliteConnection connection;
    private readonly object gate = new();
    private bool disposed;

    public LocalBackendDatabase(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        var builder = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute(@"CREATE TABLE IF NOT EXISTS documents (
                    path TEXT PRIMARY KEY NOT NULL,
                    parent TEXT NOT NULL,
                    data TEXT NOT NULL,
                    created_ticks INTEGER NOT NULL,
                    updated_ticks INTEGER NOT NULL);
                  CREATE INDEX IF NOT EXISTS documents_parent ON documents(parent);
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
    }

    public string FilePath { get; }

    public object Gate => gate;

    private void Execute(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params (string name, object? value)[] args)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    // ---- documents ----

    public Dictionary<string, object?>? GetDocument(string path)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT data FROM documents WHERE path = $p", ("$p", path));
            var text = cmd.ExecuteScalar() as string;
            return text == null ? null : BackendValue.FromJsonText(text) as Dictionary<string, object?>;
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
                if (BackendValue.FromJsonText(reader.GetString(1)) is Dictionary<string, object?> data) list.Add((reader.GetString(0), data));
            }
            return list;
        }
    }

    /// <summary>Writes (or with none deletes) several documents in one transaction.</summary>
    public void Commit(IReadOnlyList<(string path, Dictionary<string, object?>? data)> writes)
    {
        lock (gate)
        {
            using var tx = connection.BeginTransaction();
            var now = DateTime.UtcNow.Ticks;
            foreach (var (path, data) in writes)
            {
                if (data == null)
                {
                    using var del = Command("DELETE FROM documents WHERE path = $p", ("$p", path));
                    del.Transaction = tx;
                    del.ExecuteNonQuery();
                    continue;
                }
                using var put = Command(@"INSERT INTO documents(path, parent, data, created_ticks, updated_ticks) VALUES ($p, $parent, $d, $t, $t)
                                          ON CONFLICT(path) DO UPDATE SET data = excluded.data, updated_ticks = excluded.updated_ticks",
                    ("$p", path), ("$parent", DocumentPath.Parent(path)), ("$d", BackendValue.ToJson(data)), ("$t", now));
                put.Transaction = tx;
                put.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    // ---- accounts ----

    public bool AccountExists(string uid)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT COUNT(*) FROM accounts WHERE uid = $u", ("$u", uid));
            return Convert.ToInt64(cmd.ExecuteScalar()) > 0;
        }
    }

    public bool IsAnonymous(string uid)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT anonymous FROM accounts WHERE uid = $u", ("$u", uid));
            return Convert.ToInt64(cmd.ExecuteScalar() ?? 1L) != 0;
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

    public void Link(string uid, string provider, string subject)
    {
        lock (gate)
        {
            using var tx = connection.BeginTransaction();
            using var link = Command("INSERT INTO linked_providers(provider, subject, uid) VALUES ($p, $s, $u)", ("$p", provider), ("$s", subject), ("$u", uid));
            link.Transaction = tx;
            link.ExecuteNonQuery();
            using var mark = Command("UPDATE accounts SET anonymous = 0 WHERE uid = $u", ("$u", uid));
            mark.Transaction = tx;
            mark.ExecuteNonQuery();
            tx.Commit();
        }
    }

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

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            connection.Close();
            connection.Dispose();
        }
    }
}

/// <summary>Paths of the document store: collection/doc/collection/doc...</summary>
public static class DocumentPath
{
    public static string[] Segments(string path) =>
        (path ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static string Normalize(string path) => string.Join('/', Segments(path));

    public static bool IsDocumentPath(string path) => Segments(path) is { Length: > 0 } s && s.Length % 2 == 0;

    public static bool IsCollectionPath(string path) => Segments(path) is { Length: > 0 } s && s.Length % 2 == 1;

    public static string Parent(string path)
    {
        var s = Segments(path);
        return s.Length <= 1 ? "" : string.Join('/', s.Take(s.Length - 1));
    }

    /// <summary>Checks a path given by a caller: no empty, "." or ".." segments and no characters outside the usual set.</summary>
    public static void Validate(string path, bool document)
    {
        var s = Segments(path);
        if (s.Length == 0) throw new ArgumentException("empty path");
        if (document ? s.Length % 2 != 0 : s.Length % 2 != 1)
            throw new ArgumentException($"'{path}' is not a {(document ? "document" : "collection")} path");
        foreach (var seg in s)
        {
            if (seg is "." or ".." || seg.Length > 1500 || seg.StartsWith("__", StringComparison.Ordinal) || seg.Any(char.IsControl))
                throw new ArgumentException($"invalid path segment in '{path}'");
        }
    }
}
