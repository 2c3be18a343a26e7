using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>Buying a new land: a biome from the tiles, a name, a seed and the price, then a free hunt on it.</summary>
public sealed partial class PlayMenuController
{
    public const string LandsCategoryId = FreeLandClaim.LandsCategoryId;
    public const string NewLandItemId = FreeLandClaim.NewLandItemId;
    public const string LandSalesOffText = "Buying new land is not available right now.";
    public const string LandOfflineText =
        "You're offline, so this purchase can't be confirmed. Your progress stays on this device. Try again when you have a connection.";
    public const int MinLandSeed = 10_000, MaxLandSeed = 10_000_000;

    public int selectedBiomeId;
    public string newLandName = "";
    public int selectedLandSeed, newLandPrice;

    public event DelegateNoArg? OnBiomeSelected;
    public event DelegateNoArg? OnSeedWasGenerated;

    /// <summary>What one confirmed purchase paid for, kept until it completes: the land is made from this, not from the screen.</summary>
    public sealed record LandPurchase(Currency resolvedCurrency, int price, int goldPrice, int landsBeforePurchase, string name, int biomeId, int seed);

    private FinancesResources? Prices => financesResources ?? FinancesResources.Get();

    private static int OwnLandCount => SaveManager.MyLandsMetaDatas.metaDatas.Count(l => l != null);

    public void OpenBuyLandScreen() => ChangeState(PlayMenuControllerState.BuyLand);

    public void CloseBuyLandScreen() => ChangeState(PlayMenuControllerState.FreeHunt);

    /// <summary>
    /// Every entry to the sub-screen chooses anew: the name is cleared, a fresh seed drawn and the first biome
    /// (biome 0) selected. A first biome the player may not buy (members only, closed, or no land biome) is not
    /// prompted for unasked: the biome chosen before stays when it can be bought, else the first in display order.
    /// </summary>
    private void EnterBuyLand()
    {
        newLandName = "";
        GenerateSeed();
        var catalog = Catalog;
        if (catalog == null || (catalog.IsSelectableLandBiome(0) && biomes.CanAccess(0))) selectedBiomeId = 0;
        else if (!catalog.IsSelectableLandBiome(selectedBiomeId) || !catalog.IsValid(selectedBiomeId))
            selectedBiomeId = catalog.GetUiOrderedIndices() is { Length: > 0 } order ? order[0] : 0;
        RefreshNewLandPrice();
        OnBiomeSelected?.Invoke();
    }

    public void GenerateSeed()
    {
        selectedLandSeed = GameRandom.Range(MinLandSeed, MaxLandSeed);
        OnSeedWasGenerated?.Invoke();
    }

    /// <summary>A locked biome (members only, or switched off) shows its prompt and changes nothing.</summary>
    public void SelectBiome(int biomeId)
    {
        if (biomes.PromptIfLocked(biomeId)) return;
        selectedBiomeId = biomeId;
        RefreshNewLandPrice();
        OnBiomeSelected?.Invoke();
    }

    /// <summary>
    /// The first land is free (unless the server said this account has had it), and so is a members-only biome for
    /// a member; else the price book's price.
    /// </summary>
    public void RefreshNewLandPrice() =>
        newLandPrice = IsFirstLand || biomes.IsFreeMemberLand(selectedBiomeId) ? 0 : Prices?.GetAdditionalLandPrice(selectedBiomeId) ?? 0;

    private static bool IsFirstLand => OwnLandCount == 0 && !SaveManager.FreeLandGivenByServer;

    public void SubmitNewLandName(string? name) => newLandName = name ?? "";

