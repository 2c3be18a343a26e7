/*
 * Reopens the local backend on a folder that holds a seed file, then builds a menu and steps it
 * until the seeded event and gold have arrived. The old backend is disposed and the host reset
 * before the reopen, and the seed must be on disk by then. Nothing hands the data over directly:
 * the test only waits on the game's own state.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Tests.Backend;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The menu's server sync against the local backend: what the server holds reaches the running game.</summary>
[Collection(DeveloperSettingOneAtATime.Name)]
public class MenuServerSyncTests : BackendTestBase
{
    [Fact]
    public void ASeededLiveEventAndOperatorGrantReachTheGameThroughTheMenusSync()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Three dollar signs make only triple braces interpolate, so the JSON braces and `{uid}`
        // are written as they stand. The event ends 3600 seconds from now.
        File.WriteAllText(Path.Combine(Folder, BackendSeed.FileName), $$$"""
            {"documents": {
              "events/harvest": {"active": true, "title": "Harvest Moon", "xpMultiplier": 2, "endTime": {{{now + 3600}}}},
              "users/{uid}/grantLedger/welcome": {"type": "gold", "amount": 30}
            }}
            """);
        Backend.Dispose();
        HostedBackend.Reset();
        // a seed of grants is the developer's: it is written only under the developer setting
        Environment.SetEnvironmentVariable(BackendSeed.DeveloperVariable, "1");
        try { Backend = LocalHostedBackend.Open(Folder); }
        finally { Environment.SetEnvironmentVariable(BackendSeed.DeveloperVariable, null); }
        HostedBackend.Use(Backend);
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        AccountRestoreGate.Finished = true;
        SignedInService();
        MenuFixture.SelectFarm();
        // Read before the menu exists, so the grant is measured as a difference of 30, whatever
        // the profile began with.
        var gold = SaveManager.Gold;

        var hub = new GameObject("MenuController").AddComponent<MenuController>();
        StepUntil(() => hub._menuServerStateBootstrapCompleted);
        // The pattern is also false while Instance is null, so this waits for the manager to
        // appear too.
        StepUntil(() => LiveEventManager.Instance is { IsRefreshInFlight: false, ActiveEvents.Count: > 0 });
        StepUntil(() => SaveManager.Gold == gold + 30);

        Assert.Equal("harvest", Assert.Single(LiveEventManager.Instance!.ActiveEvents).eventId);
        Assert.NotNull(ServerAdminGrantListeners.Instance);
        Assert.True(Logged("[MENU_BOOTSTRAP] kicked_async | source=menu_session_started"));
    }
}
