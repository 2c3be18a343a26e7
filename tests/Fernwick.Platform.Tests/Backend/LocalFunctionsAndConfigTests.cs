/*
 * Tests callable functions, remote config and the network switches of an in-process backend, each
 * test on a BackendFixture of its own that is disposed at its end. A call test registers a handler
 * under a name, gets a callable for a region and a name, and hands the task to
 * BackendFixture.Await, which gives the answer or throws the failure. StatusOf turns such a
 * failure into its status code. The config tests set a template and overrides, and values reach
 * the reader only after a fetch and then an activation.
 */
using Fernwick.Platform.Backend;

namespace Fernwick.Platform.Tests.Backend;

public class LocalFunctionsAndConfigTests
{
    /// <summary>
    /// Awaits a call that has to fail and returns its error code. Assert.Throws takes the exact
    /// exception type, so a call that succeeds or fails in another way fails the test here.
    /// </summary>
    private static CallableStatus StatusOf(Task<object?> call)
    {
        var e = Assert.Throws<CallableFunctionException>(() => BackendFixture.Await(call));
        return e.ErrorCode;
    }

    [Fact]
    public void FunctionsAnswerInTheirRegionOnlyAndDecodeResults()
    {
        using var fx = new BackendFixture();
        fx.Backend.RegisterFunction("echo", (ctx, data) => new Dictionary<string, object?> { ["got"] = data, ["uid"] = ctx.Uid, ["n"] = 5 });
        var result = (Dictionary<string, object?>)BackendFixture.Await(fx.Backend.GetFunctions("us-central1").GetHttpsCallable("echo").CallAsync(new Dictionary<string, object?> { ["x"] = 1.5f }))!;
        // The handler gave the int 5 and the caller sent the float 1.5f, yet they come back as
        // long and double: numbers are widened on the way, so unboxing result["n"] as int would
        // throw.
        Assert.Equal(5L, result["n"]);
        Assert.Equal(1.5, ((Dictionary<string, object?>)result["got"]!)["x"]);
        // Region and name must both match: echo is registered without a region and answers in
        // us-central1, but asking for it in europe-west1 gives the same NotFound as an unknown
        // name.
        Assert.Equal(CallableStatus.NotFound, StatusOf(fx.Backend.GetFunctions("europe-west1").GetHttpsCallable("echo").CallAsync()));
        Assert.Equal(CallableStatus.NotFound, StatusOf(fx.Backend.GetFunctions("us-central1").GetHttpsCallable("nope").CallAsync()));
    }

    /// <summary>
    /// The theory passes only the key, because attribute arguments must be constants and cannot
    /// hold a map or a list. An entry added here runs only once an InlineData with the same key is
    /// added too.
    /// </summary>
    private static readonly Dictionary<string, Func<object?>> BadPayloads = new()
    {
        ["maps 100 levels deep"] = () =>
        {
            object? v = 1;
            // Each pass wraps the value of the pass before, so the int 1 ends under 100 nested
            // maps.
            for (var i = 0; i < 100; i++) v = new Dictionary<string, object?> { ["m"] = v };
            return v;
        },
        ["a list that holds itself"] = () =>
        {
            var list = new List<object?>();
            // The list is its own only element, so a walk over it without a depth limit or a cycle
            // check would not end.
            list.Add(list);
            return list;
        },
        ["a tagged double that is no number"] = () => new Dictionary<string, object?> { ["__double"] = "abc" },
        ["a value of no stored kind"] = () => new Dictionary<string, object?> { ["x"] = new object() },
        ["text of a broken surrogate"] = () => "a\ud800b",
    };

