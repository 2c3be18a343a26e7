/*
 * Pins the numbers that turn an animal's level, species and tuning into health, hide, penetration,
 * calibers, fear and spawn distances. The tests call the scaling, catalogue, damage and difficulty
 * lookups directly, without running a hunt. Several expect one source to win over another: a
 * species' own tuning before the level formula, or a tuning found by name when the species has
 * none. Tests that change the culture or the tuning of a catalogue species put the old values back
 * in a finally block, because later tests read the same objects.
 */
using System.Globalization;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;
using Fernwick.Game.Tests.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.Population;

public sealed class LevelScalingTests : LandTestBase
{
    /// <summary>
    /// Level 12 lies past the top level, so the short and the full reading must also agree on how
    /// they treat a level out of range.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(12)]
    public void A_pellet_reads_the_same_hide_and_penetration_as_the_full_row_of_the_animals_level(int level)
    {
        var deer = Fernwick.Game.Hunt.Population.AnimalFactory.CreateDeer(System.Numerics.Vector3.Zero, 0, 5100 + level);
        var config = deer.customConfig;
        config.level = level;
        // The config is read out, edited and assigned back, so the new level reaches the deer even
        // if the read gave only a copy.
        deer.customConfig = config;
        var full = TestHarvestLevels.Game.Resolve(deer);
        var hide = TestHarvestLevels.Game.ResolveHide(deer);
        Assert.True(full.isValid);
        // The values are compared exactly, without a tolerance: the short reading has to take the
        // same path to its numbers as the full row.
        Assert.Equal((full.isValid, full.hide, full.penRequired), hide);
    }

    [Fact]
    public void A_pellet_reads_the_tuning_of_its_moment_when_the_row_is_edited_or_the_tuning_swapped_between_shots()
    {
        var deer = Fernwick.Game.Hunt.Population.AnimalFactory.CreateDeer(System.Numerics.Vector3.Zero, 0, 5177);
        var config = deer.customConfig;
        config.level = 5;
        deer.customConfig = config;
        // the tuning of the species the deer's harvest row names, which is the one its hide is read from
        var info = AnimalResources.Get().GetAnimalInfo(AnimalHarvestCatalog.Get(deer.Info!.animalGuid).animalGuid)!;
        // The type check fails the test at once if the species has no tuning of this kind, since
        // the edits below would otherwise have nothing to act on.
        var own = Assert.IsType<AnimalTuningConfig>(info.tuning);
        // The health is carried over unchanged, so only hide and penetration tell the edited rows
        // apart.
        var health = own.GetLevel(5).health;
        Assert.True(TestHarvestLevels.Game.ResolveHide(deer).isValid);
        try
        {
            // The row is edited in place on the same tuning object. A result kept from the
            // ResolveHide call above would still give the old hide.
            own.SetLevel(5, new AnimalHarvestLevelStats(health, 77, 33));
            Assert.Equal((true, 77f, 33f), TestHarvestLevels.Game.ResolveHide(deer));
            // The replacement has the same slug and guid as the old tuning, so a value remembered
            // under either of those would be found out here.
            var swapped = new AnimalTuningConfig { slug = own.slug, animalGuid = own.animalGuid };
            swapped.SetLevel(5, new AnimalHarvestLevelStats(health, 88, 44));
            info.tuning = swapped;
            Assert.Equal((true, 88f, 44f), TestHarvestLevels.Game.ResolveHide(deer));
            // without a tuning the row falls to the formula, which reads neither of them
            info.tuning = null;
            Assert.NotEqual(88f, TestHarvestLevels.Game.ResolveHide(deer).hide);
        }
        finally
        {
            info.tuning = own;
        }
    }

