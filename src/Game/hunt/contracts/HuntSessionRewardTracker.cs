using System.Globalization;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// Counts a hunt's kills and headshots and, at the hunt's end, asks the server for the hunt's one reward grant
/// ("grantHuntSessionRewards"); a grant that cannot be delivered or is refused waits in the offline queue under the
/// hunt's session id and is replayed after sign-in and at the menu's queue flush. The server decides the reward and
/// applies one grant per session id.
/// </summary>
public static class HuntSessionRewardTracker
{
    public const string QueueType = "hunt_session_flush";
    public const long StalePendingTicks = 864000000000;
    public const string Category = "hunt";
    public const int MinimumDurationSeconds = 5;
    /// <summary>A queued grant the server keeps refusing is dropped after this many replays, so it cannot hold the queue.</summary>
    public const int MaxReplayAttempts = 5;

    /// <summary>The queued request, stored as the JSON of its fields in this order.</summary>
    public sealed class PendingHuntStatsPayload
    {
        public string dedupeKey { get; set; } = "";
        public string huntSessionId { get; set; } = "";
        public int kills { get; set; }
        public int headshots { get; set; }
        public int perfectShots { get; set; }
        public int durationSeconds { get; set; }
        public string biome { get; set; } = "";
        public long createdAtTicks { get; set; }
        public int pendingHeliMoney { get; set; }
        public string landGuid { get; set; } = "";
        /// <summary>The experience the hunt granted on the device, as the grant asks for it and as the device showed it.</summary>
        public int xp { get; set; }
        public int localXp { get; set; }
        /// <summary>The key its shown experience is held under until the server pays it.</summary>
        public string holdKey { get; set; } = "";
    }

    private sealed class State
    {
        public int kills, headshots, perfectShots, pendingHeliMoney, xp, localXp;
        public long sessionStartTicks;
        public string biome = "", huntSessionId = "", landGuid = "";
        public bool active, flushInFlight, retryHooked, careerMission;
        public string? lastGrantResult;
        public readonly GameChannel<Action<HuntKillCounted>> counted = new("hunt_kill_counted");
    }

    private static State S => Of(GameServices.Current);

    private static State Of(GameServices root) => root.GetOrAdd<State>();

    /// <summary>
    /// The kills the running hunt counts on <paramref name="root"/>, each with the hunt's session id: the session's
    /// booking listens here and books them with the server, so the count does not call up into the session.
    /// </summary>
    public static GameChannel<Action<HuntKillCounted>> KillsCountedOn(GameServices root) => Of(root).counted;

    private static bool ServerOwned => IHuntRewardAuthority.Current.HuntRewardsServerOwned;

    public static bool IsActive => S.active;
    public static int Kills => S.kills;
    public static int Headshots => S.headshots;
    public static int PerfectShots => S.perfectShots;
    public static int PendingHeliMoney => S.pendingHeliMoney;
    public static int Xp => S.xp;
    public static string HuntSessionId => S.huntSessionId;
    public static string Biome => S.biome;
    public static string LandGuid => S.landGuid;

    /// <summary>The hunt is a career mission: the server opens it as one, and pays the mission's rewards on it alone.</summary>
    public static bool CareerMission => S.careerMission;

    /// <summary>What the last hunt's grant came to ("accepted", "no_stats", a refusal's reason); none before the first.</summary>
    public static string? LastGrantResult => S.lastGrantResult;
    public static bool FlushInFlight => S.flushInFlight;

    private static long NowTicks => IContractClock.Current.UtcNow.Ticks;

