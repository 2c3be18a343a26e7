using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Shops;

public class ShopsMenuController : IShopPriceView
{
    /// <summary>The shop screen registered on the game root while it is open (also as the backend's <see cref="IShopPriceView"/>).</summary>
    public static ShopsMenuController? Instance => GameServices.Current.Find<ShopsMenuController>();

    /// <summary>Number of redraw requests (the shop screen redraws its live prices on each).</summary>
    public int PriceRefreshCount { get; private set; }

    public void RefreshLiveShopPrices() => PriceRefreshCount++;
}
