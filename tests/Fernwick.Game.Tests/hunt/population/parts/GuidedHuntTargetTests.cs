/*
 * Follows one target through calm, flight, rest and death, and checks when GuidedHuntTarget takes
 * its map area away and when it lays a new one. SpawnGuidedHuntTargetMapArea lays the first area;
 * after that each change comes from a call to WatchGuidedHuntTarget, which compares the deer's
 * present state with what is on the map. The nested Hunt serves as both the hunt and its map and
 * records each area laid, so the steps must run in the order written: later checks count on the
 * earlier areas.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Population.Parts;

/// <summary>The guided hunt's area following its target's flights, on a target part whose surroundings are fakes.</summary>
public sealed class GuidedHuntTargetTests : AnimalTestBase
{
    /// <summary>
    /// Only the target animal, the hunt and the map matter here. The rest is inert, and asking for
    /// the catalogue or for guids throws, as following a target should spawn nothing.
    /// </summary>
    private sealed class Host : GuidedHuntTarget.IHost
    {
        public IPopulationHunt? Hunt => null;
        public bool IsCareerLevel => false;
        public AnimalResources Resources => throw new InvalidOperationException("no catalogue here");
        public Terrain? terrain => null;
        public Vector3? HunterPosition => Vector3.Zero;
        public int raycastMask => 0;
        public float maxSpawnSlope => 35;
        public AnimalController? currentGuidedHuntAnimal { get; set; }
        public Game.Hunt.Animals.Blood.AnimalTrailPool? Trails => null;
        public IEnumerator AttemptSpawnSingleAnimalCor(AnimalInfo? info, AnimalRange? animalRange, bool guidedHuntTarget) { yield break; }
        public void HandOff(BirdSpawnRequest request) { }
        public IGuidedHunt GuidedHunt { get; init; } = null!;
        public IGuidedHuntMap GuidedHuntMap { get; init; } = null!;
        public AnimalGuids Guids => throw new InvalidOperationException("no spawns here");
        public int NewGuid(int min = 0, int max = 100000) => min;
        public float biomeAnimalSizeMult => 1;
        public AnimalCustomConfig GenerateConfig(AnimalInfo info, float sizeMult, float senseMult, int forceLevel) => default;
        public int ResolveSpawnForceLevel(AnimalInfo? info) => 0;
    }

    private sealed class Hunt : IGuidedHunt, IGuidedHuntMap
    {
        /// <summary>
        /// The radius of 100 set here is the one expected again on the second area.
        /// </summary>
        public GuidedHuntTask? task { get; } = new() { animalAreaRadius = 100 };
        public GuidedHuntTask? EnsureTask() => task;
        public readonly List<(Vector3 At, float Radius)> areas = new();
        /// <summary>
        /// Keeps the position as a value taken at the moment of the call, so the record stays put
        /// if the holder is later moved or destroyed.
        /// </summary>
        public void AddGuidedHuntAnimalHuntArea(GameObject holder, float radius) => areas.Add((holder.transform.position, radius));
    }

    [Fact]
    public void The_area_leaves_the_maps_while_the_target_runs_and_comes_back_round_it_when_it_stops()
    {
        var hunt = new Hunt();
        // The same object is registered with Services and handed to the host, so either way of
        // reaching the hunt ends in one record.
        Services.Use<IGuidedHunt>(hunt);
        Services.Use<IGuidedHuntMap>(hunt);
        var host = new Host { GuidedHunt = hunt, GuidedHuntMap = hunt };
        var target = new GuidedHuntTarget(host);
        var deer = Deer(new Vector3(300, 0, 200));
        host.currentGuidedHuntAnimal = deer;
        target.SpawnGuidedHuntTargetMapArea(hunt.task!);
        Assert.NotNull(target.GuidedHuntAreaMarker);

        // calm: nothing changes, however often it is watched
        target.WatchGuidedHuntTarget();
        target.WatchGuidedHuntTarget();
        Assert.Single(hunt.areas);

        // Setting the state alone does nothing; the marker goes at the next watch.
        deer.state = AnimalState.RunningAway;
        target.WatchGuidedHuntTarget();
        Assert.Null(target.GuidedHuntAreaMarker);

        // The deer is moved while no marker is up, so the new area can only be right if it is
        // placed from where the deer stopped.
        deer.transform.position = new Vector3(500, 0, 420);
        deer.state = AnimalState.Idle;
        target.WatchGuidedHuntTarget();
        // The second watch must not lay another area: one from the start and one after the stop
        // make 2.
        target.WatchGuidedHuntTarget();
        Assert.Equal(2, hunt.areas.Count);
        var (at, radius) = hunt.areas[1];
        Assert.Equal(100, radius);
        // The centre need not be on the deer, but it lies at most 75 m off on the flat. As that is
        // less than the radius of 100, the target is still inside its area. Height is left out of
        // the measure.
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(500, 420)), 0, 75.01f);
        // The task's origin has to move along with the area, or the two would name different
        // places.
        Assert.Equal(at, hunt.task!.taskPositionOrigin);

        // a dead target is no longer followed
        deer.state = AnimalState.Dead;
        // Death is not treated like flight: the marker that was up stays up.
        target.WatchGuidedHuntTarget();
        Assert.NotNull(target.GuidedHuntAreaMarker);
    }
}
