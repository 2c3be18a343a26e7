using System.Globalization;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// A gun tried on the range before buying it: the shop remembers its name and stage in the profile, the range visit
/// hands it to the hunter for that visit only (never into the locker, never on a hunt), and leaving the range or the
/// end of a hunt forgets it. Only a gun of the catalogue at a stage the shop offers it at is ever handed out: the
/// profile is the player's to edit, and a saved name or stage is checked each time it is read. A remote flag switches
/// the whole feature; switched off, a saved tryout is ignored but kept.
/// </summary>
public static class FiringRangeTryoutController
{
    public const string SessionWeaponKey = "range_tryout_weapon";
    public const string SessionStageKey = "range_tryout_stage";

    public static bool IsEnabled => IRangeTryoutSwitch.Current.Enabled;

    public static void BeginTryout(string? weaponInfoName, int stageIndex)
    {
        if (!IsEnabled || string.IsNullOrEmpty(weaponInfoName)) return;
        var stage = Math.Clamp(stageIndex, 0, 3);
        if (!IsOffered(weaponInfoName, stage)) return;
        SaveManager.SetString(SessionWeaponKey, weaponInfoName);
        SaveManager.SetInt(SessionStageKey, stage);
    }

    /// <summary>The shop's try-on-range action: the tryout, its analytics event, then the caller opens the range page of the play menu.</summary>
    public static bool StartFromShop(string? weaponInfoName, int stageIndex)
    {
        if (!IsEnabled || string.IsNullOrEmpty(weaponInfoName) || !IsOffered(weaponInfoName, Math.Clamp(stageIndex, 0, 3))) return false;
        BeginTryout(weaponInfoName, stageIndex);
        AnalyticsController.SendSimpleEvent("weapon_range_tryout_started", new Dictionary<string, string>(StringComparer.Ordinal) { ["weapon_id"] = weaponInfoName });
        return true;
    }

    public static string? GetSessionTryoutWeapon() => IsEnabled ? SaveManager.GetString(SessionWeaponKey) ?? "" : null;

    public static int GetSessionTryoutStage() => IsEnabled ? Math.Clamp(SaveManager.GetInt(SessionStageKey, 0), 0, 3) : 0;

    /// <summary>
    /// The saved tryout gun, when it is one the catalogue lists and its saved stage is one the shop offers that gun
    /// at; anything else saved (a name the catalogue lacks, a stage out of range) hands out nothing.
    /// </summary>
    public static bool ShouldUseTryoutWeapon(out string weaponInfoName)
    {
        weaponInfoName = "";
        var saved = GetSessionTryoutWeapon() ?? "";
        if (saved.Length == 0) return false;
        var stage = SaveManager.GetInt(SessionStageKey, 0);
        if (!IsOffered(saved, stage))
        {
            SentryLogger.Warn("RANGE", "tryout_refused", SentryLogger.D("weapon", saved, "stage", stage.ToString(CultureInfo.InvariantCulture)));
            return false;
        }
        weaponInfoName = saved;
        return true;
    }

    /// <summary>A gun of the catalogue that the shop offers at this stage (0..3).</summary>
    public static bool IsOffered(string? weaponInfoName, int stage) =>
        stage is >= 0 and <= 3 && WeaponTools.GetWeaponInfo(weaponInfoName ?? "") != null && WeaponTierUpgrade.ShopStageTemplate(weaponInfoName, stage) != null;

    public static void ClearSession()
    {
        SaveManager.DeleteKey(SessionWeaponKey);
        SaveManager.DeleteKey(SessionStageKey);
    }
}
