using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend;

/// <summary>
/// The authority settings in force: the document "config/authority" once read, else the tuning section
/// "fw_authority_config", else the record's defaults. The defaults fail closed: the server owns the currencies
/// and the inventory and local writes of them are locked until a configuration says otherwise.
/// </summary>
public static class AuthorityConfigRemote
{
    // the document's settings live on the game root: a fresh root has read none
    private sealed class Loaded
    {
        public FwAuthorityConfig? config;
        public bool loaded;
    }

    private static Loaded State => GameServices.Current.GetOrAdd<Loaded>();
    private static FwAuthorityConfig? _firestoreConfig { get => State.config; set => State.config = value; }
    private static bool _firestoreLoaded { get => State.loaded; set => State.loaded = value; }

    private static readonly JsonSerializerOptions ReadOptions = new(JsonUtility.Options) { PropertyNameCaseInsensitive = true };

    public static bool IsFirestoreLoaded => _firestoreLoaded;

    public static FwAuthorityConfig Active
    {
        get
        {
            if (_firestoreLoaded && _firestoreConfig != null) return _firestoreConfig;
            var tuning = RemoteTuning.Instance;
            if (tuning != null && EngineObject.Alive(tuning) && tuning.Authority != null) return tuning.Authority;
            return new FwAuthorityConfig();
        }
    }

    public static void ApplyFirestoreDictionary(IDictionary<string, object?>? map)
    {
        if (map == null) return;
        try
        {
            var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (k, v) in map)
                if (k != "updatedAt" && k != "updatedBy") copy[k] = v;
            var config = JsonSerializer.Deserialize<FwAuthorityConfig>(DocumentJson.ToJsonText(copy), ReadOptions);
            if (config == null) return;
            _firestoreConfig = config;
            _firestoreLoaded = true;
            SentryLogger.Info("AUTHORITY", "firestore_applied", SentryLogger.D(
                "purchaseShopItem", (config.grants?.purchaseShopItem ?? false) ? "True" : "False",
                "currencyServerAuthority", (config.writeAuthority?.currencyServerAuthority ?? false) ? "True" : "False",
                "source", AuthorityConfigFirestoreLoader.Path));
        }
        catch (Exception e)
        {
            SentryLogger.Warn("AUTHORITY", "firestore_apply_failed", SentryLogger.D("error", e.Message));
        }
    }

    public static void Clear()
    {
        _firestoreConfig = null;
        _firestoreLoaded = false;
    }
}

/// <summary>Named questions over the authority settings; each reads them afresh.</summary>
public static class GrantAuthority
{
    public static FwAuthorityConfig Authority => AuthorityConfigRemote.Active;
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
    public static bool LockClientSaveWrites() => WriteAuthority?.lockClientSaveWrites ?? false;
    public static bool AllowsServerMirrorLocalWrite() => CloudSaveController.savingCloudKeys;

    public static bool ShouldBlockLocalCurrencyWrite() => ShouldBlock(w => w.currencyServerAuthority);

    public static bool ShouldBlockLocalInventoryWrite() => ShouldBlock(w => w.inventoryServerAuthority);

    private static bool ShouldBlock(Func<FwAuthorityWriteAuthorityConfig, bool> owned)
    {
        if (CloudSaveController.savingCloudKeys) return false;
        var w = WriteAuthority;
        if (w == null || !w.lockClientSaveWrites) return false;
        return owned(w);
    }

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

    public static bool IsHunterLogServerValidationEnabled() => RemoteTuning.Instance?.Backend?.hunterLogServerValidation ?? true;

    public static bool AllowsHunterLogClientFallback() => RemoteTuning.Instance?.Backend?.hunterLogClientFallback ?? false;

    public static bool ShouldForceApplyHunterLogState() => true;

    public static bool ShouldApplyMembershipEntitlement(MembershipLevel level) => true;
}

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

    public static string ReadString(IDictionary<string, object?>? data, string key) =>
        data != null && data.TryGetValue(key, out var v) && v != null ? FirebaseBackendInternal.TextOf(v) : "";
}
