using Fernwick.Engine;
using Fernwick.Game.Backend;

namespace Fernwick.Game.Economy.Shops;

public partial class ShopsMenuController
{
    public static ShopsMenuController? Instance { get; set; }

    /// <summary>Number of redraw requests (the shop screen redraws its live prices on each).</summary>
    public int PriceRefreshCount { get; private set; }

    public void RefreshLiveShopPrices() => PriceRefreshCount++;

    private static void RefreshOpenShopPrices() => Instance?.RefreshLiveShopPrices();

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ListenToShopCatalog()
    {
        ShopCatalogFirestoreLoader.ShopPricesMayHaveChanged -= RefreshOpenShopPrices;
        ShopCatalogFirestoreLoader.ShopPricesMayHaveChanged += RefreshOpenShopPrices;
    }
}
