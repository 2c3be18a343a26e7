using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend;

/// <summary>
/// The backend handles of a normal run: the hosted backend in force, its remote configuration, and the
/// document store of the backend service (or of the hosted backend while the service is not up yet).
/// </summary>
/// <param name="backendSource">the root's source of backend handles, asked while the service is not up (a test may stand in its own)</param>
public sealed class HostedBackendSources(SeamHolder<FirebaseBackendService> backendSeat, Func<IBackendSource> backendSource) : IBackendSource, IDocumentStoreSource, IRemoteConfigSource
{
    public IHostedBackend Backend => HostedBackend.Default;

    public IRemoteConfig? RemoteConfig => HostedBackend.Default.RemoteConfig;

    public IDocumentStore? Store => backendSeat.Held?.BackendFirestore ?? backendSource().Backend.Documents;
}