    /// <summary>Starts counting a hunt. The biome is the land's biome id; the land guid travels under its own name.</summary>
    public static void BeginSession(string? biomeId, string? landGuid = null, bool careerMission = false)
    {
        if (!ServerOwned) return;
        var s = S;
        s.kills = s.headshots = s.perfectShots = s.pendingHeliMoney = s.xp = s.localXp = 0;
        s.sessionStartTicks = NowTicks;
        s.biome = biomeId ?? "";
        s.landGuid = landGuid ?? "";
        s.careerMission = careerMission;
        s.huntSessionId = Guid.NewGuid().ToString("N");
        s.active = true;
        var world = IContractWorld.Current;
        world.OpenHuntSession(s.huntSessionId);
        if (s.retryHooked) return;
        s.retryHooked = true;
        world.SubscribeSignedIn(RetryPendingFlushes);
    }

    public static void RecordKill(bool wasHeadshot, bool wasPerfect, HuntKillBooking? kill = null)
    {
        var s = S;
        if (!s.active) return;
        s.kills++;
        if (wasHeadshot) s.headshots++;
        if (wasPerfect) s.perfectShots++;
        s.counted.Raise?.Invoke(new HuntKillCounted(s.huntSessionId, wasHeadshot, kill));
    }

    /// <summary>
    /// Experience a kill or a headshot of the hunt granted on the device (the raw amount and what the device added):
    /// it rides on the hunt's grant, and is held over the server's total until the server has paid it.
    /// </summary>
    public static void RecordXp(int rawXp, int localXp)
    {
        var s = S;
        if (!s.active || rawXp < 1 || localXp < 1) return;
        s.xp = (int)Math.Min(int.MaxValue, (long)s.xp + rawXp);
        s.localXp = (int)Math.Min(int.MaxValue, (long)s.localXp + localXp);
        PendingServerExperience.Hold(s.huntSessionId, localXp);
    }

    public static void RecordHeliKillSale(int amount)
    {
        if (S.active && amount >= 1) S.pendingHeliMoney += amount;
    }

    /// <summary>
    /// True for heli-hunt sales while the server owns hunt rewards: they reach the server with the hunt's grant as
    /// its pending heli money. Every other sale is its own credit grant, priced by the server.
    /// </summary>
    public static bool ShouldSuppressLocalCurrency(string? reason) => ServerOwned && reason == "heli_hunt_animal_sold";

    private static bool NoStats(int kills, int headshots, int perfect, int heliMoney) => kills < 1 && headshots < 1 && perfect < 1 && heliMoney < 1;

    private static int DurationSince(long startTicks) =>
        Math.Max(MinimumDurationSeconds, (int)Math.Floor((NowTicks - startTicks) / (double)TimeSpan.TicksPerSecond));

    public static void TryFlushOnHuntEnd(Action? onComplete)
    {
        var s = S;
        if (!s.active || NoStats(s.kills, s.headshots, s.perfectShots, s.pendingHeliMoney))
        {
            PendingServerExperience.Release(s.huntSessionId);
            EmitHuntSessionSummary("no_stats", ServerOwned, true);
            ResetSession();
            onComplete?.Invoke();
            return;
        }
        var world = IContractWorld.Current;
        if (s.flushInFlight || !world.GrantBackendAvailable)
        {
            // a replay still waiting for its answer holds the grant line: this hunt waits in the queue behind it
            var reason = s.flushInFlight ? "replay_in_flight" : "backend_unavailable";
            PersistPendingFlush(reason, s.huntSessionId, -1, 0, 0, 0, s.biome);
            EmitHuntSessionSummary(reason, true, false);
            ResetSession();
            onComplete?.Invoke();
            return;
        }
        var id = s.huntSessionId;
        int kills = s.kills, headshots = s.headshots, perfect = s.perfectShots, heli = s.pendingHeliMoney, xp = s.xp, localXp = s.localXp;
        var biome = s.biome;
        var land = s.landGuid;
        var duration = DurationSince(s.sessionStartTicks);
        s.flushInFlight = true;
        SentryLogger.Info(Category, "flush_started", SentryLogger.D("huntSessionId", id, "killCount", Num(kills)));
        world.RequestHuntSessionRewards(kills, headshots, perfect, duration, biome, id, heli, land, xp, answer =>
        {
            S.flushInFlight = false;
            if (answer is { success: true, accepted: true })
            {
                OfflineClientOperationQueue.MarkCompleteByDedupeKey(id);
                PendingServerExperience.Release(id);
                EmitHuntSessionSummary("accepted", true, true);
                SentryLogger.Info(Category, "flush_completed", SentryLogger.D("huntSessionId", id, "killCount", Num(kills)));
                if (answer.appliedMoney > 0) world.ShowMoneyAdded(answer.appliedMoney);
            }
            else
            {
                var reason = answer == null ? "null_result" : answer.reason ?? "";
                PersistPendingFlush(reason, id, kills, headshots, perfect, duration, biome, heli, land, xp, localXp);
                EmitHuntSessionSummary(reason, true, true);
            }
            if (answer?.serverXp is { } total) world.ReconcileExperience(total);
            ResetSession();
            onComplete?.Invoke();
        });
    }

