using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The weapon counter's free claim of a gun it does not own yet, with a weapon voucher of the gun's stage (or a
/// limited voucher for a limited gun). A voucher the server issued is spent by the server, which hands out the gun;
/// the device spends its copy only once the server accepted. The counter owns it and fills it from the root it wakes on.
/// </summary>
public sealed class WeaponShopVoucherClaim
{
    // the vouchers a gun can be claimed with
    [FromRoot] private WeaponVoucherStore vouchers = null!;
    [FromRoot] private InventoryDeltaAppliers inventoryAppliers = null!; // where a claimed voucher's gun goes

    /// <summary>A stage variant is named after its base gun and an underscore; no voucher pays for one.</summary>
    public static bool IsVariant(WeaponInfo info) => info.name.Contains('_', StringComparison.Ordinal);

    private static bool IsLtd(WeaponInfo info) => info.weaponType == WeaponType.LTD;

    /// <summary>Whether the gun at that stage can be had free: a voucher of the stage, or a member's claim.</summary>
    public bool CanClaim(WeaponInfo info, int stage) =>
        vouchers.CanClaimInShop(stage, IsLtd(info), IsVariant(info), SaveManager.CanClaimLtdGun, SaveManager.CanClaimTier4Gun);

    /// <summary>
    /// Claims the gun at the stage with the oldest voucher that redeems it. <paramref name="status"/> is told the
    /// counter's status line, <paramref name="busy"/> while the server is asked, and <paramref name="claimed"/> once
    /// the gun is the player's; a refusal keeps the voucher and says why.
    /// </summary>
    public void Claim(WeaponInfo info, int stage, Action<string> status, Action<bool> busy, Action claimed)
    {
        var voucher = IsLtd(info) ? vouchers.FindOutstandingLtd() : vouchers.FindOutstandingForStage(stage);
        if (voucher == null || !WeaponVoucherInventory.MembershipCanRedeem(voucher))
        {
            // a member's claim without a voucher: the server holds no voucher that could stand for it
            MessageController.AddOkMessage(WeaponShopScreen.ShopTitle, WeaponShopScreen.NoVoucherText);
            return;
        }
        void Claimed()
        {
            vouchers.Consume(voucher.id, info.name);
            vouchers.ReleaseSpentMembershipClaim(voucher, false, false);
            status("CLAIMED");
            claimed();
        }
        if (!voucher.serverBacked)
        {
            if (Backend.Authority.GrantAuthority.ShouldBlockLocalInventoryWrite())
            {
                MessageController.AddOkMessage(WeaponShopScreen.ShopTitle, WeaponShopScreen.LocalVoucherText);
                return;
            }
            var gun = new WeaponData(info.name, Guid.NewGuid().ToString("N"));
            WeaponTierUpgrade.ApplyToExistingGun(gun, voucher.IsLtd ? 0 : voucher.stage);
            SaveManager.SaveWeaponData(gun);
            SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
            Claimed();
            return;
        }
        busy(true);
        status("CLAIMING...");
        Backend.Service.FirebaseHunterLogClient.ClaimVoucherWeapon(voucher.id, info.name, stage, result =>
        {
            busy(false);
            if (result is not { IsGranted: true })
            {
                status("");
                MessageController.AddOkMessage(WeaponShopScreen.ShopTitle, WeaponShopScreen.ClaimRefusedText + (result?.reason is { Length: > 0 } why ? why : "no answer") + ".");
                return;
            }
            ShopPurchaseApplier.Apply(result, inventoryAppliers);
            Claimed();
        }, weaponStage: stage);
    }
}
