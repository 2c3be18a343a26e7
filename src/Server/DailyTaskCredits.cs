using System.Globalization;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// The old daily task's reward: wood, metal and gold, each paid once per task. A task is the one of a UTC day, named by
/// the credit's item id ("yyyy-MM-dd:currency", the day it was made, today or yesterday by the server's clock since a
/// task made before midnight may be claimed after it; the currency keeps the three credits' action ids apart). The server keeps what each task has paid (users/{uid}/rewardClaims, one
/// document per task) and pays at most the task's reward times a member's money factor, doubled only for a completed,
/// unpaid advert view of the task's video named at the id's end ("yyyy-MM-dd:currency/viewId"), one view per task.
/// </summary>
public static class DailyTaskCredits
{
    public const string Reason = "daily_task_reward";
    public const string BoostPlacement = "Daily_Task_Reward_Mult";

    /// <summary>What a task pays of each currency before any factor.</summary>
    public const int RewardEach = 10;

    /// <summary>The largest money factor a membership gives (the six-month tier).</summary>
    public const int MemberFactor = 3;

    public const int BoostFactor = 2;

    public static readonly IReadOnlySet<string> Currencies = new HashSet<string>(StringComparer.Ordinal) { "wood", "metal", "gold" };

    public static string TaskPath(string uid, DateOnly day) =>
        EconomyServer.ClaimPath(uid, "dailyTask:" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));

    /// <summary>The most one currency of a task pays.</summary>
    public static long Bound(bool member, bool boosted) => RewardEach * (member ? MemberFactor : 1) * (boosted ? BoostFactor : 1);

    /// <summary>The task's day, currency and advert view a credit's item id names; none for an id of another form.</summary>
    public static (DateOnly Day, string Currency, string? ViewId)? Parse(string itemId)
    {
        var slash = itemId.IndexOf('/');
        var head = slash < 0 ? itemId : itemId[..slash];
        var view = slash < 0 ? null : itemId[(slash + 1)..];
        var colon = head.IndexOf(':');
        if (colon < 0) return null;
        if (!DateOnly.TryParseExact(head[..colon], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return null;
        if (view != null && !AdViewServer.IsValidViewId(view)) return null;
        return (day, head[(colon + 1)..], view);
    }

    /// <summary>Whether the credit pays: a refusal reason and message, or none and the write that records it.</summary>
    public static (string? Refusal, string Message, Action<AdminTransaction>? Commit) Check(
        AdminTransaction tx, string uid, DateOnly today, bool member, string currency, long amount, string itemId)
    {
        ArgumentNullException.ThrowIfNull(tx);
        if (!Currencies.Contains(currency)) return ("invalid_argument", $"a daily task pays wood, metal and gold, not {currency}", null);
        if (Parse(itemId) is not var (day, named, viewId)) return ("no_server_evidence", "a daily task credit names its day and currency as yyyy-MM-dd:currency", null);
        if (named != currency) return ("invalid_argument", $"the credit pays {currency} but names {named}", null);
        if (day != today && day != today.AddDays(-1)) return ("task_out_of_date", "only today's or yesterday's daily task can be claimed", null);
        var path = TaskPath(uid, day);
        var doc = tx.Get(path);
        if (doc?.GetValueOrDefault(currency) is true) return ("already_claimed", $"this daily task's {currency} is paid", null);
        var boostedBy = doc?.GetValueOrDefault("boostView") as string;
        var newView = false;
        if (viewId != null && viewId != boostedBy)
        {
            if (boostedBy != null) return ("view_already_redeemed", "this daily task was boosted by another video", null);
            if (AdViewServer.CheckRedeemable(tx, uid, viewId, BoostPlacement) is { } refused) return (refused.Reason, refused.Message, null);
            newView = true;
        }
        var bound = Bound(member, viewId != null);
        if (amount > bound) return ("amount_above_limit", $"a daily task pays at most {bound.ToString(CultureInfo.InvariantCulture)} {currency}", null);
        return (null, "", t =>
        {
            var write = new Dictionary<string, object?> { [currency] = true };
            if (newView)
            {
                write["boostView"] = viewId;
                AdViewServer.MarkRedeemed(t, uid, viewId!);
            }
            t.Set(path, write, merge: true);
        });
    }
}
