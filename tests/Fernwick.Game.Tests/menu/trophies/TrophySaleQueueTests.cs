using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell.Trophies;
using Fernwick.Game.Tests.Backend;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Menu.Trophies;

/// <summary>
/// A trophy sold while the server cannot be reached: the player is told it will sync, the credit waits in the offline
/// queue under the trophy and is paid once when the server answers, and the trophy then leaves the list.
/// </summary>
public class TrophySaleQueueTests : BackendTestBase
{
    private const int Price = 300;

    private long WalletMoney() => ServerWallet().TryGetValue("money", out var m) && m is long l ? l : 0;

    [Fact]
    public void A_sale_that_cannot_reach_the_server_waits_in_the_queue_and_is_paid_once()
    {
        Root.Use<IEconomyAuthority>(ServerEconomyAuthority.Instance);
        SignedInService();
        Backend.AdminDocuments.Set(HuntSessionServer.KillPath(Uid, "k1"), new Dictionary<string, object?> { ["priced"] = true, ["price"] = (long)Price, ["sold"] = false });
        var info = AnimalResources.Get().GetAnimalInfo("gdawlqweqe")!;
        var trophy = new AnimalTrophyData(info, new AnimalCustomConfig { weight = 150, scale = 1, level = 1, overrideSellPrice = Price }, false, null) { guid = "k1" };
        SaveManager.TrophiesData = new AnimalTrophiesData { trophies = { trophy } };
        var screen = new GameObject("Trophies").AddComponent<TrophiesScreenController>();
        screen.SelectTrophy(SaveManager.TrophiesData.trophies[0]);

        Backend.Switches.Unreachable = true;
        screen.ConfirmSellingTrophy(Price);
        StepUntil(() => MessageController.stack.Any(m => m.caption == TrophiesScreenController.PendingTitle));
        Assert.Equal(TrophiesScreenController.PendingText, MessageController.stack.Last().content);
        Assert.Equal(1, ServerEconomyAuthority.PendingCreditCount);
        Assert.Single(SaveManager.TrophiesData.trophies);
        Assert.Equal(0, WalletMoney());

        // back online: the queue sends the sale under the same trophy, and the server pays it once
        Backend.Switches.Unreachable = false;
        ServerEconomyAuthority.ReplayPendingCredits();
        StepUntil(() => ServerEconomyAuthority.PendingCreditCount == 0);
        Assert.Equal(Price, WalletMoney());
        Assert.Equal(true, Backend.AdminDocuments.Get(HuntSessionServer.KillPath(Uid, "k1"))!["sold"]);

        // the trophy still on the list sells again as already paid: it goes, and nothing more is paid
        screen.SelectTrophy(SaveManager.TrophiesData.trophies[0]);
        screen.ConfirmSellingTrophy(Price);
        StepUntil(() => SaveManager.TrophiesData.trophies.Count == 0);
        Step(10);
        Assert.Equal(Price, WalletMoney());
    }
}
