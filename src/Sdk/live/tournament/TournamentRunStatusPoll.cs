using System.Collections;
using Fernwick.Engine;

namespace VNT.SDK.Live.Tournament;

/// <summary>
/// Follows a submitted run's status on a back-off of 0.5, 1, 2, 4 and then 8 seconds, ten asks at most, until the
/// server has judged it. Waits are measured on the real-time clock, so a paused game does not stretch them.
/// </summary>
public static class TournamentRunStatusPoll
{
    public const int MaxAttempts = 10;

    public static float DelayAfterAttemptSeconds(int completedAttemptIndex) =>
        (float)Math.Min(0.5 * Math.Pow(2, Math.Max(completedAttemptIndex, 0)), 8);

    /// <summary>Whether a status is final: given up on while absent, or judged clear or rejected.</summary>
    public static bool ShouldStop(PlayerRunStatusResponse? status)
    {
        if (status == null) return false;
        if (string.Equals(status.IngestStatus, "absent", StringComparison.Ordinal)) return !string.IsNullOrEmpty(status.ErrorCode);
        return status.Integrity is "clear" or "rejected";
    }

    public static IEnumerator Poll(Func<Action<TournamentApiResult<PlayerRunStatusResponse>>, IEnumerator?> fetchOnce,
        Action<TournamentApiResult<PlayerRunStatusResponse>?>? onComplete, Func<float, object?>? waitYield = null) =>
        Poll(fetchOnce, onComplete, waitYield, null);

    internal static IEnumerator Poll(Func<Action<TournamentApiResult<PlayerRunStatusResponse>>, IEnumerator?> fetchOnce,
        Action<TournamentApiResult<PlayerRunStatusResponse>?>? onComplete, Func<float, object?>? waitYield, Func<double>? realtime)
    {
        ArgumentNullException.ThrowIfNull(fetchOnce);
        return Steps(fetchOnce, onComplete, waitYield, realtime ?? (() => Time.realtimeSinceStartupAsDouble));
    }

    private static IEnumerator Steps(Func<Action<TournamentApiResult<PlayerRunStatusResponse>>, IEnumerator?> fetchOnce,
        Action<TournamentApiResult<PlayerRunStatusResponse>?>? onComplete, Func<float, object?>? waitYield, Func<double> realtime)
    {
        TournamentApiResult<PlayerRunStatusResponse>? last = null;
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            if (attempt >= 1)
            {
                var delay = DelayAfterAttemptSeconds(attempt - 1);
                if (waitYield != null) yield return waitYield(delay);
                else
                {
                    var deadline = realtime() + delay;
                    while (realtime() < deadline) yield return null;
                }
            }
            var task = fetchOnce(r => last = r);
            if (task != null)
                while (task.MoveNext()) yield return task.Current;
            if (last is { IsSuccess: true, Data: { } data } && ShouldStop(data)) break;
        }
        onComplete?.Invoke(last);
    }
}
