/*
 * Tests raising a gun from one tier to the next in the locker, from the request and its question
 * to the saved tier and the balance. Tiers run 0 bronze, 1 silver, 2 gold, 3 platinum, and a gun
 * may only go up one at a time. Loaded saves a gun, opens the locker on it and empties the message
 * stack, so a test can read questions and notices from that stack and answer by calling yesAction.
 * Further tests cover upgrades paid with real money, the bar of tier buttons, and the padding that
 * keeps its row clear of a long gun name.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.Locker.Screens;

public class LockerUpgradeTests : MenuHubTestBase
{
    /// <summary>A gun whose silver stage has no money price, only a gold one.</summary>
    private const string GoldOnly = "GoldOnlyRifle";

    /// <summary>
    /// Registers the rifle again under its own name, with a money price of 0 and 40 gold for
    /// silver. The 40 is the listed figure: the locker asks 20 for it.
    /// </summary>
    private static void RegisterGoldOnlyRifle()
    {
        var info = WeaponContent.MakeRifle();
        info.name = GoldOnly;
        info.tier1Specs.moneyPrice = 0;
        info.tier1Specs.goldPrice = 40;
        WeaponInfos.Register(info);
    }

    /// <summary>
    /// Saves the gun and its guid before the menu is made, then sets the balances and only after
    /// that opens the locker. The tier comes from tierOverride, so a test can start at whichever
    /// stage it needs.
    /// </summary>
    private (EquipmentMenuController locker, string guid) Loaded(string weapon, int tier, int money, int gold)
    {
        var gun = new WeaponData(weapon, Guid.NewGuid().ToString("N")) { tierOverride = tier };
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        var menu = Menu();
        using (SaveManager.RaiseSavingCloudKeys())
        {
            SaveManager.Money = money;
            SaveManager.Gold = gold;
        }
        menu.ChangeState(MenuState.Equipment);
        Step();
        var locker = EquipmentMenuController.Instance!;
        locker.SelectWeaponInLocker(gun.weaponInstanceGuid);
        // Opening the locker may leave messages of its own. Clearing them lets the tests search
        // and count just those they cause.
        MessageController.stack.Clear();
        return (locker, gun.weaponInstanceGuid);
    }

    /// <summary>
    /// A null question marks a refused request, and its tier must stay as it was. 749 is one short
    /// of the 750 asked, and a platinum gun has no tier left to buy.
    /// </summary>
    public static TheoryData<string, string, int, Currency, int, int, bool, string?, int> Requests() => new()
    {
        // what, gun, tier, currency asked, money, gold, in flight, the question asked (none: refused), the tier after Yes
        { "bronze to silver for money", WeaponContent.Rifle, 0, Currency.Money, 5000, 0, false, "Upgrade this gun to SILVER for $750? Mods you installed will stay.", 1 },
        { "a platinum gun", WeaponContent.Rifle, 3, Currency.Money, 99999, 999, false, null, 3 },
        { "money price 0 turns into gold", GoldOnly, 0, Currency.Money, 0, 100, false, "Upgrade this gun to SILVER for 20 gold? Mods you installed will stay.", 1 },
        { "short of money", WeaponContent.Rifle, 0, Currency.Money, 749, 0, false, null, 0 },
        { "a spend already in flight", WeaponContent.Rifle, 0, Currency.Money, 5000, 0, true, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void AnUpgradeRequestIsCheckedBeforeItIsAsked(string what, string weapon, int tier, Currency currency, int money, int gold, bool inFlight, string? question, int tierAfter)
    {
        // Runs before Loaded, because the saved gun refers to this model by name.
        RegisterGoldOnlyRifle();
        var (locker, guid) = Loaded(weapon, tier, money, gold);
        // Raised by hand to stand for a purchase still running. The request must then be turned
        // down without a question.
        locker._weaponUpgradeInFlight = inFlight;
        locker.UpgradeLoadedWeapon(currency);
        var ask = MessageController.stack.FirstOrDefault(m => m.caption == "UPGRADE");
        // With no matching message ask is null, which equals the null question of the refused
        // rows.
        Assert.Equal(question, ask?.content);
        if (what == "short of money") Assert.Contains(MessageController.stack, m => m.content.StartsWith("Not enough money", StringComparison.Ordinal));
        ask?.yesAction!();
        // Read back from the save, so the upgrade must have been stored and not just shown.
        Assert.Equal(tierAfter, SaveManager.LoadWeaponData(guid)!.GetTier);
        if (question != null)
        {
            Assert.False(locker._weaponUpgradeInFlight);
            Assert.Contains(MessageController.stack, m => m.content == "Your gun is now SILVER.");
            // 5000 less 750 leaves 4250 money. For the gold-only gun, 100 less 20 leaves 80 gold.
            Assert.Equal(weapon == GoldOnly ? (0, 80) : (4250, 0), (SaveManager.Money, SaveManager.Gold));
        }
    }

    [Fact]
    public void ARealMoneyUpgradeCompletesOnceAndNeverSkipsATier()
    {
        var (locker, guid) = Loaded(WeaponContent.Rifle, 1, 0, 0);
        // From tier 1 the next is 2, so 3 is refused and nothing is saved.
        Assert.False(locker.CompleteLoadedWeaponUpgradeFromIap(guid, 3));
        Assert.Equal(1, SaveManager.LoadWeaponData(guid)!.GetTier);
        Assert.True(locker.CompleteLoadedWeaponUpgradeFromIap(guid, 2));
        // Reporting the same purchase again succeeds without a second upgrade or notice, which the
        // Assert.Single below confirms.
        Assert.True(locker.CompleteLoadedWeaponUpgradeFromIap(guid, 2));
        Assert.Equal(2, SaveManager.LoadWeaponData(guid)!.GetTier);
        Assert.Single(MessageController.stack, m => m.content == "Your gun is now GOLD.");
        Assert.False(locker.CompleteLoadedWeaponUpgradeFromIap("gone", 1));
    }

    [Fact]
    public void OnlyTheNextTiersButtonComesAliveAndBreathesWhileItIsChosen()
    {
        Loaded(WeaponContent.Rifle, 1, 0, 0);
        Step(2);
        var bar = GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!.lockerUpgradeBar!;
        var (silver, gold, platinum) = (bar.silverStageJuice!, bar.goldStageJuice!, bar.platinumStageJuice!);
        // A tier 1 gun already has silver and cannot reach platinum yet, so gold alone is live.
        Assert.Equal((false, true, false), (silver.juiceEnabled, gold.juiceEnabled, platinum.juiceEnabled));
        Assert.Equal(2.1f, gold.phaseOffset);
        Assert.Equal(bar.selectedWeaponStageButtonColor_Gold, gold.peakColor);
        Assert.Same(PremiumButtonBackgrounds.Platinum, platinum.backgroundImage!.texture);
        // Being live is not being chosen: gold is selected only after the click on stage 2.
        Assert.False(gold.selected);
        bar.OnStageClicked(2);
        Assert.True(gold.selected);
        Assert.False(platinum.selected);
    }

    [Fact]
    public void TheBarPreviewsOnlyTheNextTierAndOffersItsPrices()
    {
        var (locker, _) = Loaded(WeaponContent.Rifle, 0, 0, 0);
        var view = GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!;
        var bar = view.lockerUpgradeBar!;
        Assert.Equal(0, bar.SelectedStage);
        Assert.Equal("UPGRADE TO SILVER", bar.youOwnText!.text);
        Assert.False(bar.purchasePanel!.activeSelf);
        // For a bronze gun with stage 0 selected, that stage is fully opaque, the next one is at
        // 0.7 and those further off at 0.45.
        Assert.Equal(new[] { 1f, 0.7f, 0.45f, 0.45f }, Enumerable.Range(0, 4).Select(n => LockerWeaponUpgradeBar.StageOpacity(n, 0, 0)));
        var previews = 0;
        bar.PreviewChanged += () => previews++;
        // Platinum is three steps up, so the click gives a notice and leaves both the selection
        // and the preview alone.
        bar.OnStageClicked(3);
        Assert.Contains(MessageController.stack, m => m.caption == "UPGRADE" && m.content == "Upgrade to SILVER first.");
        Assert.Equal((0, 0), (bar.SelectedStage, previews));
        bar.OnStageClicked(1);
        // Clicking the chosen stage again neither clears it nor raises PreviewChanged a second
        // time.
        bar.OnStageClicked(1);
        Assert.Equal((1, 1), (bar.SelectedStage, previews));
        Assert.True(bar.purchasePanel.activeSelf);
        Assert.True(bar.moneyBuyButton!.activeSelf);
        // The price is offered although the balance is 0. Funds are checked at the request, not
        // when the button is shown.
        Assert.Equal("$750", bar.weaponMoneyPriceText!.text);
        Assert.False(bar.realMoneyBuyButton!.activeSelf);
        Assert.Equal((locker.loadedWeapon!.data.weaponInstanceGuid, 1), (locker.lockerPreviewGuid, locker.lockerPreviewStage));
        // The label follows the preview: it reads SILVER while the gun itself is still bronze.
        Assert.Equal("SILVER", view.selectedWeaponTierText!.text);
    }
}

/// <summary>
/// Checks the left padding of the stage row as plain arithmetic, without a menu. A name ending at
/// 250 needs none, while one ending at 300 pushes the row by 205. The gap, inset and legacy offset
/// come from LockerStageRowFit, so changing one of them can change these results.
/// </summary>
public class LockerStageRowFitTests
{
    [Theory]
    [InlineData(250f, 0)]
    [InlineData(300f, 205)]
    public void TheStageRowMovesClearOfALongName(float nameRight, int padding) =>
        Assert.Equal(padding, Fernwick.Game.Menu.Locker.Screens.LockerStageRowFitMath.LeftPadding(1000, 400, nameRight,
            Fernwick.Game.Menu.Locker.Screens.LockerStageRowFit.NameGap, Fernwick.Game.Menu.Locker.Screens.LockerStageRowFit.ListInset,
            Fernwick.Game.Menu.Locker.Screens.LockerStageRowFit.LegacyLeftFromScreenCenter));
}
