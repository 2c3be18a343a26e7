/*
 * Checks how an animal takes, follows and loses a path, and how path requests wait for the finder.
 * Tests of path following skip the search: they put the deer in a state, then hand OnPathComplete
 * a straight line or an error as if the finder had answered. Tests of the queue use a real
 * Pathfinder over flat ground and tick PathfindingQueueWrapper by hand, one tick for one frame.
 * The finder is static state, so these tests call Pathfinder.ClearActive before building one and
 * again at their end.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class PathMovementTests : AnimalTestBase
{
    /// <summary>
    /// Points run along +Z from z = 0, so the last one lies at (points - 1) * spacing: Line(6) ends
    /// at z = 20 and Line(11) at z = 40. Error is left unset, so OnPathComplete takes the result as
    /// a found path.
    /// </summary>
    private static PathResult Line(int points, float spacing = 4, float x = 0) =>
        new() { VectorPath = Enumerable.Range(0, points).Select(i => new Vector3(x, 0, i * spacing)).ToList() };

    [Fact]
    public void A_wandering_deer_follows_its_path_to_the_end_and_stands()
    {
        Hunter.Position = new Vector3(0, 0, -500); // far behind: nothing to notice
        var deer = Deer(Vector3.Zero);
        deer.ChangeState(AnimalState.Wander);
        deer.paths.OnPathComplete(Line(6));
        var closest = float.MaxValue;
        // The cap of 1800 frames stops the test from hanging if the deer never arrives; the state
        // check after the loop then fails instead.
        for (var i = 0; i < 60 * 30 && deer.state == AnimalState.Wander; i++)
        {
            Frames(1);
            // The nearest approach is kept frame by frame, so the check on the threshold does not
            // depend on where the body rests once the walk is over.
            closest = MathF.Min(closest, Vector3.Distance(deer.transform.position, new Vector3(0, 0, 20)));
        }
        Assert.Equal(AnimalState.Idle, deer.state);
        Assert.Null(deer.paths.path);
        Assert.True(closest < deer.paths.nextWaypointThreshold, $"stopped {closest:0.0} m from the end");
        Assert.Equal(Vector3.Zero, deer.locomotion.movementVelocity);
    }

    /// <summary>
    /// The path's last point is 1 m from the deer, already within reach, so the walk must end
    /// without a step towards it. This guards the case where start and end of a path are both
    /// reached at once.
    /// </summary>
    [Fact]
    public void A_two_point_path_ending_within_reach_ends_the_walk_on_the_first_frame()
    {
        Hunter.Position = new Vector3(0, 0, -500);
        var deer = Deer(Vector3.Zero);
        deer.ChangeState(AnimalState.Wander);
        deer.paths.OnPathComplete(Line(2, spacing: 1));
        Frames(1);
        Assert.Equal(AnimalState.Idle, deer.state);
    }

    /// <summary>
    /// With 11 points the last index is 10: a ratio of 0.5 puts the deer on point 5 (z = 20) aiming
    /// at 6, and 0.999 puts it on point 9 (z = 36) aiming at 10. Ten points are one too few, so the
    /// deer stays put and aims at point 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0.5f, 0, 0)] // too short to place part-way: followed from the start
    [InlineData(11, 0.5f, 5, 6)]
    [InlineData(11, 0.999f, 9, 10)] // never past the last point
    public void An_appear_ratio_places_a_spawned_walker_part_way(int points, float ratio, int at, int aims)
    {
        var deer = Deer(new Vector3(50, 0, 0));
        deer.WanderToPos(new Vector3(0, 0, 40), ratio);
        deer.paths.OnPathComplete(Line(points));
        Assert.Equal(aims, deer.paths.currentWaypoint);
        // In the test data an index of 0 means "not moved", so the deer is expected where it was
        // made, 50 m off the line, and not on the line's first point.
        Assert.Equal(at == 0 ? new Vector3(50, 0, 0) : new Vector3(0, 0, at * 4), deer.transform.position);
    }

    [Fact]
    public void The_appear_ratio_serves_one_path_and_never_moves_the_animal_on_a_later_one()
    {
        var deer = Deer(new Vector3(50, 0, 0));
        deer.WanderToPos(new Vector3(0, 0, 40), 0.5f);
        deer.paths.OnPathComplete(Line(11));
        // The body is put off the line, so that a second placement by a leftover ratio would show
        // as a jump.
        deer.transform.position = new Vector3(30, 0, 30);
        deer.WanderToPos(new Vector3(0, 0, 40), 0);
        // Twenty points are enough for a placement, so the deer staying where it is can only mean
        // that no ratio was applied.
        deer.paths.OnPathComplete(Line(20));
        Assert.Equal(new Vector3(30, 0, 30), deer.transform.position);
        // a failed request also spends the ratio
        deer.WanderToPos(Vector3.Zero, 0.5f);
        deer.paths.OnPathComplete(new PathResult { Error = true, ErrorLog = "no path" });
        // The state is set directly and not through WanderToPos, which would pass a new ratio and
        // hide whether the failed request had used up the 0.5.
        deer.ChangeState(AnimalState.Wander);
        deer.paths.OnPathComplete(Line(20));
        Assert.Equal(new Vector3(30, 0, 30), deer.transform.position);
    }

    [Fact]
    public void A_failed_path_stands_a_walker_and_turns_a_flight_direct()
    {
        // The telemetry object is shared through the services, so the test measures the rise from
        // its present count: one failure for the walker and one for the runner.
        var before = Services.Root.Get<AnimalTelemetry>().pathfindingErrorCount;
        var walker = Deer(Vector3.Zero, 1);
        walker.ChangeState(AnimalState.Investigating);
        walker.paths.OnPathComplete(new PathResult { Error = true, ErrorLog = "no path" });
        Assert.Equal(AnimalState.Idle, walker.state);
        var runner = Deer(new Vector3(10, 0, 0), 2);
        runner.FleeToPosition(new Vector3(100, 0, 0));
        runner.paths.OnPathComplete(new PathResult { Error = true, ErrorLog = "no path" });
        // A fleeing animal must not stop for want of a path, so it goes on in simple flight at
        // activity tier 2, where the investigating one just falls back to Idle.
        Assert.True(runner.flight.simpleFleeing);
        Assert.Equal(2, runner.activityTier);
        Assert.Equal(before + 2, Services.Root.Get<AnimalTelemetry>().pathfindingErrorCount);
    }

    /// <summary>
    /// Four requests are queued and one is dropped. The fourth starts at frame 12, not 18, because
    /// the dropped request takes up no six-frame slot.
    /// </summary>
    [Fact]
    public void Path_requests_start_six_frames_apart_and_a_reused_body_gets_no_old_answer()
    {
        Pathfinder.ClearActive();
        var finder = new Pathfinder();
        finder.Graph.Width = finder.Graph.Depth = 20;
        finder.Graph.NodeSize = 2;
        finder.Scan(new FlatGround());
        var deer = Enumerable.Range(1, 4).Select(i => Deer(new Vector3(i, 0, 0), i)).ToList();
        var answered = new List<int>();
        foreach (var d in deer)
        {
            // The guid is read when the request is made. The body may carry another animal by the
            // time an answer comes, and reading it in the callback would then name the wrong one.
            var who = d.myGuid;
            PathfindingQueueWrapper.CalcualtePathAsync(d.paths.seeker, d.transform.position, new Vector3(10, 0, 10), _ => answered.Add(who));
        }
        // the third body is pooled and comes back as a new animal before its request starts
        deer[2].Activate(deer[2].customConfig, new Vector3(-5, 0, 0), 0, 99);
        var wrapper = PathfindingQueueWrapper.Instance!;
        var startFrames = new List<int>();
        for (var frame = 0; frame < 30; frame++)
        {
            var count = answered.Count;
            wrapper.Tick();
            // An answer arrives inside the same Tick that starts its request, so a rise in the
            // count marks the start frame.
            if (answered.Count > count) startFrames.Add(frame);
        }
        Assert.Equal(new[] { 1, 2, 4 }, answered);
        Assert.Equal(new[] { 0, 6, 12 }, startFrames);
        Assert.Empty(wrapper.queue);
        Pathfinder.ClearActive();
    }

    /// <summary>
    /// Builds a flat, fully open grid and leaves it as the active finder, which is how the queue
    /// finds it; callers that only use the queue ignore the returned object. The caller must call
    /// Pathfinder.ClearActive when done.
    /// </summary>
    private static Pathfinder FlatFinder()
    {
        Pathfinder.ClearActive();
        var finder = new Pathfinder();
        finder.Graph.Width = finder.Graph.Depth = 20;
        finder.Graph.NodeSize = 2;
        finder.Scan(new FlatGround());
        return finder;
    }

    [Fact]
    public void A_request_given_up_while_it_waits_is_never_answered_and_the_next_request_is_answered_once()
    {
        FlatFinder();
        var deer = Enumerable.Range(1, 3).Select(i => Deer(new Vector3(i, 0, 0), i)).ToList();
        var answered = new List<int>();
        void Ask(AnimalController d)
        {
            var who = d.myGuid;
            PathfindingQueueWrapper.CalcualtePathAsync(d.paths.seeker, d.transform.position, new Vector3(10, 0, 10), _ => answered.Add(who));
        }
        Ask(deer[0]);
        Ask(deer[1]);
        // Reusing the body gives up its waiting request. The third deer asks only after that and
        // one tick later, so the test also shows that the dropped request neither blocks nor
        // doubles the one that follows.
        deer[1].Activate(deer[1].customConfig, new Vector3(-5, 0, 0), 0, 99);
        var wrapper = PathfindingQueueWrapper.Instance!;
        wrapper.Tick();
        Ask(deer[2]);
        for (var frame = 0; frame < 30; frame++) wrapper.Tick();
        Assert.Equal(new[] { 1, 3 }, answered);
        Assert.Empty(wrapper.queue);
        Pathfinder.ClearActive();
    }

    [Fact]
    public void A_request_aimed_again_while_it_waits_keeps_its_place_and_is_answered_once_at_its_new_ends()
    {
        FlatFinder();
        var deer = Enumerable.Range(1, 3).Select(i => Deer(new Vector3(i, 0, 0), i)).ToList();
        var answered = new List<(string Who, Vector3 End)>();
        PathfindingQueueWrapper.CalcualtePathAsync(deer[0].paths.seeker, deer[0].transform.position, new Vector3(10, 0, 10), r => answered.Add(("first", r.VectorPath[^1])));
        var dog = PathfindingQueueWrapper.CalcualtePathAsync(deer[1].paths.seeker, deer[1].transform.position, new Vector3(10, 0, 10), r => answered.Add(("old aim", r.VectorPath[^1])));
        PathfindingQueueWrapper.CalcualtePathAsync(deer[2].paths.seeker, deer[2].transform.position, new Vector3(10, 0, 10), r => answered.Add(("third", r.VectorPath[^1])));
        var wrapper = PathfindingQueueWrapper.Instance!;
        // This tick starts the first request and leaves two waiting, with the dog's at the head of
        // the queue.
        wrapper.Tick();
        Assert.True(PathfindingQueueWrapper.TryAimAgain(dog, deer[1].transform.position, new Vector3(-10, 0, 10), r => answered.Add(("new aim", r.VectorPath[^1]))));
        Assert.Equal(2, wrapper.queue.Count);
        Assert.Equal(new Vector3(-10, 0, 10), wrapper.queue[0].endPos);
        // The next start comes six frames after the first, so the sixth of these ticks hands the
        // dog's request to the finder.
        for (var frame = 0; frame < 6; frame++) wrapper.Tick();
        // started: the finder has it, and it can no longer be aimed
        Assert.False(PathfindingQueueWrapper.TryAimAgain(dog, Vector3.Zero, new Vector3(10, 0, -10), r => answered.Add(("too late", r.VectorPath[^1]))));
        for (var frame = 0; frame < 30; frame++) wrapper.Tick();
        Assert.Equal(new[] { "first", "new aim", "third" }, answered.Select(a => a.Who));
        // The finder works on nodes 2 m apart, so the end is compared within 2 m. The old aim lies
        // 20 m away and cannot pass by chance.
        Assert.True(Vector3.Distance(answered[1].End, new Vector3(-10, 0, 10)) < 2, $"answered at {answered[1].End}");
        // a handle to a request that has started aims nothing, even once its record serves later requests
        var next = PathfindingQueueWrapper.CalcualtePathAsync(deer[0].paths.seeker, deer[0].transform.position, new Vector3(10, 0, 10), _ => answered.Add(("next", Vector3.Zero)));
        Assert.False(PathfindingQueueWrapper.TryAimAgain(dog, Vector3.Zero, Vector3.Zero, _ => answered.Add(("stolen", Vector3.Zero))));
        // No tick has run since this request was made, so it still waits and can be aimed. That
        // shows the refusal just before came from the old handle and not from an empty queue.
        Assert.True(PathfindingQueueWrapper.TryAimAgain(next, deer[0].transform.position, new Vector3(8, 0, 8), _ => answered.Add(("next", Vector3.Zero))));
        Assert.False(PathfindingQueueWrapper.TryAimAgain(default, Vector3.Zero, Vector3.Zero, _ => { }));
        Pathfinder.ClearActive();
    }

    /// <summary>
    /// Answers reach the callback before StartPath returns, so each result can be read at once. The
    /// points are copied on arrival, and the copy shows whether a later search has written over the
    /// path still in use.
    /// </summary>
    [Fact]
    public void The_path_an_animal_follows_stays_as_it_was_while_its_next_answers_are_written()
    {
        var finder = FlatFinder();
        var seeker = new PathSeeker();
        var answers = new List<(PathResult Result, Vector3[] Points)>();
        void Ask(Vector3 to) => seeker.StartPath(new Vector3(-15, 0, -15), to, r => answers.Add((r, r.VectorPath.ToArray())), 0);
        Ask(new Vector3(15, 0, 15));
        var followed = answers[^1];
        Assert.False(followed.Result.Error);
        // an answer with no path, then a new path: the one followed is untouched until the new one is handed over
        finder.MaxSearchedNodes = 1;
        Ask(new Vector3(15, 0, -15));
        finder.MaxSearchedNodes = 200_000;
        Assert.True(answers[^1].Result.Error);
        Assert.Equal(followed.Points, followed.Result.VectorPath);
        seeker.StartPath(new Vector3(-15, 0, -15), new Vector3(-15, 0, 15), r =>
        {
            // Checked inside the callback, the last moment at which the animal still follows its
            // old path while the new one is complete.
            Assert.Equal(followed.Points, followed.Result.VectorPath);
            answers.Add((r, r.VectorPath.ToArray()));
        }, 0);
        Assert.NotSame(followed.Result, answers[^1].Result);
        Assert.Equal(finder.FindPath(new Vector3(-15, 0, -15), new Vector3(-15, 0, 15)).VectorPath.Last(), answers[^1].Points.Last());
        Pathfinder.ClearActive();
    }

    [Fact]
    public void Far_animals_wander_around_their_home_and_turn_back_past_thirty_metres()
    {
        var deer = Deer(Vector3.Zero);
        deer.activityTier = 2;
        deer.transform.position = new Vector3(40, 0, 0);
        // With the timer run out, the next steering step has to choose a direction. At 40 m from
        // home, past the limit, that choice must be straight back along -X.
        deer.paths.simpleWanderTimer = 0;
        deer.paths.SimpleSteeringStep(0.1f);
        Assert.Equal(AnimalState.Wander, deer.state);
        Assert.Equal(-Vector3.UnitX, deer.paths.simpleWanderDir);
        Assert.True(deer.transform.position.X < 40);
    }

    [Fact]
    public void A_migration_never_moves_home_away_from_the_hunter()
    {
        Hunter.Position = new Vector3(0, 0, 500);
        // Twenty animals with different guids are tried, so that one lucky draw cannot pass the
        // test. The hunter stands on the +Z side, so a home with negative Z would have moved away
        // from him.
        for (var i = 0; i < 20; i++)
        {
            var deer = Deer(Vector3.Zero, 100 + i);
            deer.senses.CalculateVisiblityValues();
            deer.paths.Migrate();
            Assert.True(deer.paths.wanderOrigin.Z >= 0, $"home moved to {deer.paths.wanderOrigin}");
        }
    }

    /// <summary>
    /// Level ground with no obstacles, so a path over this grid fails only when the test limits the
    /// search.
    /// </summary>
    private sealed class FlatGround : IGroundProbe
    {
        public float? HeightAt(float x, float z) => 0;
        public bool Blocked(Vector3 p, float radius) => false;
    }
}
