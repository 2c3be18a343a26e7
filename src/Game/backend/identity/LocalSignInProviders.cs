using Fernwick.Engine;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The local stand-ins of the social network, the phone platform's account and its game service: their keys and
/// test accounts beside the local backend (its folder), this device's sign-ins in the profile folder's protected
/// store. Without a local backend (a real service in its place) there are none.
/// </summary>
public sealed class LocalSignInProviders : ISignInProviders
{
    private readonly Lazy<(IIdentityProvider? social, IIdentityProvider? account, IPlatformGameService? game)> made;

    public LocalSignInProviders(string? serviceFolder = null, string? deviceFolder = null)
    {
        made = new Lazy<(IIdentityProvider?, IIdentityProvider?, IPlatformGameService?)>(() =>
        {
            var service = serviceFolder ?? HostedBackend.Local?.Folder;
            if (service == null) return (null, null, null);
            var device = deviceFolder ?? HostedBackend.Local?.DeviceFolder ?? Application.persistentDataPath;
            return (new LocalIdentityProvider(FirebaseAuthLinker.ProviderFacebook, service, device),
                new LocalIdentityProvider(FirebaseAuthLinker.ProviderApple, service, device),
                new LocalPlatformGameService(service, device));
        });
    }

    public IIdentityProvider? Social => made.Value.social;
    public IIdentityProvider? PlatformAccount => made.Value.account;
    public IPlatformGameService? GameService => made.Value.game;
}
