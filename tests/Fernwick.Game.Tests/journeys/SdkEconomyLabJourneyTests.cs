using Fernwick.Server.Identity.Host;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Server.Identity;
using Fernwick.Server.Identity.Economy;
using VNT.SDK.Economy.Inventory;
using VNT.SDK.Economy.Lab;
using VNT.SDK.Economy.Monetization;
using VNT.SDK.Economy.Wallet;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The SDK's economy lab against a gateway run on its own: a credit reaches the ledger once, an operator's grant is
/// listed, acknowledged and credited once, a stopped gateway
/// parks the head until it is back, and a change the server applied just before the game was killed is sent again
/// at the next launch, answered 409 and leaves the queue without a second booking.
/// </summary>
public sealed class SdkEconomyLabJourneyTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-ecogw-" + Guid.NewGuid().ToString("N"));
    private IdentityGateway gateway;
    private readonly int port;

    public SdkEconomyLabJourneyTests()
    {
        gateway = Start(0);
        port = gateway.Port;
    }

    private IdentityGateway Start(int onPort) =>
        IdentityGateway.Start(new IdentityGatewayOptions { Port = onPort, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers") });

    public void Dispose()
    {
        gateway.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    private string[] Arguments => ["-vntE2EGatewayUrl", "http://127.0.0.1:" + port];

    private static SdkEconomyLab Lab(GameJourney game) => game.World.Run(() => GameObject.FindObjectOfType<SdkEconomyLab>())!;

    /// <summary>Turns the page with Tab until the button is there, then presses its number key.</summary>
    private static void Press(GameJourney game, string label)
    {
        var lab = Lab(game);
        var index = game.World.Run(() => lab.ButtonLabels.ToList()).IndexOf(label);
        for (var turns = 0; index < 0 && turns < 3; turns++)
        {
            game.Tap(KeyCode.Tab);
            index = game.World.Run(() => lab.ButtonLabels.ToList()).IndexOf(label);
        }
        Assert.True(index >= 0, "no button " + label + " among " + string.Join(", ", lab.ButtonLabels));
        game.Tap(SdkEconomyLab.KeyFor(index));
        game.Until(() => !lab.Busy, label + " answers");
    }

    private static WalletManager Wallet(GameJourney game) => Lab(game).Wallet!.Manager!;

    private static void Drained(GameJourney game, string what) =>
        game.Until(() => game.World.Run(() => Wallet(game) is { IsDraining: false } w && w.Queue is { IsEmpty: true }), what);

    private IReadOnlyList<WalletLedger.Row> Ledger(Guid player) => gateway.Wallet.Ledger.Rows("fw", player);

    [Fact]
    public void A_credit_reaches_the_ledger_once_across_a_stopped_gateway_and_a_kill_after_the_server_applied()
    {
        string profile;
        Guid player;
        using (var first = GameJourney.Launch(startScene: SdkEconomyLab.SceneName, arguments: Arguments))
        {
            first.KeepProfile = true;
            profile = first.Profile;
            first.Until(() => Lab(first) is { Restored: true, Busy: false }, "the lab starts");
            Press(first, "Sign in a test player");
            player = first.World.Run(() => Lab(first).Manager!.CurrentPlayer!.PlayerId);
            Press(first, "Credit 5.00");
            Drained(first, "the credit is confirmed");
            Assert.Equal([500L], Ledger(player).Select(r => r.AmountCents));
            Press(first, "Server view");
            Assert.Equal(500L, (long)Lab(first).ServerView!["balances"]!["USD"]!);

            // an operator grants the player 25.00: it is listed, credited and acknowledged once
            gateway.Wallet.Ledger.AddGrant("fw", player, 2500, "USD", "sorry for the outage", "ops@example.invalid");
            Press(first, "List grants");
            Assert.Equal(2500, Assert.Single(Lab(first).PendingGrants).Items[0].Amount);
            // the gateway goes away as the player takes the grant: the credit is written ahead before any acknowledgement
            gateway.Dispose();
            Press(first, "Acknowledge grants");
            Assert.Contains(first.World.Run(() => Wallet(first).Queue!.PeekAll()), e => e.IdempotencyKey!.StartsWith("admin_grant_", StringComparison.Ordinal));
            Assert.Single(Lab(first).PendingGrants);
            gateway = Start(port);
            first.Seconds(WalletManager.DrainLoopIntervalSeconds + 1);
            Drained(first, "the grant's credit is confirmed");
            // credited, not yet acknowledged: the gateway still lists it, and taking it again credits nothing twice
            Press(first, "List grants");
            Assert.Single(Lab(first).PendingGrants);
            Press(first, "Acknowledge grants");
            Drained(first, "the repeated credit is answered as applied");
            Press(first, "List grants");
            Assert.Empty(Lab(first).PendingGrants);
            Assert.Equal([500L, 2500L], Ledger(player).Select(r => r.AmountCents));
            gateway.Wallet.Ledger.SetPayerTier("fw", player, "purchaser");
            Press(first, "Payer state");
            Assert.Equal("Purchaser", Lab(first).PayerTier);

            // the gateway goes away: the head is parked, not lost, and goes once the gateway is back
            gateway.Dispose();
            Press(first, "Debit 2.00");
            first.Until(() => first.World.Run(() => Wallet(first).IsHeadParked), "the debit parks");
            Assert.Single(first.World.Run(() => Wallet(first).Queue!.PeekAll()));
            gateway = Start(port);
            first.Seconds(WalletManager.DrainLoopIntervalSeconds + 1);
            Drained(first, "the parked debit is delivered at the next tick");
            Assert.Equal([500L, 2500L, 200L], Ledger(player).Select(r => r.AmountCents));

            // another credit is queued while the gateway is down, and the game is killed with it unconfirmed
            gateway.Dispose();
            Press(first, "Credit 5.00");
            first.Until(() => first.World.Run(() => Wallet(first).IsHeadParked), "the credit parks");
        }

        // the server had applied that credit just before the kill: the client never heard the answer
        var queued = JsonNode.Parse(File.ReadAllText(Path.Combine(profile, WalletSyncQueue.FilePrefix + player.ToString("D") + ".json")))!.AsArray();
        var entry = Assert.Single(queued)!;
        gateway = Start(port);
        var claims = new GatewayTokens.Claims(player, "fw", Guid.NewGuid(), DateTimeOffset.UtcNow.AddMinutes(5));
        Assert.Equal(200, gateway.Wallet.Ledger.Apply(claims, "credit", entry["body"]!.AsObject()).Status);

        using (var again = GameJourney.LaunchIn(profile, startScene: SdkEconomyLab.SceneName, arguments: Arguments))
        {
            again.Until(() => Lab(again) is { Restored: true, Busy: false, Wallet.Manager: not null }, "the lab restores the session");
            Drained(again, "the unconfirmed credit is sent again and confirmed by its 409");
            Assert.Equal([500L, 2500L, 200L, 500L], Ledger(player).Select(r => r.AmountCents));
            Assert.Empty(again.World.Run(() => Wallet(again).Queue!.DeadLetters()));
        }
    }

    private static InventoryManager Inventory(GameJourney game) => Lab(game).Inventory!.Manager!;

    private static void InventoryDrained(GameJourney game, string what) =>
        game.Until(() => game.World.Run(() => Inventory(game) is { HasPendingWork: false }), what);

    private static AdDecision Last(GameJourney game) => game.World.Run(() => Lab(game).Decisions[^1]);

    [Fact]
    public void Garage_reports_coalesce_their_checksums_match_the_servers_and_ad_decisions_follow_what_the_player_did()
    {
        using var game = GameJourney.Launch(startScene: SdkEconomyLab.SceneName, arguments: Arguments);
        game.Until(() => Lab(game) is { Restored: true, Busy: false }, "the lab starts");
        Press(game, "Sign in a test player");
        var player = game.World.Run(() => Lab(game).Manager!.CurrentPlayer!.PlayerId).ToString("D");

        // three tunings in one batch leave one write on the wire, carrying the last
        Press(game, "Tune car-1 three times");
        InventoryDrained(game, "the tuning is sent");
        Assert.Equal(1, gateway.Inventory.Hits["vehicle-put"]);
        Assert.Contains("\"revision\":3", gateway.Inventory.Store.View("fw", player).Vehicles["car-1"]);
        Press(game, "Report the garage");
        Press(game, "Save the career");
        Press(game, "Complete garage sync");
        Press(game, "Complete career sync");
        InventoryDrained(game, "the garage and career are sent and completed");
        Press(game, "Server checksums");
        Assert.Equal("match", Lab(game).ChecksumVerdict);
        var server = gateway.Inventory.Store.View("fw", player);
        Assert.Equal(new InventorySyncChecksums(server.Garage, server.Career), game.World.Run(() => Lab(game).ServerChecksums));
        Assert.Equal(new InventorySyncChecksums(server.Garage, server.Career), game.World.Run(() => Lab(game).WrittenChecksums));

        // a stopped gateway parks the sale until it is back
        gateway.Dispose();
        Press(game, "Sell car-2");
        game.Until(() => game.World.Run(() => Inventory(game).IsHeadParked), "the sale parks");
        gateway = Start(port);
        game.Seconds(InventoryManager.DrainLoopIntervalSeconds + 1);
        InventoryDrained(game, "the sale goes at the next tick");
        Assert.Equal(["car-1"], gateway.Inventory.Store.View("fw", player).Vehicles.Keys);
        Press(game, "Server checksums");
        Assert.Equal("match", Lab(game).ChecksumVerdict);

        // ad decisions move as plays, shown ads and consent are recorded
        Press(game, "Interstitial at hunt end");
        Assert.Equal("gated:new_user", Last(game).Reason);
        Press(game, "Record a finished hunt");
        Press(game, "Interstitial at hunt end");
        Assert.Equal((true, "fw-interstitial-np"), (Last(game).ShowAd, Last(game).AdUnitKey));
        Press(game, "Record interstitial shown");
        Press(game, "Interstitial at hunt end");
        Assert.Equal("capped:cooldown", Last(game).Reason);
        Press(game, "Rewarded in the shop");
        Assert.Equal((true, "fw-rewarded-np"), (Last(game).ShowAd, Last(game).AdUnitKey));
        Press(game, "Toggle restricted ads");
        Press(game, "Rewarded in the shop");
        Assert.Equal("fw-rewarded", Last(game).AdUnitKey);
        Press(game, "Record rewarded completed");
        Press(game, "Interstitial at hunt end");
        Assert.Equal("blocked:after_rewarded", Last(game).Reason);
        Press(game, "Interstitial at checkout");
        Assert.Equal("denied:always", Last(game).Reason);
        Press(game, "Toggle remote interstitials");
        Press(game, "Interstitial at hunt end");
        Assert.Equal("killswitch:interstitial", Last(game).Reason);
        // the policy is the gateway's seed, served through its remote config
        Assert.StartsWith("the gateway's remote config", game.World.Run(() => Lab(game).RemoteSource));
        Assert.All(game.World.Run(() => Lab(game).Decisions.ToList()), d => Assert.Equal(PolicyHash.Compute(GatewayRemoteConfig.MonetizationPolicy), d.PolicyHash));
        Assert.True(game.World.Run(() => Lab(game).Ads!.Manager!.Store.FilePath).Contains(player, StringComparison.Ordinal));

        // every decision reaches the gateway's telemetry as an "ad.decision" once the next flush comes round
        var asked = game.World.Run(() => Lab(game).Decisions.Select(d => d.DecisionId).ToList());
        game.Seconds(VNT.SDK.Economy.Monetization.MonetizationTelemetryQueue.FlushIntervalSeconds + 1);
        game.Until(() => game.World.Run(() => Lab(game).Ads!.Manager!.Telemetry.Queue.IsEmpty), "the decisions are sent");
        var sent = gateway.Telemetry.Events("fw").Where(e => e.EventName == "ad.decision").ToList();
        Assert.Equal(asked, sent.Select(e => (string)e.Envelope["payload"]!["decision_id"]!));
        Assert.All(sent, e => Assert.Equal(("monetization-v1", player), ((string)e.Envelope["event_version"]!, e.PlayerId)));
    }

    [Fact]
    public void The_simulated_inbox_hands_out_its_seeded_grant_once_and_leaves_the_wallet_alone()
    {
        using var game = GameJourney.Launch(startScene: SdkEconomyLab.SceneName, arguments: Arguments);
        game.Until(() => Lab(game) is { Restored: true, Busy: false }, "the lab starts");
        Press(game, "Sign in a test player");
        Press(game, "Simulated inbox");
        Assert.Equal("Simulated inbox: 1 grant(s) listed (Mock support grant), 1 acknowledged", game.World.Run(() => Lab(game).Status));
        Press(game, "Simulated inbox");
        Assert.Equal("Simulated inbox: nothing pending", game.World.Run(() => Lab(game).Status));
        Assert.Null(game.World.Run(() => Lab(game).StepFailure));
        Assert.True(game.World.Run(() => Wallet(game).Queue is null or { IsEmpty: true }));
    }

    [Fact]
    public void The_scripted_pass_fails_when_one_of_its_steps_fails_though_every_later_step_passes()
    {
        // the gateway answers every call but the ledger's read, which fails as a broken route would
        using var proxy = new Fernwick.Game.Tests.Sdk.Live.RecordingProxy("http://127.0.0.1:" + port)
        {
            Refuse = r => r.Target.StartsWith("/api/v1/wallet/ledger", StringComparison.Ordinal) ? 503 : null,
        };
        using var game = GameJourney.Launch(startScene: SdkEconomyLab.SceneName, arguments: ["-vntE2EGatewayUrl", proxy.BaseUrl, "--headless"]);
        game.Until(() => game.World.Run(() => Lab(game).ScriptResult) != null, "the scripted pass's verdict");
        var verdict = game.World.Run(() => Lab(game).ScriptResult)!;
        Assert.Equal(SdkEconomyLab.ScriptFailedPrefix + "Server view: The server view could not be fetched (503)", verdict);
        // the steps after it ran and passed: the garage reached the server and its checksums matched
        Assert.Equal("match", game.World.Run(() => Lab(game).ChecksumVerdict));
    }
}