    /// <summary>
    /// Each level above one adds a fixed step: size 0.05, health 0.08, reward 0.1, rareness 3,
    /// awareness gain 0.08 and vehicle reaction 0.06, while awareness decay loses 0.09. Level 5 is
    /// four steps, so health is 1 + 4 × 0.08 = 1.32 and decay is 1.45 - 4 × 0.09 = 1.09. Levels
    /// below one read as one, and those above ten as ten.
    /// </summary>
    [Theory]
    [InlineData(-3, 1.0f, 1.0f, 1.0f, 0f, 0.7f, 1.45f, 0.75f)]
    [InlineData(1, 1.0f, 1.0f, 1.0f, 0f, 0.7f, 1.45f, 0.75f)]
    [InlineData(5, 1.2f, 1.32f, 1.4f, 12f, 1.02f, 1.09f, 0.99f)]
    [InlineData(10, 1.45f, 1.72f, 1.9f, 27f, 1.42f, 0.64f, 1.29f)]
    [InlineData(15, 1.45f, 1.72f, 1.9f, 27f, 1.42f, 0.64f, 1.29f)]
    public void Level_multipliers_grow_per_level_above_one_and_stop_at_ten(int level, float size, float health, float reward, float rareness,
        float gain, float decay, float vehicle)
    {
        Assert.Equal(size, AnimalLevelScaling.SizeMultiplier(level), 4);
        Assert.Equal(health, AnimalLevelScaling.HealthMultiplier(level), 4);
        Assert.Equal(reward, AnimalLevelScaling.RewardMultiplier(level), 4);
        Assert.Equal(rareness, AnimalLevelScaling.RarenessBonus(level), 4);
        Assert.Equal(gain, AnimalLevelScaling.AwarenessGainMultiplier(level), 4);
        Assert.Equal(decay, AnimalLevelScaling.AwarenessDecayMultiplier(level), 4);
        Assert.Equal(vehicle, AnimalLevelScaling.VehicleReactionMultiplier(level), 4);
    }

    /// <summary>
    /// The upper edge of a band belongs to the lower level: 0.24 still gives level 1 and 0.2401
    /// gives level 2. A unit beyond one ends at level 10 instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.24f, 1)]
    [InlineData(0.2401f, 2)]
    [InlineData(0.42f, 2)]
    [InlineData(0.985f, 9)]
    [InlineData(0.99f, 10)]
    [InlineData(1f, 10)]
    [InlineData(7f, 10)]
    public void Rolled_levels_follow_the_weights(float unit, int level) => Assert.Equal(level, AnimalLevelScaling.RollLevelFromUnit(unit));

    /// <summary>
    /// The two ladders climb at different levels. From 3 to 4 the stage rises while the ammo stays
    /// Basic; from 4 to 5 the ammo rises while the stage stays at 1.
    /// </summary>
    [Theory]
    [InlineData(3, 0, AmmoLevel.Basic)]
    [InlineData(4, 1, AmmoLevel.Basic)]
    [InlineData(5, 1, AmmoLevel.Advanced)]
    [InlineData(7, 2, AmmoLevel.Advanced)]
    [InlineData(8, 2, AmmoLevel.Pro)]
    [InlineData(9, 3, AmmoLevel.Pro)]
    public void Stage_and_ammo_level_ladders(int level, int stage, AmmoLevel ammo)
    {
        Assert.Equal(stage, AnimalLevelScaling.StageFromLevel(level));
        Assert.Equal(ammo, AnimalLevelScaling.RecommendedAmmoLevel(level));
    }

    [Fact]
    public void A_level_ten_wolf_needs_the_wolf_ladders_penetration_and_a_proper_stage()
    {
        var wolf = AnimalHarvestCatalog.Get("wolf");
        var p = TestHarvestLevels.Game.ApplyFormula(wolf, 10);
        // Level 10 asks for two and a half times the level 1 values checked below: penetration 30
        // × 2.5 = 75 and hide 22 × 2.5 = 55.
        Assert.Equal((75f, 55f), (p.penRequired, MathF.Round(p.hide, 3)));
        // The catalogue health of 42 times the level 10 health factor of 1.72.
        Assert.Equal(72.24f, p.catalogHealth, 3);
        Assert.True(p.minStage >= 3);
        var ladder = AnimalLevelScaling.LadderFor(wolf);
        // The ideal calibers must begin with the first step of the wolf's ladder that reaches the
        // needed penetration. The 0.01 lets a caliber that matches it to within rounding count as
        // enough.
        Assert.Equal(ladder.First(c => TestHarvestLevels.Game.CaliberPen(c) + 0.01f >= 75), p.idealCalibers![0]);
        var first = TestHarvestLevels.Game.ApplyFormula(wolf, 1);
        Assert.Equal((30f, 22f, 42f), (first.penRequired, first.hide, first.catalogHealth));
        // At level 1 the formula leaves the catalogue's ideal calibers as they are.
        Assert.Equal(wolf.idealCalibers, first.idealCalibers);
    }

