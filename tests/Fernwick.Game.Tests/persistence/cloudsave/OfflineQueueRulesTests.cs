/*
 * Tests the queue that keeps server operations on disk until they can be sent. Tests fill it
 * through Enqueue or by writing the queue file before the queue is first used, then compare the
 * queue's own view with the file read back separately. They cover the file's format and its two
 * older forms, which operations may be dropped when it is full, how errors count against an
 * operation's retries, and how leaderboard scores are thinned out.
 */
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Persistence.CloudSave;

/// <summary>The offline queue's rules: its record on disk, the cap, de-duplication, budgets, holds and score compaction.</summary>
public class OfflineQueueRulesTests : ProfileTestBase
{
    private string QueueFile => Path.Combine(Folder, OfflineClientOperationQueue.QueueFileName);

    /// <summary>
    /// Reads the file afresh on each call and not the queue's copy in memory, so it proves that a
    /// change was written.
    /// </summary>
    private List<QueuedOperation> OnDisk() => JsonSerializer.Deserialize<QueueWrapper>(File.ReadAllText(QueueFile))!.operations;

    [Fact]
    public void The_file_is_one_record_holding_the_operations_in_their_field_order()
    {
        OfflineClientOperationQueue.Enqueue("support_ticket", "{\"a\":1}");

        var text = File.ReadAllText(QueueFile);
        var op = Assert.Single(OnDisk());
        Assert.Equal(32, op.id.Length);
        Assert.Matches("^[0-9a-f]{32}$", op.id);
        Assert.StartsWith("{\"operations\":[{\"id\":\"" + op.id + "\",\"type\":\"support_ticket\",\"payloadJson\":\"{\\u0022a\\u0022:1}\",\"createdAtTicks\":", text);
        Assert.EndsWith(",\"retryCount\":0,\"lastError\":\"\",\"lastAttemptTicks\":0}]}", text);
    }

    /// <summary>
    /// The older form is a bare array that calls the creation time queuedAtTicks. Its 77 must come
    /// through as createdAtTicks, the file must be rewritten in the new form, and the old file must
    /// not be set aside as unreadable.
    /// </summary>
    [Fact]
    public void A_file_of_the_older_bare_list_is_read_once_and_written_back_as_todays_record()
    {
        File.WriteAllText(QueueFile, """[{"id":"a1","type":"economy_credit:x","payloadJson":"{}","queuedAtTicks":77,"retryCount":2,"lastError":"boom","lastAttemptTicks":9}]""");

        var op = Assert.Single(OfflineClientOperationQueue.Snapshot());

        Assert.Equal(("a1", "economy_credit:x", 77L, 2, "boom", 9L), (op.id, op.type, op.createdAtTicks, op.retryCount, op.lastError, op.lastAttemptTicks));
        Assert.StartsWith("{\"operations\":[", File.ReadAllText(QueueFile));
        Assert.Equal(77L, Assert.Single(OnDisk()).createdAtTicks);
        Assert.True(Logged("[OFFLINE_QUEUE] old_form_read"));
        Assert.Empty(Directory.GetFiles(Folder, "*.unreadable-*"));
    }

    // the text older builds kept in the key-value store, with or without a file already there
    [Theory]
    [InlineData(false, "migrate_from_player_prefs_complete", "old")]
    [InlineData(true, "migrate_skipped_file_exists", "file")]
    public void The_queue_kept_in_the_key_value_store_becomes_the_file_once(bool fileExists, string evt, string kept)
    {
        // The two sources hold different types, so the surviving type tells which one won. An
        // existing file wins over the stored text, and the stored text is removed in both cases.
        if (fileExists) File.WriteAllText(QueueFile, """{"operations":[{"id":"f","type":"file","payloadJson":""}]}""");
        PlayerPrefs.SetString(OfflineClientOperationQueue.LegacyPlayerPrefsKey, """{"operations":[{"id":"o","type":"old","payloadJson":""}]}""");
        // The move is made at launch, so the queue has to start again after the text is stored.
        Root.Relaunch();

        Assert.Equal(kept, Assert.Single(OfflineClientOperationQueue.Snapshot()).type);
        Assert.False(PlayerPrefs.HasKey(OfflineClientOperationQueue.LegacyPlayerPrefsKey));
        Assert.Equal(1, PlayerPrefs.GetInt(OfflineClientOperationQueue.MigrationDoneFlagKey, 0));
        Assert.True(Logged("[OFFLINE_QUEUE] " + evt));

        // once done, a text that turns up again is left alone
        PlayerPrefs.SetString(OfflineClientOperationQueue.LegacyPlayerPrefsKey, """{"operations":[]}""");
        // The done flag is what guards the queue here: a second move would replace or empty it,
        // but the one operation is still there.
        Root.Relaunch();
        Assert.Single(OfflineClientOperationQueue.Snapshot());
    }

