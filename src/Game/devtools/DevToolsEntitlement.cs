using System.Globalization;
using Fernwick.Game.Foundation;
using Engine = Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>
/// Developer mode's unlock: Unix seconds on the device under "DevToolsUnlockedUntil". It counts only while the
/// access rule allows developer codes, asked afresh each time, so a permission withdrawn by remote tuning ends it
/// at once even with time left. The stored value is read once per run and held on the run's root.
/// </summary>
public static class DevToolsEntitlement
{
    public const string PrefsKey = "DevToolsUnlockedUntil";
    public const string UnlockedUntilKey = PrefsKey;
    public const int GrantDays = 7;
    public const int UnlockDays = GrantDays;

    /// <summary>The one access rule, answered by the menu (development build, or remote permission).</summary>
    public interface IPermission
    {
        bool DevPinsAllowed { get; }
    }

    /// <summary>The run's cached expiry; a fresh root starts unread, so every run reads the store again.</summary>
    public sealed class Held
    {
        public long untilEpoch;
        public bool loaded;
    }

    private static Held State => GameServices.Current.GetOrAdd<Held>();

    private static bool Allowed => GameServices.Current.Get<IPermission>().DevPinsAllowed;

    /// <summary>The device's clock in UTC; the device may move it, and developer mode follows.</summary>
    private static DateTime UtcNow => GameServices.Current.Get<IDeviceClock>().Now.ToUniversalTime();

    private static long NowSeconds => new DateTimeOffset(UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();

    /// <summary>Reads the stored expiry once per run; empty, corrupt or missing text is no unlock and is left as it is.</summary>
    public static void EnsureLoaded()
    {
        var s = State;
        if (s.loaded) return;
        s.loaded = true;
        var text = SaveManager.GetString(PrefsKey, "");
        s.untilEpoch = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var until) ? until : 0;
    }

    /// <summary>Forgets the cached expiry, so the next question reads the store again.</summary>
    public static void ResetStatics()
    {
        var s = State;
        s.loaded = false;
        s.untilEpoch = 0;
    }

    public static long UnlockedUntil
    {
        get
        {
            EnsureLoaded();
            return State.untilEpoch;
        }
    }

    /// <summary>Active while developer codes are allowed and the expiry is ahead; when they are not allowed the store is not read.</summary>
    public static bool IsActive
    {
        get
        {
            if (!Allowed) return false;
            var until = UnlockedUntil;
            return until > 0 && NowSeconds < until;
        }
    }

    /// <summary>When the unlock ends; the minimum date when there is none.</summary>
    public static DateTime ExpiresAtUtc
    {
        get
        {
            var until = UnlockedUntil;
            return until < 1 ? DateTime.MinValue : DateTimeOffset.FromUnixTimeSeconds(until).UtcDateTime;
        }
    }

    /// <summary>Developer prompts show in a debug build, and otherwise while developer mode is active.</summary>
    public static bool IsTestSuiteAvailable => Engine.Application.isDebugBuild || IsActive;

    /// <summary>Whole days left, rounded up (in single precision, so a fresh grant shows 7); at least 1 while active, 0 otherwise.</summary>
    public static int RemainingDays
    {
        get
        {
            if (!IsActive) return 0;
            var days = (ExpiresAtUtc - UtcNow).TotalDays;
            if (days <= 0) return 0;
            return Math.Max(1, (int)MathF.Ceiling((float)days));
        }
    }

    public static void Grant()
    {
        var s = State;
        s.untilEpoch = NowSeconds + GrantDays * 86400L;
        s.loaded = true;
        SaveManager.SetString(PrefsKey, s.untilEpoch.ToString(CultureInfo.InvariantCulture));
        Engine.PlayerPrefs.Save();
    }

    public static void Revoke()
    {
        var s = State;
        s.untilEpoch = 0;
        s.loaded = true;
        SaveManager.DeleteKey(PrefsKey);
        Engine.PlayerPrefs.Save();
    }
}
