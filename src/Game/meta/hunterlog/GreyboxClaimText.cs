using System.Globalization;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The greybox's account of one claim of today: what was sent, what the server answered and paid, and whether the
/// device mirrored the server's totals; tinted green for a paid claim, orange for a refused one.
/// </summary>
public static class GreyboxClaimText
{
    public static readonly Color Paid = new(0.55f, 0.95f, 0.55f, 1f);
    public static readonly Color Refused = new(1f, 0.7f, 0.4f, 1f);

    /// <summary>
    /// The text and tint of a claim's answer. A paid answer that carries the server's applied totals is mirrored
    /// into the device's wallet through <paramref name="mirror"/> (the claim's own mirror in the game).
    /// </summary>
    public static (string Text, Color Tint) Describe(FirebaseHunterLogClaimResult? result, int reqDay, int reqCycle, bool reqBonus,
        Action<FirebaseHunterLogClaimResult, int>? mirror)
    {
        if (result == null) return ("<color=#FFAA66>Claim returned null.</color>", Color.white);
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("<b>").Append(result.success ? "CLAIM OK" : "CLAIM REFUSED").Append("</b>\n");
        sb.Append(ci, $"Sent: day={reqDay} cycle={reqCycle} bonusDone={(reqBonus ? "True" : "False")}\n");
        if (!string.IsNullOrEmpty(result.status)) sb.Append("Status: ").Append(result.status).Append('\n');
        if (!result.success)
        {
            sb.Append("Reason: ").Append(string.IsNullOrEmpty(result.reason) ? "—" : result.reason).Append('\n');
            sb.Append("Message: ").Append(string.IsNullOrEmpty(result.message) ? "—" : result.message).Append('\n');
            return (sb.ToString(), Refused);
        }
        if (result.baseReward != null) sb.Append("Base: ").Append(GreyboxLabels.DescribeServerReward(result.baseReward)).Append('\n');
        if (result.bonusReward != null) sb.Append("Bonus: ").Append(GreyboxLabels.DescribeServerReward(result.bonusReward)).Append('\n');
        if (result.milestoneReward != null) sb.Append("Milestone: ").Append(GreyboxLabels.DescribeServerReward(result.milestoneReward)).Append('\n');
        if (result.rewardsApplied && result.newCurrencyTotals is { } totals)
        {
            mirror?.Invoke(result, reqDay);
            sb.Append("\n<color=#88EE88>Server-applied. Local SaveManager mirrored.</color>\n");
            sb.Append(ci, $" Gold: {totals.gold}  Money: {totals.money}  XP: {totals.xp}\n");
        }
        else if (!result.rewardsApplied && !string.IsNullOrEmpty(result.rewardsApplyError))
            sb.Append("\n<color=#FFAA66>Rewards apply failed server-side: ").Append(result.rewardsApplyError).Append("</color>\n");
        else if (result.alreadyGranted)
            sb.Append("\n<color=#888888>Duplicate claim — original already credited.</color>\n");
        return (sb.ToString(), Paid);
    }
}