    [Theory]
    [InlineData("maps 100 levels deep")]
    [InlineData("a list that holds itself")]
    [InlineData("a tagged double that is no number")]
    [InlineData("a value of no stored kind")]
    [InlineData("text of a broken surrogate")]
    public void ABadPayloadFailsTheCallInsteadOfThrowingAtTheCaller(string payload)
    {
        using var fx = new BackendFixture();
        var ran = false;
        fx.Backend.RegisterFunction("echo", (_, data) =>
        {
            ran = true;
            return data;
        });
        var call = fx.Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("echo");
        var data = BadPayloads[payload]();

        // CallAsync has to return here: the refusal is carried by a task that is already faulted
        // before anything awaits it.
        var task = call.CallAsync(data);

        Assert.True(task.IsFaulted);
        Assert.Equal(CallableStatus.InvalidArgument, StatusOf(task));
        // The status alone would not tell where the payload was refused; the flag shows that the
        // handler was not entered.
        Assert.False(ran);
        // the handler's answer crosses the same wire: a bad one is the server's fault
        fx.Backend.RegisterFunction("answer", (_, _) => data);
        Assert.Equal(CallableStatus.Internal, StatusOf(fx.Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("answer").CallAsync()));
    }

    [Fact]
    public void ServerFaultsArriveAsInternalWithoutTheirDetails()
    {
        using var fx = new BackendFixture();
        fx.Backend.RegisterFunction("boom", (_, _) => throw new InvalidOperationException("secret detail"));
        var e = Assert.Throws<CallableFunctionException>(() => BackendFixture.Await(fx.Backend.GetFunctions("us-central1").GetHttpsCallable("boom").CallAsync()));
        Assert.Equal(CallableStatus.Internal, e.ErrorCode);
        Assert.DoesNotContain("secret", e.Message);
    }

    [Fact]
    public void SwitchesDriveUnreachableRateLimitedFailingAndCancelledCalls()
    {
        using var fx = new BackendFixture();
        fx.Backend.RegisterFunction("ok", (_, _) => true);
        var fn = fx.Backend.GetFunctions("us-central1").GetHttpsCallable("ok");
        var s = fx.Backend.Switches;

        // Each switch is cleared before the next one is set, so that one failure cannot stand in
        // for another.
        s.Unreachable = true;
        Assert.Equal(CallableStatus.Unavailable, StatusOf(fn.CallAsync()));
        s.Unreachable = false;

        s.RateLimited = true;
        Assert.Equal(CallableStatus.ResourceExhausted, StatusOf(fn.CallAsync()));
        s.RateLimited = false;

        // Calls use the count up: the first two fail, and the third reaches the handler and gives
        // true.
        s.FailCalls(CallableStatus.Internal, count: 2);
        Assert.Equal(CallableStatus.Internal, StatusOf(fn.CallAsync()));
        Assert.Equal(CallableStatus.Internal, StatusOf(fn.CallAsync()));
        Assert.Equal(true, BackendFixture.Await(fn.CallAsync()));

        s.FailCalls(CallableStatus.Cancelled, count: 1);
        var cancelled = fn.CallAsync();
        // Cancelled arrives as a cancelled task and not as a faulted one, so the test reads the
        // task's state instead of going through StatusOf.
        Assert.True(cancelled.IsCanceled);
    }

    /// <summary>
    /// A held call completes only when released, and by the time the release returns: a test that lets it go and
    /// then steps its frames must never wait for a worker thread, which a machine busy with other tests may take
    /// many seconds to give.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeldCallsCompleteOnlyWhenReleasedAndBeforeTheReleaseReturns(bool switchedOff)
    {
        using var fx = new BackendFixture();
        fx.Backend.RegisterFunction("ok", (_, _) => 1);
        fx.Backend.Switches.HoldNetwork = true;
        var call = fx.Backend.GetFunctions("us-central1").GetHttpsCallable("ok").CallAsync();
        // Ten frames and a short sleep give a call that ignored the hold both main-thread steps
        // and time to finish, before it is checked to be still open.
        BackendFixture.Frames(10);
        Thread.Sleep(20);
        Assert.False(call.IsCompleted);
        if (switchedOff) fx.Backend.Switches.HoldNetwork = false;
        else fx.Backend.Switches.ReleaseHeld();
        // Read before any frame or Await, since those could finish the call and hide a release
        // that returned too early.
        Assert.True(call.IsCompletedSuccessfully, "the released call has run when the release returns " + call.Status);
        Assert.Equal(1L, BackendFixture.Await(call));
        // a hold released by ReleaseHeld stays on for the next call
        Assert.Equal(!switchedOff, fx.Backend.Switches.HoldNetwork);
    }

