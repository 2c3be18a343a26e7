using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;

namespace Fernwick.Game.Menu.Shell.Live;

/// <summary>What the live-feature screens read when they open: the live-event manager and the backend, either of which may be missing.</summary>
public sealed class LiveScreenSources(Func<LiveEventManager?> events, Func<FirebaseBackendService?> backend)
{
    public LiveEventManager? Events => events();
    public FirebaseBackendService? Backend => backend();
}
