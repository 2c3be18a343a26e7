using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>
/// The one gun a player hunts one hunt with without owning it: a rental, a member trial or the duck hunt's shotgun
/// loan. Kept in profile keys, with the harvest money earned with it, and cleared when the hunt ends. A grant starts
/// a session for this run only: keys left by a hunt the player quit lend nothing again at the next start, and a new
/// grant replaces the other kind's left-over key, so a stale member trial never beats a fresh rental.
/// </summary>
public static class WeaponRentalSession
{
    public const string RentalWeaponKey = "weapon_rental_session";
    public const string MemberTrialKey = "weapon_member_trial_session";
    public const string SessionEarningsKey = "weapon_rental_session_earnings";
    public const string DuckHuntLoanKey = "weapon_rental_duck_hunt_loan";
    public const string DuckHuntLoanWeapon = "Remington870";

    /// <summary>Whether this run granted the session the keys hold (a fresh root is a fresh start of the game).</summary>
    private sealed class Run
    {
        public bool granted;
    }

    private static Run ThisRun => GameServices.Current.GetOrAdd<Run>();

    public static bool IsRentalsEnabled => IWeaponMetaFlags.Current is { RemoteTuningLoaded: true, WeaponRentalsEnabled: true };

    public static bool IsMemberTrialsEnabled => IWeaponMetaFlags.Current is { RemoteTuningLoaded: true, MemberWeaponTrialsEnabled: true };

    public static bool IsDuckHuntForcedLoan => Live() && SaveManager.GetInt(DuckHuntLoanKey, 0) != 0;

    /// <summary>The member trial's gun, else the rental's; none without a session of this run.</summary>
    public static string? GetActiveRentalWeapon()
    {
        if (!Live()) return null;
        var trial = SaveManager.GetString(MemberTrialKey, "");
        if (!string.IsNullOrEmpty(trial)) return trial;
        var rental = SaveManager.GetString(RentalWeaponKey, "");
        return string.IsNullOrEmpty(rental) ? null : rental;
    }

    public static bool HasActiveSession => !string.IsNullOrEmpty(GetActiveRentalWeapon());

    public static int SessionHarvestEarnings => Live() ? SaveManager.GetInt(SessionEarningsKey, 0) : 0;

    public static bool GrantSessionRental(string? weaponInfoName, bool memberTrial)
    {
        if (string.IsNullOrEmpty(weaponInfoName)) return false;
        if (!(memberTrial ? IsMemberTrialsEnabled : IsRentalsEnabled)) return false;
        if (IWeaponMetaFlags.Current.LocalInventoryWritesBlocked) return false;
        SaveManager.SetString(memberTrial ? MemberTrialKey : RentalWeaponKey, weaponInfoName);
        SaveManager.DeleteKey(memberTrial ? RentalWeaponKey : MemberTrialKey);
        SaveManager.SetInt(SessionEarningsKey, 0);
        SaveManager.DeleteKey(DuckHuntLoanKey);
        ThisRun.granted = true;
        return true;
    }

    public static bool GrantDuckHuntShotgunLoan(string? weaponInfoName)
    {
        if (string.IsNullOrEmpty(weaponInfoName) || IWeaponMetaFlags.Current.LocalInventoryWritesBlocked) return false;
        SaveManager.SetString(RentalWeaponKey, weaponInfoName);
        SaveManager.DeleteKey(MemberTrialKey);
        SaveManager.SetInt(SessionEarningsKey, 0);
        SaveManager.SetInt(DuckHuntLoanKey, 1);
        ThisRun.granted = true;
        return true;
    }

    public static void RecordHarvestEarnings(int amount)
    {
        if (amount <= 0 || !HasActiveSession) return;
        SaveManager.SetInt(SessionEarningsKey, SaveManager.GetInt(SessionEarningsKey, 0) + amount);
    }

    public static void ClearAfterHunt()
    {
        SaveManager.DeleteKey(RentalWeaponKey);
        SaveManager.DeleteKey(MemberTrialKey);
        SaveManager.DeleteKey(SessionEarningsKey);
        SaveManager.DeleteKey(DuckHuntLoanKey);
        ThisRun.granted = false;
    }

    // keys this run did not write are a quit hunt's: they are dropped the first time anyone asks
    private static bool Live()
    {
        if (ThisRun.granted) return true;
        if (SaveManager.HasKey(RentalWeaponKey) || SaveManager.HasKey(MemberTrialKey) || SaveManager.HasKey(DuckHuntLoanKey) || SaveManager.HasKey(SessionEarningsKey))
        {
            SentryLogger.Info("RENTAL", "stale_session_dropped", SentryLogger.D("weapon", SaveManager.GetString(MemberTrialKey, "") is { Length: > 0 } t ? t : SaveManager.GetString(RentalWeaponKey, "")));
            ClearAfterHunt();
        }
        return false;
    }
}
