/*
 * Checks that installing the game server gives a backend its economy, access rules and callable
 * functions, and that installing again changes nothing. One test installs globally and then opens
 * a backend on a temporary folder; the other reinstalls into a fixture's running backend.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

public class GameServerTests
{
    private static readonly string[] Callables =
    {
        "grantEconomyCredit", "grantEconomyDebit", "sellInventoryItem", "grantHuntSessionRewards", "grantMissionReward",
        "grantCareerSeasonReward", "grantCareerBossReward", "grantCrateOpen", "grantDailyLogin", "grantBattlePassTier",
        "spendPerkPoint",
    };

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    [Fact]
    public void ABackendOpenedAfterInstallHasTheGameFunctionsAndRules()
    {
        GameServer.Install();
        GameServer.Install(); // a second install must not put the server on twice
        var folder = NewFolder();
        try
        {
            // Opened after Install, since the test expects the functions to be there without a
            // further call. It is disposed when the try block ends, before the finally deletes its
            // folder.
            using var backend = LocalHostedBackend.Open(folder);
            var economy = GameServer.EconomyOf(backend);
            Assert.NotNull(economy);
            Assert.Same(economy, GameServer.InstallInto(backend));
            Assert.Same(GameAccessRules.Instance, backend.AccessRules);
            Assert.All(Callables, name => Assert.True(backend.HasFunction(name), name));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void InstallingTwiceKeepsTheEconomyAndItsRules()
    {
        using var fx = new ServerFixture();
        // Rules changed before the reinstall act as a marker: a payout of 7 for mission "first"
        // shows the functions still use this same economy.
        fx.Economy.Rules.MissionMoney = 7;
        fx.Economy.Rules.MissionIds.Add("first");
        Assert.Same(fx.Economy, GameServer.InstallInto(fx.Backend));
        fx.SignIn();
        var answer = fx.Call("grantMissionReward", new Dictionary<string, object?> { ["clientActionId"] = "m:1", ["missionId"] = "first" });
        Assert.Equal(7L, ((Dictionary<string, object?>)answer["applied"]!)["money"]);
    }
}
