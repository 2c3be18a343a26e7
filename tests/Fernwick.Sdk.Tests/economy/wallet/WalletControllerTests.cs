/*
 * Tests how WalletController starts up and feeds its sync queue. Identity scripts the server that
 * signs a player in, and Controller builds the component with its tenant set. Players and the
 * tenant must be in place before Initialize; otherwise it reports the problem and stays
 * uninitialized. Once running, it hands a callback to a registered money source, whose events
 * become queue entries until logout.
 */
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Economy.Controllers;
using VNT.SDK.Economy.Wallet;

namespace Fernwick.Sdk.Tests.Economy.Wallet;

public sealed class WalletControllerTests : IDisposable
{
    private readonly ManagerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static readonly string Token = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "c");

    /// <summary>
    /// Registration returns the tokens; any other path is answered with an active profile whose
    /// tenant matches the controller's.
    /// </summary>
    private static ScriptedServer Identity() => new(c => c.Path switch
    {
        "/api/v1/identity/register-device" => ScriptedServer.Json(200, "{\"player_id\":\"11111111-1111-1111-1111-111111111111\",\"access_token\":\"" + Token + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}"),
        _ => ScriptedServer.Json(200, "{\"player_id\":\"11111111-1111-1111-1111-111111111111\",\"tenant_id\":\"fw\",\"username\":\"u\",\"account_status\":\"active\",\"created_at\":\"2026-01-01T00:00:00Z\"}"),
    });

    /// <summary>
    /// The "is var c" pattern always matches and only names the component inside the expression, so
    /// the null branch is not taken.
    /// </summary>
    private static WalletController Controller(string tenant) => new GameObject("wallet").AddComponent<WalletController>() is var c ? Tenant(c, tenant) : null!;

    private static WalletController Tenant(WalletController c, string tenant)
    {
        c.tenantId = tenant;
        return c;
    }

    [Theory]
    [InlineData("  ", WalletController.MissingTenantMessage)]
    [InlineData("fw", WalletController.MissingPlayersMessage)]
    public void A_misconfigured_controller_says_so_on_every_channel_and_refuses_shadow_calls(string tenant, string message)
    {
        var controller = Controller(tenant);
        string? raised = null;
        // Subscribed first because the event is raised during Initialize.
        controller.AuthenticationFailed += m => raised = m;
        controller.Initialize();
        Assert.False(controller.IsInitialized);
        Assert.Equal(message, raised);
        Assert.Contains(message, fixture.Lines);
        Assert.False(controller.ShadowSyncCredit(500, "USD", "hunt", "r", null, 0));
    }

    [Fact]
    public async Task Money_changes_reach_the_queue_and_a_logout_detaches_it_keeping_the_file()
    {
        var players = fixture.Manager(Identity());
        await players.RegisterPlayer();
        var controller = Controller("fw");
        controller.Players = players;
        controller.customBaseUrl = "http://127.0.0.1:9";
        controller.Initialize();
        // A repeated call must be harmless: a single queue entry is still expected below.
        controller.Initialize();
        Assert.True(controller.IsInitialized);
        Action<WalletSyncEvent>? report = null;
        // The test plays the money source by keeping the callback and calling it itself.
        controller.RegisterMoneyChangeSource(callback => report = callback);
        report!(new WalletSyncEvent(500, "", "hunt", true, null, "r", 500));
        report(new WalletSyncEvent(500, "USD", null, true, null, "r", 500));
        var queue = controller.Manager!.Queue!;
        var entry = Assert.Single(queue.PeekAll());
        // Of the two events only the second is queued: its null reason is stored as "unspecified",
        // and the first one's "hunt" is absent.
        Assert.Equal("unspecified", (string)entry.Body!["reason"]!);
        await players.Logout();
        // Logout clears the manager's reference, which is why the queue was kept in a local; its
        // entry survives the detachment.
        Assert.Null(controller.Manager.Queue);
        Assert.False(queue.IsEmpty);
    }
}
