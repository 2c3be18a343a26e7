/*
 * Tests the locker's controller through the real menu: its screens, gun lists, slots, selling, the
 * hunter on the home screen and the repair of winner skins. Most tests write guns and slots to the
 * save first, then open the locker, act on it and compare the controller's state with what was
 * saved. Prompts are read from the message stack and answered by calling their yes action, so a
 * sale or an equip takes effect only after that call. A second class drives the weapon strip with
 * pointer events and checks that a drag ends in the same saved order.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.Locker.Screens;

public class LockerControllerTests : MenuHubTestBase
{
    /// <summary>
    /// Saves a gun under a fresh guid and adds it to the owned list; the guid is returned because
    /// slots and lists refer to a gun by it. The tier is stored as an override on the record.
    /// </summary>
    private static string Own(string weapon, int tier = 0)
    {
        var gun = new WeaponData(weapon, Guid.NewGuid().ToString("N")) { tierOverride = tier };
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        return gun.weaponInstanceGuid;
    }

    /// <summary>
    /// Opens the locker by the menu's own state change and steps once before reading the instance.
    /// Slots and guns that the home screen should show must be saved before this call.
    /// </summary>
    private EquipmentMenuController OpenLocker()
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Equipment);
        Step();
        return EquipmentMenuController.Instance!;
    }

    /// <summary>
    /// The guids of the current category in list order; selectedWeaponId is an index into this same
    /// list.
    /// </summary>
    private static string[] Listed(EquipmentMenuController locker) => locker.currentCategoryWeaponDatas.Select(d => d.weaponInstanceGuid).ToArray();

    [Fact]
    public void TheScopeTutorialGateRefusesOtherScreensAndTheModsTabMovesItOn()
    {
        var locker = OpenLocker();
        var changes = 0;
        locker.OnStateChanged += () => changes++;
        locker.firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.RequireModsTab;
        // Drops the events raised while opening the locker, so the check below sees only what the
        // refused change sends.
        Events.Clear();
        // The locker is already on Home, and the gate refuses even this repeated state: no change
        // is raised and no screen view is sent.
        locker.ChangeState(EquipmentMenuState.Home);
        Assert.Equal((EquipmentMenuState.Home, 0), (locker.state, changes));
        Assert.DoesNotContain(Events, e => e.Name == "subScreenViewed");
        locker.ChangeState(EquipmentMenuState.Decals);
        Assert.Equal(0, changes);
        locker.ChangeState(EquipmentMenuState.Mods);
        Assert.Equal((EquipmentMenuState.Mods, FirstGunScopeTutorialPhase.PointScopeModRow, 1), (locker.state, locker.firstGunScopeTutorialPhase, changes));
        // Reaching the mods tab moves the tutorial on but does not lift the gate, so leaving for
        // the selector is still blocked.
        Assert.True(locker.ShouldBlockFirstGunScopeTutorialTransition(EquipmentMenuState.WeaponSelector));
        locker.firstGunScopeTutorialPhase = FirstGunScopeTutorialPhase.None;
        // the same state again is not refused and raises again
        locker.ChangeState(EquipmentMenuState.Mods);
        // One change came from entering Mods under the tutorial and one from asking for Mods again
        // after it; the two refused calls added none.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void ASlotOpensOnAllGunsInTheSavedOrderWithItsOwnGunSelected()
    {
        var rifle = Own(WeaponContent.Rifle);
        var shotgun = Own(WeaponContent.Shotgun);
        var rifle2 = Own(WeaponContent.Rifle, 2);
        // This guid is in the owned list but its weapon is unknown, so it must be missing from the
        // three guns listed below.
        SaveManager.SaveWeaponData(new WeaponData("NoSuchGun", "ghost"));
        SaveManager.AddWeaponInstanceGuid("ghost");
        SaveManager.SecondaryWeaponInstanceGuid = shotgun;
        var locker = OpenLocker();
        locker.OpenSecondaryWeapon();
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);
        Assert.Equal(new[] { rifle, shotgun, rifle2 }, Listed(locker));
        // The shotgun is second of the three guns in the saved order, hence index 1.
        Assert.Equal(1, locker.selectedWeaponId);
        Assert.Equal(shotgun, locker.loadedWeapon!.data.weaponInstanceGuid);

        locker.SelectWeaponType((int)WeaponType.Rifle, false);
        Assert.Equal(new[] { rifle, rifle2 }, Listed(locker));
        // Weapon and tier must both match: the first rifle has tier 0 and is passed over. The
        // shotgun is owned, but not at tier 3, so that search gives null.
        Assert.Equal(rifle2, locker.FindOwnedWeaponGuid(WeaponContent.Rifle, 2));
        Assert.Null(locker.FindOwnedWeaponGuid(WeaponContent.Shotgun, 3));

        // a requested gun opens its category with it selected; a gone one opens Home
        locker.RequestOpenWithWeaponSelected(rifle2);
        locker.Initialize();
        // The index counts within the rifle category: the gun is third among all guns but second
        // among the rifles, so 1 is expected and not 2.
        Assert.Equal((EquipmentMenuState.WeaponSelector, WeaponType.Rifle, 1), (locker.state, locker.selectedWeaponType, locker.selectedWeaponId));
        locker.RequestOpenWithWeaponSelected("gone");
        locker.Initialize();
        Assert.Equal(EquipmentMenuState.Home, locker.state);
    }

    /// <summary>
    /// A gun can fill only one slot. Taking the shotgun out of the secondary slot for the primary
    /// leaves the secondary as an empty string, and the replaced rifle is not moved there.
    /// </summary>
    [Fact]
    public void EquippingTheSecondaryGunAsPrimaryEmptiesItsSlotAndSwapTradesTheSlots()
    {
        var rifle = Own(WeaponContent.Rifle);
        var shotgun = Own(WeaponContent.Shotgun);
        SaveManager.PrimaryWeaponInstanceGuid = rifle;
        SaveManager.SecondaryWeaponInstanceGuid = shotgun;
        var locker = OpenLocker();
        Assert.Equal(WeaponType.Shotgun, locker.homeScreenStowedType);
        Assert.NotNull(locker.homeScreenWeapon);
        locker.OpenPrimaryWeapon();
        locker.SelectWeaponByInstanceGuid(shotgun);
        // Clears prompts left from opening the locker, so that the single one found is the equip
        // question.
        MessageController.stack.Clear();
        locker.EquipWeapon();
        var ask = Assert.Single(MessageController.stack);
        Assert.Equal(("EQUIP", "Do you want to equip this weapon as your primary weapon?"), (ask.caption, ask.content));
        ask.yesAction!();
        Assert.Equal((shotgun, ""), (SaveManager.PrimaryWeaponInstanceGuid, SaveManager.SecondaryWeaponInstanceGuid));
        Assert.Contains(Events, e => e.Name == "weaponEquipped" && e.Params["slot"] == "primary");

        // The equip left the second slot empty, so it is filled again to give the swap two guns to
        // trade.
        SaveManager.SecondaryWeaponInstanceGuid = rifle;
        var swapped = false;
        locker.OnWeaponsSwapped += () => swapped = true;
        locker.SwapWeapons();
        Assert.Equal((rifle, shotgun, true), (SaveManager.PrimaryWeaponInstanceGuid, SaveManager.SecondaryWeaponInstanceGuid, swapped));
        // The stowed type shown at home must follow the swap as well, or the hunter would still
        // carry the gun now in hand.
        Assert.Equal(WeaponType.Shotgun, locker.homeScreenStowedType);
    }

    public static TheoryData<string, string[], bool> Orders() => new()
    {
        { "the strip's new order", new[] { "c", "a", "b" }, true },
        { "one gun short", new[] { "c", "a" }, false },
        { "a gun named twice", new[] { "c", "a", "a" }, false },
        { "a gun not in the list", new[] { "c", "a", "x" }, false },
        { "a blank guid", new[] { "c", "a", "" }, false },
    };

    /// <summary>
    /// The saved list is a, s, b, c, where s is a shotgun, so the rifle category lists a, b, c. The
    /// order c, a, b is written into the rifles' places 0, 2 and 3 and gives c, s, a, b. A list
    /// that is short, repeats a gun or names a strange or blank one is refused as a whole and
    /// leaves both lists as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void TheStripOrderIsSavedOnlyWhenItIsExactlyTheListsGuns(string what, string[] order, bool accepted)
    {
        foreach (var g in new[] { "a", "s", "b", "c" })
        {
            SaveManager.SaveWeaponData(new WeaponData(g == "s" ? WeaponContent.Shotgun : WeaponContent.Rifle, g));
            SaveManager.AddWeaponInstanceGuid(g);
        }
        var locker = OpenLocker();
        locker.SelectWeaponType((int)WeaponType.Rifle, false);
        // Selects b, which stands at index 1 before the reorder and at index 2 in c, a, b.
        locker.SelectWeaponId(1);
        Assert.Equal(accepted, locker.TryApplyCategoryWeaponOrder(order));
        var saved = SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList;
        if (accepted)
        {
            // the shotgun keeps its place between the rifles, and the selection follows its gun
            Assert.Equal(new[] { "c", "s", "a", "b" }, saved);
            Assert.Equal(2, locker.selectedWeaponId);
        }
        else Assert.Equal(new[] { "a", "s", "b", "c" }, saved);
        Assert.Equal(accepted ? order : new[] { "a", "b", "c" }, Listed(locker));
        // The label plays no part in the result; it names the case in the test run.
        Assert.True(what.Length > 0);
    }

    [Fact]
    public void UnderTheInventoryLockAReorderIsSavedButNoGunIsAddedOrRemoved()
    {
        // The guns must be saved before the locks go on below, because adding a guid is blocked
        // from then on.
        foreach (var g in new[] { "a", "b", "c" })
        {
            SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, g));
            SaveManager.AddWeaponInstanceGuid(g);
        }
        Root.Use<IEconomyAuthority>(ServerEconomyAuthority.Instance);
        AuthorityConfigRemote.ApplyFirestoreDictionary(new Dictionary<string, object?>
        {
            ["writeAuthority"] = new Dictionary<string, object?> { ["lockClientSaveWrites"] = true, ["inventoryServerAuthority"] = true },
        });
        // the order is the player's: it is written through the lock, and read back from the stored text
        Assert.True(SaveManager.TryReorderWeaponSubset(new List<string> { "c", "b", "a" }));
        SaveManager.InvalidateRuntimeCaches();
        Assert.Equal(new[] { "c", "b", "a" }, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        // This has to be checked before the add and the removal, whose own log lines start with
        // the same text.
        Assert.False(Logged("save_write_blocked"));
        // which guns there are stays the server's
        SaveManager.AddWeaponInstanceGuid("d");
        SaveManager.RemoveWeaponInstanceGuid("a");
        // Drops the cached list again, so the comparison is with what is stored: d must not have
        // been added, nor a removed.
        SaveManager.InvalidateRuntimeCaches();
        Assert.Equal(new[] { "c", "b", "a" }, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        Assert.True(Logged("save_write_blocked | domain=inventory mutator=AddWeaponInstanceGuid"));
        Assert.True(Logged("save_write_blocked | domain=inventory mutator=RemoveWeaponInstanceGuid"));
    }

    public static TheoryData<string?, string?, string> SaleRefusals() => new()
    {
        { null, null, "Could not complete this sale online. Please try again." },
        { "", "", "Could not complete this sale online. Please try again." },
        { "item_not_owned", "", "This weapon is not in your cloud inventory. Try syncing your save, then sell again." },
        { "cannot_price_item", "", "The server could not price this weapon. Please try again later." },
        { "internal_error", "boom", "Could not complete this sale online. Please try again. (server error — try again in a moment)" },
        { "call_failed", "", "Could not complete this sale online. Please try again. (call_failed)" },
        { "auth_failed", "token expired", "Could not complete this sale online. Please try again. (token expired)" },
        { "sell_price_above_catalog", "", "Could not complete this sale online. Please try again. (sell_price_above_catalog)" },
    };

    /// <summary>
    /// Two reasons have a text of their own, and internal_error gets a general hint without the
    /// server's message. For other reasons the general text is followed by the message in brackets,
    /// or by the reason when the message is empty. A missing result and one with blank fields both
    /// give the general text alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaleRefusals))]
    public void ARefusedSaleIsExplainedByItsReason(string? reason, string? message, string text)
    {
        // Both values null stand for no result object at all, which the message builder must
        // accept.
        var result = reason == null && message == null ? null : new FirebaseGrantResult { reason = reason, message = message };
        Assert.Equal(text, EquipmentMenuController.BuildSellFailureMessage(result));
    }

    [Fact]
    public void ALocalSaleCreditsThePriceAndTakesTheGunOutOfSlotsListAndLtdList()
    {
        // Turns off the server's sale grant and both write locks, so the sale is carried out on
        // the device and its effects on the save can be read at once.
        AuthorityConfigRemote.ApplyFirestoreDictionary(new Dictionary<string, object?>
        {
            ["grants"] = new Dictionary<string, object?> { ["sellInventoryItem"] = false },
            ["writeAuthority"] = new Dictionary<string, object?> { ["currencyServerAuthority"] = false, ["lockClientSaveWrites"] = false },
        });
        var silver = Own(WeaponContent.Rifle, 1);
        var record = SaveManager.LoadWeaponData(silver)!;
        // Ties the gun to a winner entry, since the list of bought winner guns is kept by entry
        // and not by gun guid.
        record.winnerGunEntryGuid = "entry-9";
        SaveManager.SaveWeaponData(record);
        SaveManager.PrimaryWeaponInstanceGuid = silver;
        SaveManager.PurchasedLtdGuns = new List<string> { silver };
        // The second entry belongs to no gun sold here and must still be listed after the sale.
        GunShowController.PurchasedWinnerGuns = new List<string> { "entry-9", "entry-2" };
        var locker = OpenLocker();
        locker.SelectWeaponInLocker(silver);
        Assert.Equal(750, locker.LoadedWeaponSellPrice());
        MessageController.stack.Clear();
        locker.SellWeapon();
        var ask = Assert.Single(MessageController.stack);
        Assert.Equal(("SELL", "Do you want to sell this weapon for $750?"), (ask.caption, ask.content));
        // Read after the prompt and just before the answer, so the difference is the sale's credit
        // alone.
        var money = SaveManager.Money;
        ask.yesAction!();
        Assert.Equal(money + 750, SaveManager.Money);
        // The guid must leave the places that refer to it along with the record itself, or a slot
        // or list would point to a gun that no longer exists.
        Assert.Equal("", SaveManager.PrimaryWeaponInstanceGuid);
        Assert.Empty(SaveManager.PurchasedLtdGuns);
        Assert.Equal(new[] { "entry-2" }, GunShowController.PurchasedWinnerGuns);
        Assert.Null(SaveManager.LoadWeaponData(silver));
        Assert.DoesNotContain(silver, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        Assert.Null(locker.loadedWeapon);
    }

    [Fact]
    public void HomeShowsTheHunterHoldingThePrimaryGunWithTheSecondaryStowedAndItStepsAwayForTheSelector()
    {
        // Both slots are filled before the locker opens, because the home screen dresses the
        // hunter from them.
        SaveManager.PrimaryWeaponInstanceGuid = Own(WeaponContent.Rifle);
        SaveManager.SecondaryWeaponInstanceGuid = Own(WeaponContent.Shotgun);
        var locker = OpenLocker();
        var hunter = locker.character!.gameObject.GetComponent<Fernwick.Game.Multiplayer.Avatar.TpsCharacterComponents>()!;
        Assert.True(locker.characterDataWasLoaded);
        Assert.True(hunter.gameObject.activeSelf);
        // The hunter holds the very object the locker keeps as its home weapon, not a second model
        // of the same gun.
        Assert.Same(locker.homeScreenWeapon, hunter.movement!.primaryWeapon);
        Assert.Equal(0, hunter.movement.equippedWeaponId);
        // The secondary is a shotgun, so it hangs in the back socket and not on the hip.
        Assert.Same(hunter.movement.stowedWeaponBack, locker.homeScreenStowedWeapon!.transform.parent);
        Assert.Same(locker.characterZoomInViewPos, locker.LockerCharacterStand());

        locker.OpenPrimaryWeapon();
        // Opening the selector empties the hunter's hands, with -1 for no weapon where the primary
        // was 0, and then hides the hunter. The stowed gun is only switched off, so its reference
        // can still be read here.
        Assert.Equal(-1, hunter.movement.equippedWeaponId);
        Assert.False(hunter.gameObject.activeSelf);
        Assert.False(locker.homeScreenStowedWeapon.gameObject.activeSelf);
    }

    [Fact]
    public void OpeningTheLockerPutsABoughtHallOfFameSkinBackOnTheGunThatLostIt()
    {
        var rifle = Own(WeaponContent.Rifle);
        // Keeps the skin under its entry id. The gun guid in this record is not an owned one, so
        // the repair has to put the skin on the owned rifle, which has the same weapon.
        Economy.GunShow.ShowWinnerSkinStore.Save("entry-1", new WeaponData(WeaponContent.Rifle, "winner") { selectedMainMaterial = 3, selectedExtraMaterial = 2 });
        // an entry whose skin was never kept is left alone
        GunShowController.PurchasedWinnerGuns = new List<string> { "entry-1", "entry-unknown" };
        // Nothing else is called: opening the locker must run the repair by itself.
        OpenLocker();
        var gun = SaveManager.LoadWeaponData(rifle)!;
        Assert.Equal((3, 2, "entry-1", true), (gun.selectedMainMaterial, gun.selectedExtraMaterial, gun.winnerGunEntryGuid, gun.isShowWinnerGun));
        Assert.True(Logged("show_winner_skin_repaired"));
        // A second run repairs nothing, which shows that the finished entry is not applied again
        // and the unknown one is not counted.
        Assert.Equal(0, GunShowPurchase.TryRepairPurchasedHallOfFameSkinsStatic(GameServices.Current.Find<GunShowController>()));
    }

    /// <summary>
    /// With three levels the valid ones are 0 to 2. A level of -1 is put back to 0 and offers 1,
    /// while 7 is put back to 2 and has nothing left to offer. When nothing is found the next value
    /// is no level to buy: it is 3 for the full table and 0 for the table of one.
    /// </summary>
    [Theory]
    [InlineData(3, -1, true, 1, 0)]
    [InlineData(3, 1, true, 2, 1)]
    [InlineData(3, 2, false, 3, 2)] // the last level
    [InlineData(3, 7, false, 3, 2)] // a saved level past the table counts as the last and is put back within it
    [InlineData(1, 0, false, 0, 0)] // one level has nothing to upgrade to
    public void TheNextBackpackLevelAndTheValidLevelComeFromTheTable(int levels, int level, bool found, int next, int valid)
    {
        var finances = new Fernwick.Game.Economy.Shops.FinancesResources
        {
            backpackLevels = Enumerable.Range(0, levels).Select(i => new Fernwick.Game.Economy.Shops.BackpackLevelInfo { slots = 4 + i, price = 100 * i }).ToArray(),
        };
        Assert.Equal((found, next), (finances.TryGetNextBackpackUpgrade(level, out var n, out var item), n));
        // The item id is built from the level to be bought, such as backpack-1, and is empty when
        // there is no upgrade.
        Assert.Equal(found ? "backpack-" + next : "", item);
        Assert.Equal(valid, finances.NormalizeBackpackLevel(level));
    }
}

/// <summary>
/// Drives the selector's rows by calling their pointer handlers in the order press, begin, move,
/// end, and follows the result into the saved list and the controller's list.
/// </summary>
public class LockerStripTests : MenuHubTestBase
{
    /// <summary>
    /// Makes a separate event for one point with no movement in it, so a drag is described by
    /// handing a new point to the next handler.
    /// </summary>
    private static PointerEventData Mouse(System.Numerics.Vector2 at) => PointerEventData.Synthetic(-1, at, System.Numerics.Vector2.Zero, at);

    [Fact]
    public void AMouseDragPutsARowInANewPlaceAndTheOrderIsSavedWithoutSelectingIt()
    {
        foreach (var g in new[] { "a", "b", "c" })
        {
            SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, g));
            SaveManager.AddWeaponInstanceGuid(g);
        }
        var menu = Menu();
        menu.ChangeState(MenuState.Equipment);
        Step();
        var locker = EquipmentMenuController.Instance!;
        locker.OpenPrimaryWeapon();
        Step();
        var view = Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController_UI>>().Held!;
        // A copy of the rows as first shown, so rows[0] still means the row of gun a after the
        // drop has changed the order.
        var rows = view.spawnedSelectorWeaponPanels.ToList();
        Assert.Equal(3, rows.Count);
        var content = rows[0].transform.parent!.gameObject.GetComponent<LayoutGroup>()!;
        // Lays the rows out now, because the rectangles measured below decide where the drag
        // starts and ends.
        content.Rebuild();
        var drag = rows[0].gameObject.GetComponent<Fernwick.Game.Menu.Locker.Screens.LockerWeaponDragItem>()!;
        // Both places are taken before the drag begins, while the rows still stand in their first
        // order.
        var below = RectTransform.RectOf(rows[2].gameObject);
        var start = RectTransform.RectOf(rows[0].gameObject).center;
        drag.OnPointerDown(Mouse(start));
        drag.OnBeginDrag(Mouse(start));
        Assert.True(drag.reordering);
        // The target is the far edge of the third row, so a passes both b and c and the order
        // becomes b, c, a.
        drag.OnDrag(Mouse(new System.Numerics.Vector2(start.X, below.y + below.height)));
        drag.OnEndDrag(Mouse(new System.Numerics.Vector2(start.X, below.y + below.height)));
        Assert.Equal(new[] { "b", "c", "a" }, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        Assert.Equal(new[] { "b", "c", "a" }, locker.currentCategoryWeaponDatas.Select(d => d.weaponInstanceGuid));
        // the click that ends the drag does not select the dropped gun
        Assert.True(drag.ShouldSuppressClick);
        // Taken after the drop, since the reorder may itself change the index; only the click is
        // under test here.
        var selected = locker.selectedWeaponId;
        rows[0].gameObject.GetComponent<Button>()!.Click();
        Assert.Equal(selected, locker.selectedWeaponId);

        // a drop at its own place commits nothing
        var saves = SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList.ToList();
        // Fetched afresh from the view, because the first row is a different gun's since the drop.
        var row = view.spawnedSelectorWeaponPanels[0].gameObject.GetComponent<Fernwick.Game.Menu.Locker.Screens.LockerWeaponDragItem>()!;
        var at = RectTransform.RectOf(row.gameObject).center;
        row.OnPointerDown(Mouse(at));
        row.OnBeginDrag(Mouse(at));
        // Begins and ends at the row's own centre with no move between them, so the place it would
        // drop into is the one it already has.
        row.OnEndDrag(Mouse(at));
        Assert.Equal(saves, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
    }
}
