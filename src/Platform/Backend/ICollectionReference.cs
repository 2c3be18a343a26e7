/*
 * Extends a query with paths and document creation, so a collection can be queried directly.
 */
namespace Fernwick.Platform.Backend;

public interface ICollectionReference : IQuery
{
    string Path { get; }
    string Id { get; }
    IDocumentReference Document(string? id = null);
    Task<IDocumentReference> AddAsync(IDictionary<string, object?> data);
}
