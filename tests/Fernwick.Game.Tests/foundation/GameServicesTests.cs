/*
 * Checks how a GameServices root keeps, builds and finds one service per type, and how
 * GameComposition fills a root for the game or for a profile test. Most tests of the first class
 * make roots of their own and call them directly; the nesting test and two of the composition
 * tests go through GameServices.Install, which changes GameServices.Current until its scope is
 * disposed. Reads often alternate between two roots, or follow a change of another type, because a
 * kept answer must never leak across roots or outlive a replacement. The allocation tests count
 * bytes on the current thread, so the reads they measure have to stay on the test's own thread.
 */
using Fernwick.Game.Composition;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Multiplayer;
using Fernwick.Platform.ErrorReporting;
using Fernwick.Engine.Tests;

namespace Fernwick.Game.Tests.Foundation;

public class GameServicesTests
{
    /// <summary>
    /// It has no equality of its own, so both Assert.Same and the tuple comparisons tell instances
    /// apart by reference; value only marks which registration an instance came from.
    /// </summary>
    private sealed class Counter
    {
        public int value;
    }

    private sealed class Needy
    {
    }

    /// <summary>
    /// Disposing a scope puts back the root that was current when it was installed. The second
    /// Dispose of the inner scope has to leave outer in place rather than step back further to the
    /// root before it.
    /// </summary>
    [Fact]
    public void InstallingNestsAndDisposingPutsThePreviousRootBackOnlyOnce()
    {
        var before = GameServices.Current;
        var outer = new GameServices("outer");
        var inner = new GameServices("inner");
        using (GameServices.Install(outer))
        {
            var innerScope = GameServices.Install(inner);
            Assert.Same(inner, GameServices.Current);
            innerScope.Dispose();
            innerScope.Dispose();
            Assert.Same(outer, GameServices.Current);
        }
        Assert.Same(before, GameServices.Current);
    }

    [Fact]
    public void AFactoryRunsOnceAndASelfNeedingOneNamesItsRoot()
    {
        var services = new GameServices("probe");
        var built = 0;
        // The count shows that the root keeps what the factory returns: two Gets give one object
        // and built stays at 1.
        services.Register(_ => { built++; return new Counter(); });
        Assert.Same(services.Get<Counter>(), services.Get<Counter>());
        Assert.Equal(1, built);

        // Registering this factory succeeds, since it runs only on Get. It then asks for the type
        // being built, and the root answers with an exception naming itself instead of recursing
        // until the stack overflows.
        services.Register<Needy>(s => s.Get<Needy>());
        var loop = Assert.Throws<InvalidOperationException>(() => services.Get<Needy>());
        Assert.Contains("probe root", loop.Message);
        // Get throws for a type nothing was registered for, with the type's name in the message,
        // where Find returns null.
        Assert.Contains("no Counter2", Assert.Throws<InvalidOperationException>(() => new GameServices().Get<Counter2>()).Message);
    }

    private sealed class Counter2
    {
    }

