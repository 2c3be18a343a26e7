using Fernwick.Game.Foundation;
using Fernwick.Engine;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The gun a weapon product is being bought for: the model and the tier asked, kept in the profile until the
/// server delivered it, so a purchase delivered after a restart still knows its gun.
/// </summary>
public static class WeaponPurchaseContext
{
    public const string WeaponKey = "WeaponPurchase_WeaponInfoName", TierKey = "WeaponPurchase_Tier", ShowWinnerKey = "WeaponPurchase_ShowWinnerEntry";
    public const string ShowWinnerLookKeyPrefix = "ShowWinnerSkinJson_";

    /// <summary>
    /// A hall-of-fame look being bought: the model, the winner's entry and its look (kept with the bought looks, so
    /// a delivery after a restart still has it) and the tier asked.
    /// </summary>
    public static void SetShowWinnerPending(string? weaponInfoName, string? winnerEntryGuid, string lookJson, int tier)
    {
        PlayerPrefs.SetString(ShowWinnerKey, winnerEntryGuid ?? "");
        if (!string.IsNullOrEmpty(winnerEntryGuid) && !string.IsNullOrEmpty(lookJson)) SaveManager.SetString(ShowWinnerLookKeyPrefix + winnerEntryGuid, lookJson);
        SetPending(weaponInfoName, tier);
    }

    /// <summary>The winner entry of the pending purchase; empty when it is no hall-of-fame look.</summary>
    public static string PeekShowWinnerEntry() => PlayerPrefs.GetString(ShowWinnerKey, "");

    /// <summary>The pending look's record text; empty when none.</summary>
    public static string PendingShowWinnerLookJson() =>
        PeekShowWinnerEntry() is { Length: > 0 } entry ? SaveManager.GetString(ShowWinnerLookKeyPrefix + entry, "") : "";

    public static void SetPending(string? weaponInfoName, int tier)
    {
        PlayerPrefs.SetString(WeaponKey, weaponInfoName ?? "");
        PlayerPrefs.SetInt(TierKey, Math.Max(0, tier));
        PlayerPrefs.Save();
    }

    /// <summary>The pending purchase (model, tier); an empty model and 0 when none.</summary>
    public static (string WeaponInfoName, int Tier) Peek() => (PlayerPrefs.GetString(WeaponKey, ""), PlayerPrefs.GetInt(TierKey, 0));

    public static void Clear()
    {
        PlayerPrefs.DeleteKey(WeaponKey);
        PlayerPrefs.DeleteKey(TierKey);
        PlayerPrefs.DeleteKey(ShowWinnerKey);
        PlayerPrefs.Save();
    }
}
