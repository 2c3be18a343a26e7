/*
 * Decides whether the device may write a balance or inventory change itself or must leave it to
 * the server, and which grants the server pays. When a settings section is missing, a fixed
 * default answers: server ownership counts as on, the save-write lock as off. The write guards
 * combine that lock, an ownership flag and CloudSaveController.savingCloudKeys, which code
 * applying server results raises around its own writes.
 */
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Authority;

/// <summary>Named questions over the authority settings; each reads them afresh.</summary>
public static class GrantAuthority
{
    public static FwAuthorityConfig Authority => AuthorityConfigRemote.Active;
    /// <summary>
    /// Null when the active settings carry no such section; the questions below then answer with
    /// the value after their ?? operator.
    /// </summary>
    public static FwAuthorityGrantsConfig? Grants => Authority.grants;
    public static FwAuthorityWriteAuthorityConfig? WriteAuthority => Authority.writeAuthority;

    public static bool IsHuntSessionServerAuthority() => Grants?.grantHuntSessionRewards ?? true;
    public static bool IsMissionServerAuthority() => Grants?.grantMissionReward ?? true;
    public static bool IsCrateOpenServerAuthority() => Grants?.grantCrateOpen ?? true;
    public static bool IsCareerSeasonServerAuthority() => Grants?.grantCareerSeasonReward ?? true;
    public static bool IsShopPurchaseServerAuthority() => Grants?.purchaseShopItem ?? true;
    public static bool IsEconomyCreditServerAuthority() => Grants?.grantEconomyCredit ?? true;
    public static bool IsEconomyDebitServerAuthority() => Grants?.grantEconomyDebit ?? true;
    public static bool IsSellInventoryServerAuthority() => Grants?.sellInventoryItem ?? true;
    public static bool IsCurrencyServerAuthoritative() => WriteAuthority?.currencyServerAuthority ?? true;
    public static bool IsInventoryServerAuthoritative() => WriteAuthority?.inventoryServerAuthority ?? true;
    /// <summary>
    /// Off without the section, unlike the ownership questions, so missing settings block no local
    /// write although the server still counts as the owner.
    /// </summary>
    public static bool LockClientSaveWrites() => WriteAuthority?.lockClientSaveWrites ?? false;
    public static bool AllowsServerMirrorLocalWrite() => CloudSaveController.savingCloudKeys;

    public static bool ShouldBlockLocalCurrencyWrite() => ShouldBlock(w => w.currencyServerAuthority);

    public static bool ShouldBlockLocalInventoryWrite() => ShouldBlock(w => w.inventoryServerAuthority);

    /// <summary>
    /// Ownership alone does not stop a local write: with currencyServerAuthority on and the lock
    /// off, IsCurrencyServerAuthoritative answers true while this answers false. A raised
    /// savingCloudKeys lets the write through whatever the settings say.
    /// </summary>
    private static bool ShouldBlock(Func<FwAuthorityWriteAuthorityConfig, bool> owned)
    {
        if (CloudSaveController.savingCloudKeys) return false;
        // One read serves both tests, so the lock and the ownership flag come from the same
        // settings object.
        var w = WriteAuthority;
        if (w == null || !w.lockClientSaveWrites) return false;
        return owned(w);
    }

    /// <summary>
    /// True means the caller must skip its write, and the refusal is already logged; false leaves
    /// no log line.
    /// </summary>
    public static bool TryBlockLocalCurrencyWrite(string? mutator, string? reason)
    {
        if (!ShouldBlockLocalCurrencyWrite()) return false;
        LogBlocked("currency", mutator, reason);
        return true;
    }

    public static bool TryBlockLocalInventoryWrite(string? mutator, string? reason)
    {
        if (!ShouldBlockLocalInventoryWrite()) return false;
        LogBlocked("inventory", mutator, reason);
        return true;
    }

    /// <summary>
    /// The flags are read again for the log, with the same defaults as the questions above.
    /// </summary>
    private static void LogBlocked(string domain, string? mutator, string? reason)
    {
        static string B(bool v) => v ? "True" : "False";
        SentryLogger.Warn("authority", "save_write_blocked", SentryLogger.D(
            "domain", domain,
            "mutator", string.IsNullOrEmpty(mutator) ? "unknown" : mutator,
            "reason", reason ?? "",
            "lockClientSaveWrites", B(WriteAuthority?.lockClientSaveWrites ?? false),
            "currencyServerAuthority", B(IsCurrencyServerAuthoritative()),
            "inventoryServerAuthority", B(IsInventoryServerAuthoritative()),
            "route", "server_callable"));
    }

    /// <summary>Whether the server checks the hunter's log's claims, by the caller's remote tuning (on without one).</summary>
    public static bool IsHunterLogServerValidationEnabled(RemoteTuning? tuning) => tuning?.Backend?.hunterLogServerValidation ?? true;

    /// <summary>Whether a claim the server could not answer is paid on the device, by the caller's remote tuning (not without one).</summary>
    public static bool AllowsHunterLogClientFallback(RemoteTuning? tuning) => tuning?.Backend?.hunterLogClientFallback ?? false;

    public static bool ShouldForceApplyHunterLogState() => true;

    /// <summary>
    /// The level is not consulted; the answer is the same for all of them.
    /// </summary>
    public static bool ShouldApplyMembershipEntitlement(MembershipLevel level) => true;
}
