/*
 * Plays short hunts on a GameplayController and checks what their end leaves behind: the reward
 * grant, the special-hunt stamps, the daily task, the trophies, the saved land and the log. The
 * constructor registers the fake clock, room and profile before any controller exists. Hunt then
 * starts the controller and earns the kills, and the test ends the hunt through EndHuntSession,
 * ReturnToFarm or OnApplicationQuit. Signing in before the hunt sends the grant to the local
 * server; without it the grant waits in the offline queue.
 */
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;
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
        /// <summary>
        /// Only counts, and InRoom stays true afterwards, so a second leave would show up as 2
        /// instead of being hidden by the state.
        /// </summary>
        public void LeaveRoom() => left++;
    }

    /// <summary>
    /// Stands still at the given second, so a stamp can be compared exactly.
    /// </summary>
    private sealed class FixedBackendClock(long unix) : IBackendClock
    {
        public long UnixSecondsNow => unix;
    }

    private readonly FakeContractClock clock = new();
    private readonly Room room = new();
    private readonly FakeProfile profile = new();

    public EndOfHuntTests()
    {
        // the hunt's clock starts where the server's does, as a device's and a server's agree
        clock.UtcNow = ServerTime.GetUtcNow().UtcDateTime;
        Root.Use<IContractClock>(clock);
        Root.Use<IHuntRoomInfo>(room);
        Root.Use<IHuntProfile>(profile);
    }

    /// <summary>
    /// The mode is set before the first frame is stepped, so the hunt starts in it. The kills are
    /// reported straight to the contracts code, with no animals involved; the server pays 50 money
    /// for each in these tests, so 3 kills make 150.
    /// </summary>
    private GameplayController Hunt(GameplayMode mode, int kills)
    {
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        gc.gameplayMode = mode;
        StepSeconds(0.5f);
        StepToFirstKill();
        for (var i = 0; i < kills; i++)
        {
            HuntContractsHunt.OnLocalKill(HuntRewards, false);
            StepSeconds(0.2f);
        }
        clock.UtcNow = clock.UtcNow.AddSeconds(20);
        return gc;
    }

    /// <summary>
    /// Counts only the reward tracker's operations, so other queued work does not disturb the
    /// checks.
    /// </summary>
    private static int QueuedGrants() => OfflineClientOperationQueue.Snapshot().Count(o => o.type == HuntSessionRewardTracker.QueueType);

    [Fact]
    public void A_free_hunt_ends_with_its_grant_on_the_server_and_the_room_left()
    {
        SignedInService();
        var gc = Hunt(GameplayMode.FreeHunt, 3);
        Assert.True(HuntRewards.IsActive);
        gc.EndHuntSession();
        // The grant arrives over later frames, so the wallet is polled. A missing or differently
        // typed value reads as null and simply keeps the wait going.
        StepUntil(() => ServerWallet().GetValueOrDefault("money") as long? == 150);
        Assert.Equal(0, QueuedGrants());
        Assert.Equal(1, room.left);
        Assert.True(Logged("hunt_ended | mode=FreeHunt"));
    }

    [Fact]
    public void A_lost_room_ends_the_hunt_like_the_way_back_the_rewards_flushed_once_before_the_menu_loads()
    {
        SignedInService();
        // Registers the exit that a lost room uses, which is looked up below.
        Fernwick.Game.Composition.RoomHuntWiring.Register(Root.Services, new Fernwick.Game.Multiplayer.RoomLaunchOptions());
        var gc = Hunt(GameplayMode.FreeHunt, 2);
        var exit = GameServices.Current.Find<Fernwick.Game.Multiplayer.IRoomHuntExit>()!;
        exit.ReturnToFarm(askPlayer: false);
        exit.ReturnToFarm(askPlayer: false); // a second notice of the same loss leaves once
        Assert.Equal(1, Lines.Count(l => l.Text.Contains("hunt_ended | mode=FreeHunt", StringComparison.Ordinal)));
        // no hunter stood in this hunt: nothing was there to keep, and the log does not claim otherwise
        Assert.True(Logged("trophies_not_cached | reason=no_hunter"));
        Assert.False(Logged("trophies_cached"));
        // Two kills give 100; a second flush of the same rewards would have shown up here or in
        // the queue.
        StepUntil(() => ServerWallet().GetValueOrDefault("money") as long? == 100);
        Assert.Equal(0, QueuedGrants());
    }

    /// <summary>
    /// Nobody is signed in during the hunt, so both kills end up in one queued grant. Signing in
    /// and flushing pays 100; a second flush and another second of frames must leave it at 100 and
    /// not 200.
    /// </summary>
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

    /// <summary>
    /// Each row names the save key its mode stamps. The duck hunt is played by a member, so it is
    /// stamped but sets no cooldown; the free hunt has no key and must leave all the stamps at 0.
    /// </summary>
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
        // The stamp is stored as UTC ticks, converted here from the backend's whole seconds.
        if (key != null) Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(backendNow).UtcDateTime.Ticks, SaveManager.GetLong(key, 0));
        foreach (var other in new[] { "LastHeliHunt", "LastGuidedHunt", "LastDuckHunt" }.Where(k => k != key)) Assert.Equal(0, SaveManager.GetLong(other, 0));
        Assert.Equal(cooldown, gc.queuedCooldownSeconds != null);
        // the menu's notice waits in the profile, so it outlives the scene change
        Assert.Equal(cooldown, SaveManager.GetString(Fernwick.Game.Hunt.Modes.SpecialHuntCompletionPresenter.SaveKey, "").Length > 0);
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

    /// <summary>
    /// Writes down the order of the calls made at the end of a hunt, so a test can check the
    /// sequence and not just that they happened.
    /// </summary>
    private sealed class Loans : IHuntWeaponLoans
    {
        public readonly List<string> calls = new();
        public string GetActiveRentalWeapon() => "";

        public bool ShouldUseTryoutWeapon(out string weaponInfoName, out int stage)
        {
            weaponInfoName = "";
            stage = 0;
            return false;
        }

        public bool IsDuckHuntForcedLoan => false;
        public void GrantDuckHuntShotgunLoan(string weaponInfoName) { }
        public void QueuePendingIfNeeded() => calls.Add("offer");
        public void ClearAfterHunt() => calls.Add("rental");
        public void ClearSession() => calls.Add("tryout");
    }

    /// <summary>
    /// Gives the hunt a character, which a collected animal needs in order to end up in an
    /// inventory. Tests that use it call it before Hunt and read the inventory component only after
    /// collecting.
    /// </summary>
    private static GameObject Hunter()
    {
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        spawner.character = new GameObject("hunter");
        return spawner.character;
    }

    /// <summary>
    /// Sets the dead state directly and does not call Die, so no death pose is recorded; the pose
    /// test kills its deer itself. The kill is marked as the local player's and carries the price
    /// that selling or keeping falls back on.
    /// </summary>
    private static AnimalController DeadDeer(int guid, int sellPrice)
    {
        var deer = AnimalFactory.CreateDeer(System.Numerics.Vector3.Zero, 0, guid);
        deer.state = AnimalState.Dead;
        deer.wounds.diedFromLocalPlayer = true;
        deer.wounds.killInfo = new AnimalKillInfo { animalGuid = guid, sellPrice = sellPrice };
        return deer;
    }

    /// <summary>
    /// The task wants two of the species. The first sale must be saved as 1 and not done; the
    /// second animal, sold or collected, must bring it to 2 and done.
    /// </summary>
    [Theory]
    [InlineData(true)]  // the sale is the last animal of the task
    [InlineData(false)] // a collect ends it after a sale
    public void A_sold_daily_task_animal_is_saved_at_once_and_the_sale_or_collect_that_completes_the_task_saves_it_done(bool saleCompletes)
    {
        HunterLogRuntime.EnsureInstance().enabled = false;
        Hunter();
        var gc = Hunt(GameplayMode.FreeHunt, 0);
        var first = DeadDeer(40001, 300);
        // Taken from the deer itself, so the task is sure to match the animals sold.
        var species = first.info!.animalGuid;
        GameState.currentDailyTask = new DailyTask { animalInfoGuid = species, goal = 2, goldReward = 4, woodReward = 6 };
        var progress = 0;
        gc.OnDailyTaskProgress += _ => progress++;
        gc.SellAnimalNow(first, 300);
        Assert.Equal(1, SaveManager.SavedDailyTask!.currentlyBagged);
        Assert.False(SaveManager.SavedDailyTask!.isDone);
        Assert.Equal(1, progress);

        if (saleCompletes) gc.SellAnimalNow(DeadDeer(40002, 250), 250);
        else gc.CollectAnimal(DeadDeer(40002, 250), 0);
        // what the profile holds now is what a game closed at this moment would find
        SaveManager.ReloadFromStore();
        Assert.Equal(2, SaveManager.SavedDailyTask!.currentlyBagged);
        Assert.True(SaveManager.SavedDailyTask!.isDone);
        Assert.Equal(2, progress);
        Assert.True(Logged("challengeCompleted") && Logged("goldReward: 4") && Logged("woodReward: 6"));

        // a done task counts no more
        gc.CollectAnimal(DeadDeer(40003, 250), 0);
        Assert.Equal(2, GameState.currentDailyTask!.currentlyBagged);
    }

    /// <summary>
    /// The first deer is worth 300 but was quoted 420, so 420 is locked. The second comes with a
    /// quote of 0 and locks its kill's 275. The trophies keep the order of collecting.
    /// </summary>
    [Fact]
    public void A_kept_animal_carries_the_quoted_price_into_its_trophy_and_a_quote_of_0_takes_the_kills_price()
    {
        var hunter = Hunter();
        var gc = Hunt(GameplayMode.FreeHunt, 0);
        // Set before collecting, since the trophies are expected to carry the mode they were taken
        // in.
        gc._isHardcoreMode = true;
        var quoted = DeadDeer(40011, 300);
        gc.CollectAnimal(quoted, 420);
        var unquoted = DeadDeer(40012, 275);
        gc.CollectAnimal(unquoted, 0);
        Assert.Equal(420, quoted.customConfig.lockedSellPrice);
        Assert.Equal(275, unquoted.customConfig.lockedSellPrice);
        Assert.True(quoted.IsCollected && unquoted.IsCollected);
        var trophies = hunter.GetComponent<Fernwick.Game.Hunt.Player.Controller.CharacterInventoryController>()!.trophies!;
        Assert.Equal(new[] { 420, 275 }, trophies.Select(t => t.animalCustomConfig.lockedSellPrice));
        Assert.All(trophies, t => Assert.True(t.hardcoreMode));
    }

    /// <summary>
    /// Die records the bones and collecting hands them to the trophy. The trophy needs its own
    /// copy, because the second death writes a new pose for the same body.
    /// </summary>
    [Fact]
    public void A_kept_trophy_holds_its_death_pose_when_the_same_pooled_body_dies_again_in_another()
    {
        var hunter = Hunter();
        var gc = Hunt(GameplayMode.FreeHunt, 0);
        var deer = AnimalFactory.CreateDeer(System.Numerics.Vector3.Zero, 0, 40021);
        var neck = deer.ragdoll.skeletonBones[1];
        neck.localRotation = MathUtil.Euler(20, 0, 0);
        deer.Die();
        deer.wounds.diedFromLocalPlayer = true;
        deer.wounds.killInfo = new AnimalKillInfo { animalGuid = 40021, sellPrice = 300 };
        gc.CollectAnimal(deer, 0);
        // the body goes back to the pool, lives again and falls with its neck the other way
        deer.Activate(deer.customConfig, System.Numerics.Vector3.Zero, 0, 40022);
        neck.localRotation = MathUtil.Euler(-35, 0, 0);
        deer.Die();
        var trophy = Assert.Single(hunter.GetComponent<Fernwick.Game.Hunt.Player.Controller.CharacterInventoryController>()!.trophies!);
        Assert.Equal(20, trophy.boneTransformInfos[1].localRot.X, 2);
        // Angles are kept between 0 and 360, so the neck turned by -35 reads 325. The trophy must
        // still say 20.
        Assert.Equal(325, deer.ragdoll.cachedBoneTransformInfos[1].localRot.X, 2);
    }

    [Theory]
    // the claim screen's video doubled the kill on the server; the price it was kept at; the trophy's sale override
    [InlineData(false, 600, 0)]
    [InlineData(true, 600, 600)]
    public void A_kill_the_claim_screens_video_boosted_comes_home_boosted_so_the_trophies_screen_offers_no_second_video(bool boosted, int kept, int overridePrice)
    {
        var hunter = Hunter();
        var gc = Hunt(GameplayMode.FreeHunt, 0);
        var deer = DeadDeer(40013, 300);
        deer.wounds.killInfo!.videoBoosted = boosted;
        gc.CollectAnimal(deer, kept);
        var trophy = Assert.Single(hunter.GetComponent<Fernwick.Game.Hunt.Player.Controller.CharacterInventoryController>()!.trophies!);
        // Both trophies sell for 600, so the price alone does not tell them apart; the override is
        // set only for the boosted kill.
        Assert.Equal(overridePrice, trophy.animalCustomConfig.overrideSellPrice);
        Assert.Equal(kept, Fernwick.Game.Menu.Shell.Trophies.TrophiesScreenController.SellPrice(trophy));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_free_hunt_stores_and_uploads_the_land_unless_the_app_is_closing_and_always_keeps_the_trophies(bool quitting, bool landSaved)
    {
        Hunter();
        var loans = new Loans();
        Root.Use<IHuntWeaponLoans>(loans);
        var saver = LandCustomDataSaver.Ensure();
        saver.switchedOff = false;
        // Everything that would let the saver store and upload is switched on, so the closing app
        // is the only difference between the two rows.
        saver.hasToSaveDataLocally = saver.responsibleForUploadingDataToAWS = true;
        saver.MarkSavedItemsRestored();
        var gc = Hunt(GameplayMode.FreeHunt, 0);
        gc.CollectAnimal(DeadDeer(40021, 100), 0);
        GameState.GameIsBeingKilled = quitting;
        gc.EndHuntSession();
        Assert.Equal(landSaved ? 1 : 0, saver.localSaveVersion);
        Assert.Equal(landSaved ? 1 : 0, saver.uploadRequests);
        Assert.Single(GameState.trophiesFromGameplay!);
        Assert.Equal(1, room.left);
        // The pending offer is queued before the rental and the tryout are cleared, whether the
        // app is closing or not.
        Assert.Equal(new[] { "offer", "rental", "tryout" }, loans.calls);
    }

    [Fact]
    public void A_hunt_reports_its_completion_once_and_a_closing_app_reports_only_a_hunt_never_completed()
    {
        var gc = Hunt(GameplayMode.FreeHunt, 0);
        gc.EndHuntSession();
        gc.EndHuntSession();
        gc.OnApplicationQuit();
        Assert.True(GameState.GameIsBeingKilled);
        // The space after the event name keeps longer names that begin the same way out of the
        // count.
        Assert.Equal(1, Lines.Count(l => l.Text.Contains("EventName: playCompleted ", StringComparison.Ordinal)));
        Assert.False(Logged("huntAbandoned"));

        // The flag is static and was set by the first quit, so it is cleared before the second
        // hunt. That controller is never ended, so its quit is reported as an abandoned hunt.
        GameState.GameIsBeingKilled = false;
        var next = new GameObject("GameplayController").AddComponent<GameplayController>();
        next.OnApplicationQuit();
        Assert.True(Logged("EventName: huntAbandoned") && Logged("reason: app_quit"));
    }
}
