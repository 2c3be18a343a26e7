/*
 * Checks when the hunter log's runtime fetches its state from the server, using the test backend.
 * A changed document must lead to a new fetch, requests made during a fetch must merge into one
 * more, and a missing service must answer with an error.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Backend;

namespace Fernwick.Game.Tests.Meta;

public class HunterLogRuntimeTests : BackendTestBase
{
    [Fact]
    public void AServerChangeToTheCalendarIsReadAgainThroughTheListener()
    {
        SignedInService();
        var runtime = HunterLogRuntime.EnsureInstance();
        ServerAdminGrantListeners.EnsureInstance().StartSync();
        // The listener must be running before the document changes, or there would be no later
        // change for it to report.
        StepUntil(() => Logged("listeners_started"));
        var before = runtime.ServerState;

        Backend.AdminDocuments.Set(FirebaseBackendService.HunterLogStatePath(Uid), new Dictionary<string, object?> { ["cycleNum"] = 2L });

        // A new read puts a new object in ServerState, so identity shows that it happened.
        StepUntil(() => runtime.ServerState != null && !ReferenceEquals(runtime.ServerState, before));
        Assert.Null(runtime.LastServerStateError);
    }

    [Fact]
    public void RefreshesAskedForDuringAFetchAreAnsweredAtOnceAndBecomeOneMoreFetch()
    {
        SignedInService();
        var calls = 0;
        // The call number is returned as the day, so a day of 2 proves the state came from the
        // second fetch.
        Backend.RegisterFunction("getHunterLogState", (c, d) => { calls++; return new Dictionary<string, object?> { ["success"] = true, ["serverDay"] = (long)calls }; });
        var runtime = HunterLogRuntime.EnsureInstance();
        var answers = new List<bool>();
        for (var i = 0; i < 3; i++) runtime.RefreshServerStateAsync((ok, _) => answers.Add(ok));
        // the two asked while the first was in flight are answered at once, without waiting
        Assert.Equal(2, answers.Count);
        StepUntil(() => calls == 2 && runtime.ServerState?.serverDay == 2);
        Assert.Equal(3, answers.Count);
        Assert.All(answers, Assert.True);
    }

    [Fact]
    public void WithoutABackendServiceTheErrorIsKeptAndTheCallerAnsweredAtOnce()
    {
        // Without the sign-in step there is no service, as the last check confirms.
        var runtime = HunterLogRuntime.EnsureInstance();
        (bool ok, string? err)? answer = null;
        runtime.RefreshServerStateAsync((ok, err) => answer = (ok, err));
        Assert.False(answer!.Value.ok);
        Assert.Equal(runtime.LastServerStateError, answer.Value.err);
        Assert.NotEqual("", runtime.LastServerStateError);
        Assert.Null(FirebaseBackendService.Instance);
    }
}