    /// <summary>
    /// Buys the land at the price the player agreed to: money, or gold when money is short; a free land is made at
    /// once. Returns the purchase under way (null when it stopped: locked biome, sales off, not enough of either).
    /// </summary>
    public LandPurchase? ConfirmBuyingNewLand(int price)
    {
        var catalog = Catalog;
        if (catalog != null && !catalog.IsSelectableLandBiome(selectedBiomeId)) return null;
        if (biomes.PromptIfLocked(selectedBiomeId)) return null;
        var prices = Prices;
        if (price > 0 && prices?.IsShopItemEnabled(LandsCategoryId, NewLandItemId) == false)
        {
            MessageController.AddOkMessage("LAND", LandSalesOffText);
            return null;
        }
        var goldPrice = prices?.GetAdditionalLandGoldPrice(selectedBiomeId) ?? 0;
        var moneyShort = SaveManager.Money < price;
        // a land that costs money is never free in gold: without a gold price only money buys it
        if (moneyShort && (goldPrice <= 0 || SaveManager.Gold < goldPrice))
        {
            Tools.ShowNotEnoughMoneyMessage();
            return null;
        }
        var purchase = new LandPurchase(moneyShort ? Currency.Gold : Currency.Money, price, goldPrice, OwnLandCount,
            newLandName, selectedBiomeId, selectedLandSeed);
        // the free first land is the server's to give when it owns land sales: it knows whether this account had it
        var firstLand = price <= 0 && IsFirstLand && !biomes.IsFreeMemberLand(selectedBiomeId);
        if (price <= 0 && !(firstLand && ShopPurchaseGate.IsCategoryServerAuthority(LandsCategoryId)))
        {
            CompleteNewLandPurchase(purchase with { resolvedCurrency = Currency.Money, price = 0 });
            return purchase;
        }
        if (firstLand) purchase = purchase with { resolvedCurrency = Currency.Money, price = 0 };
        var details = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["biomeId"] = purchase.biomeId, ["seed"] = purchase.seed, ["landName"] = purchase.name, ["firstLand"] = firstLand,
        };
        // the server prices a land by its biome; older servers read the biome from the item's tier
        if (ShopPurchaseClient.TryPurchase(LandsCategoryId, NewLandItemId, purchase.resolvedCurrency, _ => CompleteNewLandPurchase(purchase),
                tier: Math.Clamp(purchase.biomeId, 0, 3), dialogTitle: "LAND", blockedMessage: LandOfflineText, details: details,
                onRefused: OnLandPurchaseRefused))
            return purchase;
        ShopPurchaseClient.RunLocalFallback(LandsCategoryId, NewLandItemId, this, () =>
        {
            var amount = purchase.resolvedCurrency == Currency.Gold ? goldPrice : price;
            SaveManager.SubtractCurrency(purchase.resolvedCurrency, amount, "land_purchase", Currency.Money, price);
            CompleteNewLandPurchase(purchase);
        });
        return purchase;
    }

    /// <summary>
    /// The server refused a free first land this account has had already (the refusal is shown): from now on a land
    /// has its price here too, and the screen shows it.
    /// </summary>
    private void OnLandPurchaseRefused(FirebaseGrantResult? result)
    {
        if (result?.reason != "free_land_used") return;
        SaveManager.FreeLandGivenByServer = true;
        RefreshNewLandPrice();
        OnBiomeSelected?.Invoke();
    }

    /// <summary>The land paid for joins the own lands (unless a grant already added it) and a free hunt starts on it.</summary>
    public void CompleteNewLandPurchase(LandPurchase purchase)
    {
        var currencyName = purchase.resolvedCurrency == Currency.Gold ? "Gold" : "Money";
        AnalyticsController.SendLandPurchased(purchase.name, purchase.biomeId, purchase.price, currencyName);
        AnalyticsController.SendBiomeUnlocked(purchase.biomeId.ToString(CultureInfo.InvariantCulture), purchase.name, purchase.price, currencyName);
        var lands = SaveManager.MyLandsMetaDatas.metaDatas.Where(l => l != null).Select(l => l!).ToList();
        // a grant that already added the land is known by what was paid for, never by whichever land came last
        var granted = purchase.landsBeforePurchase >= 0 && lands.Count > purchase.landsBeforePurchase
            ? lands.Skip(purchase.landsBeforePurchase).FirstOrDefault(l => l.biomeId == purchase.biomeId && l.seed == purchase.seed)
            : null;
        if (granted == null)
        {
            granted = new LandMetaData(purchase.biomeId, purchase.name, purchase.seed);
            SaveManager.AddMyLandMetaData(granted);
        }
        else if (granted.landName != purchase.name && purchase.name.Length > 0) SaveManager.RenameLand(granted.landGuid, granted.landName = purchase.name);
        GameState.currentLandMetaData = granted;
        GameState.gameOnlineState = GameOnlineState.Singleplayer;
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        TrackHuntStartAnalytics(GameplayMode.FreeHunt, purchase.biomeId, purchase.name);
        SceneLoader.LoadFreePlayScene();
    }
}
