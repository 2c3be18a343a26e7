/*
 * Turns path strings into document and collection references for reading and writing.
 */
namespace Fernwick.Platform.Backend;

public interface IDocumentStore
{
    IDocumentReference Document(string path);
    ICollectionReference Collection(string path);
}
