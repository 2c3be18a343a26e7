using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using static Fernwick.Game.Meta.HunterLog.HunterLogRuntime;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The hunter's log's part for the server's copy of the log: the read in flight, the one queued behind it and the last answer.</summary>
internal sealed class HunterLogServerSync
{
    private readonly HunterLogRuntime log;

    internal HunterLogServerSync(HunterLogRuntime log) => this.log = log;

    public FirebaseHunterLogStateResult? LastServerState { get; private set; }
    public string? LastServerStateError { get; private set; }
    public DateTime LastServerStateFetchedAt { get; private set; } = DateTime.MinValue;

    private bool _serverStateInFlight;
    private bool _serverStateQueued;
    private int _serverStateGeneration;

    public bool IsServerStateFetching => _serverStateInFlight;

    public FirebaseHunterLogStateResult? ServerState => LastServerState;

    public void RefreshServerStateAsync(Action<bool, string?>? onComplete)
    {
        if (_serverStateInFlight)
        {
            // the caller is answered now: the fetch queued behind the running one reads the newer state
            _serverStateQueued = true;
            onComplete?.Invoke(true, null);
            return;
        }
        if (log.BackendService == null)
        {
            LastServerStateError = "FirebaseBackendService.Instance is null. Backend not bootstrapped.";
            onComplete?.Invoke(false, LastServerStateError);
            return;
        }
        var generation = _serverStateGeneration;
        _serverStateInFlight = true;
        // shields bought and progress made while the server was out of reach are booked before its state is read
        log.Shields.RetryPendingPurchases();
        HunterLogPendingProgress.Flush(null, () => log.BackendService, () =>
        {
            if (generation != _serverStateGeneration)
            {
                onComplete?.Invoke(false, "stale");
                return;
            }
            FirebaseHunterLogClient.GetState(answer => OnServerState(answer, generation, onComplete));
        });
    }

    private void OnServerState(FirebaseHunterLogStateResult? answer, int generation, Action<bool, string?>? onComplete)
    {
        if (generation != _serverStateGeneration)
        {
            onComplete?.Invoke(false, "stale");
            return;
        }
        var queued = _serverStateQueued;
        _serverStateQueued = false;
        _serverStateInFlight = false;
        LastServerStateFetchedAt = ClockUtc;
        var ok = false;
        if (answer == null) LastServerStateError = "null result";
        else if (!answer.success)
            LastServerStateError = "[" + (string.IsNullOrEmpty(answer.status) ? "error" : answer.status) + "] " + (string.IsNullOrEmpty(answer.message) ? "no message" : answer.message);
        else
        {
            ok = true;
            LastServerState = answer;
            LastServerStateError = null;
            if (answer.rolloverAction == "hard_reset" && HunterLogStorage.ConsecutiveDays > 1 && !HunterLogStorage.StreakBreakAcked)
                HunterLogStorage.StreakEndedPending = true;
            if (answer.state != null) SyncFromServer(answer.state);
            if (answer.rolloverAction == "shield_saved")
            {
                // the server spent a shield on the missed day at its own day change: the break is settled
                HunterLogStorage.Batch(() =>
                {
                    HunterLogStorage.TodayStreakBroken = false;
                    HunterLogStorage.MissedStreakDay = 0;
                    if (HunterLogStorage.ConsecutiveDays > 1) HunterLogStorage.StreakBreakAcked = false;
                });
                SentryLogger.Info(Category, "streak_saved_by_shield", SentryLogger.D("source", "server", "streakDay", Num(HunterLogStorage.StreakDay),
                    "shields", Num(log.Shields.Count)));
            }
            if (GrantAuthority.ShouldForceApplyHunterLogState()) log.Vouchers.UpsertFromServer(answer.vouchers);
            SentryLogger.Info(Category, "server_state_applied", SentryLogger.D("serverDay", Num(answer.serverDay), "rollover", answer.rolloverAction ?? "",
                "streakDay", Num(answer.state?.streakDay ?? 0), "cycleNum", Num(answer.state?.cycleNum ?? 0), "shields", Num(answer.state?.shieldCount ?? 0)));
            log.NotifyServerStateUpdated(answer);
            log.NotifyTodayProgressChanged();
        }
        onComplete?.Invoke(ok, ok ? null : LastServerStateError);
        if (queued) RefreshServerStateAsync(null);
    }

    /// <summary>
    /// The server's state as an answer that changed it handed it back (a re-rolled bonus): the state last read
    /// takes it, so what the screens show from the server's today is the changed one at once, not the one before
    /// until the next read. Nothing when no state was read yet.
    /// </summary>
    public void TakeChangedState(FirebaseHunterLogPersistedState? state)
    {
        if (state != null && LastServerState is { success: true } read) read.state = state;
    }

    public bool IsServerStateStale(double maxAgeSeconds) =>
        LastServerStateFetchedAt == DateTime.MinValue || (ClockUtc - LastServerStateFetchedAt).TotalSeconds > maxAgeSeconds;

    public static DateTime ClockUtc => GlobalTime.DeviceNow().ToUniversalTime();

    public void ClearCachedServerState()
    {
        _serverStateInFlight = false;
        _serverStateQueued = false;
        LastServerState = null;
        LastServerStateError = null;
        _serverStateGeneration++;
        LastServerStateFetchedAt = DateTime.MinValue;
    }

    public void SyncFromServer(FirebaseHunterLogPersistedState? server) => log.Today = HunterLogAssignmentSync.ApplyServer(log.Today, server);
}