    [Fact]
    public void A_first_read_and_a_read_after_another_types_change_make_no_record_and_a_read_still_sees_its_own_types_change()
    {
        var services = new GameServices("reads");
        var first = new Counter();
        services.Register(first);
        (Counter? Read, long Made) Read()
        {
            // The mark is taken just before the read and the thread's count straight after it, so
            // the difference is what Find allocated. The returned tuple is a struct and adds
            // nothing to it.
            var bytes = ThreadGarbage.Mark();
            var read = services.Find<Counter>();
            return (read, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        Assert.Equal((first, 0L), Read());
        // another type's registration moves the root's number: the next read looks again and finds the same answer
        services.Register(new Counter2());
        Assert.Equal((first, 0L), Read());

        // Replacing the service of the type being read must show at once, and a later change of
        // another type must not bring the first instance back.
        var second = new Counter();
        services.Register(second);
        Assert.Same(second, services.Find<Counter>());
        services.Register(new Counter2());
        Assert.Same(second, services.Find<Counter>());
        // another root's read of the type is that root's answer, and this root's next read is its own again
        var other = new GameServices("other");
        var third = new Counter();
        other.Register(third);
        Assert.Same(third, other.Find<Counter>());
        Assert.Same(second, services.Find<Counter>());
        services.Unregister<Counter>();
        Assert.Null(services.Find<Counter>());
        Assert.Same(third, other.Find<Counter>());
    }

    [Fact]
    public void Roots_reading_a_type_in_turn_make_no_record_once_each_has_read_it()
    {
        // the tests beside this one read the profile's state off roots of their own, each read putting its root's
        // answer in the type's place: a root's next read there must cost a frame of play nothing
        var a = new GameServices("a");
        var b = new GameServices("b");
        // Both counters are made before the mark, so the one-time cost of building them stays out
        // of the measurement.
        var (inA, inB) = (a.GetOrAdd<Counter>(), b.GetOrAdd<Counter>());
        var bytes = ThreadGarbage.Mark();
        var (readA, readB) = ((Counter?)null, (Counter?)null);
        // Each read follows one by the other root, the case where a kept answer belongs to the
        // wrong root. The 200 reads together must allocate 0 bytes, through Find on one root and
        // GetOrAdd on the other.
        for (var i = 0; i < 100; i++) (readA, readB) = (a.Find<Counter>(), b.GetOrAdd<Counter>());
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal((inA, inB), (readA, readB));
        // a change on one root is still seen by its next read, and the other root keeps its own
        var replaced = new Counter();
        a.Register(replaced);
        Assert.Equal((replaced, inB), (a.Find<Counter>(), b.Find<Counter>()));
        Assert.Same(replaced, a.Find<Counter>());
        a.Unregister<Counter>();
        Assert.Equal((null, inB), (a.Find<Counter>(), b.Find<Counter>()));
    }

    /// <summary>
    /// A SeamHolder is registered once per kind: the same instance may be registered again, but a
    /// different one throws until the first is unregistered. Ordinary services such as Counter are
    /// simply replaced.
    /// </summary>
    [Fact]
    public void A_second_holder_of_a_kind_is_refused_and_the_first_keeps_its_readers()
    {
        var services = new GameServices("holders");
        var first = new SeamHolder<Counter>();
        services.Register(first).Register(first);
        var second = new SeamHolder<Counter>();
        var refused = Assert.Throws<InvalidOperationException>(() => services.Register(second));
        Assert.Equal("[GameServices] the holders root has a holder of Counter already: a second would leave the readers of the first with one nothing fills", refused.Message);
        // The overload taking a Type keeps the same rule, so it offers no way round the refusal.
        Assert.Throws<InvalidOperationException>(() => services.Register(typeof(SeamHolder<Counter>), second));
        // what a component that wakes puts in the root's holder is what the first holder's readers see
        var counter = new Counter();
        // Get still returns first after both refusals, so holding the counter through the root
        // fills the object that earlier readers already have.
        services.Get<SeamHolder<Counter>>().Hold(counter);
        Assert.Same(counter, first.Held);
        // a holder taken away may be put back with another
        services.Unregister<SeamHolder<Counter>>();
        services.Register(second);
        Assert.Same(second, services.Find<SeamHolder<Counter>>());
    }

    [Fact]
    public async Task ThreadsReadingAtOnceGetOneBuiltServiceAndSeeItsReplacement()
    {
        var services = new GameServices("threads");
        // asked for before anything answers it: missing, and found once registered
        Assert.Null(services.Find<Counter>());
        // The second miss matters too: an answer of "nothing here" may be remembered, and the
        // registration below still has to replace it.
        Assert.Null(services.Find<Counter>());
        var built = 0;
        // The gate keeps the readers waiting until all eight tasks exist, so that their Gets
        // overlap instead of running one after another.
        using var gate = new ManualResetEventSlim();
        services.Register(_ =>
        {
            // If the factory did run on several threads, a plain increment could lose a count and
            // hide it.
            Interlocked.Increment(ref built);
            // A slow build leaves time for the other readers to arrive while the service is still
            // unfinished, which is when a second build could start.
            Thread.Sleep(20);
            return new Counter();
        });
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            gate.Wait();
            return services.Get<Counter>();
        })).ToArray();
        gate.Set();
        var got = await Task.WhenAll(readers);
        Assert.Equal(1, built);
        Assert.All(got, r => Assert.Same(got[0], r));

