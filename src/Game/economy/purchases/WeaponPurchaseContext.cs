using Fernwick.Engine;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The gun a weapon product is being bought for: the model and the tier asked, kept in the profile until the
/// server delivered it, so a purchase delivered after a restart still knows its gun.
/// </summary>
public static class WeaponPurchaseContext
{
    public const string WeaponKey = "WeaponPurchase_WeaponInfoName", TierKey = "WeaponPurchase_Tier";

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
        PlayerPrefs.Save();
    }
}
