/*
 * Describes a signed-in account by its id, anonymity and the ids of its providers.
 */
namespace Fernwick.Platform.Backend;

// ---- sign-in --------------------------------------------------------------------------------------------

public interface IBackendUser
{
    string UserId { get; }
    bool IsAnonymous { get; }
    IReadOnlyList<string> ProviderIds { get; }
}
