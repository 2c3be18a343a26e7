/*
 * Turns the active authority settings into yes or no answers for the wallet. The settings are read
 * again on every call, so a newly applied configuration counts at once. Without a write-authority
 * block the server owns the currency and client save writes stay unlocked. Questions about
 * blocking a local write are passed on to GrantAuthority.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Backend.Authority;

/// <summary>The wallet's view of the authority settings.</summary>
public static class WalletAuthority
{
    public static FwAuthorityWriteAuthorityConfig? GetWriteAuthority() => AuthorityConfigRemote.Active.writeAuthority;

    public static bool IsCurrencyServerAuthoritative() => GetWriteAuthority()?.currencyServerAuthority ?? true;

    public static bool LockClientSaveWrites() => GetWriteAuthority()?.lockClientSaveWrites ?? false;

    public static bool ShouldBlockLocalCurrencyWrite() => GrantAuthority.ShouldBlockLocalCurrencyWrite();

    public static bool TryBlockLocalCurrencyWrite(string? mutator, string? reason) => GrantAuthority.TryBlockLocalCurrencyWrite(mutator, reason);

    /// <summary>True when a wallet document's balances overwrite the local ones.</summary>
    public static bool ShouldForceApplyWalletDocument(IDictionary<string, object?>? data)
    {
        // With no settings, or with server authority on, even a null document overwrites. With it
        // off, a source such as "Admin_tool" still does, because the prefix test ignores case,
        // while an empty source does not.
        var w = GetWriteAuthority();
        if (w != null && !w.currencyServerAuthority) return IsAdminOrSectionWalletWrite(data);
        return true;
    }

    public static bool IsAdminOrSectionWalletWrite(IDictionary<string, object?>? data)
    {
        if (data == null) return false;
        var source = ReadString(data, "source");
        return source.Length > 0 &&
               (source.StartsWith("admin", StringComparison.OrdinalIgnoreCase) || source.StartsWith("section_patch", StringComparison.OrdinalIgnoreCase));
    }

    public static string ReadString(IDictionary<string, object?>? data, string key) => ServerWalletApplier.ReadString(data, key);
}
