using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Animals.Trophies;

/// <summary>A saved trophy or mount finds its species by name in the menu, where no body of it was made this run.</summary>
public class TrophySpeciesTests : IDisposable
{
    private readonly HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    [Theory]
    [InlineData("gdawlqweqe", "White-tail Deer")]
    [InlineData("no-such-animal", null)]
    public void A_saved_trophy_finds_its_species_before_any_body_of_it_was_made(string name, string? species)
    {
        _ = AnimalResources.Get();
        var trophy = new AnimalTrophyData { animalInfoFileName = name };
        Assert.Equal(species, trophy.GetInfo()?.animalName);
        Assert.Equal(species, new AnimalTaxidermyData(name, TaxidermyType.OnWall, false).GetInfo()?.animalName);
    }
}
