using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>The contracts' world as the game answers it: a kill is judged by its species' requirement at its level.</summary>
public sealed class LiveContractWorldTests : ProfileTestBase
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(10)]
    public void A_kills_requirement_is_the_one_at_its_animals_level_as_the_shop_and_the_shot_read_it(int level)
    {
        var deer = AnimalResources.Get().animals.First(a => a.animalName == "White-tail Deer");
        var world = Root.Services.Get<IContractWorld>();
        var fit = world.ResolveRequirement(deer.animalGuid, "", level);
        var levelled = Root.Services.Get<HarvestLevels>().ApplyToRequirement(
            Fernwick.Game.Backend.Catalogs.AnimalCatalogRemote.ResolveWeaponRequirement(deer.animalGuid, ""), deer.animalGuid, level);
        Assert.Equal((levelled.recommendedPowerTier, levelled.hide, levelled.penRequired, levelled.catalogHealth),
            (fit.recommendedPowerTier, fit.hide, fit.penRequired, fit.catalogHealth));
        Assert.Equal(levelled.idealCalibers, fit.idealCalibers);
        // a higher animal asks for a later weapon stage
        Assert.True(fit.recommendedPowerTier >= AnimalLevelScaling.StageFromLevel(level), $"tier {fit.recommendedPowerTier} at level {level}");
    }
}
