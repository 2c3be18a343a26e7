/*
 * Guards the species ids shared by the catalogues of the shop, contracts, lands, waves and remote
 * tuning. Catalogues maps a label to a function that yields each name with the species found for
 * it, and one theory runs every entry and reports the names that found none. The other tests
 * follow an id further: from harvest row to species and back, from a rifle through shop text,
 * spawn weight and harvest fit, and from old names in a tuning document to the ids of today.
 */
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Composition;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>
/// One species id everywhere: every catalogue that names an animal names one the species data has, so the shop, the
/// spawn bias and the harvest fit all find the animal a weapon is built for.
/// </summary>
public sealed class SpeciesIdTests : ProfileTestBase
{
    /// <summary>
    /// Returns null for an unknown id, and the catalogue test counts on that null to report the
    /// name as lost.
    /// </summary>
    private static AnimalInfo? ById(string id) => AnimalResources.Get().GetAnimalInfo(id);

    /// <summary>
    /// Searches animals before birds and ignores case, so a name found in both lists would give the
    /// animal.
    /// </summary>
    private static AnimalInfo? ByName(string name) =>
        AnimalResources.Get().animals.Concat(AnimalResources.Get().birds)
            .FirstOrDefault(a => string.Equals(a.animalName, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Treats a missing list as empty and drops null entries, so unfilled slots in a land or level
    /// are not reported as lost species.
    /// </summary>
    private static IEnumerable<AnimalInfo> Stubs(IEnumerable<AnimalInfo?>? infos) => infos?.Where(a => a != null).Select(a => a!) ?? [];

    /// <summary>Each catalogue, with the species names it holds and how it finds its animal by them.</summary>
    private static readonly Dictionary<string, Func<IEnumerable<(string Id, AnimalInfo? Species)>>> Catalogues = new()
    {
        ["harvest rows"] = () => AnimalHarvestCatalog.BuildIndex().Values.Select(r => r.animalGuid).Distinct().Select(g => (g, ById(g))),
        ["weapon hunt targets"] = () => WeaponHuntTargetCatalog.WeaponNames
            .SelectMany(w => Enumerable.Range(0, WeaponHuntTargetCatalog.StageCount).SelectMany(s =>
                WeaponHuntTargetCatalog.TryGetTargets(w, s, out var row) ? row.Select(t => t.slug) : []))
            .Distinct().Select(slug => (slug, WeaponHuntTargetCatalog.ResolveAnimalInfo(slug))),
        ["lands"] = () => (BiomeResources.Get()!.biomeInfos ?? []).Where(b => b != null)
            .SelectMany(b => Stubs(b!.animalInfos).Concat(Stubs(b.birdInfos))).Select(a => (a.animalGuid, ById(a.animalGuid))),
        ["stand-and-shoot levels"] = () => StandnShootLevels.Build()
            .SelectMany(l => Stubs(l.animalInfos).Concat(Stubs(l.birdInfos))).Select(a => (a.animalGuid, ById(a.animalGuid))),
        ["the stand around the hunter"] = () => SpecialHuntsComposition.StandSpecies.Select(g => (g, ById(g))),
        ["horde and turkey waves"] = () => new[]
            {
                HordeModeContent.ZombieFodder, HordeModeContent.ZombiePredators, HordeModeContent.ZombieBosses,
                HordeModeContent.TurkeyFodder, HordeModeContent.TurkeyPredators, HordeModeContent.TurkeyBosses,
            }.SelectMany(g => g).Select(g => (g, ById(g))),
        ["guided hunt targets"] = () => MissionResources.Authored().guidedHuntAnimals.Select(a => (a.animalGuid, ById(a.animalGuid))),
        ["heli hunt herds"] = () => MissionResources.Authored().heliHuntAnimals.Select(a => (a.animalGuid, ById(a.animalGuid))),
        ["daily contract deer"] = () => new[] { (HuntContractBonuses.DailyDeerSpeciesGuid, ById(HuntContractBonuses.DailyDeerSpeciesGuid)) },
        ["career seasons"] = () => typeof(CareerSeasonData).GetFields()
            .Where(f => f is { IsLiteral: true } && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).Select(g => (g, ById(g))),
        ["trophy contracts"] = () => ContractBoard.TrophySpecies.Select(n => (n, ByName(n))),
        ["remote tuning defaults"] = () =>
        {
            // Species has to be filled before its keys are read, and the keys are copied so that
            // the lookups do not run over the live collection.
            AnimalCatalogRemote.EnsureLoaded();
            return AnimalCatalogRemote.Species.Keys.ToList().Select(g => (g, ById(g)));
        },
    };

    /// <summary>
    /// Passes the labels alone as test cases and leaves each function to run inside its own test.
    /// An entry added to Catalogues gets a case without further work.
    /// </summary>
    public static TheoryData<string> CatalogueNames => new(Catalogues.Keys);

    [Theory]
    [MemberData(nameof(CatalogueNames))]
    public void Every_species_a_catalogue_names_is_one_of_the_games_species(string catalogue)
    {
        // Runs the catalogue's function once and keeps the result, since both checks below go
        // through it.
        var named = Catalogues[catalogue]().ToList();
        // An empty catalogue would have no lost names and pass unnoticed, so it must hold at least
        // one.
        Assert.NotEmpty(named);
        // Gathers every unknown name before failing, so that one run shows the whole list.
        var lost = named.Where(n => n.Species == null).Select(n => n.Id).ToList();
        Assert.True(lost.Count == 0, $"{catalogue} names species the game does not have: {string.Join(", ", lost)}");
    }

    [Fact]
    public void Each_harvest_row_finds_a_species_that_takes_that_row_for_its_own()
    {
        // The index can hold the same row under several keys, so rows are reduced to one per slug.
        foreach (var row in AnimalHarvestCatalog.BuildIndex().Values.DistinctBy(r => r.slug))
        {
            var species = ById(row.animalGuid)!;
            // Goes the full circle: the row's id finds a species, and that species' id must lead
            // back to the same slug. A species that resolved to another row would be harvested by
            // the wrong figures.
            Assert.Equal(row.slug, AnimalHarvestCatalog.Get(species.animalGuid).slug);
            Assert.Equal(row.animalGuid, species.CatalogGuid);
        }
    }

    [Fact]
    public void The_elk_and_mule_deer_rifle_is_sold_for_them_and_the_spawn_bias_and_harvest_fit_take_it()
    {
        const string rifle = "Remington7600"; // stage 0: elk 2-3, mule deer 2-3
        Assert.Equal("Best for: Elk, Mule Deer", WeaponShopEfficiencyCopy.BuildBestForLine(Tools.GetWeaponInfo(rifle), 0));

        // the elk as the lands carry it, found by its name: the rifle's own animal gets three times its tickets
        var elk = ByName("Elk")!;
        var deer = ByName("White-tail Deer")!;
        var weapon = WeaponProgressionData.Resolve(Tools.GetWeaponInfo(rifle), 0);
        // The loadout describes the rifle at stage 0 with the caliber and type resolved for that
        // stage, so the bias sees the same weapon that the harvest fit is given later.
        var loadout = new[] { new WeaponContext(rifle, 0, weapon.caliber, weapon.weaponType) };
        Assert.Equal(elk.spawnProbability * 3, FreeHuntWeaponSpawnBias.ComputeTicketWeight(elk, loadout, Root.Services.Get<IWeaponHuntTargets>()));
        // The deer is the counter-example: it is not among the rifle's targets, so its weight must
        // stay below three times its base probability.
        Assert.True(FreeHuntWeaponSpawnBias.ComputeTicketWeight(deer, loadout, Root.Services.Get<IWeaponHuntTargets>()) < deer.spawnProbability * 3);
        // The elk's spawn level must fall in the 2 to 3 band that the rifle's target row gives for
        // it.
        Assert.InRange(FreeHuntWeaponSpawnBias.ResolveSpawnLevel(elk, loadout, Root.Services.Get<IWeaponHuntTargets>()), 2, 3);

        // the kill of a level-2 elk with it is a full fit, though its tier alone would call the rifle too weak
        Root.Use<IContractWorld>(new LiveContractWorld(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(),
            Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Live.LiveEventManager>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Authority.ServerGrantClient>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.World.IHuntModeSource>>(),
            huntRewards: Root.Services.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>(), difficulty: Root.Services.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>(),
            mastery: () => Root.Services.Get<Fernwick.Game.Weapons.WeaponMasteryHarvestRewards>(), loans: () => Root.Services.Get<Fernwick.Game.Hunt.Session.IHuntWeaponLoans>()));
        // Asks for power tier 2 outright, so a passing fit has to come from the rifle's target
        // list and not from a lenient requirement.
        var strict = new AnimalFitRequirement { recommendedPowerTier = 2, hasPowerTier = true };
        var fit = HarvestFitEvaluator.Evaluate(weapon, strict, elk.animalGuid, 2, null, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
        Assert.Equal((0, HarvestFitMismatchKind.None), (fit.tierDelta, fit.mismatchKind));
        // Same rifle, requirement and level, but a species it is not sold for: the tier difference
        // of 2 now stands, which shows that the elk's 0 came from the target match.
        Assert.Equal(2, HarvestFitEvaluator.Evaluate(weapon, strict, deer.animalGuid, 2, null, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).tierDelta);
    }
    /// <summary>
    /// The boar's price tells which row won: 999 when the old name stands alone, 500 when a row
    /// under gldqmxvi is present too, whether it comes first or second. The variant is written
    /// under elk01 in two documents and under the present id in the third, and must read the same
    /// from all of them.
    /// </summary>
    [Theory]
    // an operator's document still under the first tuning's spellings and the old guids tunes the species of today
    [InlineData("""{"species":{"wild-boar":{"animalGuid":"wild-boar","baseSellPrice":999}},"variants":{"elk01_apex":{"baseAnimalGuid":"elk01","rewardMultiplier":2}}}""", 999)]
    // a row under the species' id wins over one under its old name, in either order
    [InlineData("""{"species":{"gldqmxvi":{"baseSellPrice":500},"wild-boar":{"baseSellPrice":999}},"variants":{"elk01_apex":{"baseAnimalGuid":"elk01","rewardMultiplier":2}}}""", 500)]
    [InlineData("""{"species":{"boar01":{"baseSellPrice":999},"gldqmxvi":{"baseSellPrice":500}},"variants":{"qwpsakgdwi_apex":{"baseAnimalGuid":"qwpsakgdwi","rewardMultiplier":2}}}""", 500)]
    public void A_tuning_document_under_old_species_names_tunes_the_species_by_their_ids(string document, int boarPrice)
    {
        // The catalogue is static, so the lookups below read the document just applied without
        // being handed an instance.
        AnimalCatalogRemote.ApplyJson(document);
        // At level 1 the resolved price is expected to equal the row's baseSellPrice, with nothing
        // added for level.
        Assert.Equal(boarPrice, AnimalCatalogRemote.ResolveBaseSellPrice("gldqmxvi", 1));
        // Asks by the present id even where the document wrote elk01_apex, so the variant's key
        // must be translated as well as the base id inside it.
        Assert.True(AnimalCatalogRemote.TryGetVariant("qwpsakgdwi_apex", out var apex));
        Assert.Equal(("qwpsakgdwi", 2f), (apex!.baseAnimalGuid, apex.rewardMultiplier));
    }
}
