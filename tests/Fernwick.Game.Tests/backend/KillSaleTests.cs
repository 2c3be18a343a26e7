using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// A kill the hunt books reaches the server with its priced record; the claim's sale names the kill and is paid the
/// server's price for it, once.
/// </summary>
public class KillSaleTests : BackendTestBase
{
    private string BookOneKill(int quote, string species = "gdawlqweqe", int level = 1)
    {
        SignedInService();
        Root.Use<IHuntRewardAuthority>(ServerOwnedHuntRewards.Shared);
        HuntRewards.BeginSession("3");
        StepToFirstKill();
        var killId = Guid.NewGuid().ToString("N");
        HuntContractsHunt.OnLocalKill(HuntRewards, false, new HuntKillBooking(killId, species, level, quote)
        {
            AnimalId = ServerPlacedAnimals.Place(Backend, Uid, HuntRewards.HuntSessionId, species, level),
        });
        StepUntil(() => Backend.AdminDocuments.Get($"users/{Uid}/huntKills/{killId}") != null);
        return killId;
    }

    private (bool Ok, int Paid) Sell(string killId, int shown, bool sellNow = true)
    {
        (bool, int)? answer = null;
        EconomyAuthorityClient.SellKillOrServer(killId, sellNow, shown, "gdawlqweqe", (ok, paid) => answer = (ok, paid));
        StepUntil(() => answer != null);
        return answer!.Value;
    }

    [Fact]
    public void The_claims_sale_is_paid_the_servers_price_for_the_booked_kill_once()
    {
        var killId = BookOneKill(quote: 640);
        // the screen showed a price of its own; the server pays half of the quote it booked
        Assert.Equal((true, 320), Sell(killId, 9999));
        Assert.Equal(320L, ServerWallet()["money"]);
        Assert.Equal(320, SaveManager.Money);
        // the same sale sent again is the same request: answered, never paid twice
        Assert.True(Sell(killId, 320).Ok);
        Assert.Equal(320L, ServerWallet()["money"]);
        // a second sale of the kill (kept and sold later) is refused
        Assert.Equal((false, 0), Sell(killId, 640, sellNow: false));
        Assert.Equal(320L, ServerWallet()["money"]);
        Assert.Equal(320, SaveManager.Money);
    }

    [Fact]
    public void A_quote_above_what_the_species_can_sell_for_is_booked_at_the_servers_ceiling()
    {
        var killId = BookOneKill(quote: 1_000_000);
        var kill = Backend.AdminDocuments.Get($"users/{Uid}/huntKills/{killId}")!;
        Assert.Equal(1248L, kill["price"]);
        Assert.Equal((true, 624), Sell(killId, 500_000));
    }
}
