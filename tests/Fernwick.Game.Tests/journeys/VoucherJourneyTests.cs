/*
 * Plays two weapon vouchers from their arrival to their spending, checking the device's inventory
 * against the local backend's documents along the way. The launch setup seeds the device, and a
 * sign-in handler seeds the server once the user id is known; that id, kept in uid, builds the
 * server paths checked later. The test then waits for the old voucher to be moved, opens the
 * career screen to bring the boss's voucher, and spends both through ClaimAt. The order matters:
 * both vouchers must be held before the first claim.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Weapon vouchers in the running game: one an older server kept among the inventory reaches the device, the
/// season boss's reward the server confirms brings another, and each is spent at the trading post on a gun of its
/// stage, which the server hands out once.
/// </summary>
public sealed class VoucherJourneyTests
{
    /// <summary>
    /// Serves as the legacy document's key, its voucherId and the id looked up after the move, so
    /// the test also requires the move to keep the id.
    /// </summary>
    private const string OldVoucher = "oldvoucher1";

    [Fact]
    public void A_moved_voucher_and_the_boss_voucher_are_each_spent_once_at_the_trading_post_on_a_gun_of_their_stage()
    {
        // Stays null until the sign-in handler has seeded the server; the later uid! reads rely on
        // the wait for the moved voucher, which cannot end before that.
        string? uid = null;
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            var rifle = new WeaponData("Marlin336", "journey-rifle");
            using (SaveManager.RaiseSavingCloudKeys())
            {
                SaveManager.SaveWeaponData(rifle);
                SaveManager.AddWeaponInstanceGuid(rifle.weaponInstanceGuid);
                SaveManager.PrimaryWeaponInstanceGuid = rifle.weaponInstanceGuid;
                SaveManager.GrantAmmo(Tools.GetWeaponInfo("Marlin336")!.ammoCaliber, AmmoLevel.Basic, 40);
            }
            // an earlier session beat season 0's boss, but the server's confirmation of its reward never arrived
            var career = new CareerData();
            // Season 0 here has to agree with the ":0" of the server's claim record and the
            // "career_boss_s0" source awaited below.
            career.PendingBossGrants.Add(0);
            career.Save();
            FirebaseBackendService.OnSignedIn += () =>
            {
                // The last test makes the seeding happen once: a second sign-in would otherwise
                // write the legacy voucher again, unconsumed, after it had been moved or spent.
                if (HostedBackend.Local is not { } backend || backend.Auth.CurrentUser?.UserId is not { } signedIn || uid != null) return;
                uid = signedIn;
                // the server's own record of that season, and a voucher an older server kept among the inventory
                backend.AdminDocuments.Set(EconomyServer.ClaimPath(signedIn, "grantCareerSeasonReward:0"), new Dictionary<string, object?> { ["claim"] = "grantCareerSeasonReward:0" });
                backend.AdminDocuments.Set(WeaponVoucherServer.LegacyVoucherPath(signedIn, OldVoucher), new Dictionary<string, object?>
                {
                    ["voucherId"] = OldVoucher, ["kind"] = "stage", ["family"] = "Base", ["stage"] = 2L, ["choosable"] = true, ["source"] = "hunter_log_day_7_milestone", ["consumed"] = false,
                });
            };
        });
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        game.Until(() => WeaponVoucherInventory.Find(OldVoucher) != null, "the moved voucher on the device");
        var backend = HostedBackend.Local!;
        // Gone from the old path and present at the new one: the voucher was moved, not copied, so
        // it cannot be spent from both places.
        Assert.Null(backend.AdminDocuments.Get(WeaponVoucherServer.LegacyVoucherPath(uid!, OldVoucher)));
        Assert.NotNull(backend.AdminDocuments.Get(WeaponVoucherServer.VoucherPath(uid!, OldVoucher)));
        // The boss's voucher must be missing before the career screen opens, or its arrival later
        // would not prove that the retry brought it.
        Assert.Null(WeaponVoucherInventory.ListOutstanding().FirstOrDefault(v => v.source == "career_boss_s0"));

        // the career screen retries the boss reward: the server pays it with season 0's voucher (Base, stage 0)
        var play = GameJourney.ShownButton("-----StartHuntingButton") != null ? "-----StartHuntingButton" : "StartHuntingButton";
        game.ClickButton(play).Until(() => GameJourney.ShownButtons().Contains("CareerButton"), "the play menu");
        game.ClickButton("CareerButton");
        game.Until(() => WeaponVoucherInventory.ListOutstanding().Any(v => v.source == "career_boss_s0"), "the boss's voucher on the device");
        var boss = WeaponVoucherInventory.ListOutstanding().Single(v => v.source == "career_boss_s0");
        Assert.Equal((0, true), (boss.stage, boss.serverBacked));
        // The confirmed season has left the pending list, so it is no longer waiting for another
        // retry.
        Assert.Empty(CareerController.Instance!.careerData!.PendingBossGrants);
        Assert.NotNull(backend.AdminDocuments.Get(WeaponVoucherServer.VoucherPath(uid!, boss.id)));
        game.Until(() => GameJourney.ScreenIsFree, "the career screen, free of dialogs");
        game.Tap(KeyCode.Escape).Frames(2).Tap(KeyCode.Escape);
        game.Until(() => GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the home screen again");

        game.ClickButton("GunStoreButton");
        var shop = GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
        game.Until(() => GameJourney.ShownButton("Tile_Remington700") != null, "the weapon counter");
        // the stage-2 voucher claims a gun at stage 2, and no other stage of it
        ClaimAt(game, shop, "Remington700", 2, noClaimAt: 1);
        // Spending has to show on both sides, in the device's copy and in the server's document.
        Assert.True(WeaponVoucherInventory.Find(OldVoucher)!.consumed);
        Assert.Equal(true, backend.AdminDocuments.Get(WeaponVoucherServer.VoucherPath(uid!, OldVoucher))!["consumed"]);
        // the boss's stage-0 voucher claims another gun at stock
        ClaimAt(game, shop, "SSG69", 0, noClaimAt: 2);
        Assert.True(WeaponVoucherInventory.Find(boss.id)!.consumed);
        Assert.Equal(true, backend.AdminDocuments.Get(WeaponVoucherServer.VoucherPath(uid!, boss.id))!["consumed"]);
        // nothing is left to claim with
        game.ClickButton("Tile_Mossberg500").Frames(2);
        // Stages 0 to 3 take in both spent vouchers' stages, 0 and 2, on a gun not claimed before.
        for (var s = 0; s < 4; s++)
        {
            game.ClickButton("Stage" + s).Frames(2);
            Assert.Null(GameJourney.ShownButton("ClaimVoucherButton"));
        }
        // The path filter keeps only the weapon documents of the inventory, and the conversion
        // makes the stage a long whatever integer type was stored, so that the pairs compare equal
        // to 2L and 0L.
        var serverGuns = backend.AdminDocuments.RunTransaction(tx => tx.List($"users/{uid}/inventory"))
            .Where(d => d.Path.Contains("/weapons__", StringComparison.Ordinal)).Select(d => (d.Data["weaponInfoName"] as string, Convert.ToInt64(d.Data["stage"], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Contains(("Remington700", 2L), serverGuns);
        Assert.Contains(("SSG69", 0L), serverGuns);
    }

    /// <summary>
    /// Claims one model with a voucher, first showing that another stage offers no claim. The model
    /// must not be owned yet, and noClaimAt must be a stage no outstanding voucher covers. The
    /// first call passes 1, since vouchers for 2 and 0 are both held; the second passes 2, which
    /// also shows that the spent voucher no longer offers its stage.
    /// </summary>
    private static void ClaimAt(GameJourney game, WeaponShopScreen shop, string model, int stage, int noClaimAt)
    {
        game.ClickButton("Tile_" + model).Until(() => shop.selected == model, "the " + model + " at the counter");
        game.ClickButton("Stage" + noClaimAt).Until(() => shop.selectedStage == noClaimAt, "stage " + noClaimAt);
        // Checked only once the counter has switched stage, so the missing button belongs to
        // noClaimAt and not to the stage shown before.
        Assert.Null(GameJourney.ShownButton("ClaimVoucherButton"));
        game.ClickButton("Stage" + stage).Until(() => shop.selectedStage == stage && GameJourney.ShownButton("ClaimVoucherButton") != null, "the voucher's claim at stage " + stage);
        game.AssertNoOverlappingText("the weapon counter offering a voucher's claim");
        // Any owned copy of the model ends this wait, so its tier is compared with the claimed
        // stage next.
        game.ClickButton("ClaimVoucherButton").Until(() => WeaponProgressionData.FindBestOwned(model) != null, "the claimed " + model);
        Assert.Equal(stage, WeaponProgressionData.FindBestOwned(model)!.GetTier);
        Assert.Null(GameJourney.ShownButton("ClaimVoucherButton"));
        Assert.Null(GameJourney.ShownButton("BuyButton"));
        Assert.False(MessageController.MessageCurrentlyDisplayed, GameJourney.ScreenState());
    }
}
