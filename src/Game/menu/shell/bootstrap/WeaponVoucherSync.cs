using Fernwick.Game.Economy.Shops;
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Menu.Shell.Bootstrap;

/// <summary>
/// Keeps the device's weapon vouchers in step with the server while the player is signed in: it listens live to
/// the player's unconsumed voucher documents, folds every server snapshot into the local voucher inventory (a
/// voucher the server no longer lists was used elsewhere and is marked consumed), can ask for a full resync, and
/// raises <see cref="VouchersChanged"/> so open screens redraw. The server keeps each voucher as a document of the
/// player's "vouchers" collection named by its id; the first resync of an account has the server move the vouchers
/// an older server kept among the inventory documents into it.
/// </summary>
public sealed class WeaponVoucherSync : RootBehaviour<WeaponVoucherSync>
{
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    public const string ObjectName = "WeaponVoucherSync";
    public const string VouchersCollection = "vouchers";

    /// <summary>The collection of the player's voucher documents.</summary>
    public static string VouchersPath(string uid) => $"users/{uid}/{VouchersCollection}";

    // the device's vouchers the server's documents are merged into
    [FromRoot] private WeaponVoucherStore vouchers = null!;

    private IListenerRegistration? _listener;
    private string _migratedUid = "";
    private bool _starting;
    private readonly List<FirebaseHunterLogVoucherSummary> _scratch = new(8);
    private Action? _vouchersChanged;

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public static WeaponVoucherSync EnsureInstance() => EnsureLive(ObjectName);

    /// <summary>Raised after a snapshot or a resync changed the local voucher inventory.</summary>
    public event Action? VouchersChanged
    {
        add
        {
            Action? seen, next;
            do
            {
                seen = _vouchersChanged;
                next = (Action?)Delegate.Combine(seen, value);
            } while (Interlocked.CompareExchange(ref _vouchersChanged, next, seen) != seen);
        }
        remove
        {
            Action? seen, next;
            do
            {
                seen = _vouchersChanged;
                next = (Action?)Delegate.Remove(seen, value);
            } while (Interlocked.CompareExchange(ref _vouchersChanged, next, seen) != seen);
        }
    }

    /// <summary>A listener is running.</summary>
    public bool syncing => _listener != null;

    protected override void Gone()
    {
        StopSync();
        _vouchersChanged = null;
    }

    /// <summary>Starts listening when the server owns the inventory and no listener runs yet.</summary>
    public void StartSync()
    {
        if (_listener != null || _starting || !GrantAuthority.IsInventoryServerAuthoritative()) return;
        _starting = true;
        StartCoroutine(ListenRoutine());
    }

    public void StopSync()
    {
        if (_listener == null) return;
        try { _listener.Stop(); }
        catch (Exception e) { SentryLogger.CaptureException(e, "VOUCHERS"); }
        finally { _listener = null; }
    }

    public void NotifyChanged() => _vouchersChanged?.Invoke();

    /// <summary>Asks the server for the whole voucher list and merges it (adds and updates, never consumes).</summary>
    public void RequestResync()
    {
        FirebaseHunterLogClient.SyncWeaponVouchers(result =>
        {
            if (IsDestroyed || result is not { success: true } || result.vouchers == null) return;
            vouchers.UpsertFromServer(result.vouchers);
            NotifyChanged();
        });
    }

    private IEnumerator ListenRoutine()
    {
        try
        {
            if (backendSeat.Held is not { } service) yield break;
            var signedIn = false;
            yield return service.EnsureSignedInRoutine(ok => signedIn = ok);
            if (!signedIn || service.BackendFirestore is not { } store || service.CurrentUserId is not { Length: > 0 } uid || _listener != null) yield break;
            if (uid != _migratedUid)
            {
                _migratedUid = uid;
                FirebaseHunterLogClient.SyncWeaponVouchers(r =>
                {
                    if (r is { migrated: > 0 })
                        SentryLogger.Info("VOUCHERS", "legacy_flags_migrated", SentryLogger.D("count", r.migrated.ToString(CultureInfo.InvariantCulture)));
                });
            }
            _listener = store.Collection(VouchersPath(uid)).WhereEqualTo("consumed", false).Listen(OnSnapshot, includeMetadataChanges: true);
        }
        finally { _starting = false; }
    }

    private void OnSnapshot(QuerySnapshot? snapshot)
    {
        if (snapshot == null || snapshot.Metadata.IsFromCache) return;
        try
        {
            if (ApplySnapshot(snapshot.Documents)) NotifyChanged();
        }
        catch (Exception e)
        {
            SentryLogger.Warn("VOUCHERS", "listener_apply_failed", SentryLogger.D("err", e.Message));
        }
    }

    /// <summary>Folds the server's unconsumed vouchers into the local inventory; true when it changed.</summary>
    public bool ApplySnapshot(IReadOnlyList<DocumentSnapshot> documents)
    {
        _scratch.Clear();
        foreach (var doc in documents)
        {
            if (!doc.Exists) continue;
            var map = doc.ToDictionary()!;
            var summary = FirebaseHunterLogClient.ParseVoucherSummary(map, doc.Id);
            if (summary.grantedAt <= 0 && map.GetValueOrDefault("grantedAt") is Timestamp at) summary.grantedAt = at.ToUnixMilliseconds();
            _scratch.Add(summary);
        }
        return vouchers.ApplyServerOutstanding(_scratch);
    }
}
