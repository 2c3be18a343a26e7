namespace Fernwick.Platform.Backend;

/// <summary>
/// The hosted application backend as the game uses it: sign-in, the document store, callable functions of a
/// region and remote configuration. <see cref="LocalHostedBackend"/> serves it in-process; a real service can
/// take its place behind the same interfaces.
/// </summary>
public interface IHostedBackend
{
    IBackendAuth Auth { get; }
    IDocumentStore Documents { get; }
    ICallableFunctions GetFunctions(string region);
    IRemoteConfig RemoteConfig { get; }
}

// ---- sign-in --------------------------------------------------------------------------------------------

public interface IBackendUser
{
    string UserId { get; }
    bool IsAnonymous { get; }
    IReadOnlyList<string> ProviderIds { get; }
}

/// <summary>
/// A credential of another sign-in provider. Its token is a secret: it is never part of <see cref="ToString"/>.
/// </summary>
public sealed class BackendCredential
{
    public BackendCredential(string providerId, string subject, string token)
    {
        ProviderId = providerId ?? "";
        Subject = subject ?? "";
        Token = token ?? "";
    }

    public string ProviderId { get; }
    public string Subject { get; }
    public string Token { get; }

    public override string ToString() => $"credential {ProviderId} (token hidden)";
}

public enum AuthErrorCode
{
    NetworkRequestFailed,
    InvalidCustomToken,
    CredentialAlreadyInUse,
    ProviderAlreadyLinked,
    InvalidCredential,
    NoSignedInUser,
    ProviderNotConfigured,
    Internal,
}

public sealed class BackendAuthException : Exception
{
    public BackendAuthException(AuthErrorCode code, string message) : base(message) => ErrorCode = code;
    public AuthErrorCode ErrorCode { get; }
}

public interface IBackendAuth
{
    /// <summary>The signed-in user; kept on the device across launches until sign-out.</summary>
    IBackendUser? CurrentUser { get; }

    /// <summary>Raised (on the main thread) after every sign-in and sign-out.</summary>
    event Action? StateChanged;

    Task<IBackendUser> SignInAnonymouslyAsync();

    /// <summary>Signs in to the account a server function minted the token for.</summary>
    Task<IBackendUser> SignInWithCustomTokenAsync(string token);

    /// <summary>Adds a provider's credential to the current account.</summary>
    Task<IBackendUser> LinkWithCredentialAsync(BackendCredential credential);

    void SignOut();
}

// ---- document store -------------------------------------------------------------------------------------

public enum DocumentSource
{
    /// <summary>The server when it can be reached, else the local cache.</summary>
    Default,
    Server,
    Cache,
}

public enum DocumentStoreErrorCode
{
    PermissionDenied,
    Unavailable,
    NotFound,
    InvalidArgument,
    ResourceExhausted,
    Internal,
    Cancelled,
}

public sealed class DocumentStoreException : Exception
{
    public DocumentStoreException(DocumentStoreErrorCode code, string message) : base(message) => ErrorCode = code;
    public DocumentStoreErrorCode ErrorCode { get; }
}

public sealed record SnapshotMetadata(bool IsFromCache, bool HasPendingWrites);

/// <summary>One document as read: its path, whether it exists, and a private copy of its fields.</summary>
public sealed class DocumentSnapshot
{
    private readonly Dictionary<string, object?>? data;

    public DocumentSnapshot(string path, Dictionary<string, object?>? data, SnapshotMetadata metadata)
    {
        Path = path;
        this.data = data;
        Metadata = metadata;
    }

    public string Path { get; }
    public string Id => Path[(Path.LastIndexOf('/') + 1)..];
    public bool Exists => data != null;
    public SnapshotMetadata Metadata { get; }

    /// <summary>A fresh copy of the fields; none when the document does not exist.</summary>
    public Dictionary<string, object?>? ToDictionary() => data == null ? null : BackendValue.CopyMap(data);

    public bool TryGetValue(string fieldPath, out object? value) => BackendValue.TryGetField(data, fieldPath, out value);

    internal Dictionary<string, object?>? RawData => data;
}

public enum DocumentChangeType
{
    Added,
    Modified,
    Removed,
}

