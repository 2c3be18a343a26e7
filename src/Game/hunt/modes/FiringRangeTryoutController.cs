using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// A gun tried on the range before buying it: the shop remembers its name and stage in the profile, the next hunt spawn
/// hands it to the hunter for that visit only (never into the locker), and the end of the hunt forgets it. A remote
/// flag switches the whole feature; switched off, a saved tryout is ignored but kept.
/// </summary>
public static class FiringRangeTryoutController
{
    public const string SessionWeaponKey = "range_tryout_weapon";
    public const string SessionStageKey = "range_tryout_stage";

    public static bool IsEnabled => IRangeTryoutSwitch.Current.Enabled;

    public static void BeginTryout(string? weaponInfoName, int stageIndex)
    {
        if (!IsEnabled || string.IsNullOrEmpty(weaponInfoName)) return;
        SaveManager.SetString(SessionWeaponKey, weaponInfoName);
        SaveManager.SetInt(SessionStageKey, Math.Clamp(stageIndex, 0, 3));
    }

    /// <summary>The shop's try-on-range action: the tryout, its analytics event, then the caller opens the range page of the play menu.</summary>
    public static bool StartFromShop(string? weaponInfoName, int stageIndex)
    {
        if (!IsEnabled || string.IsNullOrEmpty(weaponInfoName)) return false;
        BeginTryout(weaponInfoName, stageIndex);
        AnalyticsController.SendSimpleEvent("weapon_range_tryout_started", new Dictionary<string, string>(StringComparer.Ordinal) { ["weapon_id"] = weaponInfoName });
        return true;
    }

    public static string? GetSessionTryoutWeapon() => IsEnabled ? SaveManager.GetString(SessionWeaponKey) ?? "" : null;

    public static int GetSessionTryoutStage() => IsEnabled ? Math.Clamp(SaveManager.GetInt(SessionStageKey, 0), 0, 3) : 0;

    public static bool ShouldUseTryoutWeapon(out string weaponInfoName)
    {
        weaponInfoName = GetSessionTryoutWeapon() ?? "";
        return weaponInfoName.Length > 0;
    }

    public static void ClearSession()
    {
        SaveManager.DeleteKey(SessionWeaponKey);
        SaveManager.DeleteKey(SessionStageKey);
    }
}
