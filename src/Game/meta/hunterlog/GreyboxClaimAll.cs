using System.Globalization;
using System.Text;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The greybox's claim of every unclaimed past day of the cycle, one day after the other: the next day's request
/// goes out only from the previous day's answer, so at most one is outstanding, and a second claim-all cannot start
/// while one runs. A refused day is logged with its reason and the next day is still tried; the run always ends
/// with its summary line and <see cref="Finished"/> (the screen fetches the server's state again).
/// </summary>
public sealed class GreyboxClaimAll
{
    /// <summary>Sends one day's claim (day, cycle, bonus done) and calls back with the server's answer, or none.</summary>
    public delegate void ClaimDay(int day, int cycle, bool bonusCompleted, Action<FirebaseHunterLogClaimResult?> answer);

    private readonly Queue<(int Cycle, int Day)> queue = new();
    private ClaimDay? claim;

    public bool InFlight { get; private set; }
    public int Succeeded { get; private set; }
    public int Failed { get; private set; }
    public StringBuilder Log { get; } = new();

    /// <summary>Raised once a run has claimed or failed every queued day.</summary>
    public event Action? Finished;

    /// <summary>The days 1 to the streak day − 1 that are not claimed (all of them when the list is missing).</summary>
    public static List<int> UnclaimedPastDays(FirebaseHunterLogPersistedState st)
    {
        var claimed = st.claimedDays ?? Array.Empty<int>();
        var days = new List<int>();
        for (var d = 1; d < st.streakDay; d++)
            if (!claimed.Contains(d)) days.Add(d);
        return days;
    }

    /// <summary>Starts a run for the state's past days; nothing without a state, while a run goes on, or with no day to claim.</summary>
    public void Start(FirebaseHunterLogPersistedState? st, ClaimDay? backend)
    {
        if (st == null || InFlight) return;
        if (backend == null)
        {
            Log.Clear().Append("<color=#FFAA66>FirebaseBackendService.Instance is null.</color>");
            return;
        }
        var days = UnclaimedPastDays(st);
        if (days.Count == 0) return;
        queue.Clear();
        foreach (var d in days) queue.Enqueue((st.cycleNum, d));
        claim = backend;
        InFlight = true;
        Succeeded = Failed = 0;
        Log.Clear().Append("<b>Claim-all started — ").Append(Num(queue.Count)).Append(" day(s) queued</b>\n");
        SentryLogger.Info("HUNTER_LOG", "greybox_claim_all_start", SentryLogger.D("queueCount", Num(queue.Count), "cycleNum", Num(st.cycleNum),
            "todayStreakDay", Num(st.streakDay), "variantId", string.IsNullOrEmpty(st.variantId) ? "default" : st.variantId));
        ProcessNextClaimAllItem();
    }

    private void ProcessNextClaimAllItem()
    {
        if (queue.Count == 0 || claim == null)
        {
            FinalizeClaimAll();
            return;
        }
        var (cycle, day) = queue.Dequeue();
        claim(day, cycle, false, result =>
        {
            if (result is { success: true })
            {
                Succeeded++;
                Log.Append("<color=#88EE88>D").Append(Num(day)).Append("</color> ");
            }
            else
            {
                Failed++;
                Log.Append("<color=#FFAA66>D").Append(Num(day)).Append('(').Append(WhyRefused(result)).Append(")</color> ");
            }
            ProcessNextClaimAllItem();
        });
    }

    private static string WhyRefused(FirebaseHunterLogClaimResult? r) =>
        r == null ? "null"
        : !string.IsNullOrEmpty(r.reason) ? r.reason
        : !string.IsNullOrEmpty(r.message) ? r.message
        : !string.IsNullOrEmpty(r.status) ? r.status
        : "unknown";

    private void FinalizeClaimAll()
    {
        InFlight = false;
        Log.Append("\n<b>Done — ").Append(Num(Succeeded)).Append(" claimed, ").Append(Num(Failed)).Append(" failed</b>");
        SentryLogger.Info("HUNTER_LOG", "greybox_claim_all_complete", SentryLogger.D("succeeded", Num(Succeeded), "failed", Num(Failed)));
        Finished?.Invoke();
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
