using System.Text.Json;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// The perk point of a species studied in the codex. The device grants it at once; when the server owns the wallet
/// it also goes to the offline queue under the species and is sent from there ("grantCodexMilestone"), now or after
/// sign-in or at the menu's queue flush. The server pays each species once; until it answers, the point is held over
/// the server's perk points.
/// </summary>
public static class CodexMilestoneGrant
{
    public const string Category = "CODEX";
    public const string StudiedMilestone = "studied";
    public const int MaxReplayAttempts = 5;

    public sealed class PendingMilestonePayload
    {
        public string dedupeKey { get; set; } = "";
        public string speciesId { get; set; } = "";
        public string milestone { get; set; } = "";
        public int perkPoints { get; set; }
        public string holdKey { get; set; } = "";
        public long createdAtTicks { get; set; }
    }

    private sealed class State
    {
        public readonly HashSet<string> inFlight = new(StringComparer.Ordinal);
        public bool retryHooked;
    }

    private static State S => GameServices.Current.GetOrAdd<State>();

    public static string HoldKey(string speciesId) => "codex:" + StudiedMilestone + ":" + speciesId;

    /// <summary>Grants the studied species' perk point on the device and, under server authority, asks the server for it.</summary>
    public static void AwardStudiedPerkPoint(string? speciesId)
    {
        SaveManager.PerkPoints += 1;
        var world = IContractWorld.Current;
        if (!world.ExperienceServerOwned || string.IsNullOrEmpty(speciesId)) return;
        var key = HoldKey(speciesId);
        var payload = new PendingMilestonePayload
        {
            dedupeKey = key, speciesId = speciesId, milestone = StudiedMilestone, perkPoints = 1, holdKey = key, createdAtTicks = IContractClock.Current.UtcNow.Ticks,
        };
        PendingServerExperience.HoldPerkPoints(key, 1);
        OfflineClientOperationQueue.EnqueueDeduped(PendingServerExperience.CodexMilestoneQueueType, JsonSerializer.Serialize(payload), key);
        var s = S;
        if (!s.retryHooked)
        {
            s.retryHooked = true;
            world.SubscribeSignedIn(RetryPending);
        }
        RetryPending();
    }

    /// <summary>Sends every queued milestone not already on its way; nothing while the backend is away.</summary>
    public static void RetryPending()
    {
        var world = IContractWorld.Current;
        if (!world.ExperienceServerOwned || !world.GrantBackendAvailable) return;
        foreach (var op in OfflineClientOperationQueue.Snapshot())
        {
            if (op.type != PendingServerExperience.CodexMilestoneQueueType || string.IsNullOrEmpty(op.payloadJson)) continue;
            PendingMilestonePayload? payload;
            try { payload = JsonSerializer.Deserialize<PendingMilestonePayload>(op.payloadJson); }
            catch (JsonException e)
            {
                SentryLogger.CaptureException(e, "CODEX_GRANT");
                continue;
            }
            if (payload == null || string.IsNullOrEmpty(payload.speciesId) || !S.inFlight.Add(op.id)) continue;
            if (op.retryCount >= MaxReplayAttempts)
            {
                S.inFlight.Remove(op.id);
                OfflineClientOperationQueue.MarkComplete(op.id);
                PendingServerExperience.Release(payload.holdKey);
                SentryLogger.Warn(Category, "milestone_grant_dropped", SentryLogger.D("species", payload.speciesId, "reason", op.lastError));
                continue;
            }
            var opId = op.id;
            world.RequestCodexMilestone(payload.speciesId, payload.milestone, answer =>
            {
                S.inFlight.Remove(opId);
                if (answer is { success: true, accepted: true })
                {
                    OfflineClientOperationQueue.MarkComplete(opId);
                    PendingServerExperience.Release(payload.holdKey);
                }
                else OfflineClientOperationQueue.MarkRetry(opId, answer == null ? "null_result" : answer.reason);
                if (answer?.serverPerkPoints is { } total) IContractWorld.Current.ReconcilePerkPoints(total);
            });
        }
    }
}
