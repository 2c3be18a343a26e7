/*
 * Bundles one query's result: the lists are held by reference, not copied, and Count follows
 * Documents, so it does not count Changes.
 */
namespace Fernwick.Platform.Backend;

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
