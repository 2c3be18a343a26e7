/*
 * Names the outcome of a function call; CallableFunctionException carries one, and BackendSwitches
 * picks one for the failures it injects.
 */
namespace Fernwick.Platform.Backend;

// ---- callable functions ---------------------------------------------------------------------------------

/// <summary>The callable protocol's canonical status codes.</summary>
public enum CallableStatus
{
    /// <summary>
    /// The explicit numbers match the gRPC status codes, so renumbering would break that agreement.
    /// </summary>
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