    // what fills the queue, what the 251st operation is, and which type must have gone to make room
    [Theory]
    [InlineData("support_ticket", "support_ticket", "support_ticket")]
    [InlineData("firestore_save_snapshot:a|support_ticket", "support_ticket", "firestore_save_snapshot:a")]
    [InlineData("economy_credit:c1|support_ticket", "bug_report", "support_ticket")]
    [InlineData("hunt_session_flush|leaderboard_submission:X", "economy_credit:c2", "leaderboard_submission:X")]
    [InlineData("run_xp|firestore_per_key:k", "codex_milestone", "firestore_per_key:k")]
    public void A_full_queue_drops_the_oldest_operation_that_can_be_made_again_and_never_a_reward_owed(string fill, string newcomer, string droppedType)
    {
        // The kinds repeat in turn through the full queue. With economy_credit:c1|support_ticket,
        // op0 is a credit and op1 a ticket, so the oldest operation is owed and is passed over,
        // and op1 is dropped for the bug report.
        var kinds = fill.Split('|');
        var ops = Enumerable.Range(0, OfflineClientOperationQueue.MaxQueuedOperations)
            .Select(i => new QueuedOperation { id = "op" + i, type = kinds[i % kinds.Length], payloadJson = "{}", createdAtTicks = i })
            .ToList();
        File.WriteAllText(QueueFile, JsonSerializer.Serialize(new QueueWrapper { operations = ops }));

        OfflineClientOperationQueue.Enqueue(newcomer, "{}");

        var after = OnDisk();
        Assert.Equal(OfflineClientOperationQueue.MaxQueuedOperations, after.Count);
        // Exactly one id may be missing from the file, and the next check requires it to be the
        // oldest of the dropped type.
        var gone = Assert.Single(ops, o => after.All(a => a.id != o.id));
        Assert.Equal(droppedType, gone.type);
        Assert.Equal(ops.First(o => o.type == droppedType).id, gone.id);
        Assert.Equal(newcomer, after[^1].type);
        Assert.True(Logged("[OFFLINE_QUEUE] cap_dropped"));
        Assert.True(Logged("type=" + droppedType));
    }

    /// <summary>
    /// With nothing that may be dropped the cap gives way: the file ends with one operation more
    /// than the maximum, and the log says so. The cap is therefore no hard bound on the queue's
    /// length.
    /// </summary>
    [Fact]
    public void A_queue_full_of_rewards_owed_keeps_them_all_rather_than_lose_one()
    {
        var ops = Enumerable.Range(0, OfflineClientOperationQueue.MaxQueuedOperations)
            .Select(i => new QueuedOperation { id = "c" + i, type = "economy_credit:c" + i, payloadJson = "{}" }).ToList();
        File.WriteAllText(QueueFile, JsonSerializer.Serialize(new QueueWrapper { operations = ops }));

        OfflineClientOperationQueue.Enqueue("hunt_session_flush", "{}");

        Assert.Equal(OfflineClientOperationQueue.MaxQueuedOperations + 1, OnDisk().Count);
        Assert.True(Logged("[OFFLINE_QUEUE] cap_kept_owed"));
    }

