/*
 * Exercises InventorySyncQueue, a write-ahead list of requests held in one JSON file per player.
 * Tests change one queue instance and then open a second on the same file, which shows what really
 * reached the disk rather than what is in memory. Coalesce does the main work: it replaces a
 * waiting entry with the same key, can protect the head while that is being sent, and keeps
 * completion markers behind the rest. Other tests write, lock or move the file by hand to imitate
 * crashes and damage.
 */
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Economy.Inventory;

namespace Fernwick.Sdk.Tests.Economy.Inventory;

public sealed class InventorySyncQueueTests : IDisposable
{
    private const string PlayerId = "11111111-1111-1111-1111-111111111111";
    /// <summary>
    /// Entries with these keys are kept behind the others, so a completion is sent after the data
    /// it completes. Between themselves they stay in the order they were added.
    /// </summary>
    private static readonly string[] KeepLast = ["garage-sync-complete", "career-sync-complete"];
    private readonly ManagerFixture fixture = new();
    private readonly string folder;

    public InventorySyncQueueTests()
    {
        folder = Path.Combine(fixture.Folder, "inv");
        // Some tests write the queue file themselves before the queue has saved anything, so the
        // folder has to exist up front.
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Each call gives a new instance on the same file, with nothing read yet. Comparing it with an
    /// older instance tells saved state from state in memory.
    /// </summary>
    private InventorySyncQueue Queue() => new(PlayerId, folder, debugLogging: true);

    private static InventorySyncEntry E(string key, string? body = null, string method = "PUT") => new() { Key = key, Method = method, Path = key.Replace(':', '/'), Body = body };

    /// <summary>
    /// Gives the entries in queue order as key=body, or the bare key when the body is null.
    /// </summary>
    private static string Keys(InventorySyncQueue q) => string.Join(",", q.Snapshot().Select(e => e.Key + (e.Body == null ? "" : "=" + e.Body)));

    /// <summary>
    /// Each step: "key=body" coalesced (with "!" before the key when the head is being sent), and the queue after it.
    /// </summary>
    [Theory]
    [InlineData("vehicle:a=1|vehicle:a=2", "vehicle:a=2")]
    [InlineData("vehicle:a=1|!vehicle:a=1", "vehicle:a=1")]
    [InlineData("vehicle:a=1|!vehicle:a=2", "vehicle:a=1,vehicle:a=2")]
    [InlineData("vehicle:a=1|!vehicle:a=2|!vehicle:a=3", "vehicle:a=1,vehicle:a=3")]
    [InlineData("vehicle:a=1|!vehicle:a=2|!vehicle:a=1", "vehicle:a=1,vehicle:a=1")]
    [InlineData("garage-sync-complete=g|career-sync-complete=c|vehicle:x=1", "vehicle:x=1,garage-sync-complete=g,career-sync-complete=c")]
    [InlineData("garage-sync-complete=g|career-sync-complete=c|!vehicle:x=1", "garage-sync-complete=g,vehicle:x=1,career-sync-complete=c")]
    [InlineData("vehicle:a=1|vehicle:b=1|vehicle:a=2", "vehicle:a=2,vehicle:b=1")]
    public void Coalescing_keeps_one_waiting_entry_per_key_and_completions_last(string steps, string after)
    {
        var q = Queue();
        foreach (var step in steps.Split('|'))
        {
            // A protected head is left alone, because its body may already be on its way. After
            // a=1, a protected a=2 therefore waits behind it, and a later a=3 replaces a=2, not
            // the head. An entry identical to the head adds nothing while no other with that key
            // waits; once a=2 waits, a new a=1 must replace it, which gives a=1,a=1.
            var protect = step.StartsWith('!');
            var (key, body) = (step.TrimStart('!').Split('=')[0], step.Split('=')[1]);
            // The head is read before the new entry goes in. With a protected garage marker at the
            // head, vehicle:x can't move in front of it and lands between the two markers.
            q.Coalesce(E(key, body), protect ? q.PeekHead()?.Key : null, KeepLast);
        }
        Assert.Equal(after, Keys(q));
        // The fresh instance must show the same list, so the changes were saved without a separate
        // call.
        Assert.Equal(after, Keys(Queue()));
    }

    [Fact]
    public void A_replaced_entry_starts_its_failures_afresh_and_an_identical_one_writes_nothing()
    {
        var q = Queue();
        Assert.True(q.Coalesce(E("vehicle:a", "1"), null, KeepLast));
        var head = q.PeekHead()!;
        // Imitates an entry that has failed four times. TryReplaceHead puts the changed counters
        // back into the queue, so the later reset has something to clear.
        head.RetryCount = 4;
        head.FirstFailedAt = "2026-01-01T00:00:00.0000000Z";
        q.TryReplaceHead(head);
        var written = File.GetLastWriteTimeUtc(q.FilePath);
        // Setting the file time back an hour makes a rewrite show up even if it happens within the
        // clock's resolution.
        File.SetLastWriteTimeUtc(q.FilePath, written.AddHours(-1));
        Assert.False(q.Coalesce(E("vehicle:a", "1"), null, KeepLast));
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(q.FilePath));
        // A new body is a new request, so the count and first failure time of the old one must not
        // carry over to it.
        Assert.True(q.Coalesce(E("vehicle:a", "2"), null, KeepLast));
        Assert.Equal((0, (string?)null), (q.PeekHead()!.RetryCount, q.PeekHead()!.FirstFailedAt));
        // Fixes the stored format: snake_case names, their order, and nulls written out. Files
        // already on a player's device depend on it.
        Assert.Equal("[{\"key\":\"vehicle:a\",\"method\":\"PUT\",\"path\":\"vehicle/a\",\"body\":\"2\",\"retry_count\":0,\"first_failed_at\":null}]", File.ReadAllText(q.FilePath));
    }

