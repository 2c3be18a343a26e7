/*
 * Buys each item the shops show from the local server at its shown price and checks that the
 * server charges the same. ShownOnSale turns one shop's prices into OnSale rows, and
 * AssertChargedAsShown tries each row with wallets one short and then with the exact amount,
 * through Buy. The price book must be installed on the root before the rows are read. The tuning
 * test builds its own rows after changing the same prices on the game and the server.
 */
using System.Globalization;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Backend;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.ShopPrices;

/// <summary>
/// Every item a shop puts on sale, at the price its screen shows: the server sells it for exactly that (a wallet of
/// the shown price buys it and is left empty) and not for a coin less, so what the player reads and what he is
/// charged can never drift apart.
/// </summary>
public sealed class ShownPriceIsChargedTests : BackendTestBase
{
    /// <summary>
    /// One thing on sale: its request to the server, the price the shop shows and the currency it is shown in, and what
    /// else the same price takes (a farm prop's wood and metal, and gold beside its money).
    /// </summary>
    private sealed record OnSale(string What, Dictionary<string, object?> Request, long Shown, string Currency, IReadOnlyDictionary<string, long>? Besides = null);

    /// <summary>
    /// Goes through the client's own BuildRequest, so the server receives the fields a real
    /// purchase sends. Only "gold" selects gold; any other text becomes money.
    /// </summary>
    private static Dictionary<string, object?> Request(string category, string item, string currency, int quantity = 1, int tier = -1, int stage = -1) =>
        ShopPurchaseClient.BuildRequest(category, item, currency == "gold" ? Game.Foundation.Currency.Gold : Game.Foundation.Currency.Money, tier, quantity, stage, -1, -1);

    /// <summary>
    /// Use this only for items with a price of at least 1 in both currencies, because a lower one
    /// is reported as drift. The two rows are independent purchases, each paid in a single
    /// currency.
    /// </summary>
    private static IEnumerable<OnSale> Both(string what, string category, string item, int money, int gold, int tier = -1)
    {
        yield return new OnSale(what + " for money", Request(category, item, "money", tier: tier), money, "money");
        yield return new OnSale(what + " for gold", Request(category, item, "gold", tier: tier), gold, "gold");
    }

