using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Backend.Service;

/// <summary>The delayed upload's garbage on the main thread, counted with no other test running beside it.</summary>
[Collection(GarbageCountedAlone.Name)]
public class DelayedUploadGarbageTests : BackendTestBase
{
    private readonly FakeSaveServer server = new();

    public DelayedUploadGarbageTests()
    {
        Root.Use<ISaveCallables>(server);
        server.Offline = () => Backend.Switches.Unreachable;
        Root.Use<IServerWalletRules>(new Rules(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Authority.ServerGrantClient>>()));
    }

    /// <summary>The authority's rules with the client's own save writes allowed.</summary>
    private sealed class Rules(Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Authority.ServerGrantClient> grants) : IServerWalletRules
    {
        private readonly Fernwick.Game.Backend.Authority.ServerWalletRules real = new(grants);
        public bool CurrencyServerAuthoritative => real.CurrencyServerAuthoritative;
        public bool LockClientSaveWrites => false;
        public bool ShouldForceApply(IDictionary<string, object?>? data) => real.ShouldForceApply(data);
        public int ReconciledLocalXp(long serverXp) => real.ReconciledLocalXp(serverXp);
        public int ReconciledLocalPerkPoints(long serverPerkPoints) => real.ReconciledLocalPerkPoints(serverPerkPoints);
        public void EnqueueWallet(IDictionary<string, object?> data, Action apply) => real.EnqueueWallet(data, apply);
        public int PendingGrantConfirms => real.PendingGrantConfirms;
    }

    private string? UploadedValue(string key)
    {
        if (Backend.AdminDocuments.Get($"users/{Uid}/saveSnapshots/latest")?["payloadJson"] is not string json) return null;
        var keys = JsonSerializer.Deserialize<JsonElement>(json).GetProperty("keys").EnumerateArray();
        return keys.Where(k => k.GetProperty("name").GetString() == key).Select(k => k.GetProperty("value").GetString()).FirstOrDefault();
    }

    /// <summary>
    /// The frame a delayed upload's wait ends in, in a hunt: the profile's copy and the worker's start make nothing,
    /// also when a busy machine lets the worker finish the text before that frame is over.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_frame_a_delayed_upload_starts_in_makes_no_garbage(bool workerFirst)
    {
        var service = SignedInService();
        // a first upload, as a hunt has had by then
        SaveManager.SetInt("Kills", 1);
        StepUntil(() => UploadedValue("Kills") == "1");
        StepUntil(() => !service.SnapshotUploadRunning && !service.SnapshotUploadScheduled);

        service.UploadCopy.WorkerFirst = workerFirst;
        SaveManager.SetInt("Kills", 2);
        StepSeconds(FirebaseBackendService.SaveSnapshotDebounceSeconds - 1);
        var made = 0L;
        for (var frame = 0; frame < 600 && service.SnapshotUploadScheduled; frame++)
        {
            // no collection inside the frame: one that other tests' threads set off retires this thread's block, and
            // its count then jumps by the rest of the block, garbage this frame never made
            Assert.True(GC.TryStartNoGCRegion(32L << 20));
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
            GC.EndNoGCRegion();
        }

        service.UploadCopy.WorkerFirst = false;
        Assert.False(service.SnapshotUploadScheduled);
        Assert.Equal(0, made);
        StepUntil(() => UploadedValue("Kills") == "2");
    }
}
