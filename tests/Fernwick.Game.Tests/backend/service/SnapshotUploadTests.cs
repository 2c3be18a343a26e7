using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Backend.Service;

/// <summary>The whole-profile upload on the local backend: its gate, the queue when the backend is away, one upload at a time and what it writes.</summary>
public class SnapshotUploadTests : BackendTestBase
{
    private readonly FakeSaveServer server = new();

    public SnapshotUploadTests()
    {
        Root.Use<ISaveCallables>(server);
        server.Offline = () => Backend.Switches.Unreachable;
        rules = new Rules(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Authority.ServerGrantClient>>());
        Root.Use<IServerWalletRules>(rules);
    }

    private readonly Rules rules;

    /// <summary>The authority's rules with the client's own save writes allowed or locked.</summary>
    private sealed class Rules(Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Authority.ServerGrantClient> grants) : IServerWalletRules
    {
        private readonly Fernwick.Game.Backend.Authority.ServerWalletRules real = new(grants);
        public bool Locked;
        public bool CurrencyServerAuthoritative => real.CurrencyServerAuthoritative;
        public bool LockClientSaveWrites => Locked;
        public bool ShouldForceApply(IDictionary<string, object?>? data) => real.ShouldForceApply(data);
        public int ReconciledLocalXp(long serverXp) => real.ReconciledLocalXp(serverXp);
        public int ReconciledLocalPerkPoints(long serverPerkPoints) => real.ReconciledLocalPerkPoints(serverPerkPoints);
        public void EnqueueWallet(IDictionary<string, object?> data, Action apply) => real.EnqueueWallet(data, apply);
        public int PendingGrantConfirms => real.PendingGrantConfirms;
    }

    private string SnapshotPath => $"users/{Uid}/saveSnapshots/latest";

    private static List<QueuedOperation> Queued() => OfflineClientOperationQueue.Snapshot();

    private (bool ok, string text)? Upload(FirebaseBackendService service, string? reason)
    {
        (bool, string)? answer = null;
        service.UploadLocalSaveSnapshot(reason, (o, t) => answer = (o, t));
        StepUntil(() => answer != null);
        return answer;
    }

    // a guard switched on, the reason, the answer; and whether queueing under the same guard still queues
    [Theory]
    [InlineData("wipe", "app_paused", false, "blocked_after_device_wipe", false)]
    [InlineData("wipe", "settings_manual", true, "", true)]
    [InlineData("impersonation", "app_paused", false, "impersonation", false)]
    [InlineData("migration_sim", "app_paused", false, "migration_sim", true)]
    [InlineData("silent", "app_paused", false, "silent_migration", false)]
    // a profile set aside as unreadable: not even the player's own upload goes before the recovery card's choice
    [InlineData("set_aside", "app_paused", false, "awaiting_progress_choice", false)]
    [InlineData("set_aside", "settings_manual", false, "awaiting_progress_choice", false)]
    public void The_gate_refuses_with_fixed_texts_and_the_queue_follows_the_same_guards_but_the_simulated_boot(string guard, string reason, bool ok, string text, bool queues)
    {
        var service = SignedInService();
        switch (guard)
        {
            case "wipe": ProfileDataActions.BlockAutoUploads(); break;
            case "impersonation": SaveManager.SetInt("fw2_impersonation_active", 1); break;
            case "migration_sim": SaveManager.SetInt("fw2_migration_sim_pending_boot", 1); break;
            case "silent": PlayerPrefs.SetInt(CloudSaveMigrationManager.SilentBlockKey, 1); break;
            case "set_aside": PlayerPrefs.SetInt(ProfileDataActions.AwaitingProgressChoiceKey, 1); break;
        }

        Assert.Equal((ok, text), Upload(service, reason));
        Assert.Equal(ok, Backend.AdminDocuments.Get(SnapshotPath) != null);

        service.QueueLocalSaveSnapshot(reason);
        Assert.Equal(queues, Queued().Any(o => o.type == "firestore_save_snapshot:" + reason));
    }

