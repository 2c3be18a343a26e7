/*
 * Mirrors server-side changes of the signed-in player into the local profile through listeners on
 * the player's inventory, grant ledger, special ammo, mail and hunter's-log records. StartSync
 * signs in, reads inventory and ledger once in full, then listens; both paths end in the same
 * TryApply methods. Those methods consult two sets of processed ids, loaded on waking and saved in
 * PlayerPrefs, so a document met twice is not paid twice. The other three listeners only trigger a
 * fresh read elsewhere. StopSync must run before a new StartSync can take effect.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// Brings what operators and server functions put under users/{uid} into the profile while the menu runs:
/// inventory documents and currency grants of the grant ledger, each applied once per device, and a fresh read of
/// the mail when it changes. Only the server writes the inventory and the ledger (the access rules refuse a
/// player's write there), so nothing read here can be a grant the player wrote for themselves. The ids applied
/// are remembered for good: forgetting them past some count would apply old grants again on the next load.
/// </summary>
public sealed class ServerAdminGrantListeners : RootBehaviour<ServerAdminGrantListeners>
{
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private IGrantInventoryApplier inventory = null!; // where a server inventory document's item goes (the shops')
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public const string Category = "ADMIN_GRANT_SYNC";
    public const string ObjectName = "ServerAdminGrantListeners";
    public const string PrefsInventoryKey = "fw_synced_inventory_doc_ids";
    public const string PrefsLedgerKey = "fw_synced_grant_ledger_ids";

    private readonly HashSet<string> _processedInventoryDocs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _processedLedgerGrants = new(StringComparer.Ordinal);
    private IListenerRegistration? _inventoryListener, _grantLedgerListener, _specialAmmoListener, _mailListener, _hunterLogListener;
    /// <summary>
    /// Covers the time between StartSync and the first listener's registration, when
    /// _inventoryListener is still null and a second call would otherwise start another routine.
    /// </summary>
    private bool starting;

    public IReadOnlyCollection<string> ProcessedLedgerGrants => _processedLedgerGrants;

    public static ServerAdminGrantListeners EnsureInstance() => EnsureLive(ObjectName);

    protected override void Woke()
    {
        Load(PrefsInventoryKey, _processedInventoryDocs);
        Load(PrefsLedgerKey, _processedLedgerGrants);
    }

    protected override void Gone()
    {
        StopSync();
    }

    /// <summary>
    /// Ids are stored joined by '|', so an id must not contain that character or it would come back
    /// as two. "a||b" gives a and b, and an empty string gives an empty set because empty pieces
    /// are skipped.
    /// </summary>
    private static void Load(string key, HashSet<string> set)
    {
        set.Clear();
        foreach (var id in PlayerPrefs.GetString(key, "").Split('|'))
            if (id.Length > 0) set.Add(id);
    }

    /// <summary>
    /// The id joins the set in memory and the whole set is rewritten at once, so the mark survives
    /// a restart. An empty or already known id causes no write.
    /// </summary>
    private static void MarkProcessed(string key, HashSet<string> set, string? id)
    {
        if (string.IsNullOrEmpty(id) || !set.Add(id)) return;
        PlayerPrefs.SetString(key, string.Join("|", set));
        PlayerPrefs.Save();
    }

    public void PersistProcessedIds()
    {
        PlayerPrefs.SetString(PrefsInventoryKey, string.Join("|", _processedInventoryDocs));
        PlayerPrefs.SetString(PrefsLedgerKey, string.Join("|", _processedLedgerGrants));
        PlayerPrefs.Save();
    }

    /// <summary>
    /// A live instance must take the id into its own set: its next save writes that set over the
    /// stored list and would lose an id added only there. Without an instance the stored list is
    /// loaded, extended and written back.
    /// </summary>
    public static void MarkInventoryDocProcessed(string? docId)
    {
        if (Instance is { } live) { MarkProcessed(PrefsInventoryKey, live._processedInventoryDocs, docId); return; }
        var set = new HashSet<string>(StringComparer.Ordinal);
        Load(PrefsInventoryKey, set);
        MarkProcessed(PrefsInventoryKey, set, docId);
    }

    /// <summary>
    /// Builds the document id under which the weapon is remembered: guid "abc" becomes
    /// "weapons__abc". Changing the prefix would stop earlier marks from matching.
    /// </summary>
    public static void MarkWeaponInventoryProcessed(string? weaponInstanceGuid)
    {
        if (!string.IsNullOrEmpty(weaponInstanceGuid)) MarkInventoryDocProcessed("weapons__" + weaponInstanceGuid);
    }

    /// <summary>
    /// Forgets ledger grants as well as inventory, so entries still on the server can be applied
    /// again by a later sync. The live sets are emptied too, since the next mark would otherwise
    /// write the old ids back.
    /// </summary>
    public static void ForgetAppliedInventory()
    {
        if (Instance is { } live)
        {
            live._processedInventoryDocs.Clear();
            live._processedLedgerGrants.Clear();
            live.StopSync();
        }
        PlayerPrefs.DeleteKey(PrefsInventoryKey);
        PlayerPrefs.DeleteKey(PrefsLedgerKey);
        PlayerPrefs.Save();
    }

    public string? GetCurrentUid() => backendSeat.Held?.CurrentUserId;

    public void StartSync()
    {
        // The inventory listener stands for the whole group: while it is set, the sync counts as
        // running.
        if (_inventoryListener != null || starting) return;
        starting = true;
        StartCoroutine(StartRoutine());
    }

    public void StopSync()
    {
        foreach (var registration in new[] { _inventoryListener, _grantLedgerListener, _specialAmmoListener, _mailListener, _hunterLogListener })
        {
            // Each stop has its own catch, so one that throws does not leave the remaining
            // listeners running.
            try { registration?.Stop(); }
            catch (Exception e) { SentryLogger.CaptureException(e, Category); }
        }
        _inventoryListener = _grantLedgerListener = _specialAmmoListener = _mailListener = _hunterLogListener = null;
        starting = false;
    }

    private IEnumerator StartRoutine()
    {
        // The finally also runs on the early exits, so after a missing backend or a failed sign-in
        // StartSync can be called again.
        try
        {
            var service = backendSeat.Held;
            if (service == null) yield break;
            var ok = false;
            yield return service.EnsureSignedInRoutine(r => ok = r);
            var uid = service.CurrentUserId;
            var store = service.BackendFirestore;
            if (!ok || string.IsNullOrEmpty(uid) || store == null) yield break;

            // The full read comes before the listener. A document seen by both is stopped by its
            // processed id, except ammo, which is handed to the applier each time.
            yield return LoadOnce(store.Collection($"users/{uid}/inventory"), TryApplyInventoryDoc);
            _inventoryListener = store.Collection($"users/{uid}/inventory").Listen(q => Deliver(q, TryApplyInventoryDoc));
            yield return LoadOnce(store.Collection($"users/{uid}/grantLedger"), TryApplyGrantLedgerDoc);
            _grantLedgerListener = store.Collection($"users/{uid}/grantLedger").Listen(q => Deliver(q, TryApplyGrantLedgerDoc));
            // The snapshot's content is ignored here and in the two listeners below; a change only
            // prompts a new read through the service or runtime.
            _specialAmmoListener = store.Collection($"users/{uid}/specialAmmo").Listen(_ => backendSeat.Held?.SyncPlayerSpecialAmmoInventory(null,
                e => SentryLogger.Warn(Category, "special_ammo_resync_failed", SentryLogger.D("err", e))));
            _mailListener = store.Collection(FirebaseBackendService.MailCollectionPath(uid)).Listen(_ => ResyncMail());
            _hunterLogListener = store.Document(FirebaseBackendService.HunterLogStatePath(uid)).Listen(_ => ResyncHunterLog());
            SentryLogger.Info(Category, "listeners_started", SentryLogger.D("uid", uid));
        }
        finally { starting = false; }
    }

    private void ResyncMail()
    {
        // The catch handles a refresh that throws at the call itself, so the exception does not
        // escape into the listener's callback.
        try
        {
            backendSeat.Held?.RefreshMailInboxAsync(n =>
            {
                if (n > 0) SentryLogger.Info(Category, "mail_resync", SentryLogger.D("count", n.ToString(CultureInfo.InvariantCulture)));
            });
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "mail_resync_failed", SentryLogger.D("err", e.Message));
        }
    }

    // the calendar is the runtime's: without one (not made yet) there is nothing to bring up to date
    private void ResyncHunterLog()
    {
        if (RootWokeOn.Find<IHunterLogServerState>() is not { } runtime) return;
        try
        {
            runtime.RefreshServerStateAsync((ok, err) =>
            {
                if (!ok) SentryLogger.Warn(Category, "hunter_log_resync_failed", SentryLogger.D("err", err ?? ""));
            });
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "hunter_log_resync_failed", SentryLogger.D("err", e.Message));
        }
    }

    // The whole collection, from the server: every entry is applied, none left behind a page limit.
    private static IEnumerator LoadOnce(ICollectionReference collection, Action<string, Dictionary<string, object?>> handler)
    {
        Task<QuerySnapshot> task;
        // An exception at the call becomes a failed task, so it reaches the same log line as a
        // failure while waiting. The try ends before the wait because C# allows no yield inside a
        // try with a catch.
        try { task = collection.GetSnapshotAsync(DocumentSource.Server); }
        catch (Exception e) { task = Task.FromException<QuerySnapshot>(e); }
        while (!task.IsCompleted) yield return null;
        // A failed read ends only this load; StartRoutine then goes on to register the listener.
        if (!task.IsCompletedSuccessfully)
        {
            SentryLogger.Warn("ADMIN_GRANTS", "bootstrap_failed", SentryLogger.D("collection", collection.Path,
                "err", task.Exception != null ? FirebaseBackendInternal.FlattenExceptionMessage(task.Exception) : "canceled"));
            yield break;
        }
        foreach (var doc in task.Result.Documents)
            if (doc.Exists) handler(doc.Id, doc.ToDictionary()!);
    }

    private static void Deliver(QuerySnapshot snapshot, Action<string, Dictionary<string, object?>> handler)
    {
        // Removals are passed over: deleting a document on the server takes nothing back from the
        // profile.
        foreach (var change in snapshot.Changes)
            if (change.ChangeType != DocumentChangeType.Removed && change.Document.Exists) handler(change.Document.Id, change.Document.ToDictionary()!);
    }

    public void TryApplyInventoryDoc(string? docId, Dictionary<string, object?>? data)
    {
        if (string.IsNullOrEmpty(docId) || data == null) return;
        // Ammo documents skip both the check and the mark, so a later change to the same id
        // reaches the applier again; other ids are applied once.
        var isAmmo = docId.StartsWith("ammo__", StringComparison.Ordinal);
        if (!isAmmo && _processedInventoryDocs.Contains(docId)) return;
        // A false answer leaves the id unmarked, so the document is tried again at its next
        // delivery.
        if (!ServerInventoryApplier.TryApplyInventoryDoc(docId, data, inventory, out var kind)) return;
        if (!isAmmo) MarkProcessed(PrefsInventoryKey, _processedInventoryDocs, docId);
        SentryLogger.Info(Category, "inventory_applied", SentryLogger.D("docId", docId, "kind", kind ?? ""));
        FirebaseRestoreService.NotifyAdminSaveRestored("server_inventory_sync");
    }

    public void TryApplyGrantLedgerDoc(string? grantId, Dictionary<string, object?>? data)
    {
        if (data == null || string.IsNullOrEmpty(grantId) || _processedLedgerGrants.Contains(grantId)) return;
        // The entry is already marked as applied on the server, so its id is remembered without
        // adding the amount.
        if (ServerInventoryApplier.ReadBool(data, "applied", false))
        {
            MarkProcessed(PrefsLedgerKey, _processedLedgerGrants, grantId);
            return;
        }
        var type = ServerInventoryApplier.ReadString(data, "type").ToLowerInvariant();
        var amount = ServerInventoryApplier.ReadInt(data, "amount", 0);
        if (type.Length == 0) return;
        // An unhandled type, like an empty type or a zero amount, is left unmarked, so the entry
        // is examined again at the next load or change.
        if (type is not ("gold" or "money" or "wood" or "metal"))
        {
            SentryLogger.Info(Category, "ledger_unhandled_type", SentryLogger.D("grantId", grantId, "type", type));
            return;
        }
        if (amount == 0) return;
        // The balance is read when this delegate runs, not when the entry arrives. With 120 gold
        // and an entry of 50, the result is 170; a second delivery of that id stops at the
        // processed check.
        ServerStateApplier.EnqueueIncrement(ServerStateApplier.Source.Wallet, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), () =>
        {
            // While the flag is up, GrantAuthority's write guards let the change through. The
            // earlier value is restored rather than false, so an outer scope that raised the flag
            // keeps it.
            var previous = CloudSaveController.savingCloudKeys;
            CloudSaveController.savingCloudKeys = true;
            try
            {
                switch (type)
                {
                    case "gold": SaveManager.Gold += amount; break;
                    case "money": SaveManager.Money += amount; break;
                    case "wood": SaveManager.Wood += amount; break;
                    // Only "metal" can get here, because the type check above returned for
                    // everything else. A new currency needs both that check and its own case, or
                    // it would be added to metal.
                    default: SaveManager.Metal += amount; break;
                }
            }
            finally { CloudSaveController.savingCloudKeys = previous; }
        });
        // Reached only if EnqueueIncrement did not throw; otherwise the id stays unmarked and the
        // entry can be tried again.
        MarkProcessed(PrefsLedgerKey, _processedLedgerGrants, grantId);
        SentryLogger.Info(Category, "ledger_currency_applied", SentryLogger.D("grantId", grantId, "type", type, "amount", amount.ToString(CultureInfo.InvariantCulture)));
    }
}