        // a replacement (instance, then factory) is what the next lock-free read answers
        var next = new Counter { value = 7 };
        services.Register(next);
        Assert.Same(next, await Task.Run(() => services.Find<Counter>()));
        // Registering a factory over an instance drops the instance: the next Get builds 9 and no
        // longer answers 7. Peek then returns that built object without a generic type.
        services.Register(_ => new Counter { value = 9 });
        Assert.Equal(9, services.Get<Counter>().value);
        Assert.Same(services.Get<Counter>(), services.Peek(typeof(Counter)));
        services.Unregister<Counter>();
        Assert.Null(services.Find<Counter>());
        // GetOrAdd makes a plain new Counter, so 0 shows that the removed factory, which would
        // give 9, is gone as well.
        Assert.Equal(0, services.GetOrAdd<Counter>().value);
    }

    /// <summary>
    /// Unregister with an instance removes the registration only if that instance still holds it. A
    /// component that goes away after its successor has registered therefore leaves the successor
    /// in place.
    /// </summary>
    [Fact]
    public void AComponentUnregistersOnlyItselfNotItsReplacement()
    {
        var services = new GameServices();
        var first = new Counter();
        var second = new Counter();
        services.Register(first).Register(second);
        services.Unregister(first);
        Assert.Same(second, services.Find<Counter>());
        services.Unregister(second);
        Assert.Null(services.Find<Counter>());
        Assert.False(services.IsRegistered<Counter>());
    }

    /// <summary>
    /// GetOrAdd keeps what it makes in the root it was called on: the 3 set through a is not seen
    /// through b, which gets its own counter at 0.
    /// </summary>
    [Fact]
    public void StateMadeOnFirstUseBelongsToItsRoot()
    {
        var a = new GameServices();
        var b = new GameServices();
        a.GetOrAdd<Counter>().value = 3;
        Assert.Same(a.GetOrAdd<Counter>(), a.GetOrAdd<Counter>());
        Assert.Equal(0, b.GetOrAdd<Counter>().value);
    }

    [Fact]
    public void TwoRootsReadInTurnEachAnswerTheirOwnThroughEveryKindOfChange()
    {
        // reads alternate between the roots after each change, so an answer kept from the other root or from before
        // the change would show
        var a = new GameServices("a");
        var b = new GameServices("b");
        var inA = new Counter { value = 1 };
        a.Register(inA);
        // The second round repeats each read after the other root's answer, including b's null,
        // has been given for the same type.
        for (var i = 0; i < 2; i++)
        {
            Assert.Same(inA, a.Find<Counter>());
            Assert.Null(b.Find<Counter>());
        }
        b.Register(typeof(Counter), new Counter { value = 2 });
        Assert.Equal(2, b.Find<Counter>()!.value);
        Assert.Same(inA, a.Find<Counter>());
        // A factory takes over from b's instance, so b moves from 2 to 3 while a keeps the counter
        // it had.
        b.Register(typeof(Counter), _ => new Counter { value = 3 });
        Assert.Equal(3, b.Get<Counter>().value);
        Assert.Same(inA, a.Find<Counter>());
        a.Unregister(typeof(Counter));
        Assert.Null(a.Find<Counter>());
        Assert.Equal(3, b.Find<Counter>()!.value);
        // A fresh counter at 0, not the removed one at 1, shows that Unregister left nothing
        // behind for GetOrAdd to find.
        Assert.Equal(0, a.GetOrAdd<Counter>().value);
        Assert.Same(a.GetOrAdd<Counter>(), a.Find<Counter>());
    }
}

