namespace Fernwick.Platform.Backend;

public interface IQuery
{
    IQuery WhereEqualTo(string fieldPath, object? value);

    /// <summary>Documents whose field holds a value of the same kind (numbers with numbers, texts with texts) greater than this one.</summary>
    IQuery WhereGreaterThan(string fieldPath, object? value);
    IQuery OrderBy(string fieldPath, bool descending = false);
    IQuery Limit(int count);
    Task<QuerySnapshot> GetSnapshotAsync(DocumentSource source = DocumentSource.Default);

    /// <summary>Live results: the first snapshot lists every document as added, later ones only the changes.</summary>
    IListenerRegistration Listen(Action<QuerySnapshot> onNext, Action<Exception>? onError = null, bool includeMetadataChanges = false);
}
