using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Tests.Hunt;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.ShopPrices;

/// <summary>Two games side by side in one process each price from their own book, whatever the other does with its.</summary>
public sealed class PriceBookPerGameTests
{
    [Fact]
    public void A_game_that_swaps_or_drops_its_book_leaves_the_other_games_book_whole()
    {
        using var both = new Barrier(2);
        // each game on a thread of its own, in a world and on a root of its own, both past boot before either plays
        Thread Play(Func<string?> game, string?[] answer)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    using var services = new HuntTestServices();
                    both.SignalAndWait();
                    answer[0] = game();
                }
                catch (Exception e)
                {
                    answer[0] = e.ToString();
                }
            });
            thread.Start();
            return thread;
        }

        var pricing = new string?[] { "not run" };
        var swapping = new string?[] { "not run" };
        var first = Play(() =>
        {
            // the full game reads every gun at every stage while the other game changes its own book
            var problems = new List<string>();
            var own = FinancesContent.Build();
            for (var round = 0; round < 50; round++)
            {
                var book = Tools.GetFinancesResources();
                if (book == null) return "no price book at round " + round;
                foreach (var model in WeaponFamilyCatalog.All.Keys)
                    for (var stage = 0; stage <= 3; stage++)
                        if (book.GetWeaponShopPrice(Tools.GetWeaponInfo(model), stage) != own.GetWeaponShopPrice(Tools.GetWeaponInfo(model), stage))
                            problems.Add(model + " at stage " + stage);
                if (round == 0) both.SignalAndWait();
            }
            return problems.Count == 0 ? null : "unpriced: " + string.Join(", ", problems.Distinct());
        }, pricing);
        var second = Play(() =>
        {
            both.SignalAndWait();
            for (var round = 0; round < 50; round++)
            {
                ShopTools.UsePriceBook(GameServices.Current, () => round % 2 == 0 ? null : new FinancesResources { moneyOnStart = 7 });
                var book = Tools.GetFinancesResources();
                if ((round % 2 == 0) != (book == null) || book is { moneyOnStart: not 7 }) return "the swapping game read another book at round " + round;
            }
            return null;
        }, swapping);
        first.Join();
        second.Join();

        Assert.Null(pricing[0]);
        Assert.Null(swapping[0]);
    }
}
