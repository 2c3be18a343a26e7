/*
 * Exercises PlayMenuController's land purchase from pricing to the finished land, together with
 * the screen that shows it. Tests that need the hub call Menu() first, then set lands, membership
 * and balances in SaveManager, and open the buy-land screen, which picks a biome, seed, name and
 * price. ConfirmBuyingNewLand then pays on the device or goes the server's way, depending on the
 * shop configuration, and CompleteNewLandPurchase turns a paid purchase into a land. Refusals are
 * read from the last dialog in the shared MessageController stack, so some tests clear it before
 * the step they check.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Tests.Menu;

/// <summary>Buying a land: its price, the currency it is paid in, what is made, and the buy-land screen's tiles and texts.</summary>
public sealed class BuyLandTests : MenuHubTestBase
{
    /// <summary>
    /// Biome ids as the land metadata and the tiles carry them. Rocky Mountains is the members-only
    /// one, and Turkey Hollow belongs to a mode and has no tile to buy.
    /// </summary>
    private const int SouthEastern = 0, GreatPlains = 2, RockyMountains = 3, TurkeyHollow = 4;

    private static PlayMenuController Play() => PlayMenuController.Instance!;

    /// <summary>
    /// Gives the player lands with distinct names and seeds (20,000, 20,001 and so on). The count
    /// matters beyond the list itself: it decides whether the next land is free and which plot
    /// number is proposed.
    /// </summary>
    private static void OwnLands(int count)
    {
        for (var i = 0; i < count; i++) SaveManager.AddMyLandMetaData(new LandMetaData(SouthEastern, "Own " + i, 20_000 + i));
    }

    /// <summary>
    /// Last() throws on an empty stack, so a test that expects a dialog also fails when none was
    /// shown.
    /// </summary>
    private static string LastDialog() => MessageController.stack.Last().content;

    /// <summary>Own lands, membership, the biome, money, gold: what is paid and in which currency, or the refusal shown.</summary>
    public static TheoryData<int, bool, int, int, int, string> Purchases => new()
    {
        // the first land is free whatever the biome's price
        { 0, false, GreatPlains, 0, 0, "free" },
        // a members-only biome is free for a member
        { 1, true, RockyMountains, 0, 0, "free" },
        { 1, false, GreatPlains, 30_000, 0, "money 20000" },
        // money short, gold enough: gold is spent
        { 1, false, GreatPlains, 10_000, 500, "gold 200" },
        { 1, false, GreatPlains, 10_000, 100, "short" },
        { 2, false, SouthEastern, 9_999, 99, "short" },
    };

    /// <summary>
    /// A Great Plains land costs 20,000 money or 200 gold. With 10,000 money, 500 gold pays for it
    /// and 100 gold does not; the balances are never combined. The last row is just below the price
    /// in both currencies.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_land_is_priced_and_paid_for_in_money_or_in_gold_when_money_is_short(int ownLands, bool member, int biome, int money, int gold, string expected)
    {
        Menu();
        // lands bought on the device (the server's path is the purchase client's, tested with it)
        Fernwick.Game.Backend.Authority.AuthorityConfigRemote.ApplyFirestoreDictionary(new Dictionary<string, object?>
        {
            ["shop"] = new Dictionary<string, object?> { ["categories"] = new Dictionary<string, object?> { ["lands"] = false } },
        });
        // The balances are set before the screen opens, and the biome is selected after it,
        // because opening the screen resets the biome and the name.
        OwnLands(ownLands);
        SaveManager.IsMember = member;
        SaveManager.Money = money;
        SaveManager.Gold = gold;
        var play = Play();
        play.OpenBuyLandScreen();
        play.SelectBiome(biome);
        play.newLandName = "Paid For";
        MessageController.stack.Clear();
        // Null means the purchase was refused for lack of funds. A non-null result does not prove
        // that a land was bought: the offline test below gets one too.
        var purchase = play.ConfirmBuyingNewLand(play.newLandPrice);
        var lands = SaveManager.MyLandsMetaDatas.metaDatas;
        switch (expected)
        {
            case "free":
                Assert.Equal(0, play.newLandPrice);
                Assert.Equal((money, gold), (SaveManager.Money, SaveManager.Gold));
                break;
            case "short":
                Assert.Null(purchase);
                Assert.Equal(ownLands, lands.Count);
                Assert.Equal((money, gold), (SaveManager.Money, SaveManager.Gold));
                Assert.Contains("Not enough money", LastDialog());
                // Nothing was bought, so the checks of the new land after the switch must not run.
                return;
            default:
                // "gold 200" splits into the currency and the amount: from 10,000 money and 500
                // gold, 10,000 and 300 must remain. The other currency is compared too, so paying
                // in both would fail.
                var parts = expected.Split(' ');
                var paid = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(parts[0] == "gold" ? (money, gold - paid) : (money - paid, gold), (SaveManager.Money, SaveManager.Gold));
                break;
        }
        // New lands are appended, so the last one is the purchase. It must carry the seed the
        // screen drew, and the game state must point at it, ready for a singleplayer free hunt.
        var land = lands.Last()!;
        Assert.Equal((ownLands + 1, "Paid For", biome, play.selectedLandSeed), (lands.Count, land.landName, land.biomeId, land.seed));
        Assert.Same(land.landGuid, GameState.currentLandMetaData!.landGuid);
        Assert.Equal((GameplayMode.FreeHunt, GameOnlineState.Singleplayer), (GameState.gamePlayMode, GameState.gameOnlineState));
    }

    [Fact]
    public void Offline_a_server_owned_land_purchase_says_so_and_spends_nothing()
    {
        // The lands category is not switched off here as in the test above, so the purchase goes
        // the server's way.
        Menu();
        OwnLands(1);
        // More than enough for the first biome's 10,000, so the refusal can't come from a lack of
        // money.
        SaveManager.Money = 50_000;
        var play = Play();
        play.OpenBuyLandScreen();
        Assert.NotNull(play.ConfirmBuyingNewLand(play.newLandPrice));
        Assert.Equal(PlayMenuController.LandOfflineText, LastDialog());
        Assert.Equal((50_000, 1), (SaveManager.Money, SaveManager.MyLandsMetaDatas.metaDatas.Count));
    }

    [Fact]
    public void A_land_that_costs_money_is_never_given_for_a_gold_price_of_nothing()
    {
        Menu();
        OwnLands(1);
        // A coefficient of 0 brings the gold price to nothing, which any gold balance would cover.
        // With 100 money against a price of 5,000, the purchase must still be refused. The prices
        // are replaced before the screen opens and prices the land.
        Play().financesResources = new FinancesResources { additionalLandPrices = [5000], moneyToGoldCoefficient = 0 };
        SaveManager.Money = 100;
        var play = Play();
        play.OpenBuyLandScreen();
        Assert.Null(play.ConfirmBuyingNewLand(play.newLandPrice));
        Assert.Single(SaveManager.MyLandsMetaDatas.metaDatas);
    }

    [Fact]
    public void A_purchase_completes_with_the_name_biome_and_seed_that_were_paid_for()
    {
        Menu();
        OwnLands(1);
        var play = Play();
        // The purchase carries its own name, biome, seed and the count of lands before it (1), so
        // completing it needs nothing from the screen's current choice.
        var paid = new PlayMenuController.LandPurchase(Currency.Money, 20_000, 200, 1, "Bought Plains", GreatPlains, 123_456);
        // the player moved on to another biome and name before the server's grant came back
        play.selectedBiomeId = SouthEastern;
        play.newLandName = "Something else";
        play.CompleteNewLandPurchase(paid);
        var land = SaveManager.MyLandsMetaDatas.metaDatas.Last()!;
        Assert.Equal(("Bought Plains", GreatPlains, 123_456), (land.landName, land.biomeId, land.seed));
        // a grant that had already added the land is that land, not a second copy
        SaveManager.AddMyLandMetaData(new LandMetaData(GreatPlains, "granted", 555_555));
        // Two lands existed before this purchase and the grant made it three, with the same seed.
        // Completing it must keep the count at 3 and put the player's name in place of "granted".
        play.CompleteNewLandPurchase(paid with { seed = 555_555, landsBeforePurchase = 2, name = "Named By Player" });
        Assert.Equal(3, SaveManager.MyLandsMetaDatas.metaDatas.Count);
        Assert.Equal("Named By Player", GameState.currentLandMetaData!.landName);
    }

    [Fact]
    public void The_buy_land_screen_keeps_a_buyable_biome_proposes_a_plot_name_and_shows_locked_tiles()
    {
        Menu();
        OwnLands(3);
        var play = Play();
        var view = PlayMenuController_UI.Instance!;
        // Starts from a biome that can't be bought, so the check below proves that opening the
        // screen replaced it.
        play.selectedBiomeId = TurkeyHollow;
        play.OpenBuyLandScreen();
        // a mode's own biome cannot be bought: the first biome in display order takes its place
        Assert.Equal(SouthEastern, play.selectedBiomeId);
        // The proposed number is the lands owned plus one: 3 owned gives #4. The field and the
        // controller must agree, since the purchase takes its name from the controller.
        Assert.Equal("Plot #4", view.newLandNameInputField!.text);
        Assert.Equal("Plot #4", play.newLandName);
        // InRange includes both ends, so the - 1 treats MaxLandSeed as exclusive.
        Assert.InRange(play.selectedLandSeed, PlayMenuController.MinLandSeed, PlayMenuController.MaxLandSeed - 1);
        Assert.Equal(Tools.FormatMoney(10_000), view.landPriceText!.text);
        var tiles = view.spawnedBiomeUiElements;
        Assert.DoesNotContain(tiles, t => t.biomeId == TurkeyHollow);
        var rocky = tiles.Single(t => t.biomeId == RockyMountains);
        Assert.True(rocky.lockOverlay!.activeSelf);
        Assert.Equal("MEMBERS", rocky.lockOverlay.transform.Find("LockLabel")!.GetComponent<Text>()!.text);
        Assert.True(tiles.Single(t => t.biomeId == SouthEastern).outline!.activeSelf);

        // a locked tile prompts and changes nothing; an open one is chosen and priced
        rocky.OnTap();
        Assert.Equal(SouthEastern, play.selectedBiomeId);
        Assert.Contains("members only", LastDialog());
        tiles.Single(t => t.biomeId == GreatPlains).OnTap();
        Assert.Equal(Tools.FormatMoney(20_000), view.landPriceText.text);
        Assert.False(tiles.Single(t => t.biomeId == SouthEastern).outline!.activeSelf);

        // An empty name blocks the button, and any text typed after it must release it again.
        view.newLandNameInputField.text = "";
        Assert.False(view.buyNewLandButton!.interactable);
        view.newLandNameInputField.text = "North";
        Assert.True(view.buyNewLandButton.interactable);
        // This asks for confirmation at the price of the tile tapped last, Great Plains; no money
        // moves yet.
        view.BuyNewLand();
        Assert.Equal("Do you want to buy a new land for " + Tools.FormatMoney(20_000) + "?", LastDialog());
    }

    [Fact]
    public void Every_visit_to_the_buy_land_screen_starts_again_from_the_first_biome_with_a_new_seed_and_name()
    {
        Menu();
        OwnLands(1);
        var play = Play();
        var view = PlayMenuController_UI.Instance!;
        play.OpenBuyLandScreen();
        view.spawnedBiomeUiElements.Single(t => t.biomeId == GreatPlains).OnTap();
        // Leaves a chosen biome and a submitted name behind, so the second visit has something to
        // reset.
        view.newLandNameInputField!.text = "Left Half Done";
        view.SubmitNewLandName("Left Half Done");
        Assert.Equal(Tools.FormatMoney(20_000), view.landPriceText!.text);

        view.CloseBuyLandScreen();
        // Emptied after closing, so the final assert shows that reopening raises no dialog of its
        // own.
        MessageController.stack.Clear();
        play.OpenBuyLandScreen();
        // the biome is chosen anew like the seed and the name: the first biome, its tile marked and its price shown
        Assert.Equal(SouthEastern, play.selectedBiomeId);
        Assert.True(view.spawnedBiomeUiElements.Single(t => t.biomeId == SouthEastern).outline!.activeSelf);
        Assert.False(view.spawnedBiomeUiElements.Single(t => t.biomeId == GreatPlains).outline!.activeSelf);
        Assert.Equal(Tools.FormatMoney(10_000), view.landPriceText.text);
        // The count of lands is still 1, so the same "Plot #2" is proposed in place of the
        // abandoned name.
        Assert.Equal(("Plot #2", "Plot #2"), (view.newLandNameInputField.text, play.newLandName));
        Assert.Empty(MessageController.stack);
    }

    [Fact]
    public void Without_any_land_the_screen_says_the_first_is_free_and_a_member_sees_members_free()
    {
        Menu();
        var play = Play();
        var view = PlayMenuController_UI.Instance!;
        // An empty list replaces whatever the menu set up, which makes the next land the first.
        SaveManager.MyLandsMetaDatas = new LandMetaDatasList();
        play.OpenBuyLandScreen();
        Assert.Equal("FIRST LAND IS FREE", view.landPriceText!.text);
        view.BuyNewLand();
        Assert.Equal("Do you want to get your first land?", LastDialog());
        SaveManager.IsMember = true;
        // The player still owns no land here, so on a members-only biome the members' text wins
        // over the first-land text. Membership is set first because the tile is locked without it.
        play.SelectBiome(RockyMountains);
        Assert.Equal("MEMBERS \u2014 FREE", view.landPriceText.text);
    }

    [Fact]
    public void Seeds_stay_in_their_range()
    {
        var play = new GameObject("Play").AddComponent<PlayMenuController>();
        for (var i = 0; i < 500; i++)
        {
            // The draw is random, so many draws are checked; both bounds below are allowed values.
            play.GenerateSeed();
            Assert.InRange(play.selectedLandSeed, 10_000, 9_999_999);
        }
    }

    [Fact]
    public void A_carousel_centres_its_items_and_snaps_to_the_nearest()
    {
        var carousel = new GameObject("C").AddComponent<CarouselController>();
        // One step is 225, and item 2 is centred by moving the content two steps to the left: -(2
        // x 225) = -450.
        Assert.Equal((225f, -450f), (carousel.ItemStep(), carousel.SnapXForIndex(2)));
    }
}
