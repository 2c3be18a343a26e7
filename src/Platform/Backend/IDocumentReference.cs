namespace Fernwick.Platform.Backend;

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
