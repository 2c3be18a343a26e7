using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Tests.Backend;
using Fernwick.Game.Tests.Hunt;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>A carried trophy sold in the land menu through the server: a sale the server does not take yet is kept and tried again under the trophy's guid, and paid once.</summary>
public sealed class TrophySaleTests : BackendTestBase
{
    [Fact]
    public void A_sale_the_server_did_not_take_says_it_will_sync_keeps_the_trophy_and_is_paid_once_when_it_goes_through()
    {
        SignedInService();
        Root.Use<IHuntRewardAuthority>(ServerOwnedHuntRewards.Shared);
        var dialogs = new RecordedDialogs();
        Root.Use<IHuntDialogs>(dialogs);
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        spawner.character = new GameObject("hunter");
        var inventory = spawner.character.AddComponent<CharacterInventoryController>();
        var trophy = new AnimalTrophyData { guid = Guid.NewGuid().ToString("N"), animalInfoFileName = "deer" };
        trophy.animalCustomConfig.overrideSellPrice = 300;
        inventory.trophies!.Add(trophy);
        var menu = LandMenuController.Ensure();
        menu.SelectTrophy(trophy);

        // the server has no record of this kill yet: nothing is paid, the player is told it will sync
        menu.SellTrophy();
        StepUntil(() => dialogs.shown.Count > 0);
        Assert.Equal(LandMenuController.PendingTitle + ":" + LandMenuController.PendingText, Assert.Single(dialogs.shown));
        Assert.Contains(trophy, inventory.trophies);
        Assert.True(menu.pendingTrophySales.ContainsKey(trophy.guid));
        Assert.Equal(0L, ServerWallet().TryGetValue("money", out var m0) ? Convert.ToInt64(m0) : 0L);

        // the kill reaches the server; the kept sale goes again on its own, quietly, under the same guid
        HuntRewards.BeginSession("3");
        StepToFirstKill();
        HuntContractsHunt.OnLocalKill(HuntRewards, false, new HuntKillBooking(trophy.guid, "gdawlqweqe", 1, 640)
        {
            AnimalId = ServerPlacedAnimals.Place(Backend, Uid, HuntRewards.HuntSessionId, "gdawlqweqe"),
        });
        StepUntil(() => Backend.AdminDocuments.Get($"users/{Uid}/huntKills/{trophy.guid}") != null);
        StepSeconds(LandMenuController.SaleRetrySeconds + 1);
        StepUntil(() => menu.pendingTrophySales.Count == 0);
        Assert.DoesNotContain(trophy, inventory.trophies);
        Assert.Single(dialogs.shown);
        Assert.Equal(300L, Convert.ToInt64(ServerWallet()["money"]));

        // the same sale sent again (a second tap that raced the first) is answered without paying twice
        menu.selectedTrophy = trophy;
        menu.SellTrophy();
        StepSeconds(2);
        Assert.Equal(300L, Convert.ToInt64(ServerWallet()["money"]));
    }
}
