/*
 * Feeds hand-built dictionaries, shaped like decoded server answers, to the static parse methods
 * of FirebaseHunterLogClient and FirebaseIapClient and checks the records that come back. The two
 * theories take their rows from Amounts and Bools and reach the value readers through
 * ParseClaimResult. The facts cover missing keys, day lists, calendar days and currency totals.
 * The tests share no state, so their order does not matter.
 */
using Fernwick.Game.Backend.Service;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The server's answers read tolerantly: missing keys take their defaults, text is parsed, bad values are defaults.</summary>
public class HunterLogParserTests
{
    /// <summary>
    /// Text follows the same rule as a number, and a fraction is not rounded: 2.5 and "2.5" both
    /// give 0. A whole number outside the int range stops at the nearer limit, so 5,000,000,000
    /// reads as 2,147,483,647 instead of wrapping.
    /// </summary>
    public static TheoryData<object?, int> Amounts => new()
    {
        { 500L, 500 },
        { "500", 500 },
        { 2.5, 0 },
        { "2.5", 0 },
        { "lots", 0 },
        { null, 0 },
        { true, 0 },
        { 5_000_000_000L, int.MaxValue },
        { -5_000_000_000L, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_reward_amount_is_read_from_its_text_and_clamped_to_32_bits(object? value, int expected)
    {
        var claim = FirebaseHunterLogClient.ParseClaimResult(new Dictionary<string, object?>
        {
            ["baseReward"] = new Dictionary<string, object?> { ["type"] = "CURRENCY", ["amount"] = value },
        });
        Assert.Equal(expected, claim.baseReward!.amount);
    }

    /// <summary>
    /// The word true counts in capitals too, but the number 1 and "yes" do not set the flag.
    /// </summary>
    public static TheoryData<object?, bool> Bools => new()
    {
        { true, true },
        { "TRUE", true },
        { "false", false },
        { "yes", false },
        { 1L, false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(Bools))]
    public void A_flag_is_the_bool_itself_or_its_text(object? value, bool expected) =>
        Assert.Equal(expected, FirebaseHunterLogClient.ParseClaimResult(new Dictionary<string, object?> { ["success"] = value }).success);

    [Fact]
    public void Missing_keys_read_as_the_records_defaults()
    {
        var state = FirebaseHunterLogClient.ParseStateResult(new Dictionary<string, object?> { ["state"] = new Dictionary<string, object?>() });
        Assert.Equal((1, 28, "default", "No state response."), (state.state!.streakDay, state.cycleLengthDays, state.defaultVariantId, state.message));
        Assert.Null(state.vouchers);
        var claim = FirebaseHunterLogClient.ParseClaimResult(new Dictionary<string, object?>());
        // The -1 keeps "no count was sent" apart from a real count of 0 shields.
        Assert.Equal((-1, "No claim response.", false), (claim.newShieldCount, claim.message, claim.success));
        Assert.Equal(-1, FirebaseIapClient.ParseAddStreakShieldsResult(new Dictionary<string, object?> { ["success"] = true }).newShieldCount);
    }

    [Fact]
    public void A_day_list_reads_bad_elements_as_zero()
    {
        var state = FirebaseHunterLogClient.ParseHunterLogPersistedState(new Dictionary<string, object?>
        {
            ["claimedDays"] = new List<object?> { 1L, "not a day", null, "3" },
            ["streakDay"] = "7",
            ["shieldCount"] = 9_000_000_000L,
        });
        // A bad element becomes 0 and keeps its place, so the "3" is still found at index 3.
        Assert.Equal([1, 0, 0, 3], state.claimedDays);
        Assert.Equal((7, int.MaxValue), (state.streakDay, state.shieldCount));
    }

    [Fact]
    public void A_calendar_day_takes_the_tier_defaults_and_no_template_ids()
    {
        // The payload does carry a template id, yet the record must come back with null there.
        var day = FirebaseHunterLogClient.ParseHunterLogDay(new Dictionary<string, object?> { ["day"] = 4L, ["base_template_id"] = "bag_deer_3" });
        Assert.Equal((4, 1, 2, false), (day.day, day.base_tier, day.bonus_tier, day.bonus_required));
        Assert.Null(day.base_template_id);
        Assert.Null(day.milestone_reward);
        Assert.NotNull(day.base_reward);
    }

    [Fact]
    public void Server_totals_stay_64_bit_in_the_record()
    {
        // Money passes the int limit unchanged at this stage; HunterLogClaim.Narrow does the
        // clamping later.
        var totals = FirebaseHunterLogClient.ParseNewCurrencyTotals(new Dictionary<string, object?> { ["money"] = 5_000_000_000L, ["backpackLevel"] = "x" });
        Assert.Equal((5_000_000_000L, 1), (totals.money, totals.backpackLevel));
    }
}
