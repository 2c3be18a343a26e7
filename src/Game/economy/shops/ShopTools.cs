using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The price book and the prices and notices of the shared tools that read it, reached as <c>Tools.X</c>;
/// and the price book's registration as the resource "FinancesResources".
/// </summary>
public static class ShopTools
{
    public const string FinancesResourcesPath = "FinancesResources";

    // the book a game prices from belongs to its root: the resource registry is the whole process's, so a book
    // swapped or dropped there by one game must never reach another game running beside it
    private sealed class PriceBookSlot
    {
        public readonly object gate = new();
        public Func<FinancesResources?>? source;
        public bool built;
        public FinancesResources? book;
    }

    /// <summary>Makes that root price from the default price book unless it has one already.</summary>
    public static void UseDefaultPriceBook(GameServices root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var slot = root.GetOrAdd<PriceBookSlot>();
        lock (slot.gate) slot.source ??= FinancesContent.Build;
    }

    /// <summary>Makes that root price from the book <paramref name="source"/> makes (built once, on first read), whatever it had.</summary>
    public static void UsePriceBook(GameServices root, Func<FinancesResources?> source)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(source);
        var slot = root.GetOrAdd<PriceBookSlot>();
        lock (slot.gate)
        {
            slot.source = source;
            slot.built = false;
            slot.book = null;
        }
    }

    private static FinancesResources? RootPriceBook(out bool held)
    {
        var slot = GameServices.Current.GetOrAdd<PriceBookSlot>();
        lock (slot.gate)
        {
            held = slot.source != null;
            if (!held || slot.built) return slot.book;
            slot.book = slot.source!();
            slot.built = true;
            return slot.book;
        }
    }

    extension(Tools)
    {
        /// <summary>The current root's price book; a root that registered none reads the resource at the book's path.</summary>
        public static FinancesResources? GetFinancesResources()
        {
            var book = RootPriceBook(out var held);
            return held ? book : GameAssetLoader.Load(FinancesResourcesPath) as FinancesResources;
        }

        public static int MoneyToGold(int money) => Tools.MoneyToGold(money, GetFinancesResources()?.moneyToGoldCoefficient ?? 0.01f);

        public static int CalculateFarmBuyPrice(int buildingId, int biomeId)
        {
            var f = GetFinancesResources();
            if (f == null) return 0;
            return At(f.farmBuildingPrices, buildingId) + At(f.farmBiomesPrices, biomeId);
        }

        public static int CalculateFarmSellPrice(FarmData farm)
        {
            var f = GetFinancesResources();
            if (f == null || farm == null) return 0;
            return (int)(f.farmSellCoefficient * (At(f.farmBuildingPrices, farm.buildingId) + At(f.farmBiomesPrices, farm.biomeId)));
        }

        public static int CalcWeaponBasePrice(Weapon weapon, int price)
        {
            var sum = price == -1 ? weapon.GetPrice() : price;
            var f = GetFinancesResources() ?? new FinancesResources();
            var groups = WeaponModGroups.Of(weapon);
            foreach (var mod in weapon.data.purchasedModDatas)
            {
                var group = mod.modGroupId >= 0 && mod.modGroupId < groups.Length ? groups[mod.modGroupId] : null;
                foreach (var variant in mod.purchasedVariants)
                {
                    if (group != null && variant >= 0 && variant < group.modInfos.Length && group.modInfos[variant] != null)
                        sum += f.GetWeaponModPrice(group.modInfos[variant]);
                }
                foreach (var _ in mod.purchasedMaterials) sum += f.GetWeaponModMaterialShopPrice();
            }
            foreach (var _ in weapon.data.purchasedMainMaterials) sum += f.GetWeaponMaterialShopPrice();
            foreach (var _ in weapon.data.purchasedExtraMaterials) sum += f.GetWeaponMaterialShopPrice();
            return sum;
        }

        // ---- notices ----

        public static void ShowNotEnoughMoneyMessage(string? itemName, int price, string currency, int playerBalance)
        {
            AnalyticsController.ClickScreenName = "NotEnoughMoneyMessage";
            AnalyticsController.ClickButtonName = "BuyGold";
            AnalyticsController.SendNotEnoughResourcesShown("money", "NotEnoughMoneyMessage", "BuyGold");
            if (!string.IsNullOrEmpty(itemName))
                AnalyticsController.SendPurchaseFailed(itemName, price, currency, playerBalance, Math.Max(0, price - playerBalance));
            MessageController.AddMoneyMessage("PURCHASE", "Not enough money - earn more, or buy gold!");
        }

        public static void ShowNotEnoughMoneyMessage() => ShowNotEnoughMoneyMessage(null, 0, "Money", SaveManager.Money);

        public static void ShowNotEnoughResourcesMessage()
        {
            AnalyticsController.ClickScreenName = "NotEnoughResourcesMessage";
            AnalyticsController.ClickButtonName = "BuyGold";
            AnalyticsController.SendNotEnoughResourcesShown("resources", "NotEnoughResourcesMessage", "BuyGold");
            MessageController.AddMoneyMessage("PURCHASE", "Not enough resources - earn more, or buy gold!");
        }
    }

    private static int At(int[]? prices, int index) => prices != null && index >= 0 && index < prices.Length ? prices[index] : 0;
}
