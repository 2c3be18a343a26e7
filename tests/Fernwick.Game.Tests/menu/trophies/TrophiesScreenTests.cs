/*
 * Opens the trophies screen through the menu itself and checks what the player would see, what is
 * saved and what is charged. Open writes the trophies into the save, switches the menu to the
 * screen, lets two steps pass and hands back the menu, the screen's controller and its UI half;
 * the tests then press the UI's methods or call the controller. Dialogs are read from the static
 * MessageController.stack, and Yes answers the newest one. SaveManager, the shop configuration and
 * the controllers' Instance fields are static state shared with the game code, so a test sets its
 * shop configuration before Open and its balances or membership before the action that reads them.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Trophies;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Menu.Trophies;

/// <summary>
/// The trophies screen on the real menu: its list and selected panel, the turning preview, sales (one, all, boosted)
/// and the ways a mount is paid for or refused, with the economy on the device (no server reached).
/// </summary>
public class TrophiesScreenTests : MenuHubTestBase
{
    /// <summary>
    /// The guid under which the animal catalogue holds the deer; the list test expects its entries
    /// to be named White-tail Deer.
    /// </summary>
    private const string Deer = "gdawlqweqe";

    /// <summary>A deer trophy; a high ratio makes it rare enough to be mounted.</summary>
    private static AnimalTrophyData Trophy(string guid, float ratio = 0.1f, int level = 1, bool hardcore = false)
    {
        // The animal must be in the loaded catalogue, as the exclamation mark checks nothing at
        // run time and a null would be passed on to the trophy.
        var info = AnimalResources.Get().GetAnimalInfo(Deer)!;
        // One ratio feeds weight, antlers and senses together, so a single number moves the
        // rareness: 0.1 stays below what a mount needs and 0.9 reaches it. The weight itself is
        // fixed at 150, which is why the weight label does not follow the ratio.
        var config = new AnimalCustomConfig { weight = 150, weightRatio = ratio, antlersSizeRatio = ratio, sensesMultRatio = ratio, scale = 1, level = level };
        return new AnimalTrophyData(info, config, hardcore, null) { guid = guid };
    }

    /// <summary>
    /// Replaces the whole saved list. ToList matters because a sale or a mount removes entries,
    /// which the fixed-size params array would not allow.
    /// </summary>
    private static void Saved(params AnimalTrophyData[] trophies) => SaveManager.TrophiesData = new AnimalTrophiesData { trophies = trophies.ToList() };

    /// <summary>The mounts are bought on the device: the shop's categories are not the server's here.</summary>
    private static void LocalShop() => AuthorityConfigRemote.ApplyFirestoreDictionary((Dictionary<string, object?>)BackendValue.FromJsonText(
        """{"shop": {"requireOnline": false, "categories": {"services": false}}}""")!);

    /// <summary>
    /// Called without arguments it gets an empty array, not null, so the screen opens on an empty
    /// list.
    /// </summary>
    private (MenuController Menu, TrophiesScreenController Screen, TrophiesScreenController_UI Ui) Open(params AnimalTrophyData[] trophies)
    {
        // Saved before the menu is built, so the first opening already finds these trophies to
        // list and select from.
        Saved(trophies);
        var menu = Menu();
        menu.ChangeState(MenuState.Trophies);
        Step(2);
        return (menu, TrophiesScreenController.Instance!, TrophiesScreenController_UI.Instance!);
    }

    /// <summary>
    /// Fails at once when no dialog is open, since Last() throws on an empty stack.
    /// </summary>
    private static void Yes()
    {
        // The question leaves the stack before its action runs, so a message raised by the action,
        // such as SUCCESS after a mount, is what Last() finds next.
        var asked = MessageController.stack.Last();
        MessageController.Remove(asked);
        asked.yesAction!();
    }

    [Fact]
    public void An_empty_list_shows_its_note_and_a_total_of_nothing_with_nothing_selected()
    {
        var (_, screen, ui) = Open();
        Assert.Null(screen.selectedTrophyData);
        Assert.Null(screen.spawnedTrophy);
        Assert.True(ui.noTrophiesText!.activeSelf);
        Assert.False(ui.sellAllTrophiesButton!.activeSelf);
        Assert.False(ui.selectedTrophyParent!.activeSelf);
        // The total and the price are still written for an empty list: a plain zero, and the
        // formatted zero with its plus sign.
        Assert.Equal("0", ui.totalTrophiesAmountText!.text);
        Assert.Equal("+" + Tools.FormatMoney(0), ui.sellAllTrophiesPriceText!.text);
        Assert.Empty(ui.spawnedTrophyElements);
    }

    [Fact]
    public void Opening_selects_the_first_trophy_and_turns_it_in_the_pose_it_fell_in()
    {
        // The two trophies differ in level and hardcore, so the icon and the name below must come
        // from each entry's own data and not from the selected one.
        var (_, screen, ui) = Open(Trophy("t1"), Trophy("t2", level: 4, hardcore: true));
        Assert.Equal("t1", screen.selectedTrophyData!.guid);
        Assert.Equal(2, ui.spawnedTrophyElements.Count);
        Assert.Equal(new[] { true, false }, ui.spawnedTrophyElements.Select(e => e.selectedOutline!.activeSelf));
        Assert.Equal(new[] { false, true }, ui.spawnedTrophyElements.Select(e => e.hardcoreIcon!.activeSelf));
        Assert.Equal("White-tail Deer  ·  Level 4", ui.spawnedTrophyElements[1].nameText!.text);
        Assert.Equal("150lbs", ui.selectedTrophyWeightText!.text);
        // Kept in a local because selecting another trophy replaces spawnedTrophy, and the old
        // object must still be at hand to see that it was destroyed.
        var preview = screen.spawnedTrophy!.GO!;
        Assert.Same(screen.animalRotatePivot, preview.transform.parent);
        // The animal's own controller is disabled in the preview; the turning measured below is
        // that of the pivot it hangs under.
        Assert.False(screen.spawnedTrophy.Enabled);
        var before = screen.animalRotatePivot!.rotation;
        Step(30);
        Assert.True(MathUtil.Angle(before, screen.animalRotatePivot.rotation) > 1, "the preview stands still");

        // a tap on the second entry selects it and rebuilds the preview
        ui.spawnedTrophyElements[1].OnTap();
        Assert.Equal("t2", screen.selectedTrophyData!.guid);
        Assert.True(preview.IsDestroyed);
        Assert.Equal(new[] { false, true }, ui.spawnedTrophyElements.Select(e => e.selectedOutline!.activeSelf));
    }

    [Theory]
    // what the player does; the trophies left; whether one is selected after
    [InlineData("sell one", 1, false)]
    [InlineData("sell all", 0, false)]
    [InlineData("sell one, No", 2, true)]
    public void A_sale_pays_the_trophies_price_once_and_takes_them_off_the_list(string sale, int left, bool selectedAfter)
    {
        // Two different ratios and two trophies keep the price of one apart from the price of all.
        var (_, screen, ui) = Open(Trophy("t1", 0.3f), Trophy("t2", 0.6f));
        var one = TrophiesScreenController.SellPrice(screen.selectedTrophyData!);
        var all = TrophiesScreenController.SellAllPrice();
        // Without this the money check below could pass for the wrong reason: with a price of
        // zero, or with both sums equal, it could not tell the three sales apart.
        Assert.True(one > 0 && all > one);
        var money = SaveManager.Money;
        if (sale == "sell all") ui.SellAllTrophies();
        else ui.SellSelectedTrophy();
        var asked = MessageController.stack.Last();
        // The dialog must quote the sum that is then paid, so the expected text is built from the
        // prices read before the sale.
        Assert.Equal(string.Format(sale == "sell all" ? TrophiesScreenController.SellAllText : TrophiesScreenController.SellOneText, Tools.FormatMoney(sale == "sell all" ? all : one)), asked.content);
        // Answering No is played by removing the dialog without running its yes action.
        if (sale.EndsWith("No", StringComparison.Ordinal)) MessageController.Remove(asked);
        else Yes();
        // Two trophies left means the sale was refused and nothing is added. With prices of 100
        // for the first and 250 for both, the three rows would add 100, 250 and 0.
        Assert.Equal(money + (left == 2 ? 0 : sale == "sell all" ? all : one), SaveManager.Money);
        Assert.Equal(left, SaveManager.TrophiesData.trophies.Count);
        Assert.Equal(left, ui.spawnedTrophyElements.Count);
        // After selling one the remaining trophy is listed but not selected, unlike after a mount,
        // where the first one left is selected.
        Assert.Equal(selectedAfter, screen.selectedTrophyData != null);
        Assert.Equal(left == 0, ui.noTrophiesText!.activeSelf);
    }

    [Fact]
    public void A_boosted_trophy_sells_for_twice_its_price_everywhere_and_offers_no_second_video()
    {
        var (_, screen, ui) = Open(Trophy("t1", 0.3f), Trophy("t2"));
        // Both prices are read before the boost, because afterwards SellPrice answers with the
        // doubled one.
        var price = TrophiesScreenController.SellPrice(screen.selectedTrophyData!);
        var other = TrophiesScreenController.SellPrice(SaveManager.TrophiesData.trophies[1]);
        Assert.True(ui.watchAdsButton!.gameObject.activeSelf);
        Assert.Equal("WATCH VIDEO\nFOR 2x REWARD!", ui.watchAdsButtonText!.text);
        // Grants the reward directly, as no video is played in a test.
        screen.BoostReward();
        // The doubled price is stored in the trophy's own saved config, and SellPrice reads it
        // from there. That is how the selected panel and the total for all agree: prices of 100
        // and 40 would become 200 and a total of 240.
        Assert.Equal(price * 2, SaveManager.TrophiesData.trophies[0].animalCustomConfig.overrideSellPrice);
        Assert.Equal(price * 2, TrophiesScreenController.SellPrice(screen.selectedTrophyData!));
        Assert.Equal("+" + Tools.FormatMoney(price * 2), ui.selectedTrophySellPriceText!.text);
        Assert.Equal("+" + Tools.FormatMoney(price * 2 + other), ui.sellAllTrophiesPriceText!.text);
        Assert.False(ui.watchAdsButton.gameObject.activeSelf);
        Assert.True(ui.rewardBoostedText!.activeSelf);
    }

    [Fact]
    public void A_trophy_below_the_rareness_for_a_mount_shows_what_it_lacks_and_cannot_be_mounted()
    {
        var (_, screen, ui) = Open(Trophy("t1", 0.1f));
        var rareness = Tools.CalcualteAnimalRarenessPoints(screen.selectedTrophyData!.animalCustomConfig, screen.selectedTrophyData.GetInfo());
        // Confirms that a ratio of 0.1 really falls below the catalogue's minimum; if the minimum
        // were lowered, the checks below would be testing the wrong case.
        Assert.True(rareness < AnimalResources.Get().minTaxidermyRareness);
        Assert.False(ui.taxidermyButton!.interactable);
        Assert.True(ui.taxidermyNotAvailableElements!.activeSelf);
        Assert.False(ui.taxidermyAvailableElements!.activeSelf);
        // The trophy's points carry one decimal in the current culture, so the expected text is
        // built with the same culture and also holds where the decimal sign is a comma.
        Assert.Equal(rareness.ToString("n1", System.Globalization.CultureInfo.CurrentCulture) + "/" + AnimalResources.Get().minTaxidermyRareness,
            ui.taxidermyRequiredAmountText!.text);
    }

    [Fact]
    public void The_mount_choice_turns_a_standing_mount_holds_a_wall_mount_still_and_cancel_returns_to_the_trophy()
    {
        var (menu, screen, ui) = Open(Trophy("t1", 0.9f));
        Assert.True(ui.taxidermyButton!.interactable);
        // Switches the state and swaps the previews: the animal goes and a mount takes its place,
        // starting as a standing one.
        ui.CreateTaxidermy();
        Assert.Equal(TrophiesScreenState.CreatingTaxidermy, screen.state);
        Assert.Null(screen.spawnedTrophy);
        Assert.NotNull(screen.spawnedCreatedTaxidermy);
        Assert.True(ui.taxidermyCreatingScreen!.activeSelf && !ui.trophiesScreen!.activeSelf);
        Assert.Equal(ui.selectedTaxidermyButtonColor, ui.standingTaxidermyButtonImage!.color);
        ui.ChangeTaxidermyType((int)TaxidermyType.OnWall);
        // Changing the type puts another mount in spawnedCreatedTaxidermy, so it is read again
        // here instead of being kept from before.
        Assert.True(screen.spawnedCreatedTaxidermy!.onlyOnWalls);
        Step(10);
        // A pivot that went on turning would have left this yaw during the ten steps; it is
        // compared to one decimal place.
        Assert.Equal(135, MathUtil.ToEuler(screen.animalRotatePivot!.localRotation).Y, 1);
        // held still, the wall mount shows the camera its face (the head and fan stand out of it), not the plaque's back
        var cam = GameServices.Current.Get<SeamHolder<IMenuCamera>>().Held!.Cam!.transform;
        var mount = screen.spawnedCreatedTaxidermy.transform;
        // Height is dropped so that only the direction across the floor counts.
        var toCamera = Vector3.Normalize((cam.position - mount.position) with { Y = 0 });
        // Both vectors have length one, so a dot product above 0.5 means the mount faces within 60
        // degrees of the camera. A mount seen from behind would give a negative value.
        Assert.True(Vector3.Dot(mount.forward, toCamera) > 0.5f, $"the wall mount faces {mount.forward}, the camera is towards {toCamera}");
        Assert.Equal(ui.selectedTaxidermyButtonColor, ui.headTaxidermyButtonImage!.color);
        ui.CancelCreatingTaxidermy();
        // Cancelling keeps the selection, so the player is back at the trophy the mount was
        // started from.
        Assert.Equal(("t1", TrophiesScreenState.Trophies), (screen.selectedTrophyData!.guid, screen.state));
        Assert.NotNull(screen.spawnedTrophy);
        Assert.Null(screen.spawnedCreatedTaxidermy);
        // leaving the screen takes both previews away
        var preview = screen.spawnedTrophy!.GO!;
        menu.ChangeState(MenuState.Home);
        Assert.True(preview.IsDestroyed);
        Assert.Null(screen.spawnedTrophy);
    }

    /// <summary>
    /// The rows rest on the catalogue's prices: 6000 money must cover a mount and 4000 must not,
    /// while 60 gold covers it and 10 does not. Money is charged when there is enough of it and
    /// gold is the fallback. The server offline row applies no configuration, so the purchase keeps
    /// its default route to a server that is not there.
    /// </summary>
    [Theory]
    // money and gold held; where the mount is bought; the currency charged ("" none); the dialog the player meets
    [InlineData(6000, 0, "device", "Money", "SUCCESS")]
    [InlineData(4000, 60, "device", "Gold", "SUCCESS")]
    [InlineData(4000, 10, "device", "", "no confirmation")]
    [InlineData(6000, 0, "server offline", "", "TAXIDERMY")]
    [InlineData(6000, 0, "switched off", "", "TAXIDERMY")]
    [InlineData(6000, 0, "device, offline", "", "TAXIDERMY")]
    public void A_mount_is_made_only_when_it_was_paid(int money, int gold, string shop, string charged, string dialog)
    {
        if (shop == "device" || shop == "switched off") LocalShop();
        // bought on the device, but only while online: offline the debit may not be made, so no mount is
        if (shop == "device, offline") AuthorityConfigRemote.ApplyFirestoreDictionary((Dictionary<string, object?>)BackendValue.FromJsonText(
            """{"shop": {"requireOnline": true, "categories": {"services": false}}}""")!);
        // The purchase stays on the device in this row; disabling its catalogue entry is what
        // stops it.
        if (shop == "switched off") ShopCatalogRemote.ApplyJson("""{"items":{"services:taxidermy":{"enabled":false}}}""");
        var (_, screen, ui) = Open(Trophy("t1", 0.9f), Trophy("t2"));
        // Set after the screen is open and just before the purchase, so the sums checked at the
        // end start from exactly these balances.
        SaveManager.Money = money;
        SaveManager.Gold = gold;
        ui.CreateTaxidermy();
        ui.ConfirmCreatingTaxidermy();
        var prices = FinancesResources.Get()!;
        if (shop == "switched off")
        {
            // An item that is switched off is refused straight away: the newest dialog is the
            // notice, not a question.
            Assert.Equal(TrophiesScreenController.NotAvailableText, MessageController.stack.Last().content);
        }
        else if (dialog == "no confirmation")
        {
            // Too little of both currencies means the question is not asked. Other dialogs may be
            // on the stack, so the check looks for the question's caption alone.
            Assert.DoesNotContain(MessageController.stack, m => m.caption == TrophiesScreenController.WarningTitle);
        }
        else
        {
            // the question quotes the money price even when gold will pay
            Assert.Equal(string.Format(TrophiesScreenController.ConfirmMountText, Tools.FormatMoney(prices.GetTaxidermyPrice())), MessageController.stack.Last().content);
            // The question is asked even when the purchase will fail, and the refusal for a
            // missing connection follows the yes.
            Yes();
            Assert.Equal(dialog, MessageController.stack.Last().caption);
        }
        // An empty currency means nothing was charged, and then no mount may exist and both
        // trophies must still be there.
        var made = charged.Length > 0;
        Assert.Equal(charged == "Money" ? money - prices.GetTaxidermyPrice() : money, SaveManager.Money);
        Assert.Equal(charged == "Gold" ? gold - prices.GetTaxidermyGoldPrice() : gold, SaveManager.Gold);
        Assert.Equal(made ? 1 : 0, SaveManager.TaxidermiesData.taxidermyDatas.Count);
        // The mounted trophy leaves the list in the same purchase, so it cannot be both sold and
        // mounted.
        Assert.Equal(made ? new[] { "t2" } : new[] { "t1", "t2" }, SaveManager.TrophiesData.trophies.Select(t => t.guid));
        if (!made) return;
        var mount = SaveManager.TaxidermiesData.taxidermyDatas[0];
        // The mount takes over the trophy's guid and has no saved nodes, since no custom pose was
        // made.
        Assert.Equal(("t1", TaxidermyType.Standing, 0), (mount.guid, mount.type, mount.nodeInfos.Count));
        // back on the list, the first trophy left selected
        Assert.Equal((TrophiesScreenState.Trophies, "t2"), (screen.state, screen.selectedTrophyData?.guid));
    }

    [Fact]
    public void The_custom_pose_is_for_members_and_always_a_standing_mount()
    {
        var (_, screen, ui) = Open(Trophy("t1", 0.9f));
        ui.CreateTaxidermy();
        Assert.True(ui.customPoseButton!.activeSelf);
        // A wall mount is chosen first so that the later switch to a standing one can be seen.
        ui.ChangeTaxidermyType((int)TaxidermyType.OnWall);
        ui.CreateCustomPose();
        Assert.Equal(TrophiesScreenController.MembersOnlyText, MessageController.stack.Last().content);
        Assert.Equal(TrophiesScreenState.CreatingTaxidermy, screen.state);
        MessageController.Remove(MessageController.stack.Last());
        // Membership is read at the moment of the tap: the screen stays open, and the same call
        // that was refused now goes through.
        SaveManager.IsMember = true;
        ui.CreateCustomPose();
        Assert.Equal((TrophiesScreenState.CustomTaxidermyPosing, TaxidermyType.Standing), (screen.state, screen.selectedTaxidermyType));
        // The pose controller works on the very mount shown in the preview, not on a second one.
        Assert.Same(screen.spawnedCreatedTaxidermy, TaxidermyCustomPoseController.Instance!.taxidermy);
        Assert.True(screen.customPoseBgCanvas!.activeSelf);
        Assert.True(ui.taxidermyPosingScreen!.activeSelf);
    }

    [Theory]
    // the antler size ratio of a buck
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_bucks_mount_wears_antlers_of_its_size_not_blocks(float antlers)
    {
        // The helper makes no bucks, so sex and antler size are set on the config before it is
        // saved; the mount is built from these values.
        var buck = Trophy("t1", 0.9f);
        buck.animalCustomConfig.male = true;
        buck.animalCustomConfig.antlersSizeRatio = antlers;
        var (_, screen, _) = Open(buck);
        screen.CreateTaxidermy();
        var mount = screen.spawnedCreatedTaxidermy!;
        // Dividing the world bounds by this scale gives sizes in the model's own units, so the
        // limits hold for any mount size: an antler 0.3 high at scale 0.5 counts as 0.6.
        var scale = mount.transform.lossyScale.X;
        var boxes = mount.gameObject.GetComponentsInChildren<Renderer>(false).Where(r => r.gameObject.name is "Left" or "Right").ToList();
        // One renderer for each side. The count also keeps the loop below from passing on an empty
        // list.
        Assert.Equal(2, boxes.Count);
        foreach (var box in boxes)
        {
            var size = box.bounds.size / scale;
            Assert.True(size.X < 0.1f && size.Z < 0.1f && size.Y < 0.8f, $"an antler of {size}");
        }
    }

    [Fact]
    public void The_preview_holds_the_pose_the_animal_fell_in()
    {
        var fallen = Trophy("t1");
        // The bones share one rotation and differ in position, so the check below can expect 25
        // degrees of pitch at each index.
        var bones = Enumerable.Range(0, 40).Select(i => new BoneTransformInfo { localPos = new Vector3(0, 0.01f * i, 0), localRot = new Vector3(25, 0, 0) }).ToList();
        fallen.boneTransformInfos = bones;
        var (_, screen, _) = Open(fallen);
        // Gives anything that might still animate the body time to disturb the pose.
        Step(10);
        var body = (Fernwick.Game.Hunt.Animals.Brain.AnimalController)screen.spawnedTrophy!;
        // An empty skeleton would let the loop below pass without checking a bone.
        Assert.NotEmpty(body.ragdoll.skeletonBones);
        // Saved bones belong to skeleton bones by index, so the comparison stops at the shorter of
        // the two.
        for (var i = 0; i < body.ragdoll.skeletonBones.Length && i < bones.Count; i++)
            Assert.True(MathUtil.Angle(MathUtil.Euler(25, 0, 0), body.ragdoll.skeletonBones[i].localRotation) < 0.5f, $"bone {i} ({body.ragdoll.skeletonBones[i].name}) is not in the fallen pose");
    }

    [Fact]
    public void A_turkey_kept_while_it_was_shaped_like_a_deer_shows_its_legs_under_its_own_body_in_the_pose_it_fell_in()
    {
        var info = AnimalResources.Get().GetAnimalInfo(Game.Hunt.Animals.Model.AnimalModels.TurkeyGuid)!;
        var config = new AnimalCustomConfig { weight = 18, weightRatio = 0.5f, scale = 1, level = 1, male = true };
        // The pose given to it below has nine bones: the body and eight leg entries. Even entries
        // are hips and odd ones knees; the first four lie at z 0.19 and the rest at -0.22, so i =
        // 5 gives the knee (-0.018, -0.264, -0.22).
        var old = new AnimalTrophyData(info, config, false, null) { guid = "t1" };
        // the body, then a deer's four legs (hip and knee each) where the shrunken deer had them
        old.boneTransformInfos = new[] { new Vector3(0, 0.1f, 0) }
            .Concat(Enumerable.Range(0, 8).Select(i => new Vector3(i % 2 == 0 ? 0.084f : -0.018f, i % 2 == 0 ? 0.495f : -0.264f, i < 4 ? 0.19f : -0.22f)))
            .Select(p => new BoneTransformInfo { localPos = p, localRot = new Vector3(20, 0, 0), localScale = Vector3.One }).ToList();
        var (_, screen, _) = Open(old);
        Step(10);
        var body = (Fernwick.Game.Hunt.Animals.Brain.AnimalController)screen.spawnedTrophy!;
        var legs = body.GetComponent<Game.Hunt.Animals.Model.AnimalGait>()!.parts!.legs;
        // The saved pose has four legs but the body is built with a turkey's two, so bones can no
        // longer be placed simply by their saved positions.
        Assert.Equal(2, legs.Count);
        foreach (var leg in legs)
        {
            // The shape describes the right hip, and the left one is its mirror image: an X of
            // 0.05 becomes -0.05.
            var hip = leg.left ? leg.shape.hip with { X = -leg.shape.hip.X } : leg.shape.hip;
            Assert.True(Vector3.Distance(hip, leg.hip.localPosition) < 1e-3f, $"a leg hangs at {leg.hip.localPosition}, its hip is at {hip}");
            // From the old leg bones the rotation is kept and the position is not.
            Assert.True(MathUtil.Angle(MathUtil.Euler(20, 0, 0), leg.hip.localRotation) < 0.5f, "the leg lost the pose it fell in");
        }
        // The body bone, in contrast, keeps its saved position, so the animal still lies where it
        // fell.
        Assert.Equal(new Vector3(0, 0.1f, 0), body.ragdoll.skeletonBones[0].localPosition);
    }
}
