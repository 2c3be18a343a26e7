/*
 * Starts the wallet, inventory and monetization controllers without handing them a player manager,
 * and watches how they depend on PlayerController. A scripted server registers the player, and the
 * resulting manager is given to a PlayerController component. Order matters: tenant and base URL
 * are set before Initialize, and the wallet and inventory start only once the player controller
 * has its manager. Its authentication event is static, so each test that listens removes its
 * handler in a finally block.
 */
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Controllers;
using VNT.SDK.Economy.Controllers;
using VNT.SDK.Core.Identity;

namespace Fernwick.Sdk.Tests.Economy.Controllers;

/// <summary>
/// The economy's controllers on the SDK's own player controller: with no player manager handed over they take its
/// manager, report set-up problems through its authentication-failed event and detach at its logged-out event.
/// </summary>
public sealed class EconomyControllersTests : IDisposable
{
    private const string Player = "11111111-1111-1111-1111-111111111111";
    /// <summary>
    /// Made once for the class and valid for an hour from then, so the tests share one token.
    /// </summary>
    private static readonly string Token = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "ctl");
    private readonly ManagerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Registration returns the player with tokens; any other path returns an active profile for
    /// the same player, so later requests are answered too.
    /// </summary>
    private static ScriptedServer Identity() => new(c => c.Path switch
    {
        "/api/v1/identity/register-device" => ScriptedServer.Json(200, "{\"player_id\":\"" + Player + "\",\"access_token\":\"" + Token + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}"),
        _ => ScriptedServer.Json(200, "{\"player_id\":\"" + Player + "\",\"tenant_id\":\"fw\",\"username\":\"u\",\"account_status\":\"active\",\"created_at\":\"2026-01-01T00:00:00Z\"}"),
    });

    private async Task<(PlayerController Host, PlayerManager Players)> Host()
    {
        var players = fixture.Manager(Identity());
        await players.RegisterPlayer();
        var host = new GameObject("player-controller");
        // A component added to an active object wakes at once. Keeping the object inactive gives
        // time to turn autoInitialize off, so the controller does not start by itself before it is
        // given the manager.
        host.SetActive(false);
        var controller = host.AddComponent<PlayerController>();
        controller.autoInitialize = false;
        host.SetActive(true);
        controller.SetPlayerManagerForTests(players);
        return (controller, players);
    }

    [Fact]
    public async Task Wallet_and_inventory_take_the_player_controllers_manager_and_detach_when_it_logs_out()
    {
        var (host, players) = await Host();
        var wallet = WalletController.Instance;
        wallet.tenantId = "fw";
        wallet.customBaseUrl = "http://127.0.0.1:9";
        wallet.Initialize();
        var inventory = InventoryController.Instance;
        inventory.tenantId = "fw";
        inventory.customBaseUrl = "http://127.0.0.1:9";
        inventory.QueueDirectory = fixture.Folder;
        inventory.Initialize();
        Assert.True(wallet.IsInitialized && inventory.IsInitialized);
        Assert.True(wallet.ShadowSyncCredit(500, "USD", "hunt", "r", null, 500));
        Assert.True(inventory.ShadowSyncDocument("career_street", "{\"level\":1}"));
        // The queue has to exist before the log-out, or finding none afterwards would prove
        // nothing.
        Assert.NotNull(wallet.Manager!.Queue);
        // Logging out takes the queue from each manager but leaves the controllers initialized, so
        // detaching is not the same as shutting down.
        host.FireLoggedOutForTests();
        Assert.Null(wallet.Manager.Queue);
        Assert.Null(inventory.Manager!.Queue);
        Assert.True(wallet.IsInitialized && inventory.IsInitialized);
        _ = players;
    }

    [Fact]
    public async Task A_player_controller_still_without_its_manager_is_a_failed_start_not_a_sign_in_failure_and_a_later_initialize_succeeds()
    {
        // The same steps as Host, except that the player controller is not given its manager until
        // the second half of the test.
        var players = fixture.Manager(Identity());
        await players.RegisterPlayer();
        var host = new GameObject("player-controller");
        host.SetActive(false);
        var controller = host.AddComponent<PlayerController>();
        controller.autoInitialize = false;
        host.SetActive(true);
        var wallet = WalletController.Instance;
        wallet.tenantId = "fw";
        wallet.customBaseUrl = "http://127.0.0.1:9";
        var inventory = InventoryController.Instance;
        inventory.tenantId = "fw";
        inventory.customBaseUrl = "http://127.0.0.1:9";
        inventory.QueueDirectory = fixture.Folder;
        var raised = new List<string>();
        Action<string> listen = raised.Add;
        PlayerController.OnAuthenticationFailed += listen;
        try
        {
            wallet.Initialize();
            inventory.Initialize();
        }
        finally { PlayerController.OnAuthenticationFailed -= listen; }
        // The failure goes to the log only. Raised on the event, it would reach listeners as a
        // failed sign-in, although this player did register.
        Assert.Empty(raised);
        Assert.False(wallet.IsInitialized || inventory.IsInitialized);
        Assert.Contains(fixture.Lines, l => l.StartsWith("[WalletController] Failed to initialize: ", StringComparison.Ordinal) && l.Contains("playerManager", StringComparison.Ordinal));
        Assert.Contains(fixture.Lines, l => l.StartsWith("[InventoryController] Failed to initialize: ", StringComparison.Ordinal) && l.Contains("playerManager", StringComparison.Ordinal));

        // The same two instances are started again, so a failed Initialize must leave nothing
        // behind that blocks a later one.
        controller.SetPlayerManagerForTests(players);
        wallet.Initialize();
        inventory.Initialize();
        Assert.True(wallet.IsInitialized && inventory.IsInitialized);
    }

    [Fact]
    public void A_missing_tenant_is_raised_on_the_player_controllers_event()
    {
        var raised = new List<string>();
        Action<string> listen = raised.Add;
        PlayerController.OnAuthenticationFailed += listen;
        try
        {
            // No tenantId has been set, so each call raises its own message before it returns, and
            // the expected list follows the order of these three calls.
            InventoryController.Instance.Initialize();
            MonetizationController.Instance.Initialize();
            WalletController.Instance.Initialize();
        }
        finally { PlayerController.OnAuthenticationFailed -= listen; }
        Assert.Equal([InventoryController.MissingTenantMessage, MonetizationController.MissingTenantMessage, WalletController.MissingTenantMessage], raised);
    }
}
