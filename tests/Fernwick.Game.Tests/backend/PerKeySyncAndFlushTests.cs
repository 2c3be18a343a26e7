/*
 * Exercises the per-key save sync, its compaction and the offline operation queue against the
 * local server. A test turns per-key mode on through PerKeyOn, changes keys with SaveManager,
 * flushes by hand or lets time pass, then steps the game until a server document, a log line or a
 * queue count shows the outcome. Flushes finish over later steps, so their results are checked
 * after a StepUntil. The stamp, the queue and the saved keys are reached through static classes,
 * so service and test work on the same state.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// Changed keys written in batches after ten seconds, their compaction, the offline batch and its replay, and the
/// offline queue's walk (one at a time, the upload gate's refusals, retry budgets), through the local server.
/// </summary>
public class PerKeySyncAndFlushTests : BackendTestBase
{
    /// <summary>
    /// The overrides are written before the sign-in, so the service comes up with per-key mode on.
    /// The default of 50 is far above the few keys changed here, which keeps compaction by count
    /// out unless a test lowers it.
    /// </summary>
    private FirebaseBackendService PerKeyOn(int compactionKeys = 50)
    {
        Backend.LocalRemoteConfig.WriteOverrides("{\"fw_authority_config\": {\"saveModel\": {\"perKeyEnabled\": true, \"snapshotCompactionKeyCount\": "
            + compactionKeys + ", \"snapshotCompactionMinutes\": 5}}}");
        return SignedInService();
    }

    private Dictionary<string, object?>? ServerKey(string name) => Backend.AdminDocuments.Get(SaveKeyServer.KeyPath(Uid, name));

    private static string Stamp => PlayerPrefs.GetString(PerKeySaveSync.LastFullSnapshotTicksKey, "");

    [Fact]
    public void Keys_changed_within_ten_seconds_go_up_once_together_and_the_economy_stays_out()
    {
        var service = PerKeyOn();
        SaveManager.SetFloat("Music", 0.2f);
        StepSeconds(5);
        SaveManager.SetFloat("Music", 0.3f);
        SaveManager.SetInt("Hunts", 4);
        SaveManager.SetInt("Money", 999_999);
        // The ten seconds count from the last change, not the first: the changes at second 5 move
        // the flush to second 15, so at 14 nothing is on the server and the flush is still
        // scheduled, and the next two seconds carry it past the mark.
        StepSeconds(9);
        Assert.Null(ServerKey("Music"));
        Assert.True(service.PerKeys.FlushScheduled);
        StepSeconds(2);
        StepUntil(() => ServerKey("Hunts") != null);
        Assert.Equal(("0.3", "4"), (ServerKey("Music")!["value"], ServerKey("Hunts")!["value"]));
        Assert.Null(ServerKey("Money"));
        // with no compaction yet, the first flush is followed by a whole upload
        StepUntil(() => Logged("compaction_trigger | reason=perkey_flush unsnapshotted=2 dueByCount=False dueByTime=True"));
    }

    [Fact]
    public void A_flush_that_reaches_the_tuned_count_starts_one_compaction_and_spends_the_counter_and_stamp()
    {
        var service = PerKeyOn(compactionKeys: 2);
        // A stamp of now keeps the time rule from being due, so the count alone decides. Without
        // it the first flush would compact at once, as in the test above.
        PlayerPrefs.SetString(PerKeySaveSync.LastFullSnapshotTicksKey, DateTime.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SaveManager.SetInt("Hunts", 1);
        service.FlushPerKeyNow("test");
        StepUntil(() => service.PerKeys.perKeyUnsnapshottedCount == 1);
        Assert.False(Logged("compaction_trigger"));
        // The counter adds up key writes and not distinct names: Hunts goes up again with Kills,
        // so 1 + 2 gives 3, which passes the tuned 2.
        SaveManager.SetInt("Hunts", 2);
        SaveManager.SetInt("Kills", 2);
        var before = Stamp;
        service.FlushPerKeyNow("test");
        StepUntil(() => Logged("compaction_trigger | reason=perkey_flush unsnapshotted=3 dueByCount=True dueByTime=False"));
        StepUntil(() => Stamp != before);
        Assert.Equal(0, service.PerKeys.perKeyUnsnapshottedCount);
    }

    [Fact]
    public void A_compaction_the_upload_gate_turns_away_leaves_the_counter_and_stamp_for_the_next_flush()
    {
        var service = PerKeyOn(compactionKeys: 1);
        SaveManager.SetInt("fw2_impersonation_active", 1);
        SaveManager.SetInt("Hunts", 1);
        service.FlushPerKeyNow("test");
        StepUntil(() => Logged("compaction_trigger"));
        // No change is expected, so there is no condition to wait for; the fixed steps give an
        // upload time to show. The counter of 2 comes from the two keys set above, the
        // impersonation flag and Hunts.
        Step(5);
        Assert.Equal(("", 2), (Stamp, service.PerKeys.perKeyUnsnapshottedCount));
    }

    [Fact]
    public void A_failed_key_write_falls_back_to_a_delayed_snapshot_upload()
    {
        var service = PerKeyOn();
        SaveManager.SetInt("Hunts", 1);
        Backend.Switches.FailCalls(CallableStatus.Internal, 1, "down");
        service.FlushPerKeyNow("debounce_expired");
        StepUntil(() => service.SnapshotUploadScheduled);
        Assert.True(Logged("perkey_call_failed"));
    }

    [Fact]
    public void The_content_hash_is_the_same_in_every_run_and_tells_batches_apart()
    {
        var batch = new List<PerKeyFlushEntry> { new() { name = "Music", value = "0.5" }, new() { name = "Hunts", value = "3" } };
        // a constant: the hash is kept in the queue file and must read the same after a restart
        Assert.Equal("-681244996", PerKeySaveSync.ComputePerKeyContentHash(batch));
        Assert.Equal("", PerKeySaveSync.ComputePerKeyContentHash(new List<PerKeyFlushEntry>()));
        batch.Reverse();
        Assert.NotEqual("-681244996", PerKeySaveSync.ComputePerKeyContentHash(batch));
    }

    [Fact]
    public void An_unsent_batch_is_queued_once_and_its_replay_sends_the_values_of_now()
    {
        var service = PerKeyOn();
        SaveManager.SetInt("Hunts", 3);
        service.PerKeys.QueuePendingPerKeyFlush("debounce_expired");
        Assert.Empty(service.PerKeys.PendingNames);
        // Queueing took Hunts off the pending names; setting it to the same 3 makes an identical
        // second batch. That batch is not queued again, and its name stays pending instead of
        // being lost.
        SaveManager.SetInt("Hunts", 3);
        service.PerKeys.QueuePendingPerKeyFlush("debounce_expired");
        Assert.Equal(1, OfflineClientOperationQueue.Snapshot().Count(o => o.type == "firestore_per_key:debounce_expired"));
        Assert.Contains("Hunts", service.PerKeys.PendingNames);

        // The queued batch was made while Hunts was 3. The server ends up with 8, so the replay
        // reads the current value and an old batch can't put back a stale one.
        SaveManager.SetInt("Hunts", 8);
        service.FlushOfflineQueue();
        StepUntil(() => ServerKey("Hunts") != null && !service.OfflineFlushWalking);
        Assert.Equal("8", ServerKey("Hunts")!["value"]);
        Assert.DoesNotContain(OfflineClientOperationQueue.Snapshot(), o => o.type.StartsWith("firestore_per_key", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flush_asked_for_during_a_walk_waits_for_it_so_no_operation_goes_twice()
    {
        var service = PerKeyOn();
        var writes = 0;
        // Holds the call for 50 ms, so the second flush request arrives while the first walk is
        // still under way. Interlocked keeps the count right when calls come in on different
        // threads.
        Backend.RegisterFunction("writeSaveKey", (_, _) =>
        {
            Interlocked.Increment(ref writes);
            Thread.Sleep(50);
            return new Dictionary<string, object?> { ["success"] = true, ["accepted"] = 1L };
        });
        SaveManager.SetInt("Hunts", 3);
        service.PerKeys.QueuePendingPerKeyFlush("offline");
        service.FlushOfflineQueue();
        service.FlushOfflineQueue();
        StepUntil(() => !service.OfflineFlushWalking);
        Assert.Equal(1, writes);
        Assert.Equal(0, OfflineClientOperationQueue.Count);
    }

    [Fact]
    public void A_queued_upload_waits_out_the_gate_and_other_kinds_of_operation_are_left_to_their_owners()
    {
        var service = PerKeyOn();
        service.QueueLocalSaveSnapshot("app_quit");
        OfflineClientOperationQueue.Enqueue("bug_report", "{}");
        SaveManager.SetInt("fw2_impersonation_active", 1);
        service.FlushOfflineQueue();
        StepUntil(() => !service.OfflineFlushWalking);
        Assert.True(Logged("skip_upload_gate"));
        // A refusal by the gate is no failed attempt: it spends no retry, so an upload can wait
        // behind the gate without using up its budget.
        Assert.All(OfflineClientOperationQueue.Snapshot(), o => Assert.Equal(0, o.retryCount));
        Assert.Equal(2, OfflineClientOperationQueue.Count);
        SaveManager.SetInt("fw2_impersonation_active", 0);
        service.FlushOfflineQueue();
        StepUntil(() => !service.OfflineFlushWalking && OfflineClientOperationQueue.Count == 1);
        Assert.Equal("bug_report", OfflineClientOperationQueue.Snapshot()[0].type);
        Assert.NotNull(Backend.AdminDocuments.Get(SaveServer.SnapshotPath(Uid)));
    }

    [Fact]
    public void A_queued_upload_the_flush_delivers_records_the_last_cloud_save_and_a_queued_key_batch_does_not()
    {
        var service = PerKeyOn();
        SaveManager.SetInt("Hunts", 3);
        service.PerKeys.QueuePendingPerKeyFlush("offline");
        service.FlushOfflineQueue();
        StepUntil(() => !service.OfflineFlushWalking && OfflineClientOperationQueue.Count == 0);
        // A key batch carries only some keys, so its delivery must not pass for a full cloud save;
        // the whole snapshot queued next does set the time.
        Assert.Equal(0, SaveManager.GetLong("LastCloudSave", 0));
        service.QueueLocalSaveSnapshot("settings_manual");
        service.FlushOfflineQueue();
        StepUntil(() => !service.OfflineFlushWalking && OfflineClientOperationQueue.Count == 0);
        Assert.True(SaveManager.GetLong("LastCloudSave", 0) > 0);
    }

    [Theory]
    [InlineData("permission denied", true)]
    [InlineData("timeout", false)]
    public void An_operation_past_its_budget_is_dropped_for_a_permanent_error_and_kept_for_a_transient_one(string lastError, bool dropped)
    {
        var service = PerKeyOn();
        SaveManager.SetInt("Hunts", 3);
        service.PerKeys.QueuePendingPerKeyFlush("offline");
        var id = OfflineClientOperationQueue.Snapshot()[0].id;
        // Spends the whole retry budget up front. The walk then judges the operation by its last
        // error: permission denied removes it without the skip line, timeout leaves it queued and
        // logs the skip. In neither case is Hunts sent.
        for (var i = 0; i < OfflineClientOperationQueue.MaxRetries; i++) OfflineClientOperationQueue.MarkRetry(id, lastError);
        service.FlushOfflineQueue();
        StepUntil(() => !service.OfflineFlushWalking);
        Assert.Equal(dropped ? 0 : 1, OfflineClientOperationQueue.Count);
        Assert.Equal(!dropped, Logged("skip_max_retries"));
        Assert.Null(ServerKey("Hunts"));
    }

    [Fact]
    public void With_the_backend_unavailable_a_flush_walks_nothing()
    {
        // The instance exists but nobody has signed in, so the request ends without a walk and the
        // queued upload stays for later.
        var service = FirebaseBackendService.EnsureInstance();
        service.QueueLocalSaveSnapshot("app_quit");
        service.FlushOfflineQueue();
        Step(5);
        Assert.Equal((false, 1), (service.OfflineFlushWalking, OfflineClientOperationQueue.Count));
    }
}
