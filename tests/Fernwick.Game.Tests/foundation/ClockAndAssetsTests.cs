/*
 * Checks the game's clock and its asset loader through their static entry points. The clock tests
 * put one fake behind the date source, network probe and device clock, then either hand a header
 * straight to GlobalTime.Apply or let the component fetch one while Step runs frames. The loader
 * tests register factories under addresses, load them directly or through coroutines, and inspect
 * the cache, the returned objects and the log. Factories registered here are unregistered again,
 * in Dispose or at the end of the test that added them.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Tests.Foundation;

public class GlobalTimeTests : ProfileTestBase
{
    /// <summary>
    /// One object answers for all three services and reads its fields on each call, so a test can
    /// change Network, Fetch or Device after the constructor has registered it.
    /// </summary>
    private readonly Fakes.Clock clock = new();

    public GlobalTimeTests()
    {
        Root.Use<IDateSource>(clock).Use<INetworkProbe>(clock).Use<IDeviceClock>(clock);
    }

    [Fact]
    public void BeforeLoadTheClockGivesTheZeroDate()
    {
        // Zero ticks is the default DateTime; neither Apply nor Ensure has run under this root
        // yet.
        Assert.Equal(0, GlobalTime.GetCurrentDateTime().Ticks);
    }

    [Fact]
    public void ServerAnswerIsAdvancedByTimeSinceStartInLocalTime()
    {
        // The second argument is seconds since start and is taken off the server's time: 12:00:00
        // UTC with 2.5 gives a launch time of 11:59:57.5 UTC, held as local time.
        GlobalTime.Apply("Tue, 15 Nov 1994 12:00:00 GMT", 2.5);
        var expected = new DateTime(1994, 11, 15, 12, 0, 0, DateTimeKind.Utc).ToLocalTime().AddSeconds(-2.5);
        Assert.Equal(expected, GlobalTime.launchDateTime);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, GlobalTime.launchDateTime.Kind);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday at noon")]
    public void MissingOrBadHeaderFallsBackToDeviceClockAndStillLoads(string? header)
    {
        var device = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);
        clock.Device = () => device;
        var raised = 0;
        // Subscribed before Apply because the event is raised during that call; the fallback path
        // must raise it exactly once.
        GlobalTime.OnGlobalTimeLoaded += () => raised++;
        GlobalTime.Apply(header, 1.0);
        Assert.True(GlobalTime.loadedInternetTime);
        Assert.Equal(1, raised);
        // The device time is moved back by the seconds since start just as a server time is:
        // 09:00:00 becomes 08:59:59.
        Assert.Equal(device.AddSeconds(-1), GlobalTime.launchDateTime);
    }

    [Fact]
    public void UtcDeviceClockIsReportedInLocalTimeLikeTheServerPath()
    {
        var utc = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        clock.Device = () => utc;
        GlobalTime.Apply(null, 0);
        Assert.Equal(utc.ToLocalTime(), GlobalTime.launchDateTime);
        // On a machine set to UTC the ticks match with or without conversion, so there only this
        // check shows that the conversion took place.
        Assert.Equal(DateTimeKind.Local, GlobalTime.launchDateTime.Kind);
    }

    [Fact]
    public void ComponentAsksTheNetworkOnceAndSecondCopyDestroysItself()
    {
        var asked = 0;
        // The fake reports no network by default; without this line the component would use the
        // device clock and Fetch would not be counted.
        clock.Network = true;
        clock.Fetch = _ =>
        {
            asked++;
            return Task.FromResult<string?>("Tue, 15 Nov 1994 12:00:00 GMT");
        };
        var first = GlobalTime.Ensure();
        // Added while Instance already points at the first, so this copy has to remove itself and
        // must not send a second request.
        var second = new GameObject("GlobalTime2").AddComponent<GlobalTime>();
        Step(5);
        Assert.Same(first, GlobalTime.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, asked);
        Assert.Equal(1994, GlobalTime.GetCurrentDateTime().Year);
        var before = GlobalTime.GetCurrentDateTime();
        Step(60);
        // Sixty steps have to move the clock by about one second, which ties the reported time to
        // the engine's frames; the range leaves 0.05 seconds for rounding and real time.
        Assert.InRange((GlobalTime.GetCurrentDateTime() - before).TotalSeconds, 0.95, 1.05);
    }

    [Fact]
    public void TheDeveloperInspectorListsTheClockAndItsDisplayTimeWritesTheCorrectedTime()
    {
        var global = GlobalTime.Ensure();
        GlobalTime.Apply("Tue, 15 Nov 1994 12:00:00 GMT", 0);
        Assert.Contains(global, DeveloperInspector.Entries().Select(e => e.Component));
        Assert.Contains(DeveloperInspector.OperationsOf(typeof(GlobalTime)), o => o.Label == "Display time");
        Assert.True(DeveloperInspector.Press(global, nameof(GlobalTime.DisplayTime)));
        // Only the start of the line is matched, up to the T, so the time of day plays no part in
        // the check.
        Assert.True(Logged("[GlobalTime] 1994-11-15T"));
    }

    [Fact]
    public void WithoutNetworkTheDeviceClockIsUsedWithoutARequest()
    {
        // Network stays false, so the component must reach its loaded state without calling Fetch,
        // which throws if it is asked.
        clock.Fetch = _ => throw new InvalidOperationException("must not be asked");
        GlobalTime.Ensure();
        Step(2);
        Assert.True(GlobalTime.loadedInternetTime);
    }
}

public class GameAssetLoaderTests : ProfileTestBase
{
    /// <summary>
    /// Serves as a type unrelated to ObjectTemplate; its name is also part of the failure line
    /// expected in the log, so renaming it changes that text.
    /// </summary>
    private sealed class Material { }

    public GameAssetLoaderTests()
    {
        GameAssetLoader.Register("Mats/Bark", () => new Material());
        // This address must match the one Tools.GetArrowTemplate uses for the basic ammo level, as
        // the async test compares the two results.
        GameAssetLoader.Register("Arrows/Arrow_0", () => new ObjectTemplate("Arrow", _ => { }));
        GameAssetLoader.Register("Arrows/Arrow_1", () => new ObjectTemplate("Arrow1", _ => { }));
    }

    public override void Dispose()
    {
        // Repeats the constructor's addresses; one added there has to be added here too.
        foreach (var p in new[] { "Mats/Bark", "Arrows/Arrow_0", "Arrows/Arrow_1" }) GameAssetLoader.Unregister(p);
        base.Dispose();
    }

    [Fact]
    public void CachedAssetOfOtherTypeGivesNoneWithoutReload()
    {
        Assert.NotNull(GameAssetLoader.Load<Material>("Mats/Bark"));
        Assert.True(GameAssetLoader.IsCached("Mats/Bark"));
        // A type mismatch on a cached address gives null but does not count as a failed load,
        // hence no log line.
        Assert.Null(GameAssetLoader.Load<ObjectTemplate>("Mats/Bark"));
        Assert.False(Logged("Failed to load"));
    }

    [Fact]
    public void ATemplateMadeInCodeOutlivesTheSceneItWasMadeInAndStaysInactive()
    {
        SceneManager.Register("Hub", _ => { });
        SceneManager.Register("Away", _ => { });
        SceneManager.LoadScene("Hub");
        Step();
        GameAssetLoader.Register("Templates/Barn", () => new GameObject("Barn").AddComponent<BoxCollider>().gameObject);
        try
        {
            var template = GameAssetLoader.Load<GameObject>("Templates/Barn")!;
            Assert.False(template.activeSelf);
            // Leaving Hub and coming back puts the template through two scene changes, either of
            // which would destroy it if it belonged to the scene in which it was first loaded.
            SceneManager.LoadScene("Away");
            Step();
            SceneManager.LoadScene("Hub");
            Step();
            Assert.True(EngineObject.Alive(template));
            Assert.Same(template, GameAssetLoader.Load<GameObject>("Templates/Barn"));
            var copy = GameObject.Instantiate(template);
            // The template is kept inactive, so the copy is switched on explicitly.
            copy.SetActive(true);
            Assert.NotNull(copy.GetComponent<BoxCollider>());
            // the copy belongs to the scene it was made in, not to the loader's keeping
            Assert.Equal("Hub", copy.scene?.name);
        }
        finally { GameAssetLoader.Unregister("Templates/Barn"); }
    }

    [Fact]
    public void ADestroyedCachedObjectIsNeverHandedOutButMadeAfresh()
    {
        // Counts factory runs: one for the first load, one after Destroy and one after
        // DestroyImmediate, giving the 3 checked below.
        var made = 0;
        GameAssetLoader.Register("Templates/Shed", () => { made++; return new GameObject("Shed"); });
        try
        {
            var first = GameAssetLoader.Load<GameObject>("Templates/Shed")!;
            EngineObject.Destroy(first);
            // No Step lies between Destroy and this load, so the cached object must be turned down
            // straight away and not only once a frame has passed.
            var second = GameAssetLoader.Load<GameObject>("Templates/Shed");
            Assert.NotNull(second);
            Assert.NotSame(first, second);
            Assert.True(EngineObject.Alive(second));

            GameObject? later = null;
            EngineObject.DestroyImmediate(second);
            // The async path has to make the same liveness check on its cached object as the
            // direct load.
            Coroutines.StartDetached(GameAssetLoader.LoadAsync<GameObject>("Templates/Shed", t => later = t));
            Step(2);
            Assert.True(EngineObject.Alive(later));
            Assert.Equal(3, made);
            Assert.False(Logged("Failed to load"));
        }
        finally { GameAssetLoader.Unregister("Templates/Shed"); }
    }

    [Fact]
    public void FailedLoadLogsAndCanBeTriedAgain()
    {
        Assert.Null(GameAssetLoader.Load<Material>("Mats/Moss"));
        Assert.True(Logged("[GameAssetLoader] Failed to load 'Mats/Moss' as Material: "));
        Assert.False(GameAssetLoader.IsCached("Mats/Moss"));
        // The failure was not cached, so registering a factory afterwards is enough for the next
        // Load to succeed. Asset references behave differently, see
        // FailedReferenceIsNeverTriedAgain.
        GameAssetLoader.Register("Mats/Moss", () => new Material());
        Assert.NotNull(GameAssetLoader.Load<Material>("Mats/Moss"));
        GameAssetLoader.Unregister("Mats/Moss");
        Assert.Null(GameAssetLoader.Load<Material>(""));
    }

    [Fact]
    public void ReleaseTwiceIsTrueThenFalse()
    {
        GameAssetLoader.Load<Material>("Mats/Bark");
        // Release reports whether the address was cached: true for the loaded asset, false once it
        // is gone and false for an empty address.
        Assert.True(GameAssetLoader.Release("Mats/Bark"));
        Assert.False(GameAssetLoader.Release("Mats/Bark"));
        Assert.False(GameAssetLoader.Release(""));
    }

    [Fact]
    public void AsyncLoadCallsBackWithAssetOrNone()
    {
        ObjectTemplate? got = null;
        var none = false;
        Coroutines.StartDetached(GameAssetLoader.LoadAsync<ObjectTemplate>("Arrows/Arrow_0", t => got = t));
        // The flag starts false, so it turns true only if the callback really ran and was given
        // null.
        Coroutines.StartDetached(GameAssetLoader.LoadAsync<ObjectTemplate>("Nope", t => none = t == null));
        Step(2);
        Assert.NotNull(got);
        Assert.True(none);
        ObjectTemplate? cached = null;
        // No Step follows, so a cached asset must reach the callback during StartDetached itself.
        Coroutines.StartDetached(GameAssetLoader.LoadAsync<ObjectTemplate>("Arrows/Arrow_0", t => cached = t));
        Assert.Same(got, cached);
        Assert.Same(got, Tools.GetArrowTemplate(Fernwick.Game.Weapons.AmmoLevel.Basic));
    }

    [Fact]
    public void PreloadStartsOnlyUncachedDistinctAddresses()
    {
        GameAssetLoader.Load<ObjectTemplate>("Arrows/Arrow_0");
        // The list mixes a cached address given twice, an empty one, one still to load and one
        // with no factory; the bad entry is logged and must not keep Arrow_1 from loading.
        Coroutines.StartDetached(GameAssetLoader.PreloadAsync<ObjectTemplate>(new[] { "Arrows/Arrow_0", "Arrows/Arrow_0", "", "Arrows/Arrow_1", "Missing/One" }));
        Step(3);
        Assert.True(GameAssetLoader.IsCached("Arrows/Arrow_1"));
        Assert.True(Logged("[GameAssetLoader] Preload failed for 'Missing/One' as ObjectTemplate"));
    }

    [Fact]
    public void FailedReferenceIsNeverTriedAgain()
    {
        var bad = new AssetReference("World/Rock");
        Assert.Null(GameAssetLoader.LoadReferencedObject(bad));
        var lines = Lines.Count(l => l.Text.Contains("Failed to load AssetReference 'World/Rock'"));
        GameAssetLoader.Register("World/Rock", () => new ObjectTemplate("Rock", _ => { }));
        // A new AssetReference with the same address still gives null although a factory now
        // exists, so the failure is remembered by address and not by reference object. The
        // unchanged line count shows that it is not logged again either.
        Assert.Null(GameAssetLoader.LoadReferencedObject(new AssetReference("World/Rock")));
        Assert.Equal(lines, Lines.Count(l => l.Text.Contains("Failed to load AssetReference")));
        GameAssetLoader.Unregister("World/Rock");

        var good = new AssetReference("Arrows/Arrow_1");
        var first = GameAssetLoader.LoadReferencedObject(good);
        Assert.NotNull(first);
        Assert.Same(first, GameAssetLoader.LoadReferencedObject(good));
        Assert.Null(GameAssetLoader.LoadReferencedObject(new AssetReference("")));
    }

    /// <summary>
    /// Backslashes become slashes, the Assets/GameContent or Assets/Resources prefix goes, and so
    /// does the extension of the last segment. The dot in v1.2 belongs to a folder, so cutting at
    /// the last dot of the whole path would wrongly give Other/v1 for the third case.
    /// </summary>
    [Theory]
    [InlineData("Assets\\GameContent\\Props\\Tent.prefab", "Props/Tent")]
    [InlineData("Assets/Resources/Screens/Loading.prefab", "Screens/Loading")]
    [InlineData("Other/v1.2/file", "Other/v1.2/file")]
    [InlineData("Other/v1.2/file.asset", "Other/v1.2/file")]
    [InlineData("", "")]
    public void AddressesFromProjectPaths(string path, string address) => Assert.Equal(address, GameContentPaths.ToAddress(path));

    [Fact]
    public void InitialisationMarksTheLoaderReady()
    {
        Assert.False(GameAssetLoader.IsInitialized);
        var op = GameAssetLoader.InitializeAsync();
        Step(2);
        Assert.True(op.isDone);
        Assert.True(GameAssetLoader.IsInitialized);
    }
}
