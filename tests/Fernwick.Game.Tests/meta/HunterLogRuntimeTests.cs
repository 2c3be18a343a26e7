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
        StepUntil(() => Logged("listeners_started"));
        var before = runtime.ServerState;

        Backend.AdminDocuments.Set($"users/{Uid}/hunterLog/state", new Dictionary<string, object?> { ["cycleNum"] = 2L });

        StepUntil(() => runtime.ServerState != null && !ReferenceEquals(runtime.ServerState, before));
        Assert.Equal("", runtime.LastServerStateError);
    }

    [Fact]
    public void RefreshesAskedForDuringAFetchBecomeOneMoreFetch()
    {
        SignedInService();
        var calls = 0;
        Backend.RegisterFunction("getHunterLogState", (c, d) => { calls++; return new Dictionary<string, object?> { ["success"] = true, ["serverDay"] = (long)calls }; });
        var runtime = HunterLogRuntime.EnsureInstance();
        var answers = new List<bool>();
        for (var i = 0; i < 3; i++) runtime.RefreshServerStateAsync((ok, _) => answers.Add(ok));
        StepUntil(() => answers.Count == 3);
        Assert.All(answers, Assert.True);
        // the first call was in flight when the other two asked: they share the one fetch after it
        Assert.Equal(2, calls);
        Assert.Equal(2, runtime.ServerState!.serverDay);
    }

    [Fact]
    public void WithoutABackendServiceTheErrorIsKeptAndTheCallerAnsweredAtOnce()
    {
        var runtime = HunterLogRuntime.EnsureInstance();
        (bool ok, string? err)? answer = null;
        runtime.RefreshServerStateAsync((ok, err) => answer = (ok, err));
        Assert.False(answer!.Value.ok);
        Assert.Equal(runtime.LastServerStateError, answer.Value.err);
        Assert.NotEqual("", runtime.LastServerStateError);
        Assert.Null(FirebaseBackendService.Instance);
    }
}
