/*
 * Checks the pure calculations behind the hunting dog, with plain numbers and points in place of a
 * scene. Movement comes first: when it parks, how fast it goes, and how it follows a path or
 * rounds the hunter, where two tests run a small loop that feeds each result into the next step.
 * Then come finding the neck of a carcass, stepping along a blood trail, and choosing a kill to
 * fetch. The last tests cover the packed network word and the HUD arrow, whose screen positions
 * count y upward from the bottom.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Companion;
using static Fernwick.Game.Hunt.Companion.HuntingDogLocomotion;

namespace Fernwick.Game.Tests.Hunt.Companion;

/// <summary>The dog's walking geometry, its carry bones, its trail steps, its packed word and its HUD arrow.</summary>
public class DogGeometryTests : ShotTestBase
{
    /// <summary>
    /// A moving dog parks at or below the stop distance, a parked one leaves at the resume
    /// distance, and between the two it keeps its state, which stops it from twitching on the
    /// border. A negative stop counts as zero, as in the last row.
    /// </summary>
    [Theory]
    // follow: parked within 2.5, stays parked to 4, moves at 4
    [InlineData(false, 2.5f, 2.5f, 4f, true)]
    [InlineData(true, 3.9f, 2.5f, 4f, true)]
    [InlineData(true, 4f, 2.5f, 4f, false)]
    // fetch: parks within 0.35, moves again beyond 0.9
    [InlineData(false, 0.36f, 0.35f, 0.9f, false)]
    [InlineData(true, 0.89f, 0.35f, 0.9f, true)]
    [InlineData(true, 0.9f, 0.35f, 0.9f, false)]
    [InlineData(false, 0f, -1f, 0f, true)]
    public void Parking_has_a_margin_before_the_dog_sets_off_again(bool parked, float remaining, float stop, float resume, bool expected) =>
        Assert.Equal(expected, IsParked(parked, remaining, stop, resume));

    /// <summary>
    /// The factor is remaining over slow, not the share of the way between stop and slow: 12 / 16 =
    /// 0.75. Below 0.3 it is held at 0.3, so 0.5 / 16 does not bring the dog to a crawl. Where slow
    /// lies inside stop there is no slowing, so the last row gives 1 and not 0.5.
    /// </summary>
    [Theory]
    [InlineData(12f, 16f, 10f, 0.75f)]
    [InlineData(3f, 4f, 2.5f, 0.75f)]
    [InlineData(0.5f, 16f, 0f, 0.3f)]
    [InlineData(20f, 16f, 10f, 1f)]
    [InlineData(1f, 2f, 3f, 1f)]
    public void The_dog_slows_near_its_point_but_never_below_three_tenths(float remaining, float slow, float stop, float factor) =>
        Assert.Equal(factor, SlowMultiplier(remaining, slow, stop), 4);

    /// <summary>
    /// Gait 1 is the walk and 4 the run. Between 4 and 12 the dog keeps the gait it has; exactly 4
    /// already walks and exactly 12 already runs.
    /// </summary>
    [Theory]
    [InlineData(false, 11.9f, 1)]
    [InlineData(false, 12f, 4)]
    [InlineData(true, 4.1f, 4)]
    [InlineData(true, 4f, 1)]
    public void Following_runs_from_twelve_metres_and_keeps_running_down_to_four(bool running, float d, int gait) =>
        Assert.Equal(gait, GaitIndex(running, d, 4, 12));

    [Theory]
    [InlineData(2.9f, 3f, 1)]
    [InlineData(3f, 3f, 4)]
    [InlineData(1f, -2f, 4)]
    public void An_errand_is_walked_below_its_slow_distance_and_run_from_it(float d, float slow, int gait) => Assert.Equal(gait, GaitIndex(d, slow));

    [Fact]
    public void Move_direction_is_flat_scaled_by_the_slowing_and_zero_inside_the_stop()
    {
        // The 5 m of height are dropped, leaving 12 m flat and a factor of 12 / 16.
        var dir = MoveDirection(Vector3.Zero, new Vector3(0, 5, 12), 10, 16);
        Assert.Equal(new Vector3(0, 0, 0.75f), dir);
        Assert.Equal(Vector3.Zero, MoveDirection(Vector3.Zero, new Vector3(0, 0, 10), 10, 16));
        // The goal is straight overhead, so the flat distance is zero and there is no direction to
        // normalise.
        Assert.Equal(Vector3.Zero, MoveDirection(Vector3.Zero, new Vector3(0, 3, 0), 0, 0));
    }

    [Fact]
    public void String_pulling_keeps_the_ends_and_only_the_corners_that_cannot_see_further()
    {
        // A path of two points is all ends, so it stays whole even when nothing is in sight.
        var two = new List<Vector3> { Vector3.Zero, Vector3.UnitX };
        StringPull(two, (_, _) => false);
        Assert.Equal(2, two.Count);

        var open = Enumerable.Range(0, 5).Select(i => new Vector3(i, 0, 0)).ToList();
        StringPull(open, (_, _) => true);
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 0) }, open);

        // a wall between x < 2 and x > 2 except through the corner at index 2
        var bent = Enumerable.Range(0, 5).Select(i => new Vector3(i, 0, i == 2 ? 5 : 0)).ToList();
        // From index 0 the furthest point in sight is index 2, whose x is not beyond 2, and from
        // there index 4 is visible, so 1 and 3 drop out.
        StringPull(bent, (a, b) => !(a.X < 2 && b.X > 2));
        Assert.Equal(new[] { bent[0], new Vector3(2, 0, 5), new Vector3(4, 0, 0) }, bent);

        var blind = Enumerable.Range(0, 4).Select(i => new Vector3(i, 0, 0)).ToList();
        // With no sight at all each point still leads to its neighbour, so the path stays as it
        // was and is not cut short.
        StringPull(blind, (_, _) => false);
        Assert.Equal(4, blind.Count);
    }

    [Fact]
    public void Waypoints_advance_within_reach_and_never_past_the_last()
    {
        var path = new List<Vector3> { Vector3.Zero, new(1, 0, 0), new(2, 0, 0) };
        // Points 0 and 1 are both 0.5 away, inside the reach, so one call passes both and stops on
        // the last.
        Assert.Equal(2, AdvanceWaypoint(path, 0, new Vector3(0.5f, 0, 0), 1.5f));
        // The dog stands on point 2, but point 0 is 2 m off and out of reach, so the index does
        // not skip ahead to the nearest.
        Assert.Equal(0, AdvanceWaypoint(path, 0, new Vector3(2, 0, 0), 1.5f));
        // An index below the path starts from 0 and one beyond it from the last; a null path gives
        // 0.
        Assert.Equal(2, AdvanceWaypoint(path, -3, new Vector3(0, 0, 0), 1.5f));
        Assert.Equal(1, AdvanceWaypoint(path, -3, new Vector3(0, 0, 0), 0.5f));
        Assert.Equal(2, AdvanceWaypoint(path, 9, Vector3.Zero, 0));
        Assert.Equal(0, AdvanceWaypoint(null, 4, Vector3.Zero, 1));
        // With nothing in sight the current index comes back, so the dog still has a corner to
        // head for.
        Assert.Equal(0, FurthestVisibleIndex(path, 0, Vector3.Zero, (_, _) => false));
        Assert.Equal(2, FurthestVisibleIndex(path, 0, Vector3.Zero, (_, _) => true));
    }

    [Fact]
    public void Moving_along_a_path_heads_for_the_furthest_corner_in_sight_at_full_speed()
    {
        var path = new List<Vector3> { Vector3.Zero, new(0, 0, 5), new(5, 0, 5) };
        // The sight test lets just points with x = 0 be seen, so the dog heads for (0, 0, 5) and
        // not across the corner to the destination.
        var dir = MoveAlongPath(Vector3.Zero, path, 0, new Vector3(5, 0, 5), 0.35f, 1.5f, (a, b) => b.X == 0);
        Assert.Equal(new Vector3(0, 0, 1), dir);
        // The destination is 0.1 m away, inside the stop distance of 0.35, which ends the move
        // although the path runs on.
        Assert.Equal(Vector3.Zero, MoveAlongPath(Vector3.Zero, path, 0, new Vector3(0.1f, 0, 0), 0.35f, 1.5f, null));
    }

    [Fact]
    public void A_dog_that_cut_a_corner_keeps_on_when_a_trunk_hides_the_next_one()
    {
        // an L-shaped path whose far leg the dog sees from its start and cuts toward; a trunk beside the far leg
        // hides the far corner from a stretch of the way, where the corner behind is still in sight
        var path = new List<Vector3> { Vector3.Zero, new(0, 0, 4), new(60, 0, 4) };
        var destination = path[^1];
        // The destination is hidden while x is from 20 to 30; the other corners can be seen from
        // everywhere.
        bool Sight(Vector3 from, Vector3 to) => to != destination || from.X < 20 || from.X > 30;
        var dog = new Vector3(0.5f, 0, 1);
        var waypoint = 0;
        // 200 steps of up to half a metre cover 100 m for a way of about 60, so a stalled dog ends
        // the loop and fails the assertion instead of hanging.
        for (var i = 0; i < 200 && FlatDistance(dog, destination) > 0.8f; i++)
        {
            waypoint = AdvanceWaypoint(path, waypoint, dog, WaypointReachRadius);
            // The waypoint goes in by reference so that the corner the dog cut toward is
            // remembered. With the old index it would turn back to (0, 0, 4) when the trunk hides
            // the end, see the end again, and swing to and fro there.
            dog += MoveAlongPath(dog, path, ref waypoint, destination, 0.8f, 3f, Sight) * 0.5f;
        }
        Assert.True(FlatDistance(dog, destination) <= 0.8f, $"the dog stalled at {dog}, heading for corner {waypoint}");
    }

    [Theory]
    [InlineData(0f, 6.096f, "put down straight ahead")]
    [InlineData(0.3f, 6f, "a little to the left")]
    [InlineData(-2f, 20f, "coming back with a kill from far ahead")]
    [InlineData(3.4f, 0.5f, "beside him, just inside the circle")]
    [InlineData(0f, 1f, "a metre in front of the camera")]
    public void On_the_way_to_heel_the_dog_goes_round_the_hunter_not_through_him(float x, float z, string start)
    {
        // the hunter at the origin looking along +z; his heel 4 m behind
        var heel = HeelOffset(Vector3.UnitZ);
        var dog = new Vector3(x, 0, z);
        var startedInside = FlatDistance(dog, Vector3.Zero) < KeepClearMeters;
        var nearest = float.MaxValue;
        var steps = 0;
        // The cap allows 100 m at 0.05 m a step, well beyond the longest start, so a dog that
        // circles for ever is reported as stuck.
        for (; steps < 2000 && FlatDistance(dog, heel) > FollowStopRadius; steps++)
        {
            // The aim is worked out anew at each step, as the way round shifts with the dog's
            // position.
            var aim = AroundTheHunter(dog, heel, Vector3.Zero, KeepClearMeters);
            dog += MoveDirection(dog, aim, 0, 0) * 0.05f;
            // A dog that starts inside the circle is measured from the moment it first leaves. The
            // flag is not set again, so coming back in would count against it.
            if (!startedInside || FlatDistance(dog, Vector3.Zero) >= KeepClearMeters) startedInside = false;
            if (!startedInside) nearest = MathF.Min(nearest, FlatDistance(dog, Vector3.Zero));
        }
        Assert.True(FlatDistance(dog, heel) <= FollowStopRadius, $"{start}: the dog never reached heel, stuck at {dog}");
        // Moving in straight steps can cut slightly into the circle, so one step's length is
        // allowed.
        Assert.True(nearest >= KeepClearMeters - 0.05f, $"{start}: the dog passed {nearest:0.00} m from the hunter");
    }

    [Theory]
    [InlineData(3f, -9f, 0f, -4f, "behind and aside, the line to heel misses him")]
    [InlineData(0f, -8f, 0f, -4f, "behind, beyond the heel")]
    [InlineData(0f, 8f, 0f, 1f, "a goal by his feet (an errand, not the heel)")]
    // a fetch that set off from heel: round him, it would go sideways and swing between his two sides
    [InlineData(0.93f, -3.35f, 10.7f, -41.8f, "just inside his circle, a kill further out on the same side")]
    [InlineData(0f, 0f, 5f, -20f, "at his feet")]
    public void A_dog_whose_way_keeps_clear_goes_straight(float x, float z, float goalX, float goalZ, string start)
    {
        var goal = new Vector3(goalX, 0, goalZ);
        // The goal must come back unchanged, with no point beside the hunter put in its place. A
        // goal inside the circle could not be reached by keeping out of it, and a dog already
        // inside leaves by the straight way.
        Assert.True(goal == AroundTheHunter(new Vector3(x, 0, z), goal, Vector3.Zero, KeepClearMeters), start);
    }

    [Theory]
    [InlineData(false, 0, 5f, "no path: the straight way")]
    [InlineData(true, 0, 20.24f, "from the path's first corner: 5 to it, 8 and 2.24 along, 5 on to the heel")]
    [InlineData(true, 2, 14.49f, "its last corner the waypoint: 9.49 to it, 5 on")]
    [InlineData(true, 9, 14.49f, "a waypoint past the path's end counts as its last corner")]
    public void The_way_to_heel_runs_from_the_dog_along_the_path_from_its_waypoint(bool onPath, int waypoint, float way, string what)
    {
        // Corners before the waypoint are left out: from index 2 the way is the root of 3 x 3 + 9
        // x 9, or 9.49, plus 5.
        List<Vector3>? path = onPath ? [new(-5, 0, 0), new(-5, 0, -8), new(-3, 0, -9)] : null;
        Assert.True(MathF.Abs(way - WayAlong(Vector3.Zero, path, waypoint, new Vector3(0, 0, -5))) < 0.01f, what);
    }

    [Fact]
    public void The_forward_offset_is_flat_and_none_for_a_straight_down_view()
    {
        Assert.Equal(Vector3.Zero, ForwardOffset(-Vector3.UnitY, SpawnForwardMeters));
        var o = SpawnOffset(new Vector3(0, -1, 1));
        Assert.Equal(0, o.Y);
        // The view is flattened first and then scaled to full length; without that, looking down
        // at 45 degrees would put the dog just 4.31 m ahead.
        Assert.Equal(6.096f, o.Z, 4);
    }

    /// <summary>
    /// Blanks and underscores after the digits are skipped, a leading zero is harmless, and a name
    /// without a number gives 0.
    /// </summary>
    [Theory]
    [InlineData("Neck", 0)]
    [InlineData("neck_03", 3)]
    [InlineData("Bip Neck2", 2)]
    [InlineData("Spine12_ ", 12)]
    [InlineData("", 0)]
    public void The_neck_suffix_is_the_trailing_number(string name, int suffix) => Assert.Equal(suffix, NeckSuffix(name));

    [Theory]
    [InlineData("Neck", true)]
    [InlineData("NECK_1", true)]
    [InlineData("Ne_ck", true)]
    [InlineData("N eck", true)]
    [InlineData("Nek", false)]
    [InlineData("", false)]
    public void A_neck_name_spells_neck_through_blanks_and_underscores(string name, bool neck) => Assert.Equal(neck, ContainsNeck(name));

    [Fact]
    public void The_neck_is_the_highest_numbered_neck_else_the_head_else_the_root()
    {
        var deer = new GameObject("Deer");
        var n1 = new GameObject("Neck1");
        n1.transform.SetParent(deer.transform, false);
        var n2 = new GameObject("Neck2");
        n2.transform.SetParent(n1.transform, false);
        // The second neck hangs under the first, so the search has to go below the direct
        // children, and the number decides.
        Assert.Same(n2.transform, FindNeck(deer));
        var bird = new GameObject("Bird");
        var head = new GameObject("head");
        head.transform.SetParent(bird.transform, false);
        Assert.Same(head.transform, FindNeck(bird));
        var stone = new GameObject("Stone");
        Assert.Same(stone.transform, FindNeck(stone));
    }

    [Fact]
    public void Snapping_moves_the_carcass_so_its_neck_sits_in_the_mouth()
    {
        var deer = new GameObject("Deer");
        var neck = new GameObject("Neck");
        neck.transform.SetParent(deer.transform, false);
        neck.transform.localPosition = new Vector3(0, 1, 1);
        // The neck sits (0, 1, 1) from the root, so the root itself goes to (5, -0.5, 4).
        SnapNeckToMouth(deer.transform, neck.transform, new Vector3(5, 0.5f, 5));
        Assert.Equal(new Vector3(5, 0.5f, 5), neck.transform.position);
        // The drop point keeps x and z of the mouth and takes the ground height 2 in place of 7.
        Assert.Equal(new Vector3(1, 2, 3), GroundedMouthDrop(new Vector3(1, 7, 3), 2));
    }

    /// <summary>
    /// An index outside the trail starts again at 0, so 5 of 3 gives 0 and not the last step. An
    /// empty trail gives -1.
    /// </summary>
    [Theory]
    [InlineData(5, 3, false, 0)]
    [InlineData(2, 3, true, 2)]
    [InlineData(0, 0, true, -1)]
    [InlineData(0, 3, true, 1)]
    [InlineData(1, 3, false, 1)]
    public void Trail_steps_advance_on_arrival_and_stay_on_the_last(int current, int count, bool arrived, int next) =>
        Assert.Equal(next, HuntingDogBloodTrail.AdvanceIndex(current, count, arrived));

    /// <summary>
    /// Unlike AdvanceIndex this returns -1 after the last drop, which lets a caller tell the end of
    /// the trail from a dog still standing on it.
    /// </summary>
    [Theory]
    [InlineData(-4, 3, 0)]
    [InlineData(2, 3, -1)]
    [InlineData(0, 3, 1)]
    [InlineData(0, 0, -1)]
    public void The_next_trail_index_ends_after_the_last(int current, int count, int next) => Assert.Equal(next, HuntingDogBloodTrail.NextIndex(current, count));

    [Fact]
    public void The_nearest_drop_is_measured_flat_with_the_first_winning_ties()
    {
        var drops = new List<Vector3> { new(3, 0, 0), new(0, 50, 1), new(0, 0, -1) };
        // Height is ignored, so the drop 50 m up is 1 m away, level with the third one, and the
        // earlier index wins.
        Assert.Equal(1, HuntingDogBloodTrail.NearestIndex(drops, Vector3.Zero));
        Assert.Equal(-1, HuntingDogBloodTrail.NearestIndex(new List<Vector3>(), Vector3.Zero));
    }

    /// <summary>
    /// The first row meets all conditions; each later row breaks exactly one, so a dropped
    /// condition makes its own row fail.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, true, true, true, true)]
    [InlineData(true, false, false, false, true, true, true, false)]
    [InlineData(true, true, true, false, true, true, true, false)]
    [InlineData(true, true, false, true, true, true, true, false)]
    [InlineData(true, true, false, false, false, true, true, false)]
    [InlineData(true, true, false, false, true, false, true, false)]
    [InlineData(true, true, false, false, true, true, false, false)]
    [InlineData(false, true, false, false, true, true, true, false)]
    public void Only_a_lying_kill_of_the_local_player_of_a_retrievable_species_is_fetchable(
        bool dead, bool local, bool collected, bool disappearing, bool body, bool info, bool retrievable, bool fetchable) =>
        Assert.Equal(fetchable, HuntingDogRetrieve.IsFetchable(dead, local, collected, disappearing, body, info, retrievable));

    /// <summary>
    /// Visibility is bit 0, the pose bits 1 to 4, the gait bits 5 to 8 and the colour bits 9 to 11:
    /// 1 + 6 x 2 + 4 x 32 + 2 x 512 = 1165. Values too large are cut to their field, so pose 17
    /// becomes 1 and colour 9 becomes 1, without touching the neighbours.
    /// </summary>
    [Theory]
    [InlineData(true, 6, 4, 2, 1165)]
    [InlineData(false, 0, 0, 0, 0)]
    [InlineData(true, 1, 1, 0, 35)]
    [InlineData(true, 2, 4, 1, 645)]
    [InlineData(true, 17, 1, 9, 547)]
    public void The_packed_word_keeps_each_field_in_its_bits(bool visible, int pose, int gait, int colour, int packed) =>
        Assert.Equal(packed, HuntingDogNetCodec.Pack(visible, pose, gait, colour));

    /// <summary>
    /// With all bits set, as in -1, the fields still come out at their largest values of 15, 15 and
    /// 7; bits above the colour are ignored.
    /// </summary>
    [Theory]
    [InlineData(1165, true, 6, 4, 2)]
    [InlineData(547, true, 1, 1, 1)]
    [InlineData(65535, true, 15, 15, 7)]
    [InlineData(-1, true, 15, 15, 7)]
    [InlineData(0, false, 0, 0, 0)]
    public void Unpacking_masks_every_field_even_from_a_hostile_word(int packed, bool visible, int pose, int gait, int colour)
    {
        HuntingDogNetCodec.Unpack(packed, out var v, out var p, out var g, out var c);
        Assert.Equal((visible, pose, gait, colour), (v, p, g, c));
    }

    private static readonly Rect Screen = new(0, 0, 1280, 720);

    [Fact]
    public void The_arrow_floats_above_an_on_screen_dog_and_sits_on_the_edge_for_one_behind()
    {
        var bounds = HuntingDogHudArrowMath.Inset(Screen, 48);
        // The arrow stands 27 above the dog, 360 + 27 = 387, and points down at it. Angles run
        // clockwise from up, so 90 is right and 180 down.
        HuntingDogHudArrowMath.Resolve(new Vector2(640, 360), 30, new Vector2(1280, 720), bounds, 27, out var on, out var pos, out var angle);
        Assert.True(on);
        Assert.Equal(new Vector2(640, 387), pos);
        Assert.Equal(180, angle, 3);
        // An arrow for a dog in view is hidden while it is nearer than 25 m; out of view it shows
        // at any distance.
        Assert.False(HuntingDogHudArrowMath.ShouldShow(true, 10, 25));
        Assert.True(HuntingDogHudArrowMath.ShouldShow(true, 30, 25));
        Assert.True(HuntingDogHudArrowMath.ShouldShow(false, 1, 25));

        // straight behind at the centre: no direction, so the arrow sits on the bottom edge pointing down
        HuntingDogHudArrowMath.Resolve(new Vector2(640, 360), -5, new Vector2(1280, 720), bounds, 27, out on, out pos, out angle);
        Assert.False(on);
        Assert.Equal(new Vector2(640, 48), pos);
        // Straight down may come out as 180 or -180, so the sign is dropped.
        Assert.Equal(180, MathF.Abs(angle), 3);

        // near the top edge the raised arrow is clamped and points from there to the dog
        HuntingDogHudArrowMath.Resolve(new Vector2(700, 660), 5, new Vector2(1280, 720), bounds, 27, out on, out pos, out angle);
        // 660 + 27 would be 687, above the upper bound of 720 - 48 = 672; the dog still lies below
        // that point, so the angle stays 180.
        Assert.Equal(new Vector2(700, 672), pos);
        Assert.Equal(180, angle, 3);
    }

    [Fact]
    public void An_off_screen_dog_puts_the_arrow_where_the_ray_from_the_centre_leaves_the_bounds()
    {
        var bounds = HuntingDogHudArrowMath.Inset(Screen, 48);
        HuntingDogHudArrowMath.Resolve(new Vector2(2000, 360), 5, new Vector2(1280, 720), bounds, 27, out var on, out var pos, out var angle);
        Assert.False(on);
        // The ray runs level to the right and meets the bounds at x = 1280 - 48 = 1232.
        Assert.Equal(new Vector2(1232, 360), pos);
        Assert.Equal(90, angle, 3);
        // An inset of 50 on each side is more than 80 by 60 can give, so the rectangle shrinks to
        // its centre and does not get a negative size.
        var collapsed = HuntingDogHudArrowMath.Inset(new Rect(0, 0, 80, 60), 50);
        Assert.Equal(new Rect(40, 30, 0, 0), collapsed);
        // The left edge is 5 away and the others at least 48, so just x changes.
        Assert.Equal(new Vector2(0, 48), HuntingDogHudArrowMath.ClampToClosestEdge(new Vector2(5, 48), new Rect(0, 0, 100, 100)));
    }
}