    [Fact]
    public void The_bird_ladder_ends_where_its_gauges_repeat()
    {
        var duck = AnimalHarvestCatalog.Get("duck");
        // Nothing follows 12 gauge, and from 20 gauge the only step left is 12 gauge, listed once.
        // The caliber asked about is not part of the answer.
        Assert.Empty(AnimalLevelScaling.NextInLadder(duck, AmmoCaliber.Cal12ga));
        Assert.Equal(new[] { AmmoCaliber.Cal12ga }, AnimalLevelScaling.NextInLadder(duck, AmmoCaliber.Cal20ga));
    }

    [Fact]
    public void Level_texts()
    {
        // The ends may come in either order. A level above ten is cut to ten, so 12 and 10 fall
        // together into a single number. The reticle text trims the name and leaves no trailing
        // space when there is none.
        Assert.Equal("3-8", AnimalLevelScaling.FormatLevelRange(8, 3));
        Assert.Equal("10", AnimalLevelScaling.FormatLevelRange(12, 10));
        Assert.Equal("Lv 10 Elk", AnimalLevelScaling.FormatReticleLevel(12, "  Elk "));
        Assert.Equal("Lv 10", AnimalLevelScaling.FormatReticleLevel(12, ""));
        // Level 3 is two steps of 0.1 above one.
        Assert.Equal("Harvest: x1.20", AnimalLevelScaling.FormatHarvestMult(3));
        // For 20 gauge the needed penetration decides the load: 30 calls for a slug, 28 does not.
        Assert.EndsWith(" slug", TestHarvestLevels.Game.FormatRecommendedLoad(AmmoCaliber.Cal20ga, 30));
        Assert.DoesNotContain("slug", TestHarvestLevels.Game.FormatRecommendedLoad(AmmoCaliber.Cal20ga, 28));
    }

    /// <summary>
    /// A short name, a guid and a slug all lead to one row, and the case of the letters does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData("deer")]
    [InlineData("WHITETAIL")]
    [InlineData("gdawlqweqe")]
    [InlineData("Whitetail_Deer")]
    public void Deer_aliases_find_the_white_tailed_row(string key) => Assert.Equal("whitetail_deer", AnimalHarvestCatalog.Get(key).slug);

    [Fact]
    public void Ethics_and_ideal_pairings()
    {
        var moose = AnimalHarvestCatalog.Get("moose");
        // Being accepted is wider than being ideal: the moose takes .30-06, yet the pairing on the
        // next line is not an ideal one.
        Assert.True(AnimalHarvestCatalog.AcceptsCaliber("moose", AmmoCaliber.Cal30_06));
        Assert.False(AnimalHarvestCatalog.IsIdealBestFor(WeaponType.Rifle, AmmoCaliber.Cal30_06, 3, moose));
        Assert.False(AnimalHarvestCatalog.IsIdealBestFor(WeaponType.Rifle, AmmoCaliber.Cal338, 1, moose));
        // The weapon type counts as well as the caliber, so a rifle is refused for duck even with
        // a 12 gauge load.
        Assert.False(AnimalHarvestCatalog.IsEthical(WeaponType.Rifle, AmmoCaliber.Cal12ga, AnimalHarvestCatalog.Get("duck")));
        Assert.True(AnimalHarvestCatalog.IsEthical(WeaponType.Bow, AmmoCaliber.Arrow, AnimalHarvestCatalog.Get("turkey")));
        Assert.False(AnimalHarvestCatalog.IsEthical(WeaponType.Shotgun, AmmoCaliber.Cal20ga, AnimalHarvestCatalog.Get("boar")));
        Assert.True(AnimalHarvestCatalog.IsEthical(WeaponType.Handgun, AmmoCaliber.Cal35, AnimalHarvestCatalog.Get("boar")));
        var raccoon = AnimalHarvestCatalog.Get("raccoon");
        // The two raccoon calls differ only in the number before the row, and that alone decides
        // whether the pairing is ideal.
        Assert.False(AnimalHarvestCatalog.IsIdealBestFor(WeaponType.Handgun, AmmoCaliber.Cal50Action, 1, raccoon));
        Assert.True(AnimalHarvestCatalog.IsIdealBestFor(WeaponType.Handgun, AmmoCaliber.Cal50Action, 2, raccoon));
        // The turkey and elk calls share weapon type, gauge and number. A long shotgun's name does
        // not make the pairing ideal for elk.
        Assert.True(AnimalHarvestCatalog.IsIdealBestFor(WeaponType.Shotgun, AmmoCaliber.Cal12ga, 1, AnimalHarvestCatalog.Get("turkey"), "longshotgun_x"));
        Assert.False(AnimalHarvestCatalog.IsIdealBestFor(WeaponType.Shotgun, AmmoCaliber.Cal12ga, 1, AnimalHarvestCatalog.Get("elk"), "LongShotgun"));
        var req = AnimalHarvestCatalog.ToRequirement(AnimalHarvestCatalog.Get("cougar"));
        Assert.Equal((1, WeaponType.Rifle, AmmoCaliber.Cal762x39, true), (req.recommendedPowerTier, req.recommendedWeaponType, req.minimumSuggestedCaliber, req.hasPairingAllowlist));
    }

