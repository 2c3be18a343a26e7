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
/// applies one grant per session id. The root builds one at boot: each game counts its own hunt.
/// </summary>
public sealed class HuntSessionRewardTracker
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

    private readonly State run = new();

    // the contracts' world, clock and reward authority are read from their holders at each use: the world is made
    // after the tracker, and tests put their own answers in the holders after boot
    private readonly SeamHolder<IContractWorld> worldSeat;
    private readonly SeamHolder<IContractClock> clockSeat;
    private readonly SeamHolder<IHuntRewardAuthority> authoritySeat;

    public HuntSessionRewardTracker(SeamHolder<IContractWorld> world, SeamHolder<IContractClock> clock, SeamHolder<IHuntRewardAuthority> authority)
    {
        worldSeat = world;
        clockSeat = clock;
        authoritySeat = authority;
    }

    private IContractWorld World => Answer(worldSeat);

    private static T Answer<T>(SeamHolder<T> holder) where T : class =>
        holder.Held ?? throw new InvalidOperationException($"[HuntSessionRewardTracker] no {typeof(T).Name} is held");

    /// <summary>
    /// The kills the running hunt counts, each with the hunt's session id: the session's booking listens here and
    /// books them with the server, so the count does not call up into the session.
    /// </summary>
    public GameChannel<Action<HuntKillCounted>> KillsCounted => run.counted;

    /// <summary>Whether the server owns the hunt's rewards (the reward rule the game runs with).</summary>
    public bool ServerOwned => Answer(authoritySeat).HuntRewardsServerOwned;

    public bool IsActive => run.active;
    public int Kills => run.kills;
    public int Headshots => run.headshots;
    public int PerfectShots => run.perfectShots;
    public int PendingHeliMoney => run.pendingHeliMoney;
    public int Xp => run.xp;
    public string HuntSessionId => run.huntSessionId;
    public string Biome => run.biome;
    public string LandGuid => run.landGuid;

    /// <summary>The hunt is a career mission: the server opens it as one, and pays the mission's rewards on it alone.</summary>
    public bool CareerMission => run.careerMission;

    /// <summary>What the last hunt's grant came to ("accepted", "no_stats", a refusal's reason); none before the first.</summary>
    public string? LastGrantResult => run.lastGrantResult;
    public bool FlushInFlight => run.flushInFlight;

    private long NowTicks => Answer(clockSeat).UtcNow.Ticks;

    /// <summary>Starts counting a hunt. The biome is the land's biome id; the land guid travels under its own name.</summary>
    public void BeginSession(string? biomeId, string? landGuid = null, bool careerMission = false)
    {
        if (!ServerOwned) return;
        run.kills = run.headshots = run.perfectShots = run.pendingHeliMoney = run.xp = run.localXp = 0;
        run.sessionStartTicks = NowTicks;
        run.biome = biomeId ?? "";
        run.landGuid = landGuid ?? "";
        run.careerMission = careerMission;
        run.huntSessionId = Guid.NewGuid().ToString("N");
        run.active = true;
        var world = World;
        world.OpenHuntSession(run.huntSessionId);
        if (run.retryHooked) return;
        run.retryHooked = true;
        world.SubscribeSignedIn(RetryPendingFlushes);
    }

    public void RecordKill(bool wasHeadshot, bool wasPerfect, HuntKillBooking? kill = null)
    {
        if (!run.active) return;
        run.kills++;
        if (wasHeadshot) run.headshots++;
        if (wasPerfect) run.perfectShots++;
        run.counted.Raise?.Invoke(new HuntKillCounted(run.huntSessionId, wasHeadshot, kill));
    }

    /// <summary>
    /// Experience a kill or a headshot of the hunt granted on the device (the raw amount and what the device added):
    /// it rides on the hunt's grant, and is held over the server's total until the server has paid it.
    /// </summary>
    public void RecordXp(int rawXp, int localXp)
    {
        if (!run.active || rawXp < 1 || localXp < 1) return;
        run.xp = (int)Math.Min(int.MaxValue, (long)run.xp + rawXp);
        run.localXp = (int)Math.Min(int.MaxValue, (long)run.localXp + localXp);
        PendingServerExperience.Hold(run.huntSessionId, localXp);
    }

    public void RecordHeliKillSale(int amount)
    {
        if (run.active && amount >= 1) run.pendingHeliMoney += amount;
    }

    /// <summary>
    /// True for heli-hunt sales while the server owns hunt rewards: they reach the server with the hunt's grant as
    /// its pending heli money. Every other sale is its own credit grant, priced by the server.
    /// </summary>
    public bool ShouldSuppressLocalCurrency(string? reason) => ServerOwned && reason == "heli_hunt_animal_sold";

    private static bool NoStats(int kills, int headshots, int perfect, int heliMoney) => kills < 1 && headshots < 1 && perfect < 1 && heliMoney < 1;

    private int DurationSince(long startTicks) =>
        Math.Max(MinimumDurationSeconds, (int)Math.Floor((NowTicks - startTicks) / (double)TimeSpan.TicksPerSecond));

    public void TryFlushOnHuntEnd(Action? onComplete)
    {
        if (!run.active || NoStats(run.kills, run.headshots, run.perfectShots, run.pendingHeliMoney))
        {
            PendingServerExperience.Release(run.huntSessionId);
            EmitHuntSessionSummary("no_stats", ServerOwned, true);
            ResetSession();
            onComplete?.Invoke();
            return;
        }
        var world = World;
        if (run.flushInFlight || !world.GrantBackendAvailable)
        {
            // a replay still waiting for its answer holds the grant line: this hunt waits in the queue behind it
            var reason = run.flushInFlight ? "replay_in_flight" : "backend_unavailable";
            PersistPendingFlush(reason, run.huntSessionId, -1, 0, 0, 0, run.biome);
            EmitHuntSessionSummary(reason, true, false);
            ResetSession();
            onComplete?.Invoke();
            return;
        }
        var id = run.huntSessionId;
        int kills = run.kills, headshots = run.headshots, perfect = run.perfectShots, heli = run.pendingHeliMoney, xp = run.xp, localXp = run.localXp;
        var biome = run.biome;
        var land = run.landGuid;
        var duration = DurationSince(run.sessionStartTicks);
        run.flushInFlight = true;
        SentryLogger.Info(Category, "flush_started", SentryLogger.D("huntSessionId", id, "killCount", Num(kills)));
        world.RequestHuntSessionRewards(kills, headshots, perfect, duration, biome, id, heli, land, xp, answer =>
        {
            run.flushInFlight = false;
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
    public void EndWithExperienceOnly(string reason)
    {
        if (run.active && run.xp > 0)
        {
            var id = run.huntSessionId;
            int xp = run.xp, localXp = run.localXp;
            PendingServerExperience.Release(id);
            ResetSession();
            RunExperienceGrant.Award(World, Answer(clockSeat), id, xp, reason, localXp);
            return;
        }
        PendingServerExperience.Release(run.huntSessionId);
        ResetSession();
    }

    /// <summary>Queues a hunt's grant once per session id; kills −1 stands for the live session.</summary>
    public void PersistPendingFlush(string reason, string? sessionId, int kills, int headshots, int perfectShots, int durationSeconds, string? biome,
        int pendingHeliMoney = 0, string? landGuid = null, int xp = 0, int localXp = 0)
    {
        if (kills == -1)
        {
            xp = run.xp;
            localXp = run.localXp;
            kills = run.kills;
            headshots = run.headshots;
            perfectShots = run.perfectShots;
            pendingHeliMoney = run.pendingHeliMoney;
            biome = run.biome;
            landGuid = run.landGuid;
            sessionId = run.huntSessionId;
            durationSeconds = DurationSince(run.sessionStartTicks);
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
    public void RetryPendingFlushes()
    {
        var world = World;
        ContractClaimExperience.RetryPending(world);
        CodexMilestoneGrant.RetryPending(world);
        RunExperienceGrant.RetryPending(world);
        if (!ServerOwned || run.flushInFlight || !world.GrantBackendAvailable) return;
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
        run.flushInFlight = true;
        SentryLogger.Info(Category, "flush_retry", data);
        var opId = pick.id;
        world.RequestHuntSessionRewards(payload.kills, payload.headshots, payload.perfectShots, Math.Max(payload.durationSeconds, MinimumDurationSeconds),
            payload.biome ?? "", payload.huntSessionId, payload.pendingHeliMoney, payload.landGuid ?? "", payload.xp, answer =>
            {
                run.flushInFlight = false;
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

    public void ResetSession()
    {
        run.sessionStartTicks = 0;
        run.kills = run.headshots = run.perfectShots = run.pendingHeliMoney = run.xp = run.localXp = 0;
        run.biome = run.huntSessionId = run.landGuid = "";
        run.active = false;
    }

    public void EmitHuntSessionSummary(string? grantResult, bool serverAuthority, bool allowEmpty)
    {
        run.lastGrantResult = grantResult;
        if (!allowEmpty && !run.active && NoStats(run.kills, run.headshots, run.perfectShots, 0)) return;
        var duration = run.sessionStartTicks > 0 ? DurationSince(run.sessionStartTicks) : 0;
        AnalyticsController.SendSimpleEvent("huntSessionSummary", new Dictionary<string, string>
        {
            ["huntSessionId"] = run.huntSessionId ?? "",
            ["kills"] = Num(run.kills),
            ["headshots"] = Num(run.headshots),
            ["perfectShots"] = Num(run.perfectShots),
            ["durationSeconds"] = Num(duration),
            ["biome"] = run.biome ?? "",
            ["grantResult"] = grantResult ?? "",
            ["serverAuthority"] = serverAuthority ? "true" : "false",
        });
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
