using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The trading post's weapon counter, played through its buttons: the starter rifle moves up a tier that the server prices.</summary>
public sealed class ShopJourneyTests
{
    [Fact]
    public void The_starter_rifle_is_upgraded_at_the_trading_post_for_half_the_silver_price() => UpgradeTheRifle();

    private static void UpgradeTheRifle()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            var rifle = new WeaponData("Marlin336", "journey-rifle");
            // an earlier session's gun, written as granted state
            using var granted = SaveManager.RaiseSavingCloudKeys();
            SaveManager.SaveWeaponData(rifle);
            SaveManager.AddWeaponInstanceGuid(rifle.weaponInstanceGuid);
            SaveManager.PrimaryWeaponInstanceGuid = rifle.weaponInstanceGuid;
        });
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        // the hunter has earned some money on the server
        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
        var doc = backend.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
        doc["money"] = 5000L;
        backend.AdminDocuments.Set(wallet, doc);
        var moneyBefore = GameJourney.ServerBalance("money");
        game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("UpgradeMoneyButton") != null, "the weapon counter with the rifle's upgrade");
        var shop = GameServices.Current.Find<WeaponShopScreen>() ?? Fernwick.Engine.GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
        Assert.Equal("Marlin336", shop.selected);
        Assert.Equal(1, shop.selectedStage);
        // the tiles carry the rendered pictures of the guns
        game.Until(() => shop.tiles.Count(t => t.rawImage?.texture != null) >= 10, "the gun pictures");
        game.ClickButton("UpgradeMoneyButton").Until(() => game.Logged("[WEAPON_UPGRADE] upgraded"), "the upgrade");
        var rifle = WeaponProgressionData.FindBestOwned("Marlin336")!;
        Assert.Equal(1, rifle.GetTier);
        Assert.Equal(moneyBefore - 750, GameJourney.ServerBalance("money"));
        Assert.Equal(2, shop.selectedStage);
        // the counter names the caliber of the gun on show, and another gun's when the player picks it
        Assert.Equal(".30-30", shop.caliberText!.text);
        game.ClickButton("Tile_Remington870").Until(() => shop.selected == "Remington870", "the shotgun on the counter");
        Assert.Equal("12 ga", shop.caliberText.text);
        Assert.NotNull(shop.ammoIcon!.texture);
    }

    [Fact]
    public void A_hunt_target_tile_at_the_counter_opens_the_spinning_animal_with_the_gun_put_away_until_it_closes()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("ShopHuntTarget0") != null, "the counter's hunt-target tiles");
        var shop = GameServices.Current.Find<ShopsMenuController>()!;
        var row = Fernwick.Engine.GameObject.FindObjectOfType<Game.Menu.Shell.Shops.WeaponShopHuntTargets>(true)!;
        var gun = shop.SelectedSpawnedWeapon!;
        Assert.Equal("Preview_" + shop.selectedWeaponInfoName, gun.name);
        Assert.True(gun.activeSelf);
        // a tile per animal the shown stage is built for, each named with its level range
        var shown = Enumerable.Range(0, Game.Menu.Shell.Shops.WeaponShopHuntTargets.HuntSlotCount).Count(i => GameJourney.ShownButton("ShopHuntTarget" + i) != null);
        Assert.Equal(Math.Min(4, row.huntTargets.Count), shown);
        Assert.StartsWith(row.huntTargets[0].animalName, row.tileLabels[0]!.text, StringComparison.Ordinal);

        game.ClickButton("ShopHuntTarget0").Frames(2);
        Assert.True(Game.Menu.Shell.Views.HuntTargetAnimalPreview.IsShowing);
        var preview = Game.Menu.Shell.Views.HuntTargetAnimalPreview.instance!;
        Assert.Equal(row.huntTargets[0].animalGuid, preview.spawnedAnimal!.Info!.animalGuid);
        // the counter's gun is put away, and the counter steps back behind the animal
        Assert.False(gun.activeSelf);
        Assert.Same(gun, preview.hiddenWeaponObject);
        Assert.Equal(0, row.screenRoot!.GetComponent<Fernwick.Engine.CanvasGroup>()!.alpha);

        game.ClickButton("hunt-preview-close").Frames(2);
        Assert.False(Game.Menu.Shell.Views.HuntTargetAnimalPreview.IsShowing);
        Assert.True(gun.activeSelf);
        Assert.Equal(1, row.screenRoot.GetComponent<Fernwick.Engine.CanvasGroup>()!.alpha);
        game.ClickButton("ShopHuntTarget0").Frames(2);
        Assert.True(Game.Menu.Shell.Views.HuntTargetAnimalPreview.IsShowing);
        // leaving the counter puts the animal away and the gun back
        Game.Menu.Shell.MenuController.Instance!.ChangeState(Game.Menu.Shell.Hub.MenuState.Home);
        game.Frames(3);
        Assert.False(Game.Menu.Shell.Views.HuntTargetAnimalPreview.IsShowing);
        Assert.True(gun.activeSelf);
    }

    [Fact]
    public void The_shown_gun_is_taken_to_the_range_to_try_while_tryouts_are_on()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("Stage0") != null && GameJourney.ShownButton("Tile_Marlin336") != null, "the weapon counter");
        // switched off, the counter offers no tryout
        Assert.Null(GameJourney.ShownButton("TryWeaponOnRangeButton"));
        game.Until(() => Game.Backend.Tuning.RemoteTuning.Instance is { IsLoaded: true }, "the remote tuning");
        Game.Backend.Tuning.RemoteTuning.Instance!.FeatureFlags.weaponRangePreviewEnabled = true;
        var shop = Fernwick.Engine.GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
        shop.Select("Remington700");
        shop.SelectStage(2);
        game.Frames(2).ClickButton("TryWeaponOnRangeButton");
        Assert.True(Game.Hunt.Modes.FiringRangeTryoutController.ShouldUseTryoutWeapon(out var weapon));
        Assert.Equal(("Remington700", 2), (weapon, Game.Hunt.Modes.FiringRangeTryoutController.GetSessionTryoutStage()));
        // the range opens with the tried gun in the hunter's hands
        game.Until(() => GameJourney.ActiveScene == GameScenes.IndoorShootingRange && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the range");
        game.Until(() => GameJourney.Hunter!.currentFpsRig?.weapon != null, "the hunter's gun");
        var spawned = GameJourney.Hunter!.currentFpsRig!.weapon!.data;
        Assert.Equal(("Remington700", 2), (spawned.weaponInfoName, spawned.GetTier));
        Assert.Null(GameJourney.Hunter!.weaponRig1);
        // the way back ends the visit and the tryout with it
        game.Tap(Fernwick.Engine.KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu again");
        Assert.False(Game.Hunt.Modes.FiringRangeTryoutController.ShouldUseTryoutWeapon(out _));
        game.AssertFarmStandsAndHubAnswers("the range left by Backspace");
    }

    [Fact]
    public void The_chosen_gun_turns_under_the_pointer_opens_its_overview_on_a_double_click_and_a_swipe_flips_to_the_next()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("Stage0") != null && GameJourney.ShownButton("Tile_Marlin336") != null, "the weapon counter");
        var shop = Fernwick.Engine.GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
        var preview = shop.preview!;
        game.Until(() => preview.shownWeapon == shop.selected && preview.previewCamera!.enabled, "the chosen gun in its view");
        var centre = shop.bigPicture!.rectTransform.rect.center;
        // the gun stands a twentieth of the view right of its middle, at any zoom
        Assert.Equal(0.5f + WeaponShopDisplayPose.SelectorViewportXOffset, preview.previewCamera!.WorldToViewportPoint(preview.pivot!.position).X, 3);

        // the right button held and the mouse moved turns the gun; let go, it stays turned
        game.Input.MoveMouse(centre);
        game.Frames();
        game.Input.PressMouse(1);
        game.Frames().MoveMouse(40, 10, 10);
        game.Input.ReleaseMouse(1);
        game.Frames(2);
        Assert.True(preview.yaw > 10, $"the gun turned ({preview.yaw} degrees)");
        preview.zoom = 1.4f;
        game.Frames();
        Assert.Equal(0.5f + WeaponShopDisplayPose.SelectorViewportXOffset, preview.previewCamera.WorldToViewportPoint(preview.pivot.position).X, 3);
        Assert.Equal(0, Fernwick.Engine.VirtualInput.GetAxis(WeaponRotationZone.xAxisName));

        // a double click on the gun opens its overview over the tiles; ALL GUNS goes back
        game.Input.MoveMouse(centre);
        game.Frames().Click().Click();
        var controller = GameServices.Current.Find<ShopsMenuController>()!;
        Assert.True(controller.overviewOpen);
        Assert.False(shop.tileGrid!.activeSelf);
        game.ClickButton("CloseOverviewButton");
        Assert.True(controller.selectorOpen);
        Assert.True(shop.tileGrid.activeSelf);

        // a drag a fifth of the screen to the left flips the carousel to the next gun (well after the last tap,
        // so its press is no second tap)
        game.Seconds(0.5f);
        var first = shop.selected;
        centre = shop.bigPicture.rectTransform.rect.center;
        game.Input.MoveMouse(centre);
        game.Input.PressMouse(0);
        game.Frames(2);
        game.Input.MoveMouse(centre - new System.Numerics.Vector2(Fernwick.Engine.Screen.width * 0.2f, 0));
        game.Frames(2);
        game.Input.ReleaseMouse(0);
        game.Frames(2);
        // the rail's next gun in the stage on show
        var stage = (Fernwick.Game.Weapons.WeaponStage)shop.selectedStage;
        var at = WeaponShopCategoryRail.FindIndexInStage(controller.rail, controller.stageStart, controller.stageCount, stage, shop.selected, -1);
        Assert.Equal(first, controller.rail[at - 1].stockWeaponInfo!.name);
        game.Until(() => preview.shownWeapon == shop.selected, "the next gun in the view");
    }
}
