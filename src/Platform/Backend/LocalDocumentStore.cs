/*
 * Serves reads, writes, queries and listeners over one shared database, with a cache and a table
 * of unconfirmed writes held by each store instance. Document and Collection hand out light
 * references that carry only a store and a path or query, and these lead back to the store's own
 * Write and Evaluate. An asynchronous write passes the access rules, becomes a pending estimate
 * that this view sees at once, then is applied again under the database's write lock; success
 * moves it to the cache and failure takes it away. Reads lay pending writes over the database when
 * online or over the cache when offline. The synchronous methods demand the admin view and run
 * through RunTransaction. Listeners are told after each change, outside cacheGate.
 */
namespace Fernwick.Platform.Backend;

/// <summary>
/// One view of the local document store: the player's (bound by the backend's <see cref="IAccessRules"/>, with a local cache and
/// latency-compensated writes) or the admin view of server code. Asynchronous operations obey the backend's
/// switches; the synchronous admin operations are the server's own and ignore them.
/// </summary>
public sealed class LocalDocumentStore : IDocumentStore
{
    private readonly LocalHostedBackend backend;
    /// <summary>
    /// Asked anew at each use of Uid, so a view kept across a sign-in or sign-out follows the
    /// current user.
    /// </summary>
    private readonly Func<string?> currentUid;
    /// <summary>
    /// Guards both dictionaries below. It is held only for short dictionary work, not across
    /// database access, rule checks or listener calls.
    /// </summary>
    private readonly object cacheGate = new();
    /// <summary>
    /// The last data seen for each path. A key with a null value means the document is known not to
    /// exist; a missing key means nothing is known of it. The two give different results in an
    /// offline read.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, object?>?> cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Estimates of writes not yet confirmed, by path. A null value is a pending delete, so test
    /// for the key and not for the value.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, object?>?> pending = new(StringComparer.Ordinal);

    internal LocalDocumentStore(LocalHostedBackend backend, Func<string?> currentUid, bool admin)
    {
        this.backend = backend;
        this.currentUid = currentUid;
        IsAdmin = admin;
    }

    public bool IsAdmin { get; }

    internal LocalHostedBackend Backend => backend;

    public IDocumentReference Document(string path)
    {
        // The check comes before normalizing and throws straight at the caller, unlike the errors
        // of the asynchronous calls, which arrive through the task.
        DocumentPath.Validate(path, document: true);
        return new DocRef(this, DocumentPath.Normalize(path));
    }

    public ICollectionReference Collection(string path)
    {
        DocumentPath.Validate(path, document: false);
        return new CollRef(this, DocumentPath.Normalize(path));
    }

    /// <summary>
    /// Null for the admin view, and also for a player's view when nobody is signed in. The rule
    /// methods below therefore test IsAdmin first and don't infer admin rights from a null uid.
    /// </summary>
    internal string? Uid => IsAdmin ? null : currentUid();

    internal bool MayRead(string path) => IsAdmin || backend.AccessRules.CanRead(Uid, path);

    internal bool MayWrite(string path) => IsAdmin || backend.AccessRules.CanWrite(Uid, path);

    /// <summary>
    /// Judges the content of a write, where MayWrite judges only the path. The rules get the
    /// document before and after (null for absent or deleted) and a lookup for other documents.
    /// That lookup reads the database and not this view's pending estimates, so a rule can't be
    /// satisfied by a write that hasn't been committed.
    /// </summary>
    private bool MayStore(string path, Dictionary<string, object?>? stored, Dictionary<string, object?>? next) =>
        IsAdmin || backend.AccessRules.CanStore(Uid, path, stored, next, other => backend.Database.GetDocument(DocumentPath.Normalize(other)));

    internal static DocumentStoreException PermissionDenied() =>
        new(DocumentStoreErrorCode.PermissionDenied, "Missing or insufficient permissions.");

