namespace Fernwick.Platform.Backend;

/// <summary>
/// The hosted application backend as the game uses it: sign-in, the document store, callable functions of a
/// region and remote configuration. <see cref="LocalHostedBackend"/> serves it in-process; a real service can
/// take its place behind the same interfaces.
/// </summary>
public interface IHostedBackend
{
    IBackendAuth Auth { get; }
    IDocumentStore Documents { get; }
    ICallableFunctions GetFunctions(string region);
    IRemoteConfig RemoteConfig { get; }
}
