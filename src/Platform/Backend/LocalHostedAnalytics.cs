using System.Globalization;
using Fernwick.Engine;
using Microsoft.Data.Sqlite;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The hosted analytics as its debug view works: every accepted event is kept, with its typed parameters, in the
/// backend folder's own SQLite file, where tests and a developer read them back; an event past the limits is
/// refused with a log line, as the service's validation does. Its own file keeps the backend's documents apart
/// from a stream that only grows.
/// An event is checked and stamped when it is logged and written to the file on a worker: a write is a transaction
/// of its own, 1-6 ms on a busy disk, and the game logs events on its frames (two of them in the frame a hunt is
/// left). Whatever reads or changes the file (the collection switch, the events read back, the close) first writes
/// what waits, in the order it was logged, so a reader sees every event logged before it asked.
/// </summary>
public sealed class LocalHostedAnalytics : IHostedAnalytics, IDisposable
{
    public const string FileName = "hosted_analytics.db";

    private readonly SqliteConnection connection;
    // held while the file is used; the events waiting for the writer have a lock of their own, so logging one never
    // waits on a write
    private readonly object gate = new();
    private volatile bool disposed;

    private readonly record struct Waiting(string Name, long Ticks, AnalyticsParameter[] Parameters);

    private readonly object waitingGate = new();
    private readonly Queue<Waiting> waiting = new();
    private bool writerQueued;

    public LocalHostedAnalytics(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("CREATE TABLE IF NOT EXISTS analytics_events (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, logged_ticks INTEGER NOT NULL);");
        Execute("CREATE TABLE IF NOT EXISTS analytics_parameters (event_id INTEGER NOT NULL, position INTEGER NOT NULL, name TEXT NOT NULL, " +
                "text_value TEXT, int_value INTEGER, float_value REAL, PRIMARY KEY (event_id, position));");
        Execute("CREATE TABLE IF NOT EXISTS analytics_settings (key TEXT PRIMARY KEY, value TEXT);");
    }

    public string FilePath { get; }

