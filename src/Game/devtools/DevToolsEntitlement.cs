using System.Globalization;
using Fernwick.Game.Foundation;
using Engine = Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>
/// Developer mode's unlock: Unix seconds on the device under "DevToolsUnlockedUntil". It counts only while the
/// access rule allows developer codes, asked afresh each time, so a permission withdrawn by remote tuning ends it
/// at once even with time left.
/// </summary>
public static class DevToolsEntitlement
{
    public const string UnlockedUntilKey = "DevToolsUnlockedUntil";
    public const int UnlockDays = 7;

    /// <summary>The one access rule, answered by the menu (development build, or remote permission).</summary>
    public interface IPermission
    {
        bool DevPinsAllowed { get; }
    }

    private static bool Allowed => GameServices.Current.Get<IPermission>().DevPinsAllowed;

    private static long NowSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static long UnlockedUntil
    {
        get
        {
            var text = SaveManager.GetString(UnlockedUntilKey, "");
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var until) ? until : 0;
        }
    }

    public static bool IsActive => Allowed && UnlockedUntil > NowSeconds;

    /// <summary>Developer prompts show in a debug build, and otherwise while developer mode is active.</summary>
    public static bool IsTestSuiteAvailable => DebugBuild || IsActive;

#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    /// <summary>Whole days left, rounded up; at least 1 while active, 0 otherwise.</summary>
    public static int RemainingDays
    {
        get
        {
            if (!IsActive) return 0;
            var left = UnlockedUntil - NowSeconds;
            return Math.Max(1, (int)Math.Ceiling(left / 86400.0));
        }
    }

    public static void Grant()
    {
        SaveManager.SetString(UnlockedUntilKey, (NowSeconds + UnlockDays * 86400L).ToString(CultureInfo.InvariantCulture));
        Engine.PlayerPrefs.Save();
    }

    public static void Revoke()
    {
        SaveManager.DeleteKey(UnlockedUntilKey);
        Engine.PlayerPrefs.Save();
    }
}