    [Fact]
    public void Uploads_owed_while_confirmations_wait_run_once_with_the_last_reason_when_they_clear()
    {
        var purchases = new Fakes.PendingPurchases { Shop = 2 };
        Root.Use<IPendingPurchases>(purchases);
        var service = SignedInService();

        Assert.Equal((false, "pending_confirm"), Upload(service, "first"));
        Assert.Equal((false, "pending_confirm"), Upload(service, "second"));
        purchases.Shop = 0;
        service.HandlePendingConfirmCountChanged();
        StepUntil(() => Backend.AdminDocuments.Get(SnapshotPath) != null);

        Assert.Equal(1, server.Listings);
        Assert.True(Logged("upload_executed | reason=second"));
        Assert.False(service.UploadDeferred);
    }

    [Fact]
    public void With_the_backend_not_started_an_upload_is_queued_once_and_counts_as_accepted()
    {
        var service = FirebaseBackendService.EnsureInstance();

        Assert.Equal((true, "queued"), Upload(service, "firebase_ready"));
        Assert.Equal((true, "queued"), Upload(service, "app_paused"));

        var op = Assert.Single(Queued());
        Assert.Equal(("firestore_save_snapshot:app_paused", "{}"), (op.type, op.payloadJson));
    }

    [Fact]
    public void With_the_backend_out_of_reach_an_upload_is_queued_and_survives_a_restart()
    {
        var service = SignedInService();
        Backend.Switches.Unreachable = true;

        Assert.Equal((true, "queued"), Upload(service, "save_key_updated:Money"));
        NewLaunch();

        Assert.Equal("firestore_save_snapshot:save_key_updated:Money", Assert.Single(Queued()).type);
    }

    [Fact]
    public void A_sign_in_that_cannot_reach_the_backend_queues_the_upload_rather_than_failing_it()
    {
        LoadedTuning();
        var service = FirebaseBackendService.EnsureInstance();
        service.Initialize();
        Backend.Switches.Unreachable = true;
        server.Offline = () => false;
        rules.Locked = false;

        Assert.Equal((true, "queued"), Upload(service, "firebase_ready"));
        Assert.Equal("firestore_save_snapshot:firebase_ready", Assert.Single(Queued()).type);
    }

    [Fact]
    public void An_upload_writes_the_snapshot_with_its_guns_apart_and_the_profile_and_logs_no_account_id()
    {
        var service = SignedInService();
        SaveManager.PlayerName = "Ann";
        SaveManager.SetString("WeaponGuids", "{\"weaponInstanceGuidsList\":[\"g1\",\"g2\"]}");
        SaveManager.SetString("Weapon_g1", "{\"gun\":1}");
        SaveManager.SetString("Weapon_g2", "{\"gun\":2}");
        server.Guns["gone"] = "{}";

        Assert.Equal((true, ""), Upload(service, "settings_manual"));

        var doc = Backend.AdminDocuments.Get(SnapshotPath)!;
        Assert.Equal(1L, doc["schemaVersion"]);
        Assert.Equal("Ann", doc["playerName"]);
        Assert.IsType<Dictionary<string, object?>>(doc["identity"]);
        Assert.True(doc.ContainsKey("deviceUniqueIdentifier"));
        var snapshot = JsonSerializer.Deserialize<JsonElement>((string)doc["payloadJson"]!);
        Assert.True(snapshot.GetProperty("gunsExternal").GetBoolean());
        Assert.DoesNotContain(snapshot.GetProperty("keys").EnumerateArray(), k => k.GetProperty("name").GetString()!.StartsWith("Weapon_"));
        Assert.Equal(new[] { "g1", "g2" }, server.Guns.Keys.Order());
        Assert.Equal("Ann", Backend.AdminDocuments.Get("users/" + Uid)!["playerName"]);
        Assert.True(Backend.AdminDocuments.Get("users/" + Uid)!.ContainsKey("lastSeenTicks"));
        Assert.True(Logged("locker_upload | guns=2"));
        Assert.True(Logged("save_snapshot_upload_success | uid=" + FirebaseBackendService.LogUid(Uid)));
        lock (Lines) Assert.DoesNotContain(Lines, l => l.Text.Contains(Uid, StringComparison.Ordinal) && (l.Text.Contains("save_snapshot") || l.Text.Contains("user_profile")));
    }

    [Fact]
    public void A_locker_failure_leaves_the_snapshot_document_untouched()
    {
        var service = SignedInService();
        SaveManager.SetString("WeaponGuids", "{\"weaponInstanceGuidsList\":[\"g1\"]}");
        SaveManager.SetString("Weapon_g1", "{}");
        server.FailPut = "locker_full";

        Assert.Equal((false, "locker_full"), Upload(service, "app_paused"));
        Assert.Null(Backend.AdminDocuments.Get(SnapshotPath));
        Assert.Empty(server.Prunes);
    }