public class GameCompositionTests
{
    [Fact]
    public void TheRootListsTheBootOrderFromTheProfileToTheSceneFlow()
    {
        var order = GameComposition.Build("probe", serverAuthority: false).RegistrationOrder.ToList();
        // IndexOf gives -1 for a missing type, which would pass as "earlier" in the comparisons
        // below, so a missing type throws with its name instead.
        int At(Type t) => order.IndexOf(t) is var i and >= 0 ? i : throw new Xunit.Sdk.XunitException(t.Name + " is not registered");
        Assert.Equal(0, At(typeof(SaveManager.ProfileEvents)));
        // From here only the relative order is fixed, so other services may be registered between
        // these without breaking the test.
        Assert.True(At(typeof(IEconomyAuthority)) < At(typeof(IDateSource)));
        Assert.True(At(typeof(IDeviceClock)) < At(typeof(IErrorReporter)));
        Assert.True(At(typeof(IErrorReporter)) < At(typeof(IRemoteConfigSource)));
        Assert.True(At(typeof(IRemoteConfigSource)) < At(typeof(IBackendSource)));
        Assert.True(At(typeof(IBackendSource)) < At(typeof(IAddressableAssets)));
        Assert.True(At(typeof(IAddressableAssets)) < At(typeof(ILevelLoader)));
    }

    /// <summary>
    /// Build without arguments chooses the server's economy authority, and serverAuthority: false
    /// the local one. ProfileAuthority.Current answers from the installed root, so each check runs
    /// inside its own Install scope.
    /// </summary>
    [Fact]
    public void TheGameRunsWithTheServersAnswersAndAProfileTestWithLocalOnes()
    {
        using (GameServices.Install(GameComposition.Build()))
            Assert.IsType<ServerEconomyAuthority>(ProfileAuthority.Current);
        using (GameServices.Install(GameComposition.Build("test", serverAuthority: false)))
            Assert.IsType<LocalEconomyAuthority>(ProfileAuthority.Current);
    }

    /// <summary>
    /// These static classes and fields keep their state in the current root. Loading under the
    /// first root, nesting a second and leaving it again shows the values present, absent and
    /// present once more.
    /// </summary>
    [Fact]
    public void AFreshRootForgetsWhatTheLastRunLoadedAndTheOldOneKeepsIt()
    {
        using (GameServices.Install(GameComposition.Build("first", serverAuthority: false)))
        {
            // The nested dictionaries have the shape of a Firestore document, where whole numbers
            // arrive as long, hence 1L.
            AuthorityConfigRemote.ApplyFirestoreDictionary(new Dictionary<string, object?> { ["grants"] = new Dictionary<string, object?> { ["purchaseShopItem"] = true } });
            CareerSeasonRemote.ApplyFirestoreDictionary(new Dictionary<string, object?> { ["seasons"] = new List<object?> { new Dictionary<string, object?> { ["seasonIndex"] = 1L } } });
            GameState.fromMenu = true;
            Assert.True(AuthorityConfigRemote.IsFirestoreLoaded);
            Assert.True(CareerSeasonRemote.IsLoaded);
            var first = GameServices.Current;

            using (GameServices.Install(GameComposition.Build("second", serverAuthority: false)))
            {
                Assert.False(AuthorityConfigRemote.IsFirestoreLoaded);
                Assert.False(CareerSeasonRemote.IsLoaded);
                Assert.False(GameState.fromMenu);
            }

            Assert.Same(first, GameServices.Current);
            Assert.True(AuthorityConfigRemote.IsFirestoreLoaded);
            Assert.True(GameState.fromMenu);
        }
    }
}
