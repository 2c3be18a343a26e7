/*
 * Reads the signed-in player's wallet document from Firestore, once through Pull or continuously
 * between Start and Stop, and passes its fields to Enqueue. Both routes wait for EnsureSignedIn
 * first, because the document path needs the user id. Start launches StartListener as a coroutine,
 * which attaches OnSnapshot to the document. The running flag and the registration are the state
 * that Start, that coroutine and Stop share. Pull gives its caller no result; what it read or why
 * it failed shows only in the log.
 */
using System.Collections;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;
using static Fernwick.Game.Backend.Service.ServerWalletApplier;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The server wallet at users/{uid}/wallet/state: a one-shot pull and a live watcher. Neither writes the profile:
/// both hand the document to <see cref="ServerWalletApplier"/>, which applies the newest after the frame.
/// </summary>
public sealed class ServerWalletWatcher
{
    private readonly IBackendSession session;
    /// <summary>
    /// Set by Start before sign-in has finished, so true means a listener is wanted or being
    /// attached, not that one already exists.
    /// </summary>
    private bool running;
    /// <summary>
    /// Null until Listen has returned and again after Stop; Stop uses it to tell whether there is
    /// anything to detach.
    /// </summary>
    private IListenerRegistration? registration;

    public ServerWalletWatcher(IBackendSession session) => this.session = session;

    public bool IsRunning => running;

    public static string WalletPath(string uid) => $"users/{uid}/wallet/state";

    public IEnumerator Pull()
    {
        var ok = false;
        yield return session.EnsureSignedIn(r => ok = r);
        if (!ok || session.BackendAuth?.CurrentUser == null) yield break;
        var uid = session.BackendAuth.CurrentUser.UserId;
        var store = session.BackendFirestore;
        if (store == null)
        {
            SentryLogger.Warn(Category, "pull_no_firestore", SentryLogger.D("uid", uid));
            yield break;
        }
        Task<DocumentSnapshot> task;
        // DocumentSource.Server makes the read fail when offline instead of falling back to the
        // cache, so Pull needs no metadata check like the one in OnSnapshot. A throw from the call
        // itself becomes a faulted task, so both kinds of failure reach the one check after the
        // wait.
        try { task = store.Document(WalletPath(uid)).GetSnapshotAsync(DocumentSource.Server); }
        catch (Exception e) { task = Task.FromException<DocumentSnapshot>(e); }
        while (!task.IsCompleted) yield return null;
        if (!task.IsCompletedSuccessfully)
        {
            SentryLogger.Warn(Category, "pull_failed", SentryLogger.D("uid", uid, "err", task.Exception?.GetBaseException().Message ?? "canceled"));
            yield break;
        }
        var snapshot = task.Result;
        if (!snapshot.Exists)
        {
            SentryLogger.Warn(Category, "pull_no_wallet_doc", SentryLogger.D("uid", uid, "authority", Bool(ServerWalletApplier.Rules.CurrencyServerAuthoritative)));
            yield break;
        }
        try
        {
            var data = snapshot.ToDictionary()!;
            SentryLogger.Info(Category, "pull_snapshot", SentryLogger.D("uid", uid, "source", Text(data, "source"), "money", Text(data, "money"), "gold", Text(data, "gold")));
            Enqueue(data);
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "pull_apply_failed", SentryLogger.D("uid", uid, "err", e.Message));
        }
    }

    /// <summary>
    /// A second call while running does nothing, which keeps repeated calls from attaching further
    /// listeners. The flag is set before the coroutine starts so that it also covers the sign-in
    /// wait.
    /// </summary>
    public void Start()
    {
        if (running) return;
        running = true;
        session.StartCoroutine(StartListener());
    }

    private IEnumerator StartListener()
    {
        var ok = false;
        yield return session.EnsureSignedIn(r => ok = r);
        if (!ok || session.BackendAuth?.CurrentUser == null)
        {
            running = false;
            SentryLogger.Warn(Category, "listener_no_auth", SentryLogger.D("running", Bool(running)));
            yield break;
        }
        // Stop may have run during the sign-in wait, when there was no registration to detach;
        // without this check the listener would be attached after the stop.
        if (!running) yield break;
        var uid = session.BackendAuth.CurrentUser.UserId;
        var store = session.BackendFirestore;
        if (store == null)
        {
            // Each failed start clears the flag, otherwise Start would return early for good and
            // no later attempt could succeed.
            running = false;
            SentryLogger.Warn(Category, "listener_no_firestore", SentryLogger.D("uid", uid));
            yield break;
        }
        try
        {
            // Metadata changes are included because OnSnapshot skips cached and pending snapshots.
            // When the server then confirms the same data, only the metadata changes, and without
            // this option Firestore would not raise the event that lets the balances through.
            registration = store.Document(WalletPath(uid)).Listen(
                snapshot => OnSnapshot(uid, snapshot),
                e => SentryLogger.Warn(Category, "listener_failed", SentryLogger.D("uid", uid, "err", e.Message)),
                includeMetadataChanges: true);
            SentryLogger.Info(Category, "listener_started", SentryLogger.D("uid", uid));
        }
        catch (Exception e)
        {
            running = false;
            SentryLogger.Warn(Category, "listener_attach_failed", SentryLogger.D("uid", uid, "err", e.Message));
        }
    }

    /// <summary>
    /// Enqueue is reached only by a snapshot that is non-null, exists and is confirmed by the
    /// server. The uid is the one captured when the listener was attached and serves only the log
    /// entries.
    /// </summary>
    public static void OnSnapshot(string uid, DocumentSnapshot? snapshot)
    {
        if (snapshot == null)
        {
            SentryLogger.Warn(Category, "listener_null_snapshot", SentryLogger.D("uid", uid));
            return;
        }
        if (!snapshot.Exists)
        {
            SentryLogger.Info(Category, "listener_no_doc", SentryLogger.D("uid", uid,
                "fromCache", Bool(snapshot.Metadata.IsFromCache), "hasPendingWrites", Bool(snapshot.Metadata.HasPendingWrites)));
            return;
        }
        // a snapshot from the device's cache or one carrying this device's own pending writes is not what the server
        // holds: applying it as server truth could hand back balances the server never confirmed
        if (snapshot.Metadata.IsFromCache || snapshot.Metadata.HasPendingWrites)
        {
            SentryLogger.Info(Category, "listener_skip_unconfirmed", SentryLogger.D("uid", uid,
                "fromCache", Bool(snapshot.Metadata.IsFromCache), "hasPendingWrites", Bool(snapshot.Metadata.HasPendingWrites)));
            return;
        }
        try
        {
            var data = snapshot.ToDictionary()!;
            SentryLogger.Info(Category, "listener_snapshot", SentryLogger.D("uid", uid, "source", Text(data, "source"),
                "money", Text(data, "money"), "gold", Text(data, "gold"), "fromCache", Bool(snapshot.Metadata.IsFromCache)));
            Enqueue(data);
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "apply_failed", SentryLogger.D("uid", uid, "err", e.Message));
        }
    }

    public void Stop()
    {
        // Cleared before the null check so that a StartListener still waiting for sign-in sees it
        // and ends. The registration is dropped even if detaching throws, so a later Start begins
        // from a clean state.
        running = false;
        if (registration == null) return;
        try { registration.Stop(); }
        catch (Exception e) { SentryLogger.CaptureException(e, FirebaseBackendService.Category); }
        registration = null;
    }
}