    [Fact]
    public void Requests_during_an_upload_become_one_follow_up_with_the_newest_reason()
    {
        var service = SignedInService();
        server.HoldListing = true;
        var answers = new List<string>();
        service.UploadLocalSaveSnapshot("first", (o, _) => answers.Add("first"));
        Step(3);
        service.UploadLocalSaveSnapshot("second", (o, _) => answers.Add("second"));
        service.UploadLocalSaveSnapshot("third", (o, _) => answers.Add("third"));
        Assert.True(service.SnapshotUploadRunning);

        server.Release();
        StepUntil(() => answers.Count == 3);

        Assert.Equal(2, server.Listings);
        Assert.Equal(new[] { "first", "second", "third" }, answers);
        Assert.True(Logged("upload_follow_up | reason=third"));
        Assert.False(service.SnapshotUploadRunning);
    }

    [Fact]
    public void A_burst_of_key_writes_uploads_once_ten_seconds_after_the_last()
    {
        var service = SignedInService();
        for (var i = 0; i < 10; i++)
        {
            SaveManager.SetInt("Kills", i);
            StepSeconds(0.5f);
        }
        SaveManager.SetInt("Last", 1);
        StepSeconds(9.5f);
        Assert.Null(Backend.AdminDocuments.Get(SnapshotPath));

        StepUntil(() => Backend.AdminDocuments.Get(SnapshotPath) != null, 120);
        Assert.Equal(1, server.Listings);
        Assert.True(Logged("save_snapshot_upload_start"));
        // the ids a fresh profile's first upload makes for itself do not ask for another upload
        Assert.False(service.SnapshotUploadScheduled);
    }

    private string? UploadedValue(string key)
    {
        if (Backend.AdminDocuments.Get(SnapshotPath)?["payloadJson"] is not string json) return null;
        var keys = JsonSerializer.Deserialize<JsonElement>(json).GetProperty("keys").EnumerateArray();
        return keys.Where(k => k.GetProperty("name").GetString() == key).Select(k => k.GetProperty("value").GetString()).FirstOrDefault();
    }

    /// <summary>
    /// The delayed upload copies the profile when its wait ends and makes the text from the copy on a worker: a key
    /// written before that text is ready is not in it, but starts the next wait and goes up with the upload after;
    /// the game quitting meanwhile leaves an upload queued for the next start. A worker a busy machine starves until
    /// after the next wait has ended (held here) holds that next upload back too: both then go in one frame, the
    /// older first, so the cloud is watched for the older save standing after the newer, not for a frame between.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_key_written_while_a_delayed_upload_makes_its_text_goes_up_with_the_next_and_a_quit_meanwhile_queues_one(bool workerStarvedPastTheNextWait)
    {
        var service = SignedInService();
        StepUntil(() => !service.SnapshotUploadRunning && !service.SnapshotUploadScheduled);
        using var hold = new ManualResetEventSlim(!workerStarvedPastTheNextWait);
        service.UploadCopy.WorkerHold = hold;
        try
        {
            SaveManager.SetInt("Kills", 1);
            StepUntil(() => !service.SnapshotUploadScheduled);

            // on a busy machine the worker may not have made the text by the time the next wait ends: that upload
            // must then wait for this one, not overtake it and leave the older save as the cloud's
            SaveManager.SetInt("Kills", 2);
            Assert.True(service.SnapshotUploadScheduled);
            service.OnApplicationQuit();
            Assert.Equal("firestore_save_snapshot:app_quit", Assert.Single(Queued()).type);
            if (workerStarvedPastTheNextWait)
            {
                StepSeconds(FirebaseBackendService.SaveSnapshotDebounceSeconds + 1);
                Assert.Null(UploadedValue("Kills"));
                hold.Set();
            }

            var seen = new List<string>();
            StepUntil(() =>
            {
                if (UploadedValue("Kills") is { } value && (seen.Count == 0 || seen[^1] != value)) seen.Add(value);
                return seen.LastOrDefault() == "2" && !service.SnapshotUploadRunning && !service.SnapshotUploadScheduled;
            });
            StepSeconds(1);
            Assert.Equal("2", UploadedValue("Kills"));
            Assert.Equal("2", seen[^1]);
            // "1" then "2", or both in one frame: never "2" written over by the older "1"
            Assert.DoesNotContain("1", seen.Skip(1));
            Assert.Equal(2, server.Listings);
        }
        finally
        {
            hold.Set();
            service.UploadCopy.WorkerHold = null;
        }
    }

