namespace Fernwick.Game.Backend.Loaders;

/// <summary>
/// An open shop screen, as the shop catalog loader sees it: told to redraw when prices may have changed. The shop
/// screen sits above the backend and registers itself on the game root as this while it is open.
/// </summary>
public interface IShopPriceView
{
    void RefreshLiveShopPrices();
}
