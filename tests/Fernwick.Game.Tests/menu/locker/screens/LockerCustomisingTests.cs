/*
 * Walks the locker menu through whole purchases and checks that the total on screen matches the
 * price of the purchase requests built from the same choices. The constructor turns the server's
 * purchases off and installs the price book; a test then writes a save, opens the menu, moves the
 * selection and reads back prices, requests, money and saved ownership. OpenOnRifle and
 * OpenClothes do the opening for guns and clothes, while the backpack tests open the menu
 * themselves. A purchase ends in a question on the shared MessageController stack, and nothing is
 * paid until SayYes runs its action.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.Locker.Screens;

/// <summary>The locker's mods, materials, clothes and backpack rules on the menu, bought on the device (no server).</summary>
public class LockerCustomisingTests : MenuHubTestBase
{
    /// <summary>
    /// Used both as the argument of SelectModGroup and as the modGroupId of saved purchases, so the
    /// values have to match the order of the rifle's mod groups.
    /// </summary>
    private const int ScopeGroup = 0, SuppressorGroup = 1;

    /// <summary>
    /// xUnit builds a new instance for each test case, so both settings are in place before every
    /// test body, whatever an earlier test did to them.
    /// </summary>
    public LockerCustomisingTests()
    {
        // the server buys nothing here: every purchase is the device's own
        Fernwick.Game.Backend.Authority.AuthorityConfigRemote.ApplyFirestoreDictionary(new Dictionary<string, object?>
        {
            ["grants"] = new Dictionary<string, object?> { ["purchaseShopItem"] = false },
        });
        // the game's own price book, on this test's root
        ShopTools.UsePriceBook(GameServices.Current, FinancesContent.Build);
    }

    /// <summary>
    /// Saves a rifle, makes it the primary weapon and opens it in the locker. The save is written
    /// before the menu opens, so the locker finds the gun there; the returned controller already
    /// has the stock scope fitted.
    /// </summary>
    private EquipmentMenuController OpenOnRifle(Action<WeaponData>? shape = null)
    {
        var gun = new WeaponData(WeaponContent.Rifle, "rifle");
        // Runs before the gun is saved, so purchases added here are already owned when the locker
        // opens.
        shape?.Invoke(gun);
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid("rifle");
        SaveManager.PrimaryWeaponInstanceGuid = "rifle";
        var menu = Menu();
        menu.ChangeState(MenuState.Equipment);
        Step();
        var locker = EquipmentMenuController.Instance!;
        locker.OpenPrimaryWeapon();
        // the stock scope is fitted a frame after the gun is made
        Step(2);
        return locker;
    }

    /// <summary>
    /// Brings one mod group to a given variant by button presses alone, then confirms it so that
    /// the choice counts in the mods total.
    /// </summary>
    private static void ShowVariant(EquipmentMenuController locker, int group, int variant)
    {
        locker.SelectModGroup(group);
        // Rewinds to variant 0 from any variant, relying on PrevMod stopping at the first one. If
        // it wrapped round the scope's three variants, four presses from 0 would end on 2. From 0,
        // the number of NextMod presses equals the variant.
        for (var i = 0; i < 4; i++) locker.PrevMod();
        for (var i = 0; i < variant; i++) locker.NextMod();
        locker.ConfirmSelectedMod();
    }

    /// <summary>
    /// Answers the newest question. Last() throws on an empty stack, so a purchase that asked
    /// nothing fails here.
    /// </summary>
    private static void SayYes()
    {
        var question = MessageController.stack.Last();
        // Removed before the action runs, so a message the action adds is left on top of the stack
        // for the test to read.
        MessageController.Remove(question);
        question.yesAction!();
    }

    /// <summary>
    /// The 8x costs 4000 and the suppressor 2500, so both make 6500, and 2500 is left when the 8x
    /// is owned. Taking the scope off (variant 1) is a change, yet it costs nothing and sends no
    /// request.
    /// </summary>
    [Theory]
    // scope variant (0 the stock 4x, 1 none, 2 the 8x), suppressor variant (0 none, 1 fitted), 8x bought before
    [InlineData(2, 0, false, 4000, new[] { "Scope8x" })]
    [InlineData(2, 1, false, 6500, new[] { "Scope8x", "Suppressor" })]
    [InlineData(2, 1, true, 2500, new[] { "Suppressor" })]
    [InlineData(1, 0, false, 0, new string[0])]
    [InlineData(0, 0, false, 0, new string[0])]
    public void TheModsTotalIsThePriceOfTheRequestsItSends(int scope, int suppressor, bool bought8x, int total, string[] items)
    {
        var locker = OpenOnRifle(gun =>
        {
            // Marks the 8x as owned without fitting it, so the test still has to choose it.
            if (bought8x) gun.purchasedModDatas.Add(new WeaponPurchasedModData { modGroupId = ScopeGroup, purchasedVariants = { 2 } });
        });
        locker.ChangeState(EquipmentMenuState.Mods);
        ShowVariant(locker, ScopeGroup, scope);
        ShowVariant(locker, SuppressorGroup, suppressor);
        // Changed and payable are separate: scope variant 1 sets the flag with a total of 0, and
        // only the stock setup leaves it unset.
        Assert.Equal(scope != 0 || suppressor != 0, locker.modsSetupChanged);
        // The gold price is a hundredth of the money price, for example 6500 and 65.
        Assert.Equal((total, total / 100), (locker.modsTotalPrice, locker.modsTotalGoldPrice));
        var requests = locker.BuildModPurchaseRequests(Currency.Gold);
        Assert.Equal(items, requests.Select(r => r.itemId));
        Assert.All(requests, r => Assert.Equal(("weapon_mods", 1, -1, Currency.Gold), (r.categoryId, r.quantity, r.tier, r.currency)));
        var book = Tools.GetFinancesResources()!;
        // Prices each request again from the book, whose mod names carry an "Info" ending:
        // "Scope8x" is looked up as "Scope8xInfo". The sum has to equal the total the player was
        // shown.
        Assert.Equal(total, requests.Sum(r => book.GetWeaponModPrice(new WeaponModInfo { name = r.itemId + "Info" })));
    }

    /// <summary>
    /// Buys the 8x with money, then returns to the mods screen to check that ownership lasts and
    /// that moving between owned scopes is free.
    /// </summary>
    [Fact]
    public void AnOwnedVariantShowsNoPriceAndBoughtModsAreSavedAndFreeAfterwards()
    {
        var locker = OpenOnRifle();
        SaveManager.Money = 10000;
        locker.ChangeState(EquipmentMenuState.Mods);
        locker.SelectModGroup(ScopeGroup);
        // The group opens on the fitted stock scope, which is owned.
        Assert.Equal((0, 0), (locker.selectedModPrice, locker.selectedModGoldPrice));
        // Three presses from variant 0 go 1, 2 and 2 again.
        locker.NextMod();
        locker.NextMod();
        locker.NextMod();
        // the last variant stays the last
        Assert.Equal(2, locker.loadedWeapon!.GetInstalledModVariant(ScopeGroup));
        Assert.Equal((4000, 40), (locker.selectedModPrice, locker.selectedModGoldPrice));
        Assert.True(locker.IsSelectingModVariantUnpurchased());
        locker.ConfirmSelectedMod();
        locker.BuyMods(Currency.Money, false);
        Assert.Equal("Do you want to purchase these mods for " + Tools.FormatMoney(4000) + "?", MessageController.stack.Last().content);
        SayYes();
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);
        // 10000 less the 4000 for the 8x.
        Assert.Equal(6000, SaveManager.Money);
        // The event carries the group's name, "Scope", not the request's item id "Scope8x", and
        // the price as text.
        Assert.Contains(Events, e => e.Name == "weaponUpgradePurchased" && e.Params["weaponUpgradeName"] == "Scope" && e.Params["weaponUpgradePurchasePrice"] == "4000");
        // Read back from the save rather than from the loaded gun, which proves that the purchase
        // was stored.
        Assert.Contains(2, SaveManager.LoadWeaponData("rifle")!.purchasedModDatas.Single(p => p.modGroupId == ScopeGroup).purchasedVariants);

        // back to the 4x and again to the 8x: nothing to pay
        locker.ChangeState(EquipmentMenuState.Mods);
        locker.SelectModGroup(ScopeGroup);
        Assert.Equal(0, locker.selectedModPrice);
        // Two presses from the fitted 8x (2) reach the stock 4x (0). The setup counts as changed,
        // but both variants are owned, so the total stays 0 and no request is built.
        locker.PrevMod();
        locker.PrevMod();
        locker.ConfirmSelectedMod();
        Assert.True(locker.modsSetupChanged);
        Assert.Equal(0, locker.modsTotalPrice);
        Assert.Empty(locker.BuildModPurchaseRequests(Currency.Money));
    }

    /// <summary>
    /// A finish on the gun costs 1000 and one on a mod 500. Main and extra share a single request
    /// whose quantity counts them, so 1, 1, 1 gives two weapon finishes and one mod finish: 2 x
    /// 1000 + 500 = 2500.
    /// </summary>
    [Theory]
    // steps of the main and extra finishes and of the scope's finish; main finish 1 bought before
    [InlineData(1, 0, 0, false, 1, 0, 1000)]
    [InlineData(1, 1, 0, false, 2, 0, 2000)]
    [InlineData(1, 1, 1, false, 2, 1, 2500)]
    [InlineData(1, 0, 0, true, 0, 0, 0)]
    [InlineData(0, 0, 1, false, 0, 1, 500)]
    public void TheMaterialsTotalAndTheRequestsCountTheSameChangedUnownedFinishes(int main, int extra, int scope, bool ownedMain1, int weaponCount, int modCount, int total)
    {
        var locker = OpenOnRifle(gun =>
        {
            // Owns finish 1 for the main area only.
            if (ownedMain1) gun.purchasedMainMaterials.Add(1);
        });
        locker.ChangeState(EquipmentMenuState.Materials);
        // No area is chosen first because the materials screen opens on the main one.
        for (var i = 0; i < main; i++) locker.NextMaterial();
        // The second argument points at an installed mod's entry; the extra area belongs to the
        // gun itself, so -1 is passed.
        locker.ChangeMaterialArea(WeaponMaterialArea.Extra, -1);
        for (var i = 0; i < extra; i++) locker.NextMaterial();
        // An attachment is addressed by its position in installedModDatas, not by its group id.
        // FindIndex gives -1 when no scope is fitted, so this depends on the frames OpenOnRifle
        // waits for the stock scope.
        var scopeEntry = locker.loadedWeapon!.data.installedModDatas.FindIndex(m => m.modGroupId == ScopeGroup);
        locker.ChangeMaterialArea(WeaponMaterialArea.Attachment, scopeEntry);
        Assert.Equal((0, 0), (locker.selectedMaterialId, locker.selectedMaterialPrice)); // a mod's first finish is owned
        for (var i = 0; i < scope; i++) locker.NextMaterial();
        Assert.True(locker.materialSetupChanged);
        Assert.Equal((total, total / 100), (locker.materialsTotalPrice, locker.materialsTotalGoldPrice));
        var requests = locker.BuildMaterialPurchaseRequests(Currency.Money);
        // The weapon request comes before the mod request, and a kind with nothing to buy gets no
        // request instead of one with quantity 0.
        var expected = new List<(string, int)>();
        if (weaponCount > 0) expected.Add(("weapon_material", weaponCount));
        if (modCount > 0) expected.Add(("mod_material", modCount));
        Assert.Equal(expected, requests.Select(r => (r.itemId, r.quantity)));
        var book = Tools.GetFinancesResources()!;
        Assert.Equal(total, requests.Sum(r => r.quantity * (r.itemId == "weapon_material" ? book.GetWeaponMaterialShopPrice() : book.GetWeaponModMaterialShopPrice())));
    }

    /// <summary>
    /// Finish 1 is bought for 1000 out of 5000, then left and chosen again.
    /// </summary>
    [Fact]
    public void ABoughtFinishCostsNothingWhenChosenAgain()
    {
        var locker = OpenOnRifle();
        SaveManager.Money = 5000;
        locker.ChangeState(EquipmentMenuState.Materials);
        locker.NextMaterial();
        Assert.Equal(1000, locker.selectedMaterialPrice);
        locker.BuyMaterials(Currency.Money, false);
        SayYes();
        Assert.Equal((EquipmentMenuState.WeaponSelector, 4000), (locker.state, SaveManager.Money));
        locker.ChangeState(EquipmentMenuState.Materials);
        // One step back and one forward end on the finish that was bought and fitted, so there is
        // neither a price nor a change against the saved gun.
        locker.PrevMaterial();
        locker.NextMaterial();
        Assert.Equal(0, locker.selectedMaterialPrice);
        Assert.False(locker.materialSetupChanged);
    }

    /// <summary>
    /// Opens the clothes screen on a saved outfit in which each slot wears item 1 and owns it.
    /// </summary>
    private EquipmentMenuController OpenClothes()
    {
        // Hat 2 is owned but not worn, which gives the tests a change that costs nothing; hat 3 is
        // not owned.
        SaveManager.SaveCharacterCustomizationData(new CharacterCustomizationData
        {
            topId = 1, bottomId = 1, shoesId = 1, hairId = 1, hatId = 1, glovesId = 1,
            ownedTops = { 1 }, ownedBottoms = { 1 }, ownedShoes = { 1 }, ownedHairs = { 1 }, ownedHats = { 1, 2 }, ownedGloves = { 1 },
        });
        var menu = Menu();
        menu.ChangeState(MenuState.Equipment);
        Step();
        var locker = EquipmentMenuController.Instance!;
        locker.OpenCharacterCustomization();
        return locker;
    }

    /// <summary>
    /// Moves one slot's choice by delta from where it stands. The slot has to be selected first,
    /// because ChangeClothOption acts on the selected one. Unlike the inherited Step, this overload
    /// is not for advancing frames.
    /// </summary>
    private static void Step(EquipmentMenuController locker, ClothType slot, int delta)
    {
        locker.ChangeCharacterCustomizationArea(slot);
        locker.ChangeClothOption(delta);
    }

    /// <summary>
    /// A hat costs 700, a top 1200 and a new hair colour 500, so top 2 with hat 3 makes 1900. A
    /// colour on owned hair is sent under the same item id as the hair itself, and owned or empty
    /// choices add nothing.
    /// </summary>
    [Theory]
    [InlineData("hat to the owned hat 2", 0, new string[0])]
    [InlineData("hat to hat 3, not owned", 700, new[] { "cloth-hat" })]
    [InlineData("top 2 and hat 3", 1900, new[] { "cloth-top", "cloth-hat" })]
    [InlineData("hair colour of the owned hair", 500, new[] { "cloth-hair" })]
    [InlineData("gloves off (the empty choice)", 0, new string[0])]
    [InlineData("owned hat 2 and a hair colour", 500, new[] { "cloth-hair" })]
    public void ClothesArePaidOnlyForItemsNotOwnedAndForNewColours(string change, int total, string[] items)
    {
        var locker = OpenClothes();
        Assert.Equal((ClothType.Top, false), (locker.selectedClothType, locker.characterDataChanged));
        // The row's text is both its description and the key to its steps. The last row is handled
        // by default, so a new row needs a case of its own.
        switch (change)
        {
            case "hat to the owned hat 2": Step(locker, ClothType.Hat, 1); break;
            case "hat to hat 3, not owned": Step(locker, ClothType.Hat, 2); break;
            case "top 2 and hat 3": Step(locker, ClothType.Top, 1); Step(locker, ClothType.Hat, 2); break;
            case "hair colour of the owned hair": locker.ChangeCharacterCustomizationArea(ClothType.Hair); locker.SetHairColor(new Engine.Color(0.9f, 0.1f, 0.1f, 1)); break;
            // One step below item 1 is the empty choice: a change, but not a purchase.
            case "gloves off (the empty choice)": Step(locker, ClothType.Gloves, -1); break;
            default: Step(locker, ClothType.Hat, 1); locker.ChangeCharacterCustomizationArea(ClothType.Hair); locker.SetHairColor(new Engine.Color(0.2f, 0.8f, 0.1f, 1)); break;
        }
        Assert.True(locker.characterDataChanged);
        Assert.Equal((total, total / 100), (locker.characterClothesPrice, locker.characterClothesGoldPrice));
        var requests = locker.BuildClothesPurchaseRequests(Currency.Money);
        // The order counts too: the top's request comes before the hat's.
        Assert.Equal(items, requests.Select(r => r.itemId));
        Assert.All(requests, r => Assert.Equal(("character", 1), (r.categoryId, r.quantity)));
    }

    /// <summary>
    /// Moves the hat from 1 to 2, on to the last one and back to the owned hat 2, then confirms a
    /// free change.
    /// </summary>
    [Fact]
    public void PuttingOnOwnedClothesIsFreeAndSavesTheOutfitAsOwned()
    {
        var locker = OpenClothes();
        Step(locker, ClothType.Hat, 1);
        Step(locker, ClothType.Hat, 5); // past the last hat: the last one
        // Five steps from 2 would be 7; the choice is held at 3.
        Assert.Equal(3, locker.selectedClothOption);
        Step(locker, ClothType.Hat, -1);
        Assert.Equal(0, locker.characterClothesPrice);
        // Kept so that the check after the confirmation can show that no money was taken.
        var money = SaveManager.Money;
        locker.BuyClothes(Currency.Money, true);
        Assert.Equal("Do you want to put on these clothes for free?", MessageController.stack.Last().content);
        SayYes();
        Assert.Equal((EquipmentMenuState.Home, money), (locker.state, SaveManager.Money));
        Assert.Contains(Events, e => e.Name == "characterCustomizationApplied" && e.Params["customizationName"] == "Hat");
        Assert.Equal(2, SaveManager.LoadCharacterCustomizationData()!.hatId);
        // A slot name the catalogue does not know is logged and does not throw.
        Assert.Equal("", EquipmentMenuController.ResolveCharacterCatalogItemId("Cape"));
        Assert.True(Logged("unknown_character_slot"));
    }

    /// <summary>
    /// Level 1 costs 5000 money or 50 gold and level 3 costs 10000 money. Money is tried first and
    /// gold only when money falls short; 3 is the highest level. "need money" is a marker for the
    /// row where neither suffices, not the text shown: that row checks only that both balances are
    /// untouched.
    /// </summary>
    [Theory]
    // saved level, money, gold: the level after, what was spent, and the message shown (none when bought)
    [InlineData(0, 6000, 0, 1, "Money", 5000, null)]
    [InlineData(0, 100, 60, 1, "Gold", 50, null)] // too little money and enough gold: bought with gold
    [InlineData(0, 100, 10, 0, null, 0, "need money")]
    [InlineData(2, 50000, 0, 3, "Money", 40000, null)]
    [InlineData(3, 50000, 500, 3, null, 0, EquipmentMenuController.BackpackUnavailableText)] // the last level
    [InlineData(9, 50000, 500, 3, null, 0, EquipmentMenuController.BackpackUnavailableText)] // past the table: put back to the last
    public void TheBackpackIsBoughtLevelByLevelWithMoneyElseGold(int saved, int money, int gold, int after, string? spentIn, int spent, string? message)
    {
        SaveManager.BackpackLevel = saved;
        var menu = Menu();
        menu.ChangeState(MenuState.Equipment);
        Step();
        var locker = EquipmentMenuController.Instance!;
        SaveManager.Money = money;
        SaveManager.Gold = gold;
        var upgraded = 0;
        locker.OnBackpackUpgraded += () => upgraded++;
        // Drops what opening the menu recorded, so the checks below see only events and messages
        // from the upgrade.
        Events.Clear();
        MessageController.stack.Clear();
        locker.UpgradeBackpack();
        var shown = MessageController.stack.LastOrDefault();
        // An offer carries a yes action and has to be accepted before anything is paid; a refusal
        // has none and is left on the stack for the last check.
        if (shown?.yesAction != null)
        {
            Assert.StartsWith("Do you want to buy extra slot for your backpack and carry more animals for $", shown.content);
            SayYes();
        }
        Assert.Equal(after, SaveManager.BackpackLevel);
        Assert.Equal(spentIn == null ? 0 : 1, upgraded);
        if (spentIn != null)
        {
            // Only the currency used goes down: with 100 money and 60 gold, 50 gold is taken and
            // the balances end at 100 and 10.
            Assert.Equal((spentIn == "Money" ? money - spent : money, spentIn == "Gold" ? gold - spent : gold), (SaveManager.Money, SaveManager.Gold));
            // a payment in gold is reported as gold spent
            var spend = Assert.Single(Events, e => e.Name == "spentVirtualCurrency");
            Assert.Contains(spentIn, spend.Params.Values);
            Assert.Contains(Events, e => e.Name == "backpackUpgraded" && e.Params["backpackUpgradeCurrency"] == spentIn && e.Params["backpackUpgradePrice"] == spent.ToString());
        }
        else if (message == "need money") Assert.Equal((money, gold), (SaveManager.Money, SaveManager.Gold));
        else Assert.Equal(message, MessageController.stack.Last().content);
    }

    /// <summary>
    /// Confirms an offer for level 1 when the save is already at level 1, as happens if the level
    /// rises while the question is open.
    /// </summary>
    [Fact]
    public void ALevelThatChangedBetweenOfferAndConfirmationIsRefused()
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Equipment);
        Step();
        var locker = EquipmentMenuController.Instance!;
        // Far more than the 5000 asked, so the refusal can only come from the level.
        SaveManager.Money = 100000;
        SaveManager.BackpackLevel = 1;
        locker.ConfirmUpgradeBackpack(1, 5000);
        Assert.Equal((1, 100000), (SaveManager.BackpackLevel, SaveManager.Money));
        Assert.Equal(EquipmentMenuController.BackpackUnavailableText, MessageController.stack.Last().content);
    }
}
