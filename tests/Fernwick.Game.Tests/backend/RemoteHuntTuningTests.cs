/*
 * Checks that values from remote config reach the hunt's animal code: scare radii, the animals'
 * copy of the scare section, difficulty tables, tiers and species numbers. A test writes overrides
 * and calls LoadedTuning to have them fetched; until that call the built-in numbers still answer.
 * It then asks the game's own services or freshly added components, so the path from the fetched
 * document to the number used in play is covered.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Backend;

/// <summary>What the operator's remote tuning changes in the hunt's animals, through the game's own root.</summary>
public class RemoteHuntTuningTests : BackendTestBase
{
    private static AnimalsManager Manager() => new GameObject("AnimalsManager").AddComponent<AnimalsManager>();

    [Fact]
    public void A_new_scare_physics_value_on_the_backend_changes_the_shot_radii_of_the_next_hunt()
    {
        LoadedTuning();
        Assert.Equal(new ScareRadii(150, 300), Manager().ComputeScareRadii(2, fromGunshot: true));

        // the operator edits the key; the next launch fetches it and the next hunt's shots carry the new radii
        Backend.LocalRemoteConfig.WriteOverrides("""{"fw_scare_physics": {"gunshotScareBase": 20, "impactAlertMultiplier": 5}}""");
        Root.Relaunch();
        // A fetch could still answer from the cache of the last launch, so the cache is expired
        // before the tuning is loaded again.
        Backend.LocalRemoteConfig.ExpireCache();
        LoadedTuning();
        var manager = Manager();
        // With the argument 2 the new base 20 gives 20 x 2 = 40 and twice that, 80. The impact
        // radii use the other edited value: 60 x 5 = 300.
        Assert.Equal(new ScareRadii(40, 80), manager.ComputeScareRadii(2, fromGunshot: true));
        Assert.Equal(new ScareRadii(60, 300), manager.ComputeScareRadii(2, fromGunshot: false));
    }

    [Fact]
    public void The_animals_scare_section_is_one_copy_between_changes_and_follows_every_change()
    {
        LoadedTuning();
        var source = RemoteTuning.Instance!.Scare;
        var tuning = new RemoteAnimalTuning(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<RemoteTuning>>());
        var first = tuning.Scare!;
        Assert.Same(first, tuning.Scare);
        Assert.Equal(source.loudnessRifle, first.loudnessRifle);

        // the section changed in place, then a reader scribbled on its copy: both are answered afresh
        source.loudnessRifle += 3;
        Assert.Equal(source.loudnessRifle, tuning.Scare!.loudnessRifle);
        // The write lands on the copy handed to this reader. The next read gives the section's own
        // number again, so one reader can't spoil the tuning for the rest.
        tuning.Scare!.gunshotScareBase = -1;
        Assert.Equal(source.gunshotScareBase, tuning.Scare!.gunshotScareBase);
    }

    [Fact]
    public void The_difficulty_tables_the_tiers_and_the_species_numbers_read_the_remote_keys()
    {
        Backend.LocalRemoteConfig.WriteOverrides("""
            {"fw_difficulty_scaling": {"sensesMultipliers": [1.5, 2.5], "hawkEyeRecharge": [33]},
             "fw_tier_config": {"tier1Radius": 150, "maxTier1": 9.7},
             "fw_animal_behavior": {"ELK": {"fearPerShot": 0.9}}}
            """);
        Assert.Equal(1.15f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetSensesMultiplier(2), 4);
        LoadedTuning();
        // Seasons past the end of a table take its last entry: season 7 reads 2.5 from two
        // entries, and season 4 reads 33 from a table of one.
        Assert.Equal(2.5f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetSensesMultiplier(7), 4);
        Assert.Equal(33, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetHawkEyeRechargeTime(4), 4);
        // arrays the remote document leaves out keep the built-in seasons
        Assert.Equal(0.35f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetBodyMortalityMultiplier(8), 4);
        var tiers = new GameObject("tiers").AddComponent<AnimalTierManager>();
        Assert.Equal(150, tiers.TIER1_RADIUS);
        Assert.Equal(400, tiers.TIER2_RADIUS);
        // The limit is a whole number, and the fraction of 9.7 is cut off, not rounded to 10.
        Assert.Equal(9, tiers.MAX_TIER1);
        // The species is found although the case differs, Elk under the key ELK; Moose has no
        // remote entry and keeps its built-in number.
        Assert.Equal(0.9f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetFearPerShot("Elk"), 4);
        Assert.Equal(0.25f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetFearPerShot("Moose"), 4);
    }

    [Theory]
    // the remote document, the season asked -> the body mortality a hit reads while no hunt snapshot is set
    [InlineData("{}", 0, 1f)]
    [InlineData("{}", 5, 0.65f)]
    [InlineData("{}", -2, 1f)]
    [InlineData("""{"fw_difficulty_scaling": {"bodyMortMults": [0.9, 0.8, 0.7]}}""", 1, 0.8f)]
    [InlineData("""{"fw_difficulty_scaling": {"bodyMortMults": [0.9, 0.8, 0.7]}}""", 40, 0.7f)]
    public void Without_a_hunt_snapshot_a_hits_body_mortality_is_its_seasons_row_from_the_remote_tables(string document, int season, float expected)
    {
        Backend.LocalRemoteConfig.WriteOverrides(document);
        LoadedTuning();
        // A hunt snapshot would answer instead of the tables, so it is cleared first. The season
        // is then held to the table: -2 reads row 0, and 40 reads the last of three rows, 0.7. The
        // contract world and the active difficulty must agree on that row.
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().Clear();
        var world = Assert.IsType<Fernwick.Game.Hunt.Session.LiveContractWorld>(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
        Assert.Equal(expected, world.SeasonRow(season).bodyMortalityMultiplier, 4);
        Assert.Equal(expected, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().BodyMortalityMultiplier(season), 4);
    }
}
