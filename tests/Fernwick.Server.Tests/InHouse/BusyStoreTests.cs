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
                Assert.Contains(lines, l => l.StartsWith("[InHouseServer] /Fernwick/Lands/LandSave found the store busy: SqliteException (SQLite 5: database is locked): SQLite Error 5: 'database is locked'. at ", StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageLogged -= hear;
        }
        var saved = fx.Data("/Fernwick/Lands/LandSave", """{"LandName":"Ann's Hollow"}""", ticket);
        Assert.False(string.IsNullOrEmpty((string?)saved["LandGuid"]));
    }

    [Theory]
    // a message quoting the request's texts keeps its own words, never theirs
    [InlineData("the input string 'hunter2' was not in a correct format", "hunter2", "the input string '(request text)' was not in a correct format")]
    // a text that a whole word of the message only contains is blotted where it stands, the longest first
    [InlineData("no seat for Annabel (Ann)", "Ann|Annabel", "no seat for (request text) ((request text))")]
    // texts too short to hold a secret stay, or the message would be unreadable
    [InlineData("an id was given twice", "id|a", "an id was given twice")]
    // a message that quotes nothing of the request is written whole
    [InlineData("Sequence contains no elements", "hunter2", "Sequence contains no elements")]
    public void The_log_names_a_failure_by_its_type_message_and_place_never_by_a_text_of_the_request(string message, string requestTexts, string logged)
    {
        Exception thrown;
        try { throw new InvalidOperationException(message, new FormatException(message)); }
        catch (InvalidOperationException e) { thrown = e; }
        var said = InHouseServer.Describe(thrown, requestTexts.Split('|'));
        Assert.StartsWith("InvalidOperationException: " + logged + " at BusyStoreTests.", said, StringComparison.Ordinal);
        // where it was thrown, to the line, and the inner fault named the same way
        Assert.Contains(nameof(BusyStoreTests) + ".cs:", said, StringComparison.Ordinal);
        Assert.Contains("; inner FormatException: " + logged, said, StringComparison.Ordinal);
        foreach (var t in requestTexts.Split('|').Where(t => t.Length >= 3)) Assert.DoesNotContain(t, said.Replace("(request text)", ""), StringComparison.Ordinal);
    }
}