    /// <summary>
    /// The offline queue's flush asks for its upload directly. While a delayed upload's worker still makes the text of
    /// an older moment (held here, as a busy machine holds it), the flush's upload waits for it: going first, its newer
    /// save was written over by the older one.
    /// </summary>
    [Fact]
    public void An_upload_the_offline_queue_asks_for_while_a_delayed_one_makes_its_text_goes_after_it()
    {
        var service = SignedInService();
        StepUntil(() => !service.SnapshotUploadRunning && !service.SnapshotUploadScheduled);
        using var hold = new ManualResetEventSlim(false);
        service.UploadCopy.WorkerHold = hold;
        try
        {
            SaveManager.SetInt("Kills", 1);
            StepUntil(() => !service.SnapshotUploadScheduled);
            SaveManager.SetInt("Kills", 2);
            var flushed = false;
            service.StartCoroutine(service.UploadLockerAndSnapshot((_, _) => flushed = true));
            for (var f = 0; f < 600 && UploadedValue("Kills") == null; f++)
            {
                Step();
                if (f % 10 == 9) Thread.Sleep(2);
            }
            Assert.Null(UploadedValue("Kills"));
            Assert.False(flushed);

            hold.Set();
            StepUntil(() => flushed && UploadedValue("Kills") == "2" && !service.SnapshotUploadRunning && !service.SnapshotUploadScheduled);
            StepSeconds(1);
            Assert.Equal("2", UploadedValue("Kills"));
        }
        finally
        {
            hold.Set();
            service.UploadCopy.WorkerHold = null;
        }
    }

    // answers of the server's snapshot write, the result and how many attempts were made
    [Theory]
    [InlineData("network unavailable|network unavailable|network unavailable", false, 3)]
    [InlineData("network unavailable|ok", true, 2)]
    [InlineData("invalid payload", false, 1)]
    [InlineData("null", false, 1)]
    public void The_servers_snapshot_write_is_tried_again_only_after_network_failures(string answers, bool ok, int attempts)
    {
        var service = SignedInService();
        foreach (var a in answers.Split('|'))
            server.WriteAnswers.Enqueue(a == "null" ? null : new FirebaseSaveSnapshotWriteResult { success = a == "ok", message = a == "ok" ? "" : a });

        var answer = (false, "unanswered");
        RunToEnd(service.WriteSaveSnapshotWithTransportRetry("{}", "client_locked_writes", (o, t) => answer = (o, t)), 40_000);

        Assert.Equal(ok, answer.Item1);
        Assert.Equal(attempts, server.Writes.Count);
        Assert.All(server.Writes, s => Assert.Equal("client_locked_writes", s));
        Assert.Equal(!ok && attempts == 1, Logged("save_snapshot_call_failed"));
    }

    [Fact]
    public void A_burst_of_delayed_uploads_is_one_upload_ten_seconds_after_its_last_call_and_each_later_burst_another()
    {
        var service = SignedInService();
        int Uploads() { lock (Lines) return Lines.Count(l => l.Text.Contains("locker_upload", StringComparison.Ordinal)); }
        for (var burst = 1; burst <= 3; burst++)
        {
            service.ScheduleLocalSaveSnapshot("save_key_updated:Money");
            Step(300);
            service.ScheduleLocalSaveSnapshot("save_key_updated:XP");
            Step(590);
            Assert.True(service.SnapshotUploadScheduled);
            Assert.Equal(burst - 1, Uploads());
            StepUntil(() => Uploads() == burst);
            Assert.False(service.SnapshotUploadScheduled);
            Assert.Equal(burst, server.Listings);
        }
    }

    [Fact]
    public void Key_writes_delay_one_upload_named_after_the_last_key_written_or_queue_it_so_named_from_a_switched_off_service()
    {
        var service = SignedInService();
        Backend.Switches.Unreachable = true;
        SaveManager.SetInt("Money", 5);
        Step(60);
        SaveManager.SetString("PlayerName", "Ann");
        StepSeconds(FirebaseBackendService.SaveSnapshotDebounceSeconds + 1);
        StepUntil(() => !service.SnapshotUploadScheduled && Queued().Count == 1);
        Assert.Equal("firestore_save_snapshot:save_key_updated:PlayerName", Assert.Single(Queued()).type);

        // a switched-off service hears no key write; a reason in two parts asked of it is queued whole
        service.enabled = false;
        service.ScheduleLocalSaveSnapshot("save_key_updated:", "XP");
        Assert.Equal("firestore_save_snapshot:save_key_updated:XP", Assert.Single(Queued()).type);
    }

