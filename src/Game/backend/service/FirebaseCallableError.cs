/*
 * Gives failed calls one shared set of codes; zero, the default value, means no error.
 */
namespace Fernwick.Game.Backend.Service;

public enum FirebaseCallableError
{
    None = 0,
    Unauthenticated = 1,
    RateLimited = 2,
    AlreadyApplied = 3,
    CheatRejected = 4,
    MigrationLocked = 5,
    GrantDisabled = 6,
    InvalidArgument = 7,
    Internal = 8,
    NetworkUnavailable = 9,
    Unknown = 10,
}
