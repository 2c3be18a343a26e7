/*
 * Says whether a DocumentChange reports its document as added, modified or removed.
 */
namespace Fernwick.Platform.Backend;

public enum DocumentChangeType
{
    Added,
    Modified,
    Removed,
}