public sealed record DocumentChange(DocumentChangeType ChangeType, DocumentSnapshot Document, int OldIndex, int NewIndex);

public sealed class QuerySnapshot
{
    public QuerySnapshot(IReadOnlyList<DocumentSnapshot> documents, IReadOnlyList<DocumentChange> changes, SnapshotMetadata metadata)
    {
        Documents = documents;
        Changes = changes;
        Metadata = metadata;
    }

    public IReadOnlyList<DocumentSnapshot> Documents { get; }
    public IReadOnlyList<DocumentChange> Changes { get; }
    public SnapshotMetadata Metadata { get; }
    public int Count => Documents.Count;
}

public interface IListenerRegistration
{
    void Stop();
}

public interface IQuery
{
    IQuery WhereEqualTo(string fieldPath, object? value);
    IQuery OrderBy(string fieldPath, bool descending = false);
    IQuery Limit(int count);
    Task<QuerySnapshot> GetSnapshotAsync(DocumentSource source = DocumentSource.Default);

    /// <summary>Live results: the first snapshot lists every document as added, later ones only the changes.</summary>
    IListenerRegistration Listen(Action<QuerySnapshot> onNext, Action<Exception>? onError = null, bool includeMetadataChanges = false);
}

public interface ICollectionReference : IQuery
{
    string Path { get; }
    string Id { get; }
    IDocumentReference Document(string? id = null);
    Task<IDocumentReference> AddAsync(IDictionary<string, object?> data);
}

public interface IDocumentReference
{
    string Path { get; }
    string Id { get; }
    ICollectionReference Collection(string id);
    Task<DocumentSnapshot> GetSnapshotAsync(DocumentSource source = DocumentSource.Default);

    /// <summary>Replaces the document, or with merge lays the given fields over it (nested maps field by field).</summary>
    Task SetAsync(IDictionary<string, object?> data, bool merge = false);

    /// <summary>Changes the named fields (dotted paths reach into maps); fails when the document does not exist.</summary>
    Task UpdateAsync(IDictionary<string, object?> fields);

    Task DeleteAsync();
    IListenerRegistration Listen(Action<DocumentSnapshot> onNext, Action<Exception>? onError = null, bool includeMetadataChanges = false);
}

public interface IDocumentStore
{
    IDocumentReference Document(string path);
    ICollectionReference Collection(string path);
}

// ---- callable functions ---------------------------------------------------------------------------------

/// <summary>The callable protocol's canonical status codes.</summary>
public enum CallableStatus
{
    OK = 0,
    Cancelled = 1,
    Unknown = 2,
    InvalidArgument = 3,
    DeadlineExceeded = 4,
    NotFound = 5,
    AlreadyExists = 6,
    PermissionDenied = 7,
    ResourceExhausted = 8,
    FailedPrecondition = 9,
    Aborted = 10,
    OutOfRange = 11,
    Unimplemented = 12,
    Internal = 13,
    Unavailable = 14,
    DataLoss = 15,
    Unauthenticated = 16,
}

/// <summary>A callable function's failure with its status code.</summary>
public sealed class CallableFunctionException : Exception
{
    public CallableFunctionException(CallableStatus code, string message, object? details = null) : base(message)
    {
        ErrorCode = code;
        Details = details;
    }

    public CallableStatus ErrorCode { get; }
    public object? Details { get; }
}

public interface ICallableReference
{
    string Name { get; }

    /// <summary>
    /// Calls the function. The result comes back decoded: maps with text keys, lists, texts, 64-bit integers or
    /// doubles, booleans and none. A failure is a <see cref="CallableFunctionException"/>; a cancelled call a
    /// cancelled task.
    /// </summary>
    Task<object?> CallAsync(object? data = null);
}

public interface ICallableFunctions
{
    string Region { get; }
    ICallableReference GetHttpsCallable(string name);
}

// ---- remote configuration -------------------------------------------------------------------------------

public interface IRemoteConfig
{
    /// <summary>Fetches the values; a fetch less than <paramref name="cacheExpiration"/> old is served from the cache.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; true when anything changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of a key as text; the empty text when the key has none.</summary>
    string GetString(string key);

    IReadOnlyCollection<string> ActiveKeys { get; }
}