    private static DocumentStoreException InvalidArgument(ArgumentException e) =>
        new(DocumentStoreErrorCode.InvalidArgument, e.Message);

    private static DocumentStoreException Unreachable() =>
        new(DocumentStoreErrorCode.Unavailable, "Failed to get document because the client is offline.");

    // ---- synchronous server-side access ------------------------------------------------------------------

    /// <summary>The document's fields now (admin view); none when it does not exist.</summary>
    public Dictionary<string, object?>? Get(string path)
    {
        RequireAdmin();
        return backend.Database.GetDocument(DocumentPath.Normalize(path));
    }

    public List<(string path, Dictionary<string, object?> data)> List(string collectionPath)
    {
        RequireAdmin();
        return backend.Database.ListCollection(DocumentPath.Normalize(collectionPath));
    }

    /// <summary>
    /// A transaction of one write, so it gets the admin check, the write lock and the listener
    /// notice from RunTransaction.
    /// </summary>
    public void Set(string path, IDictionary<string, object?> data, bool merge = false) =>
        RunTransaction(tx => tx.Set(path, data, merge));

    public void Delete(string path) => RunTransaction(tx => tx.Delete(path));

    /// <summary>
    /// Reads and writes several documents atomically: every write of the body commits together, or none. The body
    /// holds the backend file's write lock from its first read to the commit, so no other writer (of this game or
    /// of another game on the same profile) can change what it read before its writes land. A document over the
    /// store's limits throws <see cref="ArgumentException"/> and nothing of the body is written.
    /// </summary>
    public T RunTransaction<T>(Func<AdminTransaction, T> body)
    {
        RequireAdmin();
        var tx = new AdminTransaction(backend);
        var result = backend.Database.Write(() =>
        {
            // An exception from the body leaves before Commit, so the collected writes are dropped
            // and the notification below is skipped.
            var r = body(tx);
            backend.Database.Commit(tx.Writes);
            return r;
        });
        // Runs after Write has returned, so listeners are told only of data already committed and
        // are not called from inside the write delegate.
        backend.Listeners.NotifyCommitted(tx.Writes.Select(w => w.path));
        return result;
    }

    public void RunTransaction(Action<AdminTransaction> body) => RunTransaction<bool>(tx =>
    {
        body(tx);
        return true;
    });

    private void RequireAdmin()
    {
        if (!IsAdmin) throw new InvalidOperationException("synchronous access is for server code only");
    }

    // ---- the player's cache and pending writes ------------------------------------------------------------

    internal void Remember(string path, Dictionary<string, object?>? data)
    {
        // Stores a copy, so a caller that goes on changing its map doesn't change the cache. Null
        // is stored too, as the record that the document is missing.
        lock (cacheGate) cache[path] = data == null ? null : BackendValue.CopyMap(data);
    }

    /// <summary>
    /// True with null data means a known missing document; false means it was never seen. The data
    /// is a copy the caller may change.
    /// </summary>
    internal bool TryCached(string path, out Dictionary<string, object?>? data)
    {
        lock (cacheGate)
        {
            var found = cache.TryGetValue(path, out data);
            if (found && data != null) data = BackendValue.CopyMap(data);
            return found;
        }
    }

    /// <summary>
    /// Hands out the stored map itself, not a copy. Callers must copy it before changing it or
    /// passing it out, as View and Write do.
    /// </summary>
    internal bool TryPending(string path, out Dictionary<string, object?>? data)
    {
        lock (cacheGate) return pending.TryGetValue(path, out data);
    }

    internal List<(string path, Dictionary<string, object?>? data)> PendingIn(string collectionPath)
    {
        // Matches direct children only: for the collection "a", the document "a/b" is taken and
        // "a/b/c/d" is not. Pending deletes are included with null data because Evaluate needs
        // them to hide rows. The maps are not copied here.
        lock (cacheGate) return pending.Where(p => DocumentPath.Parent(p.Key) == collectionPath).Select(p => (p.Key, p.Value)).ToList();
    }

