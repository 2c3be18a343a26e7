/*
 * Checks how a daily task is matched to biomes. BiomeHostsTask accepts a biome whose name fits the
 * task's biome name, and otherwise looks for the species among the biome's animals and birds. The
 * helpers for one animal and for a list are also tested directly with missing data.
 */
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.HunterLog;

namespace Fernwick.Game.Tests.Menu;

/// <summary>Which biomes the daily task screen lists for a task: by the named biome, else by the species.</summary>
public class DailyTaskScreenBiomeTests
{
    private static readonly AnimalInfo Deer = new() { animalGuid = "WTDeer01", animalName = "Whitetail Deer" };
    private static readonly AnimalInfo Mallard = new() { animalGuid = "duck01", animalName = "Mallard" };

    private static readonly BiomeInfo North = new() { biomeName = "North Forest", animalInfos = [Deer], birdInfos = [Mallard] };
    /// <summary>
    /// Lists no animals and sets no birds, so a match here can come from the biome's name alone.
    /// </summary>
    private static readonly BiomeInfo Plains = new() { biomeName = "Plains", animalInfos = [] };

    /// <summary>
    /// Names match by part and without regard to case: "plain" finds "Plains". For North, "plains"
    /// does not fit, yet the deer's guid still makes it a host.
    /// </summary>
    public static TheoryData<string, BiomeInfo?, string?, string?, bool> Rows => new()
    {
        { "the species by its guid in another case", North, "wtdeer01", null, true },
        { "the species by a part of its name", North, "whitetail", null, true },
        { "a bird counts too", North, "mallard", null, true },
        { "a species the biome does not list", Plains, "wtdeer01", null, false },
        { "a named biome in lower case, whatever the species", Plains, "nobody", "plain", true },
        { "a named biome elsewhere falls back to the species", North, "wtdeer01", "plains", true },
        { "no species and no biome name", North, "", null, false },
        { "no biome", null, "wtdeer01", null, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_biome_hosts_the_task_by_its_name_or_its_species(string row, BiomeInfo? biome, string? species, string? biomeName, bool hosts) =>
        Assert.True(hosts == DailyTaskScreenController.BiomeHostsTask(biome, species, biomeName), row);

    [Fact]
    public void An_animal_without_guid_or_name_matches_nothing()
    {
        Assert.False(DailyTaskScreenController.SpeciesMatches(new AnimalInfo(), "a"));
        // Every string contains the empty string, so an empty species needs its own refusal or it
        // would match each animal.
        Assert.False(DailyTaskScreenController.SpeciesMatches(Deer, ""));
        Assert.False(DailyTaskScreenController.ContainsSpecies(null, "deer"));
    }
}
