/*
 * Pins the numbers behind contract difficulty. One group rates the player from guns, ammo, XP,
 * perks and the last career result, rates a contract from its pressures, and turns the two scores
 * into a win probability. The other resolves a capability score, or the season row, into the
 * animal values of a hunt and checks the active snapshot through which they are read. A fresh
 * profile scores 1000, and many expected values start from that point. Most tests change one input
 * of the fake world and compare exact results, so a change of tuning defaults shows up here.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Contracts;

/// <summary>Capability, contract difficulty, win probability and the hunt's difficulty snapshot.</summary>
public class DifficultyTests : ContractTestBase
{
    /// <summary>
    /// Only the score is filled in; the parts it is normally summed from stay at their defaults.
    /// </summary>
    private static PlayerCapabilitySnapshot Capability(float score) => new() { capabilityScore = score };

    /// <summary>
    /// The expected values follow 1 / (1 + 10^((difficulty − capability) / scale)). A contract 400
    /// points harder at scale 400 gives 1 / (1 + 10) = 1/11, and 200 points at scale 200 gives the
    /// same, because only the ratio of gap to scale matters.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1000f, 400f, 0.5f)]
    [InlineData(1000f, 1400f, 400f, 1f / 11)]
    [InlineData(1400f, 1000f, 400f, 10f / 11)]
    [InlineData(1000f, 1400f, 0f, 1f / 11)] // a scale of 0 behaves as 400
    [InlineData(1000f, 1200f, 200f, 1f / 11)]
    public void Win_probability_follows_the_elo_curve(float capability, float difficulty, float scale, float p)
    {
        World.EloConfig!.eloScale = scale;
        Assert.Equal(p, MissionDifficultyCalculator.PredictWinProbability(capability, difficulty, World), 4);
    }

    /// <summary>
    /// Each row pairs a contract with its full score. The second adds up as 1000 − 80 + 44 + 44 +
    /// 70 + 247.5 = 1325.5, with the Scout band's −80 still included.
    /// </summary>
    public static TheoryData<HuntContract, float> Contracts => new()
    {
        // base 1000, band Scout −80
        { new HuntContract(), 920f },
        // season 2 → +44; amount 3 → +44; timer 5 min → +70; distance 600 yd capped to 450 → +247.5
        { new HuntContract { seasonIndex = 2, mainObjective = new() { amount = 3, timerMinutes = 5, distanceYards = 600 } }, 1325.5f },
        // a timer of 12 minutes or more adds nothing; a variant, a mode, a bonus objective and the band
        { new HuntContract { band = HuntContractBand.Legend, animalVariantId = "Veteran_Elk", mode = HuntContractMode.HeliHunt,
            mainObjective = new() { amount = 1, timerMinutes = 12 }, bonusObjective = new() { type = HuntObjectiveType.Stealth, amount = 1 } }, 1345f },
        { new HuntContract { band = HuntContractBand.Boss, animalVariantId = "legendary", mode = HuntContractMode.StandNShoot }, 1320f },
        { new HuntContract { band = HuntContractBand.Trophy, animalVariantId = "base", mode = HuntContractMode.GuidedHunt }, 1070f },
    };

    [Theory]
    [MemberData(nameof(Contracts))]
    public void A_contract_difficulty_adds_its_pressures(HuntContract contract, float difficulty)
    {
        // The player is given the very score the contract should have, so a correct rating must
        // also come out as an even chance of 0.5.
        var rating = MissionDifficultyCalculator.Evaluate(contract, Capability(difficulty), World);
        Assert.Equal(difficulty, rating.difficultyScore, 3);
        Assert.Equal(0.5f, rating.expectedWinProbability, 4);
    }

    /// <summary>
    /// Scout accepts 0.7 and 0.8 themselves and refuses 0.81, so both comparisons have to stay
    /// inclusive.
    /// </summary>
    [Theory]
    [InlineData(HuntContractBand.Scout, 0.8f, true)]
    [InlineData(HuntContractBand.Scout, 0.7f, true)]
    [InlineData(HuntContractBand.Scout, 0.81f, false)]
    [InlineData(HuntContractBand.Legend, 0.34f, false)]
    [InlineData(HuntContractBand.Boss, 0.5f, true)]
    public void The_band_windows_include_both_ends(HuntContractBand band, float p, bool inside)
    {
        MissionDifficultyCalculator.GetTargetBand(band, World, out var min, out var max);
        // The snapshot is built by hand from the band's limits, so the window check is tested
        // without any difficulty scoring.
        Assert.Equal(inside, MissionDifficultyCalculator.IsContractInTargetBand(new MissionDifficultySnapshot
        {
            expectedWinProbability = p, targetMinWinProbability = min, targetMaxWinProbability = max,
        }));
    }

    /// <summary>
    /// A null contract gives the default snapshot instead of throwing.
    /// </summary>
    [Fact]
    public void A_missing_contract_is_rated_zero() => Assert.Equal(default, MissionDifficultyCalculator.Evaluate(null, Capability(1000), World));

    [Fact]
    public void A_fresh_profile_rates_1000_and_each_part_adds()
    {
        // With no guns, ammo or career result the score is the bare base, to which the parts below
        // are added.
        Assert.Equal(1000f, PlayerCapabilityCalculator.CalculateCurrentPlayer(World).capabilityScore);
        SaveManager.XP = 400;
        SaveManager.PerkPoints = 2;
        World.Guns.Add(new ContractOwnedWeapon { infoLoaded = true, weaponType = WeaponType.Rifle, tier = 2, displayName = "Gold Elite Rifle" });
        // A tier of 9 counts as 3: this gun adds 60 for its tier where the tier 2 rifle adds 40.
        World.Guns.Add(new ContractOwnedWeapon { infoLoaded = true, weaponType = WeaponType.Bow, tier = 9, displayName = "Adv Bow" });
        // A gun whose info is not loaded still counts among the three owned, but adds no family
        // power, tier points or type coverage to the score.
        World.Guns.Add(new ContractOwnedWeapon { infoLoaded = false, tier = 3 });
        World.Ammo = new() { new ContractOwnedAmmo { basicAmount = 2000, advancedAmount = 100, proAmount = 10 } };
        World.Career = new ContractCareerLevelResult { attempts = 2 };
        var c = PlayerCapabilityCalculator.CalculateCurrentPlayer(World);
        // The ammo strength is reported as the whole number 17, while the score below uses the
        // full 17.3.
        Assert.Equal((3, 3, 2, 17, 400, 2, -15f), (c.ownedWeapons, c.bestWeaponTier, c.ownedWeaponTypeCoverage, c.equippedAmmoStrength, c.xp, c.perkPoints, c.recentSuccessAdjustment));
        // 1000 + family 80 + 55 + tiers (35 + 40) + (35 + 60) + ammo 15 + 2 + 0.3 + xp 2.5 × 20 + perks 36 + coverage 50 − 15
        Assert.Equal(1000 + 135 + 170 + 17.3f + 50 + 36 + 50 - 15, c.capabilityScore, 3);
    }

    /// <summary>
    /// Clearing the main task gives 35 whatever else happened. Otherwise attempts decide: up to one
    /// still gives 10, three cost 15 and four cost 35. The two attempts in the test above also cost
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 35f)]
    [InlineData(false, 0, 10f)]
    [InlineData(false, 1, 10f)]
    [InlineData(false, 3, -15f)]
    [InlineData(false, 4, -35f)]
    public void The_last_career_result_nudges_the_rating(bool cleared, int attempts, float adjustment)
    {
        World.Career = new ContractCareerLevelResult { mainTaskCompleted = cleared, attempts = attempts };
        Assert.Equal(adjustment, PlayerCapabilityCalculator.CalculateRecentPerformanceAdjustment(World));
    }

    /// <summary>
    /// The power comes from words found in the display name, not from a family field. An empty name
    /// and a name without a known word share the lowest value, 30.
    /// </summary>
    [Theory]
    [InlineData("Apex Advanced Rifle", 80f)]
    [InlineData("GOLD marlin", 55f)]
    [InlineData("", 30f)]
    [InlineData("Stock Rifle", 30f)]
    public void Family_power_reads_the_weapon_name(string name, float power) => Assert.Equal(power, PlayerCapabilityCalculator.GetWeaponFamilyPower(name, PlayerCapabilityCalculator.ConfigOf(World)));

    /// <summary>
    /// The seconds are turned into minutes, raised by a quarter and rounded up: 350 s is 5.83 min,
    /// times 1.25 is 7.29, so 8. Asking for a specific animal raises the time for each from 66.7 s
    /// to 100 s, and a spawn distance of 300 adds 50 s once.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 300f, 3)] // 66.7 + 50 = 116.7 s → ⌈2.43⌉
    [InlineData(0, 3, true, 300f, 8)] // 300 + 50 = 350 s → ⌈7.29⌉
    [InlineData(0, 0, false, 0f, 2)] // at least one animal: 66.7 s → ⌈1.39⌉
    public void The_shortest_fair_timer(int season, int amount, bool specific, float maxDistance, int minutes)
    {
        // The fake world returns this row for every season, so the season argument cannot pick
        // another one.
        World.Row = World.Row with { spawnMaxDistance = maxDistance };
        Assert.Equal(minutes, MissionFeasibility.MinFeasibleTimerMinutes(season, amount, specific, World));
        Assert.True(MissionFeasibility.MinFeasibleTimerMinutes(season, amount, specific, World) >= 1);
    }

    [Fact]
    public void The_curve_turns_capability_into_animal_values()
    {
        // A capability of 1000 is the bottom of the curve, where animals are unchanged
        // (multipliers of 1, no health bonus). The variant is empty, so the tier is taken from the
        // curve.
        var low = DifficultyContext.Resolve(World, HuntContractSource.FreeHunt, HuntContractMode.FreeHunt, HuntContractBand.Scout, 1000, "", 0);
        Assert.Equal((0f, 1f, 0f, 1f, 1f, 25, 0.3f, 15f, "scout"), (low.normalizedDifficulty, low.sensesMultiplier, low.healthBonus, low.bodyMortalityMultiplier,
            low.fleeMultiplier, low.mapAnimalCount, low.spawnCoefficient, low.hawkEyeRecharge, low.resolvedVariantTier));
        // 2400 reaches the top of the curve: the map count is at its maximum of 35 and the tier
        // becomes apex, whose pressure is part of the multipliers checked below.
        var high = DifficultyContext.Resolve(World, HuntContractSource.FreeHunt, HuntContractMode.FreeHunt, HuntContractBand.Scout, 2400, "", 0);
        Assert.Equal(("apex", 35, 1f, 180f), (high.resolvedVariantTier, high.mapAnimalCount, high.spawnCoefficient, high.hawkEyeRecharge));
        Assert.Equal(2.46f, high.sensesMultiplier, 4);
        Assert.Equal(0.6f, high.healthBonus, 4);
        Assert.Equal(0.2625f, high.bodyMortalityMultiplier, 4);
        Assert.Equal(1.5525f, high.fleeMultiplier, 4);
        // 1400 lies halfway, so the count is 25 + 0.5 × (35 − 25) = 30.
        Assert.Equal(30, DifficultyContext.Resolve(World, HuntContractSource.FreeHunt, HuntContractMode.FreeHunt, HuntContractBand.Scout, 1400, "", 0).mapAnimalCount);
        World.Curve!.mapCountMax = 26; // 25.5 goes to the even neighbour
        Assert.Equal(26, DifficultyContext.Resolve(World, HuntContractSource.FreeHunt, HuntContractMode.FreeHunt, HuntContractBand.Scout, 1400, "", 0).mapAnimalCount);
    }

    /// <summary>
    /// The tier word is found inside the variant text whatever its case, and the text itself is
    /// kept as the resolved tier. An unknown word such as golden adds no pressure.
    /// </summary>
    [Theory]
    [InlineData("The_LEGEND_elk", 1.2f)]
    [InlineData("veteran", 1.1f)]
    [InlineData("golden", 1f)]
    public void An_authored_variant_sets_the_pressure(string variant, float senses)
    {
        // At capability 1000 the curve's own senses multiplier is 1, so the value checked is the
        // variant's pressure alone.
        var s = DifficultyContext.Resolve(World, HuntContractSource.Career, HuntContractMode.FreeHunt, HuntContractBand.Trophy, 1000, variant, 0);
        Assert.Equal((variant, senses), (s.resolvedVariantTier, s.sensesMultiplier));
    }

    [Fact]
    public void A_boss_hunt_is_harder_before_its_variant()
    {
        // The scout variant adds nothing, which leaves the boss and mode factors bare. The spawn
        // coefficient falls from the curve's 0.3 to 0.195, a factor of 0.65.
        var s = DifficultyContext.Resolve(World, HuntContractSource.Boss, HuntContractMode.StandNShoot, HuntContractBand.Boss, 1000, "scout", 0);
        Assert.Equal((1.25f, 1.25f, 0.25f, 0.8f, 1.2f), (s.fleeMultiplier, s.sensesMultiplier, s.healthBonus, s.bodyMortalityMultiplier, s.modeMultiplier));
        Assert.Equal(0.195f, s.spawnCoefficient, 5);
        World.BossMult = 2; // the career tuning's multiplier wins
        Assert.Equal(2f, DifficultyContext.Resolve(World, HuntContractSource.Boss, HuntContractMode.StandNShoot, HuntContractBand.Boss, 1000, "scout", 0).fleeMultiplier);
    }

    [Fact]
    public void The_legacy_curve_copies_the_season_row()
    {
        // The switch makes the animal values come from the season row, but the position on the
        // curve is still worked out from capability and still picks the tier.
        World.Curve!.useLegacySeasonCurve = true;
        World.Row = World.Row with { sensesMultiplier = 1.7f, mapAnimalCount = 40 };
        var s = DifficultyContext.Resolve(World, HuntContractSource.FreeHunt, HuntContractMode.FreeHunt, HuntContractBand.Scout, 1400, "", 3);
        // the tier of t = 0.5 is trophy, whose pressure still applies on top of the copied row
        Assert.Equal((40, 0.5f, "trophy"), (s.mapAnimalCount, s.normalizedDifficulty, s.resolvedVariantTier));
        // The copied 1.7 times trophy's 1.05 gives 1.785.
        Assert.Equal(1.7f * 1.05f, s.sensesMultiplier, 4);
    }

    [Fact]
    public void Without_a_snapshot_the_accessors_answer_from_the_season_table()
    {
        World.Row = World.Row with { fleeMultiplier = 1.3f, mapAnimalCount = 31 };
        Assert.Equal((1.3f, 31), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().FleeMultiplier(4), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().MapAnimalCount(4)));
        // A null contract is accepted and still sets a snapshot. The fresh profile rates 1000, so
        // the values become the curve's lowest, 1 and 25, and hide the season row's 1.3 and 31.
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().ResolveAndSet(HuntContractSource.FreeHunt, null, 0);
        Assert.True(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().IsActive);
        Assert.Equal((1f, 25), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().FleeMultiplier(4), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().MapAnimalCount(4)));
        Assert.True(Logged("hunt_snapshot_set"));
        // Clearing drops the snapshot, and the accessors go back to the season row.
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().Clear();
        Assert.Equal(31, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().MapAnimalCount(4));
    }

    [Fact]
    public void Presets_start_from_the_season_table()
    {
        // A null contract leaves the preset to choose its own variant, which for a boss hunt is
        // apex.
        var boss = DifficultyContext.ForBossHunt(World, 0, null);
        Assert.Equal(("apex", HuntContractSource.Boss, 1.2f), (boss.animalVariantId, boss.source, boss.modeMultiplier));
        Assert.Equal(1.1f * 1.2f, boss.sensesMultiplier, 4);
        var career = DifficultyContext.ForCareer(World, 0, null);
        Assert.Equal((HuntContractBand.Trophy, HuntContractMode.FreeHunt), (career.band, career.mode));
        Assert.Equal(0.9f, DifficultyContext.ForGuidedHunt(World, 0).modeMultiplier);
        // The flee multiplier is 1.25 × 1.15 = 1.4375; dividing by 1.15 leaves the boss factor of
        // 1.25 to compare.
        Assert.Equal(1.25f, DifficultyContext.ForBoss(World, 0).fleeMultiplier * 1 / 1.15f, 3);
    }
}
