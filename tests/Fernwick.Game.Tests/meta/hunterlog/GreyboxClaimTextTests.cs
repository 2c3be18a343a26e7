/*
 * Checks the text and tint that GreyboxClaimText.Describe makes from a claim's result and the day,
 * cycle and bonus flag that were sent. Its last argument is a callback that mirrors the server's
 * totals, replaced here by a recorder or a counter to show whether it is called. Most texts are
 * compared whole, so field order and line breaks count too.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The greybox's text of a claim's answer: paid and mirrored, paid twice, refused, and no answer.</summary>
public class GreyboxClaimTextTests
{
    [Fact]
    public void A_paid_claim_lists_its_rewards_and_mirrors_the_servers_totals_once()
    {
        var mirrored = new List<int>();
        var result = new FirebaseHunterLogClaimResult
        {
            success = true, status = "claimed", rewardsApplied = true,
            baseReward = new FirebaseHunterLogReward { type = "CURRENCY", amount = 300, kind = "Money" },
            newCurrencyTotals = new FirebaseHunterLogNewCurrencyTotals { gold = 5, money = 2300, xp = 40 },
        };
        // Recording the day proves two things at once: the callback ran a single time, and it was
        // given the day sent.
        var (text, tint) = GreyboxClaimText.Describe(result, 3, 1, false, (_, day) => mirrored.Add(day));
        Assert.Equal("<b>CLAIM OK</b>\nSent: day=3 cycle=1 bonusDone=False\nStatus: claimed\nBase: +300 Money\n"
            + "\n<color=#88EE88>Server-applied. Local SaveManager mirrored.</color>\n Gold: 5  Money: 2300  XP: 40\n", text);
        Assert.Equal(GreyboxClaimText.Paid, tint);
        Assert.Equal([3], mirrored);
    }

    [Fact]
    public void A_repeated_claim_says_it_was_credited_before_and_mirrors_nothing()
    {
        var mirrored = 0;
        // The result succeeds but leaves rewardsApplied unset, so there are no new totals to
        // mirror.
        var (text, _) = GreyboxClaimText.Describe(new FirebaseHunterLogClaimResult { success = true, alreadyGranted = true }, 2, 0, true, (_, _) => mirrored++);
        Assert.EndsWith("bonusDone=True\n\n<color=#888888>Duplicate claim — original already credited.</color>\n", text, StringComparison.Ordinal);
        Assert.Equal(0, mirrored);
    }

    [Fact]
    public void A_refused_claim_shows_its_reason_and_message_and_no_answer_says_so()
    {
        // Null is accepted as the callback here, since a refusal mirrors nothing; the missing
        // message is shown as a dash.
        var (text, tint) = GreyboxClaimText.Describe(new FirebaseHunterLogClaimResult { reason = "past_day" }, 2, 0, false, null);
        Assert.Equal("<b>CLAIM REFUSED</b>\nSent: day=2 cycle=0 bonusDone=False\nReason: past_day\nMessage: —\n", text);
        Assert.Equal(GreyboxClaimText.Refused, tint);
        Assert.Equal("<color=#FFAA66>Claim returned null.</color>", GreyboxClaimText.Describe(null, 1, 0, false, null).Text);
    }
}
