/*
 * Checks how the map's edges shape an animal's movement: headings bend near an edge, steps stop at
 * the playable middle, and an animal that is leaving runs out and disappears. Land must come
 * before the deer and the edge calls, since it lays the square map, from 0 to the given size on X
 * and Z, that distances are measured against. Some tests ask mapEdges for a single heading or
 * step, while others run whole flights frame by frame and check the position on the way.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class MapContainmentTests : AnimalTestBase
{
    [Fact]
    public void A_heading_toward_a_near_edge_bends_along_it()
    {
        Land(1000);
        var deer = Deer(new Vector3(500, 0, 980)); // 20 m from the far edge
        var bent = deer.mapEdges.KeepHeadingInsideMap(deer.transform.position, Vector3.Normalize(new Vector3(1, 0, 1)));
        // the outward part drops from 0.707 to 0.354, then by the inward push to 0.229
        var expected = Vector3.Normalize(new Vector3(0.7071f, 0, 0.2286f));
        // Scaled to unit length, (0.7071, 0.2286) becomes about (0.95, 0.31), so the deer still
        // drifts outward but mostly follows the edge.
        Assert.Equal(expected.X, bent.X, 2);
        Assert.Equal(expected.Z, bent.Z, 2);
    }

    [Theory]
    [InlineData(20f, false)] // further than 12 m: the shortened heading still points at the edge
    [InlineData(4f, true)] // nearer: along the edge, away from the hunter, a little inward
    public void A_heading_straight_at_an_edge_turns_along_it_only_when_close(float fromEdge, bool alongEdge)
    {
        Land(1000);
        // The hunter's X of 300 is below the deer's 500, which makes +X the way along the edge
        // that leads away from him.
        Hunter.Position = new Vector3(300, 0, 500);
        var deer = Deer(new Vector3(500, 0, 1000 - fromEdge));
        var bent = deer.mapEdges.KeepHeadingInsideMap(deer.transform.position, Vector3.UnitZ);
        // This heading has no sideways part, so weakening its outward part changes only its
        // length, and normalising gives +Z back.
        if (!alongEdge) Assert.Equal(Vector3.UnitZ, bent);
        else
        {
            Assert.True(bent.X > 0.9f, $"ran along {bent}"); // away from the hunter's side
            Assert.True(bent.Z < 0, "with an inward part");
        }
    }

    [Fact]
    public void A_wounded_animal_cannot_step_out_of_the_playable_middle()
    {
        Land(1000);
        var deer = Deer(new Vector3(874, 0, 500)); // the playable middle ends at 875
        var step = deer.mapEdges.ConstrainStepToPlayableBounds(new Vector3(874.9f, 0, 500), new Vector3(875.5f, 0, 501));
        // Each axis is limited on its own: X would cross 875 and stays at 874.9, while Z still
        // moves to 501, so the animal slides along the limit instead of sticking to it.
        Assert.Equal(new Vector3(874.9f, 0, 501), step);
        // From outside, a step that leads inward is let through; otherwise an animal already past
        // the limit could never return.
        var back = deer.mapEdges.ConstrainStepToPlayableBounds(new Vector3(880, 0, 500), new Vector3(879, 0, 500));
        Assert.Equal(new Vector3(879, 0, 500), back);
    }

    /// <summary>
    /// Inside the map the distance is 0, not negative. Past a corner both overshoots count: 30 and
    /// 40 give √(900 + 1600) = 50.
    /// </summary>
    [Theory]
    [InlineData(500, 500, 0)]
    [InlineData(-30, 500, 30)]
    [InlineData(1030, 1040, 50)]
    public void The_distance_outside_the_map_is_to_its_nearest_point(float x, float z, float outside)
    {
        Land(1000);
        Assert.Equal(outside, AnimalMapEdges.DistanceOutsideMap(new Vector3(x, 0, z)), 3);
    }

    [Fact]
    public void An_animal_that_leaves_runs_off_the_map_and_fades_away_with_one_toast()
    {
        Land(400);
        Hunter.Position = new Vector3(200, 0, 100);
        var deer = Deer(new Vector3(200, 0, 360));
        deer.flight.StartHitFlee(true);
        Assert.True(deer.flight.fleeOffMapAndDespawn);
        // The toast appears as the flight starts, long before the animal is gone, and the count at
        // the end shows that fading adds no second one.
        Assert.Equal(new[] { "FLED Whitetail Deer" }, Context.toasts);
        var left = false;
        // The cap is one minute of frames; the loop ends sooner once the fade has switched the
        // object off.
        for (var i = 0; i < 60 * 60 && deer.gameObject.activeSelf; i++)
        {
            Frames(1);
            // Only the first frame of the fade is checked, because that is when the animal must
            // already be far enough outside.
            if (deer.visibility.disappearing && !left)
            {
                left = true;
                Assert.True(AnimalMapEdges.DistanceOutsideMap(deer.transform.position) >= AnimalMapEdges.OffMapDespawnDistance);
            }
        }
        Assert.True(left, "it never got far enough outside");
        Assert.False(deer.gameObject.activeSelf);
        Assert.Single(Context.toasts);
    }

    [Fact]
    public void A_scared_flight_at_the_edge_stays_on_the_map()
    {
        Land(400);
        // The hunter stands 80 m behind the deer, which has only 20 m left to the edge, so fleeing
        // straight away from him would carry it off the map.
        Hunter.Position = new Vector3(200, 0, 300);
        var deer = Deer(new Vector3(200, 0, 380));
        deer.GetScaredByLocalPlayer();
        for (var i = 0; i < 60 * 20 && deer.state == AnimalState.RunningAway; i++)
        {
            Frames(1);
            var p = deer.transform.position;
            Assert.True(AnimalMapEdges.DistanceOutsideMap(p) < 2, $"left the map at {p}");
        }
    }

    /// <summary>
    /// The order of the sides is part of the result: west wins the four-way tie and east wins over
    /// north, so comparing them in another order would change these rows.
    /// </summary>
    [Theory]
    [InlineData(500, 500, -1, 0)] // the middle: the four ways out tie, the first (west) is taken
    [InlineData(10, 500, -1, 0)]
    [InlineData(990, 300, 1, 0)]
    [InlineData(400, 5, 0, -1)]
    [InlineData(600, 996, 0, 1)]
    [InlineData(998, 998, 1, 0)] // a corner: east and north tie, east comes first
    [InlineData(-20, 500, -1, 0)] // already outside: still the nearest side
    [InlineData(1000, 1000, 1, 0)]
    public void The_nearest_way_off_the_map_is_the_nearest_side_the_first_of_a_tie(float x, float z, float outX, float outZ)
    {
        Land(1000);
        Assert.Equal(new Vector3(outX, 0, outZ), AnimalMapEdges.NearestMapExitDirection(new Vector3(x, 0, z)));
    }

    [Theory]
    [InlineData(200, 360, 200, 100, 7, "-0.04437736 0.99901485 0.40120634")]
    [InlineData(30, 200, 300, 200, 11, "-0.9608451 0.27708623 0.28219643")]
    [InlineData(380, 380, 100, 100, 3, "0.8658703 0.5002687 0.9225534")]
    [InlineData(200, 200, 200, 210, 5, "0.30162847 -0.9534255 0.91950506")]
    public void A_leaving_animal_takes_the_same_heading_for_the_same_draws(float x, float z, float threatX, float threatZ, int seed, string headingAndNextDraw)
    {
        Land(400);
        var deer = Deer(new Vector3(x, 0, z));
        // Seeding comes after the deer is made, so draws used in making it cannot shift the ones
        // that pick the heading.
        Fernwick.Engine.GameRandom.InitState(seed);
        var heading = deer.mapEdges.PickOffMapFleeDirection(new Vector3(threatX, 0, threatZ));
        // One more draw exposes how many the pick used: an added or dropped draw changes this
        // number even when the heading stays the same.
        var after = Fernwick.Engine.GameRandom.Range(0f, 1f);
        // the heading to the bit, and the draws it took (the next draw the same)
        Assert.Equal(headingAndNextDraw, $"{heading.X:R} {heading.Z:R} {after:R}");
    }
}
