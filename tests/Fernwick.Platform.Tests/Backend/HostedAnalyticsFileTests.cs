/*
 * Runs LocalHostedAnalytics against a real SQLite file in a temporary folder that is new for each
 * test instance. A test logs events, then reads them back through Events(), either on the same
 * object or on a second one opened on the folder after the first is disposed. Reading through a
 * second object shows what reached the file, not merely what was held in memory.
 */
using Fernwick.Platform.Backend;
using Microsoft.Data.Sqlite;

namespace Fernwick.Platform.Tests.Backend;

/// <summary>The local hosted analytics' file: what is kept, in which order, and that logging never waits on the file.</summary>
public sealed class HostedAnalyticsFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections can keep the database file open after they are closed, which would
        // make the delete fail on Windows. A folder that still cannot be deleted is left behind
        // without failing the test.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private static AnalyticsParameter[] Fields(string mode) =>
        [AnalyticsParameter.Of("playMode", mode), AnalyticsParameter.Of("kills", 3L), AnalyticsParameter.Of("seconds", 12.5)];

    [Fact]
    public void An_event_logged_while_another_holds_the_file_returns_at_once_and_is_kept_with_its_fields_and_time()
    {
        using var analytics = new LocalHostedAnalytics(folder);
        analytics.SetAnalyticsCollectionEnabled(true);
        // another writer holds the file: a frame that logs an event must not wait for it (nor fail)
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = analytics.FilePath, Pooling = false }.ToString()))
        {
            other.Open();
            using (var hold = other.CreateCommand())
            {
                // The exclusive transaction shuts other connections out of writing until the
                // COMMIT below, so the LogEvent call in between meets a locked file.
                hold.CommandText = "BEGIN EXCLUSIVE;";
                hold.ExecuteNonQuery();
            }
            // Both clock readings are taken while the lock is still held. An event stamped when
            // its row was finally written would fall after the second one and fail the range
            // check.
            var before = DateTime.UtcNow;
            analytics.LogEvent("huntAbandoned", Fields("FreeHunt"));
            var after = DateTime.UtcNow;
            using (var release = other.CreateCommand())
            {
                release.CommandText = "COMMIT;";
                release.ExecuteNonQuery();
            }
            // Nothing waits between the release and this read, so Events() itself has to account
            // for an event whose write was held up.
            var logged = Assert.Single(analytics.Events());
            Assert.Equal("huntAbandoned", logged.Name);
            Assert.Equal(Fields("FreeHunt"), logged.Parameters);
            Assert.InRange(logged.LoggedUtc, before, after);
        }
    }

    [Fact]
    public void Events_keep_the_order_they_were_logged_in_and_the_collection_switch_as_it_stood_for_each()
    {
        using (var analytics = new LocalHostedAnalytics(folder))
        {
            // Collection starts out off, so this event is dropped, as is "while_off" further down;
            // neither name is in the expected list.
            analytics.LogEvent("before_on", Fields("a"));
            analytics.SetAnalyticsCollectionEnabled(true);
            for (var i = 0; i < 20; i++) analytics.LogEvent("on_" + i, Fields("m" + i));
            analytics.SetAnalyticsCollectionEnabled(false);
            analytics.LogEvent("while_off", Fields("b"));
            Assert.False(analytics.CollectionEnabled);
            analytics.SetAnalyticsCollectionEnabled(true);
            analytics.LogEvent("last", null);
        }
        // closed at once after the last: every event logged before the close is in the file
        using var reopened = new LocalHostedAnalytics(folder);
        var events = reopened.Events();
        // The expected list is on_0 to on_19 followed by "last", 21 names in all, so index 7 is
        // the event logged with mode "m7".
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "on_" + i).Append("last"), events.Select(e => e.Name));
        Assert.Equal(Fields("m7"), events[7].Parameters);
        // Null parameters are read back as an empty list, not as null.
        Assert.Empty(events[^1].Parameters);
    }

    [Fact]
    public void An_event_past_the_limits_is_refused_to_the_caller_and_not_kept()
    {
        using var analytics = new LocalHostedAnalytics(folder);
        analytics.SetAnalyticsCollectionEnabled(true);
        Assert.Throws<ArgumentException>(() => analytics.LogEvent(new string('x', IHostedAnalytics.MaxEventNameLength + 1), null));
        // Closed by hand to test logging after the close; the using statement disposes it a second
        // time at the end, so a repeated Dispose has to be harmless.
        analytics.Dispose();
        Assert.Throws<ObjectDisposedException>(() => analytics.LogEvent("after_close", null));
        using var reopened = new LocalHostedAnalytics(folder);
        Assert.Empty(reopened.Events());
    }
}