    /// <summary>What each shop shows on sale, read from the shop's own price functions.</summary>
    private static IEnumerable<OnSale> ShownOnSale(string shop)
    {
        // This is an iterator, so the book is read when the rows are enumerated and not when the
        // method is called. A price book installed in between would be the one used.
        var book = Tools.GetFinancesResources()!;
        switch (shop)
        {
            case "trading post guns":
                // every tile at every stage its buttons offer; a stage shown for nothing is not on sale
                foreach (var model in WeaponFamilyCatalog.All.Keys)
                {
                    // A stage is sent both as tier and as stage. Only the money price is listed
                    // here; the tuning test covers gold for two guns.
                    var info = Tools.GetWeaponInfo(model)!;
                    for (var stage = 0; stage <= 3; stage++)
                    {
                        var price = book.GetWeaponShopPrice(info, stage);
                        if (price > 0) yield return new OnSale($"{model} at stage {stage}", Request(WeaponShopPrices.WeaponsCategory, model, "money", tier: stage, stage: stage), price, "money");
                    }
                }
                break;
            case "locker mods":
                // The mods are listed by hand, so a new one is not checked until it is added here.
                foreach (var mod in new WeaponModInfo[] { WeaponModContent.Scope4x, WeaponModContent.Scope8x, WeaponModContent.Suppressor })
                    foreach (var row in Both(mod.name, FinancesResources.WeaponModsCategory, mod.ShopCatalogItemId, book.GetWeaponModPrice(mod), book.GetWeaponModGoldPrice(mod))) yield return row;
                break;
            case "locker cosmetics":
                foreach (var row in Both("a decal layer", FinancesResources.WeaponCosmeticsCategory, FinancesResources.DecalLayerItem, book.GetWeaponDecalPrice(), book.GetWeaponDecalGoldPrice())) yield return row;
                foreach (var row in Both("a gun's finish", FinancesResources.WeaponCosmeticsCategory, FinancesResources.WeaponMaterialItem, book.GetWeaponMaterialShopPrice(), book.GetWeaponMaterialShopGoldPrice())) yield return row;
                foreach (var row in Both("a mod's finish", FinancesResources.WeaponCosmeticsCategory, FinancesResources.ModMaterialItem, book.GetWeaponModMaterialShopPrice(), book.GetWeaponModMaterialShopGoldPrice())) yield return row;
                break;
            case "clothes":
                // Each entry pairs an item id with the two price functions of the same garment. A
                // mismatched pair would look like drift between shop and server, so keep the three
                // together when adding one.
                foreach (var (item, money, gold) in new[]
                {
                    ("cloth-top", book.GetTopClothPrice(), book.GetTopClothGoldPrice()), ("cloth-bottom", book.GetBottomClothPrice(), book.GetBottomClothGoldPrice()),
                    ("cloth-shoes", book.GetShoesPriceResolved(), book.GetShoesGoldPrice()), ("cloth-gloves", book.GetGlovesPriceResolved(), book.GetGlovesGoldPrice()),
                    ("cloth-backpack", book.GetBackpackStylePrice(), book.GetBackpackStyleGoldPrice()), ("cloth-hair", book.GetHairPriceResolved(), book.GetHairGoldPrice()),
                    ("cloth-beard", book.GetBeardPriceResolved(), book.GetBeardGoldPrice()), ("cloth-hat", book.GetHatPriceResolved(), book.GetHatGoldPrice()),
                })
                    foreach (var row in Both(item, FinancesResources.CharacterCategory, item, money, gold)) yield return row;
                break;
            case "backpack":
                // Starts at 1, so entry 0 of backpackLevels gets no row: with four entries, levels
                // 1 to 3 give six rows.
                for (var level = 1; level < book.backpackLevels.Length; level++)
                    foreach (var row in Both("backpack level " + level, FinancesResources.BackpackCategory, FinancesResources.BackpackItemId(level), book.GetBackpackUpgradePrice(level), book.GetBackpackUpgradeGoldPrice(level))) yield return row;
                break;
            case "lands":
                for (var biome = 0; biome < 4; biome++)
                    foreach (var currency in new[] { "money", "gold" })
                    {
                        // BuildRequest is not given the land's details, so biome, seed and name
                        // are added by hand. The seed differs per biome, from 10,000 to 10,003.
                        var request = Request("lands", "new_land", currency);
                        request["biomeId"] = biome;
                        request["seed"] = 10_000 + biome;
                        request["landName"] = "Land " + biome;
                        yield return new OnSale($"a land of biome {biome} for {currency}", request,
                            currency == "money" ? book.GetAdditionalLandPrice(biome) : book.GetAdditionalLandGoldPrice(biome), currency);
                    }
                break;
            case "farms":
                for (var building = 0; building < book.farmBuildingPrices.Length; building++)
                    for (var biome = 0; biome < book.farmBiomesPrices.Length; biome++)
                    {
                        // A building with no money price in a biome is left out for both
                        // currencies, since a shown price of 0 would be reported as drift.
                        if (book.GetFarmPurchasePrice(building, biome) <= 0) continue;
                        foreach (var row in Both($"farm {building}-{biome}", FinancesResources.FarmsCategory, FinancesResources.FarmCatalogItemId(building, biome),
                                     book.GetFarmPurchasePrice(building, biome), book.GetFarmPurchaseGold(building, biome))) yield return row;
                    }
                break;
            case "farm props":
                // a prop is on show at its money price, or at its gold price when it has no money price
                foreach (var prop in FarmCatalogContent().propGroups.Where(g => !g.isTrophiesGroup).SelectMany(g => g.infos))
                {
                    // Trophy groups are filtered out above, so only ordinary props get a row, one
                    // each.
                    var money = prop.GetMoneyPrice();
                    // Holds what is taken beside the main price: a prop at 1500 money, 3 wood and
                    // 2 metal gives wood 3 and metal 2. Gold counts here only when money is the
                    // main price, or it would be asked for twice. Zero entries are dropped,
                    // because the one-short check would otherwise put -1 in the wallet.
                    var besides = new Dictionary<string, long> { ["gold"] = money > 0 ? prop.GetGoldPrice() : 0, ["wood"] = prop.GetWoodPrice(), ["metal"] = prop.GetMetalPrice() }
                        .Where(b => b.Value > 0).ToDictionary(b => b.Key, b => b.Value);
                    yield return money > 0
                        ? new OnSale(prop.guid + " for money", Request(FarmPropInfo.ShopCategory, prop.guid, "money"), money, "money", besides)
                        : new OnSale(prop.guid + " for gold", Request(FarmPropInfo.ShopCategory, prop.guid, "gold"), prop.GetGoldPrice(), "gold", besides);
                }
                break;
            case "craft items":
                // Craft items are checked at their money price only; the move to camp shares this
                // case and is checked in both currencies.
                foreach (var item in LandResources.Get().AllItems())
                    yield return new OnSale(item.infoGuid + " for money", Request(FinancesResources.CraftItemsCategory, item.infoGuid, "money"), book.GetCraftItemMoneyPrice(item), "money");
                foreach (var row in Both("a move to camp", FinancesResources.ServicesCategory, FinancesResources.MoveCampItem, book.GetMoveToCampPrice(), book.GetMoveToCampGoldPrice())) yield return row;
                break;
            case "garage":
                foreach (var car in VehicleCatalog.Current.All)
                    foreach (var row in Both(car.vehicleName, FinancesResources.VehiclesCategory, car.vehicleName, book.GetVehiclePrice(car), book.GetVehicleGoldPrice(car))) yield return row;
                // The base paint price comes from the vehicle resources, and the book turns it
                // into the price shown in each currency.
                var paint = new VehicleResources().colorPrice;
                foreach (var row in Both("a paint job", FinancesResources.VehicleUpgradesCategory, FinancesResources.VehiclePaintItem, book.GetVehiclePaintPrice(paint), book.GetVehiclePaintGoldPrice(paint))) yield return row;
                // The stage is the one the engine is upgraded from, so the array holds one price
                // per step.
                for (var stage = 0; stage < book.vehicleEngineUpgradePrices.Length; stage++)
                    foreach (var row in Both("the engine step from stage " + stage, FinancesResources.VehicleUpgradesCategory, FinancesResources.EngineStageItemId(stage),
                                 book.GetVehicleEngineUpgradePrice(stage), book.GetVehicleEngineUpgradeGoldPrice(stage))) yield return row;
                break;
            case "ammo depot":
                foreach (var caliber in AmmoCatalog.AllCalibers())
                {
                    // The shown price is the total for ten rounds and not the price of one, so the
                    // quantity in the request and in the price call must stay equal. Basic is sold
                    // for money, Advanced and Pro for gold.
                    var item = FinancesResources.AmmoCatalogItemId(caliber);
                    yield return new OnSale(item + " Basic", Request(FinancesResources.AmmoCategory, item, "money", quantity: 10, tier: 0), book.GetAmmoPurchaseAmount(caliber, AmmoLevel.Basic, 10), "money");
                    yield return new OnSale(item + " Advanced", Request(FinancesResources.AmmoCategory, item, "gold", quantity: 10, tier: 1), book.GetAmmoPurchaseAmount(caliber, AmmoLevel.Advanced, 10), "gold");
                    yield return new OnSale(item + " Pro", Request(FinancesResources.AmmoCategory, item, "gold", quantity: 10, tier: 2), book.GetAmmoPurchaseAmount(caliber, AmmoLevel.Pro, 10), "gold");
                }
                break;
            default:
                // A name in Shops without a case here fails its test instead of passing with no
                // rows.
                throw new ArgumentOutOfRangeException(nameof(shop), shop, null);
        }
    }

