/*
 * Records the stats panels that animals ask for, through a fake panel service registered before
 * the animals are spotted, and checks that a deer opens a living panel once whether it is spotted
 * directly or by a hit.
 */
using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Animals.Birds;

/// <summary>Who opens a stats panel: spotting a land animal or a bird, once per life.</summary>
public class StatsPanelCallersTests : ShotTestBase
{
    /// <summary>
    /// Keeps each request in order, so a repeated panel appears as an extra entry.
    /// </summary>
    private sealed class Panels : IAnimalStatsPanels
    {
        public readonly List<(IAnimal animal, bool dead)> opened = new();
        public void AddPanel(IAnimal animal, bool dead) => opened.Add((animal, dead));
    }

    [Fact]
    public void Spotting_a_land_animal_opens_its_living_panel_once_and_a_hit_spots_it_too()
    {
        var panels = new Panels();
        Services.Use<IAnimalStatsPanels>(panels);
        var deer = AnimalFactory.CreateDeer(new Vector3(0, 0, 30), 0, 41);
        deer.GetSpotted();
        deer.GetSpotted();
        // Two calls to GetSpotted leave one entry, and false marks it as the panel of a living
        // animal.
        Assert.Equal(new[] { ((IAnimal)deer, false) }, panels.opened);
        var other = AnimalFactory.CreateDeer(new Vector3(5, 0, 30), 0, 42);
        AnimalKillInfo? k = null;
        // One point of damage is used so that the hit spots the deer; GetSpotted is not called
        // here.
        other.WasShot(new ShotAnimalHitInfo { animalGuid = 42, weaponInfoName = Fernwick.Game.Hunt.Player.Gun.WeaponContent.Rifle, damageToAnimal = 1 }, null, true, ref k);
        Assert.Equal(2, panels.opened.Count);
        Assert.Same(other, panels.opened[1].animal);
    }
}
