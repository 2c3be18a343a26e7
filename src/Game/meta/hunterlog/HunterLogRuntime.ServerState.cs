using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

public sealed partial class HunterLogRuntime
{
    public FirebaseHunterLogStateResult? LastServerState { get; private set; }
    public string? LastServerStateError { get; private set; }
    public DateTime LastServerStateFetchedAt { get; private set; } = DateTime.MinValue;

    private bool _serverStateInFlight;
    private bool _serverStateQueued;
    private int _serverStateGeneration;

    /// <summary>A read of the server's state is on its way.</summary>
    public bool IsServerStateFetching => _serverStateInFlight;

    /// <summary>The server's last answer under its older name.</summary>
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
        if (FirebaseBackendService.Instance == null)
        {
            LastServerStateError = "FirebaseBackendService.Instance is null. Backend not bootstrapped.";
            onComplete?.Invoke(false, LastServerStateError);
            return;
        }
        var generation = _serverStateGeneration;
        _serverStateInFlight = true;
        // shields bought and progress made while the server was out of reach are booked before its state is read
        StreakShieldManager.RetryPendingPurchases();
        HunterLogPendingProgress.Flush(null, () =>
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
                    "shields", Num(StreakShieldManager.Count)));
            }
            if (GrantAuthority.ShouldForceApplyHunterLogState()) WeaponVoucherInventory.UpsertFromServer(answer.vouchers);
            SentryLogger.Info(Category, "server_state_applied", SentryLogger.D("serverDay", Num(answer.serverDay), "rollover", answer.rolloverAction ?? "",
                "streakDay", Num(answer.state?.streakDay ?? 0), "cycleNum", Num(answer.state?.cycleNum ?? 0), "shields", Num(answer.state?.shieldCount ?? 0)));
            OnServerStateUpdated?.Invoke(answer);
            OnTodayProgressChanged?.Invoke();
        }
        onComplete?.Invoke(ok, ok ? null : LastServerStateError);
        if (queued) RefreshServerStateAsync(null);
    }

    /// <summary>Whether the server's state was never read, or read longer ago than the age, by the device's clock.</summary>
    public bool IsServerStateStale(double maxAgeSeconds) =>
        LastServerStateFetchedAt == DateTime.MinValue || (ClockUtc - LastServerStateFetchedAt).TotalSeconds > maxAgeSeconds;

    /// <summary>The device's clock in UTC: the game's own, so a state's age is measured on the time the game played.</summary>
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

    public void SyncFromServer(FirebaseHunterLogPersistedState? server) => Today = HunterLogAssignmentSync.ApplyServer(Today, server);
}
