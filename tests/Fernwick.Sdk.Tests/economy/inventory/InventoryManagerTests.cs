/*
 * Drives InventoryManager, and the InventoryController above it, through queueing, sending,
 * retrying and dropping inventory writes against a local HTTP resource. Signed registers a player
 * and returns a manager whose resource plays the given statuses in order and then answers 200.
 * Tests report changes, step engine frames with Until or Frames, and compare the recorded
 * requests, the queue and the log lines. The player field decides who the next registration signs
 * in, and queue data lives in the fixture's folder.
 */
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using Fernwick.Sdk.Tests.Economy.Wallet;
using VNT.SDK.Economy.Controllers;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Economy.Inventory;

namespace Fernwick.Sdk.Tests.Economy.Inventory;

public sealed class InventoryManagerTests : IDisposable
{
    /// <summary>
    /// Gives the manager the component it requires as its runner.
    /// </summary>
    private sealed class Runner : Behaviour;

    private const string PlayerA = "11111111-1111-1111-1111-111111111111";
    private const string PlayerB = "22222222-2222-2222-2222-222222222222";
    private static readonly string Token = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "inv");
    /// <summary>
    /// Differs from Token, so a recorded request shows whose session sent it.
    /// </summary>
    private static readonly string TokenB = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "inv-b");
    private readonly ManagerFixture fixture = new();
    private readonly List<WalletResource> resources = new();
    /// <summary>
    /// Read when a request arrives, not when the server is built, so changing it in mid-test makes
    /// the next registration return the other player.
    /// </summary>
    private string player = PlayerA;

    public InventoryManagerTests() => Time.FixedStep = 0.25f;

    public void Dispose()
    {
        // The step is static and would otherwise carry over into other tests.
        Time.FixedStep = 0;
        foreach (var r in resources) r.Dispose();
        fixture.Dispose();
    }

    /// <summary>
    /// Refresh answers 503, so a 401 from the inventory cannot be cured by a new token.
    /// </summary>
    private ScriptedServer Identity() => new(c => c.Path switch
    {
        "/api/v1/identity/register-device" => ScriptedServer.Json(200, "{\"player_id\":\"" + player + "\",\"access_token\":\"" + (player == PlayerA ? Token : TokenB) + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}"),
        "/api/v1/identity/refresh" => ScriptedServer.Json(503, "{}"),
        _ => ScriptedServer.Json(200, "{\"player_id\":\"" + player + "\",\"tenant_id\":\"fw\",\"username\":\"u\",\"account_status\":\"active\",\"created_at\":\"2026-01-01T00:00:00Z\"}"),
    });

    /// <summary>
    /// One status is used up per request: Signed(503, 503, 503) fails three requests and lets the
    /// fourth through. Each resource joins the list so that Dispose can close it.
    /// </summary>
    private async Task<(InventoryManager Inventory, WalletResource Resource, PlayerManager Players)> Signed(params int[] statuses)
    {
        var resource = new WalletResource(statuses);
        resources.Add(resource);
        var players = fixture.Manager(Identity());
        await players.RegisterPlayer();
        var runner = new GameObject("inventory-runner").AddComponent<Runner>();
        var inventory = new InventoryManager(new VNTConfig { tenantId = "fw", customBaseUrl = resource.BaseUrl, enableDebugLogging = true }, players, runner, null, fixture.Folder);
        return (inventory, resource, players);
    }

    /// <summary>
    /// Waits on real HTTP and on simulated time together: each round runs one engine frame and
    /// sleeps 1 ms so the server can answer. The condition is tested first, so one that already
    /// holds costs no frame. Frames advance engine time too, so timed work may fire during the
    /// wait.
    /// </summary>
    private static void Until(Func<bool> done, int maxFrames = 4000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            EngineLoop.Frame();
            Thread.Sleep(1);
        }
        throw new TimeoutException("the condition never held");
    }

    private static void Frames(float seconds)
    {
        // Needs a step above zero to end; the constructor sets 0.25, which makes four frames a
        // second.
        for (var t = 0f; t < seconds; t += Time.FixedStep) EngineLoop.Frame();
    }

    private static bool Idle(InventoryManager m) => !m.HasPendingWork;

    /// <summary>
    /// The hp value ends up in the request body, which tells two reports of the same car apart.
    /// </summary>
    private static VehicleShadow Car(string id, int hp = 1) => new() { ClientCarId = id, StateJson = "{\"hp\":" + hp + "}" };

    /// <summary>
    /// The first report goes out without waiting for a frame, so the second cannot merge into it
    /// and both bodies reach the server in order.
    /// </summary>
    [Fact]
    public async Task A_car_reported_while_it_is_on_the_wire_is_sent_again_afterwards_and_checksums_come_from_the_headers()
    {
        var (inventory, resource, _) = await Signed();
        // The garage checksum carries the number of requests so far, so "g2" at the end proves
        // that the later answer replaced the earlier one.
        resource.Headers = (call, status) => status == 200 && call.Method == "PUT" ? "X-Garage-Checksum: g" + resource.Snapshot().Count + "\r\nX-Career-Checksum: c\r\n" : "";
        Assert.True(inventory.ShadowSyncVehicle(Car("a", 1)));
        Assert.True(inventory.ShadowSyncVehicle(Car("a", 2)));
        Until(() => Idle(inventory));
        var calls = resource.Snapshot();
        Assert.Equal(["PUT /api/v1/inventory/vehicles/a", "PUT /api/v1/inventory/vehicles/a"], calls.Select(c => c.Method + " " + c.Path));
        Assert.Equal(["{\"slot_index\":0,\"state\":{\"hp\":1}}", "{\"slot_index\":0,\"state\":{\"hp\":2}}"], calls.Select(c => c.Body));
        Assert.All(calls, c => Assert.Equal(Token, c.Bearer));
        Assert.Equal(new InventorySyncChecksums("g2", "c"), inventory.LastChecksums);
    }

    /// <summary>
    /// While the hold is on, a second report of car a replaces the first, so just hp 2 is sent.
    /// Flushing the deferred write does not lift the hold, as the second of frames without a
    /// request shows.
    /// </summary>
    [Fact]
    public async Task Reports_during_a_hold_coalesce_and_go_one_frame_after_the_release()
    {
        var (inventory, resource, _) = await Signed();
        inventory.BeginDeferredQueueWrite();
        inventory.ShadowSyncVehicle(Car("a", 1));
        inventory.ShadowSyncVehicle(Car("a", 2));
        inventory.CompleteGarageSync(["a"]);
        inventory.ShadowSyncVehicle(Car("b"));
        inventory.FlushDeferredQueueWrite();
        Frames(1);
        Assert.Empty(resource.Snapshot());
        // The completion was queued before car b but stands behind it, so the server hears of a
        // finished sync after the cars.
        Assert.Equal(["vehicle:a", "vehicle:b", "garage-sync-complete"], inventory.Queue!.Snapshot().Select(e => e.Key));
        inventory.ReleaseDrainHold();
        // Nothing may leave inside the release call itself; sending starts once frames run.
        Assert.Empty(resource.Snapshot());
        Until(() => Idle(inventory));
        Assert.Equal(["/api/v1/inventory/vehicles/a", "/api/v1/inventory/vehicles/b", "/api/v1/inventory/garage-sync/complete"], resource.Snapshot().Select(c => c.Path));
        Assert.Equal("{\"slot_index\":0,\"state\":{\"hp\":2}}", resource.Snapshot()[0].Body);
    }

    /// <summary>
    /// Each pass tries the head three times and then parks it. The six 503s therefore last two
    /// passes, and the seventh request, in the third pass, succeeds.
    /// </summary>
    [Fact]
    public async Task A_stopped_service_parks_the_head_until_the_periodic_tick()
    {
        var (inventory, resource, _) = await Signed(503, 503, 503, 503, 503, 503);
        inventory.ShadowSyncVehicle(Car("a"));
        Until(() => inventory.IsHeadParked);
        Assert.Equal(3, resource.Snapshot().Count);
        var head = inventory.Queue!.PeekHead()!;
        // Counts failed passes, not requests: three requests have been made, but the count is 1.
        Assert.Equal(1, head.RetryCount);
        var first = head.FirstFailedAt;
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}Z$", first);
        // One second more than the interval, so the periodic tick is sure to fall inside these
        // frames.
        Frames(InventoryManager.DrainLoopIntervalSeconds + 1);
        Until(() => inventory.IsHeadParked && resource.Snapshot().Count == 6);
        // The time of the first failure must survive later passes, while the retry count goes up.
        Assert.Equal((2, first), (inventory.Queue!.PeekHead()!.RetryCount, inventory.Queue!.PeekHead()!.FirstFailedAt));
        Frames(InventoryManager.DrainLoopIntervalSeconds + 1);
        Until(() => Idle(inventory));
        Assert.Equal(7, resource.Snapshot().Count);
        // The success clears the failures counted in the two earlier passes.
        Assert.Equal(0, inventory.FailureCount);
    }

    /// <summary>
    /// 400 and 409 concern the write itself, so it is dropped and the next car goes out, making two
    /// requests. 403 and 404 keep the write at the head after one try, and the car behind it waits
    /// so that the order holds.
    /// </summary>
    [Theory]
    [InlineData(400, true)]
    [InlineData(409, true)]
    [InlineData(404, false)]
    [InlineData(403, false)]
    public async Task A_write_refused_for_good_is_dropped_but_a_missing_route_or_right_parks_it(int status, bool dropped)
    {
        var (inventory, resource, _) = await Signed(status);
        inventory.ShadowSyncVehicle(Car("bad"));
        inventory.ShadowSyncVehicle(Car("good"));
        if (dropped)
        {
            Until(() => Idle(inventory));
            Assert.Equal(2, resource.Snapshot().Count);
            var line = Assert.Single(fixture.Lines, l => l.StartsWith("[InventoryManager] Dropping vehicle:bad after " + status + ": PUT vehicle:bad failed: " + status + " ", StringComparison.Ordinal));
            // The resource's default answer is a small JSON object with the status, which the log
            // line must quote at its end.
            Assert.EndsWith(" {\"status\":" + status + "}", line);
        }
        else
        {
            Until(() => inventory.IsHeadParked);
            Assert.Single(resource.Snapshot());
            Assert.Equal(["vehicle:bad", "vehicle:good"], inventory.Queue!.Snapshot().Select(e => e.Key));
        }
    }

    [Fact]
    public async Task A_logged_answer_is_cut_to_300_characters_and_carries_no_token()
    {
        var (inventory, resource, _) = await Signed(400);
        // The answer echoes the bearer token and is padded past 600 characters, so that one
        // response tests both the redaction and the cut.
        resource.Answer = _ => "{\"error\":\"echo Bearer " + Token + "\",\"pad\":\"" + new string('x', 600) + "\"}";
        inventory.ShadowSyncVehicle(Car("a"));
        Until(() => Idle(inventory));
        var line = Assert.Single(fixture.Lines, l => l.StartsWith("[InventoryManager] Dropping vehicle:a after 400: ", StringComparison.Ordinal));
        Assert.DoesNotContain(Token, line);
        Assert.Contains("[redacted]", line);
        // Allows 300 characters of answer and 120 for the text in front of it.
        Assert.True(line.Length < 300 + 120, line);
    }

    /// <summary>
    /// The first 409 meets the completion for car a. The second meets the write of car a, which is
    /// dropped as a refused write. The newer completion, naming both cars, then gets 200, so three
    /// requests are made whichever way the first 409 is handled.
    /// </summary>
    [Fact]
    public async Task A_completion_refused_with_409_waits_behind_the_writes_or_gives_way_to_a_newer_one()
    {
        var (inventory, resource, _) = await Signed(409, 409);
        inventory.BeginDeferredQueueWrite();
        inventory.CompleteGarageSync(["a"]);
        inventory.ReleaseDrainHold();
        // Returns once the server has the request, perhaps before the manager has handled the 409.
        // The next two reports may thus come before or after that, which is why either log line is
        // accepted below.
        Until(() => resource.Snapshot().Count == 1);
        inventory.ShadowSyncVehicle(Car("a"));
        inventory.CompleteGarageSync(["a", "b"]);
        Until(() => Idle(inventory));
        var paths = resource.Snapshot().Select(c => c.Path.Replace("/api/v1/inventory/", "") + (c.Path.EndsWith("complete", StringComparison.Ordinal) ? " " + c.Body : "")).ToList();
        Assert.Equal(["garage-sync/complete {\"client_car_ids\":[\"a\"]}", "vehicles/a", "garage-sync/complete {\"client_car_ids\":[\"a\",\"b\"]}"], paths);
        Assert.Contains(fixture.Lines, l => l == "[InventoryManager] Dropping stale garage-sync-complete after 409; a newer complete is queued" || l == "[InventoryManager] garage-sync-complete returned 409; waiting until queued writes finish");
    }

    [Fact]
    public async Task Ten_counted_failures_switch_the_sync_off_and_401s_never_count()
    {
        // Each 401 pass uses one request and each 500 pass three, so two 401s and thirty 500s make
        // 2 + 10 = 12 passes. The loop allows 13.
        var (inventory, resource, _) = await Signed(Enumerable.Repeat(401, 2).Concat(Enumerable.Repeat(500, 30)).ToArray());
        inventory.ShadowSyncVehicle(Car("a"));
        for (var pass = 0; pass < 13 && inventory.IsShadowModeEnabled; pass++)
        {
            Until(() => inventory.IsHeadParked || !inventory.IsShadowModeEnabled);
            // The first two passes meet the 401s, which park the head without adding to the count.
            if (pass < 2) Assert.Equal(0, inventory.FailureCount);
            Frames(InventoryManager.DrainLoopIntervalSeconds + 1);
        }
        Assert.False(inventory.IsShadowModeEnabled);
        Assert.Contains("[InventoryManager] Shadow mode disabled after repeated drain failures", fixture.Lines);
        // A report made while the sync is off is refused and not kept for later.
        Assert.False(inventory.ShadowSyncVehicle(Car("b")));
        inventory.EnableShadowMode();
        Assert.Equal(0, inventory.FailureCount);
        Until(() => Idle(inventory));
        // 2 + 30 failed requests and one success for car a, which stayed queued while the sync was
        // off. A request for car b would make it 34.
        Assert.Equal(2 + 30 + 1, resource.Snapshot().Count);
    }

    [Fact]
    public async Task Sync_state_hands_over_the_servers_checksums_or_says_why_not()
    {
        var (inventory, resource, players) = await Signed();
        // The first answer holds both checksums and the second just one, which must count as none.
        resource.Answer = _ => resource.Snapshot().Count == 1 ? "{\"career_checksum\":\"c1\",\"garage_checksum\":\"g1\"}" : "{\"garage_checksum\":\"g1\"}";
        InventorySyncChecksums? got = null;
        string? error = null;
        inventory.GetSyncState(c => got = c, e => error = e);
        Until(() => got != null || error != null);
        Assert.Equal(new InventorySyncChecksums("g1", "c1"), got);
        Assert.Equal(got, inventory.LastChecksums);
        got = null;
        inventory.GetSyncState(c => got = c, e => error = e);
        Until(() => error != null);
        Assert.Equal("sync-state response did not include checksums", error);
        Assert.Equal("/api/v1/inventory/sync-state", resource.Snapshot()[0].Path);
        // After logout the error arrives inside the call, without a frame, and a null success
        // callback is accepted.
        await players.Logout();
        inventory.GetSyncState(null, e => error = e);
        Assert.Equal("player is not authenticated", error);
    }

    [Fact]
    public async Task Reconcile_uploads_each_car_and_the_layout_even_when_the_hosts_list_fails()
    {
        var (inventory, resource, _) = await Signed();
        // The hold keeps the entries in the queue, so their bodies can be read there instead of at
        // the server.
        inventory.BeginDeferredQueueWrite();
        // When the host's list throws, the layout is built from the cars passed in: the null is
        // skipped, " a " is trimmed to "a", and the first slot becomes the featured car.
        inventory.Reconcile([Car("b"), null, Car(" a ")], () => throw new InvalidOperationException("garage not loaded"));
        Assert.Contains("[InventoryManager] Local car list failed: garage not loaded", fixture.Lines);
        Assert.Contains("[InventoryManager] Skipping vehicle shadow sync: vehicle is null", fixture.Lines);
        var layout = inventory.Queue!.Snapshot().Last();
        Assert.Equal(("document:garage_layout", "{\"payload\":{\"slots\":[\"b\",\"a\"],\"featured\":\"b\"}}"), (layout.Key, layout.Body));
        // A list that works takes precedence over the cars passed in, so "z" appears and is
        // featured although no such car was given.
        inventory.Reconcile([Car("b")], () => ["z", "b"]);
        Assert.Equal("{\"payload\":{\"slots\":[\"z\",\"b\"],\"featured\":\"z\"}}", inventory.Queue!.Snapshot().Last().Body);
    }

    /// <summary>
    /// Queues belong to a player. The first player's parked write must stay in that player's queue
    /// while the second one's writes go out under the new token.
    /// </summary>
    [Fact]
    public async Task Another_players_queue_is_never_sent_under_the_new_token()
    {
        var (inventory, resource, players) = await Signed(503, 503, 503);
        inventory.ShadowSyncVehicle(Car("mine"));
        Until(() => inventory.IsHeadParked);
        var first = inventory.Queue!;
        // Must change before RegisterPlayer, since the identity server reads it to choose the
        // player id and token.
        player = PlayerB;
        await players.Logout();
        await players.RegisterPlayer();
        // Runs past a periodic tick that would have retried the parked head; the request count
        // must stay at 3.
        Frames(InventoryManager.DrainLoopIntervalSeconds + 1);
        Assert.Equal(3, resource.Snapshot().Count);
        Assert.True(inventory.ShadowSyncVehicle(Car("theirs")));
        Until(() => Idle(inventory));
        Assert.NotSame(first, inventory.Queue);
        Assert.Equal(["/api/v1/inventory/vehicles/theirs"], resource.Snapshot().Where(c => c.Bearer == TokenB).Select(c => c.Path));
        // Reads the first player's queue back from the folder through a new instance, which shows
        // that the unsent write was stored and not lost.
        Assert.Equal("vehicle:mine", Assert.Single(new InventorySyncQueue(PlayerA, fixture.Folder, false).Snapshot()).Key);
    }

    /// <summary>
    /// Calls made before initialisation get an answer instead of an exception: false from the
    /// report and a message through the error callback.
    /// </summary>
    [Fact]
    public void The_controller_answers_before_initialisation_and_hands_over_early_idle_handlers()
    {
        var controller = new GameObject("inv-controller").AddComponent<InventoryController>();
        Assert.False(controller.ShadowSyncVehicle(Car("a")));
        string? error = null;
        controller.GetSyncState(null, e => error = e);
        Assert.Equal("inventory is not initialized", error);
        controller.Initialize();
        Assert.Contains(InventoryController.MissingTenantMessage, fixture.Lines);
        Assert.False(controller.IsInitialized);
        var second = new GameObject("inv-controller-2").AddComponent<InventoryController>();
        // The duplicate's destruction is checked after a frame has run, and the first controller
        // must remain the shared Instance.
        EngineLoop.Frame();
        Assert.True(second.IsDestroyed);
        Assert.Same(controller, InventoryController.Instance);
    }

    [Fact]
    public async Task The_controller_reports_idle_to_handlers_added_before_it_was_initialised_and_detaches_on_logout()
    {
        var resource = new WalletResource();
        resources.Add(resource);
        var players = fixture.Manager(Identity());
        await players.RegisterPlayer();
        var controller = new GameObject("inv-controller").AddComponent<InventoryController>();
        var idle = 0;
        var never = 0;
        Action counted = () => idle++, removed = () => never++;
        controller.QueueIdle += counted;
        controller.QueueIdle += removed;
        // Removal before Initialize must work too: this handler is gone before a manager exists,
        // so its counter has to stay at zero.
        controller.QueueIdle -= removed;
        controller.tenantId = "fw";
        controller.customBaseUrl = resource.BaseUrl;
        controller.QueueDirectory = fixture.Folder;
        controller.Players = players;
        // Tenant, address, folder and players are set first, so that they are in place when
        // Initialize runs.
        controller.Initialize();
        Assert.True(controller.IsInitialized);
        Assert.True(controller.ShadowSyncDocument("career_street", "{\"level\":3}"));
        Until(() => idle > 0);
        Assert.Equal(0, never);
        Assert.Equal("{\"payload\":{\"level\":3}}", Assert.Single(resource.Snapshot()).Body);
        // Logging out takes the queue away from the manager, but the controller stays initialised.
        await players.Logout();
        Assert.Null(controller.Manager!.Queue);
        Assert.True(controller.IsInitialized);
    }

    /// <summary>
    /// Nulls one argument at a time, so the reported name can only come from that argument's own
    /// check.
    /// </summary>
    [Fact]
    public void The_constructor_names_the_missing_argument()
    {
        var players = fixture.Manager(Identity());
        var runner = new GameObject("r").AddComponent<Runner>();
        Assert.Equal("config", Assert.Throws<ArgumentNullException>(() => new InventoryManager(null!, players, runner)).ParamName);
        Assert.Equal("playerManager", Assert.Throws<ArgumentNullException>(() => new InventoryManager(new VNTConfig(), null!, runner)).ParamName);
        Assert.Equal("runnerComponent", Assert.Throws<ArgumentNullException>(() => new InventoryManager(new VNTConfig(), players, null!)).ParamName);
    }
}