    /// <summary>
    /// The class needs its full name, because inside this type the short name means this method.
    /// </summary>
    private static FarmResources FarmCatalogContent() => Fernwick.Game.Menu.Shell.Farms.FarmCatalogContent.Build();

    /// <summary>
    /// Each name must match a case in ShownOnSale, and a new case is not run until its name is
    /// listed here. One name makes one test, so a failure points at its shop.
    /// </summary>
    public static TheoryData<string> Shops() => new()
    {
        "trading post guns", "locker mods", "locker cosmetics", "clothes", "backpack", "lands", "farms", "farm props", "craft items", "garage", "ammo depot",
    };

    [Theory]
    [MemberData(nameof(Shops))]
    public void The_server_sells_everything_on_show_for_exactly_the_price_shown(string shop)
    {
        ShopTools.UseDefaultPriceBook(Root.Services);
        // ToList runs the iterator now, after the default book is in place and before any purchase
        // is made.
        AssertChargedAsShown(shop, ShownOnSale(shop).ToList());
    }

    [Fact]
    public void A_tuned_or_published_gun_price_moves_the_counter_and_the_server_together()
    {
        ShopTools.UseDefaultPriceBook(Root.Services);
        // the weapon tuning the server holds, which the game lays over its guns: a dearer stock pump shotgun, a set
        // gold stage with its own gold, a price below 1 that both refuse
        const string tuning = """{"weapons": {"Mossberg500": {"tiers": [{"money": 1900}, {"money": 0}, {"money": 30000, "gold": 250}, {"gold": 999}]}}, "skins": {}}""";
        // Starts from the default template and replaces only the weapon tuning, so the server's
        // other settings keep their defaults.
        var template = System.Text.Json.Nodes.JsonNode.Parse(Game.Backend.Tuning.GameTextResources.Load(Game.Backend.Tuning.RemoteTuning.DefaultsResourceName)!)!.AsObject();
        template[Fernwick.Platform.Records.ShopPriceBook.WeaponTuningKey] = System.Text.Json.Nodes.JsonNode.Parse(tuning);
        Backend.LocalRemoteConfig.SetTemplate(template.ToJsonString());
        // The template reaches the server and this call reaches the game. Both need the same
        // tuning text, or the prices would differ because of the setup.
        Fernwick.Game.Foundation.GameServices.Current.Get<WeaponTuningOverlay>().Apply(tuning);
        // and an operator's published stock price of a rifle, in the catalogue both read
        var published = new Dictionary<string, object?>
        {
            ["items"] = new Dictionary<string, object?> { ["weapons:Remington700"] = new Dictionary<string, object?> { ["priceMoney"] = 2000L, ["priceGold"] = 15L } },
        };
        Backend.AdminDocuments.Set(Fernwick.Server.EconomyServer.PublishedCatalogPath, published);
        // The same dictionary goes to the server's catalogue document and to the client's copy,
        // for the same reason as the tuning.
        Game.Backend.Catalogs.ShopCatalogRemote.ApplyFirestoreDictionary(published);

        var book = Tools.GetFinancesResources()!;
        // Two guns, four stages and two currencies make 16 rows. Stages without a usable price are
        // not skipped here, so the stage tuned to 0 money must still show a price of at least 1.
        var rows = new List<OnSale>();
        foreach (var model in new[] { "Mossberg500", "Remington700" })
        {
            var info = Tools.GetWeaponInfo(model)!;
            for (var stage = 0; stage <= 3; stage++)
                foreach (var currency in new[] { "money", "gold" })
                    rows.Add(new OnSale($"{model} at stage {stage} for {currency}", Request(WeaponShopPrices.WeaponsCategory, model, currency, tier: stage, stage: stage),
                        currency == "money" ? book.GetWeaponShopPrice(info, stage) : book.GetWeaponShopGoldPrice(info, stage), currency));
        }
        // Shows that both overrides took effect, 1900 from the tuning and 2000 from the published
        // catalogue. Without these checks the rows could agree simply because neither side had
        // changed.
        Assert.Equal(1900, book.GetWeaponShopPrice(Tools.GetWeaponInfo("Mossberg500"), 0));
        Assert.Equal(2000, book.GetWeaponShopPrice(Tools.GetWeaponInfo("Remington700"), 0));
        AssertChargedAsShown("tuned and published guns", rows);
    }

