using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>
/// Developer mode's unlock for the callers that hold no game of their own (the menu's pins, the hunt's panels): each
/// question goes to the running game's <see cref="DevToolsUnlock"/>, which a caller that holds the game takes instead.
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

    // the running game's unlock: one lookup for the callers that hold no game
    private static DevToolsUnlock Unlock => GameServices.Current.Get<DevToolsUnlock>();

    /// <summary>Reads the stored expiry once per run; empty, corrupt or missing text is no unlock and is left as it is.</summary>
    public static void EnsureLoaded() => Unlock.EnsureLoaded();

    /// <summary>Forgets the cached expiry, so the next question reads the store again.</summary>
    public static void ResetStatics() => Unlock.Forget();

    public static long UnlockedUntil => Unlock.UnlockedUntil;

    /// <summary>Whether the access rule allows developer codes now.</summary>
    public static bool DevPinsAllowed => Unlock.DevPinsAllowed;

    /// <summary>Active while developer codes are allowed and the expiry is ahead; when they are not allowed the store is not read.</summary>
    public static bool IsActive => Unlock.IsActive;

    /// <summary>When the unlock ends; the minimum date when there is none.</summary>
    public static DateTime ExpiresAtUtc => Unlock.ExpiresAtUtc;

    /// <summary>Developer prompts show in a debug build, and otherwise while developer mode is active.</summary>
    public static bool IsTestSuiteAvailable => Unlock.IsTestSuiteAvailable;

    /// <summary>Whole days left, rounded up (in single precision, so a fresh grant shows 7); at least 1 while active, 0 otherwise.</summary>
    public static int RemainingDays => Unlock.RemainingDays;

    public static void Grant() => Unlock.Grant();

    public static void Revoke() => Unlock.Revoke();
}
