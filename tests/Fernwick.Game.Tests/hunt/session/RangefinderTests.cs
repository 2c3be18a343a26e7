/*
 * Checks how GameplayController picks the animal under the rangefinder and how long it must be
 * held to be spotted. Tests place deer at known spots and pass the eye, the direction and the time
 * step by hand, so the time that passes is the sum of the calls. The controller keeps the current
 * animal and its timer from call to call, which the spotting test depends on.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>The rangefinder over flat ground, looking north from an eye 1 m up: direct hits, the acquisition cone and spotting.</summary>
public sealed class RangefinderTests : HunterTestBase
{
    private static readonly Vector3 Eye = new(0, 1, 0);
    private readonly GameplayController gc = new GameObject("GameplayController").AddComponent<GameplayController>();

    private IAnimal Deer(float x, float z)
    {
        // The last number follows from the place, so two deer in one test differ: 41600 at (0, 60)
        // and 41640 at (40, 60).
        var deer = AnimalFactory.CreateDeer(new Vector3(x, 0, z), 0, 41000 + (int)(z * 10 + x));
        Physics.SyncTransforms();
        return deer;
    }

    /// <summary>
    /// Distance times the tangent of one degree: 100 gives 1.7455, while 10 would give 0.17 and is
    /// raised to 0.4, and 400 would give 6.98 and is cut to 6.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.4f)]
    [InlineData(100f, 1.74551f)]
    [InlineData(400f, 6f)]
    public void The_acquisition_radius_is_one_degree_between_04_and_6(float distance, float radius) =>
        Assert.Equal(radius, GameplayController.RangefinderAnimalRadius(distance), 3);

    [Fact]
    public void An_animal_just_beside_the_line_is_acquired_unless_something_stands_between()
    {
        var deer = Deer(1.2f, 100);
        gc.DoRangefinder(Eye, Vector3.UnitZ, 0.016f);
        Assert.Same(deer, gc.currentRangeFinderAnimal);
        Assert.InRange(gc.currentRangefinderDistanceMeters, 99, 101);

        // The rock spans x from 0.1 to 1.1, so the view line at x = 0 misses it, but the line from
        // the eye to the deer passes x = 0.6 at z = 50 and is blocked.
        Primitives.Box("Rock", null, new Vector3(0.6f, 1, 50), new Vector3(1, 2, 1), Color.gray, collider: true);
        Physics.SyncTransforms();
        gc.DoRangefinder(Eye, Vector3.UnitZ, 0.016f);
        Assert.Null(gc.currentRangeFinderAnimal);
    }

    [Fact]
    public void An_animal_closer_than_a_unit_along_the_view_is_never_acquired_by_the_cone()
    {
        Deer(0.9f, 0.2f);
        IAnimal? animal = null;
        var distance = 0f;
        Assert.False(gc.TryAcquireRangefinderAnimal(new Ray(Eye, Vector3.UnitZ), ref animal, ref distance));
    }

    [Fact]
    public void Holding_an_animal_for_half_a_second_spots_it_once_and_another_animal_starts_the_wait_again()
    {
        var first = Deer(0, 60);
        var spotted = new List<IAnimal>();
        gc.OnAnimalWasSpotted += spotted.Add;
        // The acquiring call starts the timer at 0, so five calls of 0.1 amount to 0.4 seconds
        // held.
        for (var i = 0; i < 5; i++) gc.DoRangefinder(Eye, Vector3.UnitZ, 0.1f);
        Assert.Same(first, gc.currentRangeFinderAnimal);
        Assert.Empty(spotted);
        for (var i = 0; i < 10; i++) gc.DoRangefinder(Eye, Vector3.UnitZ, 0.1f);
        Assert.Equal(new[] { first }, spotted);
        Assert.True(first.IsSpotted);

        var second = Deer(40, 60);
        var toSecond = Vector3.Normalize(new Vector3(40, 0, 60));
        gc.DoRangefinder(Eye, toSecond, 0.1f);
        Assert.Same(second, gc.currentRangeFinderAnimal);
        Assert.Equal(0, gc.currentRangeFinderAnimalTimer);
        for (var i = 0; i < 4; i++) gc.DoRangefinder(Eye, toSecond, 0.1f);
        Assert.Single(spotted);
    }
}
