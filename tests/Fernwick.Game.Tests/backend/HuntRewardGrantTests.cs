using Fernwick.Game.Backend.Service;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Hunt.Contracts;

namespace Fernwick.Game.Tests.Backend;

/// <summary>A hunt's reward grant through the real client and the local backend's server: applied once, also after a replay.</summary>
public class HuntRewardGrantTests : BackendTestBase
{
    private readonly FakeContractClock clock = new();

    public HuntRewardGrantTests()
    {
        // the hunt's clock starts where the server's does, as a device's and a server's agree
        clock.UtcNow = ServerTime.GetUtcNow().UtcDateTime;
        Root.Use<IContractClock>(clock);
    }

    private long ServerMoney() => ServerWallet().GetValueOrDefault("money") as long? ?? 0;

    private void Hunt(int kills, int headshots)
    {
        HuntRewards.BeginSession("2", "land-1");
        StepToFirstKill();
        for (var i = 0; i < kills; i++)
        {
            HuntRewards.RecordKill(i < headshots, false);
            StepSeconds(0.2f);
        }
        clock.UtcNow = clock.UtcNow.AddSeconds(20); // the hunt's own clock: 20 s, within the server's slack of its real time
    }

    private static int QueuedGrants() => OfflineClientOperationQueue.Snapshot().Count(o => o.type == HuntSessionRewardTracker.QueueType);

    [Fact]
    public void A_free_hunt_ends_with_one_grant_the_server_applied()
    {
        SignedInService();
        Hunt(3, 1);
        var id = HuntRewards.HuntSessionId;
        var done = false;
        HuntRewards.TryFlushOnHuntEnd(() => done = true);
        StepUntil(() => done);
        Assert.Equal(3 * 50 + 25, ServerMoney());
        Assert.Equal(0, QueuedGrants());
        // the same hunt sent again (a replay of a copy) pays nothing more
        HuntRewards.PersistPendingFlush("test", id, 3, 1, 0, 20, "2");
        HuntRewards.RetryPendingFlushes();
        StepUntil(() => QueuedGrants() == 0);
        Assert.Equal(3 * 50 + 25, ServerMoney());
    }

    [Fact]
    public void A_hunt_ended_offline_is_replayed_after_sign_in()
    {
        Hunt(2, 0); // no backend service: nothing reaches the server
        HuntRewards.TryFlushOnHuntEnd(null);
        Assert.Equal(1, QueuedGrants());
        SignedInService();
        FirebaseBackendService.Instance!.FlushOfflineQueue();
        StepUntil(() => QueuedGrants() == 0);
        Assert.Equal(2 * 50, ServerMoney());
    }
}
