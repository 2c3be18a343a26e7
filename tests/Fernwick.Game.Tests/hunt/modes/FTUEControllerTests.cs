/*
 * Drives a tutorial controller frame by frame and checks what ends each stage. The constructor
 * listens to analytics, sets the tutorial game mode, builds a hunter at the origin and a
 * controller whose goals are bare marker objects, then initializes it, so a test begins at the
 * first message with the hunter frozen. Tests jump to a stage with ChangeFtuiStage or move the
 * hunter with Stand, let Frames pass simulated time, and dismiss messages through Ok. Results are
 * read from the stage, the recorded events and the fake hunt's counters. The analytics event is
 * static, so Dispose has to detach the handler before the base tears down.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The tutorial's stage machine: what ends each stage, the shot's judgement, the retry and the end.</summary>
public sealed class FTUEControllerTests : HunterTestBase
{
    /// <summary>
    /// Counts the calls instead of opening a claim or leaving the hunt, so a test can prove that
    /// each was asked for exactly once.
    /// </summary>
    private sealed class FakeHunt : ITutorialHunt
    {
        public int claims, exits;
        public void OpenClaim(AnimalController deer) => claims++;
        public void ReturnToMenuWithoutSaving() => exits++;
    }

    private readonly FakeHunt hunt = new();
    private readonly FTUEController ftue;
    private readonly CharacterFpsController fps;
    /// <summary>
    /// Holds whatever was sent since construction, including events caused by a test's own stage
    /// jumps, so assertions search or count by name and do not rely on positions.
    /// </summary>
    private readonly List<(string Name, IReadOnlyDictionary<string, string> Params)> Events = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate; a fresh lambda in Dispose
    /// would match nothing and leave this instance attached to the static event.
    /// </summary>
    private readonly Action<string, IReadOnlyDictionary<string, string>> analytics;

    public FTUEControllerTests()
    {
        analytics = (name, p) => Events.Add((name, p));
        // Attached ahead of Initialize, so the later check for zero completed steps also covers
        // anything sent during the start.
        Fernwick.Game.Analytics.AnalyticsController.EventSent += analytics;
        GameState.gamePlayMode = GameplayMode.FTUE;
        fps = HunterFactory.Create(Vector3.Zero, 0).characterFpsController!;
        ftue = new GameObject("FTUE").AddComponent<FTUEController>();
        // The name matters as well as the place: the walking theory finds its goals by these
        // names, so renaming one here breaks the matching WalkGoals row.
        GameObject Marker(string name, float x, float z)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0, z);
            return go;
        }
        // Successive walking goals lie at least 20 metres apart, far beyond the three-metre reach,
        // so arriving at one cannot end the next stage too. Each block stands four metres from its
        // own goal.
        ftue.playerStartPos = Marker("start", 0, 0).transform;
        ftue.learnWalkingTargetPosMarker = Marker("walk", 0, 20);
        ftue.learnWalkBlock = Marker("walkBlock", 0, 24);
        ftue.learnWalkingRotatingTargetPosMarker = Marker("rotate", 20, 20);
        ftue.learnWalkingRotatingBlock = Marker("rotateBlock", 24, 20);
        ftue.trailMark = Marker("trail", 20, 40);
        ftue.examineMarkTargetPosMarker = Marker("examine", 20, 40);
        ftue.examineMarkBlock = Marker("examineBlock", 24, 40);
        ftue.shootPositionTargetPosMarker = Marker("shoot", 0, 40);
        ftue.shootPositionBlock = Marker("shootBlock", 0, 44);
        ftue.bagBodyTargetPosMarker = Marker("bag", 0, 70);
        ftue.animalFinalPosition = Marker("deerStand", 0, 70).transform;
        ftue.hunt = hunt;
        // Called last, when the markers and the hunt are all assigned.
        ftue.Initialize();
    }

    public override void Dispose()
    {
        Fernwick.Game.Analytics.AnalyticsController.EventSent -= analytics;
        base.Dispose();
    }

    private void Stand(Vector3 at)
    {
        // Places the hunter directly, without walking, then runs one frame so the controller can
        // read the new position; a stage that ends by arrival must end within that frame.
        fps.transform.position = at;
        Frames(1);
    }

    private void Ok()
    {
        // Checked first so that a missing message fails here with a clear assertion and not as a
        // null reference on the next line.
        Assert.True(FTUEMessageController.Active);
        FTUEMessageController.Instance!.Ok();
    }

    private int StepEvents(string name) => Events.Count(e => e.Name == name);

    [Fact]
    public void The_first_message_freezes_the_hunter_and_its_OK_starts_the_walk_with_the_walk_goal_alone_shown()
    {
        Assert.True(ftue.initialized);
        Assert.Equal(FTUE_Stage.FirstMessage, ftue.ftueStage);
        Assert.False(fps.GetComponent<CharacterController>()!.enabled);
        // Showing the first message completes nothing; its OK does, which is why the count is one
        // further down.
        Assert.Equal(0, StepEvents("ftueStepCompleted"));
        Ok();
        Assert.Equal(FTUE_Stage.LearnWalking, ftue.ftueStage);
        Assert.True(fps.GetComponent<CharacterController>()!.enabled);
        Assert.True(ftue.learnWalkingTargetPosMarker!.activeSelf && ftue.learnWalkBlock!.activeSelf);
        // With the three joined by "or" inside Assert.False, a single visible later goal is enough
        // to fail.
        Assert.False(ftue.learnWalkingRotatingTargetPosMarker!.activeSelf || ftue.shootPositionTargetPosMarker!.activeSelf || ftue.bagBodyTargetPosMarker!.activeSelf);
        Assert.Equal(1, StepEvents("ftueStepCompleted"));
        Assert.Equal(FTUE_Stage.LearnWalking, ftue.lastCheckpointStage);
    }

    /// <summary>Each walking stage, the goal it walks to, and where it leads: 2.99 flat metres away ends it, 3 does not, whatever the height.</summary>
    public static TheoryData<FTUE_Stage, string, FTUE_Stage> WalkGoals => new()
    {
        { FTUE_Stage.LearnWalking, "walk", FTUE_Stage.HintDeer },
        { FTUE_Stage.LearnWalkAndRotate, "rotate", FTUE_Stage.ExamineMark },
        { FTUE_Stage.ExamineMark, "examine", FTUE_Stage.GoToShootSpot },
        { FTUE_Stage.GoToShootSpot, "shoot", FTUE_Stage.ReadyToAim },
        { FTUE_Stage.GoToBag, "bag", FTUE_Stage.Claiming },
    };

    [Theory]
    [MemberData(nameof(WalkGoals))]
    public void A_walking_stage_ends_strictly_inside_three_flat_metres_of_its_goal(FTUE_Stage stage, string goal, FTUE_Stage next)
    {
        ftue.ChangeFtuiStage(stage);
        var at = GameObject.Find(goal)!.transform.position;
        // Exactly 3 metres away on the flat, so a "less than or equal" comparison would end the
        // stage here and fail the test.
        Stand(at + new Vector3(3, 10, 0));
        Assert.Equal(stage, ftue.ftueStage);
        // The flat distance is 2.99, but with the drop of 4 the straight-line distance is about
        // 4.99, so the stage ends only if height is left out.
        Stand(at + new Vector3(0, -4, 2.99f));
        Assert.Equal(next, ftue.ftueStage);
    }

    [Fact]
    public void The_deer_hint_holds_the_view_for_its_look_time_and_then_teaches_the_turn()
    {
        ftue.lookAtDeerTime = 2;
        ftue.ChangeFtuiStage(FTUE_Stage.HintDeer);
        // Time runs at 60 frames a second. The look begins somewhere between frame 50 and frame
        // 70; started near frame 60 and held for 2 seconds it ends near frame 180, between the
        // checks at frames 160 and 200.
        Frames(50);
        Assert.False(ftue.lookingAtDeer);
        Frames(20);
        Assert.True(ftue.lookingAtDeer);
        Frames(60 * 2 - 30);
        Assert.Equal(FTUE_Stage.HintDeer, ftue.ftueStage);
        Frames(40);
        Assert.Equal(FTUE_Stage.LearnWalkAndRotate, ftue.ftueStage);
    }

    [Fact]
    public void Raising_the_gun_on_the_shooting_spot_enters_aiming()
    {
        ftue.ChangeFtuiStage(FTUE_Stage.ReadyToAim);
        Assert.True(ftue.IsInTutorialHuntPhase());
        fps.aiming = true;
        Frames(1);
        Assert.Equal(FTUE_Stage.Aiming, ftue.ftueStage);
        // Aiming is not a checkpoint of its own, so the stage to come back to stays ReadyToAim.
        Assert.Equal(FTUE_Stage.ReadyToAim, ftue.lastCheckpointStage);
    }

    [Fact]
    public void Two_shots_half_a_second_apart_are_judged_once_a_second_after_the_second_and_a_kill_confirms()
    {
        var deer = AnimalFactory.CreateDeer(new Vector3(0, 0, 70), 0, 7);
        ftue.spawnedAnimal = deer;
        ftue.ChangeFtuiStage(FTUE_Stage.ReadyToAim);
        ftue.OnPlayerShot(1);
        Frames(30);
        deer.state = AnimalState.Dead;
        ftue.OnPlayerShot(1);
        // This is 85 frames after the first shot and 55 after the second. A judgement timed from
        // the first shot would have come at frame 60, so the unchanged stage shows that the second
        // shot restarted the wait.
        Frames(55);
        Assert.Equal(FTUE_Stage.ReadyToAim, ftue.ftueStage);
        Frames(10);
        Assert.Equal(FTUE_Stage.KillConfirmation, ftue.ftueStage);
        Ok();
        Assert.Equal(FTUE_Stage.GoToBag, ftue.ftueStage);
        Assert.Equal(new Vector3(0, 0, 70).X, ftue.bagBodyTargetPosMarker!.transform.position.X, 1);
    }

    [Fact]
    public void A_miss_from_aiming_reports_the_stage_and_puts_the_hunter_back_on_the_shooting_spot()
    {
        var deer = AnimalFactory.CreateDeer(new Vector3(5, 0, 60), 0, 8);
        ftue.spawnedAnimal = deer;
        ftue.ChangeFtuiStage(FTUE_Stage.ReadyToAim);
        // Passing through ReadyToAim first makes it the checkpoint that the miss returns to.
        ftue.ChangeFtuiStage(FTUE_Stage.Aiming);
        ftue.OnPlayerShot(1);
        Frames(65);
        Assert.Equal(FTUEController.DefaultMissMessage, FTUEMessageController.Instance!.text);
        // The deer was created at z 60, so reading 70 shows it has been moved to the deerStand
        // marker.
        Assert.Equal(new Vector3(0, 0, 70).Z, deer.transform.position.Z, 2);
        // Moves the hunter off the spot, so that the position checked after the OK can only come
        // from the retry.
        Stand(new Vector3(30, 0, 30));
        Ok();
        Assert.Equal(FTUE_Stage.ReadyToAim, ftue.ftueStage);
        Assert.Equal(new Vector3(0, 0, 40), fps.transform.position);
        Assert.Contains(Events, e => e.Name == "ftueStepCompleted" && e.Params["stepId"] == "Aiming");
    }

    [Fact]
    public void A_shot_outside_the_hunt_phase_is_not_judged()
    {
        ftue.ChangeFtuiStage(FTUE_Stage.GoToShootSpot);
        ftue.OnPlayerShot(1);
        // Half a second longer than a judgement takes, so a late one would show.
        Frames(90);
        Assert.Null(ftue.pendingJudgement);
        Assert.Equal(FTUE_Stage.GoToShootSpot, ftue.ftueStage);
    }

    [Fact]
    public void The_sale_leads_to_the_final_message_whose_OK_completes_the_tutorial_and_leaves_without_saving()
    {
        var deer = AnimalFactory.CreateDeer(new Vector3(0, 0, 70), 0, 9);
        ftue.spawnedAnimal = deer;
        ftue.ChangeFtuiStage(FTUE_Stage.Claiming);
        Assert.Equal(1, hunt.claims);
        // The handler is private and is found by its name, so renaming it compiles but fails here
        // at run time.
        ftue.GetType().GetMethod("OnAnimalSold", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(ftue, null);
        // The final message waits a moment after the sale: not yet shown at 20 frames, shown by
        // 40.
        Frames(20);
        Assert.Equal(FTUE_Stage.Claiming, ftue.ftueStage);
        Frames(20);
        Assert.Equal(FTUE_Stage.FinalMessage, ftue.ftueStage);
        Ok();
        Assert.Equal(1, hunt.exits);
        Assert.Contains(Events, e => e.Name == "ftueCompleted" && e.Params["stepId"] == "complete" && e.Params["stepName"] == "FTUE Complete");
        Assert.Contains(Events, e => e.Name == "ftueStepCompleted" && e.Params["stepId"] == "FinalMessage");
        // the attribution service's funnel step, in its sandbox's record
        var attribution = (Fernwick.Platform.Attribution.LocalAttributionClient)GameServices.Current.Get<Fernwick.Platform.Attribution.IAttributionClient>();
        // The attribution record carries the event name with an "fw_" prefix. Records without an
        // eventName yield null here and are passed over without an exception.
        Assert.Contains(attribution.Recorded(), r => r.Values.GetValueOrDefault("eventName") == "fw_ftueCompleted");
    }

    [Fact]
    public void In_the_town_the_tutorial_objects_are_hidden_and_no_stage_runs()
    {
        ftue.HideTutorialPresentation();
        Assert.False(ftue.initialized);
        Assert.All(new[] { ftue.learnWalkingTargetPosMarker, ftue.learnWalkBlock, ftue.trailMark, ftue.bagBodyTargetPosMarker }, go => Assert.False(go!.activeSelf));
        Stand(ftue.learnWalkingTargetPosMarker!.transform.position);
        Assert.Equal(FTUE_Stage.FirstMessage, ftue.ftueStage);
    }

    [Theory]
    [InlineData(0, 0, 10, 0, 0)]
    [InlineData(-10, 0, 0, 270, 0)]
    [InlineData(0, 10, 10, 0, -45)]
    [InlineData(0, -10, 10, 0, 45)]
    public void The_view_turns_at_once_to_a_point(float x, float y, float z, float yaw, float pitch)
    {
        // Yaw runs clockwise from +Z within 0 to 360, so a point on -X gives 270 and not -90.
        // Pitch is negative upwards: 10 up over 10 forward gives -45.
        var (a, b) = FTUEController.LookAngles(Vector3.Zero, new Vector3(x, y, z));
        Assert.Equal(yaw, a, 2);
        Assert.Equal(pitch, b, 2);
    }
}