    [Fact]
    public void RemoteConfigOverlaysOperatorOverridesOnTheTemplateAndHonoursTheCache()
    {
        using var fx = new BackendFixture();
        var rc = fx.Backend.LocalRemoteConfig;
        rc.SetTemplate("""{"fw_tier_config": {"tier1Radius": 200, "tier2Radius": 400}, "fw_plain": "text"}""");
        rc.WriteOverrides("""{"fw_tier_config": {"tier1Radius": 150}, "fw_new": {"a": 1}}""");

        // The same read is made before and after the fetch: fetching alone does not change what
        // GetString returns, only ActivateAsync does.
        Assert.Equal("", rc.GetString("fw_tier_config"));
        BackendFixture.Await(rc.FetchAsync(TimeSpan.FromMinutes(5)));
        Assert.Equal("", rc.GetString("fw_tier_config"));
        Assert.True(BackendFixture.Await(rc.ActivateAsync()));
        // Overrides merge inside an object: tier1Radius takes the override's 150 while tier2Radius
        // keeps the template's 400. Objects are read as compact JSON and a text without its
        // quotes.
        Assert.Equal("""{"tier1Radius":150,"tier2Radius":400}""", rc.GetString("fw_tier_config"));
        Assert.Equal("text", rc.GetString("fw_plain"));
        Assert.Equal("""{"a":1}""", rc.GetString("fw_new"));

        rc.WriteOverrides("""{"fw_tier_config": {"tier1Radius": 99}}""");
        BackendFixture.Await(rc.FetchAsync(TimeSpan.FromMinutes(5)));
        // The first fetch is younger than five minutes, so the second is met from the cache and
        // the count stays at 1. TimeSpan.Zero below accepts no cached age, which lets the 99
        // through.
        Assert.Equal(1, rc.ServerFetchCount);
        BackendFixture.Await(rc.FetchAsync(TimeSpan.Zero));
        BackendFixture.Await(rc.ActivateAsync());
        Assert.Contains("99", rc.GetString("fw_tier_config"));
    }

    [Fact]
    public void RemoteFetchFailsOfflineAndBrokenOverridesAreIgnored()
    {
        using var fx = new BackendFixture();
        var rc = fx.Backend.LocalRemoteConfig;
        rc.SetTemplate("""{"fw_a": {"x": 1}}""");
        fx.Backend.Switches.Unreachable = true;
        Assert.ThrowsAny<Exception>(() => BackendFixture.Await(rc.FetchAsync(TimeSpan.Zero)));
        fx.Backend.Switches.Unreachable = false;
        // Text that is not JSON costs only the overrides: fetch and activation still succeed, and
        // the template's value is read.
        rc.WriteOverrides("{ not json");
        BackendFixture.Await(rc.FetchAsync(TimeSpan.Zero));
        BackendFixture.Await(rc.ActivateAsync());
        Assert.Equal("""{"x":1}""", rc.GetString("fw_a"));
    }
}

/// <summary>
/// Checks that a set latency delays the answer of a call and that Reset takes the delay away again.
/// </summary>
public class LatencySwitchTests
{
    [Fact]
    public void ASlowBackendAnswersOnlyAfterItsLatency()
    {
        using var fx = new BackendFixture();
        fx.Backend.RegisterFunction("ok", (_, _) => 1);
        fx.Backend.Switches.Latency = TimeSpan.FromMilliseconds(150);
        var started = DateTime.UtcNow;
        var call = fx.Backend.GetFunctions("us-central1").GetHttpsCallable("ok").CallAsync();
        Assert.False(call.IsCompleted);
        Assert.Equal(1L, BackendFixture.Await(call));
        // Leaves 10 ms of slack below the 150 ms set, as timer and wall clock differ in
        // resolution. There is no upper bound, so a busy machine does not fail the test.
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(140));
        fx.Backend.Switches.Reset();
        Assert.True(fx.Backend.GetFunctions("us-central1").GetHttpsCallable("ok").CallAsync().IsCompleted);
    }
}