    public bool CollectionEnabled
    {
        get
        {
            lock (gate)
            {
                WriteWaiting();
                return CollectionEnabledUnlocked();
            }
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (gate)
        {
            // the events logged before the switch are kept or dropped as the switch stood when they were logged
            WriteWaiting();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "INSERT INTO analytics_settings (key, value) VALUES ('collection_enabled', $v) ON CONFLICT(key) DO UPDATE SET value = $v;";
            cmd.Parameters.AddWithValue("$v", enabled ? "1" : "0");
            cmd.ExecuteNonQuery();
        }
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        var problem = Validate(name, parameters);
        if (problem != null)
        {
            Log.Error($"[HostedAnalytics] event \"{Log.Escape(name)}\" refused: {problem}");
            throw new ArgumentException(problem, nameof(parameters));
        }
        ObjectDisposedException.ThrowIf(disposed, this);
        var held = new Waiting(name, DateTime.UtcNow.Ticks, parameters?.ToArray() ?? []);
        lock (waitingGate)
        {
            waiting.Enqueue(held);
            if (writerQueued) return;
            writerQueued = true;
        }
        // the worker runs in the world of the one who logged (its log goes there)
        ThreadPool.QueueUserWorkItem(static self => self.WriteOnWorker(), this, preferLocal: false);
    }

    private void WriteOnWorker()
    {
        lock (gate)
        {
            try { WriteWaiting(); }
            catch (Exception e) { Log.Error("[HostedAnalytics] events not kept: " + e.Message); }
        }
    }

    /// <summary>Writes every event waiting, oldest first; the caller holds the file's lock.</summary>
    private void WriteWaiting()
    {
        while (true)
        {
            Waiting next;
            lock (waitingGate)
            {
                if (!waiting.TryDequeue(out next))
                {
                    writerQueued = false;
                    return;
                }
            }
            if (!disposed) Write(next);
        }
    }

    private void Write(Waiting e)
    {
        var (name, parameters) = (e.Name, e.Parameters);
        // an event collected while collection is off is dropped, as the service does
        if (!CollectionEnabledUnlocked()) return;
        using var tx = connection.BeginTransaction();
        using (var ev = connection.CreateCommand())
        {
            ev.Transaction = tx;
            ev.CommandText = "INSERT INTO analytics_events (name, logged_ticks) VALUES ($n, $t); SELECT last_insert_rowid();";
            ev.Parameters.AddWithValue("$n", name);
            ev.Parameters.AddWithValue("$t", e.Ticks);
            var id = (long)ev.ExecuteScalar()!;
            for (var i = 0; i < parameters.Length; i++)
            {
                var p = parameters[i];
                using var cmd = connection.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO analytics_parameters (event_id, position, name, text_value, int_value, float_value) VALUES ($e, $p, $n, $s, $i, $f);";
                cmd.Parameters.AddWithValue("$e", id);
                cmd.Parameters.AddWithValue("$p", i);
                cmd.Parameters.AddWithValue("$n", p.Name);
                cmd.Parameters.AddWithValue("$s", (object?)p.Text ?? DBNull.Value);
                cmd.Parameters.AddWithValue("$i", (object?)p.Integer ?? DBNull.Value);
                cmd.Parameters.AddWithValue("$f", (object?)p.Float ?? DBNull.Value);
                cmd.ExecuteNonQuery();
            }
        }
        tx.Commit();
    }

    /// <summary>Every kept event, oldest first, with its parameters in the order they were sent.</summary>
    public IReadOnlyList<LoggedAnalyticsEvent> Events()
    {
        lock (gate)
        {
            WriteWaiting();
            var events = new List<(long id, string name, long ticks)>();
            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = "SELECT id, name, logged_ticks FROM analytics_events ORDER BY id;";
                using var r = cmd.ExecuteReader();
                while (r.Read()) events.Add((r.GetInt64(0), r.GetString(1), r.GetInt64(2)));
            }
            var parameters = events.ToDictionary(e => e.id, _ => new List<AnalyticsParameter>());
            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = "SELECT event_id, name, text_value, int_value, float_value FROM analytics_parameters ORDER BY event_id, position;";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    if (!parameters.TryGetValue(r.GetInt64(0), out var list)) continue;
                    list.Add(new AnalyticsParameter(r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2),
                        r.IsDBNull(3) ? null : r.GetInt64(3), r.IsDBNull(4) ? null : r.GetDouble(4)));
                }
            }
            return events.Select(e => new LoggedAnalyticsEvent(e.id, e.name, new DateTime(e.ticks, DateTimeKind.Utc), parameters[e.id])).ToList();
        }
    }

    private bool CollectionEnabledUnlocked()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT value FROM analytics_settings WHERE key = 'collection_enabled';";
        return cmd.ExecuteScalar() as string == "1";
    }

    private static string? Validate(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        if (string.IsNullOrEmpty(name)) return "the event has no name";
        if (name.Length > IHostedAnalytics.MaxEventNameLength) return $"the name is {name.Length} characters, over {IHostedAnalytics.MaxEventNameLength}";
        if (parameters == null) return null;
        if (parameters.Count > IHostedAnalytics.MaxParameters) return $"{parameters.Count} parameters, over {IHostedAnalytics.MaxParameters}";
        foreach (var p in parameters)
        {
            if (string.IsNullOrEmpty(p.Name) || p.Name.Length > IHostedAnalytics.MaxParamNameLength) return $"parameter name \"{p.Name}\" is empty or over {IHostedAnalytics.MaxParamNameLength}";
            if (p.Text is { Length: > IHostedAnalytics.MaxStringValueLength }) return $"parameter {p.Name} is {p.Text.Length.ToString(CultureInfo.InvariantCulture)} characters, over {IHostedAnalytics.MaxStringValueLength}";
        }
        return null;
    }

    private void Execute(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            // what was logged before the close is kept
            WriteWaiting();
            disposed = true;
            connection.Dispose();
        }
    }
}