    /// <summary>
    /// Ends a hunt that pays no hunt grant (the tutorial, whose sale pays nothing): the experience its kills earned
    /// still reaches the server, as the run's experience tied to the kills the server booked in it.
    /// </summary>
    public static void EndWithExperienceOnly(string reason)
    {
        var s = S;
        if (s.active && s.xp > 0)
        {
            var id = s.huntSessionId;
            int xp = s.xp, localXp = s.localXp;
            PendingServerExperience.Release(id);
            ResetSession();
            RunExperienceGrant.Award(id, xp, reason, localXp);
            return;
        }
        PendingServerExperience.Release(s.huntSessionId);
        ResetSession();
    }

    /// <summary>Queues a hunt's grant once per session id; kills −1 stands for the live session.</summary>
    public static void PersistPendingFlush(string reason, string? sessionId, int kills, int headshots, int perfectShots, int durationSeconds, string? biome,
        int pendingHeliMoney = 0, string? landGuid = null, int xp = 0, int localXp = 0)
    {
        var s = S;
        if (kills == -1)
        {
            xp = s.xp;
            localXp = s.localXp;
            kills = s.kills;
            headshots = s.headshots;
            perfectShots = s.perfectShots;
            pendingHeliMoney = s.pendingHeliMoney;
            biome = s.biome;
            landGuid = s.landGuid;
            sessionId = s.huntSessionId;
            durationSeconds = DurationSince(s.sessionStartTicks);
        }
        if (NoStats(kills, headshots, perfectShots, pendingHeliMoney)) return;
        var payload = new PendingHuntStatsPayload
        {
            dedupeKey = sessionId ?? "",
            huntSessionId = sessionId ?? "",
            kills = kills,
            headshots = headshots,
            perfectShots = perfectShots,
            durationSeconds = durationSeconds,
            biome = biome ?? "",
            createdAtTicks = NowTicks,
            pendingHeliMoney = pendingHeliMoney,
            landGuid = landGuid ?? "",
            xp = Math.Max(0, xp),
            localXp = Math.Max(0, localXp),
            holdKey = localXp > 0 ? sessionId ?? "" : "",
        };
        var queued = OfflineClientOperationQueue.EnqueueDeduped(QueueType, JsonSerializer.Serialize(payload), payload.dedupeKey);
        SentryLogger.Warn(Category, "flush_failed_persisted", SentryLogger.D("huntSessionId", payload.huntSessionId, "killCount", Num(kills), "reason", reason,
            "queued", queued ? "true" : "false"));
    }

