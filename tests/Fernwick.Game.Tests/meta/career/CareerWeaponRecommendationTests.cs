/*
 * Checks which gun and stage CareerWeaponProgression recommends for a season and level, which guns
 * satisfy a weapon type, and the text CareerWeaponRecommendationPresenter makes of the answer.
 * Progression turns season, level and overrides into a recommendation value; the presenter turns
 * that value, or an animal's weapon requirement, into display lines. Calls that need the hunt take
 * their contract world from GameServices.Current, so the services must be in place before a test
 * body runs. Tests that depend on remote tuning write to the instance EnsureInstance returns
 * before they call the code under test.
 */
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>The gun ladder each career level recommends, and the texts and loadout check built on it.</summary>
public sealed class CareerWeaponRecommendationTests : ProfileTestBase
{
    /// <summary>
    /// The override stage is not handed back as given: Remington700 with stage 3 resolves to stage
    /// index 2. MK18 and SniperRifle are ignored as overrides, and season 0 falls back to its own
    /// Marlin336 at stage 0. The row for season 12 shows that a late season still gets an answer.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null, -1, "Marlin336", 0)]
    [InlineData(1, 7, null, -1, "Marlin336", 1)]
    [InlineData(6, 5, null, -1, "Scar20s", 1)]
    [InlineData(7, 7, null, -1, "Marlin336", 2)]
    [InlineData(2, 3, null, -1, "Remington870", 0)]
    [InlineData(0, 0, "Remington700", 3, "Remington700", 2)]
    [InlineData(0, 0, "MK18", -1, "Marlin336", 0)]
    [InlineData(0, 0, "SniperRifle", -1, "Marlin336", 0)]
    [InlineData(12, 6, null, -1, "Remington700", 2)]
    [InlineData(3, 0, null, -1, "Remington700", 1)]
    public void A_level_recommends_the_ladders_gun_at_the_seasons_stage(int season, int level, string? overrideName, int overrideStage, string gun, int stage)
    {
        var rec = CareerWeaponProgression.Resolve(season, level, null, overrideName, null, overrideStage, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
        Assert.Equal((gun, stage), (rec.weaponInfoName, rec.stageIndex));
        // The type is compared with the catalog's entry for the expected gun, so the rows need no
        // type column and follow the catalog if a gun's type changes there.
        Assert.Equal(CareerWeaponProgression.GetCatalogType(gun), rec.weaponType);
    }

    [Fact]
    public void A_remote_stage_of_0_counts_and_the_boss_takes_the_rows_last_level()
    {
        // The published list holds one row, yet season 7 resolves to it, so a season past the end
        // of the list still finds a row. Stage 0 has to be read as a real value: if it were taken
        // for "not set", the built-in stage could come back instead.
        RemoteTuning.EnsureInstance().Career.weaponRecommendationSeasons = [new FwCareerWeaponSeason { guns = ["Remington700"], stages = [0] }];
        Assert.Equal(("Remington700", 0), (CareerWeaponProgression.Resolve(7, 0, null, null, null, -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).weaponInfoName, CareerWeaponProgression.Resolve(7, 0, null, null, null, -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).stageIndex));
        // The list must be emptied first, or the boss lookup would meet the published Remington700
        // row instead of the built-in ladder that gives season 4 its Remington7600.
        RemoteTuning.EnsureInstance().Career.weaponRecommendationSeasons = [];
        Assert.Equal("Remington7600", CareerWeaponProgression.ResolveBoss(4, null, null, null, -1, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()).weaponInfoName);
    }

    /// <summary>
    /// The answer moves with the season: a shotgun is Remington870 in season 2 and Mossberg500 in
    /// season 3. A type whose gun has not arrived yet still gets a usable gun and not null: Bow
    /// gives the rifle Remington7600 in season 3, and HuntingBow0 only by season 6.
    /// </summary>
    [Theory]
    [InlineData(3, WeaponType.Bow, "Remington7600")]
    [InlineData(2, WeaponType.Shotgun, "Remington870")]
    [InlineData(3, WeaponType.Shotgun, "Mossberg500")]
    [InlineData(7, WeaponType.Bow, "HuntingBow1")]
    [InlineData(6, WeaponType.Bow, "HuntingBow0")]
    [InlineData(4, WeaponType.Handgun, "DesertEagle")]
    [InlineData(5, WeaponType.Automatic, "Scar20s")]
    [InlineData(0, WeaponType.Rifle, "Marlin336")]
    [InlineData(1, WeaponType.Rifle, "Remington700")]
    public void The_gun_for_a_needed_type_is_the_one_the_season_has_introduced(int season, WeaponType type, string gun) =>
        Assert.Equal(gun, CareerWeaponProgression.PickGunForType(season, type));

    /// <summary>
    /// The match runs one way. A need for Rifle accepts Scar20s, which the career otherwise picks
    /// for Automatic, but a need for SemiAuto refuses the rifle Remington700. WeaponType.None sets
    /// no condition, so the shotgun passes.
    /// </summary>
    [Theory]
    [InlineData("Scar20s", WeaponType.Rifle, true)]
    [InlineData("Remington700", WeaponType.SemiAuto, false)]
    [InlineData("CV47", WeaponType.Rifle, true)]
    [InlineData("Mossberg500", WeaponType.None, true)]
    public void A_gun_matches_its_career_type_and_rifles_take_the_semi_and_automatic_ones(string gun, WeaponType needed, bool matches) =>
        Assert.Equal(matches, CareerWeaponProgression.GunMatchesNeededType(gun, needed));

    [Fact]
    public void Only_the_ten_pool_guns_are_recommended_and_each_from_its_season()
    {
        Assert.False(CareerWeaponProgression.IsCareerPoolGun("MK18"));
        // Pool membership goes by the whole name: the ladder recommends Marlin336, but the same
        // name with a suffix is outside the pool.
        Assert.False(CareerWeaponProgression.IsCareerPoolGun("Marlin336_member"));
        Assert.True(CareerWeaponProgression.IsCareerPoolGun("SSG69"));
        // The two calls pin the boundary: SSG69 counts as introduced from season 8 on and not in
        // season 7.
        Assert.False(CareerWeaponProgression.IsIntroducedBySeason(7, "SSG69"));
        Assert.True(CareerWeaponProgression.IsIntroducedBySeason(8, "SSG69"));
        // An animal without requirements is not enough for the full harvest. With the same None
        // requirement the empty recommendation fails, while a real gun at the lowest stage passes.
        Assert.False(CareerWeaponProgression.EarnsFullHarvest(CareerWeaponRecommendation.Empty, AnimalWeaponRequirement.None, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()));
        Assert.True(CareerWeaponProgression.EarnsFullHarvest(CareerWeaponProgression.Build("Marlin336", 0), AnimalWeaponRequirement.None, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()));
    }

    /// <summary>
    /// A stage of -1, which the resolve tests pass when there is no override stage, shows as Bronze
    /// just like stage 0 and does not fail.
    /// </summary>
    [Theory]
    [InlineData(-1, "Bronze")]
    [InlineData(0, "Bronze")]
    [InlineData(1, "Silver")]
    [InlineData(2, "Gold")]
    [InlineData(3, "Platinum")]
    public void Stage_labels(int stage, string label) => Assert.Equal(label, CareerWeaponRecommendationPresenter.FormatStageDisplay(stage));

    [Fact]
    public void The_recommended_line_names_the_gun_and_its_stage()
    {
        var line = CareerWeaponRecommendationPresenter.BuildRecommendedWeaponLine(CareerWeaponProgression.Build("Remington700", 1));
        Assert.Equal("Recommended: " + CareerWeaponProgression.FormatDisplayName("Remington700") + " Silver", line);
        // The empty recommendation must give an empty string, not a bare "Recommended: " prefix.
        Assert.Equal("", CareerWeaponRecommendationPresenter.BuildRecommendedWeaponLine(CareerWeaponRecommendation.Empty));
    }

    [Fact]
    public void An_allow_list_shows_the_ideal_calibers_and_the_first_alternative()
    {
        var req = new AnimalWeaponRequirement
        {
            hasPairingAllowlist = true, idealCalibers = [AmmoCaliber.Cal308, AmmoCaliber.Cal30_06], alternativeCalibers = [AmmoCaliber.Cal338, AmmoCaliber.Cal762],
        };
        var d = CareerWeaponRecommendationPresenter.FormatCaliberDisplay;
        // Both ideal calibers are shown but just the first of the two alternatives, so Cal762 is
        // absent. The expected text uses the presenter's own caliber formatter, which leaves order
        // and separators as what is tested.
        Assert.Equal(d(AmmoCaliber.Cal308) + " / " + d(AmmoCaliber.Cal30_06) + " (alt " + d(AmmoCaliber.Cal338) + ")", CareerWeaponRecommendationPresenter.FormatAllowlist(req));
        Assert.StartsWith("Full Reward: ", CareerWeaponRecommendationPresenter.BuildFullRewardLine(req));
        // Without an allow list the power tier decides the wording, and tier 2 reads Gold, the
        // same label as stage index 2.
        Assert.Equal("Comfortable: Gold", CareerWeaponRecommendationPresenter.BuildFullRewardLine(new AnimalWeaponRequirement { hasPowerTier = true, recommendedPowerTier = 2 }));
        Assert.Equal("", CareerWeaponRecommendationPresenter.BuildRecommendedLine(AnimalWeaponRequirement.None));
    }

    /// <summary>
    /// Both values are exact in binary, so times 100 they are true halves: 62.5 goes to the even 62
    /// and 37.5 to the even 38. Rounding halves away from zero would give 63 in the first row, so
    /// that row is the one that tells the two rules apart.
    /// </summary>
    [Theory]
    [InlineData(0.625f, "62")]
    [InlineData(0.375f, "38")]
    public void The_board_band_line_rounds_the_win_chance_half_to_even(float probability, string shown)
    {
        RemoteTuning.EnsureInstance().FeatureFlags.careerWeaponRecommendationsEnabled = true;
        var contract = new HuntContract { band = HuntContractBand.Trophy, predictedWinProbability = probability, recommendedAmmoTrait = AmmoTrait.NoDrop };
        var level = new CareerLevel { generatedContractBoard = new HuntContractBoardData { contracts = { contract } } };
        var block = CareerWeaponRecommendationPresenter.BuildMissionDetailBlock(level, null, contract, null, null, 1, 0, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
        Assert.Contains("Band: Trophy (" + shown + "% expected win)", block);
        // a contract of unknown family and no type label gives no contract-pick line, whatever its trait
        Assert.Equal("", CareerWeaponRecommendationPresenter.BuildContractBoardExtra(contract));
    }

    /// <summary>
    /// No flag is set here, so the test relies on careerWeaponRecommendationsEnabled being off in a
    /// fresh profile's tuning.
    /// </summary>
    [Fact]
    public void With_the_flag_off_only_the_recommended_line_shows_and_the_hunt_starts_at_once()
    {
        var level = new CareerLevel { generatedContractBoard = new HuntContractBoardData { contracts = { new HuntContract() } } };
        var block = CareerWeaponRecommendationPresenter.BuildMissionDetailBlock(level, null, level.generatedContractBoard.contracts[0], "Marlin336", null, 0, 0, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
        Assert.StartsWith("Recommended: ", block);
        Assert.DoesNotContain("\n", block);
        // The callback must have run by the time the call returns, because the next check reads
        // the variable at once; a prompt waiting for an answer would leave it false.
        var went = false;
        CareerWeaponRecommendationPresenter.MaybeShowPreHuntPrompt(() => went = true, null, "Marlin336", null, null, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
        Assert.True(went);
        Assert.DoesNotContain(Events, e => e.Name == "weapon_mismatch_hunt_started");
    }

    [Fact]
    public void The_weapon_type_bonus_names_the_reward_it_pays()
    {
        RemoteTuning.EnsureInstance().FeatureFlags.careerWeaponRecommendationsEnabled = true;
        var bonus = new CareerBonusTask(CareerBonusTaskType.UseSpecificWeaponType, Currency.Gold, 12, WeaponType.Rifle, 0, 0);
        Assert.Equal("Bonus: Use Rifle for +12 Gold", CareerWeaponRecommendationPresenter.BuildBonusWeaponCopy(bonus, null, null, null));
        // The flag is still on, so the empty text comes from the weapon type alone: LTD gives no
        // bonus line.
        Assert.Equal("", CareerWeaponRecommendationPresenter.BuildBonusWeaponCopy(new CareerBonusTask(CareerBonusTaskType.UseSpecificWeaponType, Currency.Gold, 12, WeaponType.LTD, 0, 0), null, null, null));
    }
}
