/*
 * Drives the hunt reward tracker through whole hunts and checks what reaches the server, the
 * offline queue and the summary event. The Hunt helper opens a session, records kills and moves
 * the clock, and the test then ends the hunt with TryFlushOnHuntEnd and reads World.Requests,
 * Queued() and SummaryResult(). A grant that can't be delivered becomes a queue entry keyed by the
 * session id, which RetryPendingFlushes sends later. World, Clock, Events and HuntRewards come
 * from the test base, so Backend and Answer must be set before the flush or replay that needs
 * them. The second class walks the hunt scene's hooks from start to end.
 */
using System.Text.Json;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Hunt.Contracts;

/// <summary>The hunt's one reward grant: the flush at the end, the offline queue, refusals and the replay.</summary>
public class HuntSessionRewardTests : ContractTestBase
{
    /// <summary>
    /// Takes a new snapshot on each call, so a list fetched before a replay doesn't show what the
    /// replay removed. The type filter keeps other kinds of queued operation out of the counts.
    /// </summary>
    private static List<QueuedOperation> Queued() =>
        OfflineClientOperationQueue.Snapshot().Where(o => o.type == HuntSessionRewardTracker.QueueType).ToList();

    /// <summary>
    /// Throws on malformed JSON, so use it on entries written by PersistPendingFlush and not on the
    /// hand-made broken one.
    /// </summary>
    private static HuntSessionRewardTracker.PendingHuntStatsPayload Payload(QueuedOperation op) =>
        JsonSerializer.Deserialize<HuntSessionRewardTracker.PendingHuntStatsPayload>(op.payloadJson)!;

    /// <summary>
    /// The first `headshots` kills are the headshots, so Hunt(3, 1) records one headshot and two
    /// other kills. The clock moves after the kills and before the flush, which is how the hunt
    /// gets its duration. The session is left open: the caller has to end it.
    /// </summary>
    private string Hunt(int kills, int headshots = 0, double seconds = 60)
    {
        HuntRewards.BeginSession("3", "land-guid");
        for (var i = 0; i < kills; i++) HuntRewards.RecordKill(i < headshots, false);
        Clock.UtcNow = Clock.UtcNow.AddSeconds(seconds);
        return HuntRewards.HuntSessionId;
    }

    /// <summary>
    /// Reads the last summary, since the outcome of the latest flush is the one under test.
    /// </summary>
    private string? SummaryResult() => Events.LastOrDefault(e => e.Name == "huntSessionSummary").Params?["grantResult"];

    [Fact]
    public void A_hunt_opens_and_books_its_kills_and_flushes_one_grant_when_it_ends()
    {
        // Without this the flush doesn't reach the server and ends as backend_unavailable, as in
        // the offline test.
        World.Backend = true;
        World.Answer = () => new HuntSessionGrantAnswer { success = true, accepted = true };
        var id = Hunt(3, headshots: 1, seconds: 2);
        Assert.Equal(32, id.Length);
        Assert.Equal(new[] { id }, World.Opened);
        Assert.Equal(3, World.Booked.Count);
        // Counts the callback, to show that it runs and runs once when the answer comes straight
        // back.
        var done = 0;
        HuntRewards.TryFlushOnHuntEnd(() => done++);
        var request = Assert.Single(World.Requests);
        Assert.Equal((3, 1, 5, "3", id), (request.Kills, request.Headshots, request.Duration, request.Biome, request.Id)); // 2 s counts as 5
        Assert.Equal((1, "accepted"), (done, SummaryResult()));
        Assert.False(HuntRewards.IsActive);
        Assert.Empty(Queued());
        Assert.Single(World.SignedIn); // the replay is hooked to sign-in once
    }

    /// <summary>
    /// Backend is left unset, so the flush turns into a queue entry that carries everything needed
    /// to send it later: the counts, 60 s of duration, the biome, the land and the 300 of heli
    /// money held back during the hunt.
    /// </summary>
    [Fact]
    public void Offline_the_grant_waits_in_the_queue_once_per_hunt()
    {
        var id = Hunt(2, headshots: 1);
        HuntRewards.RecordHeliKillSale(300);
        HuntRewards.TryFlushOnHuntEnd(null);
        Assert.Empty(World.Requests);
        Assert.Equal("backend_unavailable", SummaryResult());
        var p = Payload(Assert.Single(Queued()));
        Assert.Equal((id, id, 2, 1, 60, "3", 300, "land-guid"), (p.dedupeKey, p.huntSessionId, p.kills, p.headshots, p.durationSeconds, p.biome, p.pendingHeliMoney, p.landGuid));
        // The dedupe key is the session id, so a second save for the same hunt is turned down and
        // logged rather than paid twice.
        HuntRewards.PersistPendingFlush("again", id, 2, 1, 0, 60, "3");
        Assert.Single(Queued());
        Assert.True(Logged("queued=false"));
    }

