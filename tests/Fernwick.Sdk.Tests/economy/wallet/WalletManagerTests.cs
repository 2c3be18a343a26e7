/*
 * Runs WalletManager against a loopback wallet service: a change is queued, a pass sends the head,
 * and the answer decides whether that head is removed, kept for later or set aside. Signed builds
 * the setup for a test from a scripted identity server, a WalletResource and a Runner. Simulated
 * time moves only when a test steps frames through Until or Frames, while the answers arrive in
 * real time over a socket. The frame length is global state in Time.FixedStep, set by the
 * constructor and reset by Dispose. Tests of the decision methods call them directly and need no
 * server.
 */
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Economy.Wallet;

namespace Fernwick.Sdk.Tests.Economy.Wallet;

public sealed class WalletManagerTests : IDisposable
{
    private sealed class Runner : Behaviour;

    private const string PlayerA = "11111111-1111-1111-1111-111111111111";
    private static readonly string Token = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "wallet");
    private readonly ManagerFixture fixture = new();
    /// <summary>
    /// Filled by Signed, because the tests themselves do not stop the services they get; Dispose
    /// stops each listener after the test.
    /// </summary>
    private readonly List<WalletResource> resources = new();

    /// <summary>
    /// A quarter second per frame makes four frames one simulated second. Until and Frames both
    /// rely on this value being set before they run.
    /// </summary>
    public WalletManagerTests() => Time.FixedStep = 0.25f;

    public void Dispose()
    {
        // Time.FixedStep is static, so it would stay at 0.25 for whatever runs next in the process
        // unless it is put back here.
        Time.FixedStep = 0;
        foreach (var r in resources) r.Dispose();
        fixture.Dispose();
    }

    private const string PlayerB = "22222222-2222-2222-2222-222222222222";
    /// <summary>
    /// Built from a different last argument than Token, so the bearer logged by WalletResource
    /// tells which player a request was sent for.
    /// </summary>
    private static readonly string TokenB = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "wallet-b");
    /// <summary>
    /// Read by the Identity lambda at each request, not when the server is made. Changing it in the
    /// middle of a test makes the next registration on the same PlayerManager sign in the other
    /// player.
    /// </summary>
    private string player = PlayerA;

    /// <summary>
    /// Answers registration with the current player and the matching token, and any route not named
    /// here with that player's profile. A refresh gets 503, so no test can obtain a new token that
    /// way.
    /// </summary>
    private ScriptedServer Identity() => new(c => c.Path switch
    {
        "/api/v1/identity/register-device" => ScriptedServer.Json(200, "{\"player_id\":\"" + player + "\",\"access_token\":\"" + (player == PlayerA ? Token : TokenB) + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}"),
        "/api/v1/identity/refresh" => ScriptedServer.Json(503, "{}"),
        _ => ScriptedServer.Json(200, "{\"player_id\":\"" + player + "\",\"tenant_id\":\"fw\",\"username\":\"u\",\"account_status\":\"active\",\"created_at\":\"2026-01-01T00:00:00Z\"}"),
    });

    /// <summary>
    /// Registers the player before the wallet is built, so the wallet starts with someone signed
    /// in. The statuses are used up one per request and 200 follows: Signed(503, 503) refuses two
    /// requests and accepts the third.
    /// </summary>
    private async Task<(WalletManager Wallet, WalletResource Resource, PlayerManager Players)> Signed(params int[] statuses)
    {
        var resource = new WalletResource(statuses);
        resources.Add(resource);
        var players = fixture.Manager(Identity());
        await players.RegisterPlayer();
        var runner = new GameObject("wallet-runner").AddComponent<Runner>();
        var wallet = new WalletManager(new VNTConfig { tenantId = "fw", customBaseUrl = resource.BaseUrl, enableDebugLogging = true }, players, runner);
        return (wallet, resource, players);
    }

    /// <summary>Steps frames of a quarter second until the condition holds; the network answers in between.</summary>
    private static void Until(Func<bool> done, int maxFrames = 4000)
    {
        // Bounds the wait: 4000 frames are 1000 simulated seconds, yet only some seconds of real
        // time at one millisecond of sleep each. The sleep gives the socket threads time to answer
        // between frames, and a condition that already holds costs no frame.
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            EngineLoop.Frame();
            Thread.Sleep(1);
        }
        throw new TimeoutException("the condition never held");
    }

    /// <summary>
    /// Advances simulated time without any real pause, so Frames(1) runs four frames. The step must
    /// be above zero, or t would not grow and the loop would not end.
    /// </summary>
    private static void Frames(float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.FixedStep) EngineLoop.Frame();
    }

    /// <summary>
    /// A null key in a row stands for "some random GUID". Only the exact lower-case reason with
    /// both a reference and a currency gives a repeatable key, joined as reason_reference_currency;
    /// "Admin_grant" or an empty part falls back to a GUID.
    /// </summary>
    [Theory]
    [InlineData("admin_grant", "G1", "USD", "admin_grant_G1_USD")]
    [InlineData("Admin_grant", "G1", "USD", null)]
    [InlineData("admin_grant", "", "USD", null)]
    [InlineData("admin_grant", "G1", "", null)]
    [InlineData("hunt", "G1", "USD", null)]
    public void Only_an_exact_admin_grant_gets_a_deterministic_key(string reason, string reference, string currency, string? key)
    {
        var made = WalletManager.ResolveShadowIdempotencyKey(reason, reference, currency);
        if (key != null) Assert.Equal(key, made);
        else Assert.True(Guid.TryParseExact(made, "D", out _));
    }

    /// <summary>
    /// A 409 counts as delivered, just like a success. Status 0, 401, 408, 429 and the 5xx rows
    /// keep the head and end the pass, so order is preserved; the other 4xx rows would not improve
    /// by waiting, so the entry is set aside and the next one gets its turn.
    /// </summary>
    [Theory]
    [InlineData(true, 0, WalletManager.DrainHeadAction.RemoveAndContinue)]
    [InlineData(false, 409, WalletManager.DrainHeadAction.RemoveAndContinue)]
    [InlineData(false, 401, WalletManager.DrainHeadAction.RetryAndStop)]
    [InlineData(false, 0, WalletManager.DrainHeadAction.RetryAndStop)]
    [InlineData(false, 500, WalletManager.DrainHeadAction.RetryAndStop)]
    [InlineData(false, 503, WalletManager.DrainHeadAction.RetryAndStop)]
    [InlineData(false, 408, WalletManager.DrainHeadAction.RetryAndStop)]
    [InlineData(false, 429, WalletManager.DrainHeadAction.RetryAndStop)]
    [InlineData(false, 400, WalletManager.DrainHeadAction.DeadLetterAndContinue)]
    [InlineData(false, 403, WalletManager.DrainHeadAction.DeadLetterAndContinue)]
    [InlineData(false, 404, WalletManager.DrainHeadAction.DeadLetterAndContinue)]
    [InlineData(false, 422, WalletManager.DrainHeadAction.DeadLetterAndContinue)]
    [InlineData(false, 499, WalletManager.DrainHeadAction.DeadLetterAndContinue)]
    internal void The_head_is_removed_retried_or_set_aside_by_its_answer(bool success, long status, WalletManager.DrainHeadAction action) =>
        Assert.Equal(action, WalletManager.DecideDrainHeadAction(success, status));

    /// <summary>
    /// Note 401: it is not retryable here, although DecideDrainHeadAction keeps the head for it.
    /// The entry therefore survives a 401 without that status being classed with the server errors.
    /// </summary>
    [Theory]
    [InlineData(408, true)]
    [InlineData(429, true)]
    [InlineData(500, true)]
    [InlineData(0, true)]
    [InlineData(400, false)]
    [InlineData(401, false)]
    [InlineData(409, false)]
    public void Time_outs_and_too_many_requests_are_retried_like_server_errors(long status, bool retried) =>
        Assert.Equal(retried, WalletManager.IsRetryableStatus(status));

    /// <summary>
    /// Null and empty bodies both become a visible placeholder. In the redaction rows the word
    /// "Bearer" goes together with its token, while a bare three-part token is replaced on its own
    /// and the text around it stays.
    /// </summary>
    [Theory]
    [InlineData(null, "(no body)")]
    [InlineData("", "(no body)")]
    [InlineData("{\"error\":\"nope\"}", "{\"error\":\"nope\"}")]
    [InlineData("echo Bearer abc.def-ghi here", "echo [redacted] here")]
    [InlineData("token eyJhbGciOi.eyJzdWIiOi.c2ln end", "token [redacted] end")]
    public void A_logged_answer_carries_no_token(string? body, string logged) =>
        Assert.Equal(logged, WalletManager.BodyExcerpt(body));

    [Fact]
    public void A_logged_answer_is_cut_to_300_characters() =>
        Assert.Equal(WalletManager.MaxLoggedBodyChars, WalletManager.BodyExcerpt(new string('x', 5000)).Length);

    [Fact]
    public async Task The_body_carries_the_normalised_reason_and_leaves_out_empty_extras()
    {
        var (wallet, _, _) = await Signed();
        // A blank reason becomes "unspecified" in both places it is written. The null reference
        // still appears as a member, whereas the empty race id and the zero balance are left out
        // altogether.
        var body = wallet.BuildShadowBody("k", 500, "USD", "   ", null, "", 0);
        Assert.Equal(["idempotency_key", "player_id", "tenant_id", "amount_cents", "currency", "reason", "reference", "metadata"], body.Select(p => p.Key));
        Assert.Equal("unspecified", (string)body["reason"]!);
        Assert.Equal("unspecified", (string)body["metadata"]!["reason"]!);
        Assert.Equal(PlayerA, (string)body["player_id"]!);
        // Seven fractional digits and a closing Z: a UTC time in the round-trip format.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}Z$", (string)body["metadata"]!["client_timestamp"]!);
        var full = wallet.BuildShadowBody("k", 500, "USD", "hunt", "ref", "race-1", 1200);
        Assert.Equal("race-1", (string)full["race_id"]!);
        Assert.Equal(1200, (long)full["client_balance_cents"]!);
    }

    [Fact]
    public async Task A_credit_is_sent_once_under_the_players_token_and_leaves_the_queue()
    {
        var (wallet, resource, _) = await Signed();
        Assert.True(wallet.ShadowSyncCredit(500, "USD", "hunt", "r1", null, 1500));
        // Waits for both conditions, so that the sending pass has ended as well as the queue being
        // empty before the calls are counted.
        Until(() => wallet.Queue!.IsEmpty && !wallet.IsDraining);
        var call = Assert.Single(resource.Snapshot());
        Assert.Equal("/api/v1/wallet/credit", call.Path);
        Assert.Equal(Token, call.Bearer);
        Assert.Equal(1500, (long)JsonNode.Parse(call.Body)!["client_balance_cents"]!);
    }

    /// <summary>
    /// Zero and negative amounts are turned away for credits and debits alike. False tells the
    /// caller that nothing was written, so there is no entry to send later.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public async Task An_amount_the_server_would_refuse_is_not_queued(long amount)
    {
        var (wallet, _, _) = await Signed();
        Assert.False(wallet.ShadowSyncCredit(amount, "USD", "hunt", "r", null, 0));
        Assert.False(wallet.ShadowSyncDebit(amount, "USD", "hunt", "r", null, 0));
        Assert.True(wallet.Queue!.IsEmpty);
    }

    [Fact]
    public async Task Server_errors_are_retried_within_a_pass_and_only_the_first_attempt_carries_the_balance()
    {
        // Two refusals and the default 200 make three requests, all within one pass.
        var (wallet, resource, _) = await Signed(503, 503);
        wallet.ShadowSyncCredit(500, "USD", "hunt", "r1", null, 1500);
        Until(() => wallet.Queue!.IsEmpty && !wallet.IsDraining);
        var calls = resource.Snapshot();
        Assert.Equal(3, calls.Count);
        // The balance is a snapshot from the time of the change, so repeats leave it out. The
        // idempotency key stays the same over all three requests, which lets the server recognise
        // them as one change.
        Assert.Equal([true, false, false], calls.Select(c => JsonNode.Parse(c.Body)!.AsObject().ContainsKey("client_balance_cents")));
        Assert.Single(calls.Select(c => (string)JsonNode.Parse(c.Body)!["idempotency_key"]!).Distinct());
        // A pass that succeeds in the end counts as no failure, however many attempts it took.
        Assert.Equal(0, wallet.FailureCount);
    }

    [Fact]
    public async Task A_stopped_service_parks_the_head_until_the_periodic_tick_and_then_delivers_it()
    {
        // Three refusals are exactly what one pass uses up, so the head is parked after the third.
        var (wallet, resource, _) = await Signed(503, 503, 503);
        wallet.ShadowSyncCredit(500, "USD", "hunt", "r1", null, 0);
        wallet.ShadowSyncCredit(700, "USD", "hunt", "r2", null, 0);
        Until(() => wallet.IsHeadParked);
        var head = wallet.Queue!.PeekHead()!;
        // RetryCount and FailureCount count passes, not requests: three requests were made and
        // both stand at 1.
        Assert.Equal(1, head.RetryCount);
        Assert.NotNull(head.FirstFailedAt);
        Assert.Equal(3, resource.Snapshot().Count);
        Assert.Equal(1, wallet.FailureCount);
        // One second more than the interval makes sure that the periodic tick falls within these
        // frames.
        Frames(WalletManager.DrainLoopIntervalSeconds + 1);
        Until(() => wallet.Queue!.IsEmpty && !wallet.IsDraining);
        // Skipping the three refused requests leaves the deliveries, in the order they were
        // queued: 500 before 700.
        Assert.Equal([500L, 700L], resource.Snapshot().Skip(3).Select(c => (long)JsonNode.Parse(c.Body)!["amount_cents"]!));
    }

    [Fact]
    public async Task A_head_refused_for_good_goes_to_the_dead_letter_list_and_the_queue_moves_on()
    {
        // Only the first request is refused. The second entry meets the default 200, which shows
        // that a refused head does not block what stands behind it.
        var (wallet, resource, _) = await Signed(400);
        wallet.ShadowSyncCredit(500, "USD", "hunt", "bad", null, 0);
        wallet.ShadowSyncCredit(700, "USD", "hunt", "good", null, 0);
        Until(() => wallet.Queue!.IsEmpty && !wallet.IsDraining);
        Assert.Equal(2, resource.Snapshot().Count);
        Assert.Equal("bad", (string)Assert.Single(wallet.Queue!.DeadLetters()).Body!["reference"]!);
        Assert.Contains(fixture.Lines, l => l.StartsWith("[WalletManager] Moving refused credit ", StringComparison.Ordinal) && l.Contains(" after 400: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Ten_counted_failures_stop_the_sending_but_changes_are_still_written_ahead_and_sent_once_switched_on()
    {
        // Thirty refusals feed ten passes of three attempts each, and the tenth counted failure
        // switches the sending off.
        var (wallet, resource, _) = await Signed(Enumerable.Repeat(503, 30).ToArray());
        wallet.ShadowSyncCredit(500, "USD", "hunt", "r1", null, 0);
        for (var pass = 0; pass < 10 && wallet.IsShadowModeEnabled; pass++)
        {
            // Each round waits for the pass to park the head, then lets the interval run out so
            // that the tick starts another. The second condition is for the last pass, after which
            // the mode is off.
            Until(() => wallet.IsHeadParked || !wallet.IsShadowModeEnabled);
            Frames(WalletManager.DrainLoopIntervalSeconds + 1);
        }
        Assert.False(wallet.IsShadowModeEnabled);
        // The change is accepted although sending is off: it joins the first entry in the queue,
        // which makes two.
        Assert.True(wallet.ShadowSyncCredit(700, "USD", "hunt", "r2", null, 0));
        Assert.Equal(2, wallet.Queue!.PeekAll().Count);
        wallet.EnableShadowMode();
        Assert.Equal(0, wallet.FailureCount);
        Until(() => wallet.Queue!.IsEmpty && !wallet.IsDraining);
        // Thirty refused requests plus one delivery for each of the two entries.
        Assert.Equal(32, resource.Snapshot().Count);
    }

    [Fact]
    public async Task A_repeated_admin_grant_queues_nothing_more()
    {
        // The refusals keep the first grant in the queue, so the second call really meets an entry
        // with the same key.
        var (wallet, resource, _) = await Signed(503, 503, 503);
        Assert.True(wallet.ShadowSyncCredit(2500, "USD", "admin_grant", "G1", null, 0));
        Until(() => wallet.IsHeadParked);
        // Still true, because the grant is already queued under admin_grant_G1_USD. A caller
        // cannot tell a repeat from a first call by the result.
        Assert.True(wallet.ShadowSyncCredit(2500, "USD", "admin_grant", "G1", null, 0));
        Assert.Equal("admin_grant_G1_USD", Assert.Single(wallet.Queue!.PeekAll()).IdempotencyKey);
    }

    [Fact]
    public async Task A_queue_is_never_sent_under_another_players_token()
    {
        var (wallet, resource, players) = await Signed(503, 503, 503);
        wallet.ShadowSyncCredit(500, "USD", "hunt", "mine", null, 0);
        Until(() => wallet.IsHeadParked);
        // Held on to because wallet.Queue becomes a different object once the other player is in
        // use, and the entry left behind has to be checked.
        var first = wallet.Queue!;
        // another player signs in on the same manager without the wallet being told of a logout
        player = PlayerB;
        await players.Logout();
        await players.RegisterPlayer();
        Assert.Equal(PlayerB, players.CurrentPlayer!.PlayerId.ToString("D"));
        Assert.True(wallet.ShadowSyncCredit(700, "USD", "hunt", "theirs", null, 0));
        Until(() => wallet.Queue!.IsEmpty && !wallet.IsDraining);
        // The wallet changes queues when it is next used for the new player. The first player's
        // entry stays unsent in the old queue, and only "theirs" goes out under TokenB.
        Assert.NotSame(first, wallet.Queue);
        Assert.Equal("mine", (string)Assert.Single(first.PeekAll()).Body!["reference"]!);
        var sentUnderB = resource.Snapshot().Where(c => c.Bearer == TokenB).Select(c => (string)JsonNode.Parse(c.Body)!["reference"]!);
        Assert.Equal(["theirs"], sentUnderB);
    }

    [Fact]
    public void The_constructor_names_the_missing_argument()
    {
        // The other arguments are valid in each case, so the exception can only come from the one
        // that is null.
        var players = fixture.Manager(Identity());
        var runner = new GameObject("r").AddComponent<Runner>();
        Assert.Equal("config", Assert.Throws<ArgumentNullException>(() => new WalletManager(null!, players, runner)).ParamName);
        Assert.Equal("playerManager", Assert.Throws<ArgumentNullException>(() => new WalletManager(new VNTConfig(), null!, runner)).ParamName);
        Assert.Equal("runner", Assert.Throws<ArgumentNullException>(() => new WalletManager(new VNTConfig(), players, null!)).ParamName);
    }
}
