/*
 * Drives a HuntingDogHunt through commands, kill events and engine frames, then reads back its
 * mode, retrieval, action and path state. ReadyDog builds the dog: it assigns the hunter as
 * player, spawns the body and only then marks the dog ready, because commands that arrive earlier
 * are dropped. Tests that need a dog still loading switch ready off again. The hunter's transform
 * is the shared input, since moving it moves the heel point that the dog follows.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Companion.Field;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Tests.Hunt.Companion.Field;

/// <summary>The hunt's dog on flat ground beside a hunter: its commands, its kill queue, its path requests and what it publishes.</summary>
public class DogBehaviourTests : HunterTestBase
{
    private readonly GameObject hunter = new("Hunter");

    /// <summary>
    /// The player is set and the model registered before TrySpawnDog runs. Its result is asserted
    /// here so that a failed spawn stops the test at once, not later as a null Body.
    /// </summary>
    private HuntingDogHunt ReadyDog()
    {
        var host = new GameObject("HuntingDogHunt");
        var dog = host.AddComponent<HuntingDogHunt>();
        GameServices.Current.Register<IHuntingDogHunt>(dog);
        dog.player = hunter.transform;
        HuntingDogModel.EnsureRegistered();
        Assert.True(dog.TrySpawnDog(GameAssetLoader.Load<ObjectTemplate>(CompanionResources.DefaultDogPrefabAddress)!));
        dog.ready = true;
        return dog;
    }

    public static TheoryData<string, string> Commands() => new()
    {
        // command, the flags it leaves: holding, autoRetrieve, leading, kennelled, and the published pose
        { "sit", "hold,pose3" },
        { "sleep", "hold,pose4" },
        { "stay", "hold,pose1" },
        { "lead", "auto,lead,pose1" },
        { "kennel", "hold,kennel,pose1" },
        { "bark", "hold,pose5" }, // a bark changes no activity
        // nothing to track, point at, search or fetch: the dog follows again
        { "track", "auto,pose1" },
        { "point", "auto,pose1" },
        { "search", "auto,pose1" },
        { "fetch", "auto,pose1" },
        { "heel", "auto,pose1" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_command_sets_its_activity(string command, string expected)
    {
        var dog = ReadyDog();
        // Sitting first gives every row the same start, holding with autoRetrieve off, so the row
        // shows what its command changes. For lead the hold goes and two flags come on,
        // "auto,lead,pose1"; for bark the hold from the sit stays and only the pose moves, from 3
        // to 5.
        dog.OnCompanionCommand("sit");
        dog.OnCompanionCommand(command);
        var flags = new List<string>();
        if (dog.Mode.holding) flags.Add("hold");
        if (dog.Retrieval.autoRetrieve) flags.Add("auto");
        if (dog.Mode.leading) flags.Add("lead");
        if (dog.kenneled) flags.Add("kennel");
        flags.Add("pose" + dog.Actions.replicatedPose);
        Assert.Equal(expected, string.Join(",", flags));
        // Track, point, search and fetch find no target here, so none of them may leave its errand
        // mode switched on.
        Assert.False(dog.Mode.fetching || dog.Mode.tracking || dog.Mode.pointing || dog.Mode.searching);
    }

    [Fact]
    public void Commands_wait_for_the_body_and_an_empty_id_changes_nothing()
    {
        var dog = ReadyDog();
        dog.ready = false;
        dog.OnCompanionCommand("sit");
        Assert.False(dog.Mode.holding);
        // Turning ready on does not replay the sit refused above, so holding must still be false
        // after the empty id as well.
        dog.ready = true;
        dog.OnCompanionCommand("");
        Assert.False(dog.Mode.holding);
    }

    [Fact]
    public void The_kennel_hides_the_dog_from_everyone_and_any_command_brings_it_back_ahead_of_the_hunter()
    {
        hunter.transform.position = new Vector3(10, 0, 0);
        var dog = ReadyDog();
        dog.OnCompanionCommand("kennel");
        // A second kennel is not a toggle: the dog stays hidden.
        dog.OnCompanionCommand("kennel");
        Assert.False(dog.spawnHolder!.activeSelf);
        // The copy reports failure yet still fills pose with idle, so a caller that reads it gets
        // a defined value.
        Assert.False(dog.TryCopyNetVisual(out _, out _, out _, out var pose));
        Assert.Equal(HuntingDogNetCodec.PoseIdle, pose);
        Assert.False(dog.TryGetWorldPosition(out _));
        // From the kennel a bark first brings the dog out, which clears holding, while
        // autoRetrieve stays off as the kennel left it. With the hunter at x 10 and z 0 the body
        // lands at x 10 and z 6.096.
        dog.OnCompanionCommand("bark");
        Assert.True(dog.spawnHolder.activeSelf);
        Assert.False(dog.kenneled || dog.Mode.holding);
        Assert.False(dog.Retrieval.autoRetrieve);
        Assert.Equal(new Vector3(10, 0, 6.096f), dog.Body!.transform.position);
        Assert.Equal(HuntingDogNetCodec.PoseBark, dog.Actions.replicatedPose);
    }

    [Fact]
    public void Only_the_local_players_retrievable_kills_are_queued_once_and_never_while_the_dog_sits()
    {
        var dog = ReadyDog();
        dog.ready = false; // still loading: kills wait in the queue
        dog.Retrieval.OnKill(new KillEvent { AnimalGuid = 1, ByLocalPlayer = true, RetrievableByDog = true });
        dog.Retrieval.OnKill(new KillEvent { AnimalGuid = 1, ByLocalPlayer = true, RetrievableByDog = true });
        dog.Retrieval.OnKill(new KillEvent { AnimalGuid = 2, ByLocalPlayer = false, RetrievableByDog = true });
        dog.Retrieval.OnKill(new KillEvent { AnimalGuid = 3, ByLocalPlayer = true, RetrievableByDog = false });
        // Kill 1 came twice and is held once by its AnimalGuid, 2 fails on ByLocalPlayer and 3 on
        // RetrievableByDog.
        Assert.Equal(new[] { 1 }, dog.Retrieval.pendingKills);
        dog.ready = true;
        dog.OnCompanionCommand("sit");
        Assert.Empty(dog.Retrieval.pendingKills);
        // A kill during the sit is dropped before it reaches seenKills, so its id is not marked as
        // handled, and heel does not bring it back.
        dog.Retrieval.OnKill(new KillEvent { AnimalGuid = 4, ByLocalPlayer = true, RetrievableByDog = true });
        dog.OnCompanionCommand("heel");
        Assert.Empty(dog.Retrieval.pendingKills);
        Assert.DoesNotContain(4, dog.Retrieval.seenKills);
    }

    [Fact]
    public void Kills_reach_the_dog_through_the_hunts_kill_event_while_it_is_enabled()
    {
        var dog = ReadyDog();
        dog.ready = false;
        KillEventDispatcher.Raise(new KillEvent { AnimalGuid = 7, ByLocalPlayer = true, RetrievableByDog = true });
        Assert.Contains(7, dog.Retrieval.seenKills);
        // Deactivating the host must end the subscription as well as clear Instance; a dog still
        // subscribed to the static dispatcher would go on collecting kills.
        dog.gameObject.SetActive(false);
        KillEventDispatcher.Raise(new KillEvent { AnimalGuid = 8, ByLocalPlayer = true, RetrievableByDog = true });
        Assert.DoesNotContain(8, dog.Retrieval.seenKills);
        Assert.Null(HuntingDogHunt.Instance);
    }

    [Fact]
    public void A_copied_dog_keeps_its_errand_queue_and_pose_and_what_it_does_next_is_its_own()
    {
        var dog = ReadyDog();
        // The kill arrives while the dog is not ready, so it stays queued; ready must then come
        // back on or the two commands would be ignored. No frame is stepped afterwards, so the
        // queue still holds 5 when the copy is made.
        dog.ready = false;
        dog.Retrieval.OnKill(new KillEvent { AnimalGuid = 5, ByLocalPlayer = true, RetrievableByDog = true });
        dog.ready = true;
        dog.OnCompanionCommand("lead");
        dog.OnCompanionCommand("bark");
        var copy = GameObject.Instantiate(dog.gameObject).GetComponent<HuntingDogHunt>()!;
        Assert.True(copy.Mode.leading);
        Assert.Equal(new[] { 5 }, copy.Retrieval.pendingKills);
        Assert.Equal(HuntingDogNetCodec.PoseBark, copy.Actions.replicatedPose);
        // Sitting empties the copy's queue. If both dogs shared one list, the original's kill 5
        // would vanish with it and the last checks would fail.
        copy.OnCompanionCommand("sit");
        Assert.True(copy.Mode.holding);
        Assert.Empty(copy.Retrieval.pendingKills);
        // the original still leads, with its kill still queued
        Assert.True(dog.Mode.leading && !dog.Mode.holding);
        Assert.Equal(new[] { 5 }, dog.Retrieval.pendingKills);
        Assert.Equal(HuntingDogNetCodec.PoseBark, dog.Actions.replicatedPose);
    }

    [Fact]
    public void Following_parks_at_two_and_a_half_metres_and_sets_off_again_beyond_four()
    {
        var dog = ReadyDog();
        // the heel point lies behind the hunter: the dog 2 m from it, on the hunter's side
        dog.Body!.transform.position = new Vector3(0, 0, 2) + HuntingDogLocomotion.HeelOffset(hunter.transform.forward);
        Frames(2);
        Assert.True(dog.parked);
        Assert.Equal(HuntingDogNetCodec.PoseIdle, dog.Actions.replicatedPose);
        // The heel point moves with the hunter, so the gap grows from 2 m to 2 + 1.9 = 3.9 m, just
        // inside the limit of 4. At z -9 it becomes 11 m and the dog leaves its place.
        hunter.transform.position = new Vector3(0, 0, -1.9f);
        Frames(1);
        Assert.True(dog.parked);
        hunter.transform.position = new Vector3(0, 0, -9f);
        Frames(1);
        Assert.False(dog.parked);
        Assert.Equal(HuntingDogNetCodec.PoseMove, dog.Actions.replicatedPose);
        Assert.Equal(1, dog.replicatedGait); // 11 m away: still a walk, running starts at 12
        // The gap is now about 22 m, less the little already walked, which is past 12 and turns
        // gait 1 into 4.
        hunter.transform.position = new Vector3(0, 0, -20f);
        Frames(1);
        Assert.Equal(4, dog.replicatedGait);
    }

    [Fact]
    public void Without_a_path_an_unreachable_point_is_asked_for_no_faster_than_the_queue_serves()
    {
        Pathfinder.ClearActive();
        var finder = new Pathfinder();
        finder.Graph.Width = finder.Graph.Depth = 20;
        finder.Graph.NodeSize = 2;
        finder.Scan(new WalledGround());
        var dog = ReadyDog();
        // nothing on the grid can be walked: every answer is an error and the path stays empty
        hunter.transform.position = new Vector3(15, 0, 15);
        var queue = PathfindingQueueWrapper.CheckInstance();
        Frames(120);
        Assert.Empty(dog.Paths.pathPoints);
        // The ceiling is one request per FramesBetweenStarts over the 120 frames, in whole-number
        // division, plus one for the first. The floor of 1 catches a dog that never asks.
        Assert.InRange(dog.Paths.Requests, 1, 120 / PathfindingQueueWrapper.FramesBetweenStarts + 1);
        Assert.True(queue.queue.Count <= 2, $"{queue.queue.Count} dog requests wait in the queue");
        // a new errand asks at once
        var before = dog.Paths.Requests;
        // A new command lifts the wait between requests, so a single frame is enough for exactly
        // one more.
        dog.OnCompanionCommand("lead");
        Frames(1);
        Assert.Equal(before + 1, dog.Paths.Requests);
    }

    [Fact]
    public void A_path_answer_to_an_older_request_is_ignored()
    {
        var dog = ReadyDog();
        dog.Paths.pathRequestId = 5;
        dog.Paths.OnPathComplete(new PathResult { VectorPath = new[] { Vector3.Zero, Vector3.UnitX } }, 4);
        Assert.Empty(dog.Paths.pathPoints);
        dog.Paths.OnPathComplete(new PathResult { VectorPath = new[] { Vector3.Zero, Vector3.UnitX } }, 5);
        Assert.Equal(2, dog.Paths.pathPoints.Count);
        // Invalidating raises the request id from 5 to 6 besides clearing the points, so a late
        // answer to request 5 no longer matches and cannot restore the old path.
        dog.Paths.InvalidatePath();
        Assert.Empty(dog.Paths.pathPoints);
        Assert.Equal(6, dog.Paths.pathRequestId);
    }

    [Fact]
    public void A_body_tagged_as_the_player_is_untagged_and_set_up_running_on_the_ground_mask()
    {
        var dog = ReadyDog();
        Assert.Equal("Untagged", dog.Body!.tag);
        Assert.Equal(HuntingDogLocomotion.GroundMask, dog.dogAnimal!.groundLayers);
        // No frame has been stepped yet, so gait 4 is what spawning itself sets.
        Assert.Equal(4, dog.replicatedGait);
        Assert.NotNull(dog.carryMouth);
        // Passing true includes inactive children, so a wanderer on a hidden part of the body is
        // checked too.
        Assert.All(dog.Body.GetComponentsInChildren<DogWander>(true), w => Assert.False(w.enabled));
        Assert.True(HuntingDogCarcassCollision.IgnoreCollisionApplied);
        Assert.Equal(HuntingDogAppearance.WorldScale, dog.Body.transform.localScale.X);
    }

    /// <summary>
    /// Reports ground at height 0 everywhere but blocks every point at any radius, so the scan has
    /// a floor to stand on and still yields no walkable node.
    /// </summary>
    private sealed class WalledGround : IGroundProbe
    {
        public float? HeightAt(float x, float z) => 0;
        public bool Blocked(Vector3 p, float radius) => true;
    }
}