    /// <summary>
    /// An empty file and the two characters of an empty array both count as empty; a longer file
    /// doesn't. This lets a caller ask cheaply without loading the queue.
    /// </summary>
    [Theory]
    [InlineData("[]", true)]
    [InlineData("", true)]
    [InlineData("[{\"key\":\"vehicle:c1\",\"method\":\"DELETE\",\"path\":\"vehicles/c1\",\"body\":null,\"retry_count\":0,\"first_failed_at\":null}]", false)]
    public void IsEmpty_looks_only_at_the_file_size_before_the_first_read(string file, bool empty)
    {
        // The queue is made before the file is written, so the constructor must not settle the
        // answer by itself.
        var q = Queue();
        File.WriteAllText(q.FilePath, file);
        Assert.Equal(empty, q.IsEmpty);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_queue_starts_empty()
    {
        var q = Queue();
        File.WriteAllText(q.FilePath, "[{\"key\":");
        // The first access reads the file. Text that doesn't parse is logged and kept word for
        // word in a .corrupt file, after which the queue works as a new one.
        Assert.Null(q.PeekHead());
        Assert.Contains(fixture.Lines, l => l.StartsWith("[InventorySyncQueue] Failed to read queue file: ", StringComparison.Ordinal));
        Assert.Equal("[{\"key\":", File.ReadAllText(q.FilePath + ".corrupt"));
        Assert.True(q.Coalesce(E("vehicle:a", "1"), null, KeepLast));
        Assert.Equal("vehicle:a=1", Keys(Queue()));
    }

    [Fact]
    public void A_queue_that_cannot_be_read_refuses_changes_instead_of_overwriting_it()
    {
        var q = Queue();
        const string held = "[{\"key\":\"vehicle:z\",\"method\":\"PUT\",\"path\":\"vehicles/z\",\"body\":\"{}\",\"retry_count\":0,\"first_failed_at\":null}]";
        File.WriteAllText(q.FilePath, held);
        // Opening with FileShare.None makes the read fail although the content is good. That
        // differs from corruption: starting empty and saving would wipe the held entry, so
        // Coalesce returns false and leaves the file as it is.
        using (new FileStream(q.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.False(q.Coalesce(E("vehicle:a", "1"), null, KeepLast));
            Assert.Null(q.PeekHead());
        }
        Assert.Equal(held, File.ReadAllText(q.FilePath));
        // The same instance reads the entry once the lock is gone, so the failed read wasn't
        // remembered as an empty queue.
        Assert.Equal("vehicle:z={}", Keys(q));
    }

    [Fact]
    public void A_lone_temporary_file_left_by_a_crash_is_read_back()
    {
        var q = Queue();
        q.Coalesce(E("vehicle:a", "1"), null, KeepLast);
        // Recreates a crash after the temporary file was written but before it took the real name.
        // The next instance must find the entry there, or it would be lost.
        File.Move(q.FilePath, q.FilePath + AtomicFileWriter.TempSuffix);
        Assert.Equal("vehicle:a=1", Keys(Queue()));
    }

    [Fact]
    public void A_batch_writes_once_at_its_end()
    {
        var q = Queue();
        q.BeginDeferredWrite();
        q.Coalesce(E("vehicle:a", "1"), null, KeepLast);
        q.Coalesce(E("vehicle:b", "1"), null, KeepLast);
        Assert.False(File.Exists(q.FilePath));
        // Saves what has gathered but leaves the batch open: the removal that follows stays in
        // memory and the file still holds two entries. FlushDeferredWrite writes and also ends the
        // batch.
        q.SaveDeferredWrite();
        Assert.Equal(2, Queue().Count);
        q.RemoveHead();
        Assert.Equal(2, Queue().Count);
        q.FlushDeferredWrite();
        Assert.Equal("vehicle:b=1", Keys(Queue()));
        Assert.False(q.IsDeferringWrite);
    }

    [Fact]
    public void Growth_warns_at_2000_then_every_100_more()
    {
        var q = Queue();
        // Deferring the writes spares the test 2100 rewrites of a growing file. The warning
        // depends on the count in memory, so it still appears.
        q.BeginDeferredWrite();
        var warnedAt = new List<int>();
        for (var i = 1; i <= 2100; i++)
        {
            var before = fixture.Lines.Count(l => l.Contains("unsynced entries", StringComparison.Ordinal));
            q.Coalesce(E("vehicle:" + i, "1"), null, KeepLast);
            // Comparing the number of warnings before and after each step shows at which size one
            // was logged, and that sizes 2001 to 2099 stay quiet.
            if (fixture.Lines.Count(l => l.Contains("unsynced entries", StringComparison.Ordinal)) > before) warnedAt.Add(i);
        }
        Assert.Equal([2000, 2100], warnedAt);
        Assert.Contains("[InventorySyncQueue] Write-ahead queue has 2000 unsynced entries (warn at 2000+).", fixture.Lines);
    }

    /// <summary>
    /// Characters that aren't allowed are dropped, not replaced, so "a/b c" becomes abc. The dots
    /// and slashes of "../.." go too, which keeps the name inside its folder, and an id with
    /// nothing left becomes "unknown".
    /// </summary>
    [Theory]
    [InlineData("11111111-1111-1111-1111-111111111111", "11111111-1111-1111-1111-111111111111")]
    [InlineData("a/b c", "abc")]
    [InlineData("../..", "unknown")]
    [InlineData("é!", "unknown")]
    public void Player_ids_become_safe_file_names(string id, string name) => Assert.Equal(name, InventorySyncQueue.SanitizePlayerId(id));

    [Fact]
    public void Completion_markers_can_step_aside_or_give_way()
    {
        var q = Queue();
        q.Coalesce(E("garage-sync-complete", "g"), null, KeepLast);
        // A marker alone in the queue has nothing to step behind and no newer copy, so both calls
        // return false and change nothing.
        Assert.False(q.MoveHeadToTail(KeepLast));
        Assert.False(q.RemoveHeadWhenKeyRepeats());
        // Protecting the marker makes the vehicle land behind it. That is the one order in which
        // moving the head helps, since markers otherwise sort last already.
        q.Coalesce(E("vehicle:a", "1"), "garage-sync-complete", KeepLast);
        Assert.True(q.MoveHeadToTail(KeepLast));
        Assert.Equal("vehicle:a=1,garage-sync-complete=g", Keys(q));
        q.RemoveHead();
        // Protection again lets a second entry with the same key queue up. The older head is then
        // out of date and can give way to g2 without being sent.
        q.Coalesce(E("garage-sync-complete", "g2"), "garage-sync-complete", KeepLast);
        Assert.True(q.RemoveHeadWhenKeyRepeats());
        Assert.Equal("garage-sync-complete=g2", Keys(q));
    }

    [Fact]
    public void The_constructor_names_what_is_missing()
    {
        // An empty string is refused like null, and Assert.Throws accepts just this exact
        // exception type. The overload without a directory places the file under the engine's
        // persistent data path.
        Assert.Equal("playerId", Assert.Throws<ArgumentNullException>(() => new InventorySyncQueue("", folder, false)).ParamName);
        Assert.Equal("directory", Assert.Throws<ArgumentNullException>(() => new InventorySyncQueue(PlayerId, "", false)).ParamName);
        Assert.Equal(Path.Combine(Application.persistentDataPath, "vnt_inventory_queue_" + PlayerId + ".json"), new InventorySyncQueue(PlayerId, false).FilePath);
    }
}
