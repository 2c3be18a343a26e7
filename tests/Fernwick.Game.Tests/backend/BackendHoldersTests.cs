using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// The backend's components are made by its start chain after boot; their readers hold the boot's holder of each. The
/// holder must follow the live copy: empty before it wakes, the live copy while it lives (a second copy, which goes
/// at once, does not take its place or empty it), and empty again once the live copy is destroyed.
/// </summary>
public sealed class BackendHoldersTests : ProfileTestBase
{
    public static TheoryData<string> Kinds() => new(nameof(RemoteTuning), nameof(FirebaseBackendService), nameof(LiveEventManager),
        nameof(ServerGrantClient), nameof(FirebaseAuthLinker));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_holder_follows_the_live_copy_from_its_wake_to_its_end(string kind)
    {
        switch (kind)
        {
            case nameof(RemoteTuning): Follows<RemoteTuning>(); break;
            case nameof(FirebaseBackendService): Follows<FirebaseBackendService>(); break;
            case nameof(LiveEventManager): Follows<LiveEventManager>(); break;
            case nameof(ServerGrantClient): Follows<ServerGrantClient>(); break;
            case nameof(FirebaseAuthLinker): Follows<FirebaseAuthLinker>(); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private void Follows<T>() where T : RootBehaviour<T>, new()
    {
        var holder = Root.Services.Get<SeamHolder<T>>();
        Assert.Null(holder.Held);

        var live = new GameObject(typeof(T).Name).AddComponent<T>();
        Assert.Same(live, holder.Held);

        var second = new GameObject(typeof(T).Name + " again").AddComponent<T>();
        Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(live, holder.Held);

        EngineObject.DestroyImmediate(live.gameObject);
        Assert.Null(holder.Held);
        Assert.Null(RootBehaviour<T>.Instance);
    }
}