    /// <summary>
    /// An owed kind matches when the type is the whole name or the name followed by a colon and an
    /// id. A bare prefix is not enough, so economy_creditx and hunt_session_flush_old can be
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("hunt_session_flush", true)]
    [InlineData("economy_credit:abc", true)]
    [InlineData("contract_claim_xp", true)]
    [InlineData("economy_creditx", false)]
    [InlineData("hunt_session_flush_old", false)]
    [InlineData("support_ticket", false)]
    [InlineData("", false)]
    public void The_cap_spares_exactly_the_owed_kinds(string type, bool kept) =>
        Assert.Equal(kept, OfflineClientOperationQueue.IsKeptAtCap(type));

    /// <summary>
    /// Ties the cap's list to the constants the owners queue under. If an owner's type is renamed
    /// and the list is not, its rewards could be dropped from a full queue, and this test fails
    /// first.
    /// </summary>
    [Fact]
    public void The_owed_kinds_the_cap_spares_are_the_ones_their_owners_queue()
    {
        var owners = new[]
        {
            Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker.QueueType, Fernwick.Game.Hunt.Contracts.PendingServerExperience.ContractClaimQueueType,
            Fernwick.Game.Hunt.Contracts.PendingServerExperience.CodexMilestoneQueueType, Fernwick.Game.Hunt.Contracts.PendingServerExperience.RunExperienceQueueType,
            Fernwick.Game.Backend.Authority.ServerEconomyAuthority.PendingCreditType + ":id",
        };
        Assert.All(owners, t => Assert.True(OfflineClientOperationQueue.IsKeptAtCap(t), t));
    }

    /// <summary>
    /// The key is looked for in the payloads queued under the same type. The second s1 is refused
    /// although its x differs, and the file stays untouched; another type may reuse s1, and an
    /// empty key switches the check off. Of the five calls, four add an operation.
    /// </summary>
    [Fact]
    public void Dedupe_keys_block_the_same_type_only_and_complete_across_types()
    {
        Assert.True(OfflineClientOperationQueue.EnqueueDeduped("hunt_session_flush", """{"dedupeKey":"s1","x":1}""", "s1"));
        var before = File.ReadAllText(QueueFile);
        Assert.False(OfflineClientOperationQueue.EnqueueDeduped("hunt_session_flush", """{"dedupeKey":"s1","x":2}""", "s1"));
        Assert.Equal(before, File.ReadAllText(QueueFile));
        Assert.True(OfflineClientOperationQueue.EnqueueDeduped("firestore_per_key:r", """{"dedupeKey":"s1"}""", "s1"));
        Assert.True(OfflineClientOperationQueue.EnqueueDeduped("hunt_session_flush", """{"dedupeKey":"s1"}""", ""));
        // a key that is only the start of the queued one is another key
        Assert.True(OfflineClientOperationQueue.EnqueueDeduped("hunt_session_flush", """{"dedupeKey":"s"}""", "s"));
        Assert.Equal(4, OfflineClientOperationQueue.Count);

        // Completion ignores the type and goes by the payload, so it removes three operations,
        // including the one queued with an empty key argument whose payload still says s1.
        OfflineClientOperationQueue.MarkCompleteByDedupeKey("s1");

        Assert.Equal("""{"dedupeKey":"s"}""", Assert.Single(OnDisk()).payloadJson);
    }

    /// <summary>
    /// A hold records the error and the time of the attempt but leaves retryCount at 0, while a
    /// retry raises it to 1. A null error is stored as an empty text.
    /// </summary>
    [Fact]
    public void A_hold_spends_no_budget_a_retry_does_and_an_unknown_id_still_writes_the_file()
    {
        OfflineClientOperationQueue.Enqueue("firestore_save_snapshot:x", "{}");
        var id = OfflineClientOperationQueue.Snapshot()[0].id;

        OfflineClientOperationQueue.MarkHold(id, "Rate limit exceeded");
        var held = Assert.Single(OnDisk());
        Assert.Equal((0, "Rate limit exceeded"), (held.retryCount, held.lastError));
        Assert.True(held.lastAttemptTicks > 0);

        OfflineClientOperationQueue.MarkRetry(id, null);
        Assert.Equal((1, ""), (OnDisk()[0].retryCount, OnDisk()[0].lastError));

        // The file is deleted so that a rewrite can be seen. The unknown id changes no operation,
        // and the count of 1 comes back from the queue in memory.
        File.Delete(QueueFile);
        OfflineClientOperationQueue.MarkRetry("not-queued", "x");
        Assert.Equal(1, Assert.Single(OnDisk()).retryCount);
    }

    // an error text, whether it holds the operation and the budget it leaves
    [Theory]
    [InlineData("PERMISSION_DENIED", false, 3)]
    [InlineData("Rate limit exceeded", true, 10)]
    [InlineData("RESOURCE_EXHAUSTED: quota", true, 10)]
    [InlineData("throttled by server", true, 10)]
    [InlineData("FAILED_PRECONDITION", false, 3)]
    [InlineData("unauthenticated", false, 3)]
    [InlineData("network down", false, 10)]
    [InlineData("", false, 10)]
    public void Error_texts_set_the_hold_and_the_budget(string error, bool rateLimited, int budget)
    {
        // Permission, precondition and sign-in errors leave a budget of 3 tries, while other
        // texts, the empty one included, leave 10. The hold is asked about one tick after the
        // attempt, so only the kind of error decides it.
        var op = new QueuedOperation { lastError = error, lastAttemptTicks = 1000 };
        Assert.Equal(rateLimited, OfflineClientOperationQueue.IsRateLimitedError(error));
        Assert.Equal(budget, OfflineClientOperationQueue.RetryBudgetFor(op));
        Assert.Equal(rateLimited, OfflineClientOperationQueue.IsRateLimitHoldActive(op, new DateTime(1000 + 1)));
    }

    // ticks since the held attempt, whether the hold is still on
    [Theory]
    [InlineData(0L, true)]
    [InlineData(5_999_999_999L, true)]
    [InlineData(6_000_000_000L, false)]
    public void A_rate_limit_hold_lasts_six_hundred_seconds(long since, bool held)
    {
        // A tick is 100 nanoseconds, so 600 seconds are 6,000,000,000 ticks. One tick less is
        // still held, and the full span is not.
        var at = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;
        var op = new QueuedOperation { lastError = "rate_limited", lastAttemptTicks = at };
        Assert.Equal(held, OfflineClientOperationQueue.IsRateLimitHoldActive(op, new DateTime(at + since, DateTimeKind.Utc)));
        // With no attempt recorded lastAttemptTicks is 0, and a rate-limit text alone does not
        // hold the operation.
        Assert.False(OfflineClientOperationQueue.IsRateLimitHoldActive(new QueuedOperation { lastError = "rate_limited" }, new DateTime(at)));
        Assert.Equal(10, OfflineClientOperationQueue.RetryBudgetFor(null));
    }

    [Fact]
    public void Drops_remove_what_they_name_and_say_so()
    {
        OfflineClientOperationQueue.Enqueue("firestore_save_snapshot:a", "{}");
        OfflineClientOperationQueue.Enqueue("firestore_per_key:b", "{}");
        OfflineClientOperationQueue.Enqueue("support_ticket", "{}");
        // The id is taken before the first drop, because the positions shift once the snapshot
        // operation is gone.
        var ticket = OfflineClientOperationQueue.Snapshot()[2].id;

        OfflineClientOperationQueue.DropByTypePrefix("firestore_save_snapshot", "device_wipe");
        Assert.True(Logged("[OFFLINE_QUEUE] drop_by_prefix | prefix=firestore_save_snapshot removed=1 reason=device_wipe"));
        OfflineClientOperationQueue.Drop(ticket, "permanent_error_budget_exceeded");
        Assert.True(Logged("drop_poison_pill"));
        Assert.Equal("firestore_per_key:b", Assert.Single(OnDisk()).type);

        // A null reason is logged as unknown.
        OfflineClientOperationQueue.DropAll(null);
        Assert.Empty(OnDisk());
        Assert.True(Logged("drop_all | removed=1 reason=unknown"));
    }

    /// <summary>
    /// The id is built from the ticks, so two submissions with the same ticks share an id until the
    /// test changes one.
    /// </summary>
    private static QueuedOperation Score(string type, string payload, long at) => new() { id = "s" + at, type = type, payloadJson = payload, createdAtTicks = at };

    // queued submissions (type, payload, ticks), the ticks of those kept
    [Theory]
    [InlineData("weekly:{\"score\":120}:1|weekly:{\"score\":90}:2", "1")]
    [InlineData("weekly:{\"score\":90}:1|weekly:{\"score\":90}:2", "2")]
    [InlineData("weekly:{\"score\":90}:2|weekly:{\"score\":90}:2", "2")]
    [InlineData("weekly:not json:1|weekly:{\"score\":5}:2", "2")]
    [InlineData("weekly:{\"score\":5}:1|weekly::2", "1")]
    [InlineData("weekly:{\"score\":1}:1|daily:{\"score\":0}:2", "1,2")]
    [InlineData(":{\"score\":1}:1|:{\"score\":3}:2|:{\"boardId\":\"b\",\"score\":0}:3", "2,3")]
    public void Compaction_keeps_the_best_queued_score_of_each_board(string queued, string kept)
    {
        // The board ends at the first colon and the ticks begin after the last, so the payload
        // between may hold colons of its own. In weekly::2 the payload is empty. A row that starts
        // with a colon has no board in its type, and there the payload's boardId keeps the third
        // score apart from the first two.
        var ops = queued.Split('|').Select(q =>
        {
            var board = q[..q.IndexOf(':')];
            var rest = q[(board.Length + 1)..];
            var at = long.Parse(rest[(rest.LastIndexOf(':') + 1)..]);
            return Score("leaderboard_submission:" + board, rest[..rest.LastIndexOf(':')], at);
        }).Prepend(new QueuedOperation { type = "support_ticket", createdAtTicks = 0 }).ToList();
        // Gives the two submissions of the equal-ticks row different ids, so that they stand for
        // two operations.
        if (ops.Count(o => o.id == "s2") == 2) ops[^1].id = "s2b";

        // The list is changed in place and the number removed is returned. The higher score wins,
        // as 120 over 90; equal scores keep the later one, and a payload without a readable score
        // loses to one that has it. The support ticket must come through untouched.
        var removed = OfflineClientOperationQueue.CompactLeaderboardSubmissionsInPlace(ops);

        var keptTicks = ops.Where(o => o.type != "support_ticket").Select(o => o.createdAtTicks.ToString()).ToArray();
        Assert.Equal(kept, string.Join(",", keptTicks));
        Assert.Equal(queued.Split('|').Length - keptTicks.Length, removed);
        Assert.Single(ops, o => o.type == "support_ticket");
    }
}
