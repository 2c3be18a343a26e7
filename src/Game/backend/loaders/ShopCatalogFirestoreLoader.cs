/*
 * Feeds the fields of the shop catalog document to ShopCatalogRemote and asks the open shop view,
 * if the game root has one, to redraw its prices.
 */
using Fernwick.Game.Backend.Catalogs;

namespace Fernwick.Game.Backend.Loaders;

public sealed class ShopCatalogFirestoreLoader : FirestoreConfigLoader<ShopCatalogFirestoreLoader>
{
    public const string Path = "config/fw2ShopCatalog";
    protected override string DocPath => Path;
    protected override string LogCategory => "SHOP_CATALOG";
    protected override string AuthDetail => "config/fw2ShopCatalog requires signedIn()";
    protected override bool Listens => true;
    protected override void BeforeLoad() => IsLoaded = false;

    protected override void ApplyFields(Dictionary<string, object?> fields)
    {
        // The catalog takes the fields before the notice goes out, so a view that redraws at once
        // reads the new prices.
        ShopCatalogRemote.ApplyFirestoreDictionary(fields);
        NotifyShopPricesMayHaveChanged();
    }

    protected override void AfterListenerRegistered() => NotifyShopPricesMayHaveChanged();

    public void Reload()
    {
        IsLoaded = false;
        Load();
    }

    // the shop screen of this loader's game, while it is open
    public void NotifyShopPricesMayHaveChanged() => RootWokeOn.Find<IShopPriceView>()?.RefreshLiveShopPrices();
}
