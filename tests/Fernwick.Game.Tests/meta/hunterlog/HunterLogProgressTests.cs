/*
 * Covers the way from a challenge id to a paid reward. HunterLogUiModelFactory.InferTemplate turns
 * an id into a rule, HunterLogProgress.TryApply matches a KillEvent against that rule and moves
 * the base or bonus counter, and HunterLogClaim.Grant pays a reward and returns its label, or null
 * when nothing was paid. The last tests take server answers instead: currency totals that are
 * mirrored into the save, and skipped rewards that the client may have to pay. Grants change
 * SaveManager and WeaponVoucherInventory, and the tests read the outcome there or from the events
 * and log lines the base class collects.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>Template inference, kill matching and the grants of each reward type.</summary>
public class HunterLogProgressTests : ProfileTestBase
{
    /// <summary>
    /// The trailing number is the amount, except for long_shot, where it is the distance and the
    /// amount stays 1. Without a number a default applies: 5 for bag_any_mtns, 3 for bag_birds.
    /// Only the first word after bag_ becomes the species, so bag_red_fox_1 looks for "red".
    /// </summary>
    [Theory]
    [InlineData("bag_any_forest_5", "Bag", 5, "forest", null, null, 0)]
    [InlineData("bag_any_mtns", "Bag", 5, "mountain", null, null, 0)]
    [InlineData("bag_birds", "Bag", 3, null, null, null, 0)]
    [InlineData("bag_whitetail_2", "Bag", 2, null, "whitetail", null, 0)]
    [InlineData("bag_red_fox_1", "Bag", 1, null, "red", null, 0)]
    [InlineData("long_shot_300", "Distance", 1, null, null, null, 300)]
    [InlineData("perfect_3", "Headshot", 3, null, null, null, 0)]
    [InlineData("heli_run_1", "HeliKill", 1, null, null, null, 0)]
    [InlineData("bow_3", "Bag", 3, null, null, "bow", 0)]
    public void A_template_is_read_from_the_shape_of_its_id(string id, string objective, int amount, string? biome, string? species, string? weapon, int yards)
    {
        var t = HunterLogUiModelFactory.InferTemplate(id)!;
        Assert.Equal((id, objective, amount, yards), (t.templateId, t.objectiveType, t.amount, t.distanceYards));
        // Null and empty text count as the same "no constraint" here, so the inference may return
        // either one.
        Assert.Equal(biome ?? "", t.constraintBiomeName ?? "");
        Assert.Equal(species ?? "", t.targetSpeciesGuid ?? "");
        Assert.Equal(weapon ?? "", t.requiredWeaponType ?? "");
    }

    /// <summary>
    /// A known prefix is not enough: rifle_x has no number and bag_ names no target, so both give
    /// null rather than a template with guessed values.
    /// </summary>
    [Theory]
    [InlineData("rifle_x")]
    [InlineData("bag_")]
    [InlineData("mystery_thing")]
    [InlineData("")]
    public void An_id_of_no_known_shape_infers_nothing(string id) => Assert.Null(HunterLogUiModelFactory.InferTemplate(id));

    [Fact]
    public void A_title_falls_back_to_the_id_in_words() =>
        Assert.Equal("mystery thing", HunterLogUiModelFactory.TitleFor(null, "mystery_thing"));

    /// <summary>
    /// The defaults describe a plain local rifle kill of a deer at 50 yards, so a row names just
    /// what it changes. The biome is fixed to Forest, which is what lets bag_any_forest_5 match a
    /// boar.
    /// </summary>
    private static KillEvent Kill(string species = "Whitetail Deer", bool bird = false, bool headshot = false, float yards = 50, string weapon = "Bolt rifle", bool local = true) => new()
    {
        ByLocalPlayer = local, AnimalSpeciesName = species, AnimalInfoGuid = species.ToLowerInvariant(), IsBird = bird, Headshot = headshot,
        ShotDistance = yards, WeaponName = weapon, BiomeName = "Forest", AmmoTypeName = "",
    };

    /// <summary>
    /// A Bag objective counts in the bag phase and a headshot or distance objective in the kill
    /// phase. One animal passes through both phases, so counting in the wrong one as well would
    /// advance a challenge twice. The rows at 149 and 151 yards sit on either side of the 150
    /// limit.
    /// </summary>
    public static TheoryData<string, KillEvent, bool, bool> Matches => new()
    {
        // template, event, bag phase -> counts
        { "bag_deer_2", Kill(), false, false },
        { "bag_deer_2", Kill(), true, true },
        { "bag_deer_2", Kill("Black Bear"), true, false },
        { "bag_deer_2", Kill(local: false), true, false },
        { "bag_birds_3", Kill("Mallard", bird: true), true, true },
        { "perfect_3", Kill(headshot: true), false, true },
        { "perfect_3", Kill(headshot: true), true, false },
        { "long_shot_150", Kill(yards: 149), false, false },
        { "long_shot_150", Kill(yards: 151), false, true },
        { "rifle_5", Kill(), true, true },
        { "rifle_5", Kill(weapon: "Pump shotgun"), true, false },
        { "bag_any_forest_5", Kill("Boar"), true, true },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_kill_or_bag_counts_where_its_template_says(string id, KillEvent ev, bool bagPhase, bool counts)
    {
        // The goal of 5 leaves room in the slot, so a refusal can only come from the match and not
        // from a full counter.
        var today = new HunterLogChallengeProgress { day = 1, baseChallengeId = id, baseGoal = 5 };
        // The null leaves TryApply without a ready template, so the rule has to come from the id.
        // The true after bagPhase selects the base slot; false selects the bonus slot.
        Assert.Equal(counts, HunterLogProgress.TryApply(today, null, id, ev, bagPhase, true, GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>().CurrentHuntMode));
        // The return value and the counter must agree: true means that exactly one step was added,
        // false that nothing moved.
        Assert.Equal(counts ? 1 : 0, today.baseProgress);
    }

    [Fact]
    public void A_full_slot_stays_put_and_a_zero_goal_takes_the_templates()
    {
        // The base slot is already at 2 of 2, while the bonus slot has the same id but a goal of
        // 0, which stands for "not set yet".
        var today = new HunterLogChallengeProgress { day = 1, baseChallengeId = "bag_deer_2", baseProgress = 2, baseGoal = 2, bonusChallengeId = "bag_deer_2" };
        Assert.False(HunterLogProgress.TryApply(today, null, "bag_deer_2", Kill(), true, true, GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>().CurrentHuntMode));
        Assert.True(HunterLogProgress.TryApply(today, null, "bag_deer_2", Kill(), true, false, GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>().CurrentHuntMode));
        // The bonus goal of 2 was read from the end of bag_deer_2 and stored together with the
        // first step of progress.
        Assert.Equal((1, 2), (today.bonusProgress, today.bonusGoal));
    }

    /// <summary>
    /// The token is caliber, colon, level. The caliber may be a short name such as 308 or 12, or
    /// the enum name Cal243, and the level may be a name or its number, so 1 gives Advanced.
    /// </summary>
    [Theory]
    [InlineData("308:Advanced", AmmoCaliber.Cal308, AmmoLevel.Advanced)]
    [InlineData(".30-06:Pro", AmmoCaliber.Cal30_06, AmmoLevel.Pro)]
    [InlineData("12:Basic", AmmoCaliber.Cal12ga, AmmoLevel.Basic)]
    [InlineData("Cal243:1", AmmoCaliber.Cal243, AmmoLevel.Advanced)]
    public void A_standard_ammo_token_pays_rounds(string token, AmmoCaliber caliber, AmmoLevel level)
    {
        var label = HunterLogClaim.Grant(new FwHunterLogReward { type = "AMMO_PACK", ammoGuid = token, count = 20 }, "base", 3, RemoteTuning.Instance, FirebaseBackendService.Instance);
        Assert.Equal(caliber + " " + level + " x20", label);
    }

    /// <summary>
    /// Here the trait comes first and the caliber second, the reverse of a standard token. Short
    /// words stand for some traits: heavy gives HighRetention and ap gives Penetrator.
    /// </summary>
    [Theory]
    [InlineData("Quiet:308", AmmoTrait.Quiet, AmmoCaliber.Cal308)]
    [InlineData("heavy:6.5", AmmoTrait.HighRetention, AmmoCaliber.Cal6_5)]
    [InlineData("ap:9mm", AmmoTrait.Penetrator, AmmoCaliber.Cal9mm)]
    public void A_trait_token_pays_special_rounds(string token, AmmoTrait trait, AmmoCaliber caliber) =>
        Assert.Equal(trait + " " + caliber + " x5", HunterLogClaim.Grant(new FwHunterLogReward { type = "AMMO_PACK", ammoGuid = token, count = 5 }, "bonus", 3, RemoteTuning.Instance, FirebaseBackendService.Instance));

    /// <summary>
    /// The two log lines tell the causes apart: "308" has no colon and cannot be split, while
    /// "308:Gold" splits well but Gold is no ammo level.
    /// </summary>
    [Theory]
    [InlineData("308", "ammo_grant_bad_format")]
    [InlineData("308:Gold", "ammo_grant_unresolved")]
    public void A_bad_ammo_token_pays_nothing_and_says_why(string token, string line)
    {
        Assert.Null(HunterLogClaim.Grant(new FwHunterLogReward { type = "AMMO_PACK", ammoGuid = token, count = 5 }, "base", 3, RemoteTuning.Instance, FirebaseBackendService.Instance));
        Assert.True(Logged(line));
    }

    /// <summary>
    /// A null label means that nothing was granted. The currency kind is matched with its case, so
    /// "gold" pays nothing, and neither does an amount of 0. A shield count of 0 is different: it
    /// is raised to 1. PICK_1_OF_N returns a marker with the number of choices instead of the name
    /// of a prize.
    /// </summary>
    public static TheoryData<FwHunterLogReward, string?> Rewards => new()
    {
        { new FwHunterLogReward { type = "CURRENCY", kind = "Money", amount = 400 }, "Money 400" },
        { new FwHunterLogReward { type = "CURRENCY", kind = "gold", amount = 5 }, null },
        { new FwHunterLogReward { type = "CURRENCY", kind = "Gold", amount = 0 }, null },
        { new FwHunterLogReward { type = "STREAK_SHIELD", count = 0 }, "1 streak shield" },
        { new FwHunterLogReward { type = "STREAK_SHIELD", count = 3 }, "3 streak shields" },
        { new FwHunterLogReward { type = "XP_GRANT", kind = "Season", amount = 50 }, "Season XP +50" },
        { new FwHunterLogReward { type = "WEAPON_DIRECT", weaponGuid = "" }, null },
        { new FwHunterLogReward { type = "CRATE", crateId = "c1" }, "crate c1" },
        { new FwHunterLogReward { type = "BATTLE_PASS_TIER_SKIP", count = 2 }, "2 BP tier skips" },
        { new FwHunterLogReward { type = "PICK_1_OF_N" }, "picker:0_choices" },
        { new FwHunterLogReward { type = "MYSTERY" }, null },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Each_reward_type_grants_and_labels_as_its_rule_says(FwHunterLogReward reward, string? label) =>
        Assert.Equal(label, HunterLogClaim.Grant(reward, "base", 3, RemoteTuning.Instance, FirebaseBackendService.Instance));

    [Fact]
    public void A_rank_experience_reward_is_awarded_through_the_experience_rules()
    {
        // Both values are read before the grant, because the grant changes the XP that the
        // comparison starts from.
        var before = SaveManager.XP;
        var expected = XPManager.ComputeGrantAmount(400, RemoteTuning.Instance);
        // The label shows the 400 of the reward, while the XP added is what ComputeGrantAmount
        // makes of it under the current tuning. A reward without a kind goes to the rank, not to
        // the season.
        Assert.Equal("Rank XP +400", HunterLogClaim.Grant(new FwHunterLogReward { type = "XP_GRANT", amount = 400 }, "base", 3, RemoteTuning.Instance, FirebaseBackendService.Instance));
        Assert.Equal(before + expected, SaveManager.XP);
        Assert.True(Logged("xp_awarded"));
    }

    [Fact]
    public void A_voucher_reward_is_clamped_and_names_its_day_and_slot()
    {
        // Elite is stored as Base and stage 7 is lowered to 3, the stage labelled Platinum. The
        // label ends in a generated id, so only its start can be compared.
        var label = HunterLogClaim.Grant(new FwHunterLogReward { type = "WEAPON_VOUCHER", family = "Elite", stage = 7, choosable = true }, "milestone", 14, RemoteTuning.Instance, FirebaseBackendService.Instance)!;
        Assert.StartsWith("Base Platinum Voucher (id=", label);
        var v = Assert.Single(WeaponVoucherInventory.List());
        // The source text is built from the day and the slot that were passed to Grant, here 14
        // and "milestone".
        Assert.Equal((3, "hunter_log_day_14_milestone"), (v.stage, v.source));
    }

    [Fact]
    public void Server_totals_are_clamped_to_32_bits_and_equal_totals_write_nothing()
    {
        Assert.Equal(int.MaxValue, HunterLogClaim.Narrow(5_000_000_000L));
        Assert.Equal(int.MinValue, HunterLogClaim.Narrow(-5_000_000_000L));
        HunterLogClaim.MirrorCurrencyTotals(new Fernwick.Game.Backend.Service.FirebaseHunterLogNewCurrencyTotals { money = 5_000_000_000L, gold = 0 }, "t");
        Assert.Equal(int.MaxValue, SaveManager.Money);
        // Events of the first mirror call are dropped, so the check below sees the second call
        // alone. That call brings the total already stored, and a repeated server answer must not
        // be reported as newly earned money.
        Events.Clear();
        HunterLogClaim.MirrorCurrencyTotals(new Fernwick.Game.Backend.Service.FirebaseHunterLogNewCurrencyTotals { money = int.MaxValue }, "t");
        Assert.DoesNotContain(Events, e => e.Name == "earnedVirtualCurrency");
    }

    [Fact]
    public void A_skipped_reward_is_paid_only_when_left_to_the_client()
    {
        var money = new Fernwick.Game.Backend.Service.FirebaseHunterLogReward { type = "CURRENCY", kind = "Money", amount = 70 };
        // The three entries separate the cases: the first is left to the client and is paid even
        // with an empty slot name, the second has another reason and is not paid, and the null is
        // passed over.
        HunterLogClaim.ApplySkippedRewards(new Fernwick.Game.Backend.Service.FirebaseHunterLogSkippedReward?[]
        {
            new() { slot = "", reason = HunterLogClaim.SKIP_REASON_DEFER_TO_CLIENT, reward = money },
            new() { slot = "bonus", reason = "server_refused", reward = money },
            null,
        }, 3, RemoteTuning.Instance, FirebaseBackendService.Instance);
        // 70 shows a single payment; paying the refused entry too would give 140.
        Assert.Equal(70, SaveManager.Money);
    }
}
