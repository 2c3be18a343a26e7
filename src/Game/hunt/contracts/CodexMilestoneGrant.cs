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

    public sealed class PendingMilestonePayload
    {
        public string dedupeKey { get; set; } = "";
        public string speciesId { get; set; } = "";
        public string milestone { get; set; } = "";
        public int perkPoints { get; set; }
        public string holdKey { get; set; } = "";
        public long createdAtTicks { get; set; }
    }

    private static readonly QueuedServerGrant<PendingMilestonePayload> Queue = new(
        PendingServerExperience.CodexMilestoneQueueType, Category, p => p.speciesId, p => p.holdKey,
        (world, p, done) => world.RequestCodexMilestone(p.speciesId, p.milestone, done),
        (world, _, answer) =>
        {
            if (answer?.serverPerkPoints is { } total) world.ReconcilePerkPoints(total);
        });

    public static string HoldKey(string speciesId) => "codex:" + StudiedMilestone + ":" + speciesId;

    /// <summary>Grants the studied species' perk point on the device and, under server authority, asks the server for it.</summary>
    public static void AwardStudiedPerkPoint(IContractWorld world, IContractClock clock, string? speciesId)
    {
        SaveManager.PerkPoints += 1;
        if (!world.ExperienceServerOwned || string.IsNullOrEmpty(speciesId)) return;
        var key = HoldKey(speciesId);
        var payload = new PendingMilestonePayload
        {
            dedupeKey = key, speciesId = speciesId, milestone = StudiedMilestone, perkPoints = 1, holdKey = key, createdAtTicks = clock.UtcNow.Ticks,
        };
        PendingServerExperience.HoldPerkPoints(key, 1);
        Queue.Enqueue(world, payload, key);
    }

    /// <summary>Sends every queued milestone not already on its way; nothing while the backend is away.</summary>
    public static void RetryPending(IContractWorld world) => Queue.RetryPending(world);
}
