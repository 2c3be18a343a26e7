using System.Globalization;
using System.Text.Json;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// The reward streak's credits: four stage rewards and a final reward of gold and money, once each per UTC day and in
/// order. The server keeps the next stage of the day (users/{uid}/rewardClaims, one document per UTC day) and pays a
/// credit only for that stage, in the stage's currency and at no more than the stage's amount (a member's gold
/// scaled by the membership bonus while the membership tuning has it on). A credit names its stage as the end of its
/// item id ("yyyyMMdd-stage"); the date there only keeps the action ids of two days apart, the server's own clock
/// decides the day. A stage is paid only against the completed, unpaid view of the streak's video the server opened,
/// named after a slash ("yyyyMMdd-stage/viewId"), and the view is marked paid with it; the final is paid for the
/// four stages the server has counted.
/// </summary>
public static class RewardStreakCredits
{
    public const string FinalReason = "Hunter_Streak_Final";
    public const string VideoPlacement = "Home_Get_Free_Reward";

    /// <summary>The membership tuning's key and the switch of its gold bonus (on unless the tuning turns it off).</summary>
    public const string MembershipTuningKey = "fw_membership_config";
    public const string GoldBonusSwitch = "goldMultiplierEnabled";

    /// <summary>The stage table: the reason, the currency and the amount of stages 0 to 3.</summary>
    public static readonly IReadOnlyList<(string Reason, string Currency, int Amount)> Stages = new[]
    {
        ("Hunter_Streak_Gold", "gold", 5), ("Hunter_Streak_Wood", "wood", 20), ("Hunter_Streak_Money", "money", 500), ("Hunter_Streak_Metal", "metal", 20),
    };

    public const int FinalStage = 4;
    public const int FinalMoney = 2500;
    public const int FinalGold = 25;

    /// <summary>A member's gold earns this much more, rounded up.</summary>
    public const float MemberGoldMultiplier = 1.1f;

    /// <summary>Whether members earn the gold bonus: the membership tuning's switch, on when the tuning or the switch is missing.</summary>
    public static bool GoldBonusOn(string? membershipTuning)
    {
        if (string.IsNullOrEmpty(membershipTuning)) return true;
        try
        {
            using var doc = JsonDocument.Parse(membershipTuning);
            return doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(GoldBonusSwitch, out var on) || on.ValueKind != JsonValueKind.False;
        }
        catch (JsonException)
        {
            return true;
        }
    }

    public static bool IsStreakReason(string reason) => reason == FinalReason || Stages.Any(s => s.Reason == reason);

    public static string DayPath(string uid, DateOnly day) =>
        EconomyServer.ClaimPath(uid, "rewardStreak:" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));

    /// <summary>The most a stage's gold pays: the base, or for a member the base times the bonus rounded up.</summary>
    public static long GoldBound(int baseAmount, bool member) =>
        member ? Math.Max(baseAmount, (long)MathF.Ceiling(MemberGoldMultiplier * baseAmount)) : baseAmount;

    /// <summary>The stage a credit's item id names (before the view, when one is named), or none when its end is not a whole number.</summary>
    public static int? StageOf(string itemId)
    {
        var slash = itemId.IndexOf('/');
        if (slash >= 0) itemId = itemId[..slash];
        var dash = itemId.LastIndexOf('-');
        var tail = dash < 0 ? itemId : itemId[(dash + 1)..];
        return tail.Length is > 0 and < 3 && int.TryParse(tail, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : null;
    }

    /// <summary>The advert view a credit's item id names after its slash; none without one.</summary>
    public static string? ViewOf(string itemId)
    {
        var slash = itemId.IndexOf('/');
        return slash < 0 ? null : itemId[(slash + 1)..];
    }

    /// <summary>
    /// Whether the credit pays: a refusal reason and message, or none and the write that records the paid stage.
    /// <paramref name="memberGold"/>: the player is a member and members' gold bonus is on.
    /// </summary>
    public static (string? Refusal, string Message, Action<AdminTransaction>? Commit) Check(
        AdminTransaction tx, string uid, DateOnly day, bool memberGold, string reason, string currency, long amount, string itemId)
    {
        if (StageOf(itemId) is not { } stage || stage > FinalStage)
            return ("no_server_evidence", "a reward-streak credit names a stage from 0 to 4", null);
        var path = DayPath(uid, day);
        var doc = tx.Get(path);
        var next = EconomyServer.AsLong(doc?.GetValueOrDefault("stage")) ?? 0;
        if (stage != next)
            return ("stage_out_of_order", $"today's next reward-streak stage is {next.ToString(CultureInfo.InvariantCulture)}, not {stage.ToString(CultureInfo.InvariantCulture)}", null);
        if (stage < FinalStage)
        {
            var (stageReason, stageCurrency, baseAmount) = Stages[stage];
            if (reason != stageReason || currency != stageCurrency)
                return ("invalid_argument", $"stage {stage.ToString(CultureInfo.InvariantCulture)} pays {stageCurrency} for '{stageReason}'", null);
            var bound = currency == "gold" ? GoldBound(baseAmount, memberGold) : baseAmount;
            if (amount > bound) return ("amount_above_limit", $"stage {stage.ToString(CultureInfo.InvariantCulture)} pays at most {bound.ToString(CultureInfo.InvariantCulture)} {currency}", null);
            if (ViewOf(itemId) is not { } viewId) return ("no_server_evidence", "a reward-streak stage is paid for its video: the credit names no advert view", null);
            if (AdViewServer.CheckRedeemable(tx, uid, viewId, VideoPlacement) is { } refused) return (refused.Reason, refused.Message, null);
            return (null, "", t =>
            {
                AdViewServer.MarkRedeemed(t, uid, viewId);
                t.Set(path, new Dictionary<string, object?> { ["stage"] = (long)stage + 1 }, merge: true);
            });
        }
        if (reason != FinalReason || currency is not ("gold" or "money"))
            return ("invalid_argument", $"the final reward pays gold and money for '{FinalReason}'", null);
        var part = currency == "gold" ? "finalGold" : "finalMoney";
        if (doc?.GetValueOrDefault(part) is true) return ("stage_out_of_order", $"today's final {currency} is paid", null);
        var finalBound = currency == "gold" ? GoldBound(FinalGold, memberGold) : FinalMoney;
        if (amount > finalBound) return ("amount_above_limit", $"the final reward pays at most {finalBound.ToString(CultureInfo.InvariantCulture)} {currency}", null);
        var otherPaid = doc?.GetValueOrDefault(currency == "gold" ? "finalMoney" : "finalGold") is true;
        return (null, "", t => t.Set(path, new Dictionary<string, object?> { [part] = true, ["stage"] = otherPaid ? FinalStage + 1L : FinalStage }, merge: true));
    }
}
