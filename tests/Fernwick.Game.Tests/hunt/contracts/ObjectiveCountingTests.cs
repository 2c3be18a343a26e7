/*
 * Checks how a kill event is matched against a hunt contract and turned into progress. Ev builds
 * an event that meets the plain conditions, and each test changes the fields it cares about. The
 * early tests call ContractObjectiveEvaluator directly, with the table rows holding both the input
 * and the expected verdict. Later ones go through the HuntContractSession, where SetActive must
 * come first, and then through the relay that passes dispatcher events to that session. The
 * contract object itself holds the counts, so tests read progress and completion from the instance
 * they passed in. The last test covers the experience and rank gates.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Contracts;

/// <summary>Which kills count for which objective, the active contract's slots and its relay, and the unlock gates.</summary>
public class ObjectiveCountingTests : ContractTestBase
{
    /// <summary>
    /// The defaults describe a local player's body shot on a deer at 100 yards in biome 1, without
    /// a weapon. That passes a plain Kill objective and fails Headshot, Bleed, Stealth and a 250
    /// yard Distance, so a row needs to name just the field that changes the verdict.
    /// </summary>
    private static KillEvent Ev(bool headshot = false, float distance = 100, bool bleeding = false, bool crouch = false, string species = "Whitetail Deer",
        string guid = "deer", bool local = true, string weapon = "", int typeId = 0, int stage = 0, bool bird = false, string biome = "Northern Forest", int biomeId = 1) => new()
    {
        AnimalSpeciesName = species, AnimalInfoGuid = guid, ByLocalPlayer = local, Headshot = headshot, ShotDistance = distance, FromBleeding = bleeding,
        CrouchingPos = crouch, WeaponName = weapon, WeaponTypeId = typeId, WeaponStage = stage, IsBird = bird, BiomeName = biome, BiomeId = biomeId, AmmoTypeName = "Basic",
    };

    /// <summary>
    /// Columns are the objective, the event, whether it is raised in the bag phase, and whether it
    /// counts. The phase splits the kinds: Kill is refused for a bagged animal and Bag for a fresh
    /// kill, so one animal can't count twice for the same objective. The last row shows that
    /// another player's kill doesn't count.
    /// </summary>
    public static TheoryData<HuntObjectiveType, KillEvent, bool, bool> Kinds => new()
    {
        { HuntObjectiveType.Kill, Ev(), false, true },
        { HuntObjectiveType.Kill, Ev(), true, false },
        { HuntObjectiveType.TimedKill, Ev(), false, true },
        { HuntObjectiveType.HeliKill, Ev(), false, true },
        { HuntObjectiveType.Tracker, Ev(), false, true },
        { HuntObjectiveType.Bag, Ev(), false, false },
        { HuntObjectiveType.Bag, Ev(), true, true },
        { HuntObjectiveType.TimedBag, Ev(), true, true },
        { HuntObjectiveType.Headshot, Ev(headshot: true), false, true },
        { HuntObjectiveType.Headshot, Ev(), false, false },
        { HuntObjectiveType.Distance, Ev(distance: 250), false, true }, // exactly the distance counts
        { HuntObjectiveType.Distance, Ev(distance: 249.9f), false, false },
        { HuntObjectiveType.Bleed, Ev(bleeding: true), false, true },
        { HuntObjectiveType.Bleed, Ev(), false, false },
        { HuntObjectiveType.Stealth, Ev(crouch: true), false, true },
        { HuntObjectiveType.Stealth, Ev(), false, false },
        { HuntObjectiveType.WeaponType, Ev(weapon: "Crossbow X"), false, true },
        { HuntObjectiveType.WeaponType, Ev(weapon: "Crossbow X", typeId: 1), false, false }, // the number wins over the name
        { HuntObjectiveType.Kill, Ev(local: false), false, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_objective_kind_counts_its_own_kills(HuntObjectiveType type, KillEvent ev, bool bagPhase, bool counts)
    {
        // The distance is set for every kind, yet a Kill at 100 yards still counts, so it binds
        // only the Distance objective. An amount of 2 leaves the objective open after one kill.
        var contract = new HuntContract { mainObjective = new() { type = type, amount = 2, distanceYards = 250, requiredWeaponType = type == HuntObjectiveType.WeaponType ? WeaponType.Bow : WeaponType.None } };
        Assert.Equal(counts, ContractObjectiveEvaluator.ApplyKillProgress(contract, ev, bagPhase, true));
        // A refused kill must leave the counter alone as well as return false.
        Assert.Equal(counts ? 1 : 0, contract.progressMain);
    }

    /// <summary>
    /// Columns are species id, category, biome name, event and verdict. When several constraints
    /// are set, one decides and the species is not consulted: "elk" with "forest" accepts a deer,
    /// because "Northern Forest" contains the word.
    /// </summary>
    public static TheoryData<string, string, string, KillEvent, bool> Targets => new()
    {
        { "deer", "", "", Ev(guid: "other", species: "Mule DEER"), true }, // the species name holds the id, any case
        { "elk", "", "", Ev(), false },
        { "", "bird", "", Ev(bird: true), true },
        { "deer", "bird", "", Ev(), false }, // the category wins over the species
        { "", "big", "", Ev(), false }, // an unknown category counts nothing
        { "elk", "", "forest", Ev(), true }, // the biome name wins over the species
        { "", "", "desert", Ev(), false },
    };

    /// <summary>
    /// Tests the animal match alone, so the contract needs no objective and no progress is touched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void Species_category_and_biome_name_decide_which_animal_counts(string species, string category, string biome, KillEvent ev, bool counts) =>
        Assert.Equal(counts, ContractObjectiveEvaluator.MatchesSpecies(new HuntContract { targetSpeciesGuid = species, constraintCategory = category, constraintBiomeName = biome }, ev));

    /// <summary>
    /// A type number of 0 means the name decides, by words it contains: "Marlin 336" passes as a
    /// rifle, but "Pump" alone is not enough for a shotgun. With number 2 the same "Pump" is a
    /// shotgun. An empty name doesn't pass as a rifle, while LTD accepts "Odd", a name with no
    /// telling word.
    /// </summary>
    [Theory]
    [InlineData("M1 Rifle", 0, WeaponType.Rifle, true)]
    [InlineData("Marlin 336", 0, WeaponType.Rifle, true)]
    [InlineData("Big Revolver", 0, WeaponType.Handgun, true)]
    [InlineData("Ranger X", 0, WeaponType.Automatic, true)]
    [InlineData("Pump", 0, WeaponType.Shotgun, false)]
    [InlineData("", 0, WeaponType.Rifle, false)]
    [InlineData("Pump", 2, WeaponType.Shotgun, true)]
    [InlineData("Odd", 0, WeaponType.LTD, true)]
    public void Weapon_type_is_the_number_or_words_of_the_name(string weapon, int typeId, WeaponType required, bool counts) =>
        Assert.Equal(counts, ContractObjectiveEvaluator.MatchesWeaponType(required, Ev(weapon: weapon, typeId: typeId)));

    /// <summary>
    /// Every constraint has to hold at once. The first event meets them all, with stage 2 exactly
    /// at the minimum and the names differing in case. Each later one breaks a single constraint: a
    /// stage too low, another weapon (stage 3 doesn't make up for it), or another biome.
    /// </summary>
    [Fact]
    public void Weapon_name_ammo_stage_and_biome_constraints_apply()
    {
        var objective = new HuntContractObjective { type = HuntObjectiveType.Kill, amount = 1, requiredWeaponName = "MARLIN", requiredAmmoTypeName = "basic", requiredMinStage = 2 };
        var contract = new HuntContract { mainObjective = objective, biomeIndex = 1 };
        Assert.True(ContractObjectiveEvaluator.MatchesKill(contract, objective, Ev(weapon: "marlin", stage: 2), false));
        Assert.False(ContractObjectiveEvaluator.MatchesKill(contract, objective, Ev(weapon: "marlin", stage: 1), false));
        Assert.False(ContractObjectiveEvaluator.MatchesKill(contract, objective, Ev(weapon: "pump", stage: 3), false));
        Assert.False(ContractObjectiveEvaluator.MatchesKill(contract, objective, Ev(weapon: "marlin", stage: 2, biomeId: 4), false));
        Assert.False(ContractObjectiveEvaluator.MatchesBiome(contract, Ev(biomeId: 4)));
    }

    /// <summary>
    /// The same rule is checked at three levels, because a biome test that treated 0 as "not set"
    /// in any of them would let kills from other biomes count.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)] // biome 0 is a biome like any other, not "anywhere"
    [InlineData(3, 3, true)]
    [InlineData(3, 0, false)]
    [InlineData(-1, 0, true)] // -1 is any biome
    [InlineData(-1, 7, true)]
    public void A_biome_constraint_holds_in_every_biome_and_minus_one_means_anywhere(int contractBiome, int killBiome, bool counts)
    {
        var objective = new HuntContractObjective { type = HuntObjectiveType.Kill, amount = 1 };
        var contract = new HuntContract { mainObjective = objective, biomeIndex = contractBiome };
        Assert.Equal(counts, ContractObjectiveEvaluator.MatchesKill(contract, objective, Ev(biomeId: killBiome), false));
        Assert.Equal(counts, ContractObjectiveEvaluator.MatchesBiome(contract, Ev(biomeId: killBiome)));
        // The two matches above are pure checks. This is the call that moves the counter, so it
        // comes last.
        Assert.Equal(counts, ContractObjectiveEvaluator.ApplyKillProgress(contract, Ev(biomeId: killBiome), false, true));
        Assert.Equal(counts ? 1 : 0, contract.progressMain);
    }

    /// <summary>
    /// A kill goes to the main objective while that can use it, and otherwise to the bonus. Two
    /// headshots fill the main objective (2 of 2) and leave the bonus at 0, though they fit it too.
    /// The third finds the main one full and completes the bonus.
    /// </summary>
    [Fact]
    public void A_kill_counts_once_and_the_bonus_still_counts_after_the_main_objective_is_done()
    {
        var contract = new HuntContract
        {
            mainObjective = new() { type = HuntObjectiveType.Kill, amount = 2 },
            bonusObjective = new() { type = HuntObjectiveType.Headshot, amount = 1 },
        };
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().SetActive(contract);
        for (var i = 0; i < 2; i++) Assert.True(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().TryApplyKill(Ev(headshot: true), false));
        Assert.Equal((2, true, 0), (contract.progressMain, contract.completionMain, contract.progressBonus));
        Assert.True(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().TryApplyKill(Ev(headshot: true), false));
        Assert.Equal((2, 1, true), (contract.progressMain, contract.progressBonus, contract.completionBonus));
        // The result says that the kill matched, not that a counter moved: main stays at its
        // amount of 2.
        Assert.True(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().TryApplyKill(Ev(), false)); // a body shot still counts for the done main objective
        Assert.Equal(2, contract.progressMain);
        // With a Bag objective a fresh kill can't serve the main slot, so the headshot goes to the
        // bonus at once. The bonus therefore doesn't wait for the main objective to be finished.
        // SetActive has to run again to clear the counts from the first half.
        contract.mainObjective.type = HuntObjectiveType.Bag;
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().SetActive(contract);
        Assert.True(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().TryApplyKill(Ev(headshot: true), false));
        Assert.Equal((0, 1, true), (contract.progressMain, contract.progressBonus, contract.completionBonus));
        Assert.True(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().TryApplyKill(Ev(), true)); // the bag counts for the main Bag objective
        Assert.Equal(1, contract.progressMain);
    }

    /// <summary>
    /// Activation starts the hunt's progress afresh but keeps rewardsClaimed, since clearing it
    /// would let the same contract pay out again.
    /// </summary>
    [Fact]
    public void Setting_a_contract_clears_its_counts_and_an_empty_bonus_counts_nothing()
    {
        var contract = new HuntContract { mainObjective = new() { type = HuntObjectiveType.Bag, amount = 1 }, progressMain = 1, completionMain = true, progressBonus = 3, rewardsClaimed = true };
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().SetActive(contract);
        Assert.Equal((0, false, 0, true), (contract.progressMain, contract.completionMain, contract.progressBonus, contract.rewardsClaimed));
        // The main objective wants a bag, so this kill falls through to the bonus, which was left
        // at its defaults and must not accept it.
        Assert.False(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().TryApplyKill(Ev(), false));
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().SetActive(null);
        Assert.Null(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().Active);
        // With no active contract a kill is ignored and doesn't throw, so callers needn't check
        // first.
        Assert.False(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().TryApplyKill(Ev(), false));
    }

    /// <summary>
    /// The relay turns the dispatcher's two events into the two phases: Raise counts as a kill,
    /// which a Bag objective ignores, and RaiseBag as a bag, which takes progress to 1.
    /// </summary>
    [Fact]
    public void The_relay_counts_kills_and_bags_while_enabled()
    {
        // The amount of 2 leaves room for one more. With 1 the counter would already be full, and
        // the last assertion couldn't tell a disabled relay from a finished objective.
        var contract = new HuntContract { mainObjective = new() { type = HuntObjectiveType.Bag, amount = 2 } };
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().SetActive(contract);
        var relay = new Fernwick.Engine.GameObject("relay").AddComponent<HuntContractProgressRelay>();
        KillEventDispatcher.Raise(Ev());
        KillEventDispatcher.RaiseBag(Ev());
        Assert.Equal(1, contract.progressMain);
        relay.enabled = false;
        KillEventDispatcher.RaiseBag(Ev());
        Assert.Equal(1, contract.progressMain);
    }

    /// <summary>
    /// A null contract is blocked with a reason instead of throwing. The experience limit is
    /// inclusive: 50 XP fails a requirement of 100 and meets one of 50.
    /// </summary>
    [Fact]
    public void Unlock_gates_read_experience_and_rank()
    {
        Assert.Equal("Invalid contract", ContractObjectiveEvaluator.UnlockBlockReason(World, null));
        SaveManager.XP = 50;
        Assert.Equal("Requires 100 XP (you have 50)", ContractObjectiveEvaluator.UnlockBlockReason(World, new HuntContract { requiredXp = 100 }));
        Assert.Equal("Requires rank 2 (you are rank 1)", ContractObjectiveEvaluator.UnlockBlockReason(World, new HuntContract { requiredRank = 2 }));
        Assert.True(ContractObjectiveEvaluator.MeetsUnlockGate(World, new HuntContract { requiredXp = 50 }));
        Assert.False(ContractObjectiveEvaluator.MeetsUnlockGate(World, null));
    }
}