    /// <summary>
    /// Collects each mismatch and fails once at the end, so one run lists all the wrong prices of a
    /// shop. For a price of 1900, a wallet of 1899 must be refused and one of 1900 must buy and end
    /// at 0.
    /// </summary>
    private void AssertChargedAsShown(string shop, List<OnSale> rows)
    {
        // With no rows the loop would check nothing and the test would pass.
        Assert.NotEmpty(rows);
        var drift = new List<string>();
        foreach (var row in rows)
        {
            if (row.Shown < 1)
            {
                // Such a row is reported and skipped, since one coin short of 0 would mean a
                // negative wallet.
                drift.Add($"{row.What}: shown for {row.Shown}");
                continue;
            }
            // a coin short is refused and costs nothing
            var shortBy1 = Buy(row, row.Shown - 1);
            // The reason must be insufficient_funds. A refusal on other grounds, such as an
            // unknown item, says nothing about the price and is reported.
            if (shortBy1.GetValueOrDefault("reason") as string != "insufficient_funds")
                drift.Add($"{row.What}: shown {row.Shown} {row.Currency}, one short answered {Describe(shortBy1)}");
            // and so is one short of anything else the price takes
            foreach (var (other, amount) in row.Besides ?? new Dictionary<string, long>())
                if (Buy(row, row.Shown, other) is var answer && answer.GetValueOrDefault("reason") as string != "insufficient_funds")
                    drift.Add($"{row.What}: shown {amount} {other} besides, one short answered {Describe(answer)}");
            // the shown price exactly buys it and leaves nothing
            var exact = Buy(row, row.Shown);
            // A refused purchase is reported as it is, and balances are compared only after an
            // accepted one. If the server took 1800 of 1900, the remaining 100 makes the message
            // say charged 1800.
            if (exact.GetValueOrDefault("accepted") is not true)
                drift.Add($"{row.What}: shown {row.Shown} {row.Currency}, refused with {Describe(exact)}");
            else if (Balance(exact, row.Currency) != 0)
                drift.Add($"{row.What}: shown {row.Shown} {row.Currency}, charged {row.Shown - Balance(exact, row.Currency)}");
            else
                foreach (var (other, amount) in row.Besides ?? new Dictionary<string, long>())
                    if (Balance(exact, other) != 0)
                        drift.Add($"{row.What}: shown {amount} {other} besides, charged {amount - Balance(exact, other)}");
        }
        Assert.True(drift.Count == 0, shop + ":\n" + string.Join("\n", drift));
    }

