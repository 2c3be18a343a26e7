/*
 * Puts to SessionAnimalContext the questions animals ask of the running hunt: whom a cry wakes and
 * how far it carries, how long a flight lasts, where the hunter's car is and whether a charge is
 * allowed. A test first builds the manager, spawner or controller that the answer depends on, then
 * reads the context. What lasts between two reads lies in the shared services and the scene, not
 * in the context.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Tests.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>The running hunt's answers to its animals, over a real population on a flat land.</summary>
public sealed class SessionAnimalContextTests : PopulationTestBase
{
    /// <summary>
    /// Makes a new context at every read, so an answer that changes within a test comes from the
    /// scene and not from a value an earlier context remembered.
    /// </summary>
    private SessionAnimalContext context => new(Services.Root.Get<HuntSceneHolders>(), Services.Root.Get<Fernwick.Game.Foundation.IToasts>(), Services.Root.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>()); // read on the test's own root, made by the base

    [Fact]
    public void A_cry_on_a_seeded_map_wakes_the_sleeping_animal_where_it_rings()
    {
        var m = NewManager(spawned: true);
        m.InitializeMapSeeding();
        var tiers = Assert.IsType<AnimalTierManager>(m.TierManager);
        // A sleeper is a living dormant record that no active link points to. Records are compared
        // by reference, so another animal with equal values cannot pass for it; First throws if
        // the seeding left nobody asleep.
        var sleeper = tiers.dormantAnimals.First(d => d.alive && tiers.activeLinks.All(l => !ReferenceEquals(l.dormant, d)));
        context.OnAnimalDistress(sleeper.position, 5);
        Assert.Contains(tiers.activeLinks, l => ReferenceEquals(l.dormant, sleeper));
    }

    /// <summary>
    /// The species' own 20 and 3 are the same in all rows and appear in no result, so an answer
    /// taken from those fields would fail. The two table values vary separately: the last two rows
    /// share a reach of 60 but differ in flight, 10 against 8.
    /// </summary>
    [Theory]
    // the species' name, its own authored numbers -> the cry's reach and the shortest flight the hunt uses
    [InlineData("Bull Elk", 20f, 3f, 150f, 12f)]
    [InlineData("Mule Deer", 20f, 3f, 60f, 10f)]
    [InlineData("Swamp Thing", 20f, 3f, 60f, 8f)]
    public void Cries_and_flights_follow_the_difficulty_tables_not_the_species_own_fields(string name, float ownRadius, float ownFlee, float radius, float flee)
    {
        var species = new AnimalInfo { animalName = name, animalGuid = "seam_" + name.Replace(' ', '_'), distressRadius = ownRadius, minFleeTime = ownFlee };
        Assert.Equal((radius, flee), (context.DistressRadius(species, 0), context.MinFleeTime(species, 0)));
    }

    [Fact]
    public void The_hunters_car_is_the_spawners_and_its_place_is_where_it_stands_until_it_is_gone()
    {
        Assert.Null(context.LocalVehicle);
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var car = new GameObject("Truck");
        car.transform.position = new Vector3(12, 3, 40);
        spawner.vehicle = car;
        Assert.Same(car, context.LocalVehicle);
        Assert.Equal(new Vector3(12, 3, 40), context.LocalVehiclePosition);
        // The spawner's vehicle field is not cleared here; the destroyed car alone must make the
        // position null.
        EngineObject.DestroyImmediate(car);
        Assert.Null(context.LocalVehiclePosition);
    }

    [Fact]
    public void Track_marks_come_at_the_animals_managers_pace()
    {
        var m = NewManager();
        (m.minTrailMarkAppearDelay, m.maxTrailMarkAppearDelay) = (7, 9);
        // The context was given no delays of its own: it must answer with the pair just written to
        // the manager.
        Assert.Equal((7f, 9f), context.TrailMarkAppearDelay);
    }

    /// <summary>
    /// The null row makes no GameplayController at all, and then a charge is allowed; a mode has to
    /// be set on a live controller to forbid it.
    /// </summary>
    [Theory]
    // no charge where the hunter cannot answer one: the fixed and flown modes, the tutorial, the duck hunt, the range and the hubs
    [InlineData(null, true)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.FreeHunt, true)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.HeliHunt, false)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.GuidedHunt, true)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.StandNShoot, false)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.ShootingRange, false)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.FTUE, false)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.DuckHunt, false)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.SwampMeet, true)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.Town, false)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.City, false)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.TurkeyHunt, true)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.ZombieHunt, true)]
    [InlineData(Fernwick.Game.Foundation.GameplayMode.TurkeyTime, true)]
    public void Animals_may_charge_only_in_the_modes_where_the_hunter_can_answer_one(Fernwick.Game.Foundation.GameplayMode? mode, bool allowed)
    {
        if (mode is { } m) new GameObject("GameplayController").AddComponent<GameplayController>().gameplayMode = m;
        Assert.Equal(allowed, context.ChargeAllowed);
    }
}