    /// <summary>
    /// Time alone earns no grant: the 60 s hunt has a duration but no kills, so it ends as no_stats
    /// and leaves nothing to replay.
    /// </summary>
    [Fact]
    public void A_hunt_without_kills_sends_and_queues_nothing()
    {
        Hunt(0);
        HuntRewards.TryFlushOnHuntEnd(null);
        Assert.Empty(World.Requests);
        Assert.Empty(Queued());
        Assert.Equal("no_stats", SummaryResult());
    }

    /// <summary>
    /// With the authority off BeginSession opens nothing, so the two recorded kills have nowhere to
    /// go and the flush reports no_stats. Suppression must go off with it, or heli sales would wait
    /// for a grant that doesn't come.
    /// </summary>
    [Fact]
    public void With_the_server_off_hunt_rewards_no_session_starts_and_sales_are_credited()
    {
        Root.Use<IHuntRewardAuthority>(new DelegatedHuntRewardAuthority(() => false));
        Hunt(2);
        Assert.False(HuntRewards.IsActive);
        Assert.False(HuntRewards.ShouldSuppressLocalCurrency("heli_hunt_animal_sold"));
        HuntRewards.TryFlushOnHuntEnd(null);
        Assert.Equal(("no_stats", "false"), (SummaryResult(), Events.Last(e => e.Name == "huntSessionSummary").Params["serverAuthority"]));
    }

    /// <summary>
    /// No hunt is begun here, so the answer depends on the sale's reason and not on an open
    /// session.
    /// </summary>
    [Theory]
    [InlineData("heli_hunt_animal_sold", true)]
    [InlineData("sell_animal_now", false)]
    [InlineData("stand_n_shoot_animal_sold", false)]
    public void Only_heli_sales_wait_for_the_grant_even_between_hunts(string reason, bool suppressed) =>
        Assert.Equal(suppressed, HuntRewards.ShouldSuppressLocalCurrency(reason));

    /// <summary>
    /// A refusal ends the hunt just as an accepted grant does, but its reason goes into the summary
    /// and the stats move to the queue. The replay sends the same session id, and the accepted
    /// answer is what removes the entry.
    /// </summary>
    [Fact]
    public void A_refused_grant_is_queued_with_the_refusal_and_replayed_later()
    {
        World.Backend = true;
        World.Answer = () => new HuntSessionGrantAnswer { reason = "pending_confirm_limit" };
        var id = Hunt(1);
        HuntRewards.TryFlushOnHuntEnd(null);
        Assert.Equal("pending_confirm_limit", SummaryResult());
        Assert.Single(Queued());
        World.Answer = () => new HuntSessionGrantAnswer { success = true, accepted = true };
        HuntRewards.RetryPendingFlushes();
        Assert.Equal(id, World.Requests[^1].Id);
        Assert.Empty(Queued());
    }

    [Fact]
    public void One_replay_per_call_the_least_tried_first_and_a_hopeless_one_is_dropped()
    {
        // All three start with no tries, so queue order decides and "aaaa" goes first. After its
        // refusal it has one try against none for the others, which puts "bbbb" next.
        foreach (var id in new[] { "aaaa", "bbbb", "cccc" }) HuntRewards.PersistPendingFlush("offline", id, 1, 0, 0, 30, "");
        World.Backend = true;
        World.Answer = () => new HuntSessionGrantAnswer { reason = "invalid_argument" };
        HuntRewards.RetryPendingFlushes();
        Assert.Equal(new[] { "aaaa" }, World.Requests.Select(r => r.Id));
        HuntRewards.RetryPendingFlushes();
        Assert.Equal("bbbb", World.Requests[^1].Id); // the refused one does not hold the others back
        var refused = Queued().Single(o => Payload(o).huntSessionId == "aaaa");
        Assert.Equal((1, "invalid_argument"), (refused.retryCount, refused.lastError));
        // Enough calls for three entries to use up their attempts, counting the two already made.
        // The queue can run empty before the loop ends, so a call with nothing to send has to be
        // harmless.
        for (var i = 0; i < 3 * HuntSessionRewardTracker.MaxReplayAttempts; i++) HuntRewards.RetryPendingFlushes();
        Assert.Empty(Queued());
        Assert.True(Logged("flush_pending_dropped"));
    }