    /// <summary>
    /// Sends one queued grant. The least-tried usable one goes first, so one the server keeps refusing does not hold
    /// the others back; after <see cref="MaxReplayAttempts"/> refusals it is dropped with its last refusal logged.
    /// </summary>
    public static void RetryPendingFlushes()
    {
        ContractClaimExperience.RetryPending();
        CodexMilestoneGrant.RetryPending();
        RunExperienceGrant.RetryPending();
        var world = IContractWorld.Current;
        if (!ServerOwned || S.flushInFlight || !world.GrantBackendAvailable) return;
        QueuedOperation? pick = null;
        PendingHuntStatsPayload? payload = null;
        foreach (var op in OfflineClientOperationQueue.Snapshot())
        {
            if (op.type != QueueType || string.IsNullOrEmpty(op.payloadJson)) continue;
            PendingHuntStatsPayload? parsed;
            try { parsed = JsonSerializer.Deserialize<PendingHuntStatsPayload>(op.payloadJson); }
            catch (JsonException e)
            {
                SentryLogger.CaptureException(e, "HUNT_GRANT");
                continue;
            }
            if (parsed == null || string.IsNullOrEmpty(parsed.huntSessionId)) continue;
            if (op.retryCount >= MaxReplayAttempts)
            {
                OfflineClientOperationQueue.MarkComplete(op.id);
                PendingServerExperience.Release(parsed.huntSessionId);
                SentryLogger.Warn(Category, "flush_pending_dropped", SentryLogger.D("huntSessionId", parsed.huntSessionId, "killCount", Num(parsed.kills),
                    "reason", op.lastError, "attempts", Num(op.retryCount)));
                continue;
            }
            if (pick == null || op.retryCount < pick.retryCount)
            {
                pick = op;
                payload = parsed;
            }
        }
        if (pick == null || payload == null) return;
        var data = SentryLogger.D("huntSessionId", payload.huntSessionId, "killCount", Num(payload.kills));
        if (NowTicks - payload.createdAtTicks > StalePendingTicks) SentryLogger.Warn(Category, "flush_pending_stale", data);
        S.flushInFlight = true;
        SentryLogger.Info(Category, "flush_retry", data);
        var opId = pick.id;
        world.RequestHuntSessionRewards(payload.kills, payload.headshots, payload.perfectShots, Math.Max(payload.durationSeconds, MinimumDurationSeconds),
            payload.biome ?? "", payload.huntSessionId, payload.pendingHeliMoney, payload.landGuid ?? "", payload.xp, answer =>
            {
                S.flushInFlight = false;
                if (answer is { success: true, accepted: true })
                {
                    OfflineClientOperationQueue.MarkComplete(opId);
                    PendingServerExperience.Release(payload.huntSessionId);
                    SentryLogger.Info(Category, "flush_completed", data);
                    if (answer.appliedMoney > 0) world.ShowMoneyAdded(answer.appliedMoney);
                }
                else OfflineClientOperationQueue.MarkRetry(opId, answer == null ? "null_result" : answer.reason);
                if (answer?.serverXp is { } total) world.ReconcileExperience(total);
            });
    }

    public static void ResetSession()
    {
        var s = S;
        s.sessionStartTicks = 0;
        s.kills = s.headshots = s.perfectShots = s.pendingHeliMoney = s.xp = s.localXp = 0;
        s.biome = s.huntSessionId = s.landGuid = "";
        s.active = false;
    }

    public static void EmitHuntSessionSummary(string? grantResult, bool serverAuthority, bool allowEmpty)
    {
        var s = S;
        s.lastGrantResult = grantResult;
        if (!allowEmpty && !s.active && NoStats(s.kills, s.headshots, s.perfectShots, 0)) return;
        var duration = s.sessionStartTicks > 0 ? DurationSince(s.sessionStartTicks) : 0;
        AnalyticsController.SendSimpleEvent("huntSessionSummary", new Dictionary<string, string>
        {
            ["huntSessionId"] = s.huntSessionId ?? "",
            ["kills"] = Num(s.kills),
            ["headshots"] = Num(s.headshots),
            ["perfectShots"] = Num(s.perfectShots),
            ["durationSeconds"] = Num(duration),
            ["biome"] = s.biome ?? "",
            ["grantResult"] = grantResult ?? "",
            ["serverAuthority"] = serverAuthority ? "true" : "false",
        });
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
