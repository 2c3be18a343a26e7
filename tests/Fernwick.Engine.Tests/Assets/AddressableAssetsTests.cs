/*
 * Runs AddressableAssets through registering, loading, caching, reference counting and releasing,
 * stepping real engine frames by hand so that asynchronous loads finish at a known moment. Tests
 * begin with a fresh world, then register a builder or a ready instance under an address and load
 * it. Builders count or collect what they make, which lets a test tell a cached result from a new
 * build. Failures are read from the operation, from TryLoad's error text and from the log, as
 * loads report them without throwing.
 */
namespace Fernwick.Engine.Tests.Assets;

public class AddressableAssetsTests
{
    private sealed class Thing : IDisposable
    {
        /// <summary>
        /// Set by Dispose, so a test can see the moment the cache lets go of the asset.
        /// </summary>
        public bool disposed;
        public void Dispose() => disposed = true;
    }

    /// <summary>
    /// Registrations survive EngineWorld.BeginFresh, so a fixed address could meet a builder
    /// another test left behind. The random part keeps each call's address to itself.
    /// </summary>
    private static string Fresh(string name) => name + "/" + Guid.NewGuid().ToString("N");

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Frame();
    }

    [Fact]
    public void AsyncLoadCompletesOnALaterFrameWithProgress()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var address = Fresh("Meshes/Box");
        var built = 0;
        AddressableAssets.Register(address, () => { built++; return MeshBuilder.Cube(); });
        // With three frames to wait, the progress steps are 0, 0.3 and 0.6. Plain thirds would
        // round to 0.33, so the waiting counts for 0.9 in total and 1 is reported only on
        // completion.
        AddressableAssets.loadFrames = 3;

        var op = AddressableAssets.LoadAssetAsync<Mesh>(address);
        var second = AddressableAssets.LoadAssetAsync<Mesh>(address);
        var progress = new List<float>();
        var completions = 0;
        op.Completed += _ => completions++;
        // Progress is read before each frame, which is why the first value is 0. The cap of ten
        // readings stops a load that never completes from hanging the run; the comparison below
        // then fails instead.
        while (!op.isDone && progress.Count < 10)
        {
            progress.Add(op.progress);
            Frames(1);
        }
        Assert.Equal(new[] { 0f, 0.3f, 0.6f }, progress.Select(p => MathF.Round(p, 2)));
        Assert.True(op.Succeeded);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completions);
        Assert.True(second.Succeeded);
        Assert.Same(op.Result, second.Result);
        Assert.Equal(1, built);
        // Both loads shared one build, yet each took its own reference, so it takes two releases
        // to drop the asset.
        Assert.Equal(2, AddressableAssets.ReferenceCount(address));

        // cached: at once, with no new build
        var third = AddressableAssets.LoadAssetAsync<Mesh>(address);
        Assert.True(third.Succeeded);
        Assert.Same(op.Result, AddressableAssets.Load<Mesh>(address));
        Assert.Equal(1, built);
    }

    [Fact]
    public void LoadsCanBeAwaitedByRoutines()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var address = Fresh("Materials/Red");
        AddressableAssets.Register(address, () => Material.Lit(Color.red));
        Material? got = null;
        var host = new GameObject("Host").AddComponent<Probe>();
        // The routine yields the operation itself and is resumed once that is done. If it never
        // resumed, got would stay null and the final comparison would fail rather than throw.
        host.StartCoroutine(Wait());
        System.Collections.IEnumerator Wait()
        {
            var op = AddressableAssets.LoadAssetAsync<Material>(address);
            yield return op;
            got = op.Result;
        }
        Frames(4);
        Assert.Equal(Color.red, got?.color);
    }

    /// <summary>
    /// Has no behaviour of its own; it is only there because a coroutine needs a Behaviour to run
    /// on.
    /// </summary>
    private sealed class Probe : Behaviour { }

    /// <summary>
    /// Each row names a way to fail, which the test turns into a registration, and a piece of the
    /// message that must come back. The "unknown" and "empty" kinds register nothing.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "unknown", "no asset is registered at address" },
        { "wrongType", "not a Mesh" },
        { "throws", "failed to build: boom" },
        { "empty", "no asset address given" },
        { "null", "built to nothing" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailedLoadsCompleteWithAClearErrorAndNeverThrow(string kind, string message)
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var address = kind == "empty" ? "" : Fresh(kind);
        // The builder itself works here. The failure comes from asking for a Mesh where a Material
        // is built.
        if (kind == "wrongType") AddressableAssets.Register(address, () => Material.Lit(Color.red));
        if (kind == "throws") AddressableAssets.Register<Mesh>(address, () => throw new InvalidOperationException("boom"));
        if (kind == "null") AddressableAssets.Register<Mesh>(address, () => null!);
        var errors = new List<string>();
        // Only lines tagged [Assets] are kept, so logging by other parts of the engine can't
        // satisfy the check that the failure was logged.
        void Listen(LogLevel level, string text, string? detail)
        {
            if (text.Contains("[Assets]")) errors.Add(text);
        }
        // The event is static, so the handler has to come off in the finally block, or a failed
        // assertion would leave it listening during later tests.
        Log.MessageLogged += Listen;
        try
        {
            var op = AddressableAssets.LoadAssetAsync<Mesh>(address);
            Frames(2);
            Assert.True(op.isDone);
            Assert.False(op.Succeeded);
            Assert.Null(op.Result);
            Assert.Contains(message, op.Error!.Message);
            Assert.Null(AddressableAssets.Load<Mesh>(address));
            Assert.False(AddressableAssets.TryLoad<Mesh>(address, out _, out var error));
            Assert.Contains(message, error);
            Assert.NotEmpty(errors);
            // Three failed attempts, one asynchronous and two synchronous, leave the count at 0: a
            // caller whose load failed has nothing to release.
            Assert.Equal(0, AddressableAssets.ReferenceCount(address));
            Assert.Equal(0, Application.UnhandledExceptionCount);
        }
        finally { Log.MessageLogged -= Listen; }
    }

    [Fact]
    public void ReleaseDropsTheCacheAfterTheLastLoad()
    {
        EngineWorld.BeginFresh();
        var address = Fresh("Things/A");
        var builds = new List<Thing>();
        AddressableAssets.Register(address, () => { var t = new Thing(); builds.Add(t); return t; });
        Assert.True(AddressableAssets.Exists(address));
        // The type is answered from the registration: Thing implements IDisposable but is no Mesh.
        // Nothing is built to find out, as the build count of 2 at the end covers just the two
        // real loads.
        Assert.True(AddressableAssets.Exists<IDisposable>(address));
        Assert.False(AddressableAssets.Exists<Mesh>(address));
        Assert.False(AddressableAssets.Exists("Things/Missing"));

        var a = AddressableAssets.Load<Thing>(address);
        var b = AddressableAssets.Load<Thing>(address);
        Assert.Same(a, b);
        AddressableAssets.Release(address);
        // Two loads and one release leave one reference, so the asset must stay cached and
        // undisposed until the second release.
        Assert.True(AddressableAssets.IsCached(address));
        Assert.False(a!.disposed);
        AddressableAssets.Release(address);
        Assert.False(AddressableAssets.IsCached(address));
        Assert.True(a.disposed);
        // releasing more than was loaded is harmless
        AddressableAssets.Release(address);
        Assert.NotSame(a, AddressableAssets.Load<Thing>(address));
        Assert.Equal(2, builds.Count);
    }

    /// <summary>
    /// Covers an asset that is a GameObject and one that is a component. In the second case the
    /// cache holds the collider while the test destroys the object it sits on, so the liveness
    /// check has to follow the component to its owner.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectDestroyedSinceItWasCachedIsBuiltAfreshNotHandedOut(bool partOfObject)
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var address = Fresh("Templates/Barn");
        var builds = 0;
        // Registered as object so that one address can give either kind of asset.
        AddressableAssets.Register<object>(address, () =>
        {
            builds++;
            var go = new GameObject("Barn");
            return partOfObject ? go.AddComponent<BoxCollider>() : go;
        });
        GameObject ObjectOf(object? asset) => asset is Component c ? c.gameObject : (GameObject)asset!;

        var asset = AddressableAssets.Load<object>(address);
        var first = ObjectOf(asset);
        Assert.False(AddressableAssets.IsGone(asset));
        // destroyed and not yet flushed counts as gone, as the end of frame would take it
        EngineObject.Destroy(first);
        Assert.True(AddressableAssets.IsGone(asset));

        var second = ObjectOf(AddressableAssets.Load<object>(address));
        Assert.NotSame(first, second);
        Assert.True(EngineObject.Alive(second));
        var op = AddressableAssets.LoadAssetAsync<object>(address);
        // The entry is alive again after the rebuild, so this load is done at once, without
        // stepping a frame.
        Assert.True(op.Succeeded);
        Assert.Same(second, ObjectOf(op.Result));

        // the asynchronous load of a dead entry waits its frames and builds afresh too
        EngineObject.Destroy(second);
        var later = AddressableAssets.LoadAssetAsync<object>(address);
        Frames(2);
        Assert.True(later.Succeeded);
        Assert.True(EngineObject.Alive(ObjectOf(later.Result)));
        // One build for the first load and one after each of the two destructions. The load of the
        // live entry in between added none.
        Assert.Equal(3, builds);
        // A plain object has no engine lifetime to end, so it doesn't count as gone.
        Assert.False(AddressableAssets.IsGone(new Thing()));
    }

    [Fact]
    public void AnAddressThatCanOnlyGiveADestroyedObjectFailsInsteadOfHandingItOut()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var address = Fresh("Templates/Gone");
        var gone = new GameObject("Gone");
        // Registers the instance itself rather than a builder, so a reload has nothing new to
        // offer once that object is destroyed.
        AddressableAssets.Register(address, gone);
        Assert.Same(gone, AddressableAssets.Load<GameObject>(address));
        EngineObject.DestroyImmediate(gone);

        Assert.False(AddressableAssets.TryLoad<GameObject>(address, out _, out var error));
        Assert.Contains("built to a destroyed object", error);
        var op = AddressableAssets.LoadAssetAsync<GameObject>(address);
        Frames(2);
        Assert.False(op.Succeeded);
        Assert.False(AddressableAssets.IsCached(address));
    }

    [Fact]
    public void AFreshWorldKeepsAddressesButNotTheCacheOrLoadsInFlight()
    {
        EngineWorld.BeginFresh();
        var address = Fresh("Kept");
        AddressableAssets.Register(address, () => new Thing());
        AddressableAssets.Load<Thing>(address);
        var pending = AddressableAssets.LoadAssetAsync<Thing>(Fresh("Other"));
        EngineWorld.BeginFresh();
        Assert.True(AddressableAssets.Exists(address));
        Assert.False(AddressableAssets.IsCached(address));
        Frames(2);
        // An unregistered address normally completes with an error within two frames. Still not
        // being done shows that the fresh world dropped the load instead of finishing it.
        Assert.False(pending.isDone);
    }

    [Fact]
    public void InitialisationAndReferences()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var init = AddressableAssets.InitializeAsync();
        Assert.False(init.isDone);
        Frames(1);
        Assert.True(init.isDone);
        Assert.True(AddressableAssets.isInitialized);

        var address = Fresh("Refs/Tree");
        AddressableAssets.Register(address, () => MeshBuilder.Cone());
        var reference = new AssetReference(address);
        Assert.True(reference.RuntimeKeyIsValid());
        Assert.False(new AssetReference().RuntimeKeyIsValid());
        var op = reference.LoadAssetAsync<Mesh>();
        Frames(1);
        // The reference takes up the asset when its load completes, and holds a single count for
        // it.
        Assert.Same(op.Result, reference.Asset);
        Assert.Equal(1, AddressableAssets.ReferenceCount(address));
        reference.ReleaseAsset();
        Assert.Null(reference.Asset);
        Assert.Equal(0, AddressableAssets.ReferenceCount(address));

        // released before the load finished: the late result is given straight back
        reference.LoadAssetAsync<Mesh>();
        reference.ReleaseAsset();
        Frames(1);
        // If the late result were kept, the count would be 1 with no one left to release it.
        Assert.Equal(0, AddressableAssets.ReferenceCount(address));
    }
}