    /// <summary>
    /// World.Answer is not set, so the replay's request stays open in World.Pending. One request
    /// runs at a time: the hunt that ends meanwhile is queued rather than sent.
    /// </summary>
    [Fact]
    public void A_hunt_that_ends_while_a_replay_waits_keeps_its_stats()
    {
        HuntRewards.PersistPendingFlush("offline", "old", 1, 0, 0, 30, "");
        World.Backend = true;
        HuntRewards.RetryPendingFlushes(); // its answer has not come
        Assert.True(HuntRewards.FlushInFlight);
        var id = Hunt(2);
        HuntRewards.TryFlushOnHuntEnd(null);
        Assert.Equal("replay_in_flight", SummaryResult());
        Assert.Contains(Queued(), o => Payload(o).huntSessionId == id && Payload(o).kills == 2);
        // Answers the replay by hand. The late answer must remove the entry it was sent for,
        // "old".
        World.Pending[0](new HuntSessionGrantAnswer { success = true, accepted = true });
        Assert.DoesNotContain(Queued(), o => Payload(o).huntSessionId == "old");
    }

    [Fact]
    public void Unreadable_or_stale_payloads_are_reported_and_a_stale_one_still_sent()
    {
        // Queued ahead of the good entry, to show that a payload that can't be read doesn't block
        // those behind it.
        OfflineClientOperationQueue.Enqueue(HuntSessionRewardTracker.QueueType, "{broken");
        HuntRewards.PersistPendingFlush("offline", "late", 1, 0, 0, 30, "");
        Clock.UtcNow = Clock.UtcNow.AddDays(2);
        World.Backend = true;
        World.Answer = () => new HuntSessionGrantAnswer { success = true, accepted = true };
        HuntRewards.RetryPendingFlushes();
        Assert.Equal("late", Assert.Single(World.Requests).Id);
        Assert.True(Logged("flush_pending_stale"));
        Assert.Single(Queued()); // the unreadable one is skipped, not removed
    }
}

/// <summary>The hunt scene's moments: start, spawn, kills and end.</summary>
public class HuntContractsHuntTests : ContractTestBase
{
    /// <summary>
    /// Runs the hooks in scene order. Duck hunt opens no reward session, while free hunt opens one
    /// with the biome index kept as text.
    /// </summary>
    [Fact]
    public void A_free_hunt_counts_a_session_carries_a_snapshot_and_ends_clean()
    {
        HuntContractsHunt.OnHuntStarted(HuntRewards, Fernwick.Game.Foundation.GameplayMode.DuckHunt, 1, "");
        Assert.False(HuntRewards.IsActive);
        HuntContractsHunt.OnHuntStarted(HuntRewards, Fernwick.Game.Foundation.GameplayMode.FreeHunt, 4, "land");
        Assert.Equal("4", HuntRewards.Biome);
        var controller = new Fernwick.Engine.GameObject("GameplayController");
        // Has to come before the spawn, because the difficulty snapshot takes its variant from the
        // active contract. The season comes from the spawn call's last argument.
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().SetActive(new HuntContract { animalVariantId = "veteran", mainObjective = new() { amount = 1 } });
        HuntContractsHunt.OnPlayerSpawned(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>(), controller, Fernwick.Game.Foundation.GameplayMode.FreeHunt, false, 2);
        // A second spawn on the same controller must leave the relay and the snapshot in place.
        HuntContractsHunt.OnPlayerSpawned(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>(), controller, Fernwick.Game.Foundation.GameplayMode.FreeHunt, false, 2);
        Assert.NotNull(controller.GetComponent<HuntContractProgressRelay>());
        Assert.Equal(("veteran", 2), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().Current!.Value.animalVariantId, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().Current!.Value.seasonIndex));
        // Without a kill there would be no stats, and the hunt's end would queue nothing for the
        // last assertion to find.
        HuntContractsHunt.OnLocalKill(HuntRewards, true);
        HuntContractsHunt.OnHuntEnded(HuntRewards, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>());
        Assert.Equal((false, false), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().IsActive, HuntRewards.IsActive));
        Assert.Null(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().Active);
        Assert.Contains(OfflineClientOperationQueue.Snapshot(), o => o.type == HuntSessionRewardTracker.QueueType);
    }
}
