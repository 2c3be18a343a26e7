using System.Globalization;
using Fernwick.Engine;
using Microsoft.Data.Sqlite;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The hosted analytics as its debug view works: every accepted event is kept, with its typed parameters, in the
/// backend folder's own SQLite file, where tests and a developer read them back; an event past the limits is
/// refused with a log line, as the service's validation does. Its own file keeps the backend's documents apart
/// from a stream that only grows.
/// </summary>
public sealed class LocalHostedAnalytics : IHostedAnalytics, IDisposable
{
    public const string FileName = "hosted_analytics.db";

    private readonly SqliteConnection connection;
    private readonly object gate = new();
    private bool disposed;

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
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT value FROM analytics_settings WHERE key = 'collection_enabled';";
                return cmd.ExecuteScalar() as string == "1";
            }
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (gate)
        {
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
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // an event collected while collection is off is dropped, as the service does
            if (!CollectionEnabledUnlocked()) return;
            using var tx = connection.BeginTransaction();
            using (var ev = connection.CreateCommand())
            {
                ev.Transaction = tx;
                ev.CommandText = "INSERT INTO analytics_events (name, logged_ticks) VALUES ($n, $t); SELECT last_insert_rowid();";
                ev.Parameters.AddWithValue("$n", name);
                ev.Parameters.AddWithValue("$t", DateTime.UtcNow.Ticks);
                var id = (long)ev.ExecuteScalar()!;
                for (var i = 0; i < (parameters?.Count ?? 0); i++)
                {
                    var p = parameters![i];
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
    }

    /// <summary>Every kept event, oldest first, with its parameters in the order they were sent.</summary>
    public IReadOnlyList<LoggedAnalyticsEvent> Events()
    {
        lock (gate)
        {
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
            disposed = true;
            connection.Dispose();
        }
    }
}