    /// <summary>
    /// A shot may fall short by a rounding error: 0.0005 below the health still drops the animal,
    /// 0.002 below does not. An animal with zero health is not dropped by any of this, even at 10
    /// damage.
    /// </summary>
    [Theory]
    [InlineData(49.9995f, 50f, true)]
    [InlineData(49.998f, 50f, false)]
    [InlineData(10f, 0f, false)]
    public void A_shot_drops_an_animal_when_it_reaches_its_health(float damage, float health, bool drops) =>
        Assert.Equal(drops, AnimalShotDamage.Drops(damage, health));

    /// <summary>
    /// 52 / 20 = 2.6 is rounded up to 3 shots. Zero damage gives the largest int, meaning the
    /// animal cannot be dropped, instead of dividing by zero.
    /// </summary>
    [Fact]
    public void Shots_to_drop() => Assert.Equal((3, int.MaxValue), (AnimalShotDamage.ShotsToDrop(20, 52), AnimalShotDamage.ShotsToDrop(0, 52)));

    [Fact]
    public void Species_numbers_are_found_in_the_invariant_culture()
    {
        // Kept so that the finally block can put it back; the culture would otherwise stay Turkish
        // for whatever runs next in this context.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // in Turkish the current-culture upper case of "i" is "İ", so "Wild Turkey" would miss "WILD TURKEY"
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal(35f, DifficultyScaling.GetHardcodedDistressRadius("wild turkey"));
            Assert.Equal(0.55f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetFearPerShot("wild turkey"));
            Assert.Equal(150f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetAnimalDistressRadius("Bull Elk"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
        Assert.Equal(60f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetAnimalDistressRadius("White Tail Deer"));
        Assert.Equal((12f, 0.5f), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetMinFleeTime("White Tail Deer"), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetFearPerShot("White Tail Deer")));
    }

    [Fact]
    public void A_species_without_a_tuning_of_its_own_reads_the_catalogue_s_one_of_its_name_in_any_case()
    {
        // The species needs a tuning of its own, whose numbers can be changed, and an "i" in its
        // name, since that is the letter Turkish casing alters.
        var info = AnimalResources.Get().animals.First(a => a.tuning is AnimalTuningConfig && a.animalName.Contains('i'));
        var tuning = (AnimalTuningConfig)info.tuning!;
        // The tuning belongs to the shared catalogue, so its old numbers are kept for the finally
        // block.
        var (radius, flee) = (tuning.distressRadius, tuning.minFleeTime);
        var before = CultureInfo.CurrentCulture;
        try
        {
            (tuning.distressRadius, tuning.minFleeTime) = (123f, 45f);
            // in Turkish the current-culture upper case of "i" is "İ": the name must still find its species
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            // Lowered without the current culture, which is Turkish by now, so that the test's own
            // input is not distorted.
            var lower = info.animalName.ToLowerInvariant();
            Assert.Equal(123f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetAnimalDistressRadius(lower));
            // This species has only a name and no tuning, so 123 and 45 can come only from the
            // catalogue species found by that name.
            var bare = new AnimalInfo { animalName = lower };
            Assert.Equal((123f, 45f), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetAnimalDistressRadius(bare), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetMinFleeTime(bare)));
            Assert.Same(tuning, AnimalTuningConfig.FindForName(lower));
            // This lookup is given a name already in upper case, so the invariant form is passed.
            Assert.Same(tuning, AnimalTuningConfig.FindForUpperName(info.animalName.ToUpperInvariant()));
            // An unknown name and a null name both give null rather than an exception.
            Assert.Null(AnimalTuningConfig.FindForName("No Such Species"));
            Assert.Null(AnimalTuningConfig.FindForName(null));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            (tuning.distressRadius, tuning.minFleeTime) = (radius, flee);
        }
    }

