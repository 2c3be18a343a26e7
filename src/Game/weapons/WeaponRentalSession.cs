using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>
/// The one gun a player hunts one hunt with without owning it: a rental, a member trial or the duck hunt's shotgun
/// loan. Kept in profile keys, with the harvest money earned with it, and cleared when the hunt ends. A grant starts
/// a session for this run only: keys left by a hunt the player quit lend nothing again at the next start, and a new
/// grant replaces the other kind's left-over key, so a stale member trial never beats a fresh rental. The root holds
/// one (a fresh root is a fresh start of the game), reading the weapon flags it was built with.
/// </summary>
public sealed class WeaponRentalSession(IWeaponMetaFlags flags)
{
    public const string RentalWeaponKey = "weapon_rental_session";
    public const string MemberTrialKey = "weapon_member_trial_session";
    public const string SessionEarningsKey = "weapon_rental_session_earnings";
    public const string DuckHuntLoanKey = "weapon_rental_duck_hunt_loan";
    public const string DuckHuntLoanWeapon = "Remington870";

    // whether this run granted the session the keys hold
    private bool granted;

    public bool IsRentalsEnabled => flags is { RemoteTuningLoaded: true, WeaponRentalsEnabled: true };

    public bool IsMemberTrialsEnabled => flags is { RemoteTuningLoaded: true, MemberWeaponTrialsEnabled: true };

    public bool IsDuckHuntForcedLoan => Live() && SaveManager.GetInt(DuckHuntLoanKey, 0) != 0;

    /// <summary>The member trial's gun, else the rental's; none without a session of this run.</summary>
    public string? GetActiveRentalWeapon()
    {
        if (!Live()) return null;
        var trial = SaveManager.GetString(MemberTrialKey, "");
        if (!string.IsNullOrEmpty(trial)) return trial;
        var rental = SaveManager.GetString(RentalWeaponKey, "");
        return string.IsNullOrEmpty(rental) ? null : rental;
    }

    public bool HasActiveSession => !string.IsNullOrEmpty(GetActiveRentalWeapon());

    public int SessionHarvestEarnings => Live() ? SaveManager.GetInt(SessionEarningsKey, 0) : 0;

    public bool GrantSessionRental(string? weaponInfoName, bool memberTrial)
    {
        if (string.IsNullOrEmpty(weaponInfoName)) return false;
        if (!(memberTrial ? IsMemberTrialsEnabled : IsRentalsEnabled)) return false;
        if (flags.LocalInventoryWritesBlocked) return false;
        SaveManager.SetString(memberTrial ? MemberTrialKey : RentalWeaponKey, weaponInfoName);
        SaveManager.DeleteKey(memberTrial ? RentalWeaponKey : MemberTrialKey);
        SaveManager.SetInt(SessionEarningsKey, 0);
        SaveManager.DeleteKey(DuckHuntLoanKey);
        granted = true;
        return true;
    }

    public bool GrantDuckHuntShotgunLoan(string? weaponInfoName)
    {
        if (string.IsNullOrEmpty(weaponInfoName) || flags.LocalInventoryWritesBlocked) return false;
        SaveManager.SetString(RentalWeaponKey, weaponInfoName);
        SaveManager.DeleteKey(MemberTrialKey);
        SaveManager.SetInt(SessionEarningsKey, 0);
        SaveManager.SetInt(DuckHuntLoanKey, 1);
        granted = true;
        return true;
    }

    public void RecordHarvestEarnings(int amount)
    {
        if (amount <= 0 || !HasActiveSession) return;
        SaveManager.SetInt(SessionEarningsKey, SaveManager.GetInt(SessionEarningsKey, 0) + amount);
    }

    public void ClearAfterHunt()
    {
        SaveManager.DeleteKey(RentalWeaponKey);
        SaveManager.DeleteKey(MemberTrialKey);
        SaveManager.DeleteKey(SessionEarningsKey);
        SaveManager.DeleteKey(DuckHuntLoanKey);
        granted = false;
    }

    // keys this run did not write are a quit hunt's: they are dropped the first time anyone asks
    private bool Live()
    {
        if (granted) return true;
        if (SaveManager.HasKey(RentalWeaponKey) || SaveManager.HasKey(MemberTrialKey) || SaveManager.HasKey(DuckHuntLoanKey) || SaveManager.HasKey(SessionEarningsKey))
        {
            SentryLogger.Info("RENTAL", "stale_session_dropped", SentryLogger.D("weapon", SaveManager.GetString(MemberTrialKey, "") is { Length: > 0 } t ? t : SaveManager.GetString(RentalWeaponKey, "")));
            ClearAfterHunt();
        }
        return false;
    }
}