    /// <summary>A delayed upload keeps the reason it joined last for the next upload of the same key: another key's
    /// upload between them must not go under the kept one, nor the first key's again under the other's.</summary>
    [Fact]
    public void Delayed_uploads_of_different_keys_in_turn_are_each_named_after_their_own_key()
    {
        var service = SignedInService();
        Backend.Switches.Unreachable = true;
        var turn = 0;
        foreach (var key in new[] { "PlayerName", "Money", "PlayerName" })
        {
            if (key == "Money") SaveManager.SetInt(key, ++turn);
            else SaveManager.SetString(key, "Ann" + ++turn);
            StepSeconds(FirebaseBackendService.SaveSnapshotDebounceSeconds + 1);
            StepUntil(() => !service.SnapshotUploadScheduled && !service.SnapshotUploadRunning && Queued().Count == 1);
            Assert.Equal("firestore_save_snapshot:save_key_updated:" + key, Assert.Single(Queued()).type);
        }
    }

    [Fact]
    public void A_delayed_upload_asked_of_a_switched_off_service_goes_to_the_queue_at_once()
    {
        var service = SignedInService();
        service.enabled = false;

        service.ScheduleLocalSaveSnapshot("save_key_updated:Money");

        Assert.False(service.SnapshotUploadScheduled);
        Assert.Equal("firestore_save_snapshot:save_key_updated:Money", Assert.Single(Queued()).type);
    }

    [Fact]
    public void An_unlocked_direct_write_of_a_smaller_save_needs_the_recovery_cards_choice_which_counts_once()
    {
        rules.Locked = false;
        var service = SignedInService();
        SaveManager.SessionsPlayed = 12;
        Assert.Equal((true, ""), Upload(service, "app_paused"));
        Assert.Empty(server.Writes);

        // the profile started over on this device: the store refuses the direct write and the server's is asked
        SaveManager.SessionsPlayed = 0;
        server.WriteAnswers.Enqueue(new FirebaseSaveSnapshotWriteResult { success = false, message = "progress_shrink" });
        Assert.Equal((false, "progress_shrink"), Upload(service, "app_paused"));
        Assert.Equal("client_direct_denied", Assert.Single(server.Writes));
        Assert.Contains("\"sessionsPlayed\":12", (string)Backend.AdminDocuments.Get(SnapshotPath)!["payloadJson"]!);

        ProfileDataActions.RecordProgressChoice(ProfileDataActions.ChoiceStartFresh);
        Assert.Equal((true, ""), Upload(service, "app_paused"));
        Assert.Single(server.Writes);
        Assert.Contains("\"sessionsPlayed\":0", (string)Backend.AdminDocuments.Get(SnapshotPath)!["payloadJson"]!);
        Assert.Equal("", ProfileDataActions.PendingProgressChoice);
        // the next write takes the choice out of the document: it held for the one save it came with
        Assert.Equal((true, ""), Upload(service, "app_paused"));
        Assert.False(Backend.AdminDocuments.Get(SnapshotPath)!.ContainsKey("progressChoice"));
    }

    [Fact]
    public void With_client_save_writes_locked_only_the_server_writes_the_snapshot()
    {
        rules.Locked = true;
        var service = SignedInService();

        Assert.Equal((true, ""), Upload(service, "app_paused"));

        Assert.Equal("client_locked_writes", Assert.Single(server.Writes));
        Assert.Null(Backend.AdminDocuments.Get(SnapshotPath));
        Assert.Null(Backend.AdminDocuments.Get("users/" + Uid));
    }

    [Theory]
    [InlineData("Firebase backend is not available: x", true)]
    [InlineData("Backups NOT ENABLED", true)]
    [InlineData("not initialized", true)]
    [InlineData("permission denied", false)]
    [InlineData("", false)]
    public void Local_preconditions_are_told_apart(string message, bool precondition) =>
        Assert.Equal(precondition, FirebaseBackendService.IsLocalSavePrecondition(message));
}
