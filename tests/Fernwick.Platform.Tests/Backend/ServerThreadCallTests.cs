using Fernwick.Engine;
using Fernwick.Platform.Backend;

namespace Fernwick.Platform.Tests.Backend;

/// <summary>
/// A backend that serves the game's calls on its own thread: the function's work leaves the main thread, and the
/// answers come back to the main thread, in the order the calls were made, with what the caller sent at the call.
/// </summary>
public class ServerThreadCallTests
{
    [Fact]
    public void Calls_run_off_the_main_thread_and_answer_on_it_in_order()
    {
        using var fx = new BackendFixture();
        fx.Backend.ServesCallsOnOwnThread = true;
        var main = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var answeredOn = new List<(int Thread, long N)>();
        fx.Backend.RegisterFunction("count", (_, data) =>
        {
            lock (ranOn) ranOn.Add(Environment.CurrentManagedThreadId);
            return data;
        });
        var call = fx.Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("count");
        var payload = new Dictionary<string, object?>();
        var calls = new List<Task>();
        for (var n = 0L; n < 5; n++)
        {
            payload["n"] = n;
            calls.Add(call.CallAsync(payload).ContinueWith(
                t => answeredOn.Add((Environment.CurrentManagedThreadId, (long)((Dictionary<string, object?>)t.Result!)["n"]!)),
                TaskContinuationOptions.ExecuteSynchronously));
        }
        // the caller changing its payload after the call does not change what was sent
        payload["n"] = 99L;
        BackendFixture.Await(Task.WhenAll(calls));

        Assert.Equal(5, ranOn.Count);
        Assert.DoesNotContain(main, ranOn);
        Assert.Equal([(main, 0L), (main, 1L), (main, 2L), (main, 3L), (main, 4L)], answeredOn);
    }

    /// <summary>A host's own context on the main thread, as a test runner sets around the frames it steps.</summary>
    private sealed class HostContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => ThreadPool.QueueUserWorkItem(_ => d(state));
    }

    // An awaiter that asks for no context (the store's checkout awaits its server call so) goes on where the answer
    // completes: on the main thread, in the frame that delivers it. With a context of the host's current there, the
    // runtime sent it to the pool instead, where no frame waits for it: a busy machine ran it thousands of frames late.
    [Theory]
    [InlineData("none")]
    [InlineData("host")]
    public void An_awaited_answer_goes_on_on_the_main_thread_in_the_frame_that_delivers_it_whatever_context_the_frames_run_under(string frames)
    {
        using var fx = new BackendFixture();
        fx.Backend.ServesCallsOnOwnThread = true;
        fx.Backend.RegisterFunction("checkout", (_, data) => data);
        var call = fx.Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("checkout");
        SynchronizationContext? context = frames switch
        {
            "host" => new HostContext(),
            _ => null,
        };
        var main = Environment.CurrentManagedThreadId;
        int? wentOnAt = null;
        object? answered = null;
        async Task Checkout()
        {
            answered = await call.CallAsync(new Dictionary<string, object?> { ["product"] = "membership" }).ConfigureAwait(false);
            wentOnAt = Environment.CurrentManagedThreadId;
        }
        BackendFixture.Frames();
        var checkout = Checkout();
        // the server thread has queued the answer for the main thread: the next frame delivers it
        Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcher.Pending > 0, BackendFixture.HungAfter), "the server never answered");
        var before = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try { BackendFixture.Frames(); }
        finally { SynchronizationContext.SetSynchronizationContext(before); }

        Assert.Equal((true, (int?)main), (checkout.IsCompletedSuccessfully, wentOnAt));
        Assert.Equal("membership", ((Dictionary<string, object?>)answered!)["product"]);
    }

    [Theory]
    [InlineData(false, false, CallableStatus.Unavailable)]
    [InlineData(true, false, CallableStatus.PermissionDenied)]
    [InlineData(true, true, CallableStatus.Internal)]
    public void A_refused_or_failing_call_answers_its_failure_as_in_place(bool reachable, bool functionThrows, CallableStatus expected)
    {
        using var fx = new BackendFixture();
        fx.Backend.ServesCallsOnOwnThread = true;
        var ran = false;
        fx.Backend.RegisterFunction("f", (_, _) =>
        {
            ran = true;
            if (functionThrows) throw new InvalidOperationException("a server fault");
            return null;
        });
        if (!reachable) fx.Backend.Switches.Unreachable = true;
        else if (!functionThrows) fx.Backend.Switches.FailCalls(CallableStatus.PermissionDenied, count: 1);
        var call = fx.Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("f").CallAsync();
        // a refusal at the door is known at the call, before the server runs anything
        if (!functionThrows) Assert.True(call.IsFaulted);
        var e = Assert.Throws<CallableFunctionException>(() => BackendFixture.Await(call));
        Assert.Equal((expected, functionThrows), (e.ErrorCode, ran));
    }

    [Fact]
    public void A_call_handed_over_before_the_backend_closes_still_writes()
    {
        using var fx = new BackendFixture();
        fx.Backend.ServesCallsOnOwnThread = true;
        fx.Backend.RegisterFunction("write", (ctx, _) =>
        {
            Thread.Sleep(50);
            ctx.Backend.AdminDocuments.Set("kept/one", new Dictionary<string, object?> { ["v"] = 1L });
            return null;
        });
        _ = fx.Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("write").CallAsync();
        fx.Reopen();
        Assert.Equal(1L, fx.Backend.AdminDocuments.Get("kept/one")?["v"]);
    }
}
