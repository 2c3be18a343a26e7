/*
 * Checks the rules of the older daily task: which animals it may ask for, how the goal is drawn,
 * when a task is reused or replaced, which clock names the day and what a claim pays. The rules in
 * LegacyDailyTaskRules take the date, the clocks and the random draw as arguments, so each test
 * passes fixed values or a small function and needs no running game. DailyTask holds the progress
 * and the done and claimed flags, and the last test takes one task through that life and through
 * JSON.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The old daily task's day, species, goal, reuse and payout.</summary>
public class LegacyDailyTaskRulesTests
{
    private static AnimalInfo A(string guid) => new() { animalGuid = guid, animalName = guid.ToUpperInvariant() };

    private static readonly AnimalInfo Deer = A("deer"), Elk = A("elk"), Duck = A("duck"), Boar = A("boar");

    /// <summary>
    /// A land number is an index into this array, and the null is an empty slot. The array has to
    /// stand below the animals: static fields are initialised in textual order, and above them its
    /// entries would be null.
    /// </summary>
    private static readonly BiomeInfo?[] Biomes =
    [
        new BiomeInfo { biomeName = "North", animalInfos = [Deer, Elk], birdInfos = [Duck] },
        new BiomeInfo { biomeName = "South", animalInfos = [Elk, Boar] },
        null,
    ];

    /// <summary>
    /// Lands [1, 0] give elk and boar from South, then deer from North, whose elk is already
    /// listed. The fallback returns the catalog as it is, which is why the duck appears there.
    /// </summary>
    public static TheoryData<int[], string[]> CandidateRows => new()
    {
        // lands in order, repeats dropped, birds never asked for
        { [1, 0], ["elk", "boar", "deer"] },
        { [0, 0], ["deer", "elk"] },
        // no land in a biome of the catalog (out of range, negative, an empty slot): the whole catalog
        { [7, -1, 2], ["deer", "elk", "duck", "boar"] },
        { [], ["deer", "elk", "duck", "boar"] },
    };

    [Theory]
    [MemberData(nameof(CandidateRows))]
    public void A_new_task_asks_for_an_animal_of_the_players_lands(int[] lands, string[] expected) =>
        Assert.Equal(expected, LegacyDailyTaskRules.Candidates(lands, Biomes, [Deer, Elk, Duck, Boar]).Select(a => a.animalGuid));

    /// <summary>
    /// When the upper bound is not above the lower one, the first argument is returned as it
    /// stands, so 5 and 2 give 5. The draw function throws to prove that it is not called;
    /// Random.Next itself would throw on crossed bounds.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 5)]
    public void Equal_or_crossed_bounds_give_the_lower_goal(int min, int max, int goal) =>
        Assert.Equal(goal, LegacyDailyTaskRules.Goal(min, max, (_, _) => throw new InvalidOperationException("no draw")));

    [Fact]
    public void A_goal_is_drawn_from_the_lower_bound_up_to_below_the_upper()
    {
        // The seed makes the run repeatable, and 200 draws over three possible goals are enough to
        // see each of them. The set has no order, hence the sort before comparing.
        var seen = new HashSet<int>();
        var random = new Random(3);
        for (var i = 0; i < 200; i++) seen.Add(LegacyDailyTaskRules.Goal(2, 5, random.Next));
        Assert.Equal([2, 3, 4], seen.Order());
    }

    private static readonly DateOnly June1 = new(2026, 6, 1);

    [Fact]
    public void The_held_task_is_kept_a_saved_task_of_today_is_reused_and_any_other_day_is_replaced()
    {
        // The held task is dated well before today and is still returned, because a task already
        // in memory is not checked against the date.
        var held = new DailyTask("elk", 2, new DateOnly(2025, 1, 1), 10, 10, 10);
        Assert.Same(held, LegacyDailyTaskRules.Resolve(held, null, June1, [Deer], 2, 5, (a, _) => a).Task);

        var saved = new DailyTask("elk", 2, June1, 10, 10, 10);
        Assert.Equal((saved, false), LegacyDailyTaskRules.Resolve(null, saved, June1, [Deer], 2, 5, (a, _) => a));

        // the same day of the year a year later is another day: a new task is made (and must be saved)
        var lastYear = new DailyTask("elk", 2, new DateOnly(2025, 6, 1), 10, 10, 10);
        Assert.Equal(June1.DayOfYear, lastYear.dayOfYear);
        // The draw b - 1 picks the last candidate, boar at index 1. The goal bounds are equal, so
        // the goal is 3 without a draw.
        var (made, isNew) = LegacyDailyTaskRules.Resolve(null, lastYear, June1, [Deer, Boar], 3, 3, (a, b) => b - 1);
        Assert.True(isNew);
        Assert.Equal(("boar", 3, "2026-06-01", 0, false, false), (made!.animalInfoGuid, made.goal, made.utcDate, made.currentlyBagged, made.isDone, made.isClaimed));
        Assert.Equal((10, 10, 10), (made.woodReward, made.goldReward, made.metalReward));

        // With no candidates there is nothing to ask for, and the task is null; a caller has to
        // allow for that.
        Assert.Null(LegacyDailyTaskRules.Resolve(null, null, June1, [], 2, 5, (a, _) => a).Task);
    }

    public static TheoryData<bool, int, bool, DateTime, string> ClockRows => new()
    {
        // the server clock once loaded
        { true, 1, false, new DateTime(2026, 6, 1, 23, 0, 0, DateTimeKind.Unspecified), "2026-06-01" },
        // before it loads (or while it reads its zero date) the device's UTC clock names the day, never the year 1
        { false, 1, false, new DateTime(1, 1, 1), "2026-06-02" },
        { true, 1, true, new DateTime(1, 1, 1), "2026-06-02" },
    };

    [Theory]
    [MemberData(nameof(ClockRows))]
    public void Today_is_the_server_clocks_UTC_date_or_the_devices_until_it_loads(bool loaded, int _, bool zero, DateTime server, string expected)
    {
        // The device stands at 00:30 on 2 June and the server at 23:00 on 1 June, so the expected
        // date shows which clock was used.
        var device = new DateTime(2026, 6, 2, 0, 30, 0, DateTimeKind.Utc);
        // In the last row the flag passed in is true although the server date is in year 1, so the
        // rule has to look at the date too and not only at the flag.
        Assert.Equal(expected, DailyTask.DateText(LegacyDailyTaskRules.Today(loaded && (zero || server.Year > 1), server, device)));
    }

    public static TheoryData<int, bool, int[]> PayoutRows => new()
    {
        { 1, false, [10, 10, 10] },
        { 1, true, [20, 20, 20] },
        // a member with money factor 2 who watched the video: 40 of each
        { 2, true, [40, 40, 40] },
    };

    [Theory]
    [MemberData(nameof(PayoutRows))]
    public void A_claim_pays_wood_metal_and_gold_times_membership_and_video(int member, bool boosted, int[] amounts)
    {
        var task = new DailyTask("elk", 2, June1, 10, 10, 10);
        // The factors multiply: membership 2 and the video's 2 make 4, and 10 of each currency
        // become 40.
        var payout = LegacyDailyTaskRules.Payout(task, LegacyDailyTaskRules.Multiplier(member, boosted, 2));
        Assert.Equal([Currency.Wood, Currency.Metal, Currency.Gold], payout.Select(p => p.Currency));
        Assert.Equal(amounts, payout.Select(p => p.Amount));
        // The id joins the task's date and the currency, so each currency of a day's claim has its
        // own id. The part after the slash is added only when a value is given.
        Assert.Equal("2026-06-01:metal/v1", LegacyDailyTaskRules.ClaimItemId(task, Currency.Metal, "v1"));
        Assert.Equal("2026-06-01:gold", LegacyDailyTaskRules.ClaimItemId(task, Currency.Gold, null));
    }

    [Fact]
    public void A_task_is_done_at_its_goal_stays_done_and_is_claimable_only_until_claimed()
    {
        // The rewards are given in the order wood, gold, metal, so this task has no gold, and the
        // payout below leaves gold out instead of listing 0.
        var task = new DailyTask("elk", 2, June1, 10, 0, 10);
        task.AddOneBaggedAnimal();
        Assert.False(task.IsClaimable());
        task.UpdateTask(2);
        Assert.True(task.IsClaimable());
        // A later update with 0 does not take back isDone, so a finished task cannot be lost
        // before it is claimed.
        task.UpdateTask(0);
        Assert.True(task.isDone);
        task.WasClaimed();
        Assert.False(task.IsClaimable());
        Assert.DoesNotContain(LegacyDailyTaskRules.Payout(task, 1), p => p.Currency == Currency.Gold);
        var back = DailyTask.FromJson(task.Serialize())!;
        Assert.Equal(("2026-06-01", true, true), (back.utcDate, back.isDone, back.isClaimed));
    }
}