    internal List<(string path, Dictionary<string, object?> data)> CachedIn(string collectionPath)
    {
        // Documents known to be missing are left out, and the maps are copied while the lock is
        // held.
        lock (cacheGate)
            return cache.Where(p => p.Value != null && DocumentPath.Parent(p.Key) == collectionPath)
                .Select(p => (p.Key, BackendValue.CopyMap(p.Value!))).OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
    }

    /// <summary>What this view sees of a document now: its pending write, else the server (or the cache when offline).</summary>
    internal (Dictionary<string, object?>? data, SnapshotMetadata meta) View(string path)
    {
        var offline = backend.Switches.Unreachable;
        // The pending write wins online and offline alike; only the from-cache flag differs.
        if (TryPending(path, out var p)) return (p == null ? null : BackendValue.CopyMap(p), new SnapshotMetadata(offline, true));
        if (offline)
        {
            // The result of the lookup is ignored: a document never seen and one known to be
            // missing both give null data, marked as from the cache.
            TryCached(path, out var c);
            return (c, new SnapshotMetadata(true, false));
        }
        var server = backend.Database.GetDocument(path);
        if (!IsAdmin) Remember(path, server);
        return (server, new SnapshotMetadata(false, false));
    }

    /// <summary>
    /// The change function maps the current fields, or null for no document, to the new fields, or
    /// null for a delete. It runs twice, once for the estimate and once under the write lock, so it
    /// must not alter what it captures. Refusals come back as failed tasks.
    /// </summary>
    private Task Write(string path, Func<Dictionary<string, object?>?, Dictionary<string, object?>?> change)
    {
        if (!MayWrite(path)) return Task.FromException(PermissionDenied());
        // latency compensation: this view sees its own write at once, flagged as pending
        Dictionary<string, object?>? estimate;
        try
        {
            // Builds on an earlier pending write if there is one, so estimates stack. With {a:1}
            // stored and {a:1, b:2} pending, merging {c:3} shows a, b and c at once.
            var current = TryPending(path, out var p) ? p : backend.Database.GetDocument(path);
            estimate = change(current == null ? null : BackendValue.CopyMap(current));
            // No commit time exists yet, so null is passed here; the commit below resolves the
            // same markers with Timestamp.Now.
            if (estimate != null) estimate = WriteMerge.ResolveServerValues(estimate, null);
            // a write the store would refuse never shows as pending
            if (estimate != null) BackendValue.CheckDocument(path, estimate);
            if (!MayStore(path, current, estimate)) return Task.FromException(PermissionDenied());
        }
        catch (ArgumentException e)
        {
            return Task.FromException(InvalidArgument(e));
        }
        catch (Exception e)
        {
            // Takes what the change itself throws, such as NotFound from UpdateAsync. Nothing has
            // been put in pending at this point, so there is nothing to undo.
            return Task.FromException(e);
        }
        lock (cacheGate) pending[path] = estimate;
        // Called after the lock is released, since listeners look at the view again and that takes
        // cacheGate.
        backend.Listeners.NotifyLocal(this, path);

        var task = backend.Network(() =>
        {
            Dictionary<string, object?>? committed;
            try
            {
                // the merge or update is applied to the document as it is under the write lock, not as it was read above
                committed = backend.Database.Write(() =>
                {
                    var stored = backend.Database.GetDocument(path);
                    var next = change(stored == null ? null : BackendValue.CopyMap(stored));
                    if (next != null) next = WriteMerge.ResolveServerValues(next, Timestamp.Now);
                    // the content rules see the document as it is under the lock, not as it was when the write began
                    if (!MayStore(path, stored, next)) throw PermissionDenied();
                    // Reached only when the rules accept the fresh content; a throw before this
                    // line leaves the stored document as it was. A null next is the delete.
                    backend.Database.Commit(new[] { (path, next) });
                    return next;
                });
            }
            catch (ArgumentException e)
            {
                throw InvalidArgument(e);
            }
            // Both changes are made under one lock. A reader that looks in pending first and then
            // in the cache finds either the estimate or the committed data, with no gap between.
            lock (cacheGate)
            {
                pending.Remove(path);
                cache[path] = committed == null ? null : BackendValue.CopyMap(committed);
            }
            backend.Listeners.NotifyCommitted(new[] { path });
            return true;
        }, Unreachable);
        // A write that has already succeeded has done its own clean-up, so the continuation is
        // needed only for one still running or already failed.
        if (task.IsCompletedSuccessfully) return task;
        // The continuation returns the finished task itself and Unwrap exposes it, so the caller
        // gets the original exception or cancellation, and only after the estimate has been
        // withdrawn.
        return task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) return t;
            // Rolls the estimate back, and the notice that follows lets listeners return to the
            // unpatched data.
            lock (cacheGate) pending.Remove(path);
            backend.Listeners.NotifyLocal(this, path);
            return t;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap();
    }

    // ---- references --------------------------------------------------------------------------------------

    private sealed class DocRef : IDocumentReference
    {
        private readonly LocalDocumentStore store;

        public DocRef(LocalDocumentStore store, string path)
        {
            this.store = store;
            Path = path;
        }

        public string Path { get; }
        /// <summary>
        /// For "players/p1" the last slash is at 7, so the slice starts at 8 and gives "p1".
        /// </summary>
        public string Id => Path[(Path.LastIndexOf('/') + 1)..];

        public ICollectionReference Collection(string id) => store.Collection(Path + "/" + id);

        public Task<DocumentSnapshot> GetSnapshotAsync(DocumentSource source = DocumentSource.Default)
        {
            // The path rule is asked before the source is chosen, so cached data is also refused
            // when the current user may not read it.
            if (!store.MayRead(Path)) return Task.FromException<DocumentSnapshot>(PermissionDenied());
            var backend = store.backend;
            if (source == DocumentSource.Cache || (source == DocumentSource.Default && backend.Switches.Unreachable))
            {
                // An explicit cache read reports from-cache even when the backend is reachable. A
                // pending delete gives a snapshot with null data, not an error.
                if (store.TryPending(Path, out var p)) return Task.FromResult(new DocumentSnapshot(Path, p == null ? null : BackendValue.CopyMap(p), new SnapshotMetadata(true, true)));
                // A document cached as missing succeeds with null data; only a path never seen
                // goes on to the Unavailable error.
                if (store.TryCached(Path, out var c)) return Task.FromResult(new DocumentSnapshot(Path, c, new SnapshotMetadata(true, false)));
                return Task.FromException<DocumentSnapshot>(new DocumentStoreException(DocumentStoreErrorCode.Unavailable,
                    "Failed to get document from cache. (However, this document may exist on the server. Run again without setting source to CACHE to attempt to retrieve the document from the server.)"));
            }
            return backend.Network(() =>
            {
                var data = backend.Database.GetDocument(Path);
                if (!store.IsAdmin) store.Remember(Path, data);
                return new DocumentSnapshot(Path, data, new SnapshotMetadata(false, false));
            }, Unreachable);
        }

        public Task SetAsync(IDictionary<string, object?> data, bool merge = false)
        {
            Dictionary<string, object?> incoming;
            try { incoming = BackendValue.NormalizeMap(data, allowSentinels: true); }
            catch (ArgumentException e) { return Task.FromException(new DocumentStoreException(DocumentStoreErrorCode.InvalidArgument, e.Message)); }
            // Without a merge there is no existing field to remove, so a delete marker is refused
            // before the write starts.
            if (!merge && WriteMerge.HasDelete(incoming))
                return Task.FromException(new DocumentStoreException(DocumentStoreErrorCode.InvalidArgument, "FieldValue.Delete needs a merge write"));
            // A merge onto a missing document becomes a plain set with its delete markers
            // stripped. The copy keeps incoming intact for the second run of this function.
            return store.Write(Path, current => merge && current != null ? WriteMerge.Merge(current, incoming) : WriteMerge.StripDeletes(BackendValue.CopyMap(incoming)));
        }

        public Task UpdateAsync(IDictionary<string, object?> fields)
        {
            Dictionary<string, object?> incoming;
            try { incoming = BackendValue.NormalizeMap(fields, allowSentinels: true); }
            catch (ArgumentException e) { return Task.FromException(new DocumentStoreException(DocumentStoreErrorCode.InvalidArgument, e.Message)); }
            return store.Write(Path, current =>
            {
                // Checked in both runs: a document deleted between the estimate and the commit
                // still fails the update with NotFound.
                if (current == null) throw new DocumentStoreException(DocumentStoreErrorCode.NotFound, $"No document to update: {Path}");
                return WriteMerge.ApplyFieldUpdates(current, incoming);
            });
        }

        public Task DeleteAsync() => store.Write(Path, _ => null);

        public IListenerRegistration Listen(Action<DocumentSnapshot> onNext, Action<Exception>? onError = null, bool includeMetadataChanges = false)
        {
            ArgumentNullException.ThrowIfNull(onNext);
            return store.backend.Listeners.AddDocument(store, Path, onNext, onError, includeMetadataChanges);
        }
    }

    private sealed class CollRef : QueryImpl, ICollectionReference
    {
        public CollRef(LocalDocumentStore store, string path) : base(store, new DocumentQuery(path, new(), new(), new(), null)) { }

        public string Path => Query.CollectionPath;
        public string Id => Path[(Path.LastIndexOf('/') + 1)..];

        /// <summary>
        /// A null or empty id gets a generated one. Nothing is written until the reference is used
        /// to set data.
        /// </summary>
        public IDocumentReference Document(string? id = null) => Store.Document(Path + "/" + (string.IsNullOrEmpty(id) ? LocalHostedBackend.NewId() : id));

        public async Task<IDocumentReference> AddAsync(IDictionary<string, object?> data)
        {
            var doc = Document();
            // The reference is returned only after the write is confirmed; a failed write throws
            // here and the new id is not handed back.
            await doc.SetAsync(data).ConfigureAwait(false);
            return doc;
        }
    }

    private class QueryImpl : IQuery
    {
        public QueryImpl(LocalDocumentStore store, DocumentQuery query)
        {
            Store = store;
            Query = query;
        }

        protected LocalDocumentStore Store { get; }
        protected DocumentQuery Query { get; }

        /// <summary>
        /// Copies the list before adding, as the other builder methods do, so a query can be the
        /// base of several others without their conditions mixing.
        /// </summary>
        public IQuery WhereEqualTo(string fieldPath, object? value) =>
            new QueryImpl(Store, Query with { Filters = new(Query.Filters) { (fieldPath, BackendValue.Normalize(value)) } });

        public IQuery WhereGreaterThan(string fieldPath, object? value) =>
            new QueryImpl(Store, Query with { Above = new(Query.Above) { (fieldPath, BackendValue.Normalize(value)) } });

        public IQuery OrderBy(string fieldPath, bool descending = false) =>
            new QueryImpl(Store, Query with { Orders = new(Query.Orders) { (fieldPath, descending) } });

        /// <summary>
        /// A negative count becomes 0, which gives an empty result. A later call replaces an
        /// earlier limit.
        /// </summary>
        public IQuery Limit(int count) => new QueryImpl(Store, Query with { Limit = Math.Max(0, count) });

        public Task<QuerySnapshot> GetSnapshotAsync(DocumentSource source = DocumentSource.Default)
        {
            if (!Store.MayRead(Query.CollectionPath)) return Task.FromException<QuerySnapshot>(PermissionDenied());
            var backend = Store.backend;
            if (source == DocumentSource.Cache || (source == DocumentSource.Default && backend.Switches.Unreachable))
            {
                var docs = Store.Evaluate(Query, fromCache: true);
                // A single read has no earlier result, so it is compared with an empty one. One
                // pending document is enough to flag the whole snapshot.
                return Task.FromResult(ListenerHub.Diff(Array.Empty<DocumentSnapshot>(), docs, new SnapshotMetadata(true, docs.Any(d => d.Metadata.HasPendingWrites))));
            }
            return backend.Network(() =>
            {
                var docs = Store.Evaluate(Query, fromCache: false);
                return ListenerHub.Diff(Array.Empty<DocumentSnapshot>(), docs, new SnapshotMetadata(false, docs.Any(d => d.Metadata.HasPendingWrites)));
            }, Unreachable);
        }

        public IListenerRegistration Listen(Action<QuerySnapshot> onNext, Action<Exception>? onError = null, bool includeMetadataChanges = false)
        {
            ArgumentNullException.ThrowIfNull(onNext);
            return Store.backend.Listeners.AddQuery(Store, Query, onNext, onError, includeMetadataChanges);
        }
    }

    /// <summary>The query's documents as this view sees them now, filtered, ordered and limited.</summary>
    internal List<DocumentSnapshot> Evaluate(DocumentQuery query, bool fromCache)
    {
        // Keyed by path so that a pending write replaces the stored row of the same document.
        var rows = new Dictionary<string, (Dictionary<string, object?>? data, bool pending)>(StringComparer.Ordinal);
        var source = fromCache ? CachedIn(query.CollectionPath) : backend.Database.ListCollection(query.CollectionPath);
        foreach (var (path, data) in source)
        {
            rows[path] = (data, false);
            if (!fromCache && !IsAdmin) Remember(path, data);
        }
        // Must follow the loop above, or stored data would cover the estimates. With A and B
        // stored, a pending delete of B and a pending new C, the result is A and C, with only C
        // flagged.
        foreach (var (path, data) in PendingIn(query.CollectionPath)) rows[path] = (data == null ? null : BackendValue.CopyMap(data), true);

        IEnumerable<(string path, Dictionary<string, object?> data, bool pending)> docs = rows
            .Where(r => r.Value.data != null)
            .Select(r => (r.Key, r.Value.data!, r.Value.pending));
        foreach (var (field, value) in query.Filters)
            docs = docs.Where(d => BackendValue.TryGetField(d.data, field, out var v) && BackendValue.ValueEquals(v, value));
        // The kind is tested before comparing, so a value of another kind is left out and not
        // ranked. The bound itself is excluded: above 5, 5 fails and 6 passes.
        foreach (var (field, value) in query.Above)
            docs = docs.Where(d => BackendValue.TryGetField(d.data, field, out var v) && BackendValue.SameKind(v, value) && BackendValue.Compare(v, value) > 0);
        // A document without a field it is ordered by drops out of the result, so the sort below
        // finds a value for each order field.
        foreach (var (field, _) in query.Orders)
            docs = docs.Where(d => BackendValue.TryGetField(d.data, field, out _));
        var list = docs.ToList();
        list.Sort((a, b) =>
        {
            foreach (var (field, desc) in query.Orders)
            {
                BackendValue.TryGetField(a.data, field, out var va);
                BackendValue.TryGetField(b.data, field, out var vb);
                var c = BackendValue.Compare(va, vb);
                if (c != 0) return desc ? -c : c;
            }
            // List.Sort isn't stable, so equal documents are ordered by path to keep the result,
            // and what a limit cuts off, the same from run to run.
            return string.CompareOrdinal(a.path, b.path);
        });
        // The limit comes after filtering, pending writes and sorting, so a pending document can
        // push a stored one out of the result.
        if (query.Limit is { } limit && list.Count > limit) list = list.Take(limit).ToList();
        return list.Select(d => new DocumentSnapshot(d.path, d.data, new SnapshotMetadata(fromCache, d.pending))).ToList();
    }
}
