/*
 * Checks what the offline queue does when its file holds entries or text that cannot be read, and
 * how it compacts leaderboard entries. The tests write raw text to the queue's path in the profile
 * folder and then call the static queue, which reads the file on its first use after a start.
 * Root.Relaunch stands for a new start, so a test that wants another text read relaunches first
 * and writes before it touches the queue. Results show in the entries returned, in the copies set
 * aside beside the file and in the log.
 */
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Persistence;

/// <summary>The offline queue's file as a hostile hand or a crash leaves it.</summary>
public class OfflineQueueFileTests : ProfileTestBase
{
    private const string Good = """{"type":"support_ticket","payloadJson":"{\"id\":1}","queuedAtTicks":5}""";

    private string QueueFile => Path.Combine(Folder, OfflineClientOperationQueue.FileName);

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted ordinally: a name without a
    /// suffix comes before the same name with "-2" or "-3".
    /// </summary>
    private string[] SetAsideCopies() =>
        Directory.GetFiles(Folder, OfflineClientOperationQueue.FileName + ".unreadable-*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The event depends on how far reading gets. A complete array loses just its bad entries, so
    /// null and 42 go and the good one between them stays. A text that is no array, or that breaks
    /// off, yields nothing, not even the good entry before the break.
    /// </summary>
    [Theory]
    [InlineData("[null]", 0, "entries_unreadable")]
    [InlineData("""[{"type":null}]""", 0, "entries_unreadable")]
    [InlineData("[null, " + Good + ", 42]", 1, "entries_unreadable")]
    [InlineData("""[{"type":"a","payloadJson":7}, {"payloadJson":"{}"}, """ + Good + "]", 1, "entries_unreadable")]
    [InlineData("""[{"type":"a","queuedAtTicks":"soon"}, """ + Good + "]", 1, "entries_unreadable")]
    [InlineData("""{"operations": 5}""", 0, "load_corrupt")]
    [InlineData("[" + Good + ", {\"type\":", 0, "load_corrupt")]
    public void UnreadableEntriesAreSetAsideAndTheRestIsKept(string text, int kept, string evt)
    {
        File.WriteAllText(QueueFile, text);

        var ops = OfflineClientOperationQueue.Snapshot();

        Assert.Equal(kept, ops.Count);
        // The file's queuedAtTicks comes back as createdAtTicks. With nothing kept this passes on
        // an empty list, so the count above carries that case.
        Assert.All(ops, o => Assert.Equal(("support_ticket", "{\"id\":1}", 5L), (o.type, o.payloadJson, o.createdAtTicks)));
        var aside = Assert.Single(SetAsideCopies());
        // The copy holds the whole text as it was, readable entries included, not just the
        // rejected ones.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(Logged($"[OFFLINE_QUEUE] {evt}"));
        Assert.True(Logged("setAside=" + Path.GetFileName(aside)));
        Assert.False(Logged(Folder), "a log line names the profile's folder, which holds the player's name");
        if (kept > 0)
        {
            // the readable entries are back in a clean file: the next start reads it without setting anything aside
            Root.Relaunch();
            Assert.Equal(kept, OfflineClientOperationQueue.Count);
            Assert.Single(SetAsideCopies());
        }
    }

    [Fact]
    public void ASecondBadFileInTheSameSecondDoesNotReplaceTheFirstCopy()
    {
        // The clock is static and outlives this test, so it is put back in the finally block.
        // Holding it still makes all three copies ask for the same name.
        var clock = OfflineClientOperationQueue.UtcNow;
        OfflineClientOperationQueue.UtcNow = () => new DateTime(2026, 12, 27, 18, 0, 0, DateTimeKind.Utc);
        try
        {
            File.WriteAllText(QueueFile, "[null]");
            Assert.Equal(0, OfflineClientOperationQueue.Count);
            OfflineClientOperationQueue.Enqueue("support_ticket", "{}");

            Root.Relaunch();
            File.WriteAllText(QueueFile, """[{"type":null}]""");
            Assert.Equal(0, OfflineClientOperationQueue.Count);

            Root.Relaunch();
            File.WriteAllText(QueueFile, "not json");
            Assert.Equal(0, OfflineClientOperationQueue.Count);

            var copies = SetAsideCopies();
            // Cutting off the shared name and time stamp leaves just the suffix: none for the
            // first copy, then -2 and -3. The contents, in the same order, show that no earlier
            // copy was written over.
            Assert.Equal(new[] { "", "-2", "-3" }, copies.Select(c => c[(QueueFile + ".unreadable-20261227180000").Length..]));
            Assert.Equal(new[] { "[null]", """[{"type":null}]""", "not json" }, copies.Select(File.ReadAllText));
        }
        finally
        {
            OfflineClientOperationQueue.UtcNow = clock;
        }
    }

    /// <summary>
    /// The payload is JSON inside a JSON string, so its quotes carry backslashes. The score goes in
    /// without quotes, which lets a case pass a bare number or its own escaped text.
    /// </summary>
    private static string Score(string board, string score, long at) =>
        $$"""{"type":"leaderboard_submission:{{board}}","payloadJson":"{\"boardId\":\"{{board}}\",\"score\":{{score}}}","queuedAtTicks":{{at}}}""";

    // scores of one board left by an older build; each case: queued scores in order, the one kept (by its tick)
    [Theory]
    [InlineData("5|9|7", 2)]
    [InlineData("9|9", 2)]             // equal: the newer wins
    [InlineData("\\\"x\\\"|3", 2)]     // not a number loses
    [InlineData("4|\\\"12\\\"", 2)]    // a number written as text still reads
    [InlineData("8", 1)]
    public void CompactingKeepsTheBestScoreOfEachBoard(string scores, long keptTick)
    {
        var parts = scores.Split('|');
        // Ticks count from 1 in the order of the scores, so in 5|9|7 the best score, 9, is known
        // by tick 2.
        var entries = parts.Select((sc, i) => Score("TOTAL_XP_LEADERBOARD", sc, i + 1))
            .Append(Score("OTHER", "1", 50)).Append(Score("HUNT_KILLS_LEADERBOARD", "1", 60)).Append(Score("HUNT_KILLS_LEADERBOARD", "1", 61));
        File.WriteAllText(QueueFile, "[" + string.Join(",", entries) + "]");
        // The predicate picks the boards whose scores are added up instead of reduced to the best
        // one: the two kill entries of 1 become a single 2.
        OfflineClientOperationQueue.CompactLeaderboardSubmissions(board => board == "HUNT_KILLS_LEADERBOARD");

        var ops = OfflineClientOperationQueue.Snapshot();
        Assert.Equal(keptTick, Assert.Single(ops, o => o.type == "leaderboard_submission:TOTAL_XP_LEADERBOARD").createdAtTicks);
        Assert.Single(ops, o => o.type == "leaderboard_submission:OTHER");
        // the kill board's points are folded into one entry, not lost
        var kills = Assert.Single(ops, o => o.type == "leaderboard_submission:HUNT_KILLS_LEADERBOARD");
        Assert.Contains("\"score\":2", kills.payloadJson);
        Root.Relaunch();
        // One entry for each of the three boards, read after a relaunch, so the compacted queue
        // had reached the file.
        Assert.Equal(3, OfflineClientOperationQueue.Count);
        // a compacted queue is not written again
        var before = File.GetLastWriteTimeUtc(QueueFile);
        OfflineClientOperationQueue.CompactLeaderboardSubmissions(board => board == "HUNT_KILLS_LEADERBOARD");
        Assert.Equal(before, File.GetLastWriteTimeUtc(QueueFile));
    }
}
