using System.Globalization;
using System.Text.Json;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// The experience of a claimed board contract. The device grants and shows it at once; when the server owns the
/// experience total, the claim also goes to the offline queue under its contract id and is sent from there
/// ("grantContractClaim"), now when the backend is up, else after sign-in or at the menu's queue flush. The server
/// pays each contract once, so a claim sent twice is paid once; until it answers, the shown experience is held over
/// the server's total.
/// </summary>
public static class ContractClaimExperience
{
    public const string Reason = "contract_complete";
    public const string Category = "CONTRACT";
    public const int DailyXp = 25;
    public const int WeeklyXp = 100;

    /// <summary>A queued claim the server keeps refusing is dropped after this many answers, so it cannot wait for ever.</summary>
    public const int MaxReplayAttempts = 5;

    /// <summary>The queued claim, stored as the JSON of its fields.</summary>
    public sealed class PendingClaimPayload
    {
        public string dedupeKey { get; set; } = "";
        public string contractId { get; set; } = "";
        public bool weekly { get; set; }
        public int xp { get; set; }
        public int localXp { get; set; }
        public string holdKey { get; set; } = "";
        public long createdAtTicks { get; set; }
    }

    private sealed class State
    {
        public readonly HashSet<string> inFlight = new(StringComparer.Ordinal);
        public bool retryHooked;
    }

    private static State S => GameServices.Current.GetOrAdd<State>();

    public static string HoldKey(string contractId) => "contract:" + contractId;

    /// <summary>Grants a claimed contract's experience; what the device added comes back.</summary>
    public static int Award(string? contractId, bool weekly)
    {
        var world = IContractWorld.Current;
        var raw = weekly ? WeeklyXp : DailyXp;
        var local = world.AwardXp(raw, Reason);
        if (!world.ExperienceServerOwned || string.IsNullOrEmpty(contractId)) return local;
        var payload = new PendingClaimPayload
        {
            dedupeKey = HoldKey(contractId), contractId = contractId, weekly = weekly, xp = raw, localXp = Math.Max(0, local),
            holdKey = HoldKey(contractId), createdAtTicks = IContractClock.Current.UtcNow.Ticks,
        };
        PendingServerExperience.Hold(payload.holdKey, payload.localXp);
        OfflineClientOperationQueue.EnqueueDeduped(PendingServerExperience.ContractClaimQueueType, JsonSerializer.Serialize(payload), payload.dedupeKey);
        var s = S;
        if (!s.retryHooked)
        {
            s.retryHooked = true;
            world.SubscribeSignedIn(RetryPending);
        }
        RetryPending();
        return local;
    }

    /// <summary>Sends every queued claim that is not already on its way; nothing while the backend is away.</summary>
    public static void RetryPending()
    {
        var world = IContractWorld.Current;
        if (!world.ExperienceServerOwned || !world.GrantBackendAvailable) return;
        var s = S;
        foreach (var op in OfflineClientOperationQueue.Snapshot())
        {
            if (op.type != PendingServerExperience.ContractClaimQueueType || string.IsNullOrEmpty(op.payloadJson)) continue;
            PendingClaimPayload? payload;
            try { payload = JsonSerializer.Deserialize<PendingClaimPayload>(op.payloadJson); }
            catch (JsonException e)
            {
                SentryLogger.CaptureException(e, "CONTRACT_GRANT");
                continue;
            }
            if (payload == null || string.IsNullOrEmpty(payload.contractId) || !s.inFlight.Add(op.id)) continue;
            if (op.retryCount >= MaxReplayAttempts)
            {
                s.inFlight.Remove(op.id);
                OfflineClientOperationQueue.MarkComplete(op.id);
                PendingServerExperience.Release(payload.holdKey);
                SentryLogger.Warn(Category, "claim_xp_dropped", SentryLogger.D("id", payload.contractId, "reason", op.lastError,
                    "attempts", op.retryCount.ToString(CultureInfo.InvariantCulture)));
                continue;
            }
            var opId = op.id;
            world.RequestContractClaim(payload.contractId, payload.weekly, payload.xp, answer => Answered(opId, payload, answer));
        }
    }

    private static void Answered(string opId, PendingClaimPayload payload, HuntSessionGrantAnswer? answer)
    {
        S.inFlight.Remove(opId);
        if (answer is { success: true, accepted: true })
        {
            OfflineClientOperationQueue.MarkComplete(opId);
            PendingServerExperience.Release(payload.holdKey);
            SentryLogger.Info(Category, "claim_xp_granted", SentryLogger.D("id", payload.contractId));
        }
        else
        {
            OfflineClientOperationQueue.MarkRetry(opId, answer == null ? "null_result" : answer.reason);
            SentryLogger.Warn(Category, "claim_xp_pending", SentryLogger.D("id", payload.contractId, "reason", answer?.reason ?? "null_result"));
        }
        if (answer?.serverXp is { } total) IContractWorld.Current.ReconcileExperience(total);
    }
}
