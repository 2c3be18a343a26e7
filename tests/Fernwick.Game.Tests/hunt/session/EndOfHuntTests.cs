using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Backend;
using Fernwick.Game.Tests.Hunt.Contracts;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>The end of a hunt against the local backend: the reward flush (also offline), the cooldown stamps and leaving the room.</summary>
public sealed class EndOfHuntTests : BackendTestBase
{
    private sealed class Room : IHuntRoomInfo
    {
        public bool IsPrivateRoom => false;
        public string CurrentRoomCode => "";
        public bool InRoom { get; set; } = true;
        public int left;
        public void LeaveRoom() => left++;
    }

    private sealed class FixedBackendClock(long unix) : IBackendClock
    {
        public long UnixSecondsNow => unix;
    }

    private readonly FakeContractClock clock = new() { UtcNow = DateTime.UtcNow };
    private readonly Room room = new();
    private readonly FakeProfile profile = new();

    public EndOfHuntTests()
    {
        Root.Use<IContractClock>(clock);
        Root.Use<IHuntRoomInfo>(room);
        Root.Use<IHuntProfile>(profile);
    }

    private GameplayController Hunt(GameplayMode mode, int kills)
    {
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        gc.gameplayMode = mode;
        StepSeconds(0.5f);
        for (var i = 0; i < kills; i++)
        {
            HuntContractsHunt.OnLocalKill(false);
            StepSeconds(0.2f);
        }
        clock.UtcNow = clock.UtcNow.AddSeconds(20);
        return gc;
    }

    private static int QueuedGrants() => OfflineClientOperationQueue.Snapshot().Count(o => o.type == HuntSessionRewardTracker.QueueType);

    [Fact]
    public void A_free_hunt_ends_with_its_grant_on_the_server_and_the_room_left()
    {
        SignedInService();
        var gc = Hunt(GameplayMode.FreeHunt, 3);
        Assert.True(HuntSessionRewardTracker.IsActive);
        gc.EndHuntSession();
        StepUntil(() => ServerWallet().GetValueOrDefault("money") as long? == 150);
        Assert.Equal(0, QueuedGrants());
        Assert.Equal(1, room.left);
        Assert.True(Logged("hunt_ended | mode=FreeHunt"));
    }

    [Fact]
    public void A_hunt_ended_offline_keeps_its_rewards_in_the_offline_queue_and_sends_them_once_later()
    {
        var gc = Hunt(GameplayMode.FreeHunt, 2);
        gc.EndHuntSession();
        Assert.Equal(1, QueuedGrants());
        SignedInService();
        FirebaseBackendService.Instance!.FlushOfflineQueue();
        StepUntil(() => QueuedGrants() == 0);
        Assert.Equal(100L, ServerWallet().GetValueOrDefault("money") as long?);
        FirebaseBackendService.Instance.FlushOfflineQueue();
        StepSeconds(1);
        Assert.Equal(100L, ServerWallet().GetValueOrDefault("money") as long?);
    }

    [Theory]
    [InlineData(GameplayMode.HeliHunt, "LastHeliHunt", 0, true)]
    [InlineData(GameplayMode.GuidedHunt, "LastGuidedHunt", 0, true)]
    [InlineData(GameplayMode.DuckHunt, "LastDuckHunt", 1, false)]
    [InlineData(GameplayMode.FreeHunt, null, 0, false)]
    public void Special_hunts_stamp_the_backends_time_and_only_non_members_wait_out_a_cooldown(GameplayMode mode, string? key, int membership, bool cooldown)
    {
        // the device's clock is a day ahead; the stamp follows the backend's
        var backendNow = DateTimeOffset.UtcNow.AddDays(-1).ToUnixTimeSeconds();
        Root.Use<IBackendClock>(new FixedBackendClock(backendNow));
        profile.membershipLevel = membership;
        var gc = Hunt(mode, 0);
        gc.EndHuntSession();
        if (key != null) Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(backendNow).UtcDateTime.Ticks, SaveManager.GetLong(key, 0));
        foreach (var other in new[] { "LastHeliHunt", "LastGuidedHunt", "LastDuckHunt" }.Where(k => k != key)) Assert.Equal(0, SaveManager.GetLong(other, 0));
        Assert.Equal(cooldown, gc.queuedCooldownSeconds != null);
    }

    [Theory]
    [InlineData(GameplayMode.StandNShoot)]
    [InlineData(GameplayMode.FTUE)]
    public void Leaving_stand_and_shoot_or_the_tutorial_keeps_the_room(GameplayMode mode)
    {
        var gc = Hunt(mode, 0);
        gc.EndHuntSession();
        Assert.Equal(0, room.left);
    }

    [Fact]
    public void Going_home_twice_ends_the_hunt_once()
    {
        var gc = Hunt(GameplayMode.FreeHunt, 0);
        gc.ReturnToFarm(false);
        gc.ReturnToFarm(false);
        Assert.Equal(1, gc.huntEndedCount);
        Assert.Equal(1, room.left);
    }
}
