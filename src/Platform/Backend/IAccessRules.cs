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
}
