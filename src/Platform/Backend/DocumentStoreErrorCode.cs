/*
 * Classifies document store failures; the numbers differ from CallableStatus, so convert by name,
 * not cast.
 */
namespace Fernwick.Platform.Backend;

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
