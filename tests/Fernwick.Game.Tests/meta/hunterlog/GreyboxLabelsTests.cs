/*
 * Calls GreyboxLabels with small hand-built templates, rewards and days and compares the returned
 * texts letter by letter. The rows pair each kind of input with its exact wording, so a change of
 * wording, colour or fallback text must be made in the rows as well. The tests share just the
 * read-only template pool and need no runtime, profile or server.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The greybox's challenge, reward and status texts, a row per kind of input.</summary>
public class GreyboxLabelsTests
{
    /// <summary>
    /// One template has a title, one has an id alone, and one has a 38-character title that has to
    /// be cut.
    /// </summary>
    private static readonly FwHuntContractTemplate[] Pool =
    [
        new() { templateId = "bag_deer_2", displayTitle = "Bag 2 deer" },
        new() { templateId = "untitled" },
        new() { templateId = "long", displayTitle = "Bag forty animals of any kind in a day" },
    ];

    /// <summary>
    /// A missing title falls back to the id, while an empty id and an unknown id get different
    /// texts. The long title keeps its first 31 characters and gains an ellipsis, 32 in all.
    /// </summary>
    [Theory]
    [InlineData("bag_deer_2", "Bag 2 deer")]
    [InlineData("untitled", "untitled")]
    [InlineData("", "(no challenge)")]
    [InlineData("gone", "(template id not in pool: gone)")]
    [InlineData("long", "Bag forty animals of any kind i…")]
    public void A_short_task_label_names_the_template_and_cuts_a_long_title(string id, string label) =>
        Assert.Equal(label, GreyboxLabels.ShortTaskLabel(Pool, id));

    /// <summary>
    /// Both builders get amount 50, yet the shield row reads +1: its text does not follow the
    /// amount. The voucher and crate rows are where the two texts differ.
    /// </summary>
    public static TheoryData<string?, string, string> Rewards() => new()
    {
        { "XP_GRANT", "+50 XP", "+50 XP" },
        { "CURRENCY", "+50 Gold", "+50 Gold" },
        { "STREAK_SHIELD", "+1 shield(s)", "+1 shield(s)" },
        { "WEAPON_VOUCHER", "Base Silver weapon voucher (you pick)", "Base Silver voucher (you pick) — id=v1" },
        { "CRATE", "Crate: ", "Crate: ?" },
        { "MYSTERY", "(MYSTERY)", "(MYSTERY)" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Rewards_read_the_same_from_the_tuning_and_from_the_server(string? type, string tuning, string server)
    {
        Assert.Equal(tuning, GreyboxLabels.RewardLabel(new FwHunterLogReward { type = type!, amount = 50, kind = "Gold", stage = 1, choosable = true }));
        Assert.Equal(server, GreyboxLabels.DescribeServerReward(new FirebaseHunterLogReward { type = type, amount = 50, kind = "Gold", stage = 1, choosable = true, voucherId = "v1" }));
    }

    /// <summary>
    /// The amount is 75 throughout but shows up in the currency rows alone. An empty family reads
    /// as B, and stage -1 still yields a chip.
    /// </summary>
    [Theory]
    [InlineData("CURRENCY", "Gold", "", 0, "75g")]
    [InlineData("CURRENCY", "Money", "", 0, "$75")]
    [InlineData("WEAPON_VOUCHER", "", "Rifle", 2, "R-Go")]
    [InlineData("WEAPON_VOUCHER", "", "", -1, "B-Pl")]
    [InlineData("STREAK_SHIELD", "", "", 0, "1sh")]
    [InlineData("CRATE", "", "", 0, "?")]
    public void A_calendar_cell_shows_its_reward_in_a_few_characters(string type, string kind, string family, int stage, string chip)
    {
        var day = new FwHunterLogDay { day = 1, base_reward = new FwHunterLogReward { type = type, kind = kind, family = family, stage = stage, amount = 75 } };
        Assert.Equal(chip, GreyboxLabels.ShortRewardChip(day, true));
        Assert.Equal("—", GreyboxLabels.ShortRewardChip(null, true));
    }

    /// <summary>
    /// Row one has all three flags set and reads DONE; clearing them one at a time uncovers the
    /// next chip in rank.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "<color=#88EE88>[DONE]</color>")]
    [InlineData(false, true, true, "<color=#FFD33D>[SYNC ISSUE]</color>")]
    [InlineData(false, false, true, "<color=#FFAA66>[TODO]</color>")]
    [InlineData(false, false, false, "<color=#888888>[optional]</color>")]
    public void A_status_chip_puts_done_before_a_sync_issue_before_a_required_task(bool done, bool inconsistent, bool required, string chip) =>
        Assert.Equal(chip, GreyboxLabels.StatusChip(done, inconsistent, false, false, required));
}
