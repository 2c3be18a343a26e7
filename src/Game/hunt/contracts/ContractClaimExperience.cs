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

    private static readonly QueuedServerGrant<PendingClaimPayload> Queue = new(
        PendingServerExperience.ContractClaimQueueType, Category, p => p.contractId, p => p.holdKey,
        (world, p, done) => world.RequestContractClaim(p.contractId, p.weekly, p.xp, done), Answered);

    public static string HoldKey(string contractId) => "contract:" + contractId;

    /// <summary>Grants a claimed contract's experience; what the device added comes back.</summary>
    public static int Award(IContractWorld world, IContractClock clock, string? contractId, bool weekly)
    {
        var raw = weekly ? WeeklyXp : DailyXp;
        var local = world.AwardXp(raw, Reason);
        if (!world.ExperienceServerOwned || string.IsNullOrEmpty(contractId)) return local;
        var payload = new PendingClaimPayload
        {
            dedupeKey = HoldKey(contractId), contractId = contractId, weekly = weekly, xp = raw, localXp = Math.Max(0, local),
            holdKey = HoldKey(contractId), createdAtTicks = clock.UtcNow.Ticks,
        };
        PendingServerExperience.Hold(payload.holdKey, payload.localXp);
        Queue.Enqueue(world, payload, payload.dedupeKey);
        return local;
    }

    /// <summary>Sends every queued claim that is not already on its way; nothing while the backend is away.</summary>
    public static void RetryPending(IContractWorld world) => Queue.RetryPending(world);

    private static void Answered(IContractWorld world, PendingClaimPayload payload, HuntSessionGrantAnswer? answer)
    {
        if (answer is { success: true, accepted: true }) SentryLogger.Info(Category, "claim_xp_granted", SentryLogger.D("id", payload.contractId));
        else SentryLogger.Warn(Category, "claim_xp_pending", SentryLogger.D("id", payload.contractId, "reason", answer?.reason ?? "null_result"));
        if (answer?.serverXp is { } total) world.ReconcileExperience(total);
    }
}
