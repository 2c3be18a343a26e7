/*
 * Exercises WalletSyncQueue directly on its file, without a manager or a server. Each test gets a
 * new fixture folder and one queue for a fixed player, then acts through the queue and checks both
 * what it returns and what is on disk. Several tests write the file, or its .tmp sibling,
 * themselves to set up a crash, damaged content or a lock before the queue touches it.
 */
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Economy.Wallet;

namespace Fernwick.Sdk.Tests.Economy.Wallet;

public sealed class WalletSyncQueueTests : IDisposable
{
    private const string PlayerId = "11111111-1111-1111-1111-111111111111";
    private readonly ManagerFixture fixture = new();
    private readonly WalletSyncQueue queue;

    public WalletSyncQueueTests()
    {
        // The folder must exist first, since some tests write into it before the queue does.
        Directory.CreateDirectory(fixture.Folder);
        queue = new WalletSyncQueue(PlayerId, debugLogging: false);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The key is written in the entry and again in its body; the endpoint is what tells otherwise
    /// equal entries apart in the tests.
    /// </summary>
    private static SyncQueueEntry Entry(string key, string endpoint = "credit") =>
        new() { IdempotencyKey = key, Endpoint = endpoint, Body = new JsonObject { ["idempotency_key"] = key, ["amount_cents"] = 5L } };

    [Fact]
    public void Without_a_file_every_read_is_empty_and_nothing_creates_one()
    {
        Assert.Null(queue.PeekHead());
        Assert.Empty(queue.PeekAll());
        Assert.True(queue.IsEmpty);
        Assert.False(queue.RemoveHead());
        Assert.False(queue.Remove("k"));
        // A null entry is refused with false, not an exception, and leaves no file behind.
        Assert.False(queue.Enqueue(null));
        Assert.False(File.Exists(queue.FilePath));
        Assert.Equal(Path.Combine(fixture.Folder, "vnt_wallet_queue_" + PlayerId + ".json"), queue.FilePath);
    }

    /// <summary>
    /// "[ ]" holds no entries either but is three bytes long, so it counts as not empty. The check
    /// takes up to two bytes as empty and does not parse, so a false answer does not promise an
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("[]", true)]
    [InlineData("[ ]", false)]
    public void Emptiness_is_read_from_the_file_size_alone(string text, bool empty)
    {
        File.WriteAllText(queue.FilePath, text);
        Assert.Equal(empty, queue.IsEmpty);
    }

    [Fact]
    public void Keys_compare_exactly_and_a_key_present_twice_is_acted_on_nearest_the_head()
    {
        // Enqueue accepts the second "ABC": it does not look for duplicates itself.
        foreach (var key in new[] { "ABC", "abc", "ABC" }) Assert.True(queue.Enqueue(Entry(key)));
        var changed = Entry("ABC", "debit");
        Assert.True(queue.TryReplace(changed));
        // Only the entry nearest the head changes to "debit"; the later "ABC" keeps its endpoint.
        Assert.Equal(["debit", "credit", "credit"], queue.PeekAll().Select(e => e.Endpoint));
        // An unchanged write time shows that a key that is not found causes no rewrite of the
        // file.
        var before = File.GetLastWriteTimeUtc(queue.FilePath);
        Assert.False(queue.Remove("missing"));
        Assert.False(queue.TryReplace(Entry("missing")));
        Assert.Equal(before, File.GetLastWriteTimeUtc(queue.FilePath));
        Assert.True(queue.Remove("ABC"));
        // From ABC, abc, ABC the first goes, and the later duplicate remains.
        Assert.Equal(["abc", "ABC"], queue.PeekAll().Select(e => e.IdempotencyKey));
        // the stored form is the compact array with the five members in order
        Assert.StartsWith("[{\"idempotency_key\":\"abc\",\"endpoint\":\"credit\",\"body\":{", File.ReadAllText(queue.FilePath), StringComparison.Ordinal);
        Assert.Contains("\"retry_count\":0,\"first_failed_at\":null}", File.ReadAllText(queue.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_before_the_next_write_replaces_it()
    {
        File.WriteAllText(queue.FilePath, "{not json");
        // Reading damaged content gives an empty list and a log line. The content is moved to the
        // .corrupt file by the time a write succeeds, so nothing is lost to the new entry.
        Assert.Empty(queue.PeekAll());
        Assert.Contains(fixture.Lines, l => l.StartsWith("[WalletSyncQueue] Failed to read queue file: ", StringComparison.Ordinal));
        Assert.True(queue.Enqueue(Entry("new")));
        Assert.Equal(["new"], queue.PeekAll().Select(e => e.IdempotencyKey));
        Assert.Equal("{not json", File.ReadAllText(queue.FilePath + ".corrupt"));
    }

    [Fact]
    public void A_lone_temporary_file_left_by_a_crash_is_read_back()
    {
        // Only the .tmp file exists here, as after a crash between writing it and putting it in
        // place. The queue reads it as its content, and the next write leaves just the main file.
        AtomicFileWriter.WriteAllText(queue.FilePath + ".tmp", "[" + Entry("survivor").ToJson().ToJsonString() + "]");
        Assert.False(queue.IsEmpty);
        Assert.Equal("survivor", queue.PeekHead()!.IdempotencyKey);
        Assert.True(queue.Enqueue(Entry("next")));
        Assert.Equal(["survivor", "next"], queue.PeekAll().Select(e => e.IdempotencyKey));
        Assert.False(File.Exists(queue.FilePath + ".tmp"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_fails_the_write_ahead_instead_of_passing_for_empty()
    {
        Assert.True(queue.Enqueue(Entry("kept")));
        // An exclusive handle makes the file unreadable without damaging it. Treating that as
        // empty would let the next write drop "kept", so each call reports failure instead.
        using var held = new FileStream(queue.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        Assert.False(queue.Enqueue(Entry("k")));
        Assert.False(queue.TryPeekAll(out _));
        Assert.False(queue.RemoveHead());
    }

    [Fact]
    public void A_head_moved_to_the_dead_letter_list_leaves_the_queue_and_is_kept()
    {
        queue.Enqueue(Entry("refused"));
        queue.Enqueue(Entry("next"));
        Assert.True(queue.MoveHeadToDeadLetter());
        Assert.Equal(["next"], queue.PeekAll().Select(e => e.IdempotencyKey));
        Assert.Equal(["refused"], queue.DeadLetters().Select(e => e.IdempotencyKey));
    }

    /// <summary>
    /// The id becomes part of the file name, so nothing but a GUID is accepted. ThrowsAny also
    /// admits subclasses such as ArgumentNullException.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("../../etc/passwd")]
    public void The_player_id_must_be_a_guid(string? id) =>
        Assert.ThrowsAny<ArgumentException>(() => new WalletSyncQueue(id!, false));
}
