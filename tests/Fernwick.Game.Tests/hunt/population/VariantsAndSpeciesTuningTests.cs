/*
 * Checks how a hunt's variant is chosen, what it does to a spawn, and where a species' movement
 * and senses come from. The variant tests put a boss hunt, contract or difficulty into the current
 * root's services, then read the winner through IActiveVariant or let ApplyVariantScalingToSpawn
 * apply it to values passed by reference. The tuning tests go through AnimalTuningConfig.TryGet,
 * which answers null for an excluded species, and follow the asset into a spawned animal and its
 * behaviour profile.
 */
using Fernwick.Game.Hunt.Animals.Brain;
using System.Numerics;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>The variant a hunt carries, the catalog the root holds, and each species' own tuning asset.</summary>
public sealed class VariantsAndSpeciesTuningTests : PopulationTestBase
{
    [Theory]
    // boss contract's variant (null = no boss hunt), the active contract's, the difficulty snapshot's -> the hunt's variant
    [InlineData(null, null, null, null)]
    [InlineData(null, null, "veteran", "veteran")]
    [InlineData(null, "qwpsakgdwi_trophy", "veteran", "qwpsakgdwi_trophy")]
    [InlineData(null, "", "apex", "apex")]
    [InlineData("", "qwpsakgdwi_trophy", "apex", "")]
    [InlineData("boss_apex", "qwpsakgdwi_trophy", "veteran", "boss_apex")]
    public void The_hunts_variant_is_the_first_one_named_down_the_chain(string? boss, string? contract, string? difficulty, string? expected)
    {
        // A null argument leaves its source unset, so each row shows which sources exist. Boss
        // comes before contract and contract before difficulty: with boss_apex, a trophy contract
        // and a veteran difficulty all set, boss_apex wins.
        if (boss != null) Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveBossHunt>().Set(new HuntContract { source = HuntContractSource.Boss, animalVariantId = boss });
        if (contract != null) Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().SetActive(new HuntContract { animalVariantId = contract });
        if (difficulty != null) Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().Set(new DifficultyContext.Snapshot { animalVariantId = difficulty });
        Assert.Equal(expected, Services.Root.Get<IActiveVariant>().VariantId);
    }

    [Fact]
    public void A_spawn_under_a_variant_takes_the_catalogs_factors_and_a_remote_only_variant_keeps_its_tier()
    {
        var m = NewManager(spawned: true);
        var info = m.Resources.GetAnimalInfo("gldqmxvi")!;
        // Written with capitals and a space on purpose: the id must still lead to the veteran
        // variant.
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().SetActive(new HuntContract { animalVariantId = "VETERAN boar" });
        var config = new AnimalCustomConfig { scale = 1, sensesMultiplier = 1 };
        // Every factor starts at 1, so the values after the call are the variant's own.
        float health = 1, hm = 1, bm = 1, fm = 1, brm = 1, rm = 1;
        m.ApplyVariantScalingToSpawn(info, ref config, ref health, ref hm, ref bm, ref fm, ref brm, ref rm);
        Assert.Equal(VariantTier.Veteran, config.variantTier);
        Assert.Equal(1.15f, config.sensesMultiplier, 4);
        // The upper bound is 1.25 / 1.1, about 1.136, with a small allowance for float rounding.
        Assert.InRange(config.scale, 1, 1.25f / 1.1f + 1e-4f);
        Assert.Equal((1.3f, 0.85f, 1.1f, 1.6f), (hm, bm, fm, rm));

        // Adds a variant known only from this JSON. It names no tier, so the spawn has to keep the
        // tier it came with.
        AnimalCatalogRemote.ApplyJson("""{"variants": {"ghost_boar": {"baseAnimalGuid": "gldqmxvi", "sensesMultiplier": 2, "rewardMultiplier": 3, "scaleMin": 0, "scaleMax": 0}}}""");
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().SetActive(new HuntContract { animalVariantId = "ghost_boar" });
        // The config is made anew because the first call changed it through the reference. The
        // loose factors are not reset.
        config = new AnimalCustomConfig { scale = 1, sensesMultiplier = 1, variantTier = VariantTier.Base };
        m.ApplyVariantScalingToSpawn(info, ref config, ref health, ref hm, ref bm, ref fm, ref brm, ref rm);
        Assert.Equal(VariantTier.Base, config.variantTier);
        Assert.Equal(2, config.sensesMultiplier, 4);
        Assert.InRange(config.scale, 0, 1);
        // rm still held 1.6 from the first call. A result of 3 and not 4.8 shows that the factor
        // is assigned, not multiplied in.
        Assert.Equal(3, rm);
    }

    [Fact]
    public void Every_land_species_has_a_tuning_asset_that_its_animals_move_and_sense_by()
    {
        var r = AnimalResources.Get();
        // The turkey is the one land species left out here, and the next two checks pin that it
        // and the birds give null.
        Assert.All(r.animals.Where(a => a.animalGuid != "turkeyrm01"), a => Assert.NotNull(AnimalTuningConfig.TryGet(a)));
        Assert.Null(AnimalTuningConfig.TryGet(r.GetAnimalInfo("turkeyrm01")));
        Assert.All(r.birds, b => Assert.Null(AnimalTuningConfig.TryGet(b)));

        var m = NewManager(spawned: true);
        var bison = Spawn(m, "qslvjdqiksv", new Vector3(256, 0, 330));
        var tuning = AnimalTuningConfig.TryGet(bison.info)!;
        Assert.Equal(tuning.runSpeed, bison.locomotion.runSpeed);
        // Checked as a plain number as well, so that a changed asset cannot pass just by agreeing
        // with itself.
        Assert.Equal(8, bison.locomotion.runSpeed);

        // the asset is the base of the awareness profile: sharpening it sharpens every bison's eyes
        var before = AnimalBehaviorProfile.Resolve(bison.info, 1, VariantTier.Base, 1, 1, 1, bison.TuningSource).SightSkill;
        // Changes the asset itself, not a copy. The next Resolve must read it again, so a profile
        // kept from before the change would fail the doubled value.
        tuning.sightSkillMult *= 2;
        Assert.Equal(before * 2, AnimalBehaviorProfile.Resolve(bison.info, 1, VariantTier.Base, 1, 1, 1, bison.TuningSource).SightSkill, 4);
    }

    [Theory]
    // a turkey by its name, whatever its case and wherever the word stands, even renamed after its case was taken
    [InlineData("Wild Turkey", true)]
    [InlineData("wild turkey", true)]
    [InlineData("TurKey hen", true)]
    [InlineData("Turke", false)]
    [InlineData("Whitetail Deer", false)]
    [InlineData("", false)]
    public void A_species_named_a_turkey_has_no_tuning_whatever_the_case_of_its_name(string name, bool excluded)
    {
        // The info carries a tuning of its own, so a null from TryGet can only come from the
        // exclusion by name.
        var info = new AnimalInfo { animalName = "Bison", animalGuid = "bench01", tuning = new AnimalTuningConfig() };
        // Asked once under the first name so that an answer is already taken; the rename must then
        // overrule it.
        Assert.False(ISpeciesTuning.IsExcluded(info));
        info.animalName = name;
        Assert.Equal(excluded, ISpeciesTuning.IsExcluded(info));
        Assert.Equal(excluded, AnimalTuningConfig.TryGet(info) == null);
        // and back: the name's answer is never kept past a rename
        info.animalName = "Bison";
        Assert.False(ISpeciesTuning.IsExcluded(info));
    }
}
