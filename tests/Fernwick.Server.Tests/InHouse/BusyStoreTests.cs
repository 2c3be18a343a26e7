using System.Net;
using Fernwick.Engine;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// A database kept busy by another writer past the server's wait: the call is answered as one to send again (503
/// with a Retry-After), never as the server's own failure, the log says what kept it, and the same call is answered
/// once the writer is done.
/// </summary>
public sealed class BusyStoreTests : IDisposable
{
    private readonly InHouseFixture fx = new(new InHouseServerOptions
    {
        DataDirectory = InHouseFixture.NewFolder(),
        Clock = new InHouseFixture.TestClock(),
        StoreBusyWait = TimeSpan.FromMilliseconds(50),
    });

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_write_kept_waiting_past_the_wait_is_answered_busy_to_send_again_and_goes_through_once_the_store_is_free()
    {
        var (_, ticket) = fx.Player("Ann");
        var lines = new List<string>();
        Action<LogLevel, string, string?> hear = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.MessageLogged += hear;
        try
        {
            using (var writer = fx.Server.Context.Store.Open())
            using (var holding = writer.BeginTransaction())
            {
                using (var write = writer.CreateCommand())
                {
                    write.CommandText = "INSERT INTO config (key, value) VALUES ('held', '1')";
                    write.ExecuteNonQuery();
                }
                var (status, envelope) = fx.Post("/Fernwick/Lands/LandSave", """{"LandName":"Ann's Hollow"}""", ticket, reportAsSuccess: false);
                Assert.Equal((HttpStatusCode.ServiceUnavailable, InHouseErrors.Busy), (status, (int)envelope["errorCode"]!));
                holding.Rollback();
            }
            lock (lines)
                Assert.Contains(lines, l => l.StartsWith("[InHouseServer] /Fernwick/Lands/LandSave found the store busy: SqliteException (SQLite 5: database is locked) at ", StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageLogged -= hear;
        }
        var saved = fx.Data("/Fernwick/Lands/LandSave", """{"LandName":"Ann's Hollow"}""", ticket);
        Assert.False(string.IsNullOrEmpty((string?)saved["LandGuid"]));
    }

    [Fact]
    public void The_log_names_a_failure_by_its_type_and_where_it_was_thrown_never_by_a_message_that_may_quote_the_request()
    {
        Exception thrown;
        try { throw new FormatException("the password was hunter2"); }
        catch (FormatException e) { thrown = e; }
        var said = InHouseServer.Describe(thrown);
        Assert.StartsWith("FormatException at BusyStoreTests.", said, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", said, StringComparison.Ordinal);
    }
}
