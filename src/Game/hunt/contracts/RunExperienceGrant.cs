using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// The experience the end of a run earned (a duck round, a horde, a heli or guided hunt, the tutorial's kill). Where
/// the device owns the total it is granted here at once; where the server owns it the grant goes to the offline
/// queue under the run's id and is sent from there ("grantRunExperience"), now when the backend is up, else after
/// sign-in or at the menu's queue flush. Until the server answers, what the device would have added is held over the
/// server's total whenever that total is written back, so the player keeps it until the server's total holds it.
/// </summary>
public static class RunExperienceGrant
{
    public const string Category = "RUN_XP";

    /// <summary>The queued grant, stored as the JSON of its fields.</summary>
    public sealed class PendingRunPayload
    {
        public string dedupeKey { get; set; } = "";
        public string runId { get; set; } = "";
        public string reason { get; set; } = "";
        public int xp { get; set; }
        public int localXp { get; set; }
        public string holdKey { get; set; } = "";
        public long createdAtTicks { get; set; }
    }

    private static readonly QueuedServerGrant<PendingRunPayload> Queue = new(
        PendingServerExperience.RunExperienceQueueType, Category, p => p.runId, p => p.holdKey,
        (world, p, done) => world.RequestRunExperience(p.runId, p.reason, p.xp, done), Answered);

    public static string HoldKey(string runId) => "run:" + runId;

    /// <summary>
    /// Grants a run's experience (the raw amount; <paramref name="localXp"/> is what the device showed for it when it
    /// has already worked that out, else it is worked out here); what the player is shown for it comes back.
    /// </summary>
    public static int Award(IContractWorld world, IContractClock clock, string? runId, int rawXp, string reason, int? localXp = null)
    {
        if (rawXp < 1) return 0;
        if (!world.ExperienceServerOwned || string.IsNullOrEmpty(runId)) return localXp ?? world.AwardXp(rawXp, reason);
        var shown = localXp ?? world.AwardXp(rawXp, reason);
        var payload = new PendingRunPayload
        {
            dedupeKey = HoldKey(runId), runId = runId, reason = reason, xp = rawXp, localXp = Math.Max(0, shown), holdKey = HoldKey(runId),
            createdAtTicks = clock.UtcNow.Ticks,
        };
        PendingServerExperience.Hold(payload.holdKey, payload.localXp);
        Queue.Enqueue(world, payload, payload.dedupeKey);
        return shown;
    }

    /// <summary>Sends every queued run grant that is not already on its way; nothing while the backend is away.</summary>
    public static void RetryPending(IContractWorld world) => Queue.RetryPending(world);

    private static void Answered(IContractWorld world, PendingRunPayload payload, HuntSessionGrantAnswer? answer)
    {
        if (answer is { success: true, accepted: true }) SentryLogger.Info(Category, "run_xp_granted", SentryLogger.D("runId", payload.runId, "reason", payload.reason));
        else SentryLogger.Warn(Category, "run_xp_pending", SentryLogger.D("runId", payload.runId, "reason", payload.reason, "refusal", answer?.reason ?? "null_result"));
        if (answer?.serverXp is { } total) world.ReconcileExperience(total);
    }
}
