using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Identity;

/// <summary>The sign-in providers outside the backend that this device reaches; any may be missing.</summary>
public interface ISignInProviders
{
    IIdentityProvider? Social { get; }
    IIdentityProvider? PlatformAccount { get; }
    IPlatformGameService? GameService { get; }
}
