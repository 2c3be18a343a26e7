namespace Fernwick.Platform.Backend;

/// <summary>
/// Who may read and write which documents through the player's view of the store, as a real backend's security
/// rules would say it. The game brings its own set; server code writes through the admin view, which no rules
/// limit. A query is checked against its collection's path, a document read or write against the document's.
/// </summary>
public interface IAccessRules
{
    /// <param name="uid">The signed-in player; none when signed out.</param>
    bool CanRead(string? uid, string path);

    /// <param name="uid">The signed-in player; none when signed out.</param>
    bool CanWrite(string? uid, string path);

    /// <summary>
    /// Whether a write the path allows may store what it would leave behind, as a real backend's rules read the
    /// stored and the incoming document. Asked under the store's write lock, so nothing changes in between.
    /// </summary>
    /// <param name="stored">The document as it is; none when it does not exist.</param>
    /// <param name="next">The document the write would leave (a merge already applied); none for a delete.</param>
    /// <param name="read">Reads any other document as it is now, for rules that look beside the one written.</param>
    bool CanStore(string? uid, string path, IReadOnlyDictionary<string, object?>? stored, IReadOnlyDictionary<string, object?>? next,
        Func<string, IReadOnlyDictionary<string, object?>?> read) => true;
}
