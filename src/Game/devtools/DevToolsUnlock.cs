using System.Globalization;
using Fernwick.Game.Foundation;
using Engine = Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>
/// Developer mode's unlock of one game: Unix seconds on the device under "DevToolsUnlockedUntil", read once per run and
/// held here. It counts only while the access rule allows developer codes, asked afresh each time, so a permission
/// withdrawn by remote tuning ends it at once even with time left. One per game, made at boot.
/// </summary>
// the access rule and the device's clock are asked at each question: the menu or a test may answer them after boot
public sealed class DevToolsUnlock(Func<DevToolsEntitlement.IPermission> permission, Func<IDeviceClock> clock)
{
    private long untilEpoch;
    private bool loaded;

    /// <summary>Whether the access rule allows developer codes now.</summary>
    public bool DevPinsAllowed => permission().DevPinsAllowed;

    /// <summary>The device's clock in UTC; the device may move it, and developer mode follows.</summary>
    public DateTime UtcNow => clock().Now.ToUniversalTime();

    private long NowSeconds => new DateTimeOffset(UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();

    /// <summary>Reads the stored expiry once per run; empty, corrupt or missing text is no unlock and is left as it is.</summary>
    public void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        var text = SaveManager.GetString(DevToolsEntitlement.PrefsKey, "");
        untilEpoch = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var until) ? until : 0;
    }

    /// <summary>Forgets the cached expiry, so the next question reads the store again.</summary>
    public void Forget()
    {
        loaded = false;
        untilEpoch = 0;
    }

    public long UnlockedUntil
    {
        get
        {
            EnsureLoaded();
            return untilEpoch;
        }
    }

    /// <summary>Active while developer codes are allowed and the expiry is ahead; when they are not allowed the store is not read.</summary>
    public bool IsActive
    {
        get
        {
            if (!DevPinsAllowed) return false;
            var until = UnlockedUntil;
            return until > 0 && NowSeconds < until;
        }
    }

    /// <summary>When the unlock ends; the minimum date when there is none.</summary>
    public DateTime ExpiresAtUtc
    {
        get
        {
            var until = UnlockedUntil;
            return until < 1 ? DateTime.MinValue : DateTimeOffset.FromUnixTimeSeconds(until).UtcDateTime;
        }
    }

    /// <summary>Developer prompts show in a debug build, and otherwise while developer mode is active.</summary>
    public bool IsTestSuiteAvailable => Engine.Application.isDebugBuild || IsActive;

    /// <summary>Whole days left, rounded up (in single precision, so a fresh grant shows 7); at least 1 while active, 0 otherwise.</summary>
    public int RemainingDays
    {
        get
        {
            if (!IsActive) return 0;
            var days = (ExpiresAtUtc - UtcNow).TotalDays;
            if (days <= 0) return 0;
            return Math.Max(1, (int)MathF.Ceiling((float)days));
        }
    }

    public void Grant()
    {
        untilEpoch = NowSeconds + DevToolsEntitlement.GrantDays * 86400L;
        loaded = true;
        SaveManager.SetString(DevToolsEntitlement.PrefsKey, untilEpoch.ToString(CultureInfo.InvariantCulture));
        Engine.PlayerPrefs.Save();
    }

    public void Revoke()
    {
        untilEpoch = 0;
        loaded = true;
        SaveManager.DeleteKey(DevToolsEntitlement.PrefsKey);
        Engine.PlayerPrefs.Save();
    }
}
