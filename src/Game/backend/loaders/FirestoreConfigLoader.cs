using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Loaders;

/// <summary>
/// Reads one configuration document of the store and hands its fields to a catalog. Listener loaders wait up to
/// 45 s of real time for the backend service, sign in, read once and keep a live listener; one-read loaders read
/// once without signing in. Each loader is one per game: made on first demand under its own name, kept across scene
/// loads, and a second copy removes itself as it wakes.
/// </summary>
public abstract class FirestoreConfigLoader<T> : RootBehaviour<T> where T : FirestoreConfigLoader<T>, new()
{
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private IDocumentStoreSource storeSource = null!; // the document store the loaders read
    public const float BackendWaitSeconds = 45f;

    protected abstract string DocPath { get; }
    protected abstract string LogCategory { get; }
    protected abstract bool Listens { get; }
    protected virtual string AuthDetail => DocPath + " requires signedIn() Firestore rule";

    /// <summary>The category under which a failed listener stop is reported.</summary>
    protected virtual string DestroyCategory => LogCategory;

    protected abstract void ApplyFields(Dictionary<string, object?> fields);
    protected virtual void OnMissing() { }
    protected virtual void OnFetchMissing() => OnMissing();
    protected virtual void AfterListenerRegistered() { }

    public bool IsLoaded { get; protected set; }

    private IListenerRegistration? _listener;
    private Coroutine? _loadRoutine;

    /// <summary>The document store the loaders read: the root's <see cref="IDocumentStoreSource"/>, else the backend service's.</summary>
    private IDocumentStore? StoreSource() => storeSource.Store;

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    /// <summary>The live loader, or a new object named after its class holding a fresh one.</summary>
    public static T Ensure() => EnsureLive(typeof(T).Name);

    protected override void Gone()
    {
        if (_listener == null) return;
        try { _listener.Stop(); }
        catch (Exception e) { SentryLogger.CaptureException(e, DestroyCategory); }
        _listener = null;
    }

    public virtual void Load()
    {
        if (Listens)
        {
            if (_loadRoutine != null) StopCoroutine(_loadRoutine);
            _loadRoutine = StartCoroutine(ListenerLoad());
        }
        else
        {
            StartCoroutine(OneRead());
        }
    }

    public IEnumerator LoadWhenReady()
    {
        if (_loadRoutine != null) StopCoroutine(_loadRoutine);
        _loadRoutine = null;
        yield return ListenerLoad();
    }

    protected virtual void BeforeLoad() { }

    private IEnumerator ListenerLoad()
    {
        BeforeLoad();
        var deadline = Time.realtimeSinceStartup + BackendWaitSeconds;
        while (Time.realtimeSinceStartup < deadline && !BackendReady()) yield return null;
        var registered = false;
        if (ReadyBackend() is not { } service)
        {
            SentryLogger.Warn(LogCategory, "backend_unavailable", SentryLogger.D("path", DocPath));
        }
        else
        {
            var signedIn = false;
            yield return service.EnsureSignedInRoutine(r => signedIn = r);
            if (!signedIn)
            {
                SentryLogger.Warn(LogCategory, "auth_required", SentryLogger.D("path", DocPath, "detail", AuthDetail));
            }
            else if (StoreSource() is { } store)
            {
                yield return Fetch(store);
                _listener?.Stop();
                _listener = store.Document(DocPath).Listen(OnSnapshot, e =>
                    SentryLogger.Warn(LogCategory, "listener_failed", SentryLogger.D("path", DocPath, "error", e.Message)));
                registered = true;
            }
        }
        _loadRoutine = null;
        IsLoaded = true;
        if (registered) AfterListenerRegistered();
    }

    private IEnumerator OneRead()
    {
        var store = StoreSource();
        if (store != null) yield return Fetch(store);
        IsLoaded = true;
    }

    private IEnumerator Fetch(IDocumentStore store)
    {
        Task<DocumentSnapshot> task;
        try { task = store.Document(DocPath).GetSnapshotAsync(); }
        catch (Exception e) { task = Task.FromException<DocumentSnapshot>(e); }
        while (!task.IsCompleted) yield return null;
        if (!task.IsCompletedSuccessfully)
        {
            var error = task.Exception?.GetBaseException().Message ?? "cancelled";
            SentryLogger.Warn(LogCategory, "firestore_fetch_failed", SentryLogger.D("path", DocPath, "error", error));
            yield break;
        }
        var snapshot = task.Result;
        if (snapshot.Exists)
        {
            ApplyFields(snapshot.ToDictionary()!);
            SentryLogger.Info(LogCategory, "firestore_loaded", SentryLogger.D("path", DocPath));
        }
        else
        {
            OnFetchMissing();
        }
    }

    private void OnSnapshot(DocumentSnapshot snapshot)
    {
        if (snapshot.Exists) ApplyFields(snapshot.ToDictionary()!);
        else OnMissing();
    }

    private bool BackendReady() => ReadyBackend() != null;

    // the backend service the document is read through, when it is up and available
    private FirebaseBackendService? ReadyBackend() => backendSeat.Held is { IsAvailable: true } s && EngineObject.Alive(s) ? s : null;
}
