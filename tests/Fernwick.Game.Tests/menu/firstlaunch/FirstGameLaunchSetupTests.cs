/*
 * Tests the first-launch choice of a home land, from the panels shown to the farm, land and money
 * that a confirmation writes. Setup builds the menu with a server and a network that are offline,
 * hands the controller a biome catalogue and initialises it. Tests of order and locks use the
 * small Catalog, while those of names, pictures and crowded rows use the game's
 * BiomeContent.Catalog. ConfirmBiome works over several frames, so the tests step until
 * confirmationsCompleted rises before they read the save.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.FirstLaunch;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Tests.Menu.FirstLaunch;

/// <summary>The first-launch biome choice: one panel per selectable land biome, only the starter open, one homestead per confirmation.</summary>
public sealed class FirstGameLaunchSetupTests : MenuHubTestBase
{
    /// <summary>
    /// The server owns the currency but can't be reached. This combination makes the grant fall
    /// back to a local balance that is still marked as pending.
    /// </summary>
    private sealed class OfflineServer : IStartingMoneyServer
    {
        public bool CurrencyServerAuthoritative => true;
        public bool EconomyCreditServerAuthoritative => true;
        public bool EconomyReachable => false;
        /// <summary>
        /// The answer comes at once, inside the call, so no test waits for a network reply.
        /// </summary>
        public void RequestCredit(int amount, string itemId, Action<EconomyAnswer> done) => done(new EconomyAnswer(false, false, false));
        public int ResolveStartingMoney() => 2000;
    }

    private sealed class Offline : INetworkProbe
    {
        public bool NetworkAvailable => false;
    }

    /// <summary>
    /// The biome's name starts the ids of its animals, so icons can be traced to their land: "Great
    /// Plains" gives "Great Plains_deer", shown as "Animal_Great Plains_deer".
    /// </summary>
    private static BiomeInfo Biome(string name, int order) => new()
    {
        biomeName = name, sprite = "s_" + name, displayOrder = order,
        animalInfos = new[] { new AnimalInfo { animalGuid = name + "_deer", animalName = "Whitetail Deer" } },
        birdInfos = new[] { new AnimalInfo { animalGuid = name + "_duck", animalName = "Mallard" } },
    };

    /// <summary>Five selectable biomes (South Eastern the starter), an empty entry and a mode-only biome.</summary>
    private static BiomeResources Catalog() => new()
    {
        biomeInfos = new BiomeInfo?[]
        {
            Biome("Great Plains", 2), Biome("South Eastern", 0), null, Biome("Northern Forest", 1), Biome("Rocky Mountains", 3),
            Biome("Coastal", 4), new BiomeInfo { biomeName = "Dead Woods", modeExclusive = true, exclusiveMode = GameplayMode.ZombieHunt },
        },
    };

    /// <summary>
    /// The offline services go in before the menu is built, so nothing in its start-up sees others.
    /// The catalogue must be set before Initialize, which makes the panels from it.
    /// </summary>
    private FirstGameLaunchSetupController Setup(BiomeResources? biomes = null)
    {
        Root.Use<IStartingMoneyServer>(new OfflineServer());
        Root.Use<INetworkProbe>(new Offline());
        var menu = MenuFixture.BuildMenu();
        // The menu needs a few frames to settle. The assertion then proves that this profile
        // counts as a first launch, without which the rest of the setup would mean nothing.
        Step(4);
        Assert.Equal(MenuState.FirstGameLaunchSetup, menu.menuState);
        var setup = FirstGameLaunchSetupController.Instance!;
        setup.biomeResources = biomes ?? Catalog();
        setup.Initialize();
        return setup;
    }

    [Fact]
    public void Five_panels_in_display_order_four_locked_and_only_the_starter_shows_its_confirm_button()
    {
        var setup = Setup();
        // A BiomeId is the index in biomeInfos, not the display order. Sorted by displayOrder the
        // entries are South Eastern (1), Northern Forest (3), Great Plains (0), Rocky Mountains
        // (4) and Coastal (5). The null at index 2 and the mode-only biome at 6 get no panel and
        // don't shift the other ids.
        Assert.Equal(new[] { 1, 3, 0, 4, 5 }, setup.spawnedBiomePanels.Select(p => p.BiomeId));
        Assert.Equal(new[] { false, true, true, true, true }, setup.spawnedBiomePanels.Select(p => p.isLocked));
        Assert.All(setup.spawnedBiomePanels.Where(p => p.isLocked), p => Assert.True(p.lockOverlay!.activeSelf));
        var label = setup.spawnedBiomePanels[1].lockOverlay!.transform.Find("LockLabel")!.GetComponent<Text>()!;
        Assert.Equal(("LOCKED", 28), (label.text, label.fontSize));
        Assert.Equal(0.6f, setup.spawnedBiomePanels[1].lockOverlay!.GetComponent<Image>()!.color.a, 1e-4f);
        // each panel shows its own biome's deer and duck in its own row (a list shared by the copies left the
        // animals on the last panel only)
        foreach (var panel in setup.spawnedBiomePanels)
        {
            var name = setup.biomeResources!.biomeInfos![panel.BiomeId]!.biomeName;
            var row = panel.transform.Find("Animals")!;
            // Passing false leaves out inactive objects, so what is compared is what the player
            // would see. The panel's own animalIcons list must then name the same objects in the
            // same order.
            var shown = row.GetComponentsInChildren<Image>(false).Where(i => i.gameObject.name.StartsWith("Animal_")).Select(i => i.gameObject.name);
            Assert.Equal(new[] { $"Animal_{name}_deer", $"Animal_{name}_duck" }, shown);
            Assert.Equal(shown, panel.animalIcons.Select(i => i.gameObject.name));
        }

        // The starter is tapped first and the four locked panels after it, so this also shows that
        // a locked tap doesn't take the confirm button away from the starter.
        foreach (var panel in setup.spawnedBiomePanels) panel.Select();
        Assert.Equal(new[] { true, false, false, false, false }, setup.spawnedBiomePanels.Select(p => p.confirmPanel!.activeSelf));
        // a locked tap explains the starting land
        Assert.Contains(MessageController.stack, m => m.caption == FirstGameLaunchBiomePanelHolder.LockedCaption);
        // Biome 3 is the locked Northern Forest. Asking the controller for it directly, past the
        // panel, must neither move the selection nor start a confirmation.
        setup.SelectBiome(3);
        Assert.True(setup.spawnedBiomePanels[0].confirmPanel!.activeSelf);
        setup.ConfirmBiome(3);
        Assert.False(setup._biomeConfirmInFlight);
    }

    // the land's list only points at its species: a slot reads the name the hunt's labels give that species
    [Fact]
    public void Each_home_land_card_shows_its_biome_in_the_tone_the_play_screen_shows_it_in()
    {
        // lands with no picture of their own: the same biome was one colour here and another on the Play screen's lands and tiles
        var setup = Setup();
        foreach (var panel in setup.spawnedBiomePanels)
            Assert.Equal(Fernwick.Game.Menu.Shell.Play.PlayMenuController_UI.BiomeColor(panel.BiomeId), panel.biomeImage!.color);
        // As many different colours as panels means that no two lands share one.
        Assert.Equal(setup.spawnedBiomePanels.Count, setup.spawnedBiomePanels.Select(p => p.biomeImage!.color).Distinct().Count());
    }

    [Fact]
    public void A_home_land_s_animals_go_by_the_names_the_hunt_gives_them()
    {
        var setup = Setup(BiomeContent.Catalog);
        var catalogue = AnimalResources.Get();
        var starter = setup.spawnedBiomePanels.Single(p => !p.isLocked);
        var biome = BiomeContent.Catalog.biomeInfos![starter.BiomeId]!;
        // The hunt's catalogue is asked by guid first, and the biome's own animalName serves just
        // when the guid is unknown there. Animals come before birds, the order in which the slots
        // must stand.
        var expected = biome.animalInfos.Concat(biome.birdInfos).Select(a => catalogue.GetAnimalInfo(a.animalGuid)?.animalName ?? a.animalName);
        var names = starter.animalIcons.Select(i => i.transform.Find(FirstGameLaunchBiomePanelHolder.AnimalNameLabel)?.GetComponent<Text>()?.text);
        Assert.Equal(expected, names);
    }

    // the cards showed a plain colour box where the land's picture belongs
    [Fact]
    public void Each_home_land_card_shows_a_landscape_of_its_own()
    {
        var setup = Setup(BiomeContent.Catalog);
        var pictures = setup.spawnedBiomePanels.Select(p => p.biomeImage!.texture).ToList();
        Assert.All(pictures, t => Assert.NotNull(t));
        // A card without a picture is tinted with its biome's colour; one with a picture must be
        // white, so that the tint doesn't discolour it.
        Assert.All(setup.spawnedBiomePanels, p => Assert.Equal(Color.white, p.biomeImage!.color));
        // sky above, ground below, and no two lands alike
        foreach (var picture in pictures.Cast<Texture2D>())
        {
            // Row 0 is the bottom of the texture, so height - 2 lies just under the top edge and
            // row 1 just above the bottom one. More blue in the upper sample is taken as the sign
            // of sky.
            var sky = picture.GetPixel(picture.width / 2, picture.height - 2);
            var ground = picture.GetPixel(picture.width / 2, 1);
            Assert.True(sky.b > ground.b, $"{picture.name}: the top of the picture is not sky");
        }
        // The mean colour stands in for a comparison pixel by pixel: two lands with the same
        // picture would have the same mean.
        Assert.Equal(pictures.Count, pictures.Cast<Texture2D>().Select(t => t.MeanColor).Distinct().Count());
    }

    [Fact]
    public void Each_animal_slot_of_a_panel_names_its_species_and_the_slots_share_the_row()
    {
        var setup = Setup();
        foreach (var panel in setup.spawnedBiomePanels)
        {
            // no picture of the species is drawn, so a slot without its name is a blank grey tile
            var names = panel.animalIcons.Select(i => i.transform.Find(FirstGameLaunchBiomePanelHolder.AnimalNameLabel)?.GetComponent<Text>()?.text).ToList();
            Assert.Equal(new[] { "Whitetail Deer", "Mallard" }, names);
            var row = panel.transform.Find("Animals")!.GetComponent<RectTransform>()!.rect;
            // Two opposite limits apply to the slots. Each must be wider than 44 to hold a name,
            // and together they may not exceed the width of their row.
            var slots = panel.animalIcons.Select(i => i.rectTransform.rect).ToList();
            Assert.All(slots, r => Assert.True(r.width > 44, $"a slot {r} keeps the picture's width, too narrow for a name"));
            Assert.True(slots.Sum(r => r.width) <= row.width, $"the slots {string.Join(", ", slots)} run out of their row {row}");
        }
    }

    [Fact]
    public void Every_land_s_animal_slots_stay_inside_their_row_however_many_species_it_has()
    {
        // The full catalogue is used because its lands differ in their number of species, which
        // puts the layout under more strain than the two animals of the small one.
        var setup = Setup(BiomeContent.Catalog);
        foreach (var panel in setup.spawnedBiomePanels)
        {
            // Screen rectangles put row and slots in the same coordinates, so they can be compared
            // directly. Half a unit of slack on each side allows for rounding in the layout.
            var box = panel.transform.Find("Animals")!.GetComponent<RectTransform>()!.screenRect;
            var slots = panel.animalIcons.Select(i => i.rectTransform.screenRect).ToList();
            foreach (var r in slots)
                Assert.True(r.x >= box.x - 0.5f && r.xMax <= box.xMax + 0.5f && r.y >= box.y - 0.5f && r.yMax <= box.yMax + 0.5f,
                    $"{slots.Count} slots: {r} runs out of their box {box}");
            // Starting b at a + 1 checks each pair once. Two slots overlap when their spans cross
            // on both axes, and the strict comparisons let neighbours share an edge: spans 0 to 50
            // and 50 to 100 don't cross, since 50 < 50 is false.
            for (var a = 0; a < slots.Count; a++)
                for (var b = a + 1; b < slots.Count; b++)
                    Assert.False(slots[a].x < slots[b].xMax && slots[b].x < slots[a].xMax && slots[a].y < slots[b].yMax && slots[b].y < slots[a].yMax,
                        $"{slots.Count} slots: {slots[a]} lies over {slots[b]}");
        }
    }

    [Fact]
    public void Two_confirm_taps_write_one_homestead_and_an_offline_grant_leaves_the_money_pending()
    {
        var setup = Setup();
        // The count is taken beforehand, so the test asks for one farm more, whatever the profile
        // already held.
        var farmsBefore = SaveManager.LoadFarmsData().purchasedFarms.Count;
        setup.ConfirmBiome(1);
        // The second tap comes before any frame has passed, while the first confirmation is still
        // running, so it must be dropped rather than queued.
        setup.ConfirmBiome(1);
        // The confirmation runs over frames. 600 is an upper limit that turns a hang into a failed
        // assertion, and the few steps after it would let a wrongly accepted second confirmation
        // show up.
        for (var i = 0; i < 600 && setup.confirmationsCompleted == 0; i++) Step();
        Step(4);
        Assert.Equal(1, setup.confirmationsCompleted);
        Assert.Equal(farmsBefore + 1, SaveManager.LoadFarmsData().purchasedFarms.Count);
        var farm = SaveManager.GetSelectedFarmData()!;
        Assert.Equal(1, farm.biomeId);
        // The homestead is saved twice, as the selected farm and as a land's metadata, and both
        // must carry biome 1. The seed varies, so just its range is checked.
        var land = Assert.Single(SaveManager.MyLandsMetaDatas.metaDatas);
        Assert.Equal(("Home", 1), (land.landName, land.biomeId));
        Assert.InRange(land.seed, 0, 999_999);
        Assert.True(EquipmentMenuController.IsFirstGunScopeTutorialPending);

        // offline: the money is the player's now, pending the server, and the popup counts to the balance
        Assert.Equal(2000, SaveManager.Money);
        Assert.True(FtueStartingMoney.IsPendingServerConfirm);
        Assert.Equal(MenuState.Home, MenuController.Instance!.menuState);
        Assert.True(StartingMoneyPopupController.Active);
        // These frames give the overlay time to go and the popup's counter time to climb to the
        // full balance; read earlier, the label could show an amount on the way.
        Step(80);
        Assert.False(LoadingScreen.IsShowing);
        Assert.Equal(Tools.FormatMoney(2000), StartingMoneyPopupController.Instance!.moneyAmountLabel!.text);
        // Continue leads to the shops rather than back home, which is how the new player gets to
        // spend the money.
        StartingMoneyPopupController.Instance.Continue();
        Assert.Equal(MenuState.Shops, MenuController.Instance.menuState);
        // the shop's opening took the ask: its counter is on the rifles at bronze, and the ask is spent
        Step(2);
        var shop = GameServices.Current.Get<ShopsMenuController>();
        Assert.Equal((Fernwick.Game.Weapons.WeaponType.Rifle, 0), (shop.shownWeaponType, shop.selectedStage));
        Assert.False(GameServices.Current.Get<ShopNextOpening>().TakeBronzeRifles());
    }

    [Fact]
    public void A_grant_that_fails_still_sets_up_the_homestead_and_reports_what_the_wallet_holds()
    {
        var setup = Setup();
        // no local write goes through either: the money stays at 0
        Root.Use<IEconomyAuthority>(new LockedWallet());
        setup.ConfirmBiome(1);
        for (var i = 0; i < 600 && setup.confirmationsCompleted == 0; i++) Step();
        Assert.NotNull(SaveManager.GetSelectedFarmData());
        Assert.Equal(0, SaveManager.Money);
        // The log gives the amount asked for, 2000, beside the balance really held, 0. On a
        // mismatch the assertion prints all logged lines.
        Assert.True(Logged("[FTUE] Starting money grant failed or timed out (amount=2000, authority=True, localMoney=0)"), string.Join("\n", Lines.Select(l => l.Text)));
        Step(80);
        // The popup shows the wallet, not the intended grant, so the player isn't promised money
        // that was never written.
        Assert.Equal("$0", StartingMoneyPopupController.Instance!.moneyAmountLabel!.text);
    }

    /// <summary>Every local currency write is refused, whatever allowance the writer raises.</summary>
    private sealed class LockedWallet : IEconomyAuthority
    {
        /// <summary>
        /// True means blocked. The mutator and reason are ignored, so no named exception gets
        /// through.
        /// </summary>
        public bool TryBlockLocalCurrencyWrite(string mutator, string? reason) => true;
        public bool ShouldBlockLocalCurrencyWrite() => true;
        public bool TryBlockLocalInventoryWrite(string mutator) => false;
        public bool IsEconomyCreditServerAuthority() => true;
        public bool IsEconomyDebitServerAuthority() => true;
        public bool CanUseServerEconomy() => false;
        /// <summary>
        /// The callback is never called, so a caller that waits for an answer gets out only by its
        /// own time limit.
        /// </summary>
        public void RequestCredit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId, string? speciesId) { }
        public void RequestDebit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId) { }
    }

    /// <summary>
    /// A book that says 0 counts as having no amount, the same as no book at all, and both give
    /// 2000. An amount such as 5000 is used as it stands.
    /// </summary>
    [Theory]
    [InlineData(0, 2000)]
    [InlineData(5000, 5000)]
    [InlineData(null, 2000)]
    public void The_starting_money_falls_back_from_the_price_book_to_2000(int? bookMoney, int expected)
    {
        // the book is this test's root's own: the games of the tests beside it keep theirs
        ShopTools.UsePriceBook(GameServices.Current, () => bookMoney is { } m ? new FinancesResources { moneyOnStart = m } : null);
        Assert.Equal(expected, FirstGameLaunchSetupController.ResolveStartingMoney());
    }
}
