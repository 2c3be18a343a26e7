/*
 * Turns store changes into listener callbacks. AddDocument and AddQuery build a Registration, and
 * Attach checks read permission, lists it and triggers its first snapshot; later changes select
 * the affected registrations and run them through Refresh. Two locks divide the state: gate guards
 * the list, and each registration's own lock guards the record of what it last delivered.
 * Callbacks leave through LocalHostedBackend.Post and check Stopped once more before they run.
 */
using Fernwick.Engine;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The live listeners of the local store. After every committed or pending change it recomputes what each
/// affected listener sees and, when that differs from what it last delivered (or only the metadata changed and
/// the listener asked for metadata changes), posts the new snapshot to the main thread.
/// </summary>
internal sealed class ListenerHub
{
    private readonly LocalHostedBackend backend;
    private readonly object gate = new();
    private readonly List<Registration> registrations = new();

    public ListenerHub(LocalHostedBackend backend) => this.backend = backend;

    public int Count
    {
        get { lock (gate) return registrations.Count; }
    }

    public IListenerRegistration AddDocument(LocalDocumentStore store, string path, Action<DocumentSnapshot> onNext, Action<Exception>? onError, bool includeMeta)
    {
        var reg = new Registration(this, store, path, null, includeMeta) { OnDocument = onNext, OnError = onError };
        return Attach(reg);
    }

    public IListenerRegistration AddQuery(LocalDocumentStore store, DocumentQuery query, Action<QuerySnapshot> onNext, Action<Exception>? onError, bool includeMeta)
    {
        var reg = new Registration(this, store, query.CollectionPath, query, includeMeta) { OnQuery = onNext, OnError = onError };
        return Attach(reg);
    }

    private IListenerRegistration Attach(Registration reg)
    {
        // A refused listener is never listed, so no change reaches it, yet the caller still gets a
        // registration on which Stop can be called. For a query the path checked is the
        // collection's.
        if (!reg.Store.MayRead(reg.Path))
        {
            reg.Stopped = true;
            var onError = reg.OnError;
            if (onError != null) LocalHostedBackend.Post(() => onError(LocalDocumentStore.PermissionDenied()));
            else Log.Warning($"[HostedBackend] listener on {reg.Path} refused: missing or insufficient permissions");
            return reg;
        }
        // Listing comes before the first refresh so that a change committed between the two still
        // finds the listener. If both deliver the same state, the signature comparison drops the
        // second.
        lock (gate) registrations.Add(reg);
        Refresh(reg);
        return reg;
    }

    private void Remove(Registration reg)
    {
        lock (gate) registrations.Remove(reg);
    }

    public void StopAll()
    {
        lock (gate)
        {
            // Clearing the list is not enough: a refresh working from a copied list, or a callback
            // already posted, may still hold a registration, and the flag is what silences it.
            foreach (var r in registrations) r.Stopped = true;
            registrations.Clear();
        }
    }

    /// <summary>A committed change reaches every view's listeners on the changed documents and their collections.</summary>
    public void NotifyCommitted(IEnumerable<string> paths) => RefreshWhere(null, paths.ToList());

    /// <summary>A pending write reaches only the writing view's listeners.</summary>
    public void NotifyLocal(LocalDocumentStore store, string path) => RefreshWhere(store, new List<string> { path });

    public void OnReachabilityChanged()
    {
        List<Registration> all;
        // The list is copied under gate and refreshed after its release, so evaluating queries
        // does not block adding or removing listeners.
        lock (gate) all = registrations.ToList();
        foreach (var r in all) Refresh(r);
    }

    private void RefreshWhere(LocalDocumentStore? onlyStore, List<string> paths)
    {
        // A document listener matches on the changed path itself, a query listener on the parent
        // collection. A change to "rooms/a" thus refreshes listeners on "rooms/a" and queries over
        // "rooms". A null store means every view.
        var parents = paths.Select(DocumentPath.Parent).ToHashSet(StringComparer.Ordinal);
        List<Registration> affected;
        lock (gate)
            affected = registrations.Where(r => (onlyStore == null || r.Store == onlyStore) &&
                                                (r.Query == null ? paths.Contains(r.Path) : parents.Contains(r.Path))).ToList();
        foreach (var r in affected) Refresh(r);
    }

    private void Refresh(Registration reg)
    {
        // Computing, comparing and posting happen as one step per registration, so concurrent
        // refreshes cannot interleave and snapshots are posted in the order they were computed.
        lock (reg)
        {
            if (reg.Stopped) return;
            if (reg.Query == null) RefreshDocument(reg);
            else RefreshQuery(reg);
        }
    }

