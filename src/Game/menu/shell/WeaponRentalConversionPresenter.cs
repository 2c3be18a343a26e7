using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// Turns a profitable rental into an offer to buy the gun: a hunt that earned 500 or more with a rented gun leaves
/// an offer that the next menu start shows once, and never again for that gun.
/// </summary>
/// <remarks>The hub and the shop are asked at the player's yes: both wake or open after the offer was made.</remarks>
public sealed class WeaponRentalConversionPresenter(SeamHolder<MenuController> hubs, SeamHolder<ShopsMenuController> shops) : IWeaponRentalConversionPresenter
{
    public const string PendingKey = "pending_weapon_rental_conversion_v1";
    public const string ShownKeyPrefix = "weapon_rental_conversion_shown_";
    public const int MinimumEarnings = 500;

    /// <summary>At the hunt's end, before the session is cleared: keeps the offer when the rental earned enough.</summary>
    public static void QueuePendingIfNeeded(WeaponRentalSession rentals)
    {
        if (rentals.IsDuckHuntForcedLoan) return;
        if (!rentals.IsRentalsEnabled && !rentals.IsMemberTrialsEnabled) return;
        var weapon = rentals.GetActiveRentalWeapon();
        if (string.IsNullOrEmpty(weapon)) return;
        var earnings = rentals.SessionHarvestEarnings;
        if (earnings < MinimumEarnings || SaveManager.GetInt(ShownKeyPrefix + weapon, 0) != 0) return;
        SaveManager.SetString(PendingKey, JsonUtility.ToJson(new PendingConversion { weaponInfoName = weapon, earnings = earnings, hasValue = true }));
    }

    /// <summary>In the menu: shows the pending offer once; answers whether one was shown.</summary>
    public bool TryShowPendingModal()
    {
        var text = SaveManager.GetString(PendingKey, "");
        if (string.IsNullOrEmpty(text)) return false;
        SaveManager.DeleteKey(PendingKey);
        if (!JsonUtility.TryFromJson<PendingConversion>(text, out var pending) || !pending.hasValue || string.IsNullOrEmpty(pending.weaponInfoName)) return false;
        var weapon = pending.weaponInfoName;
        SaveManager.SetInt(ShownKeyPrefix + weapon, 1);
        var shown = WeaponDisplayNames.Resolve(Tools.GetWeaponInfo(weapon));
        if (string.IsNullOrEmpty(shown)) shown = weapon;
        AnalyticsController.SendSimpleEvent("weapon_rental_completed", new Dictionary<string, string>
        {
            ["weapon_id"] = weapon, ["earnings"] = pending.earnings.ToString(CultureInfo.InvariantCulture),
        });
        MessageController.AddYesNoDialog("LIKED THE " + shown.ToUpperInvariant() + "?",
            string.Format(CultureInfo.InvariantCulture, "You earned {0} with it during this hunt.", Tools.FormatMoney(pending.earnings)),
            () => OpenInShop(weapon), null, "OWN THIS WEAPON", "NOT NOW");
        return true;
    }

    private void OpenInShop(string weapon)
    {
        AnalyticsController.SendSimpleEvent("weapon_rental_purchase_clicked", new Dictionary<string, string> { ["weapon_id"] = weapon });
        if (hubs.Held is { } menu && EngineObject.Alive(menu)) menu.ChangeState(MenuState.Shops);
        shops.Held?.OpenWeaponByName(weapon, -1);
    }
}