    /// <summary>
    /// A fresh account holding <paramref name="funds"/> of the row's currency and what else its price takes (one short
    /// of <paramref name="shortOf"/>) asks for the row's purchase.
    /// </summary>
    private Dictionary<string, object?> Buy(OnSale row, long funds, string? shortOf = null)
    {
        // Each attempt signs in anew, so a refused or completed purchase cannot affect the balance
        // or the items of the next.
        var uid = Await(Backend.Auth.SignInAnonymouslyAsync()).UserId;
        // Money and gold are both written, with 0 for the one not used. The loop below may then
        // overwrite gold for a prop that takes gold beside its money.
        var wallet = new Dictionary<string, object?> { ["money"] = row.Currency == "money" ? funds : 0L, ["gold"] = row.Currency == "gold" ? funds : 0L };
        foreach (var (other, amount) in row.Besides ?? new Dictionary<string, long>())
            wallet[other] = other == shortOf ? amount - 1 : amount;
        Backend.AdminDocuments.Set(Game.Backend.Service.FirebaseBackendService.WalletPath(uid), wallet);
        // The row's request is copied because the same row is bought several times. A new
        // clientActionId makes each attempt an action of its own and not a repeat of the last.
        var request = new Dictionary<string, object?>(row.Request) { ["clientActionId"] = "price-check:" + Guid.NewGuid().ToString("N") };
        return (Dictionary<string, object?>)Await(Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable(ShopPurchaseClient.FunctionName).CallAsync(request))!;
    }

    /// <summary>
    /// The answer must list the currency, since a missing key throws. Convert accepts whichever
    /// integer type the number was boxed as.
    /// </summary>
    private static long Balance(Dictionary<string, object?> answer, string currency) =>
        Convert.ToInt64(((Dictionary<string, object?>)answer["balances"]!)[currency], CultureInfo.InvariantCulture);

    private static string Describe(Dictionary<string, object?> answer) =>
        answer.GetValueOrDefault("accepted") is true ? "accepted" : $"{answer.GetValueOrDefault("reason")} ({answer.GetValueOrDefault("message")})";

    /// <summary>
    /// Blocks the test until the task ends. After ten seconds it throws a TimeoutException instead
    /// of hanging, and a failed task rethrows its own exception, not an AggregateException.
    /// </summary>
    private static T Await<T>(Task<T> task) => task.WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
}
