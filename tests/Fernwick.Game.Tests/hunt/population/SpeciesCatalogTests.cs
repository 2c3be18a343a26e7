/*
 * Checks that the separate species tables agree: the animal records, the biomes, the weapon
 * targets, the server's price lists, the harvest rows and the body shapes. The tables are joined
 * by animalGuid, except the trophy contracts, which go by name, and the weapon targets, which go
 * by slug. Further tests build animals with AnimalFactory to check their hit zones and organs, and
 * derive the charge settings from the same records.
 */
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Population.Species;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Tests.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.Population;

public sealed class SpeciesCatalogTests : LandTestBase
{
    [Fact]
    public void The_contracts_name_species_the_catalog_has()
    {
        var resources = AnimalResources.Get();
        // Huntable means that at least one biome lists the species among its animals, so a record
        // that no land places cannot satisfy a contract.
        var huntable = resources.animals.Where(a => BiomeResources.Get()!.biomeInfos!.Any(b => b!.animalInfos.Any(n => n.animalGuid == a.animalGuid))).ToList();
        Assert.All(Game.Hunt.Contracts.Board.ContractBoard.TrophySpecies,
            name => Assert.Contains(huntable, a => string.Equals(a.animalName, name, StringComparison.OrdinalIgnoreCase)));
        Assert.Contains(huntable, a => a.animalGuid == Game.Hunt.Contracts.HuntContractBonuses.DailyDeerSpeciesGuid);
    }

    [Fact]
    public void Every_land_animal_a_stock_gun_is_sold_for_lives_on_a_land_the_server_prices_it_on()
    {
        var biomes = BiomeResources.Get()!.biomeInfos!;
        var server = new Fernwick.Server.ServerEconomyRules().BiomeSpecies;
        foreach (var gun in WeaponHuntTargetCatalog.BaseGunNames)
        {
            // Stage 0 is the gun as first sold, and a gun without a target row fails here under
            // its own name.
            Assert.True(WeaponHuntTargetCatalog.TryGetTargets(gun, 0, out var row), gun);
            foreach (var target in row)
            {
                var info = WeaponHuntTargetCatalog.ResolveAnimalInfo(target.slug);
                Assert.True(info != null, gun + ": " + target.slug);
                // Birds are listed apart from a biome's animals, so the search below would wrongly
                // find no land for them.
                if (info!.isBird) continue;
                // Keeps the biome indexes rather than the biomes, because the same number is the
                // key into the server's table.
                var lands = Enumerable.Range(0, biomes.Length).Where(i => biomes[i]!.animalInfos.Any(a => a.animalGuid == info.animalGuid)).ToList();
                Assert.True(lands.Count > 0, gun + " is sold for the " + info.animalName + ", which no land places");
                // the server numbers the mode-only lands its own way; the four open biomes share the game's numbers
                Assert.All(lands.Where(i => i < 4), i => Assert.Contains(info.animalGuid, server[i]));
                // This covers species found solely on lands numbered 4 and up, which the check
                // above passes over: some server list must still hold them.
                Assert.Contains(server.Values, placed => placed.Contains(info.animalGuid));
            }
        }
    }

    [Fact]
    public void Every_species_the_biomes_name_has_a_full_record_a_harvest_row_and_a_body_of_its_own()
    {
        var resources = AnimalResources.Get();
        var biomes = BiomeResources.Get()!.biomeInfos!;
        Assert.Equal(6, biomes.Length);
        // A set counts a shared body once, so species that fell back to a common shape would pull
        // the total below the limit.
        var bodies = new HashSet<SpeciesBody>();
        foreach (var biome in biomes.OfType<BiomeInfo>())
        {
            Assert.NotEmpty(biome.animalInfos);
            foreach (var named in biome.animalInfos)
            {
                var info = resources.GetAnimalInfo(named.animalGuid);
                Assert.True(info != null, named.animalGuid + " of " + biome.biomeName);
                Assert.False(info!.isBird);
                Assert.True(AnimalHarvestCatalog.Get(info.CatalogGuid).isValid, info.animalName);
                // The shape must carry the species' own id; one borrowed from another species
                // would show a different id here.
                Assert.Equal(info.animalGuid, SpeciesCatalog.ShapeOf(info.animalGuid).speciesGuid);
                bodies.Add(SpeciesCatalog.BodyOf(info.animalGuid));
            }
            // A bird without a record gives null, which fails the assertion just as false does.
            foreach (var bird in biome.birdInfos) Assert.True(resources.GetAnimalInfo(bird.animalGuid)?.isBird, bird.animalGuid);
        }
        // the deer's two records share one body; every other species is shaped and coloured its own way
        Assert.True(bodies.Count >= 11);
    }

    [Fact]
    public void A_species_body_puts_its_hit_zones_where_its_own_proportions_put_them()
    {
        var bison = AnimalFactory.Build(AnimalResources.Get().GetAnimalInfo("qslvjdqiksv")!, null);
        var deer = AnimalFactory.Build(AnimalResources.Get().GetAnimalInfo("gdawlqweqe")!, null);
        // Finds the zone by its object name and reads its height relative to its parent; a missing
        // zone throws instead of passing.
        float Height(Fernwick.Game.Hunt.Animals.Brain.AnimalController a, string zone) =>
            a.shootTargetColliders.First(z => z.gameObject.name == zone).transform.localPosition.Y;
        Assert.True(Height(bison, "ZoneBody") > Height(deer, "ZoneBody"));
        Assert.Equal(4, bison.organs.Length);
        // A built body stays inactive, so whoever uses it has to switch it on.
        Assert.False(bison.gameObject.activeSelf);
    }

    [Fact]
    public void Every_hit_zone_names_its_own_animal_in_the_body_made_and_in_a_copy_of_it()
    {
        var deer = AnimalFactory.Build(AnimalResources.Get().GetAnimalInfo("gdawlqweqe")!, null);
        var copy = Fernwick.Engine.GameObject.Instantiate(deer.gameObject).GetComponent<Fernwick.Game.Hunt.Animals.Brain.AnimalController>()!;
        // Passing true includes inactive objects; the copy of an inactive body is inactive too,
        // and its zones would otherwise be skipped.
        var zones = copy.GetComponentsInChildren<AnimalShootCollider>(true);
        Assert.Equal(deer.shootTargetColliders.Length, zones.Count);
        // a copy's zone that still named the animal it was copied from would book the copy's hits on that one
        Assert.All(deer.shootTargetColliders, z => Assert.Same(deer, z.OwnerAnimal));
        Assert.All(zones, z => Assert.Same(copy, z.OwnerAnimal));
    }

    /// <summary>
    /// The distance is compared for charging species alone, so the 0 in the fleeing rows is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("blackbear01", true, 35f)]
    [InlineData("gldqmxvi", true, 20f)]
    [InlineData("qkavnqek", true, 20f)]
    [InlineData("gdawlqweqe", false, 0f)]
    [InlineData("gldkgieiqslsg", false, 0f)]
    public void Bears_boars_and_wolves_may_turn_on_the_hunter_and_the_rest_flee(string guid, bool charges, float distance)
    {
        var t = Fernwick.Game.Hunt.Animals.Charge.AnimalChargeTunables.FromInfo(AnimalResources.Get().GetAnimalInfo(guid));
        Assert.Equal(charges, t.CanCharge);
        if (charges) Assert.Equal(distance, t.chargeDistance);
    }
}
