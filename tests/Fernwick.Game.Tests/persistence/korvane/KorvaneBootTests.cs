using Fernwick.Engine;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>The boot's first read of the in-house backend beside the embedded one the executable starts.</summary>
public sealed class KorvaneBootTests : KorvaneTestBase
{
    [Fact]
    public void The_embedded_backend_is_started_from_the_first_frame_and_the_probe_follows_once_it_is_up()
    {
        var waits = 0;
        var reads = 0;
        var queued = MainThreadDispatcher.Pending;
        KorvaneBoot.Begin(new KorvaneEnvironmentWait(() => Interlocked.Increment(ref waits)),
            () => { reads++; return new KorvaneConnection("", null, ""); }, new NeverSignedIn());
        // the boot goes on to its first scene with the backend not started: the start waits for the first frame's queue
        Assert.Equal(queued + 1, MainThreadDispatcher.Pending);
        Assert.Equal(0, Volatile.Read(ref waits));
        Assert.Equal(0, reads);
        // then the start is waited for on a worker, and the probe reads the connection on the main thread after it
        Until(() => reads > 0);
        Assert.Equal(1, Volatile.Read(ref waits));
        Assert.Equal(1, reads);
        lock (Lines) Assert.Contains(Lines, line => line.Text.Contains("no in-house backend is configured", StringComparison.Ordinal));
    }

    private sealed class NeverSignedIn : IHostedAccountLink
    {
        public void RequestStatement(Action<string?> done) => done(null);
        public void WhenSignedIn(Action signedIn) { }
    }
}