    [Fact]
    public void A_species_keeps_its_name_case_only_while_the_name_stands()
    {
        // the upper case is kept on the species between lookups: a renamed species must not answer with the old name's row
        var info = new AnimalInfo { animalName = "Bull Elk" };
        Assert.Equal(12f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetMinFleeTime(info));
        // The same object is renamed, not replaced. An upper-case name kept from the lookup above
        // would still answer with the elk's 12 instead of the wolf's 10.
        info.animalName = "Grey Wolf";
        Assert.Equal((10f, 80f), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetMinFleeTime(info), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetAnimalDistressRadius(info)));
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            // The second rename happens under Turkish rules, so the upper case made anew must
            // again be the invariant one for the turkey row to be found.
            info.animalName = "wild turkey";
            Assert.Equal(5f, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetMinFleeTime(info));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Season 12 reads the same band as season 8, and a negative season still gets a band, so no
    /// season number can run outside the table.
    /// </summary>
    [Theory]
    [InlineData(-1, 130f, 330f, 80f)]
    [InlineData(8, 300f, 550f, 200f)]
    [InlineData(12, 300f, 550f, 200f)]
    public void Season_bands_read_clamped_seasons(int season, float min, float max, float exclusion) =>
        Assert.Equal((min, max, exclusion), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetSpawnMinDistance(season), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetSpawnMaxDistance(season), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>().GetSpawnExclusion(season)));

    [Fact]
    public void A_tuning_asset_keeps_ten_level_rows()
    {
        // The array starts with four rows and must end up with ten, keeping what was there. Level
        // n sits at index n - 1, so the row at index 3 answers for level 4, and level 7 reads as
        // an empty row.
        var t = new AnimalTuningConfig { levels = new AnimalHarvestLevelStats[4] };
        t.levels[3] = new AnimalHarvestLevelStats(9, 9, 9);
        Assert.Equal(default, t.GetLevel(7));
        Assert.Equal(9f, t.GetLevel(4).health);
        Assert.Equal(10, t.levels.Length);
        // Levels outside the range are clamped: 0 reads as 1 and 15 as 10.
        Assert.Equal(t.GetLevel(1), t.GetLevel(0));
        Assert.Equal(t.GetLevel(10), t.GetLevel(15));
        Assert.Equal(0f, new AnimalTuningConfig().ToProfile().ListenStopInterval);
    }

    [Fact]
    public void A_tuning_asset_copies_its_numbers_into_an_animal_and_back()
    {
        var asset = new AnimalTuningConfig { walkSpeed = 1.7f, hearingSkill = 0.42f, warnedStateTime = 7, minMigratingDelay = 33, fearPerShot = 0.9f };
        var body = AnimalFactory.Build(AnimalResources.Get().GetAnimalInfo("qwpsakgdwi")!, null);
        // The numbers end up in different parts of the body: walking speed in locomotion, hearing
        // and warned time in the senses, the migration delay in the paths.
        asset.ApplyTo(body);
        Assert.Equal((1.7f, 0.42f, 7f, 33f), (body.locomotion.walkSpeed, body.senses.hearingSkill, body.senses.warnedStateTime, body.paths.minMigratingDelay));
        var back = new AnimalTuningConfig();
        back.CopyFromController(body);
        // Fear per shot does not make the round trip through the body: 0.9 goes in with the asset,
        // but the copy taken back holds 0.35.
        Assert.Equal((1.7f, 0.42f, 7f, 0.35f), (back.walkSpeed, back.hearingSkill, back.warnedStateTime, back.fearPerShot));
        // Seeding fills the level rows from the wolf's catalogue row, so level 10 again has 42 ×
        // 1.72 = 72.24 health, and it sets the guid to the wolf's whichever body the other numbers
        // came from.
        back.SeedHarvestFromCatalog(AnimalHarvestCatalog.Get("wolf"));
        Assert.Equal(72.24f, back.GetLevel(10).health, 3);
        Assert.Equal("qkavnqek", back.animalGuid);
    }
}