    private void RefreshDocument(Registration reg)
    {
        var (data, meta) = reg.Store.View(reg.Path);
        var signature = data == null ? "" : BackendValue.ToJson(data);
        // The first refresh counts as a data change whatever the signature, so a missing document
        // is reported too.
        var dataChanged = !reg.Delivered || signature != reg.LastSignature;
        var metaChanged = reg.Delivered && meta != reg.LastMeta;
        // Returning here leaves LastMeta untouched, so the next comparison is still against the
        // last snapshot delivered, not the last one computed.
        if (!dataChanged && !(metaChanged && reg.IncludeMeta)) return;
        reg.Delivered = true;
        reg.LastSignature = signature;
        reg.LastMeta = meta;
        var snapshot = new DocumentSnapshot(reg.Path, data, meta);
        var onNext = reg.OnDocument!;
        LocalHostedBackend.Post(() =>
        {
            // Stop may have been called between posting and running.
            if (!reg.Stopped) onNext(snapshot);
        });
    }

    private void RefreshQuery(Registration reg)
    {
        // Read once, so that the evaluation and the snapshot's IsFromCache flag agree even if the
        // switch flips meanwhile.
        var offline = backend.Switches.Unreachable;
        var docs = reg.Store.Evaluate(reg.Query!, fromCache: offline);
        var meta = new SnapshotMetadata(offline, docs.Any(d => d.Metadata.HasPendingWrites));
        // Paths and contents are joined in result order, so a document that only moves also
        // changes the signature.
        var signature = string.Join("\n", docs.Select(d => d.Path + "=" + BackendValue.ToJson(d.RawData)));
        var dataChanged = !reg.Delivered || signature != reg.LastSignature;
        var metaChanged = reg.Delivered && meta != reg.LastMeta;
        if (!dataChanged && !(metaChanged && reg.IncludeMeta)) return;
        // The diff needs the previously delivered list, so it must run before LastDocuments is
        // replaced below.
        var snapshot = Diff(reg.Delivered ? reg.LastDocuments : Array.Empty<DocumentSnapshot>(), docs, meta);
        reg.Delivered = true;
        reg.LastSignature = signature;
        reg.LastMeta = meta;
        reg.LastDocuments = docs;
        var onNext = reg.OnQuery!;
        LocalHostedBackend.Post(() =>
        {
            if (!reg.Stopped) onNext(snapshot);
        });
    }

    /// <summary>The changes from one result list to the next: removed, then added and modified in the new order.</summary>
    public static QuerySnapshot Diff(IReadOnlyList<DocumentSnapshot> before, IReadOnlyList<DocumentSnapshot> after, SnapshotMetadata meta)
    {
        var changes = new List<DocumentChange>();
        // Both lists are indexed by path, and ToDictionary throws on a duplicate, so a path may
        // occur only once in each list.
        var afterIndex = after.Select((d, i) => (d.Path, i)).ToDictionary(p => p.Path, p => p.i, StringComparer.Ordinal);
        var beforeIndex = before.Select((d, i) => (d.Path, i)).ToDictionary(p => p.Path, p => p.i, StringComparer.Ordinal);
        for (var i = 0; i < before.Count; i++)
            if (!afterIndex.ContainsKey(before[i].Path)) changes.Add(new DocumentChange(DocumentChangeType.Removed, before[i], i, -1));
        // Example: from [a, b] to [b, c] with b's fields changed, the result is a removed (0, -1),
        // b modified (1, 0) and c added (-1, 1).
        for (var i = 0; i < after.Count; i++)
        {
            var d = after[i];
            if (!beforeIndex.TryGetValue(d.Path, out var old)) changes.Add(new DocumentChange(DocumentChangeType.Added, d, -1, i));
            else if (BackendValue.ToJson(before[old].RawData) != BackendValue.ToJson(d.RawData))
                changes.Add(new DocumentChange(DocumentChangeType.Modified, d, old, i));
        }
        return new QuerySnapshot(after, changes, meta);
    }

    /// <summary>
    /// Holds one listener's target, callbacks and last delivered state. Query decides the kind:
    /// when null, OnDocument is set, otherwise OnQuery, which the refresh methods rely on.
    /// </summary>
    private sealed class Registration : IListenerRegistration
    {
        private readonly ListenerHub hub;

        public Registration(ListenerHub hub, LocalDocumentStore store, string path, DocumentQuery? query, bool includeMeta)
        {
            this.hub = hub;
            Store = store;
            Path = path;
            Query = query;
            IncludeMeta = includeMeta;
        }

        public LocalDocumentStore Store { get; }
        public string Path { get; }
        public DocumentQuery? Query { get; }
        public bool IncludeMeta { get; }
        public Action<DocumentSnapshot>? OnDocument { get; init; }
        public Action<QuerySnapshot>? OnQuery { get; init; }
        public Action<Exception>? OnError { get; init; }
        /// <summary>
        /// Volatile because Stop sets it without taking the registration's lock, while refreshes
        /// and posted callbacks read it.
        /// </summary>
        public volatile bool Stopped;
        /// <summary>
        /// This and the three fields below change only inside Refresh, under the registration's
        /// lock.
        /// </summary>
        public bool Delivered;
        public string? LastSignature;
        public SnapshotMetadata? LastMeta;
        public IReadOnlyList<DocumentSnapshot> LastDocuments = Array.Empty<DocumentSnapshot>();

        public void Stop()
        {
            // The flag also drops snapshots already posted; a repeated Stop does no harm, as
            // removing an absent registration does nothing.
            Stopped = true;
            hub.Remove(this);
        }
    }
}
