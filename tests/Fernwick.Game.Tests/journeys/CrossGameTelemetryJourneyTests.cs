/*
 * Runs the game against a real identity gateway on this machine and judges the telemetry by what
 * the gateway stored: its players, sessions and events. WithInHouse launches the game beside an
 * in-house server and hands it to the test's play callback; a test calls it twice on one profile
 * to play a restart. What must survive between the two launches lies in the kept profile folder
 * and in the gateway's data folder. The switch reaches the game as an overrides file in the
 * profile, the gateway's address as a launch argument.
 */
using Fernwick.Server.Identity.Host;
using System.Net;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Backend;
using Fernwick.Server.Identity;
using Fernwick.Server.InHouse;
using VNT.SDK.Core.Controllers;
using VNT.SDK.Core.Storage;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The cross-game SDK's telemetry in the running game, against an identity gateway on a free port: with the switch on
/// in remote tuning the device player signs in as a guest at start-up, leaving focus reports the session, a purchase
/// arrives as "currency_spent", one tracked just before the game is killed arrives once at the next launch, and
/// deleting the account in Settings revokes the sign-in. With the switch off the gateway hears nothing.
/// </summary>
public sealed class CrossGameTelemetryJourneyTests : IDisposable
{
    private const string SwitchOn = "{\"fw_feature_flags\": {\"vntTelemetryEnabled\": true}}";
    /// <summary>
    /// Each test instance has its own folders, so players and sessions counted in one test cannot
    /// come from another.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-gateway-" + Guid.NewGuid().ToString("N"));
    private readonly string inHouse = Path.Combine(Path.GetTempPath(), "fw-journey-inhouse-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because one test stops the gateway and puts a second one in its place; Dispose
    /// stops whichever is current.
    /// </summary>
    private IdentityGateway gateway;

    /// <summary>
    /// Port 0 asks the system for a free port, so the address is known only after the start and is
    /// read from the gateway.
    /// </summary>
    public CrossGameTelemetryJourneyTests() =>
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers") });

    public void Dispose()
    {
        // The gateway stops before its data folder is deleted, so that it no longer holds files
        // there. A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and passes quietly.
        gateway.Dispose();
        foreach (var folder in new[] { data, inHouse })
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Built anew at each read from the current gateway. A test that stops the gateway therefore
    /// reads it once beforehand and keeps the array.
    /// </summary>
    private string[] Arguments => ["-vntE2EGatewayUrl", gateway.BaseUrl];

    private int Players()
    {
        using var db = gateway.Store.Open();
        return GatewayStore.Rows(db, "SELECT id FROM players").Count;
    }

    /// <summary>
    /// Lists the sessions oldest first, with rowid settling equal creation times, so the tests can
    /// compare revoked flags by position: [1, 0] is an old session revoked and a newer one still
    /// open.
    /// </summary>
    private List<(string Id, long Revoked)> Sessions()
    {
        using var db = gateway.Store.Open();
        return GatewayStore.Rows(db, "SELECT id, revoked FROM sessions ORDER BY created, rowid")
            .Select(r => ((string)r["id"]!, Convert.ToInt64(r["revoked"], System.Globalization.CultureInfo.InvariantCulture))).ToList();
    }

    private List<(string PlayerId, string EventId, string EventName, System.Text.Json.Nodes.JsonObject Envelope)> Events() => gateway.Telemetry.Events("fw").ToList();

    private int Count(string eventName) => Events().Count(e => e.EventName == eventName);

    /// <summary>
    /// Tries a refresh token straight at the gateway, past the game, and gives back just the
    /// status. The tests expect 401 Unauthorized once the session behind the token is revoked.
    /// </summary>
    private HttpStatusCode RefreshWith(string refreshToken)
    {
        using var http = new HttpClient();
        var body = new StringContent("{\"refresh_token\":\"" + refreshToken + "\"}", Encoding.UTF8, "application/json");
        using var answer = http.PostAsync(gateway.BaseUrl + "/api/v1/identity/refresh", body).GetAwaiter().GetResult();
        return answer.StatusCode;
    }

    /// <summary>The game beside an in-house server wired to its store (an account can be deleted), on the profile given or a fresh one.</summary>
    private static void WithInHouse(string? keptProfile, string? overrides, string[] arguments, Action<GameJourney> play, string inHouseFolder)
    {
        // The in-house server starts before the game has opened its store, so it gets a function
        // that reads this variable later. The Volatile calls let a store set on one thread be seen
        // on another.
        LocalHostedBackend? store = null;
        string? profile = keptProfile;
        void Opened(LocalHostedBackend opened)
        {
            // LocalOpened is a static event, so the folder is checked: a store counts only when it
            // lies under this launch's profile. While the profile path is unknown, nothing is
            // taken.
            if (profile != null && Path.GetFullPath(opened.Folder).StartsWith(Path.GetFullPath(profile), StringComparison.Ordinal)) Volatile.Write(ref store, opened);
        }
        // Subscribed before the launch, since the store opens during it and a later handler would
        // miss the event.
        HostedBackend.LocalOpened += Opened;
        using var server = InHouseServer.Start(InHouseBackendHost.OptionsBeside(inHouseFolder, () => Volatile.Read(ref store)) with { IsMember = null, ChargeGunShowFee = null });
        try
        {
            void Prepare()
            {
                // The connection is registered before Begin, so it is already among the services
                // when the boot starts.
                GameServices.Current.Register(new KorvaneConnection(server.BaseApiUrl, server.PublicUrl, server.ApiKey, server.GameGuid));
                KorvaneBootOnRoot.Begin(GameServices.Current);
                // A kept profile already has its player, and preparing a returning one again would
                // write over what the first launch left.
                if (keptProfile == null) GameJourney.ReturningPlayer();
                // The news date is set to the last one DateTime can hold, so no real date comes
                // after it.
                PlayerPrefs.SetString(MenuController.NewsDeviceDateKey, DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            // Tells Opened which folder to match and writes the overrides into it. Only a fresh
            // launch gets this callback: a launch on a kept profile passes null overrides and
            // relies on the file the first launch left there.
            void Folder(string p)
            {
                profile = p;
                if (overrides != null) File.WriteAllText(Path.Combine(p, "remote_config_overrides.json"), overrides);
            }
            using var game = keptProfile == null
                ? GameJourney.Launch(prepareFolder: Folder, prepareProfile: Prepare, arguments: arguments)
                : GameJourney.LaunchIn(keptProfile, prepareProfile: Prepare, arguments: arguments);
            // The game is disposed as soon as play returns or throws, before the handler is
            // removed and before the in-house server stops, so the game does not outlive the
            // server it talks to.
            play(game);
        }
        finally
        {
            // Without this the static event would keep the handler, and with it this launch's
            // variables, for the journeys that follow.
            HostedBackend.LocalOpened -= Opened;
        }
    }

    /// <summary>
    /// Asks for both halves, the player authenticated and the telemetry initialized, and asks
    /// inside the game's world. A controller that does not exist yet counts as not signed in, so
    /// Until can poll this from the start.
    /// </summary>
    private static bool SignedIn(GameJourney game) => game.World.Run(() => PlayerController.Existing is { IsAuthenticated: true } && TelemetryController.Existing is { IsInitialized: true });

    /// <summary>
    /// The button passed in is the one the test needs next; the menu state alone does not show that
    /// it can be clicked.
    /// </summary>
    private static void Home(GameJourney game, string button) =>
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton(button) != null, "the menu's Home");

    [Fact]
    public void The_guest_reports_its_session_and_purchases_keeps_a_killed_purchase_for_the_next_launch_and_is_revoked_with_the_account()
    {
        // Both are filled in the first launch and read in the second: where the profile lies and
        // which event must arrive from it.
        string profile = "";
        string keptId = "";
        WithInHouse(null, SwitchOn, Arguments, game =>
        {
            // The second launch needs this folder after the first game is disposed.
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => SignedIn(game), "the SDK's guest sign-in at start-up", 60 * 60);
            Assert.Equal(1, Players());
            Home(game, "VehiclesButton");
            game.Until(() => game.Logged("server_wallet_applied"), "the wallet on the server", 60 * 20);

            // leaving the window ends the play session, which goes out at once
            game.World.Run(() => EngineLoop.Pause(true));
            game.Until(() => Count("session.ended") == 1, "the session's end at the gateway", 60 * 20);
            game.World.Run(() => EngineLoop.Pause(false));
            var ended = Events().Single(e => e.EventName == "session.ended").Envelope;
            Assert.True(ended["payload"]!["session_duration_seconds"]!.GetValue<int>() >= 0);
            Assert.False(string.IsNullOrEmpty(ended["payload"]!["client_session_id"]!.GetValue<string>()));

            // a pickup bought for money is reported to the gateway as money spent
            var backend = HostedBackend.Local!;
            // The wallet is read, changed in its money field and written back, so its other fields
            // stay. A player without a wallet document starts from an empty one.
            var uid = backend.Auth.CurrentUser!.UserId;
            var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(uid);
            var doc = backend.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
            doc["money"] = 100_000L;
            backend.AdminDocuments.Set(wallet, doc);
            game.Until(() => SaveManager.Money == 100_000, "the server's money on the device", 60 * 20);
            game.ClickButton("VehiclesButton").Frames(2);
            game.ClickButton("BuyNewButton").Frames(2);
            // The 1 key answers the question the buy button raises.
            game.ClickButton("BuyForMoneyButton").Frames(2).Tap(KeyCode.Alpha1);
            game.Until(() => SaveManager.MyVehicleDatas.datas.Count == 1, "the bought pickup", 60 * 20);
            // the server prices the car, so the device books no local spend: the purchase itself is the economy event
            game.Until(() => Count("vehicle_purchased") == 1, "the purchase at the gateway", 60 * 20);
            // a spend the game books itself goes out at once as money spent
            game.World.Run(() => AnalyticsController.SendCurrencyChangeEvent(new CurrencyParameters
            {
                CurrencyType = "Money", CurrencyChangeType = CurrencyParameters.ChangeType.Spend, Reason = "ammo", CurrencyAmount = 40,
            }));
            // An exact count: had the pickup been booked as a local spend too, there would be two.
            game.Until(() => Count("currency_spent") == 1, "the spend at the gateway", 60 * 20);
            Assert.All(Events(), e => Assert.Equal(game.World.Run(() => PlayerController.Existing!.currentPlayerId), e.PlayerId));

            // one more spend, and the game is gone before it hears back: the queue on disk keeps it
            var before = Count("currency_spent");
            // The send and the file check below have no wait between them, so the event must
            // already be on disk when the send returns. Queueing it later would lose it when the
            // game is killed.
            game.World.Run(() => AnalyticsController.SendCurrencyChangeEvent(new CurrencyParameters
            {
                CurrencyType = "Money", CurrencyChangeType = CurrencyParameters.ChangeType.Spend, Reason = "killed", CurrencyAmount = 7,
            }));
            var durable = Path.Combine(profile, "vnt_telemetry_durable_v1.json");
            Assert.Contains("\"killed\"", File.ReadAllText(durable), StringComparison.Ordinal);
            // Finds the queue entry by its spend reason and remembers its id. Events without a
            // spendReason give null and are passed over; Single fails on none or on two.
            keptId = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(durable))!.AsArray()
                .Single(e => e!["envelope"]!["payload"]!["spendReason"]?.GetValue<string>() == "killed")!["event_id"]!.GetValue<string>();
            // The event may or may not have reached the gateway before the game goes. With one
            // spend counted before, both 1 and 2 are right here, and the next launch must end with
            // a single copy either way.
            Assert.True(Count("currency_spent") <= before + 1);
        }, inHouse);

        WithInHouse(profile, null, Arguments, game =>
        {
            game.Until(() => SignedIn(game), "the same guest restored at the next launch", 60 * 60);
            // Still one player: the guest was restored from the profile and no second one was
            // made.
            Assert.Equal(1, Players());
            game.Until(() => Events().Any(e => e.EventId == keptId), "the killed purchase at the gateway", 60 * 30);
            // Gives a second copy time to arrive, so the single event below is not just the first
            // of two.
            game.Frames(30);
            Assert.Single(Events(), e => e.EventId == keptId);
            // The entry leaves the disk only after the gateway has confirmed it, which can come
            // later than the event's arrival, so this is waited for on its own.
            game.Until(() => !File.ReadAllText(Path.Combine(profile, "vnt_telemetry_durable_v1.json")).Contains(keptId, StringComparison.Ordinal),
                "the confirmed purchase gone from the disk queue");

            // deleting the account revokes the SDK's session at the gateway: its refresh token no longer works
            var refresh = game.World.Run(() => SecurePlayerPrefs.GetString("vnt_refresh_token_fw", ""));
            // Both tokens are read while the player is signed in, as the deletion below ends that
            // session.
            var access = game.World.Run(() => PlayerController.Existing!.AccessToken)!;
            Assert.NotEmpty(refresh);
            // no credential rides in an event or reaches the log
            Assert.All(Events(), e => Assert.DoesNotContain(access, e.Envelope.ToJsonString(), StringComparison.Ordinal));
            Assert.All(Events(), e => Assert.DoesNotContain(refresh, e.Envelope.ToJsonString(), StringComparison.Ordinal));
            Assert.DoesNotContain(access, game.LogText, StringComparison.Ordinal);
            Assert.DoesNotContain(refresh, game.LogText, StringComparison.Ordinal);
            // a returning player is offered the store first; closing it leaves Home
            game.Until(() => GameJourney.ShownButton("CloseButton") != null || GameJourney.ShownButton("SettingsButton") != null, "the menu");
            if (GameJourney.ShownButton("CloseButton") != null) game.ClickButton("CloseButton").Frames(2);
            Home(game, "SettingsButton");
            game.Until(() => GameJourney.ScreenIsFree, "the menu free of dialogs");
            game.ClickButton("SettingsButton").Until(() => GameJourney.ShownButton("Tab2") != null, "the settings");
            game.ClickButton("Tab2").Until(() => GameJourney.ShownButton("DeleteCloudData") != null, "the profile tab");
            // The deletion is confirmed twice with the 1 key, with frames between for the second
            // question to come up.
            game.ClickButton("DeleteCloudData").Frames(2).Tap(KeyCode.Alpha1).Frames(2).Tap(KeyCode.Alpha1);
            game.Until(() => game.World.Run(() => PlayerController.Existing is { IsAuthenticated: false }), "the SDK signed out", 60 * 20);
            // The key stands for a logout still owed to the gateway. Its absence is waited for
            // first, since the token could still work until the gateway has heard.
            game.Until(() => !game.World.Run(() => SecurePlayerPrefs.HasKey(VntPlatformBootstrap.PendingLogoutKey)), "no logout owed", 60 * 20);
            Assert.Equal(HttpStatusCode.Unauthorized, RefreshWith(refresh));
            Assert.False(game.World.Run(() => GameServices.Current.Get<VntPlatformBootstrap>().IsAcceptingEvents));
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu again");
        }, inHouse);
    }

    [Fact]
    public void An_account_deleted_while_the_gateway_is_down_is_revoked_at_the_next_launch_before_signing_in()
    {
        string profile = "";
        string refresh = "";
        // Remembered before the gateway is stopped: the next one must listen on the same port,
        // because both launches use the same address.
        var port = gateway.Port;
        string[] arguments = Arguments;
        WithInHouse(null, SwitchOn, arguments, game =>
        {
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => SignedIn(game), "the SDK's guest sign-in at start-up", 60 * 60);
            refresh = game.World.Run(() => SecurePlayerPrefs.GetString("vnt_refresh_token_fw", ""));
            game.Until(() => GameJourney.ShownButton("CloseButton") != null || GameJourney.ShownButton("SettingsButton") != null, "the menu");
            if (GameJourney.ShownButton("CloseButton") != null) game.ClickButton("CloseButton").Frames(2);
            Home(game, "SettingsButton");
            // Stopped only after the sign-in and with the menu up, so there is a session to revoke
            // and no gateway to tell about it.
            gateway.Dispose();
            game.ClickButton("SettingsButton").Until(() => GameJourney.ShownButton("Tab2") != null, "the settings");
            game.ClickButton("Tab2").Until(() => GameJourney.ShownButton("DeleteCloudData") != null, "the profile tab");
            game.ClickButton("DeleteCloudData").Frames(2).Tap(KeyCode.Alpha1).Frames(2).Tap(KeyCode.Alpha1);
            game.Until(() => game.World.Run(() => PlayerController.Existing is { IsAuthenticated: false }), "the SDK signed out on this device", 60 * 30);
            // Leaves time for attempts to reach the stopped gateway. The owed logout must still be
            // recorded afterwards, or the next launch would not know of it.
            game.Seconds(6);
            Assert.True(game.World.Run(() => SecurePlayerPrefs.HasKey(VntPlatformBootstrap.PendingLogoutKey)));
        }, inHouse);

        // The same data folder brings back the old session row, and the same port makes the saved
        // address work again.
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = port, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers") });
        // the gateway never heard of the deletion: the session is still open there
        Assert.Equal([0L], Sessions().Select(x => x.Revoked));
        WithInHouse(profile, null, arguments, game =>
        {
            // The owed logout is waited for before the sign-in, the order in which the game must
            // do them.
            game.Until(() => !game.World.Run(() => SecurePlayerPrefs.HasKey(VntPlatformBootstrap.PendingLogoutKey)), "the owed logout done", 60 * 30);
            game.Until(() => SignedIn(game), "a fresh sign-in after the revoke", 60 * 60);
            // the old session was revoked, then the device signed in afresh
            Assert.Equal([1L, 0L], Sessions().Select(x => x.Revoked));
            // The token comes from the first launch, so this shows the old session closed while
            // the new one stays open.
            Assert.Equal(HttpStatusCode.Unauthorized, RefreshWith(refresh));
        }, inHouse);
    }

    [Fact]
    public void With_the_switch_off_nothing_signs_in_and_nothing_is_sent()
    {
        // The gateway's address is passed as in the other tests but no overrides file is written,
        // so the switch is what differs, not the reach of the gateway.
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, arguments: Arguments);
        Home(game, "SettingsButton");
        // The decision has to be made before the probe is sent; an empty gateway before that would
        // prove nothing.
        game.Until(() => game.Logged("VNT telemetry is off"), "the bridge's decision", 60 * 70);
        game.World.Run(() => Fernwick.Game.Analytics.AnalyticsController.SendSimpleEvent("journeyProbe"));
        // With the switch on, this same pause sends "session.ended" at once, so silence here is a
        // real result.
        game.World.Run(() => EngineLoop.Pause(true));
        game.Seconds(3);
        game.World.Run(() => EngineLoop.Pause(false));
        Assert.Equal(0, Players());
        Assert.Empty(Events());
        // Holds both when there is no player controller and when there is one without a player
        // manager.
        Assert.False(game.World.Run(() => PlayerController.Existing?.GetPlayerManager() != null));
    }
}
