/*
 * Drives the farm screen, the menu's farm spawner and the farm walk through their controllers,
 * then checks the save, the messages and the scene objects. Tests that need the scene call Menu()
 * first and only then use the static controller instances. Purchases and sales go through
 * FarmMenuController, buildings and props through MenuFarmSpawner, and carried props through
 * FarmExploreController, while SaveManager holds the money, farms and mounts they share. Spawning
 * and physics are spread over frames, so Step(n) has to run between an action and the check of its
 * result.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Menu;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>The farm screen's rules and the farm walk's purchase and move rules, on the whole menu scene.</summary>
public sealed class FarmMenuRulesTests : MenuHubTestBase
{
    /// <summary>
    /// Looked up again on each use, not kept in a field, so a test gets the controller that is
    /// current at that moment. The null mark only quiets the compiler: Menu() has to come first.
    /// </summary>
    private static FarmMenuController Farms => FarmMenuController.Instance!;

    /// <summary>The shop settles on the device: the server owns no purchase category.</summary>
    private static void LocalShop() =>
        Fernwick.Game.Backend.Authority.AuthorityConfigRemote.ApplyFirestoreDictionary(new Dictionary<string, object?> { ["grants"] = new Dictionary<string, object?> { ["purchaseShopItem"] = false } });

    /// <summary>
    /// A message may still wait in the queue or may already have been taken out for display, so
    /// both places are searched. The text must match exactly.
    /// </summary>
    private static bool Shown(string content) =>
        MessageController.stack.Any(m => m.content == content) || MessageController.Instance?.showedMessage?.content == content;

    /// <summary>
    /// The biome comes first here, as in the FarmData constructor, while BuyFarm, the price lookups
    /// and the "farm-1-0" shop keys put the building first. The returned object is the one handed
    /// to SaveManager, so tests can go on changing it or compare it by reference.
    /// </summary>
    private static FarmData AddFarm(int biome, int building, string name)
    {
        var f = new FarmData(biome, building) { farmName = name };
        SaveManager.AddFarmData(f);
        return f;
    }

    [Fact]
    public void TheOnlyFarmIsNotSoldAndSellingAPreviewedFarmMovesThePlayerToTheFirst()
    {
        Menu();
        Farms.Initialize();
        // With one farm in the save the sale must end in a message and leave the farm list as it
        // was.
        Farms.SellFarm(1000);
        Assert.True(Shown(FarmMenuController.OnlyFarmText));
        Assert.Single(SaveManager.LoadFarmsData().purchasedFarms);

        var second = AddFarm(1, 1, "Second");
        // Read before the second farm is previewed, because the sale must lead back to this one,
        // both in the saved selection and in the controller, which must hold this very instance.
        var home = SaveManager.GetSelectedFarmData()!;
        Farms.SelectFarm(second.dataGuid);
        // Taken just before the sale, so the difference is the sale alone: the argument, 1000, is
        // what the player is credited.
        var money = SaveManager.Money;
        Farms.SellFarm(1000);
        Assert.Equal(money + 1000, SaveManager.Money);
        Assert.Null(SaveManager.GetFarmData(second.dataGuid));
        Assert.Equal(home.dataGuid, SaveManager.GetSelectedFarmGuid());
        Assert.Same(home, Farms.selectedFarmData);
    }

    [Fact]
    public void AMountOnASoldFarmGoesBackToTheUnplacedMounts()
    {
        Menu();
        var second = AddFarm(1, 1, "Second");
        var mount = new AnimalTaxidermyData("gdawlqweqe", TaxidermyType.Standing, false) { guid = "mount1", isPlaced = true };
        SaveManager.AddTaxidermy(mount);
        // The farm holds a written form of the mount, with no catalogue prop behind it. Selling
        // has to find its way from that entry back to the saved mount "mount1".
        second.propsData.Add(new FarmPlacedPropData(null, FarmMounts.Write(mount), default, System.Numerics.Quaternion.Identity));
        // AddFarm saved the farm before it had any props, so it is saved again with the mount in
        // it.
        SaveManager.SaveFarmData(second);
        Farms.Initialize();
        Farms.SelectFarm(second.dataGuid);
        Farms.SellFarm(10);
        // Single also fails if the sale dropped the mount from the list or added it a second time.
        Assert.False(SaveManager.TaxidermiesData.taxidermyDatas.Single(m => m.guid == "mount1").isPlaced);
    }

    /// <summary>
    /// The farm costs 500 money or 40 gold. With 100 money the price is out of reach, so gold falls
    /// from 50 to 10 and the money stays at 100. With 600 money, 100 is left and the 50 gold are
    /// untouched, although the gold would have been enough.
    /// </summary>
    [Theory]
    [InlineData(100, 50, Currency.Gold)]
    [InlineData(600, 50, Currency.Money)]
    public void AFarmIsPaidInGoldOnlyWhenTheMoneyIsShort(int money, int gold, Currency paidIn)
    {
        Menu();
        LocalShop();
        ShopCatalogRemote.ApplyJson("""{"items":{"farms:farm-1-0":{"priceMoney":500,"priceGold":40}}}""");
        SaveManager.Money = money;
        SaveManager.Gold = gold;
        Farms.Initialize();
        Farms.ChangeState(FarmMenuState.BuyFarm);
        // Entering the BuyFarm state picks a farm on sale by itself, so the wanted ids are set
        // after it and the preview is spawned again for them.
        Farms.selectedFarmBuildingId = 1;
        Farms.selectedFarmBiomeId = 0;
        Farms.SpawnSelectedFarmToBuy();
        Step(10);
        Farms.BuyFarm(1, 0, "");
        Step(2);
        Assert.Equal(2, SaveManager.LoadFarmsData().purchasedFarms.Count);
        Assert.Equal(paidIn == Currency.Gold ? (money, gold - 40) : (money - 500, gold), (SaveManager.Money, SaveManager.Gold));
        Assert.Equal(1, SaveManager.GetSelectedFarmData()!.buildingId);
    }

    [Fact]
    public void AFarmNobodyPaidForIsNotAdded()
    {
        Menu();
        ShopCatalogRemote.ApplyJson("""{"items":{"farms:farm-1-0":{"priceMoney":500,"priceGold":40}}}""");
        // Both currencies fall short, 100 of 500 money and 10 of 40 gold, so no payment is
        // possible and the player must still own one farm.
        SaveManager.Money = 100;
        SaveManager.Gold = 10;
        Farms.Initialize();
        Farms.BuyFarm(1, 0, "");
        Assert.Single(SaveManager.LoadFarmsData().purchasedFarms);
        // Here the refusal comes from the catalogue switch and not from the price, which is why
        // the "not available" message is expected.
        ShopCatalogRemote.ApplyJson("""{"items":{"farms:farm-2-0":{"enabled":false}}}""");
        Farms.BuyFarm(2, 0, "");
        Assert.True(Shown(FarmMenuController.NotAvailableText));
        Assert.Single(SaveManager.LoadFarmsData().purchasedFarms);
    }

    [Fact]
    public void TheStarterFarmThatCostsNothingIsNotOnSaleAndTheBuyPanelOpensOnTheFirstFarmWithAPrice()
    {
        Menu();
        LocalShop();
        // Far more than a farm needs here, so the refusal below cannot come from a lack of money.
        SaveManager.Money = 100000;
        var book = Tools.GetFinancesResources()!;
        // A price of zero in both currencies means that the farm is not for sale, not that it is
        // free. The buy panel therefore passes over building 0 with biome 0 and opens on the same
        // building with biome 1.
        Assert.Equal((0, 0), (book.GetFarmPurchasePrice(0, 0), book.GetFarmPurchaseGold(0, 0)));
        Farms.Initialize();
        Farms.ChangeState(FarmMenuState.BuyFarm);
        Assert.Equal((FarmMenuState.BuyFarm, 0, 1), (Farms.state, Farms.selectedFarmBuildingId, Farms.selectedFarmBiomeId));
        Assert.True(book.GetFarmPurchasePrice(0, 1) > 0);
        // asked for by its ids, it is refused and nothing is added
        Farms.BuyFarm(0, 0, "");
        Assert.True(Shown(FarmMenuController.NotAvailableText));
        Assert.Single(SaveManager.LoadFarmsData().purchasedFarms);
        Assert.Equal(100000, SaveManager.Money);
    }

    [Fact]
    public void WithOneFarmOnSaleTheBuyPanelFindsItAndTheBuildingsWrapBackToIt()
    {
        Menu();
        var off = new List<string>();
        // Switches off 15 of the 16 pairs of building and biome and leaves only building 2 with
        // biome 0. The doubled braces in the interpolated string come out as single JSON braces.
        for (var b = 0; b < 4; b++)
            for (var m = 0; m < 4; m++)
                if ((b, m) != (2, 0)) off.Add($"\"farms:farm-{b}-{m}\":{{\"enabled\":false}}");
        ShopCatalogRemote.ApplyJson("{\"items\":{" + string.Join(",", off) + "}}");
        Farms.Initialize();
        Farms.ChangeState(FarmMenuState.BuyFarm);
        Assert.Equal((FarmMenuState.BuyFarm, 2, 0), (Farms.state, Farms.selectedFarmBuildingId, Farms.selectedFarmBiomeId));
        // No other building has a farm on sale, so the search goes round the table and ends where
        // it began, instead of stopping on a farm that cannot be bought. The biome step below must
        // do the same.
        Farms.ChangeFarmBuildingToBuy(true);
        Assert.Equal(2, Farms.selectedFarmBuildingId);
        Farms.ChangeFarmBiomeToBuy(false);
        Assert.Equal((2, 0), (Farms.selectedFarmBuildingId, Farms.selectedFarmBiomeId));
    }

    [Fact]
    public void TheFarmListHasARowPerFarmAndARowPreviewsItsFarm()
    {
        var menu = Menu();
        var second = AddFarm(3, 2, "Snow Lodge");
        // Opening the farm screen builds the list from the save, so the second farm has to be
        // added before this.
        menu.ChangeState(MenuState.Farm);
        var ui = FarmMenuController_UI.Instance!;
        Assert.Equal(2, ui.spawnedFarmUiEntries.Count);
        var row = ui.spawnedFarmUiEntries[1];
        Assert.Equal(("Snow Lodge", "Snowy Hills"), (row.farmNameText!.text, row.biomeText!.text));
        // Each row needs a text object of its own. If a row kept pointing at the prefab's label,
        // writing one farm's name would change the template and not the row.
        Assert.NotSame(ui.farmUiEntryPrefab!.farmNameText, row.farmNameText);
        Assert.True(ui.spawnedFarmUiEntries[0].currentHouseCheck!.activeSelf);
        row.GetComponent<Button>()!.onClick.Invoke();
        Assert.Same(second, Farms.selectedFarmData);
        // The outline follows the previewed farm, while the house check marks the farm the player
        // lives on. A click on a row previews its farm without moving the player there.
        Assert.True(row.selectedOutline!.activeSelf);
        Assert.False(row.currentHouseCheck!.activeSelf);
        Step(10);
        Assert.Equal(2, MenuFarmSpawner.Instance!.CurrentFarmData!.buildingId);
    }

    [Fact]
    public void SharingTwiceShowsTheSameCodeAndAFarmWithoutOneGetsOne()
    {
        Menu();
        var farm = SaveManager.GetSelectedFarmData()!;
        // An empty code stands for a farm that never got one. The first call has to make a code
        // and keep it, or the second call would return a different one.
        farm.shareCode = "";
        Farms.Initialize();
        var code = Farms.GetFarmShareCode();
        Assert.True(ReadableGuidGenerator.HasCodeShape(code));
        Assert.Equal(code, Farms.GetFarmShareCode());
        Assert.True(SaveManager.GetSelectedFarmData()!.shared);
    }

    /// <summary>
    /// The codes fail for a slash and dots, for length, and for a query part added to a code that
    /// is otherwise well formed. The first and last would change the address the code is put into.
    /// </summary>
    [Theory]
    [InlineData("../../secret")]
    [InlineData("abc")]
    [InlineData("QuietBadge731?x=1")]
    public void ACodeWithoutTheShapeOfOneIsRefusedWithoutARequest(string code)
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Farm);
        Farms.ExploreOtherFarm(code);
        // Even a refused code passes through the retrieving state, and the screen returns to the
        // farm list within a few frames.
        Assert.Equal(FarmMenuState.RetrievingFarmData, Farms.state);
        Step(3);
        Assert.Equal(FarmMenuState.SelectFarm, Farms.state);
        Assert.True(Shown(FarmMenuController.NoSuchFarmText));
        // The missing web client line in the log shows that no request was started, and the line
        // checked next shows that the refusal itself was recorded.
        Assert.False(Logged("[KorvaneWww]"));
        Assert.True(Logged("farm_visit_refused"));
    }

    [Fact]
    public void TheSharedFarmAddressEscapesTheCodeAsOnePathSegment() =>
        Assert.EndsWith("/Farms/QuietBadge731", FarmMenuController.SharedFarmUrl("QuietBadge731"));

    [Fact]
    public void SelectingAFarmTakesTheHomeCameraStopFromItsOwnBuilding()
    {
        Menu();
        var other = AddFarm(2, 3, "Lodge");
        var template = FarmResources.Get().farmBuildingInfos[3].GetPrefab()!.GetComponent<Farm>()!;
        // This changes the catalogue's own prefab for building 3, which other tests may read too.
        // That is why the value is put back to 1 in a finally block, even when an assertion fails.
        template.defaultCameraPositionId = 3;
        try
        {
            Farms.Initialize();
            Farms.SelectFarm(other.dataGuid);
            Assert.Equal(3, SaveManager.SelectedHomeCameraTargetPosId);
        }
        finally { template.defaultCameraPositionId = 1; }
    }

    [Fact]
    public void AFarmWithNoBuildingStopsOnTheFirstCameraAndOneOutsideTheTablesShowsTheBlankBiome()
    {
        var farm = new Farm();
        Assert.Equal(0, farm.GetDefaultCameraPositionId());
        Menu();
        var spawner = MenuFarmSpawner.Instance!;
        // Biome 7 and building 9 are both outside the tables. An environment must still appear,
        // but there is no building and so no parent for props, and callers have to expect null
        // from both.
        spawner.SpawnFarm(new FarmData(7, 9));
        Step(6);
        Assert.Null(spawner.currentFarm);
        Assert.NotNull(spawner.currentEnvironment);
        Assert.Null(spawner.PropsParent);
    }

    [Fact]
    public void TwoSpawnsInARowLeaveOneBuildingAndOneBiome()
    {
        Menu();
        var spawner = MenuFarmSpawner.Instance!;
        spawner.SpawnCurrentFarm();
        Step(2);
        // The second spawn begins two frames after the first, while that one may still be under
        // way. Whatever the first has built or is still building must not remain beside the
        // second.
        spawner.SpawnCurrentFarm();
        Step(12);
        Assert.Single(GameObject.FindObjectsOfType<Farm>());
        // the menu's own life (its roads) carries a biome component of its own, which is not the spawned one
        Assert.Single(GameObject.FindObjectsOfType<FarmBiome>(), b => b.gameObject.name.StartsWith("Biome_", StringComparison.Ordinal));
    }

    [Fact]
    public void APlacedPropThatDidNotSpawnStaysInTheRecord()
    {
        Menu();
        var farm = SaveManager.GetSelectedFarmData()!;
        // One record has no catalogue entry, so nothing can be spawned for it, and the other is a
        // known prop. Saving reads the spawned props back, so a record without an object would be
        // lost unless it is carried over.
        farm.propsData.Add(new FarmPlacedPropData { infoGuid = "gone-from-the-catalogue" });
        farm.propsData.Add(new FarmPlacedPropData { infoGuid = "hay0bale", pos = new(3, 0, 3) });
        SaveManager.SaveFarmData(farm);
        var spawner = MenuFarmSpawner.Instance!;
        spawner.SpawnCurrentFarm();
        Step(12);
        spawner.SaveFarmPropsData();
        var saved = SaveManager.GetSelectedFarmData()!.propsData;
        Assert.Equal(2, saved.Count);
        Assert.Contains(saved, p => p.infoGuid == "gone-from-the-catalogue");
        // Carrying records over must not add a spawned prop a second time, so exactly one bale is
        // expected.
        Assert.Single(saved, p => p.infoGuid == "hay0bale");
    }

    [Fact]
    public void PropsAreSpawnedTwoAFrameOnAStrongDevice()
    {
        Menu();
        var farm = SaveManager.GetSelectedFarmData()!;
        for (var i = 0; i < 5; i++) farm.propsData.Add(new FarmPlacedPropData { infoGuid = "hay0bale", pos = new(i * 2, 0, 0) });
        SaveManager.SaveFarmData(farm);
        var spawner = MenuFarmSpawner.Instance!;
        spawner.SpawnCurrentFarm();
        var finished = false;
        // Subscribing after the call works because the spawn runs over later frames. The loop
        // below gives up after 20 frames, so an event that never comes fails the test instead of
        // hanging it.
        spawner.OnFarmSpawnFinished += () => finished = true;
        var frames = 0;
        while (!finished && frames++ < 20) Step();
        Assert.Equal(2, MenuFarmSpawner.PropsPerFrame);
        // The finish event comes after the first batch and not after the last prop: of five props,
        // two stand now, four after one more frame and all five after the second.
        Assert.Equal(2, spawner.PropsParent!.childCount);
        Step(2);
        Assert.Equal(5, spawner.PropsParent.childCount);
    }

    private static FarmExploreController Walk(MenuController menu)
    {
        menu.ChangeState(MenuState.Exploring);
        Step(3);
        return FarmExploreController.Instance!;
    }

    [Fact]
    public void APropCarriedOverTheDoorPathIsRedAndCannotBePutDown()
    {
        var menu = Menu();
        var walk = Walk(menu);
        SaveManager.Money = 5000;
        // the walker stands before the house door, looking at the path that must stay clear
        walk.character!.MoveImmediately(new System.Numerics.Vector3(14, 0.1f, -12.5f));
        walk.character.transform.rotation = System.Numerics.Quaternion.Identity;
        // The angle and its target are set together, so the walker looks that way at once and no
        // turn is left to finish.
        walk.character.xRotTarget = walk.character.xRot = 0;
        Step(5);
        walk.SelectProp(FarmResources.Get().GetPropInfo("flower0p"), null);
        var pot = walk.currentPlacedProp!;
        Step(30);
        Assert.True(pot.blockedBySomeCollider, $"the pot at {pot.transform.position} is not blocked");
        Assert.False(walk.PropCanBePlaced);
        Assert.True(pot.redRenderer!.activeSelf && !pot.greenRenderer!.activeSelf);
        // The refused call leaves the pot in the walker's hands, so the same object can still be
        // carried to a better spot.
        walk.ApplyProp();
        Assert.True(Shown(FarmExploreController.InvalidSpotText));
        Assert.Same(pot, walk.currentPlacedProp);
        // turned away from the path, the block is let go a few physics steps later and the pot turns green
        walk.character.xRotTarget = walk.character.xRot = 90;
        Step(40);
        Assert.False(pot.blockedBySomeCollider);
        Assert.True(walk.PropCanBePlaced);
        Assert.True(pot.greenRenderer.activeSelf);
    }

    [Fact]
    public void AWallPropHangsFacingOutOfTheWallAndAFloorIsNoPlaceForIt()
    {
        var menu = Menu();
        var walk = Walk(menu);
        SaveManager.Money = 5000;
        SaveManager.Wood = 10;
        // inside the barn, looking at its back wall
        walk.character!.MoveImmediately(new System.Numerics.Vector3(-6, 0.15f, 14));
        walk.character.xRotTarget = walk.character.xRot = 0;
        Step(5);
        walk.SelectProp(FarmResources.Get().GetPropInfo("sign0wal"), null);
        Step(20);
        var cam = MenuCamera.Instance!.cam!.transform;
        Assert.True(walk.PropCanBePlaced, $"sign at {walk.currentPlacedProp!.transform.position}, camera {cam.position} looking {cam.forward}, good {walk.propAtGoodPosition}, blocked {walk.currentPlacedProp.blockedBySomeCollider}");
        // Half a turn may be stored as 180 or as -180, which face the same way, so the sign is
        // dropped. The walker looks along angle 0, so 180 turns the front of the prop back towards
        // him. The last argument is the number of decimals compared.
        Assert.Equal(180, MathF.Abs(walk.currentPropAngle), 1);
        // looking down at the floor the sign is red
        walk.character.yRotTarget = walk.character.yRot = 70;
        Step(20);
        Assert.False(walk.PropCanBePlaced);
        Assert.True(walk.currentPlacedProp!.redRenderer!.activeSelf);
    }

    [Fact]
    public void ACancelledMoveAndADroppedMountPutThingsBack()
    {
        var menu = Menu();
        var walk = Walk(menu);
        var spawner = MenuFarmSpawner.Instance!;
        var pot = spawner.SpawnFarmProp(FarmResources.Get().GetPropInfo("flower0p"))!;
        pot.transform.position = new(1, 0, 1);
        // Set by hand, so the test does not depend on aiming at the pot. Cancelling the move must
        // bring the pot back to the position it was given above.
        walk.propInFront = pot;
        walk.EditExistingProp();
        Step(5);
        walk.DeclineProp();
        Assert.Equal(new System.Numerics.Vector3(1, 0, 1), pot.transform.position);
        Assert.True(EngineObject.Alive(pot));

        var mount = new AnimalTaxidermyData("gdawlqweqe", TaxidermyType.Standing, false) { guid = "m2", isPlaced = false };
        SaveManager.AddTaxidermy(mount);
        var deer = Fernwick.Game.Hunt.Population.AnimalFactory.WhitetailInfo();
        // The species is registered and its id written to the mount before placing, so that the
        // mount names an animal the catalogue knows.
        AnimalInfoCatalog.Current.Register(deer);
        mount.animalInfoFileName = deer.animalGuid;
        walk.PlaceTaxidermy(mount);
        Assert.NotNull(walk.currentPlacedProp);
        // Marks the mount as placed on purpose. Without this the flag might already be false, and
        // the last check would prove nothing about DeclineProp.
        SaveManager.ChangeTaxidermyIsPlacedState("m2", true);
        walk.DeclineProp();
        Assert.False(SaveManager.TaxidermiesData.taxidermyDatas.Single(m => m.guid == "m2").isPlaced);
    }

    [Fact]
    public void AShopPropTheServerWouldHaveToConfirmOfflineLeavesTheFarmAndCostsNothing()
    {
        var menu = Menu();
        var walk = Walk(menu);
        SaveManager.Money = 5000;
        walk.SelectProp(FarmResources.Get().GetPropInfo("flower0p"), null);
        var pot = walk.currentPlacedProp!;
        // Forced, so the purchase can be tested without steering the prop to a valid spot.
        walk.propAtGoodPosition = true;
        // The active configuration decides who settles this category, so the test accepts either
        // outcome but checks each one in full. Settled on the device, the pot stays, is saved with
        // the farm and costs 150, which leaves 4850 of 5000.
        var serverOwned = ShopPurchaseGate.IsCategoryServerAuthority(FarmPropInfo.ShopCategory);
        walk.CommitAndPurchaseProp(pot.myInfo, true, pot.myInfo!.ResolveGoldCover());
        Step(2);
        if (serverOwned)
        {
            // no server to settle with here: the unpaid prop is gone and nothing was taken
            Assert.False(EngineObject.Alive(pot));
            Assert.Equal(5000, SaveManager.Money);
            Assert.DoesNotContain(SaveManager.GetSelectedFarmData()!.propsData, p => p.infoGuid == "flower0p");
        }
        else
        {
            Assert.True(EngineObject.Alive(pot));
            Assert.Equal(4850, SaveManager.Money);
            Assert.Contains(SaveManager.GetSelectedFarmData()!.propsData, p => p.infoGuid == "flower0p");
        }
        // In both cases the prop goes straight to the farm or nowhere, so it must not turn up
        // among the owned, unplaced props.
        Assert.Null(SaveManager.GetFarmOwnedPropData("flower0p"));
    }
}
